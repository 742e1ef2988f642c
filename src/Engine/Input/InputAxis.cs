namespace Engine;

/// <summary>One entry of the input table: a named axis or button fed by keys and a controller axis.</summary>
public sealed class InputAxis
{
    public string Name = "";
    public KeyId Positive, Negative, AltPositive, AltNegative;
    /// <summary>Controller axis number 1..8, 0 for none.</summary>
    public int PadAxis;
    /// <summary>Controller 1..4, 0 for any connected controller.</summary>
    public int Pad;
    public float DeadZone = 0.19f;
    /// <summary>Units per second the smoothed value moves toward a pressed key's target.</summary>
    public float Sensitivity = 3f;
    /// <summary>Units per second the smoothed value falls back to 0 when nothing is pressed.</summary>
    public float Gravity = 3f;
    /// <summary>Jump to 0 when the opposite key is pressed.</summary>
    public bool Snap = true;
    public bool Invert;

    internal float Smoothed;
    /// <summary>The smoothed value came from a controller in the last frame.</summary>
    internal bool FromPad;

    public InputAxis() { }

    public InputAxis(string name, KeyId positive, KeyId negative = KeyId.None, KeyId altPositive = KeyId.None, KeyId altNegative = KeyId.None, int padAxis = 0, int pad = 0)
    {
        Name = name; Positive = positive; Negative = negative; AltPositive = altPositive; AltNegative = altNegative; PadAxis = padAxis; Pad = pad;
    }
}
