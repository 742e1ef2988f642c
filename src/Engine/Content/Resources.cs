using Engine.Content;

namespace Engine;

/// <summary>
/// Content loaded by path from the content folder next to the executable: templates ("Levels/3"),
/// text resources by name, and assets through their registered loaders. A path that would leave the
/// content folder is refused.
/// </summary>
public static class Resources
{
    static string? _root;
    static readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    /// <summary>The content folder; defaults to "content" beside the executable.</summary>
    public static string ContentRoot
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "content");
        set { _root = Path.GetFullPath(value); _templates.Clear(); Assets.ClearCache(); }
    }

    /// <summary>True for a relative path that stays inside the content folder.</summary>
    public static bool IsSafePath(string path, out string? why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(path)) { why = "empty resource path"; return false; }
        if (path.IndexOf('\0') >= 0 || Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\') || (path.Length >= 2 && path[1] == ':'))
        { why = $"resource path \"{path}\" refused: it must be relative to the content folder"; return false; }
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") { why = $"resource path \"{path}\" refused: it leaves the content folder"; return false; }
        return true;
    }

    /// <summary>Full path of a content file, or null (with the error logged) when the path is refused.</summary>
    public static string? Resolve(string path)
    {
        if (!IsSafePath(path, out string? why)) { Log.Error(why!); return null; }
        string root = Path.GetFullPath(ContentRoot);
        string full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/')));
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) { Log.Error($"resource path \"{path}\" refused: it leaves the content folder"); return null; }
        return full;
    }

    /// <summary>Full path of the first existing file among the path with each extension, or null.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        var baseFull = Resolve(path);
        if (baseFull is null) return null;
        if (File.Exists(baseFull)) return baseFull;
        foreach (var ext in extensions) if (File.Exists(baseFull + ext)) return baseFull + ext;
        return null;
    }

    /// <summary>A text resource by name (content/Text/name.txt or .xml, or the path itself); null when missing.</summary>
    public static string? LoadText(string name)
    {
        if (!IsSafePath(name, out string? why)) { Log.Error(why!); return null; }
        var file = FindFile("Text/" + name, ".txt", ".xml", ".json") ?? FindFile(name, ".txt", ".xml", ".json");
        if (file is null) return null;
        try { return DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, DisplayPath(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not read {file}: {e.Message}"); return null; }
    }

    public static bool TemplateExists(string path) => IsSafePath(path, out _) && (FindFile(path, ".json") ?? FindFile("Templates/" + path, ".json")) is not null;

    /// <summary>A template (prototype object) by path, loaded once; null with the error logged when missing or malformed.</summary>
    public static SceneObject? LoadTemplate(string path)
    {
        var t = LoadTemplateChecked(path, out string? why);
        if (t is null) Log.Error(why!);
        return t;
    }

    internal static SceneObject? LoadTemplateChecked(string path, out string? why)
    {
        why = null;
        if (_templates.TryGetValue(path, out var cached)) return cached;
        if (!IsSafePath(path, out why)) return null;
        var file = FindFile(path, ".json") ?? FindFile("Templates/" + path, ".json");
        if (file is null) { why = $"template \"{path}\" not found in the content folder"; return null; }
        try
        {
            var proto = ContentLoader.BuildTemplate(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, DisplayPath(file)), DisplayPath(file));
            _templates[path] = proto;
            return proto;
        }
        catch (ContentException e) { why = e.Message; return null; }
        catch (FileTooLargeException e) { why = e.Message; return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = $"could not read {DisplayPath(file)}: {e.Message}"; return null; }
    }

    /// <summary>An asset through its registered loader.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!IsSafePath(path, out string? why)) { Log.Error(why!); return null; }
        return Assets.Load<T>(path);
    }

    /// <summary>A path as shown in messages: relative to the content folder's parent ("content/Scenes/Demo.json").</summary>
    public static string DisplayPath(string full)
    {
        string root = Path.GetFullPath(ContentRoot);
        string rel = Path.GetRelativePath(Path.GetDirectoryName(root) ?? root, full);
        return rel.Replace('\\', '/');
    }

    internal static void ClearCache() { _templates.Clear(); Assets.ClearCache(); }
}
