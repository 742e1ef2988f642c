/*
 * Plays the real level scene from the start prompt to death or finish and checks what the
 * controller, player, windows and camera show. LevelTest supplies the loading, the taps and
 * StartRun, which must follow LoadLevel because the hero is inactive until the start effect is
 * over. Events are forced by placing tagged triggers just ahead of the running hero and then
 * letting enough frames pass to reach them. Stored settings that a case depends on are written
 * before the level loads.
 */
using Engine;
using Runner;

namespace Runner.Tests.Level;

/// <summary>Trigger tags, counters, the start sequence, death and finish, and what the run reports.</summary>
public sealed class LevelFlowTests : LevelTest
{
    [Fact]
    public void Tags_raise_counters_labels_and_flags()
    {
        LoadLevel();
        StartRun();
        PlaceTrigger(RunnerKeys.CoinTag, 0.6f, layer: "Collectable");
        PlaceTrigger(RunnerKeys.CoinTag, 0.9f, layer: "Collectable");
        PlaceTrigger(RunnerKeys.CoinTag, 1.2f, layer: "Collectable");
        var gem = PlaceTrigger(RunnerKeys.GemTag, 1.5f, layer: "Collectable");
        PlaceTrigger(RunnerKeys.CloseToFinishTag, 1.8f);
        PlaceTrigger(RunnerKeys.StopCameraTag, 2.1f);
        PlaceTrigger("Ground", 1.0f, layer: "Collectable"); // any other tag is ignored
        Frames(20);

        // Three coins at 100 points each make 300, and the one gem adds 100 to its own counter.
        Assert.Equal(300, Controller.coins);
        Assert.Equal("300", Controller.Coins!.text);
        Assert.Equal(100, Controller.gems);
        Assert.Equal("100", Controller.Gems!.text);
        Assert.True(gem.Alive(), "a gem stays where it is");
        Assert.Empty(CoinsLeft());
        Assert.True(CharacterController.closeToFinish);
        Assert.True(CharacterController.stopCameraMark);
        Assert.False(Player!.Dead);
    }

    /// <summary>
    /// Returns the tagged coins at or behind the hero. A collected coin is gone from the search, so
    /// an empty list means that none was run past without being taken.
    /// </summary>
    List<SceneObject> CoinsLeft()
    {
        var all = new List<SceneObject>();
        Find.AllWithTag(RunnerKeys.CoinTag, all);
        all.RemoveAll(c => c.Transform.Position.X > Player!.Transform.Position.X); // the level's own coins ahead
        return all;
    }

    [Fact]
    public void Two_deadly_contacts_make_one_death_one_fade_and_one_lose_window()
    {
        LoadLevel();
        StartRun();
        // Clearing the recorder drops the sounds of the start, so the clip counts below cover the
        // death alone.
        Audio.Recorder!.Clear();
        PlaceTrigger(RunnerKeys.KillerTag, 0.6f, layer: "Hazard");
        // The same distance ahead but lower, so the hero meets both at about the same moment and
        // the second contact arrives around the first death.
        PlaceTrigger(RunnerKeys.KillerTag, 0.6f, up: 0.2f, layer: "Hazard");
        Frames(10);
        Assert.True(Player!.Dead);
        Assert.False(Player.CanMove);
        Assert.Equal("lost", Controller.Outcome);
        Assert.True(Controller.Damage!.SceneObject.ActiveSelf);
        Frames(60);
        // The damage fade is over within about a second, and the lose window at index 2 has opened
        // by then.
        Assert.False(Controller.Damage.SceneObject.ActiveSelf);
        Assert.True(Controller.Window[2]!.ActiveSelf);
        // Another second gives a second death sequence time to play its sounds, which would break
        // the single counts below.
        Frames(60);
        var played = PlayedClips();
        Assert.Single(played, n => n.EndsWith("die", StringComparison.Ordinal));
        Assert.Single(played, n => n.EndsWith("lose", StringComparison.Ordinal));
    }

    [Fact]
    public void Finish_deactivates_the_player_and_opens_the_win_window()
    {
        LoadLevel();
        StartRun();
        PlaceTrigger(RunnerKeys.FinishTag, 0.8f);
        Frames(10);
        // The player reference stays usable after the finish; only its object is switched off.
        Assert.False(Player!.SceneObject.ActiveSelf);
        Assert.True(Controller.Window[1]!.ActiveSelf);
        Assert.Equal("won", Controller.Outcome);
    }

