using Engine;

namespace Kit;

/// <summary>
/// A settings row for one binding of the player's input. Confirmed, it waits 0.1 s (so the confirming key is
/// not taken) and then binds the next key pressed, or, for the two stick axes, the first controller axis
/// pushed down (left) and then up (right), stored reversed when up reads negative. Escape cancels and keeps
/// the old binding; while a capture runs the scene's Escape handler is off, so that Escape neither pauses nor
/// leaves. A restore row loads a stored or shipped set of bindings instead.
/// </summary>
public class UIMenuItem_KeyConfig : UIMenuItem
{
    public const float checkForKeyDelayTime = 0.1f;
    public const string UnsupportedActionError = "UIMenuItem_KeyConfig can only support the CONFIGURE_KEY and RESTORE_DEFAULT_KEYS actions.";
    public const string NothingToRestoreWarning = "No stored or built-in input named '{0}' to restore; the bindings are unchanged.";
    public const string HoldDown = " > Hold Down", HoldUp = " > Hold Up", HoldLeft = " > Hold Left", HoldRight = " > Hold Right";

    /// <summary>The controller axes tried by an axis capture, in order.</summary>
    public static readonly string[] axisList =
    {
        "Joystick1Axis1", "Joystick1Axis2", "Joystick1Axis3", "Joystick1Axis4", "Joystick1Axis5", "Joystick1Axis6", "Joystick1Axis7", "Joystick1Axis8",
        "Joystick2Axis1", "Joystick2Axis2", "Joystick2Axis3", "Joystick2Axis4", "Joystick2Axis5", "Joystick2Axis6", "Joystick2Axis7", "Joystick2Axis8",
    };

    /// <summary>Every key code once, in the key enumeration's order, built once.</summary>
    static readonly KeyId[] _keys = Enum.GetValues<KeyId>().Where(k => k != KeyId.None).Distinct().ToArray();

    static readonly List<UIMenuItem_KeyConfig> _rows = new();

    public KeyType keyType;
    /// <summary>Which action key, for <see cref="KeyType.ACTION"/>.</summary>
    public int actionKeyNumber;
    public Input? input;

    protected bool checkingForKey;
    /// <summary>The first deflection of an axis capture; 0 while none.</summary>
    protected float upLeftValue;
    protected float checkForKeyDelayTimer;
    [RuntimeOnly] public UIBasicMenu? menu;
    [RuntimeOnly] public UIMenuItem_SwitchInputType? switchInputMenuItem;
    [RuntimeOnly] public EscapeKeyHandler? escHandler;

    bool _initialised, _waitEscapeRelease, _restRead;
    long _capturedFrame = -1;
    int _deflectedAxis = -1;
    /// <summary>Per axis of <see cref="axisList"/>: read at rest when the capture began, or since.</summary>
    readonly bool[] _atRest = new bool[axisList.Length];

    /// <summary>
    /// True while some row captures a key, in the frame its capture ends, and until the Escape that ended one
    /// is released: other handlers of keys (a lab's exit) leave those keys alone.
    /// </summary>
    public static bool KeysTaken
    {
        get
        {
            _rows.Clear();
            Find.All(_rows);
            bool taken = false;
            foreach (var r in _rows)
                if (r.checkingForKey || r._waitEscapeRelease || r._capturedFrame == Time.FrameCount) { taken = true; break; }
            _rows.Clear();
            return taken;
        }
    }

    public bool CheckingForKey => checkingForKey;

    protected override void OnEnable() => EnsureInit();

    /// <summary>The menu reads the row before this item's first enable: the look-ups happen at the first need.</summary>
    void EnsureInit()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDisable()
    {
        if (checkingForKey) EndCapture();
    }

