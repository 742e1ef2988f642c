namespace Kit;

/// <summary>
/// What the level manager stores: the active respawn point, the enabled points and the level locks, in
/// that order. A record read back may lack a list (it is then none); the level manager checks it.
/// </summary>
[Serializable]
public class LevelManagerData
{
    public string? activeRespawnPoint;
    public List<string>? enabledRespawnPoints;
    public List<LevelLockData>? levelLockData;

    public LevelManagerData() { }

    /// <summary>Copies the list of enabled points; the lock list is taken as it is.</summary>
    public LevelManagerData(string? activeRespawnPoint, List<string>? enabledRespawnPoints, List<LevelLockData>? levelLockData)
    {
        this.activeRespawnPoint = activeRespawnPoint;
        this.enabledRespawnPoints = enabledRespawnPoints is null ? new List<string>() : new List<string>(enabledRespawnPoints);
        this.levelLockData = levelLockData;
    }
}
