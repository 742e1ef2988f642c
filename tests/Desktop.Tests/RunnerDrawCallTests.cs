using System.Diagnostics;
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

    [DisplayFact]
    public void A_running_level_draws_in_a_few_calls_a_frame()
    {
        Display.Ensure();
        Directory.CreateDirectory(_dir);
        string replay = MakeReplay(_dir);
        string apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Game.exe" : "Game");
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Game.dll") } };
        foreach (var a in new[] { "--replay", replay, "--level", "1", "--stats", "--no-ads", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        string stdout = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(120_000), "the game did not end");
        Assert.True(game.ExitCode == 0, $"the game failed ({game.ExitCode}): {stderr.Result}");

        string summary = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith('{'));
        _output.WriteLine(summary);
        using var json = JsonDocument.Parse(summary);
        var root = json.RootElement;
        Assert.Contains(root.GetProperty("outcome").GetString(), new[] { "running", "lost", "won" });
        Assert.InRange(root.GetProperty("drawCallsMax").GetInt32(), 1, MaxDrawCallsWhileRunning);
    }
}
