using Engine.Content;

namespace Engine;

/// <summary>A background scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    /// <summary>Activated, failed or cancelled: nothing more will happen to it.</summary>
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    /// <summary>Dropped before it activated, because a plain load of another scene (or a newer background load) came first.</summary>
    public bool Cancelled { get; internal set; }
    /// <summary>Raised when the scene is activated (not when the load fails or is cancelled).</summary>
    public event Action<SceneLoadOperation>? Completed;
    internal List<SceneObject>? Built;
    internal Action? CodeBuilder;
    internal int FramesWaited;
    internal long Order;
    /// <summary>Named and checked, not built yet: a background load builds at the start of the next frame.</summary>
    internal bool BuildPending;

    internal SceneLoadOperation(string name) { SceneName = name; }
    internal void Complete() { IsDone = true; Progress = 1f; Completed?.Invoke(this); }
}

/// <summary>
/// Scenes by name: content files (content/Scenes/NAME.json) and scenes built by code. A load switches at
/// the start of the next frame: objects not kept across scenes are destroyed, then the new scene is built
/// whole; a scene file with an error, or an unknown name, logs an error and changes nothing.
/// </summary>
/// <remarks>
/// A plain load and a background load can wait at the same time. The plain load happens at the start of
/// the next frame. A background load issued before it is then cancelled with an information line, unless
/// it is for the same scene, in which case it stays held and can still be activated; one issued after it
/// goes on waiting in the new scene. A newer load of the same kind replaces a waiting one, with a line.
/// </remarks>
public static class Scenes
{
    static readonly Dictionary<string, Action> _codeScenes = new(StringComparer.Ordinal);
    static SceneLoadOperation? _plain, _background;
    static long _issued;

    public static string ActiveName { get; private set; } = "";
    public static event Action<string>? Loaded;

    /// <summary>Registers a scene built by code.</summary>
    public static void Register(string name, Action build) => _codeScenes[name] = build;

    public static bool Exists(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (_codeScenes.ContainsKey(name)) return true;
        return Resources.IsSafePath(name, out _) && Resources.FindFile("Scenes/" + name, ".json") is not null;
    }

    /// <summary>Names of every known scene (code and content).</summary>
    public static IEnumerable<string> All
    {
        get
        {
            var names = new SortedSet<string>(_codeScenes.Keys, StringComparer.Ordinal);
            var dir = Path.Combine(Resources.ContentRoot, "Scenes");
            if (Directory.Exists(dir))
                foreach (var f in Directory.EnumerateFiles(dir, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
            return names;
        }
    }

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public static void Load(string name)
    {
        var op = Prepare(name);
        if (op is null) return;
        op.AllowSceneActivation = true;
        if (_plain is { } earlier) Log.Info($"Load of scene \"{earlier.SceneName}\" replaced by a load of \"{name}\" in the same frame");
        _plain = op;
    }

    /// <summary>Loads in the background; the scene activates once <see cref="SceneLoadOperation.AllowSceneActivation"/> is true.</summary>
    /// <remarks>
    /// The scene is built at the start of the next frame, not in the frame that asks for it: the frame
    /// that starts a background load (the splash's first, the one the window shows first) stays short. A
    /// content error in the file then shows a frame later, as a failed load.
    /// </remarks>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var op = Prepare(name, build: false);
        if (op is null) return FailedLoad(name);
        op.AllowSceneActivation = true;
        if (_background is { } earlier) Cancel(earlier, $"a newer background load of \"{name}\" replaced it");
        _background = op;
        return op;
    }

    /// <summary>Builds and switches at once (start-up and tests).</summary>
    public static bool LoadNow(string name)
    {
        var op = Prepare(name);
        if (op is null) return false;
        Activate(op);
        return true;
    }

    public static void Quit() => GameLoop.RequestQuit();

    static SceneLoadOperation FailedLoad(string name)
    {
        var failed = new SceneLoadOperation(name) { Failed = true };
        failed.IsDone = true;
        return failed;
    }

    static SceneLoadOperation? Prepare(string name, bool build = true)
    {
        if (string.IsNullOrEmpty(name) || !Exists(name))
        {
            Log.Error($"Scene \"{name}\" does not exist; nothing was loaded");
            return null;
        }
        var op = new SceneLoadOperation(name) { Order = ++_issued };
        if (_codeScenes.TryGetValue(name, out var code)) { op.CodeBuilder = code; return op; }
        op.BuildPending = true;
        return !build || Build(op) ? op : null;
    }

    /// <summary>Builds a content scene's objects (not yet part of the world); false, with an error, when the file is bad.</summary>
    static bool Build(SceneLoadOperation op)
    {
        op.BuildPending = false;
        var file = Resources.FindFile("Scenes/" + op.SceneName, ".json");
        try
        {
            if (file is null) throw new FileNotFoundException("the scene file is gone");
            op.Built = ContentLoader.BuildScene(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, Resources.DisplayPath(file)), Resources.DisplayPath(file));
            return true;
        }
        catch (ContentException e)
        {
            Log.Error($"Scene \"{op.SceneName}\" not loaded: {e.Message}");
            return false;
        }
        catch (IOException e)
        {
            Log.Error($"Scene \"{op.SceneName}\" not loaded: {e.Message}");
            return false;
        }
    }

    internal static void ApplyPending()
    {
        if (_plain is { } plain)
        {
            _plain = null;
            if (_background is { } held && held.Order < plain.Order && held.SceneName != plain.SceneName)
            {
                _background = null;
                Cancel(held, $"scene \"{plain.SceneName}\" was loaded first");
            }
            Activate(plain);
            return;
        }
        var op = _background;
        if (op is null) return;
        if (op.BuildPending && !Build(op))
        {
            _background = null;
            op.Failed = true;
            op.IsDone = true;
            return;
        }
        op.FramesWaited++;
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        _background = null;
        Activate(op);
    }

    static void Cancel(SceneLoadOperation op, string why)
    {
        op.Cancelled = true;
        op.IsDone = true;
        op.Built = null;
        Log.Info($"Background load of scene \"{op.SceneName}\" cancelled: {why}");
    }

    static void Activate(SceneLoadOperation op)
    {
        World.UnloadScene();
        GameLoop.NotifySceneUnloaded();
        ActiveName = op.SceneName;
        if (op.CodeBuilder is not null)
        {
            World.BeginBatch();
            try { op.CodeBuilder(); }
            catch (Exception e) { Log.Error($"Scene \"{op.SceneName}\" failed while building: {e}"); }
            finally { World.EndBatch(); }
        }
        else if (op.Built is not null) ContentLoader.Activate(op.Built);
        op.Complete();
        try { Loaded?.Invoke(op.SceneName); } catch (Exception e) { Log.Error("Scene loaded handler failed: " + e.Message); }
    }

    internal static void Reset()
    {
        _plain = _background = null;
        ActiveName = "";
    }

    /// <summary>Forgets code scenes as well (tests).</summary>
    public static void ClearRegistrations() => _codeScenes.Clear();
}
