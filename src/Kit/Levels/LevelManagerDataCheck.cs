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
    public static void Clean(LevelManagerData data, string storedKey)
    {
        if (data.activeRespawnPoint is "") data.activeRespawnPoint = null;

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
}
