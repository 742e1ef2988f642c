using Engine;

namespace Kit;

/// <summary>
/// Keyboard keys plus up to four named controller axes, with rebindable keys and bindings saved to and
/// loaded from stored settings ("KR.Input." + data name). Axis states compare each digital axis with its
/// value at the end of the previous frame; those values are recorded after all frame updates, and every
/// reader in a frame (late updates included) sees the same states.
/// </summary>
public class StandardInput : Input
{
    public const string SavedPreferencePrefix = KitStoredKeys.InputPrefix;
    public const string DefaultDataToLoad = "Player1";
    public const string DefaultHorizontalAxisName = "Joystick1Axis1";
    public const string DefaultVerticalAxisName = "Joystick1Axis2";
    public const string DefaultAltHorizontalAxisName = "Joystick1Axis7";
    public const string DefaultAltVerticalAxisName = "Joystick1Axis8";
    public const float DefaultDigitalThreshold = 0.25f;
    public const string InvalidActionKeyMessage = "Invalid action key index: ";
    /// <summary>Fewest action entries a snapshot of the bindings holds; more are kept when bound.</summary>
    public const int MinimumSavedActionButtons = 8;

    /// <summary>Name under which the bindings are stored and loaded.</summary>
    public string? dataToLoad = DefaultDataToLoad;
    public bool enableController = true;
    public bool enableKeyboard = true;
    public string? horizontalAxisName = DefaultHorizontalAxisName;
    public bool reverseHorizontalAxis;
    public float digitalHorizontalThreshold = DefaultDigitalThreshold;
    public string? verticalAxisName = DefaultVerticalAxisName;
    public bool reverseVerticalAxis;
    public float digitalVerticalThreshold = DefaultDigitalThreshold;
    public string? altHorizontalAxisName = DefaultAltHorizontalAxisName;
    public bool reverseAltHorizontalAxis;
    public float digitalAltHorizontalThreshold = DefaultDigitalThreshold;
    public string? altVerticalAxisName = DefaultAltVerticalAxisName;
    public bool reverseAltVerticalAxis;
    public float digitalAltVerticalThreshold = DefaultDigitalThreshold;
    public KeyId right = KeyId.RightArrow;
    public KeyId left = KeyId.LeftArrow;
    public KeyId up = KeyId.UpArrow;
    public KeyId down = KeyId.DownArrow;
    public KeyId jump = KeyId.Z;
    public KeyId run = KeyId.X;
    public KeyId pause = KeyId.P;
    /// <summary>Action buttons; index 0 is the main action button.</summary>
    public KeyId[] actionButtons = Array.Empty<KeyId>();

    /// <summary>Digital values recorded at the end of the previous frame.</summary>
    [RuntimeOnly] public int lastDigitalVerticalAxisState;
    [RuntimeOnly] public int lastDigitalHorizontalAxisState;
    [RuntimeOnly] public int lastDigitalAltVerticalAxisState;
    [RuntimeOnly] public int lastDigitalAltHorizontalAxisState;

    // The values recorded before the current frame's recording: readers that run after this input's
    // late update in the same frame still compare against the previous frame.
    long _recordedFrame = -1;
    int _previousVertical, _previousHorizontal, _previousAltVertical, _previousAltHorizontal;

    bool RecordedThisFrame => _recordedFrame == Time.FrameCount;
    int LastVertical => RecordedThisFrame ? _previousVertical : lastDigitalVerticalAxisState;
    int LastHorizontal => RecordedThisFrame ? _previousHorizontal : lastDigitalHorizontalAxisState;
    int LastAltVertical => RecordedThisFrame ? _previousAltVertical : lastDigitalAltVerticalAxisState;
    int LastAltHorizontal => RecordedThisFrame ? _previousAltHorizontal : lastDigitalAltHorizontalAxisState;

    // ---- lifecycle ----

    protected override void OnCreate() => PreInit();

