/*
 * Reset clears the previous run's loop state and scene registrations, then fixes the clock mode
 * and random seed so that runs repeat. The content folder is set before the game is configured and
 * settings are loaded, and loading comes before applying them.
 */
using Engine;

namespace Presentation.Bench;

/// <summary>Sets the engine up as the game does, over the repository's content folder.</summary>
public static class BenchWorld
{
    public static void Reset()
    {
        GameLoop.ResetAll();
        Scenes.ClearRegistrations();
        Time.Deterministic = true;
        Rng.Reseed(1);
        StoredSettings.UseDisk = false;
        Log.ConsoleLevel = LogLevel.Warning;
        if (FindContent() is { } content) Resources.ContentRoot = content;
        Game.GameStartup.Configure();
        ProjectSettings.Load();
        PresentationServices.ApplySettings();
    }

    /// <summary>
    /// Climbs from the program's folder, then from the working directory, to the solution file;
    /// null leaves the content root unchanged.
    /// </summary>
    static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return Path.Combine(d.FullName, "content");
        }
        return null;
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
    }
}
