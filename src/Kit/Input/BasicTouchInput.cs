using Engine;

namespace Kit;

/// <summary>
/// Input from on-screen controls placed in the scene: a touch axis for horizontal (required) and optionally
/// vertical, touch buttons for jump, run, pause and the action buttons. A touch player gets the same axes and
/// button states as a keyboard player: the digital axes are the signs of the touch axes and their states
/// compare them with the values recorded after all frame updates. The pause button toggles the kit's pause.
/// It cannot be configured in game.
/// </summary>
public class BasicTouchInput : Input
{
    public const string AlternateAxisError = "BasicTouchInput does not support the alternate axis.";
    public const string ConfigurationError = "BasicTouchInput does not allow for in game control configuration.";
    public const string MissingHorizontalAxisWarning = "Couldn't find an ITouchAxis on the horizontal axis SceneObject";
    public const string MissingVerticalAxisWarning = "Couldn't find an ITouchAxis on the vertical axis SceneObject";
    public const string MissingJumpButtonWarning = "Couldn't find a ITouchButton on the jump button SceneObject";
    public const string MissingRunButtonWarning = "Couldn't find a ITouchButton on the run button SceneObject";
    public const string MissingPauseButtonWarning = "Couldn't find a ITouchButton on the pause button SceneObject";
    public const string MissingActionButtonWarning = "Couldn't find a ITouchButton on the action button SceneObject for button ";

    public SceneObject? horizontalAxisGo;
    public SceneObject? verticalAxisGo;
    public SceneObject? jumpButtonGo;
    public SceneObject? runButtonGo;
    public SceneObject? pauseButtonGo;
    public SceneObject?[] actionButtonGos = Array.Empty<SceneObject?>();

    [RuntimeOnly] public ITouchAxis? actualHorizontalAxis;
    [RuntimeOnly] public ITouchAxis? actualVerticalAxis;
    [RuntimeOnly] public ITouchButton? actualJumpButton;
    [RuntimeOnly] public ITouchButton? actualRunButton;
    [RuntimeOnly] public ITouchButton? actualPauseButton;
    [RuntimeOnly] public ITouchButton?[] actualActionButtons = Array.Empty<ITouchButton?>();
    /// <summary>Digital values recorded at the end of the previous frame.</summary>
    [RuntimeOnly] public int lastDigitalHorizontalAxisState;
    [RuntimeOnly] public int lastDigitalVerticalAxisState;

    FirstEnable _firstEnable;
    // readers after this input's late update in the same frame still compare against the previous frame
    long _recordedFrame = -1;
    int _previousHorizontal, _previousVertical;

    bool RecordedThisFrame => _recordedFrame == Time.FrameCount;
    int LastHorizontal => RecordedThisFrame ? _previousHorizontal : lastDigitalHorizontalAxisState;
    int LastVertical => RecordedThisFrame ? _previousVertical : lastDigitalVerticalAxisState;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    /// <summary>Takes the touch axes and buttons on the configured objects; a missing one is warned about once and reads neutral.</summary>
    public virtual void Init()
    {
        actualHorizontalAxis = Take<ITouchAxis>(horizontalAxisGo, MissingHorizontalAxisWarning);
        actualVerticalAxis = verticalAxisGo is null ? null : Take<ITouchAxis>(verticalAxisGo, MissingVerticalAxisWarning);
        actualJumpButton = Take<ITouchButton>(jumpButtonGo, MissingJumpButtonWarning);
        actualRunButton = runButtonGo is null ? null : Take<ITouchButton>(runButtonGo, MissingRunButtonWarning);
        actualPauseButton = pauseButtonGo is null ? null : Take<ITouchButton>(pauseButtonGo, MissingPauseButtonWarning);
        var gos = actionButtonGos ?? Array.Empty<SceneObject?>();
        actualActionButtons = new ITouchButton?[gos.Length];
        for (int i = 0; i < gos.Length; i++)
            actualActionButtons[i] = Take<ITouchButton>(gos[i], MissingActionButtonWarning + i);
    }

