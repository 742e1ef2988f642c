using System.Text.Json;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// The sample game's levels played from their solution replays (content/replays, written by tools/KitReplays)
/// with the stored settings on disk: each completes, unlocks its level and comes back to the map; the same
/// input with every jump press taken out does not complete.
/// </summary>
public sealed class KitLevelReplayTests : DiskSettingsTest
{
    static string Replay(string name) => Path.Combine(TestSupport.RepoPaths.Content, "replays", name);

    /// <summary>Doors seen open while the level ran, and power-ups taken (the most there were less the fewest).</summary>
    int _doorsOpened, _powerUpsTaken, _bricksBroken;
    /// <summary>The trips through each door passage, by the door's name.</summary>
    readonly SortedDictionary<string, int> _doorTrips = new(StringComparer.Ordinal);
    /// <summary>The songs the level's music player played, in order.</summary>
    readonly List<string> _songs = new();
    /// <summary>The camera zones the level's camera was in, in order.</summary>
    readonly List<string> _zones = new();
    /// <summary>The ceilings the hero hung from, the loops it ran round (upside down, rolling) and the depths of the depth platforms it stood on.</summary>
    readonly SortedSet<string> _hungFrom = new(StringComparer.Ordinal), _stations = new(StringComparer.Ordinal);

    JsonElement Play(string path)
    {
        var rec = InputRecording.Load(path, out string? error);
        Assert.True(rec is not null, error);
        Rng.Reseed(rec!.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var opened = new HashSet<Door>();
        int most = 0, fewest = int.MaxValue;
        int mostBricks = 0, fewestBricks = int.MaxValue;
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            if (Scenes.ActiveName != rec.Scene) continue;
            foreach (var d in Find.All<Door>()) if (d.State == DoorState.OPEN) opened.Add(d);
            foreach (var p in Find.All<DoorPassage>()) _doorTrips[p.SceneObject.Name] = p.Trips;
            int whole = Find.All<HeadbuttBreakablePlatform>().Count(b => !b.IsBroken);
            mostBricks = Math.Max(mostBricks, whole);
            fewestBricks = Math.Min(fewestBricks, whole);
            if (Find.First<PlatformCamera>()?.currentZone is { } zone && zone.Alive() && (_zones.Count == 0 || _zones[^1] != zone.SceneObject.Name)) _zones.Add(zone.SceneObject.Name);
            if (Find.First<MusicPlayer>()?.CurrentSong?.name is { } song && (_songs.Count == 0 || _songs[^1] != song)) _songs.Add(song);
            if (Find.First<Character>() is { } hero)
            {
                if (hero.ActiveMovement is SpecialMovement_HangFromCeiling { state: CeilingHangState.HANG } hang && hang.currentHeadCollider is { } ceiling)
                {
                    _hungFrom.Add(ceiling.SceneObject.Name);
                    // moving along them, not only hanging
                    if (hero.Velocity.X != 0) _stations.Add("bars");
                }
                if (hero.ActiveMovement is GroundMovement_PhysicsWithLoop { IsRunningLoop: true } && MathF.Abs(hero.SlopeActualRotation) > 170f) _stations.Add("loop");
                if (hero.StoodOnPlatform is DepthPlatform { zLayer: 1 } and not LoopPlatform) _stations.Add("back bridge");
                // carried round by a car of the wheel
                if (hero.ParentPlatform?.Transform.Parent?.SceneObject.Name == "Wheel") _stations.Add("wheel");
            }
            int powerUps = Find.All<PowerUp>().Length;
            most = Math.Max(most, powerUps);
            fewest = Math.Min(fewest, powerUps);
        }
        _doorsOpened = opened.Count;
        _powerUpsTaken = most - fewest;
        _bricksBroken = mostBricks - fewestBricks;
        return JsonDocument.Parse(driver.SummaryJson()).RootElement;
    }

