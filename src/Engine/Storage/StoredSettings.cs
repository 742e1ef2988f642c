using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The persistent key-value store: string keys, int, float and string values (booleans as 1 and 0).
/// Kept in one JSON file in the data folder, written atomically at most once a frame when something
/// changed, and on quit. A missing file starts empty; a corrupt one is moved aside with a warning.
/// </summary>
public static class StoredSettings
{
    enum Kind : byte { Int, Float, String }

    readonly record struct Value(Kind Kind, long I, float F, string? S);

    static readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    static bool _loaded, _dirty;
    static string? _path;

    /// <summary>The settings file; setting it reloads from there.</summary>
    public static string FilePath
    {
        get => _path ??= DataPaths.SettingsFile;
        set { _path = value; _loaded = false; _values.Clear(); _dirty = false; }
    }

    /// <summary>When false (tests of pure logic) nothing is read from or written to disk.</summary>
    public static bool UseDisk { get; set; } = true;

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (key is not null && _values.TryGetValue(key, out var v))
            return v.Kind == Kind.Int ? (int)v.I : v.Kind == Kind.Float ? (int)v.F : defaultValue;
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (key is not null && _values.TryGetValue(key, out var v))
            return v.Kind == Kind.Float ? v.F : v.Kind == Kind.Int ? v.I : defaultValue;
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (key is not null && _values.TryGetValue(key, out var v) && v.Kind == Kind.String) return v.S ?? "";
        return defaultValue;
    }

    public static bool HasKey(string key) { EnsureLoaded(); return key is not null && _values.ContainsKey(key); }

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, float.IsFinite(value) ? value : 0f, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));
    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);
    public static bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) != 0;

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is not null && _values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count > 0) { _values.Clear(); _dirty = true; }
    }

    public static IEnumerable<string> Keys { get { EnsureLoaded(); return _values.Keys.ToArray(); } }

    static void Set(string key, Value v)
    {
        if (key is null) { Log.Warning("StoredSettings: a null key was ignored"); return; }
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old) && old == v) return;
        _values[key] = v;
        _dirty = true;
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public static void FlushIfDirty() { if (_dirty) Save(); }

    /// <summary>Writes the file now.</summary>
    public static void Save()
    {
        if (!_loaded || !UseDisk) { _dirty = false; return; }
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write settings to {FilePath}: {e.Message}");
            _dirty = false; // try again on the next change, not every frame
        }
    }

    /// <summary>Forgets the values in memory; the next read loads the file again.</summary>
    public static void Reload() { _loaded = false; _values.Clear(); _dirty = false; }

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _values.Clear();
        if (!UseDisk) return;
        string path = FilePath;
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read settings from {path}: {e.Message}; using defaults");
            return;
        }
        if (!TryParse(text, out string? problem))
        {
            _values.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move it: " + e.Message + ")"; }
            Log.Warning($"Settings file {path} is damaged ({problem}); it was kept as {aside} and defaults are used");
        }
    }

    static bool TryParse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v))
                { problem = $"bad entry \"{p.Name}\""; return false; }
                switch (t.GetString())
                {
                    case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i): _values[p.Name] = new Value(Kind.Int, i, 0, null); break;
                    case "f" when v.ValueKind == JsonValueKind.Number: _values[p.Name] = new Value(Kind.Float, 0, v.GetSingle(), null); break;
                    case "s" when v.ValueKind == JsonValueKind.String: _values[p.Name] = new Value(Kind.String, 0, 0, v.GetString()); break;
                    default: problem = $"bad entry \"{p.Name}\""; return false;
                }
            }
            return true;
        }
        catch (JsonException e) { problem = e.Message; return false; }
    }

    static string Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", kv.Value.I); break;
                    case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", kv.Value.F); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", kv.Value.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
