using Engine;

namespace Kit;

/// <summary>
/// On a level map: remembers the level last played in the stored settings, so that the next run of the game
/// opens the map with the marker on that level's tile too. Coming back from a level, the level is written;
/// opening the map fresh (no level played in this run yet) or from a scene that is no level (the title, the
/// credits), the stored one is read back before the marker places itself. A stored name that is not a scene
/// of the game is ignored with a warning.
/// </summary>
public class LastLevelMemory : Component
{
    public const string StoredKey = "KR.LastLevel";
    public const string BadValueWarning = "The stored last level is not a scene of the game; the map starts on its first tile: ";

    /// <summary>The scenes that count as levels; empty: the levels the map tiles of this scene enter. A scene
    /// after the last level (the credits) lists the game's levels here.</summary>
    public string[] levels = Array.Empty<string>();

    protected override void OnCreate()
    {
        string? previous = LevelManager.PreviousLevel;
        if (!string.IsNullOrEmpty(previous) && IsLevel(previous))
        {
            if (StoredSettings.GetString(StoredKey, "") != previous) StoredSettings.SetString(StoredKey, previous);
            return;
        }
        string stored = StoredSettings.GetString(StoredKey, "");
        if (stored.Length == 0) return;
        if (!Resources.IsSafePath(stored, out _) || !Scenes.Exists(stored))
        {
            Log.Warning(BadValueWarning + StoredKey);
            return;
        }
        LevelManager.PreviousLevel = stored;
    }

    bool IsLevel(string scene)
    {
        if (levels.Length > 0) return Array.IndexOf(levels, scene) >= 0;
        foreach (var tile in Find.All<UILevelSelectTile>(includeInactive: true))
            if (tile.levelLoadSceneName == scene) return true;
        return false;
    }
}
