/*
 * Replays a saved recording from a freshly reset engine and returns the level's result. Play
 * resets the engine's static state, configures it with the recording's seed and scene, then steps
 * a headless FrameDriver until it is finished and picks the result out of its JSON summary. It
 * must not overlap with a LevelSession attempt in the same process, since both reset the same
 * state.
 */
using System.Text.Json;
using Engine;

namespace LevelSolver;

/// <summary>
/// Plays a written recording back the way the game does with --replay (through the engine's frame
/// driver) and reads the level's outcome from the end-of-run summary.
/// </summary>
public static class ReplayVerifier
{
    public static (string Outcome, int Coins, int Gems, int Frames, int Errors) Play(string contentRoot, int level, string recordingPath)
    {
        GameLoop.ResetAll();
        Scenes.ClearRegistrations();
        Layers.Reset();
        Tags.Reset();
        var recording = InputRecording.Load(recordingPath, out string? error) ?? throw new InvalidOperationException(error);
        Time.Deterministic = true;
        Rng.Reseed(recording.Seed);
        StoredSettings.UseDisk = false;
        StoredSettings.Reload();
        Resources.ContentRoot = contentRoot;
        Game.GameStartup.Configure();
        ProjectSettings.Load();
        // The level is passed in separately from the recording, and the setting has to be in place
        // before LoadNow starts the scene.
        StoredSettings.SetInt(LevelRun.PlayedLevelKey, level);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = recordingPath, Scene = recording.Scene });
        if (driver.Error is not null) throw new InvalidOperationException(driver.Error);
        Scenes.LoadNow(recording.Scene);
        while (!driver.Finished) driver.Step(null, Time.DeterministicFrameDelta);
        using var doc = JsonDocument.Parse(driver.SummaryJson());
        var s = doc.RootElement;
        string Str(string k) => s.TryGetProperty(k, out var v) ? v.ToString() : "";
        // A missing number becomes -1, which keeps it apart from a real count of 0; a missing
        // outcome becomes an empty text, which SolveOne does not take as a win.
        int Int(string k) => s.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : -1;
        return (Str("outcome"), Int("coins"), Int("gems"), Int("frames"), Int("errors"));
    }
}
