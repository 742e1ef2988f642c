namespace Runner;

/// <summary>
/// The one place a won level is recorded, whichever menu it was started from: the level map's
/// "ReachLevel" rises past it, and the paged select's tile keys get its stars (when better than before),
/// its unlock and the next tile's unlock. Keys and their formats are those both menus read.
/// </summary>
public static class LevelProgress
{
    /// <summary>What a win earned and what was best before it.</summary>
    public readonly record struct WinRecord(int Level, int Stars, int BestBefore, int Collected, int Total);

    /// <summary>The stored keys of one level, made before its run so that recording the win allocates nothing.</summary>
    public sealed class LevelKeys
    {
        public readonly int Level;
        public readonly string Name, StarKey, NextName;
        public readonly bool NextExists;

        public LevelKeys(int level)
        {
            Level = level;
            Name = TileLevelScenes.SceneName(level);
            StarKey = FrontEndKeys.StarKey(Name);
            NextName = TileLevelScenes.SceneName(level + 1);
            NextExists = Scenes.Exists(NextName);
        }
    }

    /// <summary>Stars stored for a level's tile (0 for none).</summary>
    public static int StoredStars(int level) => StoredSettings.GetInt(FrontEndKeys.StarKey(TileLevelScenes.SceneName(level)), 0);

    /// <summary>Records a win of <paramref name="level"/> with <paramref name="collected"/> of <paramref name="total"/> coins.</summary>
    public static WinRecord RecordWin(int level, int collected, int total) => RecordWin(new LevelKeys(level), collected, total);

    public static WinRecord RecordWin(LevelKeys keys, int collected, int total)
    {
        int stars = TileStars.ForCoins(collected, total);
        int before = StoredSettings.GetInt(keys.StarKey, 0);
        if (stars > before) StoredSettings.SetInt(keys.StarKey, stars);
        StoredSettings.SetString(keys.Name, FrontEndKeys.Unlocked);
        if (keys.NextExists && StoredSettings.GetString(keys.NextName, FrontEndKeys.Locked) != FrontEndKeys.Unlocked)
            StoredSettings.SetString(keys.NextName, FrontEndKeys.Unlocked);
        if (StoredSettings.GetInt(FrontEndKeys.ReachLevel, 1) <= keys.Level) StoredSettings.SetInt(FrontEndKeys.ReachLevel, keys.Level + 1);
        return new WinRecord(keys.Level, stars, before, collected, total);
    }
}
