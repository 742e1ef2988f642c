/*
 * Answers each query by asking InputState at the moment a property is read, so it keeps no frame
 * history and needs no update step of its own. Buttons all go through GetButtonState; the digital
 * axes go through Sign, while the analog ones are read directly. Queries it cannot serve, such as
 * axis states, alternate axes and rebinding, log a message on every call and return a neutral
 * value instead of throwing.
 */
using Engine;

namespace Kit;

/// <summary>
/// Reads the platform's named input axes and buttons ("Horizontal", "Jump", ...). Their keys, dead zones
/// and smoothing belong to the platform's input table, so this input cannot be reconfigured in game,
/// and it does not toggle the pause itself.
/// </summary>
public class EngineInput : Input
{
    public const string AxisStateWarning = "EngineInput does not support button states on an axis";
    public const string AlternateAxisError = "EngineInput does not support the alternate axis.";
    public const string ConfigurationError = "EngineInput does not allow for in game control configuration.";

    /// <summary>
    /// Names are looked up on every read, so a changed field takes effect at the next query. Null
    /// makes a button read NONE and an axis read 0.
    /// </summary>
    public string? jumpButtonName = "Jump";
    public string? runButtonName = "Fire1";
    public string? pauseButtonName = "Pause";
    public string? horizontalAxisName = "Horizontal";
    public string? verticalAxisName = "Vertical";
    /// <summary>Names of the platform buttons used as action buttons; index 0 is the main action button.</summary>
    public string[] actionButtons = Array.Empty<string>();

    public override float HorizontalAxis => horizontalAxisName is null ? 0f : InputState.GetAxis(horizontalAxisName);
    public override int HorizontalAxisDigital => Sign(horizontalAxisName);

    public override ButtonState HorizontalAxisState
    {
        // Logged on each read, so polling this every frame logs every frame. The NONE lets a
        // MultiInput move on to its next input.
        get { Log.Warning(AxisStateWarning); return ButtonState.NONE; }
    }

    public override float VerticalAxis => verticalAxisName is null ? 0f : InputState.GetAxis(verticalAxisName);
    public override int VerticalAxisDigital => Sign(verticalAxisName);

    public override ButtonState VerticalAxisState
    {
        get { Log.Warning(AxisStateWarning); return ButtonState.NONE; }
    }

    /// <summary>
    /// Reduces the raw axis value to its sign with no threshold: 0.1 gives 1 here, where
    /// StandardInput with its default threshold of 0.25 gives 0 for the same controller value. NaN
    /// fails both comparisons and gives 0.
    /// </summary>
    static int Sign(string? axisName)
    {
        if (axisName is null) return 0;
        float v = InputState.GetAxisRaw(axisName);
        return v > 0 ? 1 : v < 0 ? -1 : 0;
    }

    public override float AltHorizontalAxis { get { Log.Error(AlternateAxisError); return 0f; } }
    public override int AltHorizontalAxisDigital { get { Log.Error(AlternateAxisError); return 0; } }
    public override ButtonState AltHorizontalAxisState { get { Log.Error(AlternateAxisError); return ButtonState.NONE; } }
    public override float AltVerticalAxis { get { Log.Error(AlternateAxisError); return 0f; } }
    public override int AltVerticalAxisDigital { get { Log.Error(AlternateAxisError); return 0; } }
    public override ButtonState AltVerticalAxisState { get { Log.Error(AlternateAxisError); return ButtonState.NONE; } }

    public override ButtonState JumpButton => GetButtonState(jumpButtonName);
    public override ButtonState RunButton => GetButtonState(runButtonName);
    public override ButtonState PauseButton => GetButtonState(pauseButtonName);

    /// <summary>
    /// The pattern also fails for a null array, so null and empty both read NONE.
    /// </summary>
    public override ButtonState ActionButton
        => actionButtons is { Length: > 0 } ? GetButtonState(actionButtons[0]) : ButtonState.NONE;

    /// <summary>True while any key or button is down.</summary>
    public override bool AnyKey => InputState.AnyKey;

    /// <summary>
    /// An index outside the array reads NONE: with two names, index 2 is refused before the array
    /// is touched.
    /// </summary>
    public override ButtonState GetActionButtonState(int buttonIndex)
        => actionButtons is not null && buttonIndex >= 0 && buttonIndex < actionButtons.Length ? GetButtonState(actionButtons[buttonIndex]) : ButtonState.NONE;

    /// <summary>UP if the named button was released this frame, else DOWN if pressed, else HELD if down, else NONE.</summary>
    public virtual ButtonState GetButtonState(string? button)
    {
        if (string.IsNullOrEmpty(button)) return ButtonState.NONE;
        // Release is tested first, so a frame reporting both a press and a release gives UP;
        // StandardInput.GetStateForKey tests the press first and gives DOWN.
        if (InputState.GetButtonUp(button)) return ButtonState.UP;
        // Must precede the GetButton test, or a new press would read as HELD.
        if (InputState.GetButtonDown(button)) return ButtonState.DOWN;
        if (InputState.GetButton(button)) return ButtonState.HELD;
        return ButtonState.NONE;
    }

    /// <summary>
    /// The configuration calls change no field; the false, None or empty result tells the caller
    /// so.
    /// </summary>
    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) { Log.Error(ConfigurationError); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode) { Log.Error(ConfigurationError); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) { Log.Error(ConfigurationError); return false; }
    public override KeyId GetKeyForType(KeyType type, int keyNumber) { Log.Error(ConfigurationError); return KeyId.None; }
    public override string GetAxisForType(KeyType type) { Log.Error(ConfigurationError); return ""; }
    public override bool SaveInputData() { Log.Error(ConfigurationError); return false; }
    public override bool LoadInputData(string? dataName) { Log.Error(ConfigurationError); return false; }
    /// <summary>
    /// Returns nothing, so the logged error is the only sign that the data was ignored.
    /// </summary>
    public override void LoadInputData(StandardInputData? data) => Log.Error(ConfigurationError);
}
