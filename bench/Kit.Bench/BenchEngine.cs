/*
 * Brings the engine to a known state in one call; the content root is set before the project
 * settings are loaded.
 */
using Engine;

namespace Kit.Bench;

/// <summary>Starts the engine headless for a benchmark: fresh world, deterministic time, the repository's content.</summary>
public static class BenchEngine
{
    public static void Start()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Platformer.slnx"))) dir = dir.Parent;
        // If no parent folder holds Platformer.slnx, dir ends null and the root becomes "content"
        // under the working directory.
        Resources.ContentRoot = Path.Combine(dir?.FullName ?? ".", "content");
        Engine.Content.ContentTypes.RegisterAssembly(typeof(KitAssembly).Assembly);
        Physics2D.Install();
        PresentationServices.Install();
        ProjectSettings.Load();
    }
}
