using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// The whole game played from content/replays/kit-journey.rec (tools/KitReplays, "KitJourney") on an empty
/// data folder: the title and its settings, the map, the levels in order, the credits, the title again. The
/// stored data afterwards hold every level won, the score, lives and coins the last level ended with, the
/// lowered music and the rebound jump; the next run of the game opens the map with every tile done.
/// </summary>
public sealed class KitJourneyFullReplayTests : DiskSettingsTest
{
    /// <summary>How many of the five levels the recorded journey plays (the walk stops on the next open tile before the fifth).</summary>
    static readonly int LevelsPlayed = 5;
    /// <summary>What the journey ends with (the summary printed when it is recorded says the same).</summary>
    const int FinalScore = 4160, FinalLives = 2, FinalCoins = 96;

    static string ReplayPath => Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-journey.rec");

    static string Level(int n) => "KitLevel" + n.ToString(CultureInfo.InvariantCulture);

    static int StoredInt(string key, string pattern)
    {
        string xml = StoredSettings.GetString(key, "");
        var m = Regex.Match(xml, pattern);
        Assert.True(m.Success, $"{key}: {xml}");
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>How many of a stackable item the stored inventory holds.</summary>
    static int StoredCount(string item)
    {
        var doc = System.Xml.Linq.XDocument.Parse(StoredSettings.GetString(KitStoredKeys.ItemManagerData, "<ItemData/>"));
        var ids = doc.Root!.Element("stackableItemCountsIds")?.Elements().Select(e => e.Value).ToList() ?? new();
        var counts = doc.Root!.Element("stackableItemCountsCounts")?.Elements().Select(e => int.Parse(e.Value, CultureInfo.InvariantCulture)).ToList() ?? new();
        int i = ids.IndexOf(item);
        return i >= 0 && i < counts.Count ? counts[i] : 0;
    }

    [Fact]
    public void The_journey_wins_every_level_in_order_and_the_next_run_finds_them_all_done_with_its_settings()
    {
        var rec = InputRecording.Load(ReplayPath, out string? error);
        Assert.True(rec is not null, error);
        Assert.Equal("KitTitle", rec!.Scene);
        Rng.Reseed(rec.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = ReplayPath, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var seen = new List<string> { Scenes.ActiveName };
        var runs = new List<LevelRunRecord>();
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            if (seen[^1] == Scenes.ActiveName) continue;
            if (seen[^1].StartsWith("KitLevel", StringComparison.Ordinal) && LevelRunReporter.Last is { } last) runs.Add(last);
            seen.Add(Scenes.ActiveName);
        }
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());

        var expected = new List<string> { "KitTitle", "KitMap" };
        for (int n = 1; n <= LevelsPlayed; n++) expected.AddRange(new[] { Level(n), n == 5 ? "KitCredits" : "KitMap" });
        if (LevelsPlayed == 5) expected.Add("KitTitle");
        Assert.Equal(expected, seen);
        Assert.Equal(Enumerable.Range(1, LevelsPlayed).Select(Level), runs.Select(r => r.Level));
        Assert.All(runs, r => Assert.Equal(LevelRunReporter.Complete, r.Outcome));
        // score and coins only grow along the walk: each level starts with what the one before ended with
        Assert.All(runs.Zip(runs.Skip(1)), p => Assert.True(p.Second.Score > p.First.Score, $"{p.Second.Level}: score {p.First.Score} then {p.Second.Score}"));
        var end = runs[^1];

        // a new run of the game: the settings come from the file, nothing of this run's memory stays
        StoredSettings.Save();
        StoredSettings.Reload();
        LevelManager.PreviousLevel = null;
        Assert.Equal(end.Score, StoredSettings.GetInt(KitStoredKeys.ScoreManagerPrefix + "gems", 0));
        Assert.Equal(end.Lives, StoredInt(KitStoredKeys.CharacterHealthLives, @"<int>(\d+)</int>"));
        Assert.Equal(end.Coins, StoredCount("coin"));
        Assert.True((FinalScore, FinalLives, FinalCoins) == (end.Score, end.Lives, end.Coins),
            $"the journey ended with score {end.Score}, lives {end.Lives}, coins {end.Coins}; after a level changes, record it again " +
            "(dotnet run --project tools/KitReplays -c Release -- KitJourney) and take the figures from the summary it prints");
        string audio = StoredSettings.GetString(KitStoredKeys.AudioData, "");
        float music = float.Parse(Regex.Match(audio, "<musicVolume>([^<]+)</musicVolume>").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(music < AudioManager.DEFAULT_MUSIC_VOLUME - 0.1f, $"music volume {music}");

        Assert.True(Scenes.LoadNow("KitMap"));
        Frames(2);
        for (int n = 1; n <= 5; n++)
        {
            var tile = Find.All<UILevelSelectTile>().Single(t => t.levelLoadSceneName == Level(n));
            var flag = Find.All<LevelCompleteMarker>().Single(m => m.levelKey == Level(n));
            Assert.Equal(n <= LevelsPlayed, LevelManager.Instance.IsUnlocked(Level(n)));
            Assert.Equal(n <= LevelsPlayed, flag.marker!.ActiveSelf);
            Assert.Equal(n > LevelsPlayed + 1, tile.IsLocked);
        }
        Assert.Equal(Level(LevelsPlayed), Find.First<UILevelSelectCharacter>()!.CurrentTile?.levelLoadSceneName);
        var input = Find.All<StandardInput>().Single(i => i.dataToLoad == "Player1");
        Assert.Equal(KeyId.Space, input.jump);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
