/*
 * Checks EngineInput, which reads named buttons and axes of the engine and refuses to be
 * configured in the game. Each test makes a fresh input, feeds key or pad states to Tick one frame
 * at a time and reads the properties after it. Button states come from the change between frames,
 * so the sequence of Tick calls matters. Unsupported reads must give neutral values and log a
 * message.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Input;

public class EngineInputTests : KitTest
{
    static EngineInput NewInput()
    {
        var input = new SceneObject("Input").AddComponent<EngineInput>();
        // Two names make 0 and 1 the valid action indices, so a later test can use index 2 as one
        // past the end.
        input.actionButtons = new[] { "Fire2", "Fire3" };
        return input;
    }

    [Fact]
    public void Every_configuration_operation_is_refused_and_changes_nothing()
    {
        var input = NewInput();
        // The text is written out here, so a change to the message's wording fails the test.
        const string error = "EngineInput does not allow for in game control configuration.";

        Assert.False(input.SetKey(KeyType.JUMP, KeyId.X));
        Assert.False(input.SetKey(KeyType.ACTION, KeyId.X, 1));
        Assert.False(input.SetAxis(KeyType.HORIZONTAL_AXIS, "Joystick1Axis1", false));
        Assert.Equal(KeyId.None, input.GetKeyForType(KeyType.JUMP, 0));
        Assert.Equal("", input.GetAxisForType(KeyType.HORIZONTAL_AXIS));
        Assert.False(input.SaveInputData());
        Assert.False(input.LoadInputData("Player1"));
        input.LoadInputData(new StandardInputData());

        Assert.Equal(Enumerable.Repeat(error, 8), LogCapture.Messages(LogLevel.Error));
        // The refused SetKey and SetAxis calls must leave the configured names alone, and the
        // refused save must leave no stored value behind.
        Assert.Equal(("Jump", "Horizontal"), (input.jumpButtonName, input.horizontalAxisName));
        Assert.False(StoredSettings.HasKey("KR.Input.Player1"));
    }

    [Fact]
    public void Axis_states_and_alternate_axes_are_not_supported()
    {
        var input = NewInput();
        Tick(Keys(KeyId.RightArrow));

        Assert.Equal(ButtonState.NONE, input.HorizontalAxisState);
        Assert.Equal(ButtonState.NONE, input.VerticalAxisState);
        Assert.Equal(0f, input.AltHorizontalAxis);
        Assert.Equal(0, input.AltVerticalAxisDigital);
        Assert.Equal(ButtonState.NONE, input.AltVerticalAxisState);

        Assert.Equal(Enumerable.Repeat("EngineInput does not support button states on an axis", 2), LogCapture.Messages(LogLevel.Warning));
        // These messages are not limited to one per input. Two axis state reads give two warnings
        // and three alternate axis reads give three errors, and the alternate state counts among
        // the errors.
        Assert.Equal(Enumerable.Repeat("EngineInput does not support the alternate axis.", 3), LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Digital_axes_are_the_sign_of_the_raw_value_while_the_analog_one_is_smoothed()
    {
        var input = NewInput();
        Tick(Keys(KeyId.LeftArrow));
        // The digital value reaches -1 in the first frame, while the smoothed one is still on its
        // way there.
        Assert.Equal(-1, input.HorizontalAxisDigital);
        Assert.InRange(input.HorizontalAxis, -0.99f, -0.01f);   // still easing toward -1
        Tick(Pad(2, 0.1f));                                       // below the platform's dead zone
        Assert.Equal(0, input.VerticalAxisDigital);
    }

    [Fact]
    public void Named_buttons_read_up_before_down_and_any_key_while_held()
    {
        var input = NewInput();
        Tick(Keys(KeyId.Space));
        Assert.Equal(ButtonState.DOWN, input.JumpButton);
        Tick(Keys(KeyId.Space));
        Assert.Equal(ButtonState.HELD, input.JumpButton);
        Assert.True(input.AnyKey);
        // "Jump" has a key going up and another going down in this one frame, so the order of the
        // checks decides the answer: UP wins.
        Tick(Keys(KeyId.JoystickButton0));       // the other key of "Jump" goes down as Space goes up
        Assert.Equal(ButtonState.UP, input.JumpButton);

        // These keys press "Fire2" and "Fire3" together, read as the main action button and as
        // index 1.
        Tick(Keys(KeyId.LeftAlt, KeyId.LeftShift));
        Assert.Equal(ButtonState.DOWN, input.ActionButton);
        Assert.Equal(ButtonState.DOWN, input.GetActionButtonState(1));
        Assert.Equal(ButtonState.NONE, input.GetActionButtonState(2));
        Tick(Keys(KeyId.Escape));
        Assert.Equal(ButtonState.DOWN, input.PauseButton);
        Assert.False(TimeManager.Paused);         // this input never toggles the pause itself
    }
}
