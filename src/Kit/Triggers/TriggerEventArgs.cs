namespace Kit;

/// <summary>
/// Arguments of a trigger's enter and leave events: the character concerned and the trigger. The character is
/// none when what entered or left belongs to no character (a crate on a switch).
/// </summary>
public class TriggerEventArgs : CharacterEventArgs
{
    public Trigger Trigger { get; }

    public TriggerEventArgs(Character? character, Trigger trigger) : base(character!) => Trigger = trigger;
}
