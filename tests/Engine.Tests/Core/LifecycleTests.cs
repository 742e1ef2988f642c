/*
 * Exercises component callbacks, delayed destruction, routines and the clocks by running frames
 * and then reading what small test components have logged or counted. Probe appends its callbacks
 * to the shared static list Calls, while Waiter counts routine steps and finished waits. Counting
 * and Chaining are hand-written routine bodies, which let the restart test count steps exactly and
 * measure allocation. A routine takes its first step inside the call that starts it and later ones
 * during frames, so one that yields null each time shows one step more than the frames run.
 */
using System.Collections;
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    static readonly List<string> Calls = new();

    public sealed class Probe : Component
    {
        /// <summary>
        /// Prefix of the logged entries. It is still empty while AddComponent runs, so creation is
        /// logged as ":create" with no name.
        /// </summary>
        public string label = "";
        protected override void OnCreate() => Calls.Add(label + ":create");
        protected override void OnEnable() => Calls.Add(label + ":enable");
        protected override void Start() => Calls.Add(label + ":start");
        protected override void Update() => Calls.Add(label + ":update");
        protected override void LateUpdate() => Calls.Add(label + ":late");
        protected override void OnDisable() => Calls.Add(label + ":disable");
        protected override void OnDestroy() => Calls.Add(label + ":destroy");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, but Calls is static, so entries of
    /// the previous test must be dropped here.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Scene_creation_runs_for_every_object_before_any_first_enable_and_before_updates()
    {
        Scenes.Register("T", () =>
        {
            new SceneObject("a").AddComponent<Probe>().label = "a";
            new SceneObject("b").AddComponent<Probe>().label = "b";
        });
        Scenes.LoadNow("T");
        Frames(1);
        // labels are set after AddComponent returns, so creation shows an empty label: count positions instead
        int lastCreate = Calls.FindLastIndex(c => c.EndsWith(":create"));
        int firstStart = Calls.FindIndex(c => c.EndsWith(":start"));
        int firstUpdate = Calls.FindIndex(c => c.EndsWith(":update"));
        Assert.Equal(2, Calls.Count(c => c.EndsWith(":create")));
        // Were the objects created and started one after the other, the second create would come
        // after the first start; comparing the last create with the first start rules that out.
        Assert.True(lastCreate < firstStart && firstStart < firstUpdate);
        Assert.Contains("a:late", Calls);
    }

    [Fact]
    public void Disabled_component_and_inactive_object_get_no_frame_calls()
    {
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>(); p.label = "p";
        p.Enabled = false;
        var o2 = new SceneObject("o2");
        // The object is made inactive before the component is added, so q never has an active
        // moment in which a frame call could reach it.
        o2.SetActive(false);
        var q = o2.AddComponent<Probe>(); q.label = "q";
        Frames(3);
        Assert.DoesNotContain(Calls, c => c is "p:update" or "p:start" || c.StartsWith("q:"));
        // Start was held back, not lost: the first frame after enabling delivers both the start
        // and an update.
        p.Enabled = true;
        Frames(1);
        Assert.Contains("p:start", Calls);
        Assert.Contains("p:update", Calls);
    }

    [Fact]
    public void Destroy_reads_as_none_at_once_and_finishes_at_frame_end()
    {
        var o = new SceneObject("o");
        var child = SceneObject.Create("child", o.Transform);
        var p = child.AddComponent<Probe>(); p.label = "c";
        Frames(1);
        // Drops the create, start and update entries of the first frame, so that the final
        // comparison sees nothing but the effects of Destroy.
        Calls.Clear();
        SceneObject.Destroy(o);
        Assert.False(o.Alive());
        Assert.False(p.Alive());
        Assert.Null(Find.ByName("child"));
        Assert.Null(o.GetComponentInChildren<Probe>());
        Assert.Empty(Calls); // nothing runs until the frame ends
        Frames(1);
        // The exact list also shows that the child goes down with its parent, that disable
        // precedes destroy, and that no update reaches it in its last frame.
        Assert.Equal(new[] { "c:disable", "c:destroy" }, Calls);
    }

    public sealed class Waiter : Component
    {
        public int scaled, real, frames;
        public IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaled++; }
        public IEnumerator Real() { yield return Wait.RealSeconds(0.5f); real++; }
        public IEnumerator ThreeFrames() { yield return Wait.Frames(3); frames++; }
        public int steps;
        /// <summary>
        /// Takes one step per resume, so with times = 3 it has counted 3 after its start and two
        /// more frames.
        /// </summary>
        [Message] public IEnumerator Pulse(int times) { for (int i = 0; i < times; i++) { steps++; yield return null; } }
        /// <summary>
        /// Declared under the name "Glow", which replaces the method's own name: starting
        /// "GlowForever" is refused. Steps of 100 keep its count apart from Pulse's when both run
        /// on one component.
        /// </summary>
        [Message("Glow")] IEnumerator GlowForever() { while (true) { steps += 100; yield return null; } }
        [Message] public void Ping() => steps += 1000;
    }

    /// <summary>
    /// Four frames follow the start. Pulse stops at its 3 steps, while Glow makes 1 + 4 = 5 steps
    /// of 100, hence 500. In the refused rows nothing steps, yet a routine handle still comes back,
    /// already done and carrying the requested name.
    /// </summary>
    [Theory]
    [InlineData("Pulse", 3, 3, null)]
    [InlineData("Glow", null, 500, null)]
    [InlineData("ThreeFrames", null, 0, "declares no routine of that name")]
    [InlineData("GlowForever", null, 0, "declares no routine of that name")]
    [InlineData("Ping", null, 0, "is a receiver but not a routine")]
    [InlineData("Pulse", "many", 0, "expects Int32")]
    public void A_routine_started_by_name_reaches_only_a_declared_routine(string name, object? argument, int steps, string? warning)
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(name, argument);
        Frames(4);
        Assert.Equal(steps, w.steps);
        Assert.Equal(name, r.Name);
        if (warning is null) Assert.DoesNotContain(LogCapture.Entries, e => e.Level >= LogLevel.Warning);
        else Assert.True(r.IsDone && LogCapture.Contains(LogLevel.Warning, warning));
    }

    [Fact]
    public void A_message_to_a_declared_routine_runs_it_and_a_routine_stops_by_its_name()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.SceneObject.SendMessage("Pulse", 2);
        w.StartRoutine("Glow");
        Frames(3);
        // Pulse ends after its 2 steps; Glow steps once at the start and once in each of three
        // frames, giving 4 * 100.
        Assert.Equal(2 + 4 * 100, w.steps);
        w.StopRoutine("Glow");
        Frames(3);
        Assert.Equal(2 + 4 * 100, w.steps);
    }

    [Fact]
    public void At_time_scale_zero_real_time_waits_run_and_scaled_waits_stand()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Scaled());
        w.StartRoutine(w.Real());
        // Set after both waits have begun, so it also has to hold back a scaled wait that is
        // already under way.
        Time.TimeScale = 0;
        Frames(40);
        Assert.Equal(1, w.real);
        Assert.Equal(0, w.scaled);
        Time.TimeScale = 1;
        Frames(40);
        Assert.Equal(1, w.scaled);
    }

    [Fact]
    public void Routines_end_with_their_owner()
    {
        var o = new SceneObject("w");
        var w = o.AddComponent<Waiter>();
        w.StartRoutine(w.ThreeFrames());
        Frames(1);
        o.SetActive(false);
        Frames(5);
        // Five frames on each side outlast the three-frame wait, so a count of 0 means the routine
        // was ended by the deactivation and not merely paused until the object became active
        // again.
        o.SetActive(true);
        Frames(5);
        Assert.Equal(0, w.frames);
    }

    [Fact]
    public void The_clocks_keep_time_through_a_day_of_frames()
    {
        // 24 hours at 60 frames a second, which is 5,184,000 ticks.
        const int FramesPerDay = 24 * 60 * 60 * 60;
        var w = new SceneObject("w").AddComponent<Waiter>();
        for (int i = 0; i < FramesPerDay; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
        // Multiplied once in double, so the expected value carries no summing error; a clock that
        // added up floats would drift away from it.
        double day = FramesPerDay * (double)Time.DeterministicFrameDelta;
        Assert.Equal(day, Time.NowAsDouble, 3);
        Assert.Equal(day, Time.RealNowAsDouble, 3);
        Assert.InRange(day - Time.FixedNowAsDouble, 0, Time.FixedDeltaTime + 1e-6); // whole physics steps: at most one step behind
        Assert.Equal((float)day, Time.Now);

        // a half-second wait a day in still takes half a second
        w.StartRoutine(w.Scaled());
        Frames(29);
        Assert.Equal(0, w.scaled);
        Frames(2);
        Assert.Equal(1, w.scaled);
    }

    /// <summary>A routine body that counts its steps and ends after <see cref="length"/> of them; reusable.</summary>
    sealed class Counting : IEnumerator
    {
        public int length, steps;
        public Counting Arm(int n) { length = n; steps = 0; return this; }
        public object? Current => null;
        /// <summary>
        /// The step that reaches the length is counted and ends the body: armed with 3 it returns
        /// true, true, false and leaves steps at 3.
        /// </summary>
        public bool MoveNext() => ++steps < length;
        public void Reset() => steps = 0;
    }

    /// <summary>Restarts its own handle with another body at its second step, which is its last.</summary>
    sealed class Chaining : IEnumerator
    {
        readonly Component _owner;
        /// <summary>
        /// Set by the caller once RestartRoutine has returned. The first step has already run
        /// inside that call, which is why the restart waits for the second step.
        /// </summary>
        public Routine? handle;
        public readonly Counting next = new();
        public int restarts, steps;
        public Chaining(Component owner) => _owner = owner;
        public object? Current => null;
        public bool MoveNext()
        {
            // Runs while the routine system is inside this very body. The new body takes its first
            // step within the call, and returning false then ends this one.
            if (++steps == 2) { restarts++; _owner.RestartRoutine(handle, next.Arm(100)); return false; }
            return steps < 100;
        }
        public void Reset() { }
    }

    [Fact]
    public void A_restarted_routine_reuses_its_handle_and_the_body_it_ran_never_steps_again()
    {
        var o = new SceneObject("w");
        var w = o.AddComponent<Waiter>();
        var body = new Counting();
        var first = w.RestartRoutine(null, body.Arm(3));
        Frames(3);
        Assert.True(first.IsDone);
        Assert.Equal(3, body.steps);

        // finished and out of the list: the same handle runs the new body, its first step at once, and nothing is allocated
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Re-arming the existing body creates no object, so the measured bytes belong to
        // RestartRoutine alone.
        var again = w.RestartRoutine(first, body.Arm(2));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, bytes);
        Assert.False(again.IsDone);
        Assert.Equal(1, body.steps);
        Frames(1);
        Assert.True(again.IsDone);

        // still running: that body is stopped and never steps again, and the handle runs the new one
        var long1 = new Counting();
        var running = w.RestartRoutine(again, long1.Arm(100));
        Frames(1);
        // Created before the byte count is read, to keep its own allocation out of the
        // measurement.
        var second = new Counting();
        before = GC.GetAllocatedBytesForCurrentThread();
        var replaced = w.RestartRoutine(running, second.Arm(100));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(running, replaced);
        Frames(2);
        // The first body stays at its start step plus one frame; the second has its start step
        // plus two frames.
        Assert.Equal(2, long1.steps);
        Assert.Equal(3, second.steps);

        // a body that restarts its own handle from inside ends there; the new body has taken its first step
        var chained = new Chaining(w);
        var handle = w.RestartRoutine(null, chained);
        chained.handle = handle;
        Frames(3);
        Assert.Equal(1, chained.restarts);
        Assert.Equal(2, chained.steps);
        // The chained body takes its second step in the first frame, where the new body makes step
        // 1; two more frames bring it to 3.
        Assert.Equal(3, chained.next.steps);

        // another component's handle is never taken over
        var other = o.AddComponent<Probe>();
        Frames(1);
        // Stopped and given a frame to leave the list, the handle is in the state in which its
        // owner could reuse it, so the refusal below comes from the different owner.
        replaced.Stop();
        Frames(1);
        Assert.NotSame(replaced, other.RestartRoutine(replaced, new Counting().Arm(1)));
    }
}
