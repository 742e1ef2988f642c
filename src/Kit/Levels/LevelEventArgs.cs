namespace Kit;

/// <summary>Arguments of a level event (a level was completed).</summary>
public class LevelEventArgs : EventArgs
{
    public string? LevelName { get; protected set; }

    public LevelEventArgs(string? levelName) => LevelName = levelName;
}
