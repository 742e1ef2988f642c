using Engine;

namespace TestSupport;

/// <summary>
/// Base of tests that run the engine: every test starts from an empty world, deterministic time,
/// in-memory stored settings and the repository's content folder.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly LogCapture LogCapture;

    protected EngineTest()
    {
        GameLoop.ResetAll();
        Scenes.ClearRegistrations();
        Layers.Reset();
        Tags.Reset();
        Time.Deterministic = true;
        Rng.Reseed(1);
        StoredSettings.UseDisk = false;
        StoredSettings.Reload();
        Resources.ContentRoot = RepoPaths.Content;
        Log.ConsoleLevel = LogLevel.Error;
        LogCapture = Log.Capture();
        Game.GameStartup.Configure();
        Engine.Content.ContentTypes.RegisterAssembly(GetType().Assembly);
        ProjectSettings.Load();
    }

    /// <summary>Runs frames with no input.</summary>
    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
    }

    /// <summary>Runs one frame with the given keys held.</summary>
    protected static void FrameWithKeys(params KeyId[] held)
    {
        var f = new InputFrame();
        foreach (var k in held) f.SetKey(k, true);
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
    }

    public virtual void Dispose()
    {
        LogCapture.Dispose();
        GameLoop.ResetAll();
        StoredSettings.Reload();
    }
}

public static class RepoPaths
{
    public static string Root
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) d = d.Parent;
            return d?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    public static string Content => Path.Combine(Root, "content");
}
