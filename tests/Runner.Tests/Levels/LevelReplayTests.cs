using System.Text.Json;
using Engine;
using TestSupport;
using Xunit;

namespace Runner.Tests.Levels;

/// <summary>
/// Every level is proven winnable: its recorded solution (content/replays/level-N.rec, written by
/// tools/LevelSolver) plays back through the engine's replay path to a win, and the same run without any
/// jump press does not win.
/// </summary>
public sealed class LevelReplayTests : EngineTest
{
    static string ReplayPath(int n) => Path.Combine(RepoPaths.Content, "replays", $"level-{n}.rec");

    static InputRecording Load(int n)
    {
        var rec = InputRecording.Load(ReplayPath(n), out string? error);
        Assert.True(rec is not null, error);
        return rec!;
    }

    /// <summary>Plays the level as `--level N --replay FILE` does and returns the end-of-run summary.</summary>
    static JsonElement Replay(int n, InputRecording rec)
    {
        Rng.Reseed(rec.Seed);
        StoredSettings.SetInt("PlayedLevel", n);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = ReplayPath(n), Scene = rec.Scene });
        Assert.Null(driver.Error);
        Scenes.LoadNow(rec.Scene);
        while (!driver.Finished) driver.Step(null, Time.DeterministicFrameDelta);
        return JsonDocument.Parse(driver.SummaryJson()).RootElement.Clone();
    }

    [Theory]
    [MemberData(nameof(LevelTemplateTests.AllLevels), MemberType = typeof(LevelTemplateTests))]
    public void Recorded_solution_wins_the_level(int n)
    {
        var rec = Load(n);
        Assert.Equal("GamePlay", rec.Scene);
        var summary = Replay(n, rec);
        Assert.Equal(n, summary.GetProperty("level").GetInt32());
        Assert.Equal("won", summary.GetProperty("outcome").GetString());
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.InRange(rec.FrameCount / 60f, 20f, 100f);
    }

    [Theory]
    [MemberData(nameof(LevelTemplateTests.AllLevels), MemberType = typeof(LevelTemplateTests))]
    public void Level_cannot_be_won_without_jumping(int n)
    {
        // the recorded run with its start tap, but with every jump press taken out
        var rec = Load(n);
        Rng.Reseed(rec.Seed);
        StoredSettings.SetInt("PlayedLevel", n);
        Scenes.LoadNow(rec.Scene);
        var frame = new InputFrame();
        string outcome = "";
        for (int f = 0; f < rec.FrameCount + 120; f++)
        {
            rec.Fill(f, frame);
            frame.SetKey(KeyId.Space, false);
            GameLoop.Tick(frame, Time.DeterministicFrameDelta);
            outcome = GameController.instance!.Outcome;
            if (outcome is "lost" or "won") break;
        }
        Assert.True(GameController.instance!.GameStarted, $"level {n}: the start tap did not start the run");
        Assert.NotEqual("won", outcome);
    }
}
