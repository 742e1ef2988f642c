/*
 * Checks the frame time that TimeManager hands out, how its current instance comes and goes, and
 * how pausing works with events, the pause menu and the time scale. Clock samples
 * TimeManager.FrameTime once per Tick, so its list can be compared frame by frame. The pause flag
 * and the instance are static and Time is shared, so each test sets the state it depends on before
 * it ticks.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class TimeManagerTests : KitTest
{
    /// <summary>
    /// Counts the calls it gets and answers UnPause with agree, so a test can play a menu that
    /// refuses to close.
    /// </summary>
    sealed class MenuStub : Component, IPauseMenu
    {
        public bool agree = true;
        public int pauses, unpauses;
        public void Pause() => pauses++;
        public bool UnPause() { unpauses++; return agree; }
    }

    /// <summary>Records the kit frame time every frame.</summary>
    sealed class Clock : Component
    {
        public readonly List<float> frameTimes = new();
        protected override void Update() => frameTimes.Add(TimeManager.FrameTime);
    }

    [Fact]
    public void Frame_time_without_a_manager_is_the_frame_duration_capped_at_0_033()
    {
        // The expected values follow the realDelta given to Tick, so deterministic time is
        // switched off first.
        Time.Deterministic = false;
        var clock = new SceneObject("c").AddComponent<Clock>();

        Tick(realDelta: 0.02f);
        Tick(realDelta: 0.25f);   // a long frame
        TimeManager.paused = true;
        Tick(realDelta: 0.02f);
        TimeManager.paused = false;
        Tick(realDelta: 0.3f);    // unpausing after a long frame

        // 0.02 passes unchanged, 0.25 is cut to 0.033, the paused frame gives 0, and 0.3 is cut to
        // 0.033 again.
        Assert.Equal(new[] { 0.02f, 0.033f, 0f, 0.033f }, clock.frameTimes);
        // Reading the frame time must not create a manager; SafeInstance reports null where
        // Instance would make one.
        Assert.Null(TimeManager.SafeInstance);
        Assert.Equal(TimeManager.DefaultMaximumFrameTime, TimeManager.MaxFrameTime);
    }

    [Fact]
    public void Frame_time_follows_the_current_managers_maximum_and_the_time_scale()
    {
        Time.Deterministic = false;
        var manager = new SceneObject("TM").AddComponent<TimeManager>();
        manager.maximumFrameTime = 0.05f;
        var clock = new SceneObject("c").AddComponent<Clock>();

        Tick(realDelta: 0.1f);
        Time.TimeScale = 0.5f;
        Tick(realDelta: 0.04f);

        // The 0.1 frame is cut to the manager's 0.05; then 0.04 at half speed gives 0.02, below
        // the cap.
        Assert.Equal(new[] { 0.05f, 0.02f }, clock.frameTimes);
        Assert.Equal(0.05f, TimeManager.MaxFrameTime);
    }

    [Fact]
    public void Instance_is_created_on_demand_and_a_second_manager_takes_over_with_an_error()
    {
        TimeManager.paused = true;
        var created = TimeManager.Instance;

        Assert.Equal("TimeManager", created.SceneObject.Name);
        Assert.Same(created, TimeManager.SafeInstance);
        Assert.False(TimeManager.Paused);   // a new manager clears the pause

        var second = new SceneObject("Second").AddComponent<TimeManager>();
        Assert.Same(second, TimeManager.Instance);
        Assert.Equal(new[] { "More than one TimeManager found in the scene." }, LogCapture.Messages(LogLevel.Error));

        // The first manager does not return as the instance: once the second is gone and a frame
        // has run, SafeInstance is null.
        SceneObject.Destroy(second.SceneObject);
        Tick();
        Assert.Null(TimeManager.SafeInstance);
    }

    [Fact]
    public void Pause_and_unpause_raise_events_show_the_menu_and_set_the_time_scale_on_request()
    {
        var menu = new SceneObject("Menu").AddComponent<MenuStub>();
        var manager = new SceneObject("TM").AddComponent<TimeManager>();
        Tick(); // first enable finds the pause menu
        var events = new List<string>();
        manager.GamePaused += (s, e) => { Assert.Same(manager, s); events.Add("paused"); };
        manager.GameUnPaused += (s, e) => { Assert.Same(manager, s); events.Add("unpaused"); };

        manager.Pause(true);
        Assert.True(TimeManager.Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, menu.pauses);

        menu.agree = false;
        // The menu is asked before any state changes, so its refusal leaves the pause and the zero
        // time scale in place and raises no event.
        manager.UnPause(true);
        Assert.True(TimeManager.Paused);        // the menu refused: nothing else happens
        Assert.Equal(0f, Time.TimeScale);

        menu.agree = true;
        manager.UnPause(true);
        Assert.False(TimeManager.Paused);
        Assert.Equal(1f, Time.TimeScale);

        manager.TogglePause(false);
        Assert.True(TimeManager.Paused);
        Assert.Equal(1f, Time.TimeScale);       // time scale untouched
        // The float overload resumes at the given time scale instead of 1.
        manager.UnPause(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);

        Assert.Equal(new[] { "paused", "unpaused", "paused", "unpaused" }, events);
        // The menu was asked three times but only two "unpaused" events exist, because the refused
        // request counts here and not there.
        Assert.Equal(3, menu.unpauses);
    }
}
