namespace Engine;

/// <summary>Names of the 32 physics layers (from the project settings file).</summary>
public static class Layers
{
    static readonly string[] _names = new string[32];

    static Layers() => Reset();

    /// <summary>The layer number of a name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? _names[layer] : "";

    public static LayerSet GetMask(params string[] names) => LayerSet.FromNames(names);

    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name ?? "";
    }

    public static void Reset()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }
}

/// <summary>The tags objects may carry (from the project settings file). Unknown tags are allowed but warned about once.</summary>
public static class Tags
{
    static readonly HashSet<string> _tags = new(StringComparer.Ordinal);
    static Tags() => Reset();

    public static bool IsDefined(string tag) => _tags.Contains(tag);
    public static void Define(string tag) { if (!string.IsNullOrEmpty(tag)) _tags.Add(tag); }
    public static IEnumerable<string> All => _tags;

    public static void Reset()
    {
        _tags.Clear();
        foreach (var t in new[] { "Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController" }) _tags.Add(t);
    }
}
