using Engine;

namespace Kit;

/// <summary>
/// The hurt lab's controls and label. H steps through the character's damage variants, Shift+H through its
/// death variants, R puts the character back at the start through its respawn; a death respawns by itself
/// after <see cref="respawnDelay"/> seconds of kit game time. The label names the variants, the active
/// movement, the animation state and the velocity, written in place every frame.
/// </summary>
public class SandboxHurtLab : Component, IGuiDrawer, IRunReporter
{
    public const float DefaultRespawnDelay = 1.5f;
    /// <summary>The animation override the lab sets while the knock-back damage movement is chosen.</summary>
    public const string KnockBackOverride = "KNOCKBACK";

    public SandboxCharacter? character;
    public int damageIndex;
    public int deathIndex;
    public float respawnDelay = DefaultRespawnDelay;
    public KeyId variantKey = KeyId.H;
    public KeyId respawnKey = KeyId.R;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(240);
    const string Hint = "Arrows move, Z jumps  |  H damage variant, Shift+H death variant, R respawn";

    /// <summary>Seconds of kit game time the character has been dead; negative while it is alive.</summary>
    float _deadFor = -1f;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    /// <summary>True while the character's death movement runs.</summary>
    public bool CharacterDead => character.Alive() && character.ActiveMovement is DamageMovement { isDeath: true };

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxCharacter>();
        Apply();
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        if (InputState.GetKeyDown(variantKey))
        {
            bool shift = InputState.GetKey(KeyId.LeftShift) || InputState.GetKey(KeyId.RightShift);
            if (shift) deathIndex = (deathIndex + 1) % Math.Max(1, c.DeathVariants.Count);
            else damageIndex = (damageIndex + 1) % Math.Max(1, c.DamageVariants.Count);
            Apply();
        }
        if (InputState.GetKeyDown(respawnKey)) Respawn();
        else if (CharacterDead)
        {
            _deadFor = MathF.Max(0, _deadFor) + TimeManager.FrameTime;
            if (_deadFor >= respawnDelay) Respawn();
        }
        else _deadFor = -1f;
        WriteLabel(c);
    }

    void Respawn()
    {
        _deadFor = -1f;
        character?.RespawnAtStart();
    }

    void Apply()
    {
        var c = character;
        if (!c.Alive()) return;
        damageIndex = Math.Clamp(damageIndex, 0, Math.Max(0, c.DamageVariants.Count - 1));
        deathIndex = Math.Clamp(deathIndex, 0, Math.Max(0, c.DeathVariants.Count - 1));
        c.SelectDamageVariants(damageIndex, deathIndex);
        // a hurt that throws the character back shows the knock-back pose (an override of the hero's animator)
        if (damageIndex < c.DamageVariants.Count && c.DamageVariants[damageIndex] is DamageMovement_ExplosiveForce) c.AddAnimationOverride(KnockBackOverride);
        else c.RemoveAnimationOverride(KnockBackOverride);
        WriteLabel(c);
    }

    void WriteLabel(SandboxCharacter c)
    {
        var b = _label.Begin();
        b.Append("Damage: ").Append(NameOf(c.DefaultDamageMovement));
        b.Append("   Death: ").Append(NameOf(c.DefaultDeathMovement)).Append('\n');
        b.Append("Active: ").Append(NameOf(c.ActiveMovement)).Append("   State: ").Append(AnimationStateNames.Of(c.AnimationState)).Append('\n');
        var v = c.Velocity;
        b.Append("Velocity: ").Append(v.X, 1).Append(", ").Append(v.Y, 1);
        b.End();
    }

    static string NameOf(Movement? m) => m.Alive() ? TypeNames.Of(m.GetType()) : "none";

    /// <summary>The end of a headless run: where the character stands, what moves it, how often the pads hit.</summary>
    public void Report(RunReport report)
    {
        var c = character;
        if (!c.Alive()) return;
        report.Set("activeMovement", NameOf(c.ActiveMovement));
        report.Set("animationState", c.AnimationState.ToString());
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

/// <summary>Names of the animation states, made once.</summary>
static class AnimationStateNames
{
    static readonly Dictionary<AnimationState, string> _names = Enum.GetValues<AnimationState>().Distinct().ToDictionary(s => s, s => s.ToString());

    public static string Of(AnimationState state) => _names.TryGetValue(state, out var name) ? name : "?";
}
