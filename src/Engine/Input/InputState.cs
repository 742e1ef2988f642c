namespace Engine;

/// <summary>
/// Input as game code reads it. One snapshot per frame: every reader in a frame sees the same state.
/// The host (or a replay) supplies an <see cref="InputFrame"/> at the start of each frame.
/// </summary>
public static class InputState
{
    const int K = InputFrame.KeyCount;
    static readonly bool[] _prevHeld = new bool[K];
    static readonly bool[] _held = new bool[K];
    static readonly bool[] _down = new bool[K];
    static readonly bool[] _up = new bool[K];
    static readonly Touch[] _touches = new Touch[InputFrame.MaxTouches];
    static int _touchCount;
    static bool _mouseTouchDown;
    static Vec2 _mouseTouchPos;
    static readonly InputFrame _frame = new();
    static readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> _unknownWarned = new(StringComparer.Ordinal);
    static bool _anyDown, _anyHeld;
    static float _lastDelta;

    /// <summary>When set, a tap consumed by the UI this frame (see <see cref="ConsumePointer"/>) is not visible as touch 0 or Mouse0.</summary>
    public static bool PointerConsumedByUi { get; private set; }

    static InputState() => ResetTable();

    /// <summary>The raw frame most recently applied (for recording).</summary>
    public static InputFrame CurrentFrame => _frame;

    public static Vec2 PointerPosition => _frame.Pointer;
    public static bool AnyKeyDown => _anyDown;
    public static bool AnyKey => _anyHeld;
    public static int TouchCount => _touchCount;

    public static Touch GetTouch(int index) => (uint)index < (uint)_touchCount ? _touches[index] : default;

    /// <summary>This frame's touches, read in place (valid until the next frame begins).</summary>
    public static ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    public static bool GetKey(KeyId key) => Valid(key) && _held[(int)key];
    public static bool GetKeyDown(KeyId key) => Valid(key) && _down[(int)key];
    public static bool GetKeyUp(KeyId key) => Valid(key) && _up[(int)key];
    public static bool GetMouseButton(int button) => GetKey(KeyId.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyId.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyId.Mouse0 + button);

    static bool Valid(KeyId key) => (int)key > 0 && (int)key < K;

    /// <summary>Controller connected (1-based number).</summary>
    public static bool IsPadConnected(int pad) => pad >= 1 && pad <= InputFrame.MaxPads && _frame.PadConnected[pad - 1];

    /// <summary>Smoothed value of a named axis or button; 0 for an unknown name.</summary>
    public static float GetAxis(string name)
    {
        var axis = Lookup(name);
        return axis?.Smoothed ?? 0f;
    }

    /// <summary>Unsmoothed value of a named axis: -1, 0 or 1 for keys, the raw value for a controller.</summary>
    public static float GetAxisRaw(string name)
    {
        var axis = Lookup(name);
        return axis is null ? 0f : Raw(axis);
    }

    public static bool GetButton(string name) { var a = Lookup(name); return a is not null && (HeldAny(a.Positive, a.AltPositive) || HeldAny(a.Negative, a.AltNegative)); }
    public static bool GetButtonDown(string name) { var a = Lookup(name); return a is not null && (DownAny(a.Positive, a.AltPositive) || DownAny(a.Negative, a.AltNegative)); }
    public static bool GetButtonUp(string name) { var a = Lookup(name); return a is not null && (UpAny(a.Positive, a.AltPositive) || UpAny(a.Negative, a.AltNegative)); }

    public static bool HasAxis(string name) => name is not null && _axes.ContainsKey(name);

    /// <summary>Adds or replaces an entry of the input table.</summary>
    public static void DefineAxis(InputAxis axis) => _axes[axis.Name] = axis;

