using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// A first session of the sample game played from content/replays/kit-journey-1.rec (title, settings, the
/// map, both levels) with the stored settings on disk: afterwards they hold the locks, the score, the lowered
/// music volume and the rebound jump, and a second run on the same data opens the map on the last level's tile.
/// </summary>
public sealed class KitJourneyReplayTests : DiskSettingsTest
{
    static string ReplayPath => Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-journey-1.rec");

    [Fact]
    public void The_journey_keeps_locks_score_volume_and_binding_and_the_next_run_starts_on_the_last_tile()
    {
        var rec = InputRecording.Load(ReplayPath, out string? error);
        Assert.True(rec is not null, error);
        Assert.Equal("KitTitle", rec!.Scene);
        Rng.Reseed(rec.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = ReplayPath, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var seen = new List<string>();
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            if (seen.Count == 0 || seen[^1] != Scenes.ActiveName) seen.Add(Scenes.ActiveName);
        }
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;

        Assert.Equal(new[] { "KitTitle", "KitMap", "KitLevel1", "KitMap", "KitLevel2", "KitMap" }, seen.ToArray());
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        Assert.Equal("KitLevel2", summary.GetProperty("level").GetString());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());

        // a new run of the game: the settings come from the file, nothing of this run's memory stays
        StoredSettings.Save();
        StoredSettings.Reload();
        LevelManager.PreviousLevel = null;
        Assert.True(StoredSettings.GetInt(KitStoredKeys.ScoreManagerPrefix + "gems", 0) > 0);
        string audio = StoredSettings.GetString(KitStoredKeys.AudioData, "");
        float music = float.Parse(Regex.Match(audio, "<musicVolume>([^<]+)</musicVolume>").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(music < AudioManager.DEFAULT_MUSIC_VOLUME - 0.1f, $"music volume {music}");
        Assert.Contains("<jump>Space</jump>", StoredSettings.GetString(KitStoredKeys.InputPrefix + "Player1", ""));

        Assert.True(Scenes.LoadNow("KitMap"));
        Frames(2);
        Assert.True(LevelManager.Instance.IsUnlocked("KitLevel1"));
        Assert.True(LevelManager.Instance.IsUnlocked("KitLevel2"));
        Assert.Equal("KitLevel2", Find.First<UILevelSelectCharacter>()!.CurrentTile?.levelLoadSceneName);
        var input = Find.All<StandardInput>().Single(i => i.dataToLoad == "Player1");
        Assert.Equal(KeyId.Space, input.jump);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stored_last_level_that_is_no_scene_is_ignored_with_a_warning_naming_its_key()
    {
        StoredSettings.SetString(LastLevelMemory.StoredKey, "../Secret");
        LevelManager.PreviousLevel = null;
        Assert.True(Scenes.LoadNow("KitMap"));
        Frames(1);
        Assert.Null(LevelManager.PreviousLevel);
        Assert.True(Logged(LogLevel.Warning, LastLevelMemory.StoredKey));
    }

    [Theory]
    [InlineData("KitTitle")]
    [InlineData("KitCredits")]
    public void Coming_to_the_map_from_a_scene_that_is_no_level_the_marker_stands_on_the_last_level_played(string from)
    {
        StoredSettings.SetString(LastLevelMemory.StoredKey, "KitLevel2");
        LevelManager.PreviousLevel = from;
        Assert.True(Scenes.LoadNow("KitMap"));
        Frames(2);
        Assert.Equal("KitLevel2", Find.First<UILevelSelectCharacter>()!.CurrentTile?.levelLoadSceneName);
        Assert.Equal("KitLevel2", StoredSettings.GetString(LastLevelMemory.StoredKey, ""));
    }

    [Fact]
    public void The_credits_keep_the_level_that_led_to_them_as_the_last_one_played_and_nothing_else()
    {
        LevelManager.PreviousLevel = "KitLevel5";
        Assert.True(Scenes.LoadNow("KitCredits"));
        Frames(1);
        Assert.Equal("KitLevel5", StoredSettings.GetString(LastLevelMemory.StoredKey, ""));
        // opened from the title's Credits row they leave it as it was
        LevelManager.PreviousLevel = "KitTitle";
        Assert.True(Scenes.LoadNow("KitCredits"));
        Frames(1);
        Assert.Equal("KitLevel5", StoredSettings.GetString(LastLevelMemory.StoredKey, ""));
    }
}
