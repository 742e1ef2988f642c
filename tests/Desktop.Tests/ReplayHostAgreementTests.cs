using System.Text.Json;
using TestSupport;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A recorded replay plays the same in a window as headless: what a player watching it sees is what the
/// replay tests check. Nothing drawn, measured at draw or timed by the window may steer the game.
/// </summary>
public sealed class ReplayHostAgreementTests : EngineTest
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "replay-hosts-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    // a boss fight (physics, contacts, an enemy's phases) and a combat level's enemies
    [DisplayTheory]
    [InlineData("kit-boss-lab.rec")]
    [InlineData("kit-combat-lab.rec")]
    public void A_replay_ends_in_the_same_state_in_a_window_as_headless(string replay)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", "replays", replay);
        var headless = GameState(Run(file, "headless", "--headless"));
        var window = GameState(Run(file, "window"));
        Assert.Equal(headless, window);
    }

    string Run(string replay, string folder, params string[] extra)
    {
        // --stats: the window ends with the recording (no hand-over to the player) and prints the summary
        var args = new List<string> { "--replay", replay, "--stats", "--data-dir", Path.Combine(_data, folder) };
        args.AddRange(extra);
        return GameProcess.SummaryLine(GameProcess.Run(args));
    }

    /// <summary>The summary's game state: frames, scene, outcome, score and the like, without timing or drawing figures.</summary>
    static string GameState(string summary)
    {
        using var doc = JsonDocument.Parse(summary);
        var kept = doc.RootElement.EnumerateObject()
            .Where(p => !p.Name.Contains("Ms", StringComparison.Ordinal) && !p.Name.StartsWith("allocated", StringComparison.Ordinal)
                        && !p.Name.StartsWith("draw", StringComparison.Ordinal) && !p.Name.StartsWith("sprites", StringComparison.Ordinal))
            .Select(p => p.Name + "=" + p.Value.GetRawText());
        return string.Join(" ", kept);
    }
}
