using Engine;
using Kit;
using Xunit;

namespace KitTests.Levels;

/// <summary>
/// The checkpoint lab played from its recorded scenario (content/replays/kit-checkpoints.rec, written by
/// tools/KitReplays) with the stored settings on disk, then started again on the same data as a second
/// run of the game would.
/// </summary>
public sealed class KitCheckpointsLabTests : DiskSettingsTest
{
    /// <summary>Ends a run as the game does on quit: the settings are written, and the next run reads them from disk.</summary>
    static void EndRun()
    {
        StoredSettings.Save();
        StoredSettings.Reload();
        LevelManager.PreviousLevel = null;
    }

    [Fact]
    public void The_recorded_scenario_jumps_the_pit_dies_in_the_deep_one_comes_back_at_flag_2_and_completes()
    {
        var driver = LabReplay.Start("kit-checkpoints.rec", "KitCheckpoints");
        var respawns = new List<(string? Point, float X)>();
        var manager = LevelManager.Instance;
        manager.Respawned += (_, e) => respawns.Add((e.RespawnPoint, Find.First<Character>(includeInactive: true)!.Transform.Position.X));
        var health = Find.First<CharacterHealth>(includeInactive: true)!;
        int deathsSeen = 0;
        health.Died += (_, _) => deathsSeen++;
        float lowestOverShallowPit = float.MaxValue;
        var summary = driver.Run(() =>
        {
            if (Scenes.ActiveName != "KitCheckpoints") return;
            var c = Find.First<Character>();
            if (c is null) return;
            var p = c.Transform.Position;
            if (p.X > 23.5f && p.X < 26.5f) lowestOverShallowPit = MathF.Min(lowestOverShallowPit, p.Y);
        });

        Assert.True(lowestOverShallowPit > 0.4f, $"the shallow pit was not jumped (lowest {lowestOverShallowPit})");
        Assert.Equal(1, deathsSeen);
        // (the load's placement at the default start came before the handler was added) flag 2 after the fall
        Assert.Equal(new[] { ((string?)"F2", 35f) }, respawns.ToArray());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal("KitCheckpointsExit", summary.GetProperty("scene").GetString());
        Assert.True(summary.GetProperty("locks").GetProperty("KitLevelA").GetBoolean());
        Assert.False(summary.GetProperty("locks").GetProperty("KitLevelB").GetBoolean());
        Assert.Equal("F2", summary.GetProperty("activePoint").GetString());
        Assert.Equal("KitCheckpoints", LevelManager.PreviousLevel);

        // the second run on the same data starts at flag 2 with the level still unlocked
        EndRun();
        Scenes.LoadNow("KitCheckpoints");
        var hero = Find.First<Character>(includeInactive: true)!;
        Assert.Equal(35f, hero.Transform.Position.X);
        Frames(70);
        Assert.True(hero.IsActiveAndEnabled);
        Assert.Equal(35f, hero.Transform.Position.X, 2);
        Assert.Equal("F2", LevelManager.Instance.ActiveRespawnPoint);
        Assert.True(LevelManager.Instance.IsUnlocked("KitLevelA"));
        Assert.Contains("Active point: F2", Find.First<SandboxCheckpointBoard>()!.StateText);

        // standing at a flag changes nothing, so nothing is written
        string settings = StoredSettings.FilePath;
        Frames(1);
        var written = File.GetLastWriteTimeUtc(settings);
        string text = File.ReadAllText(settings);
        Frames(120);
        Assert.Equal(written, File.GetLastWriteTimeUtc(settings));
        Assert.Equal(text, File.ReadAllText(settings));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Board_keys_toggle_locks_a_game_over_keeps_them_and_escape_leaves_for_the_hub_and_the_exit_scene_comes_back()
    {
        Scenes.LoadNow("KitCheckpoints");
        Frames(70);
        var m = LevelManager.Instance;
        var board = Find.First<SandboxCheckpointBoard>()!;
        FrameWithKeys(KeyId.Alpha2);
        Frames(1);
        FrameWithKeys(KeyId.Alpha1);
        Frames(1);
        FrameWithKeys(KeyId.Alpha1);
        Assert.True(m.IsUnlocked("KitLevelB"));
        Assert.False(m.IsUnlocked("KitLevelA"));
        Assert.Contains("KitLevelB: unlocked", board.StateText);
        m.ActivateRespawnPoint("F1");

        Frames(1);
        FrameWithKeys(KeyId.G);
        Assert.Null(m.ActiveRespawnPoint);
        Assert.Empty(m.EnabledRespawnPoints);
        Assert.True(m.IsUnlocked("KitLevelB"));
        Assert.Contains("Active point: (none", board.StateText);

        // Escape is the level manager's exit, to the labs' hub
        Frames(1);
        FrameWithKeys(KeyId.Escape);
        Frames(1);
        Assert.Equal("KitLabs", Scenes.ActiveName);
        Assert.Equal("KitCheckpoints", LevelManager.PreviousLevel);

        Scenes.LoadNow("KitCheckpointsExit");
        var exitBoard = Find.First<SandboxCheckpointBoard>()!;
        Frames(1);
        Assert.Contains("KitLevelB: unlocked", exitBoard.StateText);
        Assert.Equal("LevelManager", LevelManager.Instance.Name);

        FrameWithKeys(KeyId.Escape);
        Frames(1);
        Assert.Equal("KitCheckpoints", Scenes.ActiveName);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
