namespace Kit;

/// <summary>Where a grapple is: idle, the hook in flight, hanging on the rope, pulled in by itself, or slingshot.</summary>
public enum GrapplingHookState
{
    NONE = 0,
    LAUNCHING = 1,
    CLINGING = 2,
    AUTO_RETRACTING = 3,
    SLINGSHOT = 4,
}
