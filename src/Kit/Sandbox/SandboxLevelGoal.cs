using Engine;

namespace Kit;

/// <summary>A lab receiver for a goal trigger: the first "EnterTrigger" completes the level through the level manager.</summary>
public class SandboxLevelGoal : Component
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
