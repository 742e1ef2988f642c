using System.Text.Json;
using Engine;
using TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The runner level in the real window, in a process of its own (one window per process): a recorded tap
/// starts the run and the summary of --stats reports the draw calls per frame. Counts calls, not time.
/// </summary>
public sealed class RunnerDrawCallTests : EngineTest
{
    const int MaxDrawCallsWhileRunning = 6;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "runner-draws-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper _output;

    public RunnerDrawCallTests(ITestOutputHelper output) { _output = output; }

    public override void Dispose()
    {
        Display.Release();
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string MakeReplay(string dir)
    {
        var rec = new InputRecording { Seed = 1, Scene = "GamePlay" };
        var idle = new InputFrame { Pointer = new Vec2(640, 360) };
        var tap = new InputFrame { Pointer = new Vec2(640, 360) };
        tap.SetKey(KeyId.Mouse0, true);
        for (int i = 0; i < 30; i++) rec.Append(idle);
        rec.Append(tap);
        // the start effect, then about four seconds of running
        for (int i = 0; i < 330; i++) rec.Append(idle);
        string file = Path.Combine(dir, "start.rec");
        rec.Save(file);
        return file;
    }

    /// <summary>Runs the game in a window of its own process and returns its summary line.</summary>
    JsonElement RunGame(params string[] args)
    {
        Display.Ensure();
        Directory.CreateDirectory(_dir);
        string stdout = GameProcess.Run(args.Concat(new[] { "--stats", "--no-ads", "--data-dir", _dir }));
        string summary = GameProcess.SummaryLine(stdout);
        _output.WriteLine(summary);
        using var json = JsonDocument.Parse(summary);
        return json.RootElement.Clone();
    }

    [DisplayFact]
    public void A_running_level_draws_in_a_few_calls_a_frame()
    {
        Directory.CreateDirectory(_dir);
        var root = RunGame("--replay", MakeReplay(_dir), "--level", "1");
        Assert.Contains(root.GetProperty("outcome").GetString(), new[] { "running", "lost", "won" });
        Assert.InRange(root.GetProperty("drawCallsMax").GetInt32(), 1, MaxDrawCallsWhileRunning);
    }

    /// <summary>
    /// Level 1 played by its recorded solution in the window: the win window counts up to the coins and
    /// gems taken of the level's totals and shows the stars earned (the tiles' rule), gold on the screen.
    /// </summary>
    [DisplayFact]
    public void Level_one_won_by_its_recording_shows_the_coins_and_stars_on_the_win_window()
    {
        string replay = Path.Combine(RepoPaths.Content, "replays", "level-1.rec");
        var rec = InputRecording.Load(replay, out string? error)!;
        Assert.Null(error);
        string shot = Path.Combine(_dir, "win.png");
        var root = RunGame("--replay", replay, "--level", "1", "--frames", (rec.FrameCount + 150).ToString(), "--screenshot", shot);
        Assert.Equal("won", root.GetProperty("outcome").GetString());
        int coins = root.GetProperty("coins").GetInt32() / 100;
        var shown = root.GetProperty("resultCoins").GetString()!.Split(" / ");
        Assert.Equal(coins.ToString(), shown[0]);
        int total = int.Parse(shown[1]);
        Assert.True(total >= coins && total > 0, root.ToString());
        Assert.Equal(Runner.TileStars.ForCoins(coins, total), root.GetProperty("resultStars").GetInt32());
        Assert.Equal($"{root.GetProperty("gems").GetInt32() / 100} / 1", root.GetProperty("resultGems").GetString());

        // the earned stars are gold where the window shows them (the middle one 20 pixels higher)
        var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        int stars = root.GetProperty("resultStars").GetInt32();
        int[] xs = { 640 - 120, 640, 640 + 120 }, ys = { 360 - 95, 360 - 115, 360 - 95 };
        for (int i = 0; i < 3; i++)
        {
            int o = (ys[i] * img.Width + xs[i]) * 4;
            bool gold = img.Data[o] > 200 && img.Data[o + 1] > 150 && img.Data[o + 2] < 180;
            Assert.True(gold == i < stars, $"star {i + 1} at ({xs[i]}, {ys[i]}): {img.Data[o]},{img.Data[o + 1]},{img.Data[o + 2]}");
        }
    }
}
