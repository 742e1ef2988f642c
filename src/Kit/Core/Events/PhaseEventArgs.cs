namespace Kit;

/// <summary>Arguments naming a phase of a sequence-driven object; refilled before each raise.</summary>
public class PhaseEventArgs : EventArgs
{
    public string? PhaseName { get; protected set; }

    public PhaseEventArgs(string? phaseName) => PhaseName = phaseName;

    public void UpdateAnimationEventArgs(string? phaseName) => PhaseName = phaseName;
}
