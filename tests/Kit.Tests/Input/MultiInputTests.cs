/*
 * Checks MultiInput, which asks a list of inputs in order and takes the first answer that is not
 * zero or NONE. Most tests list StubInput objects with fixed answers, and one sets a real keyboard
 * input against a real touch input. The others cover references that lead back to where they
 * started, which must be cut when the inputs start, since a read would otherwise go round without
 * end. Consuming a jump press differs from a query, because it goes to the listed inputs and does
 * not stop at the first.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Input.TouchRig;

namespace KitTests.Input;

public class MultiInputTests : KitTest
{
    const ButtonState NONE = ButtonState.NONE, DOWN = ButtonState.DOWN, HELD = ButtonState.HELD, UP = ButtonState.UP;

    /// <summary>
    /// The list is assigned while the object is inactive, because the input checks its entries when
    /// it starts: it drops loops and warns about an empty list.
    /// </summary>
    static MultiInput NewMulti(params Kit.Input?[] inputs)
    {
        var o = new SceneObject("Multi");
        o.SetActive(false);
        var multi = o.AddComponent<MultiInput>();
        multi.inputs = inputs;
        o.SetActive(true);
        return multi;
    }

    static StubInput Stub(string name) => new SceneObject(name).AddComponent<StubInput>();

    [Fact]
    public void Keyboard_right_and_touch_left_read_the_input_listed_first()
    {
        var keyboard = new SceneObject("Keyboard").AddComponent<StandardInput>();
        var rig = new TouchRig();
        var o = new SceneObject("Touch");
        o.SetActive(false);
        var touch = o.AddComponent<BasicTouchInput>();
        var axis = o.AddComponent<TwoButtonTouchAxis>();
        axis.negativeButton = rig.Button("Left", new Vec2(-6, -3)).SceneObject;
        axis.positiveButton = rig.Button("Right", new Vec2(-4, -3)).SceneObject;
        // The touch input and its axis share one object, so the reference points back at the
        // object that holds the input.
        touch.horizontalAxisGo = o;
        o.SetActive(true);
        var keyboardFirst = NewMulti(keyboard, touch);
        var touchFirst = NewMulti(touch, keyboard);

        // Keys and Fingers each return an action that fills in a frame. Calling both on the same
        // frame makes the arrow key and the touch arrive together.
        Tick(f => { Keys(KeyId.RightArrow)(f); Fingers((0, new Vec2(-6, -3), TouchPhase.Began))(f); });
        Assert.Equal((1f, 1, DOWN), (keyboardFirst.HorizontalAxis, keyboardFirst.HorizontalAxisDigital, keyboardFirst.HorizontalAxisState));
        Assert.Equal((-1f, -1, DOWN), (touchFirst.HorizontalAxis, touchFirst.HorizontalAxisDigital, touchFirst.HorizontalAxisState));
        // The right arrow is released here. Its axis value is 0, so the value comes from the
        // touch, but its state is UP, which still counts as an answer. Value and state are looked
        // up separately and can come from different inputs in one frame.
        Tick(Fingers((0, new Vec2(-6, -3), TouchPhase.Stationary)));
        Assert.Equal((-1f, ButtonState.UP), (keyboardFirst.HorizontalAxis, keyboardFirst.HorizontalAxisState)); // the keyboard's UP is not NONE
        Tick(Fingers((0, new Vec2(-6, -3), TouchPhase.Stationary)));
        Assert.Equal((-1f, HELD), (keyboardFirst.HorizontalAxis, keyboardFirst.HorizontalAxisState));
    }

    [Fact]
    public void Every_query_takes_the_first_answer_that_is_not_zero_or_none()
    {
        var quiet = Stub("Quiet");
        var loud = Stub("Loud");
        // The null entry comes first, so each query has to step over it, and it must not cause a
        // warning.
        var multi = NewMulti(null, quiet, loud);
        loud.x = 0.5f; loud.y = -0.25f; loud.altX = -1; loud.altY = 1;
        loud.xState = HELD; loud.yState = DOWN; loud.jump = UP; loud.run = HELD; loud.pause = DOWN;
        // With the arrays here and below, index 0 is NONE in the first stub and falls through to
        // DOWN. Index 1 is NONE in both. Index 2 gives UP, since the first stub's answer beats the
        // later HELD, and index 7 lies outside both arrays.
        loud.actions = new[] { DOWN, NONE, HELD };
        quiet.actions = new[] { NONE, NONE, UP };

        Assert.Equal((0.5f, 1, HELD), (multi.HorizontalAxis, multi.HorizontalAxisDigital, multi.HorizontalAxisState));
        Assert.Equal((-0.25f, -1, DOWN), (multi.VerticalAxis, multi.VerticalAxisDigital, multi.VerticalAxisState));
        Assert.Equal((-1f, -1, 1f, 1), (multi.AltHorizontalAxis, multi.AltHorizontalAxisDigital, multi.AltVerticalAxis, multi.AltVerticalAxisDigital));
        Assert.Equal((UP, HELD, DOWN), (multi.JumpButton, multi.RunButton, multi.PauseButton));
        Assert.Equal((DOWN, NONE, UP, NONE), (multi.ActionButton, multi.GetActionButtonState(1), multi.GetActionButtonState(2), multi.GetActionButtonState(7)));

        Assert.False(multi.AnyKey);
        // AnyKey is true as soon as one listed input says so.
        quiet.anyKey = true;
        Assert.True(multi.AnyKey);
        // There is no threshold: a small value from the earlier input beats the later input's 0.5.
        quiet.x = -0.1f;
        Assert.Equal(-0.1f, multi.HorizontalAxis);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));

        var empty = NewMulti();
        Assert.Equal((0f, NONE, false), (empty.HorizontalAxis, empty.JumpButton, empty.AnyKey));
        Assert.Equal(new[] { MultiInput.NoInputsWarning }, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Configuration_is_refused_with_a_warning_and_the_axis_name_reads_NONE()
    {
        var multi = NewMulti(Stub("A"));
        Assert.False(multi.SetKey(KeyType.JUMP, KeyId.X));
        Assert.False(multi.SetKey(KeyType.ACTION, KeyId.X, 1));
        Assert.False(multi.SetAxis(KeyType.HORIZONTAL_AXIS, "Joystick1Axis1", false));
        // The two getters are refused with a warning as well and not forwarded to the listed stub,
        // so the total comes to eight.
        Assert.Equal(KeyId.None, multi.GetKeyForType(KeyType.JUMP, 0));
        Assert.Equal("NONE", multi.GetAxisForType(KeyType.HORIZONTAL_AXIS));
        Assert.False(multi.SaveInputData());
        Assert.False(multi.LoadInputData("Player1"));
        multi.LoadInputData(new StandardInputData());
        Assert.Equal(Enumerable.Repeat(MultiInput.ConfigurationWarning, 8), LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_combined_input_listing_itself_drops_that_entry_once_and_answers()
    {
        var o = new SceneObject("Multi");
        o.SetActive(false);
        var multi = o.AddComponent<MultiInput>();
        var stub = Stub("Stub");
        stub.x = 1;
        multi.inputs = new Kit.Input?[] { multi, stub };
        o.SetActive(true);
        // The entry is taken out of the list itself, so later reads and ConsumeJumpPress go
        // straight to the stub.
        Assert.Equal(new Kit.Input?[] { stub }, multi.inputs);
        Assert.Equal((1f, NONE), (multi.HorizontalAxis, multi.JumpButton));
        multi.ConsumeJumpPress();
        Assert.Equal(1, stub.consumed);
        Assert.Single(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The loop runs from the combined input to the buffered one and back. Whichever starts first,
    /// the result must be the same, so scene order cannot change which link is lost.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_through_a_buffered_input_is_broken_at_the_combined_input_whichever_starts_first(bool multiFirst)
    {
        var stub = Stub("Stub");
        stub.x = -1;
        var mo = new SceneObject("Multi");
        var bo = new SceneObject("Buffered");
        // Both objects are inactive while the references are set, so the loop is complete before
        // either input starts.
        mo.SetActive(false);
        bo.SetActive(false);
        var multi = mo.AddComponent<MultiInput>();
        var buffered = bo.AddComponent<BufferedInput>();
        multi.inputs = new Kit.Input?[] { buffered, stub };
        buffered.input = multi;
        (multiFirst ? mo : bo).SetActive(true);
        (multiFirst ? bo : mo).SetActive(true);

        // The buffered input has one reference and keeps it, while the combined input drops its
        // entry and still has the stub. The buffered input therefore reads -1 through the combined
        // one.
        Assert.Same(multi, buffered.input);
        Assert.Equal(new Kit.Input?[] { stub }, multi.inputs);
        Tick();
        Assert.Equal((-1f, -1f), (multi.HorizontalAxis, buffered.HorizontalAxis));
        Assert.Equal(new[] { MultiInput.LoopWarning + "Multi" }, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_loop_of_buffered_inputs_alone_is_broken_where_it_closes()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.SetActive(false);
        b.SetActive(false);
        var first = a.AddComponent<BufferedInput>();
        var second = b.AddComponent<BufferedInput>();
        first.input = second;
        second.input = first;
        a.SetActive(true);
        b.SetActive(true);
        Tick();
        Assert.Equal((NONE, NONE), (first.JumpButton, second.JumpButton));
        // Exactly one warning means that one link was cut and the other kept. Which of the two
        // inputs loses its reference is not checked.
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.StartsWith(BufferedInput.LoopWarning));
    }

    [Fact]
    public void Consuming_the_jump_press_reaches_a_buffered_input_inside_a_combined_one()
    {
        var keys = Stub("Keys");
        var bo = new SceneObject("Buffered");
        bo.SetActive(false);
        var buffered = bo.AddComponent<BufferedInput>();
        buffered.input = keys;
        bo.SetActive(true);
        var other = Stub("Other");
        var multi = NewMulti(buffered, other);
        keys.jump = DOWN;
        Tick();
        keys.jump = NONE;
        Tick();
        // The key itself reads NONE by now, so this DOWN can only come from the buffered input's
        // window.
        Assert.Equal(DOWN, multi.JumpButton);
        multi.ConsumeJumpPress();
        // The call reaches the second entry although the first one had supplied the answer, and
        // the buffered input passes it on to the keys it wraps.
        Assert.Equal((NONE, 1, 1), (multi.JumpButton, keys.consumed, other.consumed));
    }
}
