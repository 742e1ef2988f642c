/*
 * Checks that BufferedInput turns a short button press on a wrapped input into a DOWN reading that
 * lasts for a set time. Tests write the fields of a StubInput, call Tick to run a frame, and then
 * read the buffered input. Once a window has run out or been consumed, or where none is set, the
 * wrapped input's own state must show through. The windows are in seconds but checked by counting
 * frames, so the expected lengths depend on the frame rate of Tick.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Input;

public class BufferedInputTests : KitTest
{
    const ButtonState NONE = ButtonState.NONE, DOWN = ButtonState.DOWN, HELD = ButtonState.HELD, UP = ButtonState.UP;

    /// <summary>
    /// The stub sits on a child object and is not assigned, so the buffered input has to find it
    /// when it starts. The configure callback runs before activation, so the buffer times are in
    /// place by then.
    /// </summary>
    static (BufferedInput Buffered, StubInput Wrapped) NewBuffered(Action<BufferedInput>? configure = null)
    {
        var o = new SceneObject("Buffered");
        o.SetActive(false);
        var buffered = o.AddComponent<BufferedInput>();
        var wrapped = SceneObject.Create("Wrapped", o.Transform).AddComponent<StubInput>();
        configure?.Invoke(buffered);
        o.SetActive(true);
        return (buffered, wrapped);
    }

    [Fact]
    public void Defaults_and_the_wrapped_input_found_below_it_preferring_a_combined_one()
    {
        var (buffered, wrapped) = NewBuffered();
        Assert.Same(wrapped, buffered.input);
        Assert.Equal((0.15f, 0f, 0), (buffered.jumpBufferTime, buffered.runBufferTime, buffered.actionButtonTimers.Length));

        var o = new SceneObject("Buffered 2");
        o.SetActive(false);
        var second = o.AddComponent<BufferedInput>();
        // The plain stub is created before the combined input, so taking the first child found
        // would pick the wrong one.
        SceneObject.Create("Plain", o.Transform).AddComponent<StubInput>();
        var multi = SceneObject.Create("Multi", o.Transform).AddComponent<MultiInput>();
        o.SetActive(true);
        Assert.Same(multi, second.input);

        // Nothing is assigned and there is no child, so the reference stays null and the reads
        // must fall back to neutral values.
        var lonely = new SceneObject("Lonely").AddComponent<BufferedInput>();
        Assert.Null(lonely.input);
        Tick();
        Assert.Equal((NONE, 0f), (lonely.JumpButton, lonely.HorizontalAxis));
        Assert.Contains(BufferedInput.MissingInputWarning, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_press_reads_down_for_its_window_and_a_fresh_press_restarts_it()
    {
        var (buffered, wrapped) = NewBuffered(b => b.runBufferTime = 0.05f);
        var jump = new List<ButtonState>();
        var run = new List<ButtonState>();
        for (int frame = 0; frame < 14; frame++)
        {
            // A window of 0.15 s is nine frames, so the press at frame 0 alone would end after
            // frame 8. The press at frame 4 moves the end to frame 12, which gives 13 frames of
            // DOWN in a row. The UP on frames 1 and 5 stays hidden behind the window.
            wrapped.jump = frame is 0 or 4 ? DOWN : frame is 1 or 5 ? UP : NONE;
            // Run is held through frame 5, past its three-frame window, so HELD has to appear from
            // frame 3.
            wrapped.run = frame == 0 ? DOWN : frame < 6 ? HELD : NONE;
            Tick();
            jump.Add(buffered.JumpButton);
            run.Add(buffered.RunButton);
        }
        // 0.15 s at 60 frames a second from the second press (frame 4): frames 4 to 12
        Assert.Equal(Enumerable.Repeat(DOWN, 13).Append(NONE), jump);
        // 0.05 s: three frames DOWN, then the wrapped state shows through
        Assert.Equal(new[] { DOWN, DOWN, DOWN, HELD, HELD, HELD, NONE }, run.Take(7));
    }

    [Fact]
    public void Timers_stand_still_while_the_game_is_paused()
    {
        var (buffered, wrapped) = NewBuffered();
        wrapped.jump = DOWN;
        Tick();
        wrapped.jump = NONE;
        Tick();
        // Two of the nine DOWN frames are used up here, so the timer is still running when the
        // pause begins.
        float left = buffered.jumpButtonTimer;
        TimeManager.Instance.Pause(false);
        // Thirty frames would outlast the window three times over if the timer kept counting.
        for (int i = 0; i < 30; i++) Tick();
        Assert.Equal(left, buffered.jumpButtonTimer);
        Assert.Equal(DOWN, buffered.JumpButton);
        TimeManager.Instance.UnPause(false);
        // Seven DOWN frames were left before the pause, so nine more frames are enough to run the
        // window out.
        for (int i = 0; i < 9; i++) Tick();
        Assert.Equal(NONE, buffered.JumpButton);
    }

    /// <summary>
    /// The test presses the buttons for one frame and then changes the wrapped states to HELD for
    /// index 0 and UP elsewhere. An expected DOWN therefore means that a window is running, and
    /// HELD or UP means that the wrapped state came through. For example, times of { 0.2 } with
    /// index 1 have no window for that index, so it reads UP.
    /// </summary>
    public static TheoryData<string, float[], int, ButtonState> ActionCases() => new()
    {
        { "no buffer times, the main action button", Array.Empty<float>(), -100, HELD },
        { "no buffer times, index 0", Array.Empty<float>(), 0, HELD },
        { "an index past the end of the times", new[] { 0.2f }, 1, UP },
        { "a negative index", new[] { 0.2f }, -1, UP },
        { "an index with a window of 0", new[] { 0f, 0.2f }, 0, HELD },
        { "an index with a running window", new[] { 0.2f, 0.2f }, 1, DOWN },
    };

    /// <summary>Index -100 stands for <see cref="Kit.Input.ActionButton"/>.</summary>
    [Theory, MemberData(nameof(ActionCases))]
    public void An_action_button_without_a_window_reads_the_wrapped_input(string name, float[] times, int index, ButtonState expected)
    {
        var (buffered, wrapped) = NewBuffered(b => b.actionButtonBufferTimes = times);
        wrapped.actions = new[] { DOWN, DOWN };
        // The stub's answer for an index outside its action array, which the case with index -1
        // relies on.
        wrapped.outsideAction = DOWN;
        Tick();
        wrapped.actions = new[] { HELD, UP };
        wrapped.outsideAction = UP;
        Tick();
        var state = index == -100 ? buffered.ActionButton : buffered.GetActionButtonState(index);
        Assert.True(expected == state, $"{name}: {state}");
    }

    [Fact]
    public void Configuration_is_refused_with_a_warning_and_key_and_axis_names_come_from_the_wrapped_input()
    {
        var (buffered, _) = NewBuffered();
        Assert.False(buffered.SetKey(KeyType.JUMP, KeyId.X));
        Assert.False(buffered.SetKey(KeyType.ACTION, KeyId.X, 1));
        Assert.False(buffered.SetAxis(KeyType.HORIZONTAL_AXIS, "Joystick1Axis1", false));
        Assert.False(buffered.SaveInputData());
        Assert.False(buffered.LoadInputData("Player1"));
        buffered.LoadInputData(new StandardInputData());
        // Six calls are refused with a warning each. The two getters below are forwarded to the
        // stub and must add none.
        Assert.Equal(Enumerable.Repeat(BufferedInput.ConfigurationWarning, 6), LogCapture.Messages(LogLevel.Warning));
        Assert.Equal((KeyId.Q, "Stub"), (buffered.GetKeyForType(KeyType.JUMP, 0), buffered.GetAxisForType(KeyType.HORIZONTAL_AXIS)));
    }

    [Fact]
    public void Consuming_the_jump_press_ends_the_window_and_the_wrapped_state_shows_through()
    {
        var (buffered, wrapped) = NewBuffered();
        wrapped.jump = DOWN;
        Tick();
        wrapped.jump = HELD;
        Tick();
        Assert.Equal(DOWN, buffered.JumpButton);
        buffered.ConsumeJumpPress();
        // No frame runs between consuming and reading, so the window must end at once. The count
        // of 1 shows that the call was also passed on to the wrapped input.
        Assert.Equal((HELD, 1), (buffered.JumpButton, wrapped.consumed));
        wrapped.jump = NONE;
        Tick();
        Assert.Equal(NONE, buffered.JumpButton);
    }
}
