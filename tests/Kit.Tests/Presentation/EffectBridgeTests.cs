/*
 * Checks the two bridges that turn a mob's animation states into sounds and particle effects. A
 * test builds a TestMob, puts a bridge with its mappings on a child object, and then raises states
 * on the mob. Results are read from the clips in Recorder.Played or from the particle systems
 * themselves. Timing matters throughout: Frames advances 60 frames to the second, and the counts
 * in the assertions are worked out from that.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

public sealed class EffectBridgeTests : KitTest
{
    static RecordingAudioOutput Recorder => Audio.Recorder!;

    /// <summary>
    /// Made inactive so that the source and clip are set before the effect first becomes active.
    /// The 100 bytes are a clip of about 0.05 s, far shorter than the repeat intervals used here.
    /// </summary>
    static SoundEffect Sound(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        o.AddComponent<SoundEffect>().clip = new AudioClip(name, 1, 1000, new byte[100]);
        o.SetActive(true);
        return o.GetComponent<SoundEffect>()!;
    }

    /// <summary>
    /// The mob sits on the parent and the bridge on a child, so the bridge has to find its mob up
    /// the hierarchy. The child stays inactive until the mappings are in place, because a bridge
    /// may read them when it is enabled.
    /// </summary>
    static (TestMob mob, SoundEffect_Bridge bridge) SoundRig(params SoundEffectMapping[] mappings)
    {
        var o = new SceneObject("Mob");
        var mob = o.AddComponent<TestMob>();
        var visual = SceneObject.Create("Visual", o.Transform);
        visual.SetActive(false);
        var bridge = visual.AddComponent<SoundEffect_Bridge>();
        bridge.mappings.AddRange(mappings);
        visual.SetActive(true);
        return (mob, bridge);
    }

    /// <summary>The frames (counted from the change) on which the clip was played.</summary>
    static List<int> PlaysOver(int frames, string clip, Action<int>? each = null)
    {
        var at = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            // The clips added to Played during this frame are those from index before onwards. A
            // clip played twice in one frame therefore adds the frame number twice, which would
            // fail the exact lists below.
            int before = Recorder.Played.Count;
            each?.Invoke(f);
            Frames(1);
            for (int i = before; i < Recorder.Played.Count; i++) if (Recorder.Played[i].Name == clip) at.Add(f);
        }
        return at;
    }

    [Fact]
    public void A_repeating_sound_plays_one_frame_after_its_state_begins_then_every_half_second_silent_while_paused_until_the_state_changes()
    {
        var step = Sound("step");
        var (mob, _) = SoundRig(new SoundEffectMapping { state = AnimationState.WALK, soundEffect = step, repeatInterval = 0.5f });
        Frames(1);

        mob.Raise(AnimationState.WALK);
        Assert.Empty(Recorder.Played);
        // Half a second is 30 frames, so the plays fall on frames 1, 31, 61 and 91. Raising the
        // state plays nothing by itself for a repeating sound, which is why the list was still
        // empty above.
        Assert.Equal(new[] { 1, 31, 61, 91 }, PlaysOver(100, "step"));

        TimeManager.Instance.Pause(false);
        Assert.Empty(PlaysOver(120, "step"));
        TimeManager.Instance.UnPause(false);
        // The last play was on frame 91 and the count stopped at frame 100, so 9 of the 30 frames
        // had passed and 21 remain. The 120 paused frames add nothing.
        Assert.Equal(new[] { 21 }, PlaysOver(30, "step"));   // the half second goes on where it stood

        mob.Raise(AnimationState.IDLE);
        Assert.Empty(PlaysOver(90, "step"));
    }

    [Fact]
    public void Previous_state_and_ground_narrow_what_plays()
    {
        var land = Sound("land");
        var fall = Sound("whee");
        var grass = Sound("grass");
        var stone = Sound("stone");
        int ground = Layers.NameToLayer("Ground");
        // A mapping plays when its state, its previousState if set and its groundLayer if set all
        // agree. Both walk mappings share a state and differ by ground alone, so the mob's layer
        // at the time of the raise decides between grass and stone.
        var (mob, _) = SoundRig(
            new SoundEffectMapping { state = AnimationState.FALL, previousState = AnimationState.JUMP, soundEffect = fall },
            new SoundEffectMapping { state = AnimationState.IDLE, previousState = AnimationState.FALL, soundEffect = land },
            new SoundEffectMapping { state = AnimationState.WALK, soundEffect = grass, groundLayer = LayerSet.Of(ground) },
            new SoundEffectMapping { state = AnimationState.WALK, soundEffect = stone, groundLayer = LayerSet.Of(0) });
        Frames(1);

        mob.Raise(AnimationState.FALL);                      // walked off a ledge: no jump before
        mob.Raise(AnimationState.IDLE);                      // landed
        mob.Raise(AnimationState.JUMP);
        mob.Raise(AnimationState.FALL);
        mob.GroundLayer = ground;
        mob.Raise(AnimationState.WALK);
        mob.GroundLayer = 0;
        mob.Raise(AnimationState.WALK);
        // No frame runs between the raises and this check, so sounds without a repeat interval
        // must play during Raise itself. The first FALL adds nothing, since no JUMP came before
        // it, and JUMP has no mapping.
        Assert.Equal(new[] { "land", "whee", "grass", "stone" }, Recorder.Played.Select(c => c.Name));
    }

    [Fact]
    public void Repeating_footsteps_follow_the_surface_walked_onto_without_a_state_change()
    {
        int ground = Layers.NameToLayer("Ground"), platform = Layers.NameToLayer("Platform");
        var grass = Sound("grass");
        var stone = Sound("stone");
        var (mob, _) = SoundRig(
            new SoundEffectMapping { state = AnimationState.WALK, soundEffect = grass, repeatInterval = 0.5f, groundLayer = LayerSet.Of(ground) },
            new SoundEffectMapping { state = AnimationState.WALK, soundEffect = stone, repeatInterval = 0.5f, groundLayer = LayerSet.Of(platform) });
        Frames(1);
        mob.GroundLayer = ground;
        mob.Raise(AnimationState.WALK);
        // In these 40 frames grass plays on frames 1 and 31. The 60 frames after the change of
        // layer have room for two plays of stone at 30 frames apart, although WALK is not raised
        // again.
        Frames(40);
        mob.GroundLayer = platform;                          // walked on to the stone, still walking
        Frames(60);
        Assert.Equal(new[] { "grass", "grass", "stone", "stone" }, Recorder.Played.Select(c => c.Name));
    }

    /// <summary>
    /// Emits for 0.2 s with particles that live 0.3 s, so one run without looping is over after
    /// about half a second, or 30 frames. The tests' waiting times depend on these numbers.
    /// </summary>
    static ParticleSystem Particles(string name, Transform parent, Vec3 local, bool loop)
    {
        var o = SceneObject.Create(name, parent, local);
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = loop;
        p.duration = 0.2f;
        p.startLifetime = 0.3f;
        p.emissionRate = 30;
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void Copies_of_a_landing_puff_come_from_a_small_pool_over_a_minute_of_landings_and_a_looping_template_warns_and_finishes()
    {
        var o = new SceneObject("Mob");
        var mob = o.AddComponent<TestMob>();
        var puff = Particles("Puff", o.Transform, new Vec3(0, -0.5f, 0), loop: true);
        var visual = SceneObject.Create("Visual", o.Transform);
        visual.SetActive(false);
        var bridge = visual.AddComponent<ParticleEffect_Bridge>();
        bridge.mappings.Add(new ParticleEffectMapping { state = AnimationState.IDLE, previousState = AnimationState.FALL, particleSystem = puff, effectType = ParticleEffectType.INSTANTIATE_NEW_INSTANCE });
        visual.SetActive(true);
        // The warning comes when the bridge is enabled, before any landing, and once for the
        // mapping.
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(w => w.StartsWith(ParticleEffect_Bridge.LoopingCopyWarning)));

        int most = 0;
        for (int second = 0; second < 60; second++)
        {
            // The mob moves each second, so every landing asks for a puff in a new place while
            // earlier copies may still be around.
            o.Transform.Position = new Vec3(second, 0, 0);
            mob.Raise(AnimationState.FALL);
            Frames(40);
            mob.Raise(AnimationState.IDLE);                  // a landing every second
            Frames(20);
            // Counts every particle system in the scene, so copies made outside the pool would
            // push the maximum above the template plus CopyCount(0).
            most = Math.Max(most, Find.All<ParticleSystem>().Length);
        }
        Assert.InRange(bridge.CopyCount(0), 1, ParticleEffect_Bridge.CopiesPerMapping);
        Assert.Equal(1 + bridge.CopyCount(0), most);                // the template and the pool, no more
        // 60 frames are twice the half second that a run lasts. The template loops, so copies that
        // kept its loop setting would still be alive here.
        Frames(60);
        Assert.All(Find.All<ParticleSystem>().Where(p => p != puff), p => Assert.False(p.IsAlive)); // looping copies finished

        // landings faster than a puff lasts fill the pool, then reuse the oldest
        for (int i = 0; i < 30; i++) { mob.Raise(AnimationState.FALL); Frames(1); mob.Raise(AnimationState.IDLE); }
        // A puff lasts about 30 frames and the landings above are a frame apart, so copies overlap
        // until the pool is full; the count must then stop at CopiesPerMapping, neither below nor
        // above.
        Assert.Equal(ParticleEffect_Bridge.CopiesPerMapping, bridge.CopyCount(0));
    }

    [Fact]
    public void A_detached_system_is_placed_at_the_mob_with_its_offset_mirrored_by_the_facing_and_an_attached_one_stops()
    {
        var o = new SceneObject("Mob");
        var mob = o.AddComponent<TestMob>();
        var dust = Particles("Dust", o.Transform, new Vec3(-0.4f, -0.5f, 0), loop: true);
        var splash = Particles("Splash", o.Transform, new Vec3(0.5f, 0, 0), loop: false);
        var visual = SceneObject.Create("Visual", o.Transform);
        visual.SetActive(false);
        var bridge = visual.AddComponent<ParticleEffect_Bridge>();
        bridge.mappings.Add(new ParticleEffectMapping { state = AnimationState.RUN, particleSystem = dust });
        bridge.mappings.Add(new ParticleEffectMapping { state = AnimationState.IDLE, particleSystem = dust, isStop = true });
        bridge.mappings.Add(new ParticleEffectMapping { state = AnimationState.JUMP, particleSystem = splash, effectType = ParticleEffectType.DETACHED_FROM_CHARACTER });
        // Has no particle system on purpose: it must cause the warning checked below and must not
        // keep the other JUMP mapping from working.
        bridge.mappings.Add(new ParticleEffectMapping { state = AnimationState.JUMP });
        visual.SetActive(true);
        Assert.True(Logged(LogLevel.Warning, ParticleEffect_Bridge.NoSystemWarning));

        mob.Raise(AnimationState.RUN);
        Assert.True(dust.IsEmitting);
        mob.Raise(AnimationState.IDLE);
        Assert.False(dust.IsEmitting);

        // The mob stands at (10, 2) and faces left, so the splash's offset of 0.5 is mirrored: 10
        // - 0.5 = 9.5, with y unchanged. All of it is done during Raise, without a frame, and the
        // splash loses its parent so that it stays behind when the mob moves on.
        o.Transform.Position = new Vec3(10, 2, 0);
        mob.LastFacedDirection = -1;
        mob.Raise(AnimationState.JUMP);
        Assert.Null(splash.Transform.Parent);
        Assert.Equal(new Vec3(9.5f, 2, 0), splash.Transform.Position);
        Assert.True(splash.IsEmitting);
    }

    [Fact]
    public void A_bridge_without_a_mob_reports_it()
    {
        // Neither object has a mob on it or above it; a frame is run before the errors are looked
        // for.
        new SceneObject("Alone").AddComponent<SoundEffect_Bridge>();
        new SceneObject("Alone too").AddComponent<ParticleEffect_Bridge>();
        Frames(1);
        Assert.True(Logged(LogLevel.Error, SoundEffect_Bridge.NoMobError));
        Assert.True(Logged(LogLevel.Error, ParticleEffect_Bridge.NoMobError));
    }
}
