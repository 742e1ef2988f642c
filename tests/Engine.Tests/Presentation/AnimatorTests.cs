/*
 * Checks the state machine that picks clips for a sprite: parameters, transitions, direct play,
 * freezing, override controllers and controller files, plus the simpler ClipPlayer. Make builds an
 * object with a renderer and an Animator that uses the shared Controller. Tests set parameters or
 * ask for a state, run frames so that the change is evaluated, and then read the state name or the
 * sprite shown. Frames last 1/60 s, which the expected frame counts rely on.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

public sealed class AnimatorTests : EngineTest
{
    static Sprite S(string name) => Resources.Load<Sprite>("Builtin/" + name)!;

    static AnimatorController Controller()
    {
        // Ground starts as true, because with false the "!Ground" transition would take a new
        // animator straight to JUMP.
        var c = new AnimatorController("Hero")
            .AddParameter("Ground", AnimatorParameterType.Bool, 1)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Hit", AnimatorParameterType.Trigger);
        c.AddState("IDLE", new AnimationClip("idle", new[] { S("Circle"), S("Square") }, 2, true));
        c.AddState("RUN", new AnimationClip("run", new[] { S("Diamond") }, 10, true));
        // A state without a clip has no length of its own, so one is given.
        c.AddState("JUMP", null, length: 1f);
        c.AddState("HURT", new AnimationClip("hurt", new[] { S("Triangle"), S("Glow") }, 4, false));
        c.SetDefaultState("IDLE");
        c.AddTransition("IDLE", "RUN", "Speed > 0.1", "Ground");
        c.AddTransition("RUN", "IDLE", "Speed < 0.1");
        c.AddTransition("any", "JUMP", "!Ground");
        c.AddTransition("JUMP", "IDLE", "Ground");
        c.AddTransition("any", "HURT", "Hit");
        var back = c.AddTransition("HURT", "IDLE", "Ground");
        // HURT may end only after one whole pass: two pictures at 4 fps, 0.5 s or 30 frames, even
        // if Ground is already true.
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return c;
    }

    (Animator Anim, SpriteRenderer Sprite) Make()
    {
        var o = new SceneObject("Hero");
        var sr = o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = Controller();
        return (a, sr);
    }

    [Fact]
    public void Parameters_drive_transitions_in_order_and_triggers_are_used_up()
    {
        var (a, sr) = Make();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("IDLE"));
        Assert.Same(S("Circle"), sr.sprite);
        // The idle clip shows each picture for half a second, or 30 frames, so frame 31 is in the
        // second one.
        Frames(31); // past half a second: second idle frame
        Assert.Same(S("Square"), sr.sprite);

        a.SetFloat("Speed", 1);
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("RUN"));
        Assert.Same(S("Diamond"), sr.sprite);

        a.SetBool("Ground", false);
        Frames(1);
        Assert.Equal("JUMP", a.CurrentStateName);
        Frames(1);
        Assert.Equal("JUMP", a.CurrentStateName); // any-state transitions never re-enter the state they lead to

        // With Speed left at 1 the animator would go on from IDLE to RUN after the hurt state, and
        // the last checks would fail.
        a.SetFloat("Speed", 0);
        a.SetTrigger("Hit");
        // "!Ground" still holds and its transition was added before the one for Hit, but it leads
        // to the current state and is passed over, so Hit wins.
        Frames(1);
        Assert.Equal("HURT", a.CurrentStateName);
        // Set before the next frame, since the any-state transition to JUMP would otherwise apply
        // again and cut HURT short.
        a.SetBool("Ground", true);
        Frames(10); // not yet at exit time 1 (0.5 s)
        Assert.Equal("HURT", a.CurrentStateName);
        Frames(25);
        Assert.Equal("IDLE", a.CurrentStateName);
        Frames(3);
        Assert.Equal("IDLE", a.CurrentStateName); // the trigger was consumed
    }

    [Fact]
    public void Play_by_name_takes_effect_at_the_next_evaluation_from_a_normalised_time()
    {
        var (a, sr) = Make();
        // Half way through a clip of two pictures is the start of the second one, Glow.
        a.Play("HURT", 0, 0.5f);
        Assert.Equal("IDLE", a.CurrentStateName);
        Frames(1);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("HURT"));
        Assert.True(info.IsName("Base Layer.HURT"));
        // The frame that starts the state must not also advance it: one frame is 1/30 of this 0.5
        // s clip and would already give 0.53.
        Assert.Equal(0.5f, info.NormalizedTime, 2);
        Assert.Same(S("Glow"), sr.sprite);
    }

    [Fact]
    public void Playing_a_missing_state_warns_and_the_animator_goes_on()
    {
        var (a, _) = Make();
        a.Play("NOPE");
        Assert.True(LogCapture.Contains(LogLevel.Warning, "there is no state \"NOPE\""));
        a.SetFloat("Speed", 1);
        Frames(1);
        Assert.Equal("RUN", a.CurrentStateName);
    }

    [Fact]
    public void Playback_freezes_and_resumes()
    {
        var (a, _) = Make();
        a.StartPlayback();
        // Parameters can still be written while frozen; the value is kept and acted on in the
        // first frame after playback stops.
        a.SetFloat("Speed", 1);
        Frames(10);
        Assert.Equal("IDLE", a.CurrentStateName);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        a.StopPlayback();
        Frames(1);
        Assert.Equal("RUN", a.CurrentStateName);
    }

    [Fact]
    public void An_override_controller_keeps_states_and_parameters_but_swaps_clips()
    {
        var (a, sr) = Make();
        var baseCtrl = (AnimatorController)a.runtimeAnimatorController!;
        var over = new AnimatorOverrideController(baseCtrl);
        Assert.True(over.Override("IDLE", new AnimationClip("sword", new[] { S("Triangle") }, 1, true)));
        // A value other than the default, so that a reset on swapping would be noticed, yet below
        // the 0.1 needed to leave IDLE.
        a.SetFloat("Speed", 0.05f);
        a.runtimeAnimatorController = over;
        Assert.Equal(0.05f, a.GetFloat("Speed"));
        Frames(1);
        Assert.Equal("IDLE", a.CurrentStateName);
        Assert.Same(S("Triangle"), sr.sprite);

        // swapping between a controller and its override (a weapon toggled in play) allocates nothing
        a.SetBool("Ground", false);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Even turns set the base and odd ones the override, so each assignment is a real change
        // and the override is in place at the end.
        for (int i = 0; i < 10; i++) a.runtimeAnimatorController = i % 2 == 0 ? baseCtrl : over;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(0.05f, a.GetFloat("Speed"));
        // Ground was set away from its default of true, so false here proves that ten swaps did
        // not reset it.
        Assert.False(a.GetBool("Ground"));
    }

    [Fact]
    public void Controller_files_are_read_and_bad_ones_name_the_place()
    {
        var c = Resources.Load<RuntimeAnimatorController>("Animators/DemoShapes");
        Assert.NotNull(c);
        Assert.Equal("Slow", c!.States[c.DefaultState].Name);
        var err = Assert.Throws<Engine.Content.ContentException>(() =>
            AnimatorController.Parse(Engine.Content.JsonReader.Parse("{\"states\":{\"A\":{}},\"transitions\":[{\"from\":\"A\",\"to\":\"B\",\"when\":\"X\"}]}", "bad.json"), "bad", "bad.json"));
        Assert.Contains("bad.json:1:", err.Message);
        Assert.Contains("no state \"B\"", err.Message);
    }

    [Fact]
    public void Clip_player_plays_named_clips_once_or_looping()
    {
        var o = new SceneObject("Legacy");
        var sr = o.AddComponent<SpriteRenderer>();
        var p = o.AddComponent<ClipPlayer>();
        // The name given here is the one to play by, and it differs from the clip's own name
        // "once".
        p.AddClip(new AnimationClip("once", new[] { S("Circle"), S("Square") }, 10, false), "ATTACK");
        p.AddClip(new AnimationClip("loop", new[] { S("Diamond") }, 10, true), "WALK");
        Assert.True(p.Play("ATTACK"));
        Assert.True(p.IsPlaying("ATTACK"));
        // Six frames are 0.1 s, the moment the second picture begins; the ten that follow bring it
        // to 0.27 s, past the clip's 0.2 s, so it has stopped.
        Frames(6);
        Assert.Same(S("Square"), sr.sprite);
        Frames(10);
        Assert.False(p.IsPlaying("ATTACK"));
        p.CrossFade("WALK", 0.2f);
        // A second is ten times the looping clip's length, so it is still playing only because it
        // loops.
        Frames(60);
        Assert.True(p.IsPlaying("WALK"));
        Assert.False(p.Play("MISSING"));
    }
}