    protected override void LateUpdate()
    {
        if (PauseButton == ButtonState.DOWN) TimeManager.Instance.TogglePause(false);
        RecordAxisStates();
    }

    /// <summary>Records the digital axes as the previous frame's values for the next frame.</summary>
    protected void RecordAxisStates()
    {
        if (!RecordedThisFrame)
        {
            _previousHorizontal = lastDigitalHorizontalAxisState;
            _previousVertical = lastDigitalVerticalAxisState;
            _previousAltHorizontal = lastDigitalAltHorizontalAxisState;
            _previousAltVertical = lastDigitalAltVerticalAxisState;
            _recordedFrame = Time.FrameCount;
        }
        lastDigitalHorizontalAxisState = HorizontalAxisDigital;
        lastDigitalVerticalAxisState = VerticalAxisDigital;
        lastDigitalAltHorizontalAxisState = AltHorizontalAxisDigital;
        lastDigitalAltVerticalAxisState = AltVerticalAxisDigital;
    }

    // ---- axes ----

    /// <summary>An axis name is usable unless it is missing, empty or "none".</summary>
    public static bool IsUsableAxisName(string? name)
        => !string.IsNullOrEmpty(name) && !string.Equals(name, "none", StringComparison.OrdinalIgnoreCase);

    public override float HorizontalAxis => AnalogAxis(horizontalAxisName, reverseHorizontalAxis, right, left);
    public override int HorizontalAxisDigital => DigitalAxis(horizontalAxisName, reverseHorizontalAxis, digitalHorizontalThreshold, right, left);
    public override ButtonState HorizontalAxisState => DigitalAxisState.From(LastHorizontal, HorizontalAxisDigital);

    public override float VerticalAxis => AnalogAxis(verticalAxisName, reverseVerticalAxis, up, down);
    public override int VerticalAxisDigital => DigitalAxis(verticalAxisName, reverseVerticalAxis, digitalVerticalThreshold, up, down);
    public override ButtonState VerticalAxisState => DigitalAxisState.From(LastVertical, VerticalAxisDigital);

    public override float AltHorizontalAxis => AltAnalogAxis(altHorizontalAxisName, reverseAltHorizontalAxis);
    public override int AltHorizontalAxisDigital => AltDigitalAxis(altHorizontalAxisName, reverseAltHorizontalAxis, digitalAltHorizontalThreshold);
    public override ButtonState AltHorizontalAxisState => DigitalAxisState.From(LastAltHorizontal, AltHorizontalAxisDigital);

    public override float AltVerticalAxis => AltAnalogAxis(altVerticalAxisName, reverseAltVerticalAxis);
    public override int AltVerticalAxisDigital => AltDigitalAxis(altVerticalAxisName, reverseAltVerticalAxis, digitalAltVerticalThreshold);
    public override ButtonState AltVerticalAxisState => DigitalAxisState.From(LastAltVertical, AltVerticalAxisDigital);

    float AnalogAxis(string? axisName, bool reverse, KeyId positive, KeyId negative)
    {
        if (enableController && IsUsableAxisName(axisName))
        {
            float v = InputState.GetAxis(axisName!);
            if (v != 0f && !float.IsNaN(v)) return reverse ? -v : v;
        }
        return KeyAxis(positive, negative);
    }

    int DigitalAxis(string? axisName, bool reverse, float threshold, KeyId positive, KeyId negative)
    {
        if (enableController && IsUsableAxisName(axisName))
        {
            float v = InputState.GetAxis(axisName!);
            if (v > threshold) return reverse ? -1 : 1;
            if (v < -threshold) return reverse ? 1 : -1;
            // inside the dead zone the controller does not mask the keys
        }
        return KeyAxis(positive, negative);
    }

    int KeyAxis(KeyId positive, KeyId negative)
    {
        if (!enableKeyboard) return 0;
        bool p = InputState.GetKey(positive), n = InputState.GetKey(negative);
        if (p && n) return 0;
        if (p) return 1;
        if (n) return -1;
        return 0;
    }