    [Fact]
    public void Start_runs_once_hides_the_prompt_and_never_revives()
    {
        LoadLevel();
        Assert.Equal("waiting", Controller.Outcome);
        Assert.False(Controller.Player!.ActiveSelf);
        Tap(ScreenCentre);
        Assert.False(Controller.TapToStart!.ActiveSelf);
        Assert.True(Controller.Vfx!.ActiveSelf);
        Frames(60);
        Assert.Equal("waiting", Controller.Outcome); // the start effect plays for 1.4 s of real time
        // 60 frames are 1 s, short of the effect's 1.4 s, and 100 frames are about 1.67 s, past
        // it.
        Frames(40);
        Assert.Equal("running", Controller.Outcome);
        PlaceTrigger(RunnerKeys.KillerTag, 0.5f, layer: "Hazard");
        Frames(5);
        Assert.True(Player!.Dead);
        Controller.GameBtns("TapToStart");
        // Two seconds is longer than the start effect, so a second start after death would have
        // had time to set the hero running again.
        Frames(120);
        Assert.False(Player.CanMove);
        Assert.Equal("lost", Controller.Outcome);
    }

    [Fact]
    public void Start_effect_ignores_the_pause_but_the_run_waits_for_the_window_to_close()
    {
        LoadLevel();
        Tap(ScreenCentre);
        Controller.ShowWindow("SettingsWindow");
        // About 1.67 s of frames at time scale 0: the effect runs out and the hero appears, but it
        // may not move yet.
        Frames(100);
        Assert.Equal(0, Time.TimeScale);
        Assert.True(Controller.Player!.ActiveSelf);
        Assert.False(Player!.CanMove);
        // The same call closes the window when it is open, which lets time run again.
        Controller.ShowWindow("SettingsWindow");
        Frames(20);
        Assert.True(Player.CanMove);
        Assert.Equal("running", Controller.Outcome);
    }

    [Fact]
    public void Summary_reports_level_outcome_and_counters()
    {
        LoadLevel();
        StartRun();
        Controller.AddCoins(100);
        // The driver is created only now and has run no frames itself, so the summary must come
        // from the state of the live level.
        var summary = new FrameDriver(new RunOptions()).SummaryJson();
        Assert.Contains("\"level\":1", summary);
        Assert.Contains("\"outcome\":\"running\"", summary);
        Assert.Contains("\"coins\":100", summary);
        Assert.Contains("\"gems\":0", summary);
    }

    [Fact]
    public void A_missing_level_falls_back_to_a_level_that_exists()
    {
        // No level 0 exists, so loading has to choose another number within the fallback range.
        LoadLevel(level: 0);
        int n = Controller.PlayedLevelNumber;
        Assert.InRange(n, 1, GameController.FallbackLevelCount);
        Assert.True(GameController.LevelExists(n));
        Assert.True(Controller.Level.Alive());
        Assert.Equal(Controller.pos, Controller.Level!.Transform.GetChild(0).Position);
        // The fallback can miss as well; the log then says so, and level 1 is the last resort.
        if (LogCapture.Contains(LogLevel.Error, "does not exist either")) Assert.Equal(1, n);
    }

    [Fact]
    public void Anchor_is_placed_at_the_lower_left_point_of_the_design_view_whatever_the_camera_frames()
    {
        LoadLevel();
        // the design view: 11.25 units tall at height 0, over the player's start
        Assert.Equal(-8.890625f, Controller.pos.X, 4);
        // Half of 11.25 is 5.625, so the lower edge of the view is at -5.625 and the anchor sits
        // 0.75 above it.
        Assert.Equal(-4.875f, Controller.pos.Y, 4);
        Assert.Equal(0f, Controller.pos.Z);
        // the live camera frames the play closer: the ground line near the bottom, the hero larger
        var cam = Camera.Main!;
        float groundOnScreen = cam.WorldToScreenPoint(Controller.pos).Y;
        Assert.InRange(groundOnScreen, 30f, 90f);
        // The orthographic size is half the view's height in units, so 96 pixels a unit on a
        // 720-pixel screen means a size of 3.75.
        Assert.InRange(720f / (2 * cam.orthographicSize), 95f, 97f); // 96 pixels a unit: the 32-pixel art at 3x
    }
}

/// <summary>The win and lose windows show the run's result, counted up, and the best so far.</summary>
public sealed class RunResultTests : LevelTest
{
    [Theory]
    [InlineData("lost", 0, "Not won before")]
    [InlineData("lost", 3, "Best so far: 3 stars")]
    [InlineData("won", 0, "New best!")]
    [InlineData("won", 3, "Best so far: 3 stars")]   // one coin of many: 1 star, below the best
    public void A_result_window_counts_up_to_the_run_and_names_the_best(string outcome, int bestBefore, string best)
    {
        // With 0 nothing is stored, which stands for a level that was never won.
        if (bestBefore > 0) StoredSettings.SetInt("Level1StarCount", bestBefore);
        LoadLevel();
        StartRun();
        PlaceTrigger(RunnerKeys.CoinTag, 0.8f, layer: "Collectable");
        // The coin at 0.8 is reached before the end trigger at 2.5, so each run ends with exactly
        // one coin.
        PlaceTrigger(outcome == "won" ? RunnerKeys.FinishTag : RunnerKeys.KillerTag, 2.5f, layer: outcome == "won" ? "Trigger" : "Hazard");
        var window = Controller.Window[outcome == "won" ? 1 : 2]!;
        // Waits for the window instead of a fixed time, since a loss opens it only after the fade.
        // Stopping on the opening frame is what lets the test catch the count while it still reads
        // 0.
        for (int i = 0; i < 200 && !window.ActiveSelf; i++) Frames(1);
        var result = window.GetComponentInChildren<RunResultPanel>()!;
        string total = " / " + Controller.CoinTotal;
        Frames(2);
        Assert.Equal("0" + total, result.coinsText!.text); // counting up from nothing
        Frames(150);
        Assert.True(result.Done);
        // The panel shows the number of coins, not points: one coin reads 1 here, although it adds
        // 100 to the controller's counter.
        Assert.Equal("1" + total, result.coinsText.text);
        Assert.Equal("0 / " + Controller.GemTotal, result.gemsText!.text);
        Assert.Equal(best, result.bestText!.text);
        // A win with one coin earns one star, which beats a best of 0 but not one of 3; a loss
        // earns none.
        Assert.Equal(outcome == "won" ? 1 : 0, result.StarsShown);
        if (outcome == "won") Assert.Same(result.earnedStar, result.stars[0]!.sprite);
    }
}

