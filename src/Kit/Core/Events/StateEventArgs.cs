namespace Kit;

/// <summary>Arguments naming a state of a sequence-driven object; refilled before each raise.</summary>
public class StateEventArgs : EventArgs
{
    public string? StateName { get; protected set; }

    public StateEventArgs(string? stateName) => StateName = stateName;

    public void UpdateAnimationEventArgs(string? stateName) => StateName = stateName;
}
