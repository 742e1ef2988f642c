namespace Kit;

/// <summary>Whether one level (by its key) is unlocked; stored in the level manager's record.</summary>
[Serializable]
public class LevelLockData
{
    public string? levelKey;
    public bool isUnlocked;

    public LevelLockData() { }

    public LevelLockData(string levelKey, bool isUnlocked)
    {
        this.levelKey = levelKey;
        this.isUnlocked = isUnlocked;
    }
}
