/*
 * Checks the pass that calls registered components once animators have moved on for the frame.
 * Probe registers itself when enabled, unregisters when disabled, and records its name and the
 * animator state it sees. PlayAndLook asks for a state in Update and looks again in LateUpdate,
 * which gives the earlier view to compare with. Other tests share one list of names between
 * probes, so that list shows both who ran and in what order.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public sealed class AfterAnimationHookTests : KitTest
{
    /// <summary>A component on the after-animation pass that notes what the animator shows and who ran, in order.</summary>
    public sealed class Probe : Component, IAfterAnimation
    {
        /// <summary>
        /// Null in tests that do not track order; otherwise one list shared by several probes.
        /// </summary>
        public List<string>? calls;
        public Animator? animator;
        public string seen = "";
        public bool throws;

        /// <summary>
        /// Registering on enable puts a component that is switched on again at the end of the
        /// order.
        /// </summary>
        protected override void OnEnable() => AfterAnimationHook.Register(this);
        protected override void OnDisable() => AfterAnimationHook.Unregister(this);

        public void AfterAnimation()
        {
            calls?.Add(Name);
            if (animator is not null) seen = animator.CurrentStateName;
            // Thrown after the name is noted, so a failing probe still appears in the list.
            if (throws) throw new InvalidOperationException("probe failure");
        }
    }

    /// <summary>Plays a state in its frame update and notes, after all frame updates, what the animator showed then.</summary>
    public sealed class PlayAndLook : Component
    {
        public Animator? animator;
        public string? play;
        public string seenLate = "";
        /// <summary>
        /// Clears the request once used, so the state is started in one frame and not restarted in
        /// each later one.
        /// </summary>
        protected override void Update() { if (play is not null) animator!.Play(play, 0, 0f); play = null; }
        protected override void LateUpdate() => seenLate = animator!.CurrentStateName;
    }

    static Animator AnimatorWithStates()
    {
        var o = new SceneObject("Figure");
        o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/KitHero");
        return a;
    }

    /// <summary>
    /// Gives the probe an object of its own, whose name is what lands in the shared list and in the
    /// error log.
    /// </summary>
    static Probe NewProbe(string name, List<string> calls, bool throws = false)
    {
        var p = new SceneObject(name).AddComponent<Probe>();
        p.calls = calls;
        p.throws = throws;
        return p;
    }

    [Fact]
    public void The_pass_sees_the_state_an_animator_entered_in_the_same_frame()
    {
        var animator = AnimatorWithStates();
        var driver = animator.SceneObject.AddComponent<PlayAndLook>();
        driver.animator = animator;
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        probe.animator = animator;
        // Lets the animator settle in IDLE before the state change is asked for.
        Frames(2);
        Assert.True(GameLoop.GetSystem<AfterAnimationHook>()!.Order > 100);
        driver.play = "WALL_JUMP";
        Frames(1);
        // Play was called in Update, yet LateUpdate still saw IDLE: the new state is entered later
        // in the frame, and the pass runs after that. A component that needs the current state has
        // to read it there.
        Assert.Equal("IDLE", driver.seenLate);
        Assert.Equal("WALL_JUMP", probe.seen);
    }

    [Fact]
    public void Callers_run_in_registration_order_a_failing_one_is_logged_by_name_and_the_rest_still_run()
    {
        var calls = new List<string>();
        NewProbe("A", calls);
        NewProbe("B", calls, throws: true);
        NewProbe("C", calls);
        Frames(1);
        Assert.Equal(new[] { "A", "B", "C" }, calls);
        // The log entry names the component type and its object, while C in the list above shows
        // that the exception did not end the pass.
        Assert.True(LogCapture.Contains(LogLevel.Error, "Probe on 'B'"));
        // Three registrations share one system in the game loop.
        Assert.Single(GameLoop.Systems.OfType<AfterAnimationHook>());
    }

    [Fact]
    public void Nothing_runs_while_the_kit_is_paused()
    {
        var calls = new List<string>();
        NewProbe("A", calls);
        Frames(1);
        TimeManager.paused = true;
        Frames(3);
        // The one call is from the frame before the pause; the three paused frames added none.
        Assert.Single(calls);
        TimeManager.paused = false;
        Frames(1);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Disabled_and_destroyed_callers_are_dropped_the_others_keep_their_order()
    {
        var calls = new List<string>();
        var a = NewProbe("A", calls);
        var b = NewProbe("B", calls);
        NewProbe("C", calls);
        Frames(1);
        Assert.Equal(3, AfterAnimationHook.Count);
        a.Enabled = false;
        Component.Destroy(b.SceneObject);
        // Cleared after both removals, so the next two frames show who is left. C alone runs, once
        // in each.
        calls.Clear();
        Frames(2);
        Assert.Equal(new[] { "C", "C" }, calls);
        Assert.Equal(1, AfterAnimationHook.Count);
        a.Enabled = true;
        calls.Clear();
        Frames(1);
        // A registered anew and now runs after C, although it was first at the start.
        Assert.Equal(new[] { "C", "A" }, calls);
    }

    [Fact]
    public void A_steady_pass_allocates_nothing()
    {
        // These probes have neither list nor animator, so their own callback allocates nothing and
        // the figure belongs to the pass.
        var probes = Enumerable.Range(0, 8).Select(i => new SceneObject("P" + i).AddComponent<Probe>()).ToList();
        Frames(3);
        var hook = GameLoop.GetSystem<AfterAnimationHook>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the hook directly, which keeps the rest of the frame out of the measurement.
        for (int i = 0; i < 100; i++) hook.LateUpdate(1 / 60f, 1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, probes.Count);
    }
}