    /// <summary>The recording with the jump key taken out of every frame.</summary>
    static string WithoutJumps(string path)
    {
        string jump = ((int)KeyId.Z).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var lines = File.ReadAllLines(path).Select(line =>
        {
            if (!line.StartsWith("k=", StringComparison.Ordinal)) return line;
            int end = line.IndexOf(';');
            var keys = line[2..end].Split(',', StringSplitOptions.RemoveEmptyEntries).Where(k => k != jump);
            return "k=" + string.Join(',', keys) + line[end..];
        });
        var copy = Path.Combine(Path.GetTempPath(), "no-jumps-" + Guid.NewGuid().ToString("N") + ".rec");
        File.WriteAllLines(copy, lines);
        return copy;
    }

    [Theory]
    [InlineData("kit-level-1.rec", "KitLevel1", 0, "", 0, "meadow", "Meadow West, Meadow East", "", "")]
    [InlineData("kit-level-2.rec", "KitLevel2", 5, "Cave Door 1, Cellar Door 1", 2, "meadow caves", "Caves Zone", "back bridge, bars, loop, wheel", "Monkey Bars, Monkey Bars 2")]
    [InlineData("kit-level-4.rec", "KitLevel4", 0, "", 0, "fortress", "Fortress Zone", "", "")]
    [InlineData("kit-level-3.rec", "KitLevel3", 0, "", 0, "lagoon", "Lagoon Zone", "", "")]
    public void A_levels_solution_completes_it_unlocks_it_and_comes_back_to_the_map(string replay, string level, int doors, string trips, int bricks, string songs, string zones, string stations, string hungFrom)
    {
        LevelRunReporter.ClearLast();
        var summary = Play(Replay(replay));

        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        Assert.Equal(level, summary.GetProperty("level").GetString());
        Assert.Equal("KitMap", summary.GetProperty("scene").GetString());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // the key gate on the way was opened with the key picked up before it (and in the caves the plate raised
        // the portcullis, the two doors of the cellar opened as the hero stood on them, and a second key opened
        // the low corridor's gate)
        Assert.Equal(doors, _doorsOpened);
        // in the caves the hero went down through the cave door and came back up through the cellar's, once each
        Assert.Equal(trips, string.Join(", ", _doorTrips.Select(t => $"{t.Key} {t.Value}")));
        // and broke the two blocks of bricks in the cellar with one headbutt from below
        Assert.Equal(bricks, _bricksBroken);
        Assert.Equal(1, _powerUpsTaken);
        // in the caves a one-way line past the lift changes the meadow's song for the cave's
        Assert.Equal(songs, string.Join(' ', _songs));
        // in the meadow the camera slides from the west zone to the east one over the tower
        Assert.Equal(zones, string.Join(", ", _zones));
        // in the caves the hero went along the monkey bars hand over hand (and hung from nothing else: plain
        // ceilings cannot be hung from), ran the loop round upside down, crossed the bridge at the back depth and
        // rode a car of the wheel;
        // in the meadow none of these took hold
        Assert.Equal(stations, string.Join(", ", _stations));
        Assert.Equal(hungFrom, string.Join(", ", _hungFrom));
        Assert.True(LevelManager.Instance.IsUnlocked(level));
        Assert.Equal(level, LevelManager.PreviousLevel);
        // on the map: the level's tile flies its flag, the marker stands on it, the next tile is open
        Frames(2);
        var tile = Find.All<UILevelSelectTile>().Single(t => t.levelLoadSceneName == level);
        Assert.True(tile.GetComponent<LevelCompleteMarker>()!.marker!.ActiveSelf);
        Assert.Same(tile, Find.First<UILevelSelectCharacter>()!.CurrentTile);
        Assert.Contains(Find.All<UILevelSelectTile>(), t => t.levelLockName == level && !t.IsLocked);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("kit-level-1.rec")]
    [InlineData("kit-level-2.rec")]
    [InlineData("kit-level-3.rec")]
    public void The_same_run_without_its_jumps_does_not_complete(string replay)
    {
        LevelRunReporter.ClearLast();
        string path = WithoutJumps(Replay(replay));
        try
        {
            var summary = Play(path);
            var outcome = summary.GetProperty("outcome").GetString();
            Assert.NotEqual("complete", outcome);
            // only a game over (all lives lost, then the game-over screen) goes back to the map
            if (summary.GetProperty("scene").GetString() == "KitMap") Assert.Equal("gameover", outcome);
        }
        finally { File.Delete(path); }
    }
}
