using TestSupport;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A replay without a chosen data folder plays on a throwaway one: the player's stored progress, bindings and
/// log stay as they were, so a rebound key or a saved level can neither steer the replay nor be overwritten by it.
/// </summary>
public sealed class ReplayDataFolderTests : EngineTest
{
    readonly string _home = Path.Combine(Path.GetTempPath(), "replay-home-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }

    [Fact]
    public void A_replay_leaves_the_players_data_folder_untouched_and_cleans_up_after_itself()
    {
        string player = Path.Combine(_home, "sky-runner");
        Directory.CreateDirectory(player);
        string settings = Path.Combine(player, "settings.json");
        const string stored = "{\"SoundOn\":0}";
        File.WriteAllText(settings, stored);
        string tmp = Path.Combine(_home, "tmp");
        Directory.CreateDirectory(tmp);

        string stdout = GameProcess.Run(new[] { "--headless", "--no-ads", "--level", "1", "--replay", Path.Combine(AppContext.BaseDirectory, "content", "replays", "level-1.rec") }, env =>
        {
            env["XDG_DATA_HOME"] = _home;
            env["APPDATA"] = _home;
            env["TMPDIR"] = tmp;
        });

        Assert.Contains("\"outcome\":\"won\"", stdout.Replace(" ", ""));
        Assert.Equal(stored, File.ReadAllText(settings));
        Assert.Equal(new[] { settings }, Directory.GetFiles(player, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFileSystemEntries(tmp));
    }
}