    static T? Take<T>(SceneObject? go, string warning) where T : class
    {
        var found = go.Alive() ? go.GetComponent<T>() : null;
        if (found is null) Log.Warning(warning);
        return found;
    }

    protected override void LateUpdate()
    {
        if (PauseButton == ButtonState.DOWN) TimeManager.Instance.TogglePause(false);
        if (!RecordedThisFrame)
        {
            _previousHorizontal = lastDigitalHorizontalAxisState;
            _previousVertical = lastDigitalVerticalAxisState;
            _recordedFrame = Time.FrameCount;
        }
        lastDigitalHorizontalAxisState = HorizontalAxisDigital;
        lastDigitalVerticalAxisState = VerticalAxisDigital;
    }

    // ---- axes ----

    public override float HorizontalAxis => AxisValue(actualHorizontalAxis);
    public override int HorizontalAxisDigital => Sign(HorizontalAxis);
    public override ButtonState HorizontalAxisState => DigitalAxisState.From(LastHorizontal, HorizontalAxisDigital);

    public override float VerticalAxis => AxisValue(actualVerticalAxis);
    public override int VerticalAxisDigital => Sign(VerticalAxis);
    public override ButtonState VerticalAxisState => DigitalAxisState.From(LastVertical, VerticalAxisDigital);

    static float AxisValue(ITouchAxis? axis) => Liveness.AliveRef(axis) ? axis.Value : 0f;

    static int Sign(float v) => v > 0 ? 1 : v < 0 ? -1 : 0;

    // Touch has no alternate axes. A reader that asks every frame (a combined input passes every query on)
    // is told once per input, not once per frame.
    public override float AltHorizontalAxis { get { NoAlternateAxis(); return 0f; } }
    public override int AltHorizontalAxisDigital { get { NoAlternateAxis(); return 0; } }
    public override ButtonState AltHorizontalAxisState { get { NoAlternateAxis(); return ButtonState.NONE; } }
    public override float AltVerticalAxis { get { NoAlternateAxis(); return 0f; } }
    public override int AltVerticalAxisDigital { get { NoAlternateAxis(); return 0; } }
    public override ButtonState AltVerticalAxisState { get { NoAlternateAxis(); return ButtonState.NONE; } }

    bool _toldNoAlternateAxis;

    void NoAlternateAxis()
    {
        if (_toldNoAlternateAxis) return;
        _toldNoAlternateAxis = true;
        Log.Error(AlternateAxisError);
    }

    // ---- buttons ----

    public override ButtonState JumpButton => StateOf(actualJumpButton);
    public override ButtonState RunButton => StateOf(actualRunButton);
    public override ButtonState PauseButton => StateOf(actualPauseButton);
    public override ButtonState ActionButton => GetActionButtonState(0);

    public override ButtonState GetActionButtonState(int buttonIndex)
    {
        var buttons = actualActionButtons;
        return buttons is not null && (uint)buttonIndex < (uint)buttons.Length ? StateOf(buttons[buttonIndex]) : ButtonState.NONE;
    }

    static ButtonState StateOf(ITouchButton? button) => Liveness.AliveRef(button) ? button.ButtonState : ButtonState.NONE;

    /// <summary>True when some touch began this frame.</summary>
    public override bool AnyKey
    {
        get
        {
            foreach (ref readonly var touch in InputState.Touches)
                if (touch.Phase == TouchPhase.Began) return true;
            return false;
        }
    }

    // ---- configuration: refused ----

    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) { Log.Error(ConfigurationError); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode) { Log.Error(ConfigurationError); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) { Log.Error(ConfigurationError); return false; }
    public override KeyId GetKeyForType(KeyType type, int keyNumber) { Log.Error(ConfigurationError); return KeyId.None; }
    public override string GetAxisForType(KeyType type) { Log.Error(ConfigurationError); return ""; }
    public override bool SaveInputData() { Log.Error(ConfigurationError); return false; }
    public override bool LoadInputData(string? dataName) { Log.Error(ConfigurationError); return false; }
    public override void LoadInputData(StandardInputData? data) => Log.Error(ConfigurationError);
}
