namespace Kit;

/// <summary>
/// Arguments of a door's events: the character (none when no character opened it), the door and its new state.
/// A door refills one for its events (<see cref="Raise"/>): a handler must not keep it.
/// </summary>
public class DoorEventArgs : CharacterEventArgs
{
    public Door Door { get; }
    /// <summary>The state the door took with this event (a rising door: OPENING or CLOSING).</summary>
    public DoorState DoorState { get; private set; }

    bool _raising;

    public DoorEventArgs(Character? character, Door door, DoorState state) : base(character!)
    {
        Door = door;
        DoorState = state;
    }

    /// <summary>
    /// Raises <paramref name="handler"/> (when it has handlers) with <paramref name="reused"/> refilled, made on the
    /// first raise; a raise from inside its own handlers (a door opened by the handler of its entry) gets new ones.
    /// </summary>
    public static void Raise(Door door, EventHandler<DoorEventArgs>? handler, ref DoorEventArgs? reused, Character? character, DoorState state)
    {
        if (handler is null) return;
        var args = reused;
        if (args is null) reused = args = new DoorEventArgs(character, door, state);
        else if (args._raising) { handler(door, new DoorEventArgs(character, door, state)); return; }
        else { args.Character = character!; args.DoorState = state; }
        args._raising = true;
        try { handler(door, args); }
        finally { args._raising = false; }
    }
}
