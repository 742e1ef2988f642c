using Engine.Content;

namespace Engine;

/// <summary>Opens an address in the system browser (set by the host; headless runs only log).</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Logs the address instead of opening it.</summary>
public sealed class LoggingLinkOpener : ILinkOpener
{
    public void Open(string url) => Log.Info("Would open link: " + url);
}

/// <summary>Remembers what was opened (tests).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<string> Opened = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>
/// The game's outbound links. Only https addresses that stand in the "links" section of the project
/// settings are opened (the game's own store, developer and social pages); anything else is refused
/// with a warning, so a link can never be turned into a local file, a script or another program.
/// </summary>
public static class OutboundLinks
{
    static readonly Dictionary<string, string> _named = new(StringComparer.Ordinal);
    static ILinkOpener _opener = new LoggingLinkOpener();

    public static ILinkOpener Opener
    {
        get => _opener;
        set => _opener = value ?? new LoggingLinkOpener();
    }

    /// <summary>The address configured under a name ("store", "developer", "facebook", "twitter"), or null.</summary>
    public static string? Get(string name) => name is not null && _named.TryGetValue(name, out var u) ? u : null;

    public static IReadOnlyDictionary<string, string> All => _named;

    /// <summary>Reads the "links" section of the project settings; malformed entries are warned about and skipped.</summary>
    public static void Configure()
    {
        _named.Clear();
        var section = ProjectSettings.Section("links");
        if (section is null) return;
        string file = Resources.FindFile(ProjectSettings.FilePath) is { } found ? Resources.DisplayPath(found) : ProjectSettings.FilePath;
        if (section.Kind != JsonKind.Object) { Log.Warning($"{file}:{section.Where}: \"links\" must map names to https addresses"); return; }
        foreach (var kv in section.Members)
        {
            if (kv.Value.Kind != JsonKind.String || !IsWellFormedHttps(kv.Value.StringValue))
            {
                Log.Warning($"{file}:{kv.Value.Where}: link \"{kv.Key}\" is not an https address and is ignored");
                continue;
            }
            _named[kv.Key] = kv.Value.StringValue;
        }
    }

    /// <summary>Adds or replaces a configured link (tests, builds with their own addresses).</summary>
    public static bool Define(string name, string url)
    {
        if (!IsWellFormedHttps(url)) { Log.Warning($"Link \"{name}\" refused: \"{url}\" is not an https address"); return false; }
        _named[name] = url;
        return true;
    }

    public static bool IsWellFormedHttps(string? url) =>
        !string.IsNullOrWhiteSpace(url) && url.Length <= 2048
        && Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(u.Host) && string.IsNullOrEmpty(u.UserInfo)
        && url.IndexOfAny(new[] { '\n', '\r', '\0', ' ', '"', '\'', '`' }) < 0;

    /// <summary>Opens a configured link by name; false (with a warning) when it is missing.</summary>
    public static bool OpenNamed(string name)
    {
        var url = Get(name);
        if (url is null) { Log.Warning($"Link \"{name}\" is not configured"); return false; }
        return Open(url);
    }

    /// <summary>Opens an address when it is an https address of the game's settings; false (with a warning) otherwise.</summary>
    public static bool Open(string url)
    {
        if (!IsWellFormedHttps(url)) { Log.Warning($"Link refused: \"{url}\" is not an https address"); return false; }
        bool listed = false;
        foreach (var v in _named.Values) if (v == url) { listed = true; break; }
        if (!listed) { Log.Warning($"Link refused: \"{url}\" is not one of the game's links"); return false; }
        try { _opener.Open(url); return true; }
        catch (Exception e) { Log.Warning($"Could not open \"{url}\": {e.Message}"); return false; }
    }

    internal static void Reset()
    {
        _opener = new LoggingLinkOpener();
        Configure();
    }
}