    float AltAnalogAxis(string? axisName, bool reverse)
    {
        if (!enableController || !IsUsableAxisName(axisName)) return 0f;
        float v = InputState.GetAxis(axisName!);
        if (float.IsNaN(v)) return 0f;
        return reverse ? -v : v;
    }

    int AltDigitalAxis(string? axisName, bool reverse, float threshold)
    {
        if (!enableController || !IsUsableAxisName(axisName)) return 0;
        float v = InputState.GetAxis(axisName!);
        if (v > threshold) return reverse ? -1 : 1;
        if (v < -threshold) return reverse ? 1 : -1;
        return 0;
    }

    // ---- buttons ----

    public override ButtonState JumpButton => GetStateForKey(jump);
    public override ButtonState RunButton => GetStateForKey(run);
    public override ButtonState PauseButton => GetStateForKey(pause);

    public override ButtonState ActionButton
        => actionButtons is { Length: > 0 } ? GetStateForKey(actionButtons[0]) : ButtonState.NONE;

    /// <summary>True only in the frame in which some key went down.</summary>
    public override bool AnyKey => InputState.AnyKeyDown;

    public override ButtonState GetActionButtonState(int buttonIndex)
    {
        if (buttonIndex == 0) return ActionButton;
        if (actionButtons is null || buttonIndex < 0 || buttonIndex >= actionButtons.Length) return ButtonState.NONE;
        return GetStateForKey(actionButtons[buttonIndex]);
    }

    /// <summary>DOWN if the key went down this frame, else UP if it went up, else HELD if it is down, else NONE.</summary>
    public virtual ButtonState GetStateForKey(KeyId key)
    {
        if (InputState.GetKeyDown(key)) return ButtonState.DOWN;
        if (InputState.GetKeyUp(key)) return ButtonState.UP;
        if (InputState.GetKey(key)) return ButtonState.HELD;
        return ButtonState.NONE;
    }

