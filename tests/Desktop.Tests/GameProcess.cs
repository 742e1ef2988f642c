using System.Diagnostics;
using Xunit;

namespace Desktop.Tests;

/// <summary>The built game started as a process of its own, as a player starts it.</summary>
static class GameProcess
{
    /// <summary>
    /// Runs the game with <paramref name="args"/> (its environment set up by <paramref name="environment"/>) to its
    /// end, which must come within two minutes and with a clean exit; returns what it wrote to standard output.
    /// </summary>
    public static string Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        string apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Game.exe" : "Game");
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Game.dll") } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        string stdout = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(120_000), "the game did not end");
        Assert.True(game.ExitCode == 0, $"the game failed ({game.ExitCode}): {stderr.Result}");
        return stdout;
    }

    /// <summary>The run's summary: the last line of its output that is a JSON object.</summary>
    public static string SummaryLine(string stdout) => stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith('{'));
}
