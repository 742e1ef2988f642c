namespace Kit;

/// <summary>Where a ceiling hang is: hanging, the two halves of a climb up onto the ceiling, or dropping off.</summary>
public enum CeilingHangState
{
    NONE = 0,
    HANG = 1,
    CLIMB_START = 2,
    CLIMBING = 3,
    LAUNCH_START = 4,
    LAUNCH = 5,
    DONE = 6,
    DROP = 7,
}