    /// <summary>Finds the neighbouring switcher, the menu, the input and the Escape handler.</summary>
    public virtual void Init()
    {
        var parent = Transform.Parent;
        switchInputMenuItem = parent is null ? null : parent.SceneObject.GetComponentInChildren<UIMenuItem_SwitchInputType>(includeInactive: true);
        menu = SceneObject.GetComponentInParent<UIBasicMenu>(includeInactive: true);
        if (!input.Alive()) input = Find.First<Input>();
        escHandler = Find.First<EscapeKeyHandler>(includeInactive: true);
    }

    public override string Title
    {
        get
        {
            EnsureInit();
            if (!checkingForKey) return title;
            if (keyType is KeyType.VERTICAL_AXIS or KeyType.ALT_VERTICAL_AXIS) return title + (upLeftValue == 0f ? HoldDown : HoldUp);
            if (keyType is KeyType.HORIZONTAL_AXIS or KeyType.ALT_HORIZONTAL_AXIS) return title + (upLeftValue == 0f ? HoldLeft : HoldRight);
            return title;
        }
    }

    public override string ExtraInfo
    {
        get
        {
            EnsureInit();
            if (action == UIMenuAction.RESTORE_DEFAULT_KEYS) return "";
            if (IsAxis) return checkingForKey || !input.Alive() ? "" : AxisName();
            if (checkingForKey) return "?";
            return input.Alive() ? input.GetKeyForType(keyType, actionKeyNumber).ToString() : "";
        }
    }

    public override bool IsActive
    {
        get
        {
            EnsureInit();
            if (action != UIMenuAction.CONFIGURE_KEY || input is not StandardInput s || !s.Alive()) return true;
            if (keyType is KeyType.UP or KeyType.DOWN or KeyType.LEFT or KeyType.RIGHT && !s.enableKeyboard) return false;
            if (IsAxis && !s.enableController) return false;
            return true;
        }
    }

    public override void DoAction()
    {
        EnsureInit();
        switch (action)
        {
            case UIMenuAction.RESTORE_DEFAULT_KEYS: RestoreDefaults(); break;
            case UIMenuAction.CONFIGURE_KEY:
                if (!input.Alive()) input = Find.First<Input>();
                if (!escHandler.Alive()) escHandler = Find.First<EscapeKeyHandler>(includeInactive: true);
                if (checkingForKey || !input.Alive()) return;
                checkingForKey = true;
                upLeftValue = 0f;
                _deflectedAxis = -1;
                _restRead = false;
                checkForKeyDelayTimer = checkForKeyDelayTime;
                if (menu.Alive()) menu.AcceptingInput = false;
                // the Escape that cancels must not also pause, run a back item or leave the scene
                if (escHandler.Alive()) escHandler.Enabled = false;
                RefreshMenu();
                break;
            default: Log.Error(UnsupportedActionError); break;
        }
    }

    protected override void Update()
    {
        if (_waitEscapeRelease && !InputState.GetKey(KeyId.Escape))
        {
            _waitEscapeRelease = false;
            if (escHandler.Alive()) escHandler.Enabled = true;
        }
        if (!checkingForKey) return;
        _capturedFrame = Time.FrameCount;
        if (InputState.GetKeyDown(KeyId.Escape) || InputState.GetKey(KeyId.Escape))
        {
            EndCapture();
            return;
        }
        if (checkForKeyDelayTimer > 0f)
        {
            checkForKeyDelayTimer -= Time.DeltaTime;
            return;
        }
        if (IsAxis) CheckForAxis();
        else CheckForKey();
    }

    // ---- replaceable operations ----

    public virtual void CheckForKey()
    {
        foreach (var key in _keys)
        {
            if (!InputState.GetKeyDown(key)) continue;
            if (input!.SetKey(keyType, key, actionKeyNumber))
            {
                input.SaveInputData();
                SwitchToCustom();
            }
            EndCapture();
            return;
        }
    }

