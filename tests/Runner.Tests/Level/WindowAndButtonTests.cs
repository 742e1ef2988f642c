/*
 * Drives a loaded level through its windows, buttons and focus changes, and checks what they do to
 * the run. Opening the settings stops the player at once, but the time scale drops to 0 only
 * later, and closing undoes the two in the opposite order. The tests therefore step a chosen
 * number of frames between a call and its check. Time scale and Screen values are static, so they
 * outlast a single object or scene.
 */
using Engine;
using Runner;

namespace Runner.Tests.Level;

/// <summary>The settings, win and lose windows, the pause through the time scale, the buttons, the back key and the scroll.</summary>
public sealed class WindowAndButtonTests : LevelTest
{
    /// <summary>
    /// Window 0 is the settings window; its first child is the panel whose scale shows how far it
    /// has opened.
    /// </summary>
    SceneObject Settings => Controller.Window[0]!;
    Transform Panel => Settings.Transform.GetChild(0);

    [Fact]
    public void Settings_pause_and_resume_in_order()
    {
        LoadLevel();
        StartRun();
        Tap(SettingsButton);
        Assert.True(Settings.ActiveSelf);
        Assert.False(Player!.CanMove);
        // Time still runs here although the outcome already says paused; it stands still once the
        // window has opened.
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal("paused", Controller.Outcome);
        Frames(30);
        Assert.Equal(0, Time.TimeScale);
        Assert.Equal(Vec3.One, Panel.LocalScale);

        Controller.ShowWindow("SettingsWindow");
        // Time must run again before the closing frames, while the player stays held until the
        // window is gone.
        Assert.Equal(1, Time.TimeScale);
        Assert.False(Player.CanMove);
        Frames(14);
        Assert.False(Settings.ActiveSelf);
        Assert.True(Player.CanMove);
        Assert.Equal("running", Controller.Outcome);
    }

    [Fact]
    public void A_second_press_while_the_window_opens_closes_it_and_leaves_the_game_running()
    {
        LoadLevel();
        StartRun();
        Controller.ShowWindow("SettingsWindow");
        // Six frames leave the window partly open. The 60 after the second call are enough for a
        // late freeze from the interrupted opening to show up.
        Frames(6);
        Controller.ShowWindow("SettingsWindow");
        Frames(60);
        Assert.False(Settings.ActiveSelf);
        Assert.Equal(1, Time.TimeScale);
        Assert.True(Player!.CanMove);
    }

    [Fact]
    public void Closing_the_settings_after_death_does_not_set_the_player_running()
    {
        LoadLevel();
        StartRun();
        PlaceTrigger(RunnerKeys.KillerTag, 0.5f, layer: "Hazard");
        Frames(3);
        Controller.ShowWindow("SettingsWindow");
        Frames(40);
        Controller.ShowWindow("SettingsWindow");
        Frames(20);
        Assert.True(Player!.Dead);
        Assert.False(Player.CanMove);
        // The background offset moves only during a run, so an unchanged value over 30 frames
        // shows that the run did not resume.
        float offset = Controller.offSet;
        Frames(30);
        Assert.Equal(offset, Controller.offSet);
    }

    /// <summary>The menu scene was loaded (or, without one in the content, asked for).</summary>
    bool MenuRequested() => Scenes.ActiveName == RunnerKeys.MenuScene || LogCapture.Contains(LogLevel.Error, "\"Menu\"");

    /// <summary>
    /// Finishing level 3 with reach 3 gives 4; replaying level 2 with reach 3 leaves it at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    public void Next_level_raises_the_reach_only_from_the_reached_level(int played, int reach, int expectedReach)
    {
        LoadLevel();
        StoredSettings.SetInt(RunnerKeys.PlayedLevel, played);
        StoredSettings.SetInt(RunnerKeys.ReachLevel, reach);
        Time.TimeScale = 0; // the settings window was left open over the win window
        Controller.GameBtns("NextLevelBtn");
        Assert.Equal(expectedReach, StoredSettings.GetInt(RunnerKeys.ReachLevel, 1));
        Assert.Equal(1, StoredSettings.GetInt(RunnerKeys.Win, 0));
        Assert.Equal(1, Time.TimeScale);
        // Settings and time scale are checked right after the call, the scene change only after a
        // frame has passed.
        Frames(1);
        Assert.True(MenuRequested(), "the menu is asked for");
    }

