/*
 * Builds a short status text from the menu's focused row and the audio volumes, and draws it with
 * a hint. Start and LateUpdate both go through WriteLabel, which rewrites one text buffer between
 * Begin and End, and OnGui draws what was last written. Report bypasses that text and reads the
 * input, the stored settings and the audio manager directly.
 */
using Engine;

namespace Kit;

/// <summary>
/// The settings lab's label: the focused row and what it holds, a running key capture and its prompt, the
/// preset, and both volumes. The character on the strip below plays with whatever is bound.
/// </summary>
public class SandboxSettingsLab : Component, IGuiDrawer, IRunReporter
{
    public UIBasicMenu? menu;
    public StandardInput? input;
    public string hint = "Enter / A on a row, then press the new key (Esc cancels); left / right change presets and volumes";

    readonly SandboxTextBuffer _label = new(240);
    readonly SandboxLabelGui _gui = new(18);

    public string Label => _label.Text;

    protected override void Start()
    {
        if (!input.Alive()) input = Find.First<StandardInput>();
        WriteLabel();
    }

    protected override void LateUpdate() => WriteLabel();

    void WriteLabel()
    {
        var b = _label.Begin();
        // A menu that is not alive becomes a plain null here, because ?. tests just the reference.
        var m = menu.Alive() ? menu : null;
        var item = m?.SelectedItem;
        // A row waiting for a key wins over the plain focused text; the four axis types ask for a
        // stick, other types for a key.
        if (item is UIMenuItem_KeyConfig { CheckingForKey: true } k)
            b.Append("Capturing: ").Append(k.Title).Append(k.keyType is KeyType.VERTICAL_AXIS or KeyType.HORIZONTAL_AXIS or KeyType.ALT_VERTICAL_AXIS or KeyType.ALT_HORIZONTAL_AXIS ? "  (move a stick)" : "  (press a key)");
        else if (item is not null) b.Append("Focused: ").Append(item.Title);
        var a = AudioManager.SafeInstance;
        if (a is not null) b.Append("\nMusic ").Append(a.MusicVolume, 1).Append("   Effects ").Append(a.SfxVolume, 1);
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1000, 90, hint, 1200);
    }

    public void Report(RunReport report)
    {
        if (input.Alive())
        {
            report.Set("jump", input.jump.ToString());
            report.Set("verticalAxis", input.verticalAxisName ?? "");
            report.Set("verticalReversed", input.reverseVerticalAxis ? 1 : 0);
        }
        // Reported even without a live input; a missing stored preset gives empty text.
        report.Set("preset", StoredSettings.GetString(KitStoredKeys.CurrentInput + StandardInput.DefaultDataToLoad, ""));
        if (AudioManager.SafeInstance is { } a)
        {
            report.Set("music", MathF.Round(a.MusicVolume, 2));
            report.Set("sfx", MathF.Round(a.SfxVolume, 2));
        }
    }
}
