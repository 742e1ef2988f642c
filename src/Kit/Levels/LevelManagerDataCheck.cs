using System.Xml;
using Engine;

namespace Kit;

/// <summary>
/// Checks a level manager record read back from stored settings and mends what would break the game:
/// a missing list becomes empty, a respawn point without identifier and a lock without key are dropped,
/// a point or a key listed twice is kept once (unlocked when any of its entries is). Each mend is one
/// warning naming the stored key; nothing else is changed.
/// </summary>
public static class LevelManagerDataCheck
{
    /// <summary>
    /// Mends the record in place. <paramref name="storedText"/> is the text it was read from, when there
    /// is one: the XML reader makes an empty list for an element that is absent, so absence is seen there.
    /// </summary>
    public static void Clean(LevelManagerData data, string storedKey, string? storedText = null)
    {
        if (data.activeRespawnPoint is "") data.activeRespawnPoint = null;
        var present = ElementsOfRoot(storedText);
        if (present is not null)
        {
            if (!present.Contains(nameof(LevelManagerData.enabledRespawnPoints))) data.enabledRespawnPoints = null;
            if (!present.Contains(nameof(LevelManagerData.levelLockData))) data.levelLockData = null;
        }

        if (data.enabledRespawnPoints is null)
        {
            Log.Warning($"Stored {storedKey} has no enabledRespawnPoints list; no respawn point is enabled.");
            data.enabledRespawnPoints = new List<string>();
        }
        else
        {
            var points = data.enabledRespawnPoints;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < points.Count; i++)
            {
                string? p = points[i];
                if (string.IsNullOrEmpty(p))
                {
                    Log.Warning($"Stored {storedKey} lists a respawn point without identifier; it was dropped.");
                    points.RemoveAt(i--);
                }
                else if (!seen.Add(p))
                {
                    Log.Warning($"Stored {storedKey} lists respawn point \"{p}\" twice; it is kept once.");
                    points.RemoveAt(i--);
                }
            }
        }

        if (data.levelLockData is null)
        {
            Log.Warning($"Stored {storedKey} has no levelLockData list; every level is locked.");
            data.levelLockData = new List<LevelLockData>();
            return;
        }
        var locks = data.levelLockData;
        var byKey = new Dictionary<string, LevelLockData>(StringComparer.Ordinal);
        for (int i = 0; i < locks.Count; i++)
        {
            var l = locks[i];
            if (l is null || string.IsNullOrEmpty(l.levelKey))
            {
                Log.Warning($"Stored {storedKey} has a level lock without key; it was dropped.");
                locks.RemoveAt(i--);
            }
            else if (byKey.TryGetValue(l.levelKey, out var first))
            {
                Log.Warning($"Stored {storedKey} lists level \"{l.levelKey}\" twice; it is kept once.");
                first.isUnlocked |= l.isUnlocked;
                locks.RemoveAt(i--);
            }
            else byKey.Add(l.levelKey, l);
        }
    }

    /// <summary>Names of the root's child elements, or none when there is no readable text.</summary>
    static HashSet<string>? ElementsOfRoot(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.IsEmptyElement) return names;
            int depth = reader.Depth;
            while (reader.Read() && reader.Depth > depth)
            {
                if (reader.NodeType != XmlNodeType.Element || reader.Depth != depth + 1) continue;
                names.Add(reader.LocalName);
            }
            return names;
        }
        catch (XmlException) { return null; }
    }
}
