namespace Kit;

/// <summary>State of a button (or of a digital axis treated as a button) in the current frame.</summary>
[Flags]
public enum ButtonState
{
    /// <summary>Not pressed, and not released this frame.</summary>
    NONE = 0,
    /// <summary>Went down this frame (true for exactly one frame).</summary>
    DOWN = 1,
    /// <summary>Down this frame and already down before it.</summary>
    HELD = 2,
    /// <summary>Released this frame (true for exactly one frame).</summary>
    UP = 4,
    /// <summary>DOWN, HELD and UP together.</summary>
    ANY = 7,
}
