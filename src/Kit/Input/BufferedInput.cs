using Engine;

namespace Kit;

/// <summary>
/// Wraps another input and stretches a press of jump, run or an action button into a short window, so that
/// a jump pressed just before landing still counts: while a button's timer runs the button reads DOWN. The
/// timers count the kit's frame time, so they stand still while the game is paused. The jump that a buffered
/// press starts spends it (<see cref="ConsumeJumpPress"/>), so one press gives one jump. An index without a
/// window (no buffer time configured for it) reads the wrapped input. Every other query is passed on.
/// </summary>
[DefaultExecutionOrder(UpdateOrder)]
public class BufferedInput : Input
{
    /// <summary>After the touch controls, before the characters that read it.</summary>
    public const int UpdateOrder = -100;
    public const float DefaultJumpBufferTime = 0.15f;
    public const float DefaultRunBufferTime = 0f;
    public const string MissingInputWarning = "A BufferedInput must have an input defined or an input as a child.";
    public const string LoopWarning = "A BufferedInput wraps an input that leads back to it; it reads nothing: ";
    public const string ConfigurationWarning = "BufferedInput should not be updated directly, update the underlying input implementation.";

    /// <summary>The wrapped input; when not set, the first MultiInput (else the first other input) on this object or below it.</summary>
    public Input? input;
    public float jumpBufferTime = DefaultJumpBufferTime;
    public float runBufferTime = DefaultRunBufferTime;
    /// <summary>Window of each action button, by index; an index past the end is not buffered.</summary>
    public float[] actionButtonBufferTimes = Array.Empty<float>();

    /// <summary>
    /// A window is over once less than this is left: the frame times summed in floats leave a sliver, which
    /// would otherwise stretch a 0.15 s window at 60 frames a second to a tenth frame.
    /// </summary>
    public const float TimerTolerance = 1e-4f;

    [RuntimeOnly] public float jumpButtonTimer;
    [RuntimeOnly] public float runButtonTimer;
    [RuntimeOnly] public float[] actionButtonTimers = Array.Empty<float>();

    FirstEnable _firstEnable;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    public virtual void Init()
    {
        if (!input.Alive()) input = FindWrappedInput();
        if (!input.Alive()) Log.Warning(MissingInputWarning);
        actionButtonTimers = new float[actionButtonBufferTimes?.Length ?? 0];
        InputWiring.BreakLoops(this);
    }

    Input? FindWrappedInput()
    {
        var candidates = new List<Input>();
        GetComponentsInChildren(candidates, includeInactive: true);
        foreach (var c in candidates)
            if (c is MultiInput) return c;
        foreach (var c in candidates)
            if (c != this) return c;
        return null;
    }

    /// <summary>The input read, or none (also when it was set to this one).</summary>
    Input? Wrapped => input.Alive() && input != this ? input : null;

    protected override void Update() => CheckButtons();

    /// <summary>Once per frame: runs the timers down by the kit's frame time and restarts a window on a fresh press.</summary>
    public virtual void CheckButtons()
    {
        float dt = TimeManager.FrameTime;
        var wrapped = Wrapped;
        jumpButtonTimer = Step(jumpButtonTimer, dt, jumpBufferTime, wrapped is not null && wrapped.JumpButton == ButtonState.DOWN);
        runButtonTimer = Step(runButtonTimer, dt, runBufferTime, wrapped is not null && wrapped.RunButton == ButtonState.DOWN);
        var times = actionButtonBufferTimes;
        var timers = actionButtonTimers;
        if (times is null || timers is null) return;
        int n = Math.Min(times.Length, timers.Length);
        for (int i = 0; i < n; i++)
            timers[i] = Step(timers[i], dt, times[i], wrapped is not null && wrapped.GetActionButtonState(i) == ButtonState.DOWN);
    }

    static float Step(float timer, float dt, float window, bool pressed)
    {
        if (timer > 0) timer = Running(timer) ? timer - dt : 0f;
        if (window > 0 && pressed) timer = window;
        return timer;
    }

    /// <summary>Ends the jump window (and that of the inputs below): the press has started its jump.</summary>
    public override void ConsumeJumpPress()
    {
        jumpButtonTimer = 0f;
        Wrapped?.ConsumeJumpPress();
    }

    // ---- buffered buttons ----

    public override ButtonState JumpButton => Running(jumpButtonTimer) ? ButtonState.DOWN : Wrapped?.JumpButton ?? ButtonState.NONE;
    public override ButtonState RunButton => Running(runButtonTimer) ? ButtonState.DOWN : Wrapped?.RunButton ?? ButtonState.NONE;
    public override ButtonState ActionButton => TimerRunning(0) ? ButtonState.DOWN : Wrapped?.ActionButton ?? ButtonState.NONE;

    public override ButtonState GetActionButtonState(int buttonIndex)
        => TimerRunning(buttonIndex) ? ButtonState.DOWN : Wrapped?.GetActionButtonState(buttonIndex) ?? ButtonState.NONE;

    bool TimerRunning(int index)
    {
        var timers = actionButtonTimers;
        return timers is not null && (uint)index < (uint)timers.Length && Running(timers[index]);
    }

    static bool Running(float timer) => timer > TimerTolerance;

    // ---- passed on ----

    public override float HorizontalAxis => Wrapped?.HorizontalAxis ?? 0f;
    public override int HorizontalAxisDigital => Wrapped?.HorizontalAxisDigital ?? 0;
    public override ButtonState HorizontalAxisState => Wrapped?.HorizontalAxisState ?? ButtonState.NONE;
    public override float VerticalAxis => Wrapped?.VerticalAxis ?? 0f;
    public override int VerticalAxisDigital => Wrapped?.VerticalAxisDigital ?? 0;
    public override ButtonState VerticalAxisState => Wrapped?.VerticalAxisState ?? ButtonState.NONE;
    public override float AltHorizontalAxis => Wrapped?.AltHorizontalAxis ?? 0f;
    public override int AltHorizontalAxisDigital => Wrapped?.AltHorizontalAxisDigital ?? 0;
    public override ButtonState AltHorizontalAxisState => Wrapped?.AltHorizontalAxisState ?? ButtonState.NONE;
    public override float AltVerticalAxis => Wrapped?.AltVerticalAxis ?? 0f;
    public override int AltVerticalAxisDigital => Wrapped?.AltVerticalAxisDigital ?? 0;
    public override ButtonState AltVerticalAxisState => Wrapped?.AltVerticalAxisState ?? ButtonState.NONE;
    public override ButtonState PauseButton => Wrapped?.PauseButton ?? ButtonState.NONE;
    public override bool AnyKey => Wrapped?.AnyKey ?? false;
    public override KeyId GetKeyForType(KeyType type, int keyNumber) => Wrapped?.GetKeyForType(type, keyNumber) ?? KeyId.None;
    public override string GetAxisForType(KeyType type) => Wrapped?.GetAxisForType(type) ?? "";

    // ---- configuration: refused ----

    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) { Log.Warning(ConfigurationWarning); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode) { Log.Warning(ConfigurationWarning); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) { Log.Warning(ConfigurationWarning); return false; }
    public override bool SaveInputData() { Log.Warning(ConfigurationWarning); return false; }
    public override bool LoadInputData(string? dataName) { Log.Warning(ConfigurationWarning); return false; }
    public override void LoadInputData(StandardInputData? data) => Log.Warning(ConfigurationWarning);
}
