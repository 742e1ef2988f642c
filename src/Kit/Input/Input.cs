using Engine;

namespace Kit;

/// <summary>
/// The one way kit components read the player's input: analog and digital axes, axis and button states
/// for the current frame, action buttons, and the operations that rebind keys. Implementations read the
/// keyboard and controllers, on-screen touch controls, or wrap other inputs.
/// </summary>
public abstract class Input : Component
{
    /// <summary>Analog horizontal value, -1..1, right positive.</summary>
    public abstract float HorizontalAxis { get; }
    /// <summary>-1, 0 or 1.</summary>
    public abstract int HorizontalAxisDigital { get; }
    /// <summary>The digital horizontal axis treated as a button.</summary>
    public abstract ButtonState HorizontalAxisState { get; }

    /// <summary>Analog vertical value, up positive.</summary>
    public abstract float VerticalAxis { get; }
    public abstract int VerticalAxisDigital { get; }
    public abstract ButtonState VerticalAxisState { get; }

    public abstract float AltHorizontalAxis { get; }
    public abstract int AltHorizontalAxisDigital { get; }
    public abstract ButtonState AltHorizontalAxisState { get; }

    public abstract float AltVerticalAxis { get; }
    public abstract int AltVerticalAxisDigital { get; }
    public abstract ButtonState AltVerticalAxisState { get; }

    public abstract ButtonState JumpButton { get; }
    public abstract ButtonState RunButton { get; }
    public abstract ButtonState PauseButton { get; }

    /// <summary>The main action button (action index 0).</summary>
    public abstract ButtonState ActionButton { get; }

    public abstract bool AnyKey { get; }

    public abstract ButtonState GetActionButtonState(int buttonIndex);

    /// <summary>
    /// Called by the character right after a jump starts, so that an input which stretches a press over
    /// several frames (a buffered input) spends it on that jump. Inputs that report presses only in the
    /// frame they happen do nothing.
    /// </summary>
    public virtual void ConsumeJumpPress() { }

    // ---- configuration: an input that cannot be configured logs an error and returns false, None or "" ----

    public abstract bool SetAxis(KeyType type, string? axis, bool reverseAxis);

    public abstract bool SetKey(KeyType type, KeyId keyCode);

    public abstract bool SetKey(KeyType type, KeyId keyCode, int keyNumber);

    public abstract KeyId GetKeyForType(KeyType type, int keyNumber);

    public abstract string GetAxisForType(KeyType type);

    public abstract bool SaveInputData();

    public abstract bool LoadInputData(string? dataName);

    public abstract void LoadInputData(StandardInputData? data);
}
