namespace Kit;

/// <summary>
/// Paths inside a map: the map's own path is relative to the content folder; the paths it holds (tilesets,
/// images, file properties) are relative to the file that holds them, as the editor writes them. Both end
/// as content paths, and a path that would leave the content folder is refused.
/// </summary>
public static class MapPaths
{
    /// <summary>The folder part of a content path ("Maps/KitLevel1.tmj" → "Maps").</summary>
    public static string FolderOf(string contentPath)
    {
        int slash = contentPath.Replace('\\', '/').LastIndexOf('/');
        return slash < 0 ? "" : contentPath[..slash];
    }

    /// <summary>
    /// <paramref name="relative"/> read from a file in <paramref name="folder"/>, as a content path; null and a
    /// reason when it is empty, absolute or leaves the content folder.
    /// </summary>
    public static string? Combine(string folder, string relative, out string? why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(relative)) { why = "the path is empty"; return null; }
        if (relative.IndexOf('\0') >= 0 || Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\')
            || (relative.Length >= 2 && relative[1] == ':') || relative.Contains("://", StringComparison.Ordinal))
        {
            why = $"the path \"{relative}\" is absolute; paths in a map are relative to the file that holds them, inside content/";
            return null;
        }
        var parts = new List<string>();
        foreach (var p in folder.Split('/', '\\', StringSplitOptions.RemoveEmptyEntries)) parts.Add(p);
        foreach (var p in relative.Split('/', '\\', StringSplitOptions.RemoveEmptyEntries))
        {
            if (p == ".") continue;
            if (p == "..")
            {
                if (parts.Count == 0) { why = $"the path \"{relative}\" leaves the content folder"; return null; }
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(p);
        }
        if (parts.Count == 0) { why = $"the path \"{relative}\" names no file"; return null; }
        return string.Join('/', parts);
    }
}