    /// <summary>Marks the current pointer press as taken by the UI: it is hidden from touch 0 and Mouse0 for the rest of the frame.</summary>
    public static void ConsumePointer()
    {
        if (PointerConsumedByUi) return;
        PointerConsumedByUi = true;
        int m = (int)KeyId.Mouse0;
        _down[m] = false;
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == 0 && _touches[i].Phase == TouchPhase.Began)
                _touches[i].Phase = TouchPhase.Stationary;
    }

    static bool HeldAny(KeyId a, KeyId b) => GetKey(a) || GetKey(b);
    static bool DownAny(KeyId a, KeyId b) => GetKeyDown(a) || GetKeyDown(b);
    static bool UpAny(KeyId a, KeyId b) => GetKeyUp(a) || GetKeyUp(b);

    static InputAxis? Lookup(string name)
    {
        if (name is null) return null;
        if (_axes.TryGetValue(name, out var a)) return a;
        if (!_unknownWarned.ContainsKey(name))
        {
            _unknownWarned[name] = 1;
            Log.Info("Input axis not set up: " + name);
        }
        return null;
    }

    static float KeyTarget(InputAxis a)
    {
        float v = 0;
        if (HeldAny(a.Positive, a.AltPositive)) v += 1;
        if (HeldAny(a.Negative, a.AltNegative)) v -= 1;
        return v;
    }

    static float PadValue(InputAxis a)
    {
        if (a.PadAxis < 1 || a.PadAxis > InputFrame.AxesPerPad) return 0;
        float best = 0;
        for (int p = 0; p < InputFrame.MaxPads; p++)
        {
            if (a.Pad != 0 && a.Pad != p + 1) continue;
            if (!_frame.PadConnected[p]) continue;
            float v = _frame.GetPadAxis(p, a.PadAxis - 1);
            if (float.IsNaN(v)) continue;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        if (MathF.Abs(best) < a.DeadZone) return 0;
        // rescale so that the value leaves the dead zone at 0, not with a jump
        float sign = MathF.Sign(best);
        return sign * Mathf.Clamp01((MathF.Abs(best) - a.DeadZone) / (1f - a.DeadZone));
    }

    static float Raw(InputAxis a)
    {
        float pad = PadValue(a);
        float key = KeyTarget(a);
        float v = MathF.Abs(pad) > MathF.Abs(key) ? pad : key;
        return a.Invert ? -v : v;
    }

    /// <summary>Applies the next frame of raw input. Called by the engine loop once per frame.</summary>
    public static void BeginFrame(InputFrame frame, float unscaledDelta)
    {
        _frame.CopyFrom(frame);
        _lastDelta = unscaledDelta;
        PointerConsumedByUi = false;
        Array.Copy(_held, _prevHeld, K);
        Array.Copy(frame.Held, _held, K);
        _anyDown = false; _anyHeld = false;
        for (int i = 1; i < K; i++)
        {
            bool h = _held[i], p = _prevHeld[i];
            _down[i] = h && !p;
            _up[i] = !h && p;
            if (h) _anyHeld = true;
            if (h && !p) _anyDown = true;
        }

        // touches: real ones win; otherwise the left mouse button stands for finger 0
        _touchCount = 0;
        if (frame.TouchCount > 0)
        {
            _touchCount = Math.Min(frame.TouchCount, _touches.Length);
            Array.Copy(frame.Touches, _touches, _touchCount);
        }
        else
        {
            bool m = _held[(int)KeyId.Mouse0];
            if (m || _mouseTouchDown)
            {
                var t = new Touch { FingerId = 0, Position = frame.Pointer, DeltaPosition = frame.Pointer - _mouseTouchPos };
                if (m && !_mouseTouchDown) { t.Phase = TouchPhase.Began; t.DeltaPosition = Vec2.Zero; }
                else if (!m) t.Phase = TouchPhase.Ended;
                else t.Phase = t.DeltaPosition.LengthSquared > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches[0] = t;
                _touchCount = 1;
            }
            _mouseTouchDown = m;
            _mouseTouchPos = frame.Pointer;
        }

        foreach (var a in _axes.Values)
        {
            float target = Raw(a);
            float pad = PadValue(a);
            if (pad != 0) { a.Smoothed = a.Invert ? -pad : pad; a.FromPad = true; continue; }
            // a stick let go is at rest at once; only a key's value eases back to 0
            if (a.FromPad) { a.FromPad = false; if (target == 0) { a.Smoothed = 0; continue; } }
            if (target == 0)
                a.Smoothed = Mathf.MoveTowards(a.Smoothed, 0, a.Gravity * unscaledDelta);
            else
            {
                if (a.Snap && MathF.Sign(target) != MathF.Sign(a.Smoothed) && a.Smoothed != 0) a.Smoothed = 0;
                a.Smoothed = Mathf.MoveTowards(a.Smoothed, target, a.Sensitivity * unscaledDelta);
            }
        }
    }

    /// <summary>Forgets all state and restores the default input table.</summary>
    public static void Reset()
    {
        Array.Clear(_prevHeld); Array.Clear(_held); Array.Clear(_down); Array.Clear(_up);
        _touchCount = 0; _mouseTouchDown = false; _frame.Clear();
        _anyDown = _anyHeld = false;
        PointerConsumedByUi = false;
        ResetTable();
    }

    static void ResetTable()
    {
        _axes.Clear();
        _unknownWarned.Clear();
        DefineAxis(new InputAxis("Horizontal", KeyId.RightArrow, KeyId.LeftArrow, KeyId.D, KeyId.A, padAxis: 1));
        DefineAxis(new InputAxis("Vertical", KeyId.UpArrow, KeyId.DownArrow, KeyId.W, KeyId.S, padAxis: 2));
        DefineAxis(new InputAxis("Jump", KeyId.Space, altPositive: KeyId.JoystickButton0));
        DefineAxis(new InputAxis("Fire1", KeyId.LeftControl, altPositive: KeyId.JoystickButton1));
        DefineAxis(new InputAxis("Fire2", KeyId.LeftAlt, altPositive: KeyId.JoystickButton2));
        DefineAxis(new InputAxis("Fire3", KeyId.LeftShift, altPositive: KeyId.JoystickButton3));
        DefineAxis(new InputAxis("Pause", KeyId.Escape, altPositive: KeyId.JoystickButton7) { AltNegative = KeyId.P });
        DefineAxis(new InputAxis("Submit", KeyId.Return, altPositive: KeyId.JoystickButton0) { AltNegative = KeyId.KeypadEnter });
        DefineAxis(new InputAxis("Cancel", KeyId.Escape, altPositive: KeyId.JoystickButton1));
        for (int pad = 1; pad <= 2; pad++)
            for (int axis = 1; axis <= 8; axis++)
                DefineAxis(new InputAxis($"Joystick{pad}Axis{axis}", KeyId.None, padAxis: axis, pad: pad) { DeadZone = 0.05f });
    }
}
