/*
 * Checks StandardInput frame by frame: how keys and stick values become analog, digital and DOWN,
 * HELD, UP or NONE readings, how the pause key switches TimeManager.Paused, and how rebinding
 * changes the key and axis fields. The reading tests create a component, run one Tick per
 * simulated frame and then read its properties, so HELD needs at least two ticks in a row with the
 * same key. The rebinding tests run no Tick, because SetKey and SetAxis take effect at once.
 * StateReader is a probe that samples a state inside the frame instead of after it.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Input;

public class StandardInputTests : KitTest
{
    /// <summary>
    /// Overwrites only the action keys; the tests rely on the component's own defaults for the
    /// rest, for example Z for jump, X for run, P for pause and the arrow keys for the main axes.
    /// The configure callback runs last and before any Tick, so it can replace the action keys too.
    /// </summary>
    static StandardInput NewInput(Action<StandardInput>? configure = null)
    {
        var input = new SceneObject("Input").AddComponent<StandardInput>();
        // Eight slots make 0 to 7 the valid indices, which is why the tests use 8, -1 and 12 as
        // bad ones. Only slot 0 (C) and slot 1 (V) start with a key.
        input.actionButtons = new[] { KeyId.C, KeyId.V, KeyId.None, KeyId.None, KeyId.None, KeyId.None, KeyId.None, KeyId.None };
        configure?.Invoke(input);
        return input;
    }

    /// <summary>Reads the horizontal state in its frame update and, in another component, in its late update after the input's.</summary>
    sealed class StateReader : Component
    {
        /// <summary>
        /// Has to be set after AddComponent and before the next Tick, since both callbacks use it
        /// without a null check.
        /// </summary>
        public StandardInput input = null!;
        /// <summary>
        /// Just one of the two callbacks passes its check of this flag, so an instance adds one
        /// sample per frame and the early and late lists can be compared entry by entry.
        /// </summary>
        public bool late;
        public readonly List<ButtonState> states = new();
        protected override void Update() { if (!late) states.Add(input.HorizontalAxisState); }
        protected override void LateUpdate() { if (late) states.Add(input.HorizontalAxisState); }
    }

    /// <summary>
    /// UP lasts a single frame, and the digital value is already 0 in that frame: it follows the
    /// key, while the state follows the change since the frame before.
    /// </summary>
    [Fact]
    public void Holding_a_direction_reads_down_held_held_then_up_once_and_none()
    {
        var input = NewInput();
        var states = new List<ButtonState>();
        var digital = new List<int>();
        foreach (var setup in new[] { Keys(KeyId.RightArrow), Keys(KeyId.RightArrow), Keys(KeyId.RightArrow), Keys(), Keys() })
        {
            Tick(setup);
            states.Add(input.HorizontalAxisState);
            digital.Add(input.HorizontalAxisDigital);
        }
        Assert.Equal(new[] { ButtonState.DOWN, ButtonState.HELD, ButtonState.HELD, ButtonState.UP, ButtonState.NONE }, states);
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, digital);
    }

    [Fact]
    public void Going_from_left_straight_to_right_is_a_new_press_and_both_held_read_zero()
    {
        var input = NewInput();
        Tick(Keys(KeyId.LeftArrow));
        Tick(Keys(KeyId.LeftArrow));
        Assert.Equal((ButtonState.HELD, -1), (input.HorizontalAxisState, input.HorizontalAxisDigital));
        // No neutral frame lies between -1 and 1. A state that only told zero from non-zero would
        // read HELD here, so the change of direction itself has to count as a press.
        Tick(Keys(KeyId.RightArrow));
        Assert.Equal((ButtonState.DOWN, 1), (input.HorizontalAxisState, input.HorizontalAxisDigital));

        // Opposite keys cancel out to 0, so the horizontal axis, which read 1 in the frame before,
        // now reports a release although both of its keys are down.
        Tick(Keys(KeyId.RightArrow, KeyId.LeftArrow, KeyId.UpArrow, KeyId.DownArrow));
        Assert.Equal(0f, input.HorizontalAxis);
        Assert.Equal(0, input.HorizontalAxisDigital);
        Assert.Equal(0f, input.VerticalAxis);
        Assert.Equal(0, input.VerticalAxisDigital);
        Assert.Equal(ButtonState.UP, input.HorizontalAxisState);
    }

    [Fact]
    public void Every_reader_in_a_frame_sees_the_same_axis_state()
    {
        var input = NewInput();
        var early = new SceneObject("Early").AddComponent<StateReader>();
        early.input = input;
        ExecutionOrder.Set(nameof(StateReader), 100); // late readers run after the input's own late update
        var late = new SceneObject("Late").AddComponent<StateReader>();
        late.input = input;
        late.late = true;
        // One idle frame puts NONE first in both lists; with the four frames below that makes the
        // five entries expected.
        Tick();

        foreach (var setup in new[] { Keys(KeyId.RightArrow), Keys(KeyId.RightArrow), Keys(), Keys() }) Tick(setup);

        Assert.Equal(new[] { ButtonState.NONE, ButtonState.DOWN, ButtonState.HELD, ButtonState.UP, ButtonState.NONE }, early.states);
        // Catches a state that advances partway through a frame, because the late reader would
        // then be a step ahead of the early one.
        Assert.Equal(early.states, late.states);
    }

    /// <summary>
    /// A row holds a name, a change to the input, the frame to play and the expected analog and
    /// digital readings. The stick results fit (v - 0.05) / 0.95 with the sign kept: 0.9 gives 0.85
    /// / 0.95 = 0.8947368, and 0.2 gives 0.15 / 0.95 = 0.15789473. In the 0.2 row the readings have
    /// different sources: analog keeps the small stick value, while digital is 1 from the right
    /// arrow. In the last row 0.8947368 stays below the threshold of 0.95, so digital is 0 and
    /// analog is unaffected.
    /// </summary>
    public static TheoryData<string, Action<StandardInput>, Action<InputFrame>, float, int> AxisCases() => new()
    {
        { "keys alone", _ => { }, Keys(KeyId.LeftArrow), -1f, -1 },
        { "stick beyond the dead zone", _ => { }, Pad(1, 0.9f), 0.8947368f, 1 },
        { "stick reversed", i => i.reverseHorizontalAxis = true, Pad(1, 0.9f), -0.8947368f, -1 },
        { "stick inside the dead zone does not mask the key", _ => { }, Pad(1, 0.2f, KeyId.RightArrow), 0.15789473f, 1 },
        { "stick beyond the dead zone wins over the key", _ => { }, Pad(1, -0.9f, KeyId.RightArrow), -0.8947368f, -1 },
        { "controller disabled", i => i.enableController = false, Pad(1, 0.9f), 0f, 0 },
        { "keyboard disabled", i => i.enableKeyboard = false, Keys(KeyId.RightArrow), 0f, 0 },
        { "axis named none, keyboard disabled", i => { i.horizontalAxisName = "none"; i.enableKeyboard = false; }, Pad(1, 0.9f, KeyId.RightArrow), 0f, 0 },
        { "empty axis name, keyboard on", i => i.horizontalAxisName = "", Pad(1, 0.9f, KeyId.LeftArrow), -1f, -1 },
        { "higher threshold", i => i.digitalHorizontalThreshold = 0.95f, Pad(1, 0.9f), 0.8947368f, 0 },
    };

    [Theory, MemberData(nameof(AxisCases))]
    public void Horizontal_axis_combines_stick_dead_zone_and_keys(string name, Action<StandardInput> configure, Action<InputFrame> frame, float analog, int digital)
    {
        var input = NewInput(configure);
        Tick(frame);
        // The expected values are rounded decimals, so they are compared within 1e-5 and not for
        // equality.
        Assert.True(Math.Abs(analog - input.HorizontalAxis) < 1e-5f, $"{name}: analog {input.HorizontalAxis}");
        Assert.True(digital == input.HorizontalAxisDigital, $"{name}: digital {input.HorizontalAxisDigital}");
    }

    [Fact]
    public void Alternate_axes_read_only_the_controller()
    {
        var input = NewInput();
        // The right arrow is held against a stick at -0.9, so a reading of -1 shows that the key
        // had no part in it.
        Tick(Pad(7, -0.9f, KeyId.RightArrow));
        Assert.Equal(-1, input.AltHorizontalAxisDigital);
        Assert.True(input.AltHorizontalAxis < -0.8f);
        Assert.Equal(ButtonState.DOWN, input.AltHorizontalAxisState);
        Assert.Equal(0, input.AltVerticalAxisDigital);

        // No Tick follows this change or the next one, so the properties have to apply the reverse
        // and enable settings at the moment they are read.
        input.reverseAltHorizontalAxis = true;
        Assert.Equal(1, input.AltHorizontalAxisDigital);
        input.enableController = false;
        Assert.Equal(0f, input.AltHorizontalAxis);
        Assert.Equal(0, input.AltHorizontalAxisDigital);
    }

    [Fact]
    public void Buttons_read_down_held_up_and_action_indices_outside_the_array_read_none()
    {
        var input = NewInput();
        var jump = new List<ButtonState>();
        var action1 = new List<ButtonState>();
        // Z is jump and V is action slot 1. They go down and up in the same frames, so both lists
        // must match entry for entry.
        foreach (var setup in new[] { Keys(KeyId.Z, KeyId.V), Keys(KeyId.Z, KeyId.V), Keys(), Keys() })
        {
            Tick(setup);
            jump.Add(input.JumpButton);
            action1.Add(input.GetActionButtonState(1));
        }
        Assert.Equal(new[] { ButtonState.DOWN, ButtonState.HELD, ButtonState.UP, ButtonState.NONE }, jump);
        Assert.Equal(jump, action1);

        // The frame before had no keys, so C and X both go down now. ActionButton and index 0 read
        // the same key, C.
        Tick(Keys(KeyId.C, KeyId.X));
        Assert.Equal(ButtonState.DOWN, input.ActionButton);
        Assert.Equal(ButtonState.DOWN, input.GetActionButtonState(0));
        Assert.Equal(ButtonState.DOWN, input.RunButton);
        Assert.True(input.AnyKey);
        Assert.Equal(ButtonState.NONE, input.GetActionButtonState(8));
        Assert.Equal(ButtonState.NONE, input.GetActionButtonState(-1));
        Tick(Keys(KeyId.C, KeyId.X));
        Assert.False(input.AnyKey);   // only in the frame a key went down

        // With an empty array even index 0 is out of range, and ActionButton has to answer NONE
        // instead of throwing.
        input.actionButtons = Array.Empty<KeyId>();
        Assert.Equal(ButtonState.NONE, input.ActionButton);
    }

    [Fact]
    public void Pressing_the_pause_key_toggles_the_pause_once_without_touching_the_time_scale()
    {
        NewInput();
        Tick(Keys(KeyId.P));
        Assert.True(TimeManager.Paused);
        // P stays down for two more frames and is then let go. Only the press may toggle; reacting
        // to the held key would switch the pause off again.
        Tick(Keys(KeyId.P));
        Tick(Keys(KeyId.P));
        Tick();
        Assert.True(TimeManager.Paused);
        Assert.Equal(1f, Time.TimeScale);
        // P was up for a frame, so this is a new press. It also shows that the input goes on
        // handling keys while paused.
        Tick(Keys(KeyId.P));
        Assert.False(TimeManager.Paused);
    }

    [Fact]
    public void Trigger_as_button_input_keeps_the_axis_states_and_the_pause_key()
    {
        var input = new SceneObject("Input").AddComponent<TriggerAsButtonInput>();
        Tick(Keys(KeyId.UpArrow));
        // P joins while the up arrow is already held, so the pause begins in the middle of a
        // press. The UP read after the next Tick shows that axis states keep advancing during the
        // pause.
        Tick(Keys(KeyId.UpArrow, KeyId.P));
        Assert.Equal(ButtonState.HELD, input.VerticalAxisState);
        Assert.True(TimeManager.Paused);
        Tick();
        Assert.Equal(ButtonState.UP, input.VerticalAxisState);
    }

    [Fact]
    public void Binding_a_key_removes_it_from_every_other_binding()
    {
        var input = NewInput();
        // X was the run key, so giving it to jump leaves run at None: a key serves one binding at
        // a time.
        Assert.True(input.SetKey(KeyType.JUMP, KeyId.X));
        Assert.Equal((KeyId.X, KeyId.None), (input.jump, input.run));

        // The clearing crosses kinds of binding: an action slot takes a key from a direction here,
        // and further down the pause key takes V from action slot 1.
        Assert.True(input.SetKey(KeyType.ACTION, KeyId.RightArrow, 2));
        Assert.Equal(KeyId.RightArrow, input.actionButtons[2]);
        Assert.Equal(KeyId.None, input.right);
        Assert.Equal(KeyId.RightArrow, input.GetKeyForType(KeyType.ACTION, 2));

        Assert.True(input.SetKey(KeyType.PAUSE, KeyId.V));
        Assert.Equal(KeyId.None, input.actionButtons[1]);
        Assert.Equal(KeyId.V, input.GetKeyForType(KeyType.PAUSE, 0));
    }

    [Fact]
    public void A_bad_action_number_fails_logs_the_index_and_still_unbinds_the_key()
    {
        var input = NewInput();
        // The key is unbound even though the call fails: jump loses Z, slot 12 of an array of 8 is
        // refused, and Z ends up bound to nothing. A caller that gets false cannot assume that the
        // bindings are unchanged.
        Assert.False(input.SetKey(KeyType.ACTION, KeyId.Z, 12));
        Assert.True(Logged(LogLevel.Warning, "Invalid action key index: 12"));
        Assert.Equal(KeyId.None, input.jump);
        Assert.DoesNotContain(KeyId.Z, input.actionButtons);
        Assert.Equal(KeyId.None, input.GetKeyForType(KeyType.ACTION, 12));
    }

    [Theory]
    [InlineData(KeyType.HORIZONTAL_AXIS)]
    [InlineData(KeyType.VERTICAL_AXIS)]
    [InlineData(KeyType.ALT_HORIZONTAL_AXIS)]
    [InlineData(KeyType.ALT_VERTICAL_AXIS)]
    [InlineData((KeyType)99)]
    public void Setting_a_key_for_an_axis_type_fails_and_changes_nothing(KeyType type)
    {
        var input = NewInput();
        // The XML text compares the exported settings in one step. Unlike a bad action number,
        // these types are refused without unbinding the key, so jump keeps Z.
        var before = input.GetInputData().ToXml();
        Assert.False(input.SetKey(type, KeyId.Z));
        Assert.Equal(before, input.GetInputData().ToXml());
        Assert.Equal(KeyId.Z, input.jump);
    }

    [Fact]
    public void Axes_are_bound_by_type_and_only_the_main_axes_are_reported()
    {
        var input = NewInput();
        Assert.True(input.SetAxis(KeyType.HORIZONTAL_AXIS, "Joystick2Axis1", true));
        Assert.True(input.SetAxis(KeyType.ALT_VERTICAL_AXIS, "Joystick2Axis4", true));
        Assert.False(input.SetAxis(KeyType.JUMP, "Joystick2Axis3", false));
        Assert.Equal(("Joystick2Axis1", true), (input.horizontalAxisName, input.reverseHorizontalAxis));
        Assert.Equal(("Joystick2Axis4", true), (input.altVerticalAxisName, input.reverseAltVerticalAxis));
        Assert.Equal("Joystick2Axis1", input.GetAxisForType(KeyType.HORIZONTAL_AXIS));
        Assert.Equal("Joystick1Axis2", input.GetAxisForType(KeyType.VERTICAL_AXIS));
        // An alternate axis gives the text None, just as a type that is no axis does, so the name
        // bound to one has to be read from its field, as done above for altVerticalAxisName.
        Assert.Equal("None", input.GetAxisForType(KeyType.ALT_HORIZONTAL_AXIS));
        Assert.Equal("None", input.GetAxisForType(KeyType.JUMP));
        Assert.Equal(KeyId.None, input.GetKeyForType(KeyType.HORIZONTAL_AXIS, 0));
    }
}