    // ---- configuration ----

    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis)
    {
        switch (type)
        {
            case KeyType.HORIZONTAL_AXIS: horizontalAxisName = axis; reverseHorizontalAxis = reverseAxis; return true;
            case KeyType.VERTICAL_AXIS: verticalAxisName = axis; reverseVerticalAxis = reverseAxis; return true;
            case KeyType.ALT_HORIZONTAL_AXIS: altHorizontalAxisName = axis; reverseAltHorizontalAxis = reverseAxis; return true;
            case KeyType.ALT_VERTICAL_AXIS: altVerticalAxisName = axis; reverseAltVerticalAxis = reverseAxis; return true;
            default: return false;
        }
    }

    public override bool SetKey(KeyType type, KeyId keyCode) => SetKey(type, keyCode, 0);

    /// <summary>
    /// Binds a key to one function: the key is first removed from every other binding. An axis type is
    /// not a key binding: false, and nothing changes. A bad action number logs the index and returns
    /// false (the key stays removed from its old binding).
    /// </summary>
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber)
    {
        if (!IsKeyBinding(type)) return false;
        ClearKeyCode(keyCode);
        switch (type)
        {
            case KeyType.UP: up = keyCode; break;
            case KeyType.DOWN: down = keyCode; break;
            case KeyType.LEFT: left = keyCode; break;
            case KeyType.RIGHT: right = keyCode; break;
            case KeyType.JUMP: jump = keyCode; break;
            case KeyType.RUN: run = keyCode; break;
            case KeyType.PAUSE: pause = keyCode; break;
            case KeyType.ACTION:
                if (actionButtons is null || keyNumber < 0 || keyNumber >= actionButtons.Length)
                {
                    Log.Warning(InvalidActionKeyMessage + keyNumber);
                    return false;
                }
                actionButtons[keyNumber] = keyCode;
                break;
        }
        return true;
    }

    static bool IsKeyBinding(KeyType type) => type is KeyType.UP or KeyType.DOWN or KeyType.LEFT or KeyType.RIGHT
        or KeyType.JUMP or KeyType.RUN or KeyType.PAUSE or KeyType.ACTION;

    /// <summary>Unbinds the key from every function it is bound to.</summary>
    public virtual void ClearKeyCode(KeyId keyCode)
    {
        if (up == keyCode) up = KeyId.None;
        if (down == keyCode) down = KeyId.None;
        if (left == keyCode) left = KeyId.None;
        if (right == keyCode) right = KeyId.None;
        if (jump == keyCode) jump = KeyId.None;
        if (run == keyCode) run = KeyId.None;
        if (pause == keyCode) pause = KeyId.None;
        if (actionButtons is null) return;
        for (int i = 0; i < actionButtons.Length; i++)
            if (actionButtons[i] == keyCode) actionButtons[i] = KeyId.None;
    }

    public override KeyId GetKeyForType(KeyType type, int keyNumber) => type switch
    {
        KeyType.UP => up,
        KeyType.DOWN => down,
        KeyType.LEFT => left,
        KeyType.RIGHT => right,
        KeyType.JUMP => jump,
        KeyType.RUN => run,
        KeyType.PAUSE => pause,
        KeyType.ACTION => actionButtons is not null && keyNumber >= 0 && keyNumber < actionButtons.Length ? actionButtons[keyNumber] : KeyId.None,
        _ => KeyId.None,
    };

    /// <summary>The horizontal or vertical axis name; "None" for every other type (the alternate axes included).</summary>
    public override string GetAxisForType(KeyType type) => type switch
    {
        KeyType.HORIZONTAL_AXIS => horizontalAxisName ?? "",
        KeyType.VERTICAL_AXIS => verticalAxisName ?? "",
        _ => "None",
    };

    // ---- snapshots and stored bindings ----

    /// <summary>Loads the stored bindings named <see cref="dataToLoad"/>, so they replace the configured ones before the first frame.</summary>
    public virtual void PreInit()
    {
        if (!string.IsNullOrEmpty(dataToLoad)) LoadInputData(dataToLoad);
    }

    /// <summary>
    /// A new record of every binding. It holds at least 8 action entries (unused ones None) and every
    /// bound action beyond those. A missing axis name is recorded as empty: both mean "no axis", and an
    /// empty element survives a save and a load where a left-out one would bring back the default axis.
    /// </summary>
    public virtual StandardInputData GetInputData()
    {
        int count = Math.Max(MinimumSavedActionButtons, actionButtons?.Length ?? 0);
        var actions = new KeyId[count];
        if (actionButtons is not null) Array.Copy(actionButtons, actions, actionButtons.Length);
        return new StandardInputData
        {
            enableController = enableController,
            enableKeyboard = enableKeyboard,
            horizontalAxisName = horizontalAxisName ?? "",
            reverseHorizontalAxis = reverseHorizontalAxis,
            digitalHorizontalThreshold = digitalHorizontalThreshold,
            verticalAxisName = verticalAxisName ?? "",
            reverseVerticalAxis = reverseVerticalAxis,
            digitalVerticalThreshold = digitalVerticalThreshold,
            altHorizontalAxisName = altHorizontalAxisName ?? "",
            reverseAltHorizontalAxis = reverseAltHorizontalAxis,
            digitalAltHorizontalThreshold = digitalAltHorizontalThreshold,
            altVerticalAxisName = altVerticalAxisName ?? "",
            reverseAltVerticalAxis = reverseAltVerticalAxis,
            digitalAltVerticalThreshold = digitalAltVerticalThreshold,
            right = right,
            left = left,
            up = up,
            down = down,
            jump = jump,
            run = run,
            pause = pause,
            actionButtons = actions,
        };
    }

    /// <summary>
    /// Copies the record's bindings into this input. A record read from XML sets only the fields it had
    /// elements for; the rest keep their current values. The action buttons become a new array.
    /// </summary>
    public virtual void SetInputData(StandardInputData? data)
    {
        if (data is null)
        {
            Log.Warning("Tried to apply input data but there was none");
            return;
        }
        if (data.Has(nameof(enableController))) enableController = data.enableController;
        if (data.Has(nameof(enableKeyboard))) enableKeyboard = data.enableKeyboard;
        if (data.Has(nameof(horizontalAxisName))) horizontalAxisName = data.horizontalAxisName;
        if (data.Has(nameof(reverseHorizontalAxis))) reverseHorizontalAxis = data.reverseHorizontalAxis;
        if (data.Has(nameof(digitalHorizontalThreshold))) digitalHorizontalThreshold = data.digitalHorizontalThreshold;
        if (data.Has(nameof(verticalAxisName))) verticalAxisName = data.verticalAxisName;
        if (data.Has(nameof(reverseVerticalAxis))) reverseVerticalAxis = data.reverseVerticalAxis;
        if (data.Has(nameof(digitalVerticalThreshold))) digitalVerticalThreshold = data.digitalVerticalThreshold;
        if (data.Has(nameof(altHorizontalAxisName))) altHorizontalAxisName = data.altHorizontalAxisName;
        if (data.Has(nameof(reverseAltHorizontalAxis))) reverseAltHorizontalAxis = data.reverseAltHorizontalAxis;
        if (data.Has(nameof(digitalAltHorizontalThreshold))) digitalAltHorizontalThreshold = data.digitalAltHorizontalThreshold;
        if (data.Has(nameof(altVerticalAxisName))) altVerticalAxisName = data.altVerticalAxisName;
        if (data.Has(nameof(reverseAltVerticalAxis))) reverseAltVerticalAxis = data.reverseAltVerticalAxis;
        if (data.Has(nameof(digitalAltVerticalThreshold))) digitalAltVerticalThreshold = data.digitalAltVerticalThreshold;
        if (data.Has(nameof(right))) right = data.right;
        if (data.Has(nameof(left))) left = data.left;
        if (data.Has(nameof(up))) up = data.up;
        if (data.Has(nameof(down))) down = data.down;
        if (data.Has(nameof(jump))) jump = data.jump;
        if (data.Has(nameof(run))) run = data.run;
        if (data.Has(nameof(pause))) pause = data.pause;
        if (data.Has(nameof(actionButtons)))
            actionButtons = data.actionButtons is null ? Array.Empty<KeyId>() : (KeyId[])data.actionButtons.Clone();
    }

    public override void LoadInputData(StandardInputData? data) => SetInputData(data);

    public override bool SaveInputData() => SaveInputData(dataToLoad);

    /// <summary>Stores the bindings as XML under "KR.Input." + the data name.</summary>
    public virtual bool SaveInputData(string? dataName)
    {
        try
        {
            StoredSettings.SetString(SavedPreferencePrefix + dataName, GetInputData().ToXml());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning(StandardInputData.SaveErrorPrefix + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Applies the bindings stored under "KR.Input." + the data name. No stored value: false, nothing
    /// changes, nothing is logged. A stored value that is not a valid record: false with a warning, and
    /// the current bindings stay.
    /// </summary>
    public override bool LoadInputData(string? dataName)
    {
        string key = SavedPreferencePrefix + dataName;
        string text;
        try { text = StoredSettings.GetString(key, ""); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(StandardInputData.LoadErrorPrefix + e.Message);
            return false;
        }
        if (string.IsNullOrEmpty(text)) return false;
        if (!StandardInputData.TryParse(text, out var data, out string? error))
        {
            Log.Warning($"{StandardInputData.LoadErrorPrefix}the stored bindings {key} are not a valid input record ({error}); the current bindings are kept");
            return false;
        }
        SetInputData(data);
        return true;
    }
}
