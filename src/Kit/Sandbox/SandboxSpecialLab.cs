using Engine;

namespace Kit;

/// <summary>
/// The special movements lab's controls and label. G steps the grappling hook through its control types, S
/// through its slow-downs, R puts the character back at the start. The weapon's draw and holster switch
/// the ground movement in use (the armed one is slow); the hiding enemy is kept in its shell between hits.
/// The label names the active movement and its state, armed or not, and the grapple's settings, written in
/// place every frame.
/// </summary>
public class SandboxSpecialLab : Component, IGuiDrawer, IRunReporter
{
    public SandboxCharacter? character;
    public SpecialMovement_GrapplingHook? grapple;
    public SpecialMovement_WeildWeapon? weapon;
    /// <summary>An enemy held hiding in its shell, to be kicked.</summary>
    public Enemy? hidingEnemy;
    public KeyId controlTypeKey = KeyId.G;
    public KeyId slowDownKey = KeyId.S;
    public KeyId respawnKey = KeyId.R;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(320);
    const string Hint = "Arrows move, Z jumps, X runs, C grapples (tap to let go, hold to slingshot), V draws  |  G grapple control, S slow-down, R respawn";

    static readonly string[] ControlTypes = Enum.GetNames<GrapplingHookControlType>();
    static readonly string[] SlowDowns = Enum.GetNames<SlowDownType>();
    static readonly string[] HangStates = Enum.GetNames<CeilingHangState>();
    static readonly string[] GrappleStates = Enum.GetNames<GrapplingHookState>();

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    /// <summary>How many draws and holsters have completed.</summary>
    public int Swaps { get; private set; }

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxCharacter>();
        var c = character;
        if (c.Alive())
        {
            if (!grapple.Alive()) grapple = c.GetComponent<SpecialMovement_GrapplingHook>();
            if (!weapon.Alive()) weapon = c.GetComponent<SpecialMovement_WeildWeapon>();
        }
        if (weapon.Alive()) weapon!.WeildedWeapon += OnWeilded;
        // the label names movements by type: their names are looked up once here, not in the frame they first show
        if (c.Alive())
            foreach (var m in c.Movements)
                if (m is not null) TypeNames.Of(m.GetType());
        UseEnabledGround();
        WriteLabel();
    }

    protected override void OnDestroy()
    {
        if (weapon is not null) weapon.WeildedWeapon -= OnWeilded;
    }

    void OnWeilded(object? sender, CharacterEventArgs args)
    {
        Swaps++;
        UseEnabledGround();
    }

    /// <summary>Makes the enabled ground movement (armed or not) the one the character stands and walks with.</summary>
    void UseEnabledGround()
    {
        var c = character;
        if (!c.Alive()) return;
        int ground = -1;
        var grounds = c.GroundVariants;
        for (int i = 0; i < grounds.Count && ground < 0; i++) if (grounds[i].Enabled) ground = i;
        int air = -1;
        var airs = c.AirVariants;
        for (int i = 0; i < airs.Count && air < 0; i++) if (airs[i] == c.DefaultAirMovement) air = i;
        if (ground >= 0 && air >= 0) c.SelectVariants(ground, air);
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        var g = grapple;
        if (g.Alive())
        {
            if (InputState.GetKeyDown(controlTypeKey)) g!.controlType = (GrapplingHookControlType)(((int)g.controlType + 1) % ControlTypes.Length);
            if (InputState.GetKeyDown(slowDownKey)) g!.slowDownType = (SlowDownType)(((int)g.slowDownType + 1) % SlowDowns.Length);
        }
        if (InputState.GetKeyDown(respawnKey)) c.RespawnAtStart();
        var e = hidingEnemy;
        if (e.Alive() && e!.State == EnemyState.DEFAULT) e.State = EnemyState.HIDING;
        WriteLabel();
    }

    static string NameIn(string[] names, int value) => (uint)value < (uint)names.Length ? names[value] : "?";

    void WriteLabel()
    {
        var c = character;
        var b = _label.Begin();
        if (c.Alive())
        {
            var active = c.ActiveMovement;
            b.Append("Active: ").Append(active.Alive() ? TypeNames.Of(active!.GetType()) : "none");
            switch (active)
            {
                case SpecialMovement_HangFromCeiling hang: b.Append("  ").Append(NameIn(HangStates, (int)hang.state)); break;
                case SpecialMovement_GrapplingHook hook: b.Append("  ").Append(NameIn(GrappleStates, (int)hook.state)); break;
                case SpecialMovement_Swim swim: b.Append(swim.swimStrokeTimer > swim.strokeSpeed / 2f ? "  stroke" : "  swimming"); break;
            }
            b.Append("   State: ").Append(AnimationStateNames.Of(c.AnimationState)).Append('\n');
        }
        b.Append(weapon.Alive() && weapon!.weildActive ? "Armed" : "Unarmed");
        if (grapple.Alive())
            b.Append("   Grapple: ").Append(NameIn(ControlTypes, (int)grapple!.controlType)).Append(", slow-down ").Append(NameIn(SlowDowns, (int)grapple.slowDownType));
        b.End();
    }

    public void Report(RunReport report)
    {
        var c = character;
        if (!c.Alive()) return;
        report.Set("activeMovement", c.ActiveMovement.Alive() ? TypeNames.Of(c.ActiveMovement!.GetType()) : "none");
        report.Set("animationState", c.AnimationState.ToString());
        report.Set("armed", weapon.Alive() && weapon!.weildActive);
        report.Set("swaps", Swaps);
        report.Set("grounded", c.Grounded);
        report.Set("x", Math.Round(c.Transform.Position.X, 2));
        report.Set("y", Math.Round(c.Transform.Position.Y, 2));
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1200, 60), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1200, 24), Hint, _hint);
    }
}