/// <summary>The jump hint of a first run on level 1.</summary>
public sealed class JumpHintTests : LevelTest
{
    [Theory]
    [InlineData(1, 1, true)]    // level 1 never won: shown until the first jump
    [InlineData(1, 2, false)]   // level 1 won before
    [InlineData(2, 2, false)]   // another level
    public void The_hint_shows_on_a_first_run_of_level_one_until_the_first_jump(int level, int reach, bool shown)
    {
        // The highest level reached tells whether level 1 was won: 1 means not yet, 2 means it
        // was.
        StoredSettings.SetInt(RunnerKeys.ReachLevel, reach);
        LoadLevel(level);
        var hint = Controller.JumpHint!;
        Assert.False(hint.ActiveSelf); // not over the start prompt
        StartRun();
        Assert.Equal(shown, hint.ActiveSelf);
        Frames(30);
        // Half a second later the hint is unchanged, so it does not time out; only the jump below
        // removes it.
        Assert.Equal(shown, hint.ActiveSelf);
        PressSpace();
        Frames(2);
        Assert.False(hint.ActiveSelf);
        // The text is checked in the hidden cases too, so it must be set whether or not the hint
        // is ever shown.
        Assert.Equal("Tap or press Space to jump", hint.GetComponent<Text>()!.text);
    }
}

/// <summary>What the start prompt shows, and how the run is framed.</summary>
public sealed class FramingTests : LevelTest
{
    [Fact]
    public void The_hero_stands_idle_in_view_under_the_prompt_and_the_real_hero_takes_its_place()
    {
        LoadLevel();
        var standIn = Find.ByName("HeroStandIn")!;
        var cam = Camera.Main!;
        Assert.True(standIn.ActiveSelf);
        Assert.False(Controller.Player!.ActiveSelf);
        var feet = cam.WorldToScreenPoint(standIn.Transform.Position);
        // The second point is one unit above the feet, about the hero's height, so the difference
        // on screen measures how large the hero appears.
        var head = cam.WorldToScreenPoint(standIn.Transform.Position + new Vec3(0, 1, 0));
        Assert.InRange(feet.X, 0f, 1280f);
        Assert.InRange(feet.Y, 30f, 90f);                   // on the ground line, near the bottom
        // At 96 pixels a unit this is 720 / 96 = 7.5.
        Assert.InRange(720f / (head.Y - feet.Y), 6.5f, 8f);  // about a seventh of the screen
        // Both heroes share one position, so the swap at the start causes no visible jump.
        Assert.Equal(Controller.Player.Transform.Position, standIn.Transform.Position);

        StartRun();
        Assert.False(standIn.ActiveSelf);
        Assert.True(Controller.Player.ActiveSelf);
    }

    [Fact]
    public void The_camera_rises_for_a_high_jump_and_comes_back_down()
    {
        LoadLevel();
        StartRun();
        var cam = Camera.Main!;
        float rest = cam.Transform.Position.Y;
        // a jump and an air jump at its top: the head comes near the top edge
        PressSpace();
        // PressSpace takes two frames itself, so the air jump comes about 20 frames after the
        // first.
        Frames(18);
        PressSpace();
        float highest = rest;
        // The highest camera position is kept over 40 frames, because the frame in which it peaks
        // is not known beforehand.
        for (int i = 0; i < 40; i++) { Frames(1); highest = MathF.Max(highest, cam.Transform.Position.Y); }
        Assert.True(highest > rest + 0.3f, $"rises: {rest} -> {highest}");
        var head = cam.WorldToScreenPoint(Player!.Transform.Position + new Vec3(0, 1, 0));
        Assert.True(head.Y < 720, "the head stays in view");
        Frames(150);
        // The hero runs on through the level for these 150 frames and may die there, in which case
        // the return to the resting height is not checked.
        if (!Player!.Dead) Assert.Equal(rest, cam.Transform.Position.Y, 2);
    }
}
