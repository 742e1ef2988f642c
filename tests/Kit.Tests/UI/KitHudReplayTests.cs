/*
 * Plays two recorded scenarios and measures the managed memory that the HUD and the map marker
 * allocate while they work. The replay tests give driver.Run a callback that samples the live
 * scene into captured locals, since the HUD scene is gone or replaced when the run returns; the
 * assertions then check those samples, the summary's error count and the final scene. The
 * allocation tests load a scene, tick it past its start-up, set something moving and compare the
 * thread's allocated bytes around a fixed number of frames.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.UI;

/// <summary>
/// The HUD lab and the level-select map played from their recorded scenarios (content/replays/kit-hud.rec
/// and kit-map-demo.rec, written by tools/KitReplays).
/// </summary>
public sealed class KitHudReplayTests : DiskSettingsTest
{
    [Fact]
    public void The_hud_run_collects_gems_is_hurt_to_half_loses_every_life_and_the_game_over_screen_opens_the_map()
    {
        var driver = LabReplay.Start("kit-hud.rec");
        int minHealth = int.MaxValue, showFrames = 0;
        bool sawHalf = false;
        string gems = "", lives = "";
        var summary = driver.Run(() =>
        {
            // The run ends on the map, so this guard keeps the last values read in the HUD and
            // spares the lookups below, which need their widgets to exist.
            if (Scenes.ActiveName != "KitHud") return;
            var h = Find.First<CharacterHealth>();
            if (h is not null && !h.IsDying)
            {
                // Samples of a dying character are skipped, so the minimum can stay at 3 although
                // the run ends with no lives.
                minHealth = Math.Min(minHealth, h.CurrentHealth);
                var icons = Find.First<UIHealth_Icons>()!;
                // A heart stands for two points, so 3 of 6 reads full, half, empty. EndsWith
                // tolerates icons listed before those three, and each sample at 3 overwrites the
                // last.
                if (h.CurrentHealth == 3) sawHalf = string.Join(" ", icons.Images.Select(i => i.Enabled ? i.sprite!.Name : "off")).EndsWith("heart_full heart_half heart_empty", StringComparison.Ordinal);
            }
            if (Find.First<UIGameOverScreen>() is { IsShowing: true }) showFrames++;
            gems = new string(Find.First<UIScore>()!.GetComponent<Text>()!.text);
            lives = new string(Find.First<UILivesCounter>()!.GetComponent<Text>()!.text);
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(3, minHealth);
        Assert.True(sawHalf, "the hearts did not show full, half, empty at 3 of 6");
        Assert.Equal("250", gems);
        Assert.Equal("x 0", lives);
        // the screen was up for its two-second minimum and the held keys, and hid on the press after it
        Assert.InRange(showFrames, 120, 200);
        Assert.Equal("KitMapDemo", Scenes.ActiveName);
        Assert.Equal("Tile 1", Find.First<UILevelSelectCharacter>()!.CurrentTile!.Name);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_map_run_is_refused_at_a_locked_tile_enters_tile_1_and_comes_back_onto_it()
    {
        var driver = LabReplay.Start("kit-map-demo.rec");
        float highest = float.MinValue;
        bool entered = false;
        var summary = driver.Run(() =>
        {
            // Heights count only until the first entry, so where the marker stands after the
            // return cannot affect the limit checked below.
            if (Scenes.ActiveName == "KitHud") entered = true;
            else if (!entered && Find.First<UILevelSelectCharacter>() is { } m) highest = Math.Max(highest, m.Transform.Position.Y);
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.True(entered);
        Assert.InRange(highest, -0.5f, 0.05f); // up to the edge of locked tile 4, never onto it
        var marker = Find.First<UILevelSelectCharacter>()!;
        Assert.Equal("KitMapDemo", Scenes.ActiveName);
        Assert.Equal("KitHud", LevelManager.PreviousLevel);
        Assert.Equal("Tile 1", marker.CurrentTile!.Name);
        Assert.Equal(-4f, marker.Transform.Position.X, 3);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}

public sealed class KitHudAllocationTests : KitTest
{
    [Fact]
    public void The_hud_allocates_nothing_per_frame_while_the_score_counts_and_the_bars_follow()
    {
        Scenes.LoadNow("KitHud");
        for (int i = 0; i < 240; i++) Tick();
        var score = Find.First<UIScore>()!;
        var bar = Find.First<UIHealth_PercentageBar>()!.GetComponent<Image>()!;
        // The amount is large enough that the counter is still running 70 frames later, which
        // IsCounting confirms after the measurement.
        ScoreManager.GetInstanceForType("gems").AddScore(2345);
        Find.First<CharacterHealth>()!.Damage(1);
        // Ten frames keep one-time costs of the score change and the damage out of the measured
        // span.
        for (int i = 0; i < 10; i++) Tick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
        // The difference is taken before the assertions, whose own allocations would otherwise be
        // counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(score.IsCounting);
        // One point of damage leaves 5 of 6, so a bar 100 wide shrinks to about 83.33.
        Assert.Equal(100f * 5 / 6, bar.RectTransform.sizeDelta.X, 2);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_map_marker_allocates_nothing_per_frame_while_it_walks()
    {
        // PreviousLevel is static and decides the tile the marker starts on, so a value left over
        // from elsewhere would move the start.
        LevelManager.PreviousLevel = null;
        Scenes.LoadNow("KitMapDemo");
        var right = new InputFrame();
        right.SetKey(KeyId.RightArrow, true);
        for (int i = 0; i < 20; i++) GameLoop.Tick(right, Time.DeterministicFrameDelta);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) GameLoop.Tick(right, Time.DeterministicFrameDelta);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var marker = Find.First<UILevelSelectCharacter>()!;
        Assert.True(marker.IsMoving);
        Assert.Equal(0, bytes);
    }
}
