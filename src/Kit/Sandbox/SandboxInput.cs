using Engine;

namespace Kit;

/// <summary>
/// Keyboard and controller input for the sandbox: the standard keyboard bindings and sticks, plus
/// controller buttons for jump (A) and run (B or X), so the sandbox plays with either.
/// </summary>
public class SandboxInput : StandardInput
{
    public KeyId padJump = KeyId.Joystick1Button0;
    public KeyId padRun = KeyId.Joystick1Button1;
    public KeyId padRunAlt = KeyId.Joystick1Button2;

    static ButtonState Pad(KeyId key)
        => key == KeyId.None ? ButtonState.NONE
         : InputState.GetKeyDown(key) ? ButtonState.DOWN
         : InputState.GetKey(key) ? ButtonState.HELD : ButtonState.NONE;

    /// <summary>Held on either device wins over a fresh press on the other.</summary>
    static ButtonState Either(ButtonState a, ButtonState b) => (ButtonState)Math.Max((int)a, (int)b);

    public override ButtonState JumpButton => Either(base.JumpButton, Pad(padJump));
    public override ButtonState RunButton => Either(base.RunButton, Either(Pad(padRun), Pad(padRunAlt)));
}
