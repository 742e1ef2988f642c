namespace Kit;

/// <summary>The button state of a digital axis, from its value at the end of the previous frame and its value now.</summary>
public static class DigitalAxisState
{
    /// <summary>
    /// DOWN for a non-zero value that differs from the last one (a reversal is a new press), HELD for an
    /// unchanged non-zero value, UP when it returned to 0, NONE when it stays 0.
    /// </summary>
    public static ButtonState From(int last, int current)
    {
        if (current != 0 && current != last) return ButtonState.DOWN;
        if (last != 0) return current == last ? ButtonState.HELD : ButtonState.UP;
        return ButtonState.NONE;
    }
}
