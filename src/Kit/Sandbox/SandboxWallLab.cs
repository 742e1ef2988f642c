using Engine;

namespace Kit;

/// <summary>
/// The wall lab's controls and label. W steps through the character's wall movements (only the chosen one
/// is enabled), L switches the ledge climb between sprite-pivot and baked targetting, R puts the character
/// back at the start. The label names the variant, the ledge climb's state and targetting, the active
/// movement and the animation state, written in place every frame.
/// </summary>
public class SandboxWallLab : Component, IGuiDrawer, IRunReporter
{
    public SandboxCharacter? character;
    public int variantIndex;
    public KeyId variantKey = KeyId.W;
    public KeyId targettingKey = KeyId.L;
    public KeyId respawnKey = KeyId.R;

    readonly List<WallMovement> _variants = new();
    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(320);
    const string Hint = "Arrows move, Z jumps, X runs  |  W wall movement, L ledge targetting, R respawn";

    /// <summary>The wall movements the character carries, in the order W steps through them.</summary>
    public IReadOnlyList<WallMovement> Variants => _variants;

    /// <summary>The wall movement in use, or none.</summary>
    public WallMovement? Current => variantIndex >= 0 && variantIndex < _variants.Count ? _variants[variantIndex] : null;

    /// <summary>The character's ledge climb, or none.</summary>
    public WallMovement_LedgeClimb? LedgeClimb
    {
        get
        {
            foreach (var v in _variants) if (v is WallMovement_LedgeClimb ledge) return ledge;
            return null;
        }
    }

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxCharacter>();
        _variants.Clear();
        var c = character;
        if (c.Alive())
            foreach (var m in c.Movements)
                if (m is WallMovement wall) _variants.Add(wall);
        Apply();
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        if (InputState.GetKeyDown(variantKey) && _variants.Count > 0)
        {
            variantIndex = (variantIndex + 1) % _variants.Count;
            Apply();
        }
        if (InputState.GetKeyDown(targettingKey) && LedgeClimb is { } ledge)
            ledge.SetAnimationTargetting(ledge.animationTargetting == LedgeClimbAnimationTargetting.BAKED
                ? LedgeClimbAnimationTargetting.SPRITE_PIVOT : LedgeClimbAnimationTargetting.BAKED);
        if (InputState.GetKeyDown(respawnKey)) c.RespawnAtStart();
        WriteLabel();
    }

    /// <summary>Enables the chosen wall movement only.</summary>
    void Apply()
    {
        if (_variants.Count == 0) return;
        variantIndex = Math.Clamp(variantIndex, 0, _variants.Count - 1);
        for (int i = 0; i < _variants.Count; i++) _variants[i].Enabled = i == variantIndex;
        WriteLabel();
    }

    void WriteLabel()
    {
        var c = character;
        var b = _label.Begin();
        var current = Current;
        b.Append("Wall ").Append(variantIndex + 1, 0).Append('/').Append(_variants.Count, 0).Append(": ");
        b.Append(current is null ? "none" : TypeNames.Of(current.GetType()));
        if (current is WallMovement_WallJump jump) b.Append(' ').Append(jump.controlType == WallJumpControlType.JUMP_ONLY ? "JUMP_ONLY" : "DIRECTION_ONLY");
        b.Append('\n');
        if (LedgeClimb is { } ledge)
            b.Append("Ledge: ").Append(StateName(ledge.ledgeClimbState)).Append("   targetting ")
             .Append(ledge.animationTargetting == LedgeClimbAnimationTargetting.BAKED ? "BAKED" : "SPRITE_PIVOT").Append('\n');
        if (c.Alive())
            b.Append("Active: ").Append(c.ActiveMovement.Alive() ? TypeNames.Of(c.ActiveMovement!.GetType()) : "none")
             .Append("   State: ").Append(AnimationStateNames.Of(c.AnimationState));
        b.End();
    }

    static readonly string[] StateNames = Enum.GetNames<LedgeClimbState>();

    static string StateName(LedgeClimbState state) => (uint)state < (uint)StateNames.Length ? StateNames[(int)state] : "?";

    public void Report(RunReport report)
    {
        var c = character;
        if (!c.Alive()) return;
        report.Set("wallMovement", Current is null ? "none" : TypeNames.Of(Current.GetType()));
        report.Set("activeMovement", c.ActiveMovement.Alive() ? TypeNames.Of(c.ActiveMovement!.GetType()) : "none");
        report.Set("animationState", c.AnimationState.ToString());
        report.Set("grounded", c.Grounded);
        report.Set("x", Math.Round(c.Transform.Position.X, 2));
        report.Set("y", Math.Round(c.Transform.Position.Y, 2));
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1000, 80), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1000, 24), Hint, _hint);
    }
}
