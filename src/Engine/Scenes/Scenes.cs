using Engine.Content;

namespace Engine;

/// <summary>A background scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;
    internal List<SceneObject>? Built;
    internal Action? CodeBuilder;
    internal int FramesWaited;

    internal SceneLoadOperation(string name) { SceneName = name; }
    internal void Complete() { IsDone = true; Progress = 1f; Completed?.Invoke(this); }
}

/// <summary>
/// Scenes by name: content files (content/Scenes/NAME.json) and scenes built by code. A load switches at
/// the start of the next frame: objects not kept across scenes are destroyed, then the new scene is built
/// whole; a scene file with an error, or an unknown name, logs an error and changes nothing.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<string, Action> _codeScenes = new(StringComparer.Ordinal);
    static SceneLoadOperation? _pending;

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
        _pending = op;
    }

    /// <summary>Loads in the background; the scene activates once <see cref="SceneLoadOperation.AllowSceneActivation"/> is true.</summary>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var op = Prepare(name);
        if (op is null)
        {
            var failed = new SceneLoadOperation(name) { Failed = true };
            failed.IsDone = true;
            return failed;
        }
        op.AllowSceneActivation = true;
        _pending = op;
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

    static SceneLoadOperation? Prepare(string name)
    {
        if (string.IsNullOrEmpty(name) || !Exists(name))
        {
            Log.Error($"Scene \"{name}\" does not exist; nothing was loaded");
            return null;
        }
        var op = new SceneLoadOperation(name);
        if (_codeScenes.TryGetValue(name, out var build)) { op.CodeBuilder = build; return op; }
        var file = Resources.FindFile("Scenes/" + name, ".json")!;
        try
        {
            op.Built = ContentLoader.BuildScene(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, Resources.DisplayPath(file)), Resources.DisplayPath(file));
            return op;
        }
        catch (ContentException e)
        {
            Log.Error($"Scene \"{name}\" not loaded: {e.Message}");
            return null;
        }
        catch (IOException e)
        {
            Log.Error($"Scene \"{name}\" not loaded: {e.Message}");
            return null;
        }
    }

    internal static void ApplyPending()
    {
        var op = _pending;
        if (op is null) return;
        op.FramesWaited++;
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        _pending = null;
        Activate(op);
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
        _pending = null;
        ActiveName = "";
    }

    /// <summary>Forgets code scenes as well (tests).</summary>
    public static void ClearRegistrations() => _codeScenes.Clear();
}
