using Engine;

namespace Runner;

/// <summary>
/// Keeps level tiles from overwriting progress: a tile whose name is one of the game's own keys, or
/// whose keys (its name, name + "StarCount", name + "_Arguments") collide with an earlier tile's, is
/// refused with an error naming it. All tiles of the running scene (on shown and hidden pages) are
/// checked together, once per scene load, in scene order.
/// </summary>
public static class TileKeyGuard
{
    static readonly HashSet<SelectLevelClick> _refused = new();
    static readonly List<SelectLevelClick> _tiles = new();
    static readonly List<SelectLevelClick> _scratch = new();
    static readonly List<SceneObject> _roots = new();
    static int _checkedLoad = -1;
    static int _loadCount;
    static bool _hooked;

    /// <summary>True when the tile may use its keys.</summary>
    public static bool IsAllowed(SelectLevelClick tile)
    {
        Hook();
        if (_checkedLoad != _loadCount || (!_tiles.Contains(tile) && !_refused.Contains(tile))) CheckScene();
        return !_refused.Contains(tile);
    }

    static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        Scenes.Loaded += _ => _loadCount++;
    }

    static void CheckScene()
    {
        _checkedLoad = _loadCount;
        _refused.Clear();
        _tiles.Clear();
        var owners = new Dictionary<string, SelectLevelClick>(StringComparer.Ordinal);
        _roots.Clear();
        Find.Roots(_roots);
        foreach (var root in _roots)
        {
            _scratch.Clear();
            root.GetComponentsInChildren(_scratch, includeInactive: true);
            foreach (var tile in _scratch)
            {
                if (tile.IsDestroyed) continue;
                string name = tile.LevelName ?? "";
                if (name.Length == 0) { _tiles.Add(tile); continue; } // reported by the tile itself
                string? why = Conflict(name, owners);
                if (why is not null)
                {
                    _refused.Add(tile);
                    Log.Error($"Level tile '{tile.Name}' refused: its LevelName \"{name}\" {why}");
                    continue;
                }
                _tiles.Add(tile);
                foreach (var key in KeysOf(name)) owners[key] = tile;
            }
        }
    }

    static string? Conflict(string name, Dictionary<string, SelectLevelClick> owners)
    {
        if (Array.IndexOf(FrontEndKeys.GameKeys, name) >= 0) return "is one of the game's own keys";
        foreach (var key in KeysOf(name))
            if (owners.TryGetValue(key, out var other))
                return $"uses the key \"{key}\" that tile '{other.Name}' (LevelName \"{other.LevelName}\") already uses";
        return null;
    }

    static IEnumerable<string> KeysOf(string name)
    {
        yield return name;
        yield return FrontEndKeys.StarKey(name);
        yield return FrontEndKeys.ArgumentsKey(name);
    }

    internal static void Reset()
    {
        _refused.Clear();
        _tiles.Clear();
        _checkedLoad = -1;
    }
}
