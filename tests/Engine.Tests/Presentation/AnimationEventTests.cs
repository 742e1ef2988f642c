/*
 * Checks that events placed on clip frames reach components on the animated object's parent,
 * whether an Animator or a ClipPlayer runs the clip. Rig builds the parent with its EventCounter
 * and the animated child, Clip makes the test clip, and the tests then run frames and read the
 * counter. Also covered are frozen time, names that cannot be delivered, allocation during
 * playback, and the reading of events from clip files.
 */
using Engine;
using Engine.Content;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

/// <summary>Receives animation events on the animated object's parent.</summary>
public sealed class EventCounter : Component
{
    public int fires;
    public readonly List<long> frames = new();
    [Message] public void Fire() { fires++; frames.Add(Time.FrameCount); }
    /// <summary>
    /// Has no Message mark, so events must not reach it; adding 100 makes a wrong call impossible
    /// to mistake for a normal one.
    /// </summary>
    public void Hidden() => fires += 100;
}

public sealed class AnimationEventTests : EngineTest
{
    static Sprite S(string name) => Resources.Load<Sprite>("Builtin/" + name)!;

    /// <summary>A 4-frame clip at 10 fps (0.4 s a pass) with an event at frame 2 (0.2 s into each pass).</summary>
    static AnimationClip Clip(bool loop, string message = "Fire")
        => new("shoot", new[] { S("Circle"), S("Square"), S("Diamond"), S("Glow") }, 10, loop)
        { Events = new[] { new AnimationEvent(2, message) } };

    static void Play(SceneObject o, AnimationClip clip)
    {
        var p = o.AddComponent<ClipPlayer>();
        p.AddClip(clip, clip.Name);
        p.Play(clip.Name);
    }

    static (SceneObject child, EventCounter counter) Rig()
    {
        var parent = new SceneObject("Archer");
        var counter = parent.AddComponent<EventCounter>();
        // The clip plays here while the counter sits one level up, so an event counts only if
        // delivery climbs to the parent.
        var child = new SceneObject("Body");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.AddComponent<SpriteRenderer>();
        return (child, counter);
    }

    [Theory]
    [InlineData("animator", true, 60, 3)]     // 1 s: passes at 0.2, 0.6 and 1.0 s
    [InlineData("animator", false, 60, 1)]    // once: the first pass only
    [InlineData("player", true, 60, 3)]
    [InlineData("player", false, 60, 1)]
    public void An_event_fires_once_per_pass_at_its_frame_on_the_parents_receivers(string kind, bool loop, int frames, int fires)
    {
        var (child, counter) = Rig();
        if (kind == "animator")
        {
            var c = new AnimatorController("Archer");
            c.AddState("SHOOT", Clip(loop));
            c.SetDefaultState("SHOOT");
            child.AddComponent<Animator>().runtimeAnimatorController = c;
        }
        else
        {
            Play(child, Clip(loop));
        }
        // Sixty frames make one second, and two more leave room for rounding around the third
        // event at 1.0 s; a fourth would come only at 1.4 s.
        Frames(frames + 2);
        Assert.Equal(fires, counter.fires);
        // One pass lasts 0.4 s, or 24 frames, give or take one for rounding.
        if (fires > 1) Assert.InRange(counter.frames[1] - counter.frames[0], 23, 25);
    }

    [Fact]
    public void No_event_fires_while_frozen_or_at_time_scale_zero_and_an_unknown_name_warns_once()
    {
        var (child, counter) = Rig();
        var c = new AnimatorController("Archer");
        c.AddState("SHOOT", Clip(true));
        c.SetDefaultState("SHOOT");
        var a = child.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        // The two ways to stop the clock are tried one after the other, each for a second, in
        // which a running clip would have fired.
        a.StartPlayback();
        Frames(60);
        a.StopPlayback();
        Time.TimeScale = 0;
        Frames(60);
        Assert.Equal(0, counter.fires);
        Time.TimeScale = 1;

        var (other, hidden) = Rig();
        Play(other, Clip(true, "Hidden"));
        // The clip passes its event frame more than once in this second, yet only one warning may
        // be logged.
        Frames(60);
        Assert.Equal(0, hidden.fires);
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains("\"Hidden\""));
    }

    [Fact]
    public void Delivering_events_allocates_nothing_once_warm()
    {
        var (child, counter) = Rig();
        // Two pictures at 60 fps with an event on each, so about one event is delivered per frame,
        // the heaviest load for this check.
        Play(child, new AnimationClip("fast", new[] { S("Circle"), S("Square") }, 60, true)
        { Events = new[] { new AnimationEvent(0, "Fire"), new AnimationEvent(1, "Fire") } });
        Frames(30);
        // The list is grown before measuring starts, so that the counter's own storage does not
        // show up in the byte count.
        counter.frames.Capacity = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that events really were delivered while memory was measured: 330 frames in all
        // give about 330 calls.
        Assert.InRange(counter.fires, 300, 331);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A null error marks the valid case. In the second case the clip has two frames, so the index
    /// 2 is one past the last allowed one.
    /// </summary>
    [Theory]
    [InlineData("""{ "frames": ["Builtin/Circle", "Builtin/Square"], "fps": 10, "events": [ { "frame": 1, "message": "Fire" } ] }""", null)]
    [InlineData("""{ "frames": ["Builtin/Circle", "Builtin/Square"], "events": [ { "frame": 2, "message": "Fire" } ] }""", "\"frame\" must be a whole number from 0 to 1")]
    [InlineData("""{ "frames": ["Builtin/Circle", "Builtin/Square"], "events": [ { "frame": 0 } ] }""", "\"message\" must be")]
    [InlineData("""{ "frames": ["Builtin/Circle", "Builtin/Square"], "events": { } }""", "\"events\" must be an array")]
    public void Clip_files_list_events_and_a_bad_event_names_the_place(string json, string? error)
    {
        var root = JsonReader.Parse(json, "shoot.json");
        if (error is null)
        {
            var clip = AnimationClip.Parse(root, "shoot", "shoot.json");
            Assert.Equal("Fire", Assert.Single(clip.Events).Message);
            return;
        }
        var e = Assert.Throws<ContentException>(() => AnimationClip.Parse(root, "shoot", "shoot.json"));
        Assert.Contains(error, e.Message);
        Assert.Contains("shoot.json", e.Message);
    }
}
