using Engine;

namespace Kit;

/// <summary>
/// The ground abilities lab's controls and label. The character's K key steps through the crouch variants;
/// R puts the character back at the start through its respawn. The label names the crouch variant, the active
/// movement, the animation state and how many holders keep the character crouched, written in place every
/// frame.
/// </summary>
public class SandboxGroundAbilitiesLab : Component, IGuiDrawer, IRunReporter
{
    public SandboxAbilityCharacter? character;
    public KeyId respawnKey = KeyId.R;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(240);
    const string Hint = "Arrows move, Z jumps, X runs, Down crouches (on a one-way plank: drops)  |  K crouch variant, R respawn";

    CrouchShrinkState? _shrink;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    /// <summary>Holders keeping the character crouched.</summary>
    public int ShrinkHolders => ShrinkState?.Holders ?? 0;

    CrouchShrinkState? ShrinkState
    {
        get
        {
            if (_shrink.Alive()) return _shrink;
            _shrink = character.Alive() ? character.GetComponent<CrouchShrinkState>() : null;
            return _shrink;
        }
    }

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxAbilityCharacter>();
        if (character.Alive()) WriteLabel(character);
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        if (InputState.GetKeyDown(respawnKey)) c.RespawnAtStart();
        WriteLabel(c);
    }

    void WriteLabel(SandboxAbilityCharacter c)
    {
        var b = _label.Begin();
        b.Append("Crouch (K): ").Append(NameOf(c.SlotVariant)).Append("   Shrink holders: ").Append(ShrinkHolders, 0).Append('\n');
        b.Append("Active: ").Append(NameOf(c.ActiveMovement)).Append("   State: ").Append(AnimationStateNames.Of(c.AnimationState)).Append('\n');
        var v = c.Velocity;
        b.Append("Velocity: ").Append(v.X, 1).Append(", ").Append(v.Y, 1);
        b.End();
    }

    static string NameOf(Movement? m) => m.Alive() ? TypeNames.Of(m.GetType()) : "none";

    /// <summary>The end of a headless run: where the character stands, what moves it, the crouch and the pad hits.</summary>
    public void Report(RunReport report)
    {
        var c = character;
        if (!c.Alive()) return;
        report.Set("activeMovement", NameOf(c.ActiveMovement));
        report.Set("animationState", c.AnimationState.ToString());
        report.Set("crouchVariant", NameOf(c.SlotVariant));
        report.Set("shrinkHolders", ShrinkHolders);
        report.Set("grounded", c.Grounded);
        report.Set("x", Math.Round(c.Transform.Position.X, 2));
        report.Set("y", Math.Round(c.Transform.Position.Y, 2));
        int hits = 0;
        foreach (var pad in Find.All<SandboxHurtPad>()) hits += pad.Hits;
        report.Set("padHits", hits);
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 900, 80), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1000, 24), Hint, _hint);
    }
}
