namespace Kit;

/// <summary>Arguments of a door's events: the character (none when no character opened it), the door and its new state.</summary>
public class DoorEventArgs : CharacterEventArgs
{
    public Door Door { get; }
    /// <summary>The state the door took with this event (a rising door: OPENING or CLOSING).</summary>
    public DoorState DoorState { get; }

    public DoorEventArgs(Character? character, Door door, DoorState state) : base(character!)
    {
        Door = door;
        DoorState = state;
    }
}
