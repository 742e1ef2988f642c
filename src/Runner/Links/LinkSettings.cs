using Engine.Content;

namespace Runner;

/// <summary>
/// The game's four outbound addresses, a setting of the build kept in content/Settings/links.json:
/// { "store": "https://...", "developer": "...", "facebook": "...", "twitter": "..." }. Only https
/// addresses are taken; anything else is warned about and left out.
/// </summary>
public static class LinkSettings
{
    public const string File = "Settings/links.json";
    public const string Store = "store", Developer = "developer", Facebook = "facebook", Twitter = "twitter";

    /// <summary>Reads the file and hands its addresses to the link opener; false when the file is missing or malformed.</summary>
    public static bool Apply()
    {
        var path = Resources.FindFile(File);
        if (path is null) { Log.Warning($"No link settings: content/{File} is missing"); return false; }
        string text;
        try { text = DataLimits.ReadAllText(path, DataLimits.ContentFileBytes, "content/" + File); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not read content/{File}: {e.Message}"); return false; }
        JsonNode root;
        try { root = JsonReader.Parse(text, "content/" + File); }
        catch (ContentException e) { Log.Warning(e.Message); return false; }
        if (root.Kind != JsonKind.Object) { Log.Warning($"content/{File}:{root.Where}: the file must map link names to https addresses"); return false; }
        foreach (var kv in root.Members)
        {
            if (kv.Key == "comment") continue;
            if (kv.Value.Kind != JsonKind.String || !OutboundLinks.IsWellFormedHttps(kv.Value.StringValue))
            { Log.Warning($"content/{File}:{kv.Value.Where}: link \"{kv.Key}\" must be an https address; it is ignored"); continue; }
            OutboundLinks.Define(kv.Key, kv.Value.StringValue);
        }
        return true;
    }

    /// <summary>Opens a named link, reading the settings first when it is not known yet.</summary>
    public static bool Open(string name)
    {
        if (OutboundLinks.Get(name) is null) Apply();
        return OutboundLinks.OpenNamed(name);
    }
}
