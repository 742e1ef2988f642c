namespace Engine;

/// <summary>
/// Raw device state for one frame, filled by the host (or by a replay). The engine derives
/// went-down / went-up edges, the mouse-as-touch-0 rule and named axes from it.
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public const int MaxPads = 4;
    public const int AxesPerPad = 8;
    public const int MaxTouches = 10;

    /// <summary>Keys, mouse buttons and joystick buttons held at the end of the frame.</summary>
    public readonly bool[] Held = new bool[KeyCount];

    /// <summary>Pointer (mouse) position in screen pixels, origin bottom-left.</summary>
    public Vec2 Pointer;

    /// <summary>Controller axes, each -1..1; axis 1 and 2 are the left stick (right and up positive).</summary>
    public readonly float[] PadAxes = new float[MaxPads * AxesPerPad];
    public readonly bool[] PadConnected = new bool[MaxPads];

    /// <summary>Real touches (a touch screen); when there are none, the left mouse button is touch 0.</summary>
    public readonly Touch[] Touches = new Touch[MaxTouches];
    public int TouchCount;

    public float GetPadAxis(int pad, int axis) => PadAxes[pad * AxesPerPad + axis];
    public void SetPadAxis(int pad, int axis, float value) => PadAxes[pad * AxesPerPad + axis] = value;

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(PadAxes);
        Array.Clear(PadConnected);
        TouchCount = 0;
        Pointer = Vec2.Zero;
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Held, Held, KeyCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxes.Length);
        Array.Copy(other.PadConnected, PadConnected, MaxPads);
        Array.Copy(other.Touches, Touches, MaxTouches);
        TouchCount = other.TouchCount;
        Pointer = other.Pointer;
    }

    public void SetKey(KeyId key, bool held)
    {
        int i = (int)key;
        if (i > 0 && i < KeyCount) Held[i] = held;
    }
}