    [Theory]
    [InlineData("RestartBtn")]
    [InlineData("HomeBtn")]
    public void Restart_and_home_unpause_first(string button)
    {
        LoadLevel();
        // Kept to tell a restart apart from a scene left as it was: restarting must put a
        // different controller in the static instance.
        var before = Controller;
        Time.TimeScale = 0;
        Controller.GameBtns(button);
        Assert.Equal(1, Time.TimeScale);
        Frames(2);
        if (button == "RestartBtn") Assert.NotSame(before, GameController.instance);
        else Assert.True(MenuRequested());
    }

    [Fact]
    public void Background_scrolls_only_while_running()
    {
        LoadLevel();
        Frames(30);
        Assert.Equal(0f, Controller.offSet); // waiting
        StartRun();
        float a = Controller.offSet;
        Frames(30);
        float b = Controller.offSet;
        Assert.True(b > a);
        Assert.Equal(new Vec2(b, 0), Controller.Mat!.mainTextureOffset);
        Controller.ShowWindow("SettingsWindow");
        Frames(60);
        // No frame passes between reading b and opening the window, so equality means the scroll
        // stops at once, even while the window is still opening.
        Assert.Equal(b, Controller.offSet); // paused
        Controller.ShowWindow("SettingsWindow");
        Frames(20);
        PlaceTrigger(RunnerKeys.FinishTag, 0.5f);
        // Lets the player reach the finish half a unit ahead before the resting offset is read.
        Frames(5);
        float c = Controller.offSet;
        Frames(30);
        Assert.Equal(c, Controller.offSet); // finished
    }

    [Fact]
    public void Unknown_names_do_nothing()
    {
        LoadLevel();
        Controller.GameBtns("Nope");
        // The menu's window name, without the s of SettingsWindow; in a level it must match
        // nothing.
        Controller.ShowWindow("SettingWindow");
        Frames(5);
        Assert.All(Controller.Window, w => Assert.False(w!.ActiveSelf));
        Assert.Equal(1, Time.TimeScale);
    }
}

/// <summary>Desktop habits of a run: the pause on losing focus and the cursor in full screen.</summary>
public sealed class DesktopHabitTests : LevelTest
{
    /// <summary>
    /// Puts the static Screen values back so that a test ending without focus or in full screen
    /// does not affect the next one.
    /// </summary>
    public override void Dispose()
    {
        Screen.HasFocus = true;
        Screen.FullScreen = false;
        Screen.CursorVisible = true;
        base.Dispose();
    }

    [Fact]
    public void Losing_focus_pauses_a_run_and_the_window_stays_open_when_focus_returns()
    {
        LoadLevel();
        Screen.HasFocus = false;
        Frames(5);
        Assert.Equal("waiting", Controller.Outcome); // nothing to pause before the run
        // Focus has to be back before the run starts, so that losing it again is a change during
        // the run.
        Screen.HasFocus = true;
        StartRun();
        Screen.HasFocus = false;
        Frames(40);
        Assert.Equal("paused", Controller.Outcome);
        Assert.Equal(0, Time.TimeScale);
        Screen.HasFocus = true;
        Frames(10);
        Assert.Equal("paused", Controller.Outcome); // the player resumes when ready
    }

    /// <summary>
    /// Only the first case hides the cursor; the others each change one condition, the state or
    /// full screen, and must show it.
    /// </summary>
    [Theory]
    [InlineData(true, "running", false)]
    [InlineData(true, "paused", true)]
    [InlineData(true, "waiting", true)]
    [InlineData(false, "running", true)]
    public void The_cursor_hides_only_in_full_screen_while_the_hero_runs(bool fullScreen, string state, bool visible)
    {
        Screen.FullScreen = fullScreen;
        LoadLevel();
        if (state != "waiting") StartRun();
        if (state == "paused") { Controller.ShowWindow("SettingsWindow"); Frames(40); }
        // The cursor is checked after further frames, so that it can follow the new state.
        Frames(2);
        Assert.Equal(state, Controller.Outcome);
        Assert.Equal(visible, Screen.CursorVisible);
    }
}
