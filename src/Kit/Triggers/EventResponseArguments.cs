namespace Kit;

/// <summary>
/// What a delayed action keeps of its event. Owners that raise often refill one argument object before every
/// raise, so by the time a delayed action runs the object they passed may name another character or another
/// hit. A delayed action therefore takes, when the event arrives, the acting character and the arguments'
/// text, and acts on those.
/// </summary>
public static class EventResponseArguments
{
    /// <summary>A copy of what the actions read from <paramref name="args"/>, taken now; none stays none.</summary>
    public static EventArgs? Hold(EventArgs? args) => args switch
    {
        null => null,
        HeldCharacterEventArgs or HeldEventArgs => args,
        CharacterEventArgs c => new HeldCharacterEventArgs(c.Character, c.ToString()),
        _ => new HeldEventArgs(args.ToString()),
    };
}

/// <summary>A character event as it was when it arrived: its character and its text.</summary>
public sealed class HeldCharacterEventArgs : CharacterEventArgs
{
    readonly string? _text;

    public HeldCharacterEventArgs(Character? character, string? text) : base(character!) => _text = text;

    public override string ToString() => _text ?? "";
}

/// <summary>Any other event as it was when it arrived: its text.</summary>
public sealed class HeldEventArgs : EventArgs
{
    readonly string? _text;

    public HeldEventArgs(string? text) => _text = text;

    public override string ToString() => _text ?? "";
}
