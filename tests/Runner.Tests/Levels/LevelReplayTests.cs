using System.Text.Json;
using Engine;
using TestSupport;
using Xunit;

namespace Runner.Tests.Levels;

/// <summary>
/// Every level is proven winnable: its recorded solution (content/replays/level-N.rec, written by
/// tools/LevelSolver) plays back through the engine's replay path to a win, and with no input after the
/// start tap the level is lost before its length has been run.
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
    public void With_no_input_after_the_start_tap_the_level_is_lost_within_its_length(int n)
    {
        // the recorded run's start tap, and nothing after it: no state of a level may hold a run for ever
        var rec = Load(n);
        Rng.Reseed(rec.Seed);
        StoredSettings.SetInt("PlayedLevel", n);
        Scenes.LoadNow(rec.Scene);
        var frame = new InputFrame();
        int tapEnd = 0;
        while (tapEnd < rec.FrameCount && !GameController.instance!.GameStarted && tapEnd < 300)
        {
            rec.Fill(tapEnd++, frame);
            frame.SetKey(KeyId.Space, false);
            GameLoop.Tick(frame, Time.DeterministicFrameDelta);
        }
        Assert.True(GameController.instance!.GameStarted, $"level {n}: the start tap did not start the run");
        // the level's length: running from the start to the finish, with a second to spare
        float finishX = Find.WithTag("levelFinished")!.Transform.Position.X;
        float startX = GameController.instance.Player!.Transform.Position.X;
        int length = (int)((finishX - startX) / CharacterController.RunSpeed * 60) + 60;
        string outcome = GameController.instance.Outcome;
        for (int f = 0; f < length && outcome is not ("lost" or "won"); f++)
        {
            GameLoop.Tick(null, Time.DeterministicFrameDelta);
            outcome = GameController.instance.Outcome;
        }
        var at = GameController.instance.Player!.Transform.Position;
        Assert.True(outcome == "lost", $"level {n}: {outcome} after {length} frames without input, the player at ({at.X:0.0}, {at.Y:0.0})");
    }
}
