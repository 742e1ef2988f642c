/*
 * Lets a test dictate what an input reads: most properties return public fields as they are at the
 * moment of the call, with no frame logic, so a DOWN stays DOWN until the test changes it. Digital
 * values are derived from the analog fields, while the binding, saving and loading methods ignore
 * their arguments.
 */
using Engine;
using Kit;

namespace KitTests.Input;

/// <summary>An input whose every answer the test sets; it counts the jump presses consumed.</summary>
public class StubInput : Kit.Input
{
    public float x, y, altX, altY;
    public ButtonState xState, yState, jump, run, pause;
    public ButtonState[] actions = Array.Empty<ButtonState>();
    /// <summary>What an action index outside <see cref="actions"/> reads.</summary>
    public ButtonState outsideAction;
    public bool anyKey;
    /// <summary>
    /// ConsumeJumpPress raises this count and leaves jump alone, so JumpButton still reads the same
    /// press afterwards.
    /// </summary>
    public int consumed;

    /// <summary>
    /// Applies no threshold, so 0.01 already gives 1. NaN fails both comparisons and gives 0.
    /// </summary>
    static int Sign(float v) => v > 0 ? 1 : v < 0 ? -1 : 0;

    public override float HorizontalAxis => x;
    public override int HorizontalAxisDigital => Sign(x);
    public override ButtonState HorizontalAxisState => xState;
    public override float VerticalAxis => y;
    public override int VerticalAxisDigital => Sign(y);
    public override ButtonState VerticalAxisState => yState;
    public override float AltHorizontalAxis => altX;
    public override int AltHorizontalAxisDigital => Sign(altX);
    /// <summary>
    /// Stays NONE even when altX is non-zero.
    /// </summary>
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => altY;
    public override int AltVerticalAxisDigital => Sign(altY);
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => jump;
    public override ButtonState RunButton => run;
    public override ButtonState PauseButton => pause;
    public override ButtonState ActionButton => GetActionButtonState(0);
    public override bool AnyKey => anyKey;
    /// <summary>
    /// The cast to uint turns -1 into 4294967295, so one comparison rejects negative and too large
    /// indices alike.
    /// </summary>
    public override ButtonState GetActionButtonState(int buttonIndex) => (uint)buttonIndex < (uint)actions.Length ? actions[buttonIndex] : outsideAction;
    public override void ConsumeJumpPress() => consumed++;
    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) => true;
    /// <summary>
    /// Reports success but stores nothing, so GetKeyForType still answers Q afterwards.
    /// </summary>
    public override bool SetKey(KeyType type, KeyId keyCode) => true;
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) => true;
    public override KeyId GetKeyForType(KeyType type, int keyNumber) => KeyId.Q;
    public override string GetAxisForType(KeyType type) => "Stub";
    public override bool SaveInputData() => true;
    public override bool LoadInputData(string? dataName) => true;
    public override void LoadInputData(StandardInputData? data) { }
}
