using Engine;

namespace Kit;

/// <summary>
/// The touch lab's panel: B switches the jump buffer between <see cref="longBuffer"/> seconds and 0, M switches
/// "touch must start in the button" on every touch button. A label names both settings and shows each
/// button's state, the axis values and the jump timer. It loads the keyboard preset into the keyboard input and
/// reports the hero's end state (position, take-offs, pause toggles) in a headless run's summary.
/// </summary>
public class SandboxTouchLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public BufferedInput? buffered;
    public BasicTouchInput? touch;
    public StandardInput? keyboard;
    /// <summary>Input preset (a resource name) loaded into <see cref="keyboard"/> at the start; none keeps its bindings.</summary>
    public string? keyboardPreset = "Input/KeyboardArrows";
    public float longBuffer = BufferedInput.DefaultJumpBufferTime;
    public KeyId bufferKey = KeyId.B;
    public KeyId mustStartKey = KeyId.M;

    readonly List<TouchButton> _buttons = new();
    readonly SandboxTextBuffer _label = new(420);
    readonly GuiStyle _style = new() { fontSize = 18, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    const string Hint = "Touch or click the keys; arrows move, Z jumps, X runs, P pauses  |  B jump buffer, M touch must start in the key";

    static readonly string[] StateNames = { "NONE", "DOWN", "HELD", "", "UP" };
    static readonly string[] KeyOrder = { "Left", "Right", "Up", "Down", "Jump", "Run", "Pause", "Exit" };

    float _lastVelocityY;
    TimeManager? _clock;

    /// <summary>Times the hero left the ground or the air upward (jumps and double jumps).</summary>
    public int TakeOffs { get; private set; }
    /// <summary>Times the kit's pause was switched on or off.</summary>
    public int PauseToggles { get; private set; }

    /// <summary>The label's text as last written (for tests; allocates).</summary>
    public string LabelText => new(_label.Written);
    public bool MustStartInButton { get; private set; }

    protected override void Start()
    {
        if (!buffered.Alive()) buffered = Find.First<BufferedInput>();
        if (!touch.Alive()) touch = Find.First<BasicTouchInput>();
        if (keyboard.Alive() && !string.IsNullOrEmpty(keyboardPreset))
        {
            var preset = StandardInputData.LoadFromResource(keyboardPreset);
            if (preset is not null) keyboard.LoadInputData(preset);
        }
        if (!character.Alive()) character = Find.First<Character>();
        _clock = TimeManager.Instance;
        _clock.GamePaused += OnPauseToggled;
        _clock.GameUnPaused += OnPauseToggled;
        Find.All(_buttons, includeInactive: true);
        _buttons.Sort((a, b) => Rank(a).CompareTo(Rank(b)));
        MustStartInButton = _buttons.Count > 0 && _buttons[0].touchMustStartInButton;
        Refresh();
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(bufferKey) && buffered.Alive())
            buffered.jumpBufferTime = buffered.jumpBufferTime > 0 ? 0f : longBuffer;
        if (InputState.GetKeyDown(mustStartKey))
        {
            MustStartInButton = !MustStartInButton;
            foreach (var b in _buttons) if (b.Alive()) b.touchMustStartInButton = MustStartInButton;
        }
    }

    static int Rank(TouchButton b)
    {
        int i = Array.IndexOf(KeyOrder, b.SceneObject.Name);
        return i < 0 ? KeyOrder.Length : i;
    }

    void OnPauseToggled(object? sender, EventArgs e) => PauseToggles++;

    protected override void OnDestroy()
    {
        if (_clock is null) return;
        _clock.GamePaused -= OnPauseToggled;
        _clock.GameUnPaused -= OnPauseToggled;
    }

    protected override void LateUpdate()
    {
        if (character.Alive())
        {
            float vy = character.Velocity.Y;
            if (vy > 0 && vy > _lastVelocityY + 1f) TakeOffs++;
            _lastVelocityY = vy;
        }
        Refresh();
    }

    public void Report(RunReport report)
    {
        if (character.Alive())
        {
            var p = character.Transform.Position;
            report.Set("heroX", MathF.Round(p.X, 2));
            report.Set("heroY", MathF.Round(p.Y, 2));
            report.Set("grounded", character.Grounded);
        }
        report.Set("takeOffs", TakeOffs);
        report.Set("pauseToggles", PauseToggles);
        report.Set("paused", TimeManager.Paused);
    }

    void Refresh()
    {
        var t = _label.Begin();
        t.Append("Jump buffer (B): ");
        if (buffered.Alive()) t.Append(buffered.jumpBufferTime, 2).Append(" s"); else t.Append("none");
        t.Append("   Touch must start in the key (M): ").Append(MustStartInButton ? "on" : "off").Append('\n');
        foreach (var b in _buttons)
        {
            if (!b.Alive()) continue;
            t.Append(b.SceneObject.Name).Append(' ').Append(StateNames[(int)b.ButtonState & 7]).Append("  ");
        }
        t.Append('\n');
        if (touch.Alive()) t.Append("Touch axes x ").Append(touch.HorizontalAxis, 0).Append(" y ").Append(touch.VerticalAxis, 0).Append("   ");
        if (buffered.Alive())
        {
            t.Append("Input x ").Append(buffered.HorizontalAxis, 2).Append(" y ").Append(buffered.VerticalAxis, 2);
            t.Append("   Jump ").Append(StateNames[(int)buffered.JumpButton & 7]).Append(" timer ").Append(MathF.Max(0, buffered.jumpButtonTimer), 3).Append(" s");
        }
        if (TimeManager.Paused) t.Append("   PAUSED");
        t.End();
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1240, 80), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1240, 24), Hint, _hint);
    }
}
