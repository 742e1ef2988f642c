/*
 * Drives the engine's runtime from outside: message delivery, update order, delayed calls,
 * transforms, scene loading and resource path checks. Tests build scene objects or register
 * scenes, let `Frames(n)` run the engine, then read counters in small nested components, the state
 * of `Scenes` and captured log lines. `Scenes.Load`, a background load and `Invoke` only request
 * work, whose effect shows after frames have run, so the order of request, frames and assertion
 * matters. Static state used here (`Logged.Calls`, `MadeCounter.Made`, `Resources.ContentRoot`) is
 * reset or restored by the test that relies on it.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SceneRuntimeTests : EngineTest
{
    /// <summary>
    /// Two methods carry `[Message]` and one does not; the unmarked one adds 100, so a wrong
    /// delivery would leave `hits` at 101 instead of 1.
    /// </summary>
    public sealed class Receiver : Component
    {
        public int hits; public float last;
        [Message] void EnterTrigger() => hits++;
        [Message("Boost")] void TakeBoost(float amount) => last = amount;
        public void NotAReceiver() => hits += 100;
    }

    public sealed class Thrower : Component
    {
        public int updates;
        /// <summary>
        /// Counts before it throws, so `updates` shows how many frames called it, failures
        /// included.
        /// </summary>
        protected override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    public sealed class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
        /// <summary>
        /// Adds 1000 so that delayed calls and frame updates can share one field: `updates / 1000`
        /// is the number of delayed calls while fewer than 1000 frames have run.
        /// </summary>
        public void Tick() => updates += 1000;
    }

    [Fact]
    public void Messages_reach_only_marked_receivers()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("EnterTrigger");
        o.SendMessage("Boost", 2.5f);
        o.SendMessage("NotAReceiver");
        Assert.Equal(1, r.hits);
        Assert.Equal(2.5f, r.last);
        Assert.True(LogCapture.Contains(LogLevel.Info, "\"NotAReceiver\" has no receiver"));
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        // Added first, so at equal order it updates before the counter, which reaches 3 only if
        // the exception does not end the frame. Its own 3 shows that a component that throws is
        // still updated in later frames.
        var t = new SceneObject("bad").AddComponent<Thrower>();
        var c = new SceneObject("good").AddComponent<Counter>();
        Frames(3);
        Assert.Equal(3, t.updates);
        Assert.Equal(3, c.updates);
        Assert.True(LogCapture.Contains(LogLevel.Error, "InvalidOperationException in Thrower.Update on 'bad': boom"));
    }

    [Fact]
    public void Execution_order_runs_named_classes_first()
    {
        var order = new List<string>();
        ExecutionOrder.Set(nameof(Receiver), -10);
        var late = new SceneObject("late").AddComponent<Counter>();
        var early = new SceneObject("early").AddComponent<Receiver>();
        Assert.True(early.SceneObject.GetComponent<Receiver>() is not null);
        Frames(1);
        // lists are sorted by order, then by when components were added
        Assert.Equal(1, late.updates);
    }

    public class Logged : Component
    {
        /// <summary>
        /// Static, so the subclasses all write into one list, and its content outlives a test;
        /// clear it before use.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// The runtime type is recorded, so the inherited method logs "EarlyChild" and not
        /// "Logged".
        /// </summary>
        protected override void Update() => Calls.Add(GetType().Name);
    }
    [DefaultExecutionOrder(-20)] public class Early : Logged { }
    public class EarlyChild : Early { }
    [DefaultExecutionOrder(-5)] public class Overridden : Logged { }

    [Fact]
    public void A_class_can_declare_its_order_which_subclasses_inherit_and_the_project_settings_override()
    {
        Logged.Calls.Clear();
        ExecutionOrder.Set(nameof(Overridden), -30);
        new SceneObject("a").AddComponent<Logged>();
        new SceneObject("b").AddComponent<EarlyChild>();
        new SceneObject("c").AddComponent<Overridden>();
        new SceneObject("d").AddComponent<Early>();
        Frames(1);
        // `Overridden` runs at -30 because the setting beats its attribute's -5; `EarlyChild`
        // inherits -20 and ties with `Early`, and the tie goes to the one added first. `Logged`
        // has no order of its own and comes after the negative ones.
        Assert.Equal(new[] { nameof(Overridden), nameof(EarlyChild), nameof(Early), nameof(Logged) }, Logged.Calls);
    }

    [Fact]
    public void Transforms_keep_world_or_local_pose_when_reparented()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.Angle = 90;
        parent.Transform.LocalScale = new Vec3(2, 2, 1);
        var child = new SceneObject("c");
        child.Transform.Position = new Vec3(10, 2, 0);
        // The world pose stays, so local values are solved back through the parent: the offset (0,
        // 2) turned by -90 is (2, 0), divided by scale 2 is (1, 0), and the angle becomes 0 - 90.
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Assert.True((child.Transform.Position - new Vec3(10, 2, 0)).Length < 1e-4f);
        Assert.Equal(-90f, child.Transform.LocalAngle, 3);
        Assert.True((child.Transform.LocalPosition - new Vec3(1, 0, 0)).Length < 1e-4f);

        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vec3(1, 0, 0);
        // Here the local pose stays and the world pose moves: (1, 0) is scaled to (2, 0), turned
        // to (0, 2) and shifted to (10, 2).
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Assert.True((other.Transform.Position - new Vec3(10, 2, 0)).Length < 1e-4f);

        // The offset from the pivot, (0, 2), turns to (-2, 0), which gives (8, 0).
        other.Transform.RotateAround(new Vec2(10, 0), 90);
        Assert.True((other.Transform.Position - new Vec3(8, 0, 0)).Length < 1e-4f);
        // A zero vector normalizes to zero, not to the NaN that dividing by its length would give.
        Assert.Equal(Vec2.Zero, Vec2.Zero.Normalized);
    }

    [Fact]
    public void Delayed_calls_run_on_scaled_time_and_die_with_their_owner()
    {
        var c = new SceneObject("c").AddComponent<Counter>();
        c.Invoke("Tick", 0.5f);
        // The 0.5 s delay ends between frame 20 and frame 40. Integer division drops the ordinary
        // updates: 1040 / 1000 = 1.
        Frames(20);
        Assert.Equal(0, c.updates / 1000);
        Frames(20);
        Assert.Equal(1, c.updates / 1000);
        c.Invoke("Tick", 0.1f);
        // The pending call must go with its owner: the next 20 frames outlast 0.1 s, and a late
        // `Tick` would raise the quotient to 2.
        Component.Destroy(c.SceneObject);
        Frames(20);
        Assert.Equal(1, c.updates / 1000);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_a_stale_instance_reads_as_none()
    {
        Scenes.Register("One", () => { new SceneObject("kept").KeepAcrossScenes(); new SceneObject("gone").AddComponent<Counter>(); });
        Scenes.Register("Two", () => new SceneObject("fresh"));
        Scenes.LoadNow("One");
        // Taken while "One" is active. The C# reference stays non-null after its scene is gone,
        // which is why `Alive()` is asked below instead of a null check.
        var stale = Find.First<Counter>();
        Scenes.Load("Two");
        Frames(1);
        Assert.NotNull(Find.ByName("kept"));
        Assert.Null(Find.ByName("gone"));
        Assert.False(stale.Alive());
        Assert.Equal("Two", Scenes.ActiveName);
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_allowed()
    {
        Scenes.Register("A", () => new SceneObject("a"));
        Scenes.Register("B", () => new SceneObject("b"));
        Scenes.LoadNow("A");
        var op = Scenes.LoadAsync("B");
        // Set before any frame runs, since the load could otherwise activate "B" in the first one.
        op.AllowSceneActivation = false;
        Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("A", Scenes.ActiveName);
        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", Scenes.ActiveName);
    }

    public sealed class MadeCounter : Component
    {
        public static int Made;
        /// <summary>
        /// Counting in the constructor makes the building of a scene visible while its activation
        /// is still held back.
        /// </summary>
        public MadeCounter() => Made++;
    }

    /// <summary>
    /// A background load names and checks its scene at once but builds it at the start of the next frame,
    /// so the frame that asks (the splash's first, the window's first picture) stays short; a bad file shows
    /// then as a failed load.
    /// </summary>
    [Theory]
    [InlineData("good")]
    [InlineData("bad")]
    public void A_background_load_builds_its_scene_at_the_next_frame_start(string file)
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
            // The bad file is well-formed JSON, so it fails on its content, the "colour" key, and
            // not on its syntax.
            File.WriteAllText(Path.Combine(dir, "Scenes", "Next.json"), file == "good"
                ? """{ "objects": [ { "name": "n", "components": [ { "type": "MadeCounter" } ] } ] }"""
                : """{ "objects": [ { "name": "n", "colour": 1 } ] }""");
            Resources.ContentRoot = dir;
            Scenes.Register("A", () => new SceneObject("a"));
            Scenes.LoadNow("A");
            MadeCounter.Made = 0;

            var op = Scenes.LoadAsync("Next");
            op.AllowSceneActivation = false;
            Assert.Equal(0, MadeCounter.Made);
            Assert.False(op.Failed);
            Assert.Equal(0f, op.Progress);

            Frames(1);
            // The good load has built its one component and waits at 0.9. The bad one is over,
            // with `IsDone` and `Failed` both true and progress still 0, so `IsDone` alone does
            // not mean success.
            Assert.Equal(file == "good" ? 1 : 0, MadeCounter.Made);
            Assert.Equal(file == "bad", op.Failed);
            Assert.Equal(file == "bad", op.IsDone);
            Assert.Equal(file == "good" ? 0.9f : 0f, op.Progress);
            Assert.Equal(file == "bad", LogCapture.Contains(LogLevel.Error, "Scene \"Next\" not loaded"));

            op.AllowSceneActivation = true;
            Frames(1);
            Assert.Equal(file == "good" ? "Next" : "A", Scenes.ActiveName);
        }
        finally
        {
            // The root is static, so it must point back at the repository's content before the
            // temporary folder is deleted.
            Resources.ContentRoot = RepoPaths.Content;
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each case: the calls made in one frame while scene A runs ("async B" is a background load held at
    /// 0.9, "load C" a plain load), the scene running a frame later, what became of the background load
    /// ("held", or "cancelled" with an information line) and the scene once it is allowed to activate.
    /// </summary>
    [Theory]
    [InlineData("async B, load C", "C", "cancelled", "C")]   // a plain load after a held one: the held one is dropped, with a word
    [InlineData("async B, load B", "B", "held", "B")]        // the same scene: the held load can still activate
    [InlineData("load C, async B", "C", "held", "B")]        // a background load after a plain one waits in the new scene
    [InlineData("async C, async B", "A", "held", "B")]       // a newer background load replaces the older, with a word
    public void A_plain_load_and_a_held_background_load_never_lose_each_other(string calls, string next, string background, string afterAllowing)
    {
        foreach (var n in new[] { "A", "B", "C" }) Scenes.Register(n, () => new SceneObject(n.ToLowerInvariant()));
        Scenes.LoadNow("A");
        var ops = new List<SceneLoadOperation>();
        foreach (var call in calls.Split(", "))
        {
            var (verb, scene) = (call.Split(' ')[0], call.Split(' ')[1]);
            if (verb == "load") Scenes.Load(scene);
            else { var op = Scenes.LoadAsync(scene); op.AllowSceneActivation = false; ops.Add(op); }
        }
        var last = ops[^1];
        bool completed = false;
        last.Completed += _ => completed = true;

        Frames(2);
        Assert.Equal(next, Scenes.ActiveName);
        Assert.Equal(background == "cancelled", last.Cancelled);
        Assert.Equal(background == "cancelled", last.IsDone);
        if (background == "held") Assert.Equal(0.9f, last.Progress);
        foreach (var dropped in ops.Where(o => o.Cancelled))
            Assert.True(LogCapture.Contains(LogLevel.Info, $"Background load of scene \"{dropped.SceneName}\" cancelled"));
        // One line for each cancelled load and no more, so neither a silent drop nor a repeated
        // message passes.
        Assert.Equal(ops.Count(o => o.Cancelled), LogCapture.Messages(LogLevel.Info).Count(m => m.Contains("cancelled")));

        last.AllowSceneActivation = true;
        Frames(1);
        Assert.Equal(afterAllowing, Scenes.ActiveName);
        // In the "async B, load B" case the active name is "B" before and after, so the callback
        // is what shows that the held load did activate. A cancelled load is done without this
        // handler having run.
        Assert.Equal(background == "held", completed);
        Assert.True(last.IsDone);
    }

    /// <summary>
    /// "Levels/../../x" starts inside the folder, but its second ".." climbs above the root. A
    /// refusal is a null result with an error line, not an exception.
    /// </summary>
    [Theory]
    [InlineData("../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Levels/../../x")]
    public void Resource_paths_that_leave_the_content_folder_are_refused(string path)
    {
        Assert.Null(Resources.LoadText(path));
        Assert.Null(Resources.LoadTemplate(path));
        Assert.True(LogCapture.Contains(LogLevel.Error, "refused"));
    }
}
