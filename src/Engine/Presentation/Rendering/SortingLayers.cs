using Engine.Content;

namespace Engine;

/// <summary>
/// Named drawing layers, back to front. Read from the "sortingLayers" array of the project settings;
/// by default "Background", "Default", "Foreground", "Effects". An unknown name draws with "Default".
/// </summary>
public static class SortingLayers
{
    static readonly List<string> _names = new();
    static readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static SortingLayers() => Reset();

    public static IReadOnlyList<string> Names => _names;

    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _index["Default"];
        if (_index.TryGetValue(name, out int i)) return i;
        if (_warned.Add(name)) Log.Warning($"Unknown sorting layer \"{name}\": drawn with \"Default\"");
        return _index["Default"];
    }

    public static void Reset()
    {
        _names.Clear(); _index.Clear(); _warned.Clear();
        var section = ProjectSettings.Section("sortingLayers");
        if (section is { Kind: JsonKind.Array })
            foreach (var n in section.Items) if (n.Kind == JsonKind.String && !_index.ContainsKey(n.StringValue)) { _index[n.StringValue] = _names.Count; _names.Add(n.StringValue); }
        if (_names.Count == 0) foreach (var n in new[] { "Background", "Default", "Foreground", "Effects" }) { _index[n] = _names.Count; _names.Add(n); }
        if (!_index.ContainsKey("Default")) { _index["Default"] = _names.Count; _names.Add("Default"); }
    }
}
