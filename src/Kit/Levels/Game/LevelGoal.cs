using Engine;

namespace Kit;

/// <summary>
/// The end of a level: the first "EnterTrigger" it is sent (by the goal's trigger) completes the level
/// through the level manager; later ones change nothing.
/// </summary>
public class LevelGoal : Component
{
    bool _completed;

    /// <summary>Whether the level was completed here.</summary>
    public bool Completed => _completed;

    [Message("EnterTrigger")]
    public void Complete()
    {
        if (_completed) return;
        _completed = true;
        LevelManager.Instance.LevelCompleted();
    }
}
