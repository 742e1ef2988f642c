namespace Kit;

/// <summary>Where a door is: open, closed, or on its way.</summary>
public enum DoorState
{
    OPEN = 0,
    CLOSED = 1,
    OPENING = 2,
    CLOSING = 3,
}
