using Engine;
using Engine.Content;

namespace Game;

/// <summary>Wires the engine, the game's component assemblies and scenes, and the chosen host.</summary>
public static class GameStartup
{
    /// <summary>Registers everything the game consists of. Safe to call more than once.</summary>
    public static void Configure()
    {
        ContentTypes.RegisterAssembly(typeof(GameStartup).Assembly);
        ContentTypes.RegisterAssembly(typeof(Runner.RunnerAssembly).Assembly);
        ContentTypes.RegisterAssembly(typeof(Kit.KitAssembly).Assembly);
        PresentationServices.Install();
        Physics2D.Install();
        Runner.TileLevelScenes.Register();
        Runner.AdManager.Install();
        Kit.MapImporter.Install();
    }

    /// <summary>The game's assemblies that the first-use warm-up compiles ahead of play.</summary>
    public static System.Reflection.Assembly[] Assemblies =>
    [
        typeof(GameStartup).Assembly, typeof(Runner.RunnerAssembly).Assembly, typeof(Kit.KitAssembly).Assembly,
        typeof(Engine.Desktop.DesktopHost).Assembly,
    ];

    public static int Run(RunOptions options)
    {
        // beside the start-up: at once without a window; in a window once it is open, so that it does not
        // slow the window's opening (the splash plays for seconds before any level)
        if (options.Headless) FirstUseWarmUp.Start(Assemblies);
        // a replay must play as it was recorded and must not touch the player's progress or bindings: without
        // a chosen data folder it runs on a fresh one that goes away when it ends
        string? throwawayDir = null;
        if (options.DataDir is null && options.Replay is not null)
        {
            throwawayDir = Path.Combine(Path.GetTempPath(), "sky-runner-replay-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(throwawayDir);
            options.DataDir = throwawayDir;
        }
        if (options.DataDir is not null) DataPaths.DataDir = options.DataDir;
        Log.OpenFile(DataPaths.LogFile);
        if (throwawayDir is not null)
            Log.Info("The replay runs on a fresh data folder (--data-dir chooses one): " + throwawayDir);
        try { return RunIn(options); }
        finally
        {
            if (throwawayDir is not null)
                try { Directory.Delete(throwawayDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static int RunIn(RunOptions options)
    {

        InputRecording? replay = null;
        if (options.Replay is not null)
        {
            replay = InputRecording.Load(options.Replay, out string? err);
            if (replay is null)
            {
                Console.Error.WriteLine("Game: " + err);
                return 2;
            }
            options.Seed = replay.Seed;
            options.Scene ??= replay.Scene.Length > 0 ? replay.Scene : null;
        }

        bool deterministic = options.Headless || options.Replay is not null || options.Record is not null || options.Seed is not null;
        Time.Deterministic = deterministic;
        Rng.Reseed(options.Seed ?? (deterministic ? 1 : Environment.TickCount));

        StartupMarks.Mark("options read");
        Configure();
        StartupMarks.Mark("configured");
        ProjectSettings.Load();
        StartupMarks.Mark("project settings");
        // a level number alone means "play that level"
        string scene = options.Scene ?? (options.Level is not null && Scenes.Exists("GamePlay") ? "GamePlay" : ProjectSettings.StartScene);
        if (!Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"Game: there is no scene \"{scene}\". Scenes: {string.Join(", ", Scenes.All)}");
            return 2;
        }
        options.Scene = scene;
        if (options.Level is int level) StoredSettings.SetInt("PlayedLevel", level);
        if (options.Device is DeviceType device) DeviceInfo.SimulatedType = device;

        var driver = new FrameDriver(options, replay);
        if (driver.Error is not null)
        {
            Console.Error.WriteLine("Game: " + driver.Error);
            return 2;
        }
        Scenes.LoadNow(scene);
        StartupMarks.Mark("scene loaded");
        try
        {
            if (options.Headless)
            {
                string summary = HeadlessHost.Run(driver);
                Console.WriteLine(summary);
                return 0;
            }
            return Engine.Desktop.DesktopHost.Run(options, driver, static () => FirstUseWarmUp.Start(Assemblies));
        }
        finally
        {
            StoredSettings.Save();
            Log.CloseFile();
        }
    }
}
