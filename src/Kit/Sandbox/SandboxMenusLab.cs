using Engine;

namespace Kit;

/// <summary>
/// The menus lab: a title menu over a small room that opens on "Play" (a message from the menu), Escape in
/// the title's sub-menus going back and at the title leaving the lab, and a label naming the menu and the
/// row that are focused, the pause and the dialogs shown. In the room the scene's Escape handler pauses into
/// the pause menu.
/// </summary>
public class SandboxMenusLab : Component, IGuiDrawer, IRunReporter
{
    public UIBasicMenu? titleMenu;
    public SceneObject? room;
    public EscapeKeyHandler? escapeKey;
    /// <summary>Escape at the title itself leaves the lab through it.</summary>
    public LabExit? labExit;
    public UIDialog[] dialogs = Array.Empty<UIDialog>();
    public string hint = "Arrows / stick / mouse choose, Enter / Z / A confirm, Esc back or pause";

    readonly SandboxTextBuffer _label = new(240);
    readonly SandboxLabelGui _gui = new(18);
    bool _playing;
    int _picked = -1, _dialogsShown;
    bool[] _wasVisible = Array.Empty<bool>();

    public bool Playing => _playing;
    public string Label => _label.Text;
    /// <summary>How many times a dialog came up.</summary>
    public int DialogsShown => _dialogsShown;

    protected override void Start()
    {
        _wasVisible = new bool[dialogs.Length];
        if (escapeKey.Alive()) escapeKey.Enabled = false;
        WriteLabel();
    }

    /// <summary>The title's "Play": the title goes, the room comes, Escape pauses from now on.</summary>
    [Message]
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        if (titleMenu.Alive()) titleMenu.Hide();
        if (room.Alive()) room.SetActive(true);
        if (escapeKey.Alive()) escapeKey.Enabled = true;
    }

    /// <summary>A row of the long list was confirmed: the label shows which.</summary>
    [Message]
    public void Pick()
    {
        if (UIBasicMenu.ActiveMenu is { } m) _picked = m.CurrentSelection + 1;
    }

    protected override void Update()
    {
        // in the title's sub-menus Escape is "back", at the title it leaves the lab; in the room it pauses
        // (the scene's Escape handler)
        if (!_playing && InputState.GetKeyDown(KeyId.Escape) && UIBasicMenu.ActiveMenu is UIBasicMenu m && m.AcceptingInput)
        {
            if (m == titleMenu) { if (labExit.Alive()) labExit.Leave(); }
            else if (m.backItem.Alive()) m.backItem.DoAction();
        }
        for (int i = 0; i < dialogs.Length; i++)
        {
            bool v = dialogs[i].Alive() && dialogs[i].Visible;
            if (v && !_wasVisible[i]) _dialogsShown++;
            _wasVisible[i] = v;
        }
        WriteLabel();
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        var menu = UIBasicMenu.ActiveMenu as UIBasicMenu;
        if (menu is not null && menu.AcceptingInput)
        {
            b.Append("Menu: ").Append(menu.Name);
            if (menu.SelectedItem is { } item) b.Append("  >  ").Append(item.title);
        }
        else b.Append(_playing ? "Playing: walk to the signs and the slime" : "Menu: opening");
        if (_picked > 0) b.Append("   (picked row ").Append(_picked, 0).Append(')');
        if (TimeManager.Paused) b.Append("   PAUSED");
        for (int i = 0; i < dialogs.Length; i++)
            if (dialogs[i].Alive() && dialogs[i].Visible) b.Append("\nDialog: ").Append(dialogs[i].Name);
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1000, 90, hint, 1000);
    }

    public void Report(RunReport report)
    {
        report.Set("playing", _playing ? 1 : 0);
        report.Set("dialogsShown", _dialogsShown);
        report.Set("paused", TimeManager.Paused ? 1 : 0);
    }
}

/// <summary>A title-menu row for a feature the lab does not have yet: it shows no row.</summary>
public class SandboxLockedMenuItem : UIMenuItem
{
    public bool locked = true;

    public override bool IsActive => !locked;
}

/// <summary>
/// A sign that shows its dialog while the character stands near it: the dialog comes up when the character
/// comes within <see cref="range"/> and goes when it walks away.
/// </summary>
public class SandboxDialogSign : Component
{
    public UIDialog? dialog;
    /// <summary>Where the bubble shows; the sign itself when not set.</summary>
    public Transform? anchor;
    public float range = 1.2f;

    Character? _character;
    bool _near;

    protected override void Update()
    {
        if (TimeManager.Paused || !dialog.Alive()) return;
        if (!_character.Alive()) _character = Find.First<Character>();
        if (!_character.Alive()) return;
        var d = _character.Transform.Position - Transform.Position;
        bool near = MathF.Abs(d.X) <= range && MathF.Abs(d.Y) <= 2f;
        if (near && !_near) dialog.ShowDialog(anchor.Alive() ? anchor : Transform);
        else if (!near && _near && dialog.Visible) dialog.HideDialog();
        _near = near;
    }
}
