using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The persistent key-value store: string keys, int, float and string values (booleans as 1 and 0).
/// Kept in one JSON file in the data folder, written atomically at most once a frame when something
/// changed, and on quit. A missing file starts empty. A damaged or oversize file is kept aside under a
/// name of its own ("settings.json.corrupt-&lt;time&gt;", never overwriting an earlier copy) with a
/// warning: entries of the wrong shape are skipped one by one and the others kept, an unreadable
/// document gives defaults. A file that exists but cannot be read is never written over: that run keeps
/// its values in memory only. Temporary files of interrupted writes are removed at start-up.
/// </summary>
public static class StoredSettings
{
    enum Kind : byte { Int, Float, String }

    readonly record struct Value(Kind Kind, long I, float F, string? S);

    static readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    static bool _loaded, _dirty;
    /// <summary>Set when the file could not be read: writing would destroy what it holds.</summary>
    static bool _saveBlocked;
    static string? _path;

    /// <summary>The settings file; setting it reloads from there.</summary>
    public static string FilePath
    {
        get => _path ??= DataPaths.SettingsFile;
        set { _path = value; Reload(); }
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
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"StoredSettings: \"{key}\" was not set to {value.ToString(CultureInfo.InvariantCulture)}: only finite numbers can be stored");
            return;
        }
        Set(key, new Value(Kind.Float, 0, value, null));
    }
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

    /// <summary>Writes of the file tried since the program started (successful or not): a frame that writes stored data shows here.</summary>
    public static int WriteCount { get; private set; }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public static void FlushIfDirty() { if (_dirty) Save(); }

    /// <summary>Writes the file now. Never throws: a failure is logged and the values stay in memory.</summary>
    public static void Save()
    {
        if (!_loaded || !UseDisk || _saveBlocked) { _dirty = false; return; }
        WriteCount++;
        try
        {
            AtomicFile.Write(FilePath, SerializeToBuffer());
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not write settings to {FilePath}: {e.Message}");
            _dirty = false; // try again on the next change, not every frame
        }
    }

    /// <summary>Forgets the values in memory; the next read loads the file again.</summary>
    public static void Reload() { _loaded = false; _values.Clear(); _dirty = false; _saveBlocked = false; }

    /// <summary>False when this run does not write the settings file (it exists but could not be read).</summary>
    public static bool SavingEnabled { get { EnsureLoaded(); return !_saveBlocked; } }

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _values.Clear();
        if (!UseDisk) return;
        string path = FilePath;
        AtomicFile.RemoveStaleTemporaries(path);
        if (!File.Exists(path)) return;
        string text;
        try { text = DataLimits.ReadAllText(path, DataLimits.SettingsFileBytes); }
        catch (FileTooLargeException e)
        {
            MoveAside(path, e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Warning($"Could not read settings from {path}: {e.Message}; defaults are used, and progress will not be saved this run so that the file is not written over");
            return;
        }
        var skipped = new List<string>();
        if (!TryParse(text, skipped, out string? problem))
        {
            _values.Clear();
            MoveAside(path, problem!);
            return;
        }
        if (skipped.Count == 0) return;
        // the good entries stay, and the next write keeps them in a clean file; a copy keeps the damaged one
        string? copy = KeepAside(path, move: false, out string? failure);
        foreach (var why in skipped)
            Log.Warning($"Settings file {path} is damaged: {why}; it was skipped and every other entry is used "
                + (copy is not null ? $"(a copy of the file was kept as {copy})" : $"(no copy could be kept: {failure}; progress will not be saved this run)"));
        _dirty = copy is not null;
    }

    static void MoveAside(string path, string problem)
    {
        string? aside = KeepAside(path, move: true, out string? failure);
        Log.Warning(aside is not null
            ? $"Settings file {path} is damaged ({problem}); it was kept as {aside} and defaults are used"
            : $"Settings file {path} is damaged ({problem}) and could not be kept aside ({failure}); defaults are used, and progress will not be saved this run");
    }

    /// <summary>
    /// Keeps a damaged file under a name no earlier copy has: moved when its content is not used at all,
    /// copied when its good entries are. When no copy can be made, saving stays off for this run.
    /// </summary>
    static string? KeepAside(string path, bool move, out string? failure)
    {
        string stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string? aside = null;
        failure = null;
        for (int n = 1; n <= 1000 && aside is null && failure is null; n++)
        {
            string candidate = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate)) continue;
            try
            {
                if (move) File.Move(path, candidate, overwrite: false);
                else File.Copy(path, candidate, overwrite: false);
                aside = candidate;
            }
            catch (IOException) when (File.Exists(candidate)) { } // taken meanwhile: try the next name
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = e.Message; }
        }
        if (aside is null)
        {
            _saveBlocked = true;
            failure ??= "no free name";
        }
        return aside;
    }

    /// <summary>
    /// Reads the document. False when it is not a JSON object at all; otherwise each entry of the wrong
    /// shape is left out, with its reason added to <paramref name="skipped"/>.
    /// </summary>
    static bool TryParse(string text, List<string> skipped, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryEntry(p.Value, out var value, out string? why)) _values[p.Name] = value;
                else skipped.Add($"entry \"{p.Name}\" {why}");
            }
            return true;
        }
        catch (JsonException e) { problem = e.Message; return false; }
    }

    static bool TryEntry(JsonElement e, out Value value, out string? why)
    {
        value = default;
        why = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v))
        { why = "is not of the form {\"t\": type, \"v\": value}"; return false; }
        string? type = t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        switch (type)
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i):
                value = new Value(Kind.Int, i, 0, null); return true;
            case "f" when v.ValueKind == JsonValueKind.Number:
                // beyond the float range a value would read as infinity, which no later write could store
                if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                { why = $"holds {v.GetRawText()}, beyond the range of a float"; return false; }
                value = new Value(Kind.Float, 0, (float)d, null); return true;
            case "s" when v.ValueKind == JsonValueKind.String:
                value = new Value(Kind.String, 0, 0, v.GetString()); return true;
            case "i" or "f" or "s":
                why = $"has a value of the wrong kind for type \"{type}\""; return false;
            default:
                why = $"has an unknown type {t.GetRawText()} (expected \"i\", \"f\" or \"s\")"; return false;
        }
    }

    // the document is written into one buffer kept for the program's life, by one writer, keys in one sorted list:
    // a save allocates nothing for the text (the file's own handle aside)
    static readonly ArrayBufferWriter<byte> _document = new(16 * 1024);
    static Utf8JsonWriter? _documentWriter;
    static readonly List<string> _sortedKeys = new(64);
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    /// <summary>The document, keys in ordinal order, indented, in the kept buffer (valid until the next save).</summary>
    static ReadOnlySpan<byte> SerializeToBuffer()
    {
        _document.ResetWrittenCount();
        var w = _documentWriter ??= new Utf8JsonWriter(_document, new JsonWriterOptions { Indented = true });
        w.Reset(_document);
        _sortedKeys.Clear();
        foreach (var key in _values.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(Ordinal);
        w.WriteStartObject();
        for (int i = 0; i < _sortedKeys.Count; i++)
        {
            string key = _sortedKeys[i];
            var v = _values[key];
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", v.I); break;
                case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", v.F); break;
                default: w.WriteString("t", "s"); w.WriteString("v", v.S); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
        _sortedKeys.Clear();
        return _document.WrittenSpan;
    }
}
