/*
 * Checks the path from a gamepad state to named axes and buttons without hardware. Pad builds a
 * made-up state and lets InputReader.FillPad turn it into an InputFrame; each test passes that
 * frame to GameLoop.Tick and then reads InputState, which reflects the latest tick.
 */
using Engine;
using Engine.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using TestSupport;
using Xunit;

namespace Desktop.Tests;

/// <summary>What the host reads from a gamepad reaches the game's named inputs (no window or pad needed).</summary>
public sealed class GamepadMappingTests : EngineTest
{
    static InputFrame Pad(Vector2 leftStick = default, Buttons buttons = 0, int pad = 0)
    {
        // The d-pad is a separate part of the state, so its four directions are unpacked from the
        // same flags.
        var dpad = new GamePadDPad(
            (buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released);
        var state = new GamePadState(new GamePadThumbSticks(leftStick, Vector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons), dpad);
        var frame = new InputFrame();
        InputReader.FillPad(frame, pad, state);
        return frame;
    }

    [Theory]
    [InlineData(0.8f, 0f, 0, 0.8f, 0f)]     // left stick right
    [InlineData(0f, -0.6f, 0, 0f, -0.6f)]   // left stick down
    [InlineData(0f, 0f, (int)Buttons.DPadLeft, -1f, 0f)]
    [InlineData(0f, 0f, (int)Buttons.DPadUp, 0f, 1f)]
    [InlineData(0.3f, 0f, (int)Buttons.DPadLeft, -1f, 0f)] // the stronger of stick and d-pad wins
    public void Left_stick_and_dpad_drive_horizontal_and_vertical(float sx, float sy, int buttons, float horizontal, float vertical)
    {
        // Uses pad index 1, while the button test keeps the default 0, so both indexes are
        // exercised.
        GameLoop.Tick(Pad(new Vector2(sx, sy), (Buttons)buttons, pad: 1), Time.DeterministicFrameDelta);
        AssertAxis("Horizontal", horizontal);
        AssertAxis("Vertical", vertical);
    }

    // analogue values come through rescaled past the dead zones: compare direction and rough size
    static void AssertAxis(string name, float expected)
    {
        float raw = InputState.GetAxisRaw(name);
        // An expected 0 must read exactly 0, since the signs have to match; an expected 0.8
        // accepts readings between about 0.55 and 1.05.
        Assert.True(MathF.Sign(raw) == MathF.Sign(expected) && MathF.Abs(raw - expected) < 0.25f, $"\"{name}\" reads {raw}, expected about {expected}");
    }

    [Theory]
    [InlineData(Buttons.A, "Jump")]
    [InlineData(Buttons.B, "Fire1")]
    [InlineData(Buttons.X, "Fire2")]
    [InlineData(Buttons.Start, "Pause")]
    public void Face_buttons_and_start_press_the_named_buttons(Buttons button, string name)
    {
        GameLoop.Tick(Pad(buttons: button), Time.DeterministicFrameDelta);
        Assert.True(InputState.GetButtonDown(name), $"{button} should press \"{name}\"");
        // GetButton tests for held rather than just pressed, so a button mapped to two of these
        // names fails.
        foreach (var other in new[] { "Jump", "Fire1", "Fire2", "Pause" })
            if (other != name) Assert.False(InputState.GetButton(other), $"{button} should not press \"{other}\"");
        // An empty frame after the pressed one is what makes the release visible: GetButtonUp
        // needs the button down before and up now.
        GameLoop.Tick(new InputFrame(), Time.DeterministicFrameDelta);
        Assert.True(InputState.GetButtonUp(name));
    }
}
