namespace Kit;

/// <summary>
/// Arguments of a trigger's enter and leave events: the character concerned and the trigger. The character is
/// none when what entered or left belongs to no character (a crate on a switch). A trigger refills one for its
/// events (<see cref="Raise"/>): a handler must not keep it.
/// </summary>
public class TriggerEventArgs : CharacterEventArgs
{
    public Trigger Trigger { get; }

    bool _raising;

    public TriggerEventArgs(Character? character, Trigger trigger) : base(character!) => Trigger = trigger;

    /// <summary>
    /// Raises <paramref name="handler"/> (when it has handlers) with <paramref name="reused"/> refilled, made on the
    /// first raise; a raise from inside its own handlers gets arguments of its own.
    /// </summary>
    public static void Raise(Trigger trigger, EventHandler<TriggerEventArgs>? handler, ref TriggerEventArgs? reused, Character? character)
    {
        if (handler is null) return;
        var args = reused;
        if (args is null) reused = args = new TriggerEventArgs(character, trigger);
        else if (args._raising) { handler(trigger, new TriggerEventArgs(character, trigger)); return; }
        else args.Character = character!;
        args._raising = true;
        try { handler(trigger, args); }
        finally { args._raising = false; }
    }
}