    public virtual void CheckForAxis()
    {
        float t = 1f;
        if (input is StandardInput s)
            t = MathF.Min(1f, keyType switch
            {
                KeyType.VERTICAL_AXIS => s.digitalVerticalThreshold,
                KeyType.ALT_VERTICAL_AXIS => s.digitalAltVerticalThreshold,
                KeyType.ALT_HORIZONTAL_AXIS => s.digitalAltHorizontalThreshold,
                _ => s.digitalHorizontalThreshold,
            });
        if (upLeftValue == 0f)
        {
            for (int i = 0; i < axisList.Length; i++)
            {
                float v = InputState.GetAxis(axisList[i]);
                bool deflected = v >= t || v <= -t;
                // an axis already out when the capture began (a trigger resting at one end) counts once it has been back
                if (!_restRead) _atRest[i] = !deflected;
                else if (!deflected) _atRest[i] = true;
                if (!deflected || !_atRest[i] || !_restRead) continue;
                // the axis pushed first is the one bound; a resting trigger or the other stick is never taken
                upLeftValue = v;
                _deflectedAxis = i;
                RefreshMenu();
                return;
            }
            _restRead = true;
            return;
        }
        float w = InputState.GetAxis(axisList[_deflectedAxis]);
        bool opposite = upLeftValue > 0 ? w <= -t : w >= t;
        if (!opposite) return;
        string axis = axisList[_deflectedAxis];
        EndCapture();
        if (input!.SetAxis(keyType, axis, w < 0))
        {
            input.SaveInputData();
            SwitchToCustom();
        }
        RefreshMenu();
    }

    // ---- shared ----

    /// <summary>The two sticks' axes and the alternate pair are captured by moving a stick.</summary>
    bool IsAxis => keyType is KeyType.VERTICAL_AXIS or KeyType.HORIZONTAL_AXIS or KeyType.ALT_VERTICAL_AXIS or KeyType.ALT_HORIZONTAL_AXIS;

    /// <summary>The bound axis; the alternate pair read from a standard input, which names only the main pair.</summary>
    string AxisName() => (keyType, input) switch
    {
        (KeyType.ALT_VERTICAL_AXIS, StandardInput s) => s.altVerticalAxisName ?? "",
        (KeyType.ALT_HORIZONTAL_AXIS, StandardInput s) => s.altHorizontalAxisName ?? "",
        _ => input!.GetAxisForType(keyType),
    };

    void SwitchToCustom()
    {
        if (switchInputMenuItem.Alive()) switchInputMenuItem.SetToCustom();
    }

    /// <summary>Ends the capture: the menu takes input again and the Escape handler comes back once Escape is up.</summary>
    void EndCapture()
    {
        if (!checkingForKey) return;
        checkingForKey = false;
        _capturedFrame = Time.FrameCount;
        upLeftValue = 0f;
        _deflectedAxis = -1;
        RefreshMenu();
        if (menu.Alive()) menu.AcceptingInput = true;
        if (InputState.GetKey(KeyId.Escape) || InputState.GetKeyDown(KeyId.Escape))
        {
            _waitEscapeRelease = true;
        }
        else if (escHandler.Alive()) escHandler.Enabled = true;
    }

    void RefreshMenu()
    {
        if (menu.Alive()) menu.Refresh();
    }

    /// <summary>
    /// Loads the bindings stored under the restore name, or else the shipped resource of that name; only a
    /// successful load is saved as the player's bindings.
    /// </summary>
    void RestoreDefaults()
    {
        if (!input.Alive()) return;
        string name = supportingString;
        bool restored = input.LoadInputData(name);
        if (!restored && !string.IsNullOrEmpty(name) && Resources.LoadText(name) is { } text)
        {
            if (StandardInputData.TryParse(text, out var data, out string? error))
            {
                input.LoadInputData(data);
                restored = true;
            }
            else Log.Warning($"{StandardInputData.LoadErrorPrefix}the input resource {name} is not a valid input record ({error})");
        }
        else if (!restored) Log.Warning(string.Format(NothingToRestoreWarning, name));
        if (!restored) return;
        input.SaveInputData();
        RefreshMenu();
    }
}
