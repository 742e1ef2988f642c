namespace Kit;

/// <summary>Arguments of a score change. The score manager reuses one per type: a handler must not keep it.</summary>
public class ScoreEventArgs : EventArgs
{
    public int Change { get; protected set; }
    public int Current { get; protected set; }
    public string ScoreType { get; }

    public ScoreEventArgs(string type) => ScoreType = type;

    public ScoreEventArgs(int change, int current, string type) : this(type) => UpdateScore(change, current);

    public void UpdateScore(int change, int current)
    {
        Change = change;
        Current = current;
    }
}
