/*
 * Drives BasicTouchInput and TwoButtonTouchAxis with made-up finger frames and compares what they
 * read after each one. A test builds its controls with NewPad, hands Tick a set of fingers (id,
 * position, phase) to run one frame, then reads the input's properties. DOWN, HELD and UP depend
 * on the frame before, so the order of the Tick calls is part of what is tested. Missing controls
 * and refused operations are checked through the messages LogCapture has collected.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Input.TouchRig;

namespace KitTests.Input;

public class BasicTouchInputTests : KitTest
{
    /// <summary>
    /// The four direction buttons sit one unit from (-6, -3), with Jump and Pause well away from
    /// them. NewPad places the buttons at these same points, so a finger given one of these
    /// constants lands on the button of that name.
    /// </summary>
    static readonly Vec2 Left = new(-7, -3), Right = new(-5, -3), Up = new(-6, -2), Down = new(-6, -4), Jump = new(6, -3), Pause = new(7, 4);
    const TouchPhase B = TouchPhase.Began, S = TouchPhase.Stationary;
    const ButtonState NONE = ButtonState.NONE, DOWN = ButtonState.DOWN, HELD = ButtonState.HELD, UP = ButtonState.UP;

    sealed class Controls
    {
        public readonly TouchRig Rig = new();
        public BasicTouchInput Input = null!;
        /// <summary>
        /// Kept beside the input so that a test can read the axis component's own Value as well as
        /// what the input makes of it.
        /// </summary>
        public TwoButtonTouchAxis Horizontal = null!;
    }

    /// <summary>
    /// Builds an axis from two buttons, the first position reading -1 and the second 1. The object
    /// stays inactive until both buttons are assigned, because an axis that starts without them
    /// logs a warning for each.
    /// </summary>
    static TwoButtonTouchAxis Axis(TouchRig rig, string name, Vec2 negative, Vec2 positive)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var axis = o.AddComponent<TwoButtonTouchAxis>();
        axis.negativeButton = rig.Button(name + " -", negative).SceneObject;
        axis.positiveButton = rig.Button(name + " +", positive).SceneObject;
        o.SetActive(true);
        return axis;
    }

    /// <summary>A touch input with a horizontal axis, and the vertical axis, jump and pause buttons when asked for.</summary>
    static Controls NewPad(bool vertical = true, bool jump = true, bool pause = true)
    {
        var pad = new Controls();
        var o = new SceneObject("Touch Input");
        // Keeps the input from starting before its controls are assigned. It reports missing ones
        // at start, and the tests compare the whole list of warnings.
        o.SetActive(false);
        var input = o.AddComponent<BasicTouchInput>();
        pad.Horizontal = Axis(pad.Rig, "Horizontal", Left, Right);
        input.horizontalAxisGo = pad.Horizontal.SceneObject;
        // Down goes in as the negative button, so a finger on Up reads 1 and one on Down reads -1.
        if (vertical) input.verticalAxisGo = Axis(pad.Rig, "Vertical", Down, Up).SceneObject;
        if (jump) input.jumpButtonGo = pad.Rig.Button("Jump", Jump).SceneObject;
        if (pause) input.pauseButtonGo = pad.Rig.Button("Pause", Pause).SceneObject;
        o.SetActive(true);
        pad.Input = input;
        return pad;
    }

    [Fact]
    public void Horizontal_axis_over_a_sequence_reads_like_a_keyboard_player()
    {
        var pad = NewPad();
        var frames = new[]
        {
            Fingers((0, Right, B)), Fingers((0, Right, S)), Fingers((0, Left, S)),  // slide from right to left: a reversal
            Fingers((0, Left, S), (1, Right, B)),                                    // both held: 0
            Fingers((1, Right, S)), Fingers(), Fingers(),
        };
        var seen = new List<(float, int, ButtonState)>();
        foreach (var f in frames)
        {
            Tick(f);
            seen.Add((pad.Input.HorizontalAxis, pad.Input.HorizontalAxisDigital, pad.Input.HorizontalAxisState));
        }
        // A slide from right to left goes from 1 to -1 without passing a frame at 0, so it reads
        // DOWN again and not UP. Adding the right finger while left is held cancels to 0, which
        // reads as a release. Lifting the left finger then leaves 1, a new DOWN although that
        // finger has been on the button since the frame before.
        Assert.Equal(new (float, int, ButtonState)[]
        {
            (1, 1, DOWN), (1, 1, HELD), (-1, -1, DOWN), (0, 0, UP), (1, 1, DOWN), (0, 0, UP), (0, 0, NONE),
        }, seen);
    }

    [Fact]
    public void Vertical_axis_jump_and_any_key_come_from_their_controls()
    {
        var pad = NewPad();
        Tick(Fingers((0, Up, B), (1, Jump, B)));
        Assert.Equal((1f, 1, DOWN), (pad.Input.VerticalAxis, pad.Input.VerticalAxisDigital, pad.Input.VerticalAxisState));
        Assert.Equal(DOWN, pad.Input.JumpButton);
        Assert.True(pad.Input.AnyKey);
        // Finger 0 slides from Up to Down without lifting, so the axis reverses and reads DOWN,
        // while the unmoved jump finger reads HELD.
        Tick(Fingers((0, Down, S), (1, Jump, S)));
        Assert.Equal((-1f, DOWN, HELD), (pad.Input.VerticalAxis, pad.Input.VerticalAxisState, pad.Input.JumpButton));
        Assert.False(pad.Input.AnyKey); // no touch began this frame
        // Fingers 0 and 1 are gone in the same frame in which finger 4 lands away from the
        // controls, so the axis and jump read UP while AnyKey is true.
        Tick(Fingers((4, new Vec2(0, 3), B)));
        Assert.True(pad.Input.AnyKey);  // any touch that begins, on a control or not
        Assert.Equal((0f, UP, UP), (pad.Input.VerticalAxis, pad.Input.VerticalAxisState, pad.Input.JumpButton));
    }

    [Fact]
    public void Both_buttons_of_an_axis_read_zero_and_missing_buttons_read_neutral()
    {
        var pad = NewPad(vertical: false, jump: false, pause: false);
        // With an empty list the main action button, an index past the end and a negative index
        // must read NONE and not throw.
        pad.Input.actionButtonGos = Array.Empty<SceneObject?>();
        // Fingers 0 and 1 hold both ends of the horizontal axis, so -1 and 1 cancel to 0. Fingers
        // 2 and 3 touch the places where Up and Jump would be, but this pad has no buttons there.
        Tick(Fingers((0, Left, B), (1, Right, B), (2, Up, B), (3, Jump, B)));
        Assert.Equal(0f, pad.Horizontal.Value);
        Assert.Equal((0f, 0, NONE), (pad.Input.VerticalAxis, pad.Input.VerticalAxisDigital, pad.Input.VerticalAxisState));
        Assert.Equal((NONE, NONE, NONE), (pad.Input.JumpButton, pad.Input.RunButton, pad.Input.PauseButton));
        Assert.Equal((NONE, NONE, NONE), (pad.Input.ActionButton, pad.Input.GetActionButtonState(3), pad.Input.GetActionButtonState(-1)));
        // the jump button is expected, so its absence is reported once; optional ones that are not set are not
        Assert.Equal(new[] { BasicTouchInput.MissingJumpButtonWarning }, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Controls_that_are_set_but_carry_nothing_are_reported_once_at_start_and_read_neutral()
    {
        var empty = new SceneObject("Empty");
        var o = new SceneObject("Touch Input");
        o.SetActive(false);
        var input = o.AddComponent<BasicTouchInput>();
        // Four references share one object that carries no touch control, and horizontalAxisGo
        // stays unset. Both cases must end in a warning.
        input.verticalAxisGo = input.jumpButtonGo = input.runButtonGo = input.pauseButtonGo = empty;
        // An object without a button and a null entry are both reported, each with its index added
        // to the message.
        input.actionButtonGos = new SceneObject?[] { empty, null };
        var axis = o.AddComponent<TwoButtonTouchAxis>();
        o.SetActive(true);
        // Three frames, each with a touch that begins, would repeat the warnings if they were
        // logged per frame and not once at start.
        for (int i = 0; i < 3; i++) Tick(Fingers((0, Vec2.Zero, B)));

        Assert.Equal((0f, NONE, NONE, NONE), (input.HorizontalAxis, input.JumpButton, input.GetActionButtonState(1), input.HorizontalAxisState));
        Assert.Equal(0f, axis.Value);
        Assert.Equal(new[]
        {
            BasicTouchInput.MissingHorizontalAxisWarning, BasicTouchInput.MissingVerticalAxisWarning, BasicTouchInput.MissingJumpButtonWarning,
            BasicTouchInput.MissingRunButtonWarning, BasicTouchInput.MissingPauseButtonWarning,
            BasicTouchInput.MissingActionButtonWarning + "0", BasicTouchInput.MissingActionButtonWarning + "1",
            TwoButtonTouchAxis.MissingNegativeWarning, TwoButtonTouchAxis.MissingPositiveWarning,
        }, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_pause_button_toggles_the_kit_pause_without_the_time_scale_and_keeps_working_while_paused()
    {
        var pad = NewPad();
        Tick(Fingers((0, Pause, B)));
        Assert.True(TimeManager.Paused);
        Assert.Equal(1f, Time.TimeScale);
        // Holding the button and then lifting the finger must leave the pause as it is, since only
        // a new press toggles it.
        Tick(Fingers((0, Pause, S)));
        Tick(Fingers());
        Assert.True(TimeManager.Paused);
        Tick(Fingers((1, Pause, B)));
        Assert.False(TimeManager.Paused);
    }

    [Fact]
    public void Alternate_axes_are_refused_once_and_configuration_every_time_with_their_errors()
    {
        var input = NewPad().Input;
        Assert.Equal((0f, 0, NONE), (input.AltHorizontalAxis, input.AltHorizontalAxisDigital, input.AltHorizontalAxisState));
        Assert.Equal((0f, 0, NONE), (input.AltVerticalAxis, input.AltVerticalAxisDigital, input.AltVerticalAxisState));
        // The eight expected configuration errors come from here on: two SetKey calls, SetAxis,
        // the two getters, SaveInputData and both forms of LoadInputData, one error each. The six
        // alternate axis reads above share a single error, which comes first.
        Assert.False(input.SetKey(KeyType.JUMP, KeyId.X));
        Assert.False(input.SetKey(KeyType.ACTION, KeyId.X, 1));
        Assert.False(input.SetAxis(KeyType.HORIZONTAL_AXIS, "Joystick1Axis1", false));
        Assert.Equal(KeyId.None, input.GetKeyForType(KeyType.JUMP, 0));
        Assert.Equal("", input.GetAxisForType(KeyType.HORIZONTAL_AXIS));
        Assert.False(input.SaveInputData());
        Assert.False(input.LoadInputData("Player1"));
        input.LoadInputData(new StandardInputData());
        // the alternate axes are refused once per input, so a reader asking every frame does not flood the log
        Assert.Equal(new[] { BasicTouchInput.AlternateAxisError }.Concat(Enumerable.Repeat(BasicTouchInput.ConfigurationError, 8)),
            LogCapture.Messages(LogLevel.Error));
    }
}
