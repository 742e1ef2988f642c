using Engine;

namespace Kit;

/// <summary>
/// The climb lab's controls and label. C steps through the character's climb movements (one enabled at a
/// time, made the default ladder movement), P switches the default air movement between the digital and the
/// physics one (the two ways of jumping off a rope). The label names both, the active movement and its state.
/// The lab's scene moves the kit input's pause from P to the Pause key.
/// </summary>
public class SandboxClimbLab : Component, IGuiDrawer, IRunReporter
{
    public SandboxCharacter? character;
    public int climbIndex;
    /// <summary>Start with the physics air movement instead of the digital one.</summary>
    public bool physicsAir;
    public KeyId climbKey = KeyId.C;
    public KeyId airKey = KeyId.P;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(260);
    const string Hint = "Arrows move and climb, Z jumps  |  C climb movement, P air movement (digital / physics), Pause key pauses";

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxCharacter>();
        Apply();
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        if (InputState.GetKeyDown(climbKey))
        {
            climbIndex = (climbIndex + 1) % Math.Max(1, c.ClimbVariants.Count);
            Apply();
        }
        if (InputState.GetKeyDown(airKey))
        {
            physicsAir = !physicsAir;
            Apply();
        }
        WriteLabel(c);
    }

    void Apply()
    {
        var c = character;
        if (!c.Alive()) return;
        climbIndex = Math.Clamp(climbIndex, 0, Math.Max(0, c.ClimbVariants.Count - 1));
        c.SelectClimbVariant(climbIndex);
        c.SelectAirVariant(physicsAir ? typeof(AirMovement_Physics) : typeof(AirMovement_Digital));
        WriteLabel(c);
    }

    void WriteLabel(SandboxCharacter c)
    {
        var b = _label.Begin();
        var climb = c.DefaultLadderMovement;
        b.Append("Climb: ").Append(NameOf(climb)).Append(" (").Append(InfoName(climb)).Append(')');
        b.Append("   Air: ").Append(NameOf(c.DefaultAirMovement)).Append('\n');
        b.Append("Active: ").Append(NameOf(c.ActiveMovement)).Append("   State: ").Append(AnimationStateNames.Of(c.AnimationState));
        b.End();
    }

    static string NameOf(Movement? m) => m.Alive() ? TypeNames.Of(m.GetType()) : "none";

    static string InfoName(Movement? m) => m switch
    {
        LadderMovement_DigitalForTiles => LadderMovement_DigitalForTiles.Name,
        LadderMovement_Digital => LadderMovement_Digital.Name,
        ClimbMovement_FourWay => ClimbMovement_FourWay.Name,
        ClimbMovement_Rope => ClimbMovement_Rope.Name,
        _ => "",
    };

    /// <summary>The end of a headless run: where the character stands and what moves it.</summary>
    public void Report(RunReport report)
    {
        var c = character;
        if (!c.Alive()) return;
        report.Set("activeMovement", NameOf(c.ActiveMovement));
        report.Set("climbMovement", NameOf(c.DefaultLadderMovement));
        report.Set("animationState", c.AnimationState.ToString());
        report.Set("grounded", c.Grounded);
        report.Set("x", Math.Round(c.Transform.Position.X, 2));
        report.Set("y", Math.Round(c.Transform.Position.Y, 2));
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1000, 60), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1000, 24), Hint, _hint);
    }
}
