/*
 * Cycles the aim of a character's attacks, plays the bow clip in step with its attack and counts
 * hits both ways. Start gathers the attacks, items and targets and subscribes to the damage
 * events, which from then on raise the counters. Update reads the cycle key, compares the attack
 * name with the previous frame's to start or hide the bow, and rewrites the label. OnGui draws the
 * label as last written, while Report gives the counters and the character's final position.
 */
using Engine;

namespace Kit;

/// <summary>
/// The combat lab's controls and label. C cycles the aim: eight-way, four-way, six-way, angled, pointer, none and
/// the alternate stick. The label shows the aim, the bullets, the running attack and its normalised time, the
/// hits landed on the targets and how many are down. The bow's clip plays while the bow attack runs; its event
/// fires the arrow.
/// </summary>
public class SandboxCombatLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public ProjectileAimer? aimer;
    public AlternateAxisAimer? alternateAimer;
    public ClipPlayer? bow;
    public KeyId cycleKey = KeyId.C;

    const string Hint = "Arrows move, Z jumps | X punch (again: kick), S shoot (after a hit: uppercut), V bow, D dash, F spread, G grenade | C aim";

    /// <summary>
    /// CycleNames has the same order plus one last entry, so index 6, one past the end of this
    /// array, means the alternate stick. A new aim type must be added to both arrays at the same
    /// index.
    /// </summary>
    static readonly ProjectileAimingTypes[] Cycle =
    {
        ProjectileAimingTypes.EIGHT_WAY, ProjectileAimingTypes.FOUR_WAY, ProjectileAimingTypes.SIX_WAY,
        ProjectileAimingTypes.ANGLED, ProjectileAimingTypes.MOUSE, ProjectileAimingTypes.NONE,
    };
    static readonly string[] CycleNames = { "EIGHT_WAY", "FOUR_WAY", "SIX_WAY", "ANGLED", "MOUSE", "NONE", "ALTERNATE STICK (EIGHT_WAY)" };

    readonly SandboxLabelGui _gui = new();
    readonly SandboxTextBuffer _label = new(320);
    readonly List<Enemy> _targets = new(8);
    readonly List<BasicAttacks> _attacks = new(8);
    ItemManager? _items;
    int _mode, _hits, _hurts;
    /// <summary>
    /// The attack name seen in the previous Update; the bow reacts to a change of this name, not to
    /// the name itself.
    /// </summary>
    string? _lastAttack;

    public string Label => _label.Text;
    public int Mode => _mode;
    public int Hits => _hits;
    public int Hurts => _hurts;

    /// <summary>Targets whose health is gone.</summary>
    public int TargetsDown
    {
        get
        {
            // Destroyed targets count as down too: they stay in the list gathered at Start, so the
            // number does not drop when a body is removed.
            int n = 0;
            foreach (var t in _targets) if (!t.Alive() || t.health <= 0) n++;
            return n;
        }
    }

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        if (character.Alive())
        {
            character!.GetComponents(_attacks);
            _items = character.GetComponentInChildren<ItemManager>(includeInactive: true);
            // Hurts are counted when the damage causer is an Enemy; damage from other causes
            // leaves the counter alone.
            if (character.GetComponent<CharacterHealth>() is { } h) h.Damaged += (_, e) => { if (e.DamageInfo?.DamageCauser is Enemy) _hurts++; };
        }
        Find.All(_targets, includeInactive: true);
        // Both events feed the same counter, and each one caused by a Character adds one hit.
        foreach (var t in _targets) t.Damaged += CountHit;
        foreach (var t in _targets) t.Died += CountHit;
        // The bow's renderer starts hidden and is shown while the attack named "bow" runs.
        if (bow.Alive() && bow!.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
        Apply();
        WriteLabel();
    }

    void CountHit(object? sender, DamageInfoEventArgs e)
    {
        if (e.DamageInfo?.DamageCauser is Character) _hits++;
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(cycleKey))
        {
            // Wraps over the names, not the aim types, so the alternate stick gets its turn: 5
            // goes to 6, and 6 goes back to 0.
            _mode = (_mode + 1) % CycleNames.Length;
            Apply();
        }
        // A character that is gone gives null, which counts as the end of its attack and so hides
        // a visible bow.
        var name = character.Alive() ? character!.AttackName : null;
        if (name != _lastAttack && name == "bow" && bow.Alive())
        {
            if (bow!.GetComponent<SpriteRenderer>() is { } r) r.Enabled = true;
            bow.Play();
        }
        else if (name != _lastAttack && _lastAttack == "bow" && bow.Alive() && bow!.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
        // Stored after both tests above, which need the old name; stored earlier, neither would
        // see a change and the bow would not play.
        _lastAttack = name;
        WriteLabel();
    }

    /// <summary>Sets the aim type and hands every attack movement the aimer in use.</summary>
    void Apply()
    {
        bool alternate = _mode == Cycle.Length;
        // In the alternate mode the main aimer keeps its last type, which also keeps the index
        // inside Cycle.
        if (aimer.Alive() && !alternate) aimer!.aimType = Cycle[_mode];
        if (alternateAimer.Alive()) alternateAimer!.aimType = ProjectileAimingTypes.EIGHT_WAY;
        // The chosen aimer may be unset, in which case the attacks are handed null.
        ProjectileAimer? use = alternate ? alternateAimer : aimer;
        foreach (var a in _attacks) if (a.Alive()) a.projectileAimer = use;
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        b.Append("Aim ").Append(CycleNames[_mode]);
        if (_items.Alive()) b.Append("   bullets ").Append(_items!.ItemCount("bullet"), 0).Append('/').Append(_items.ItemMax("bullet"), 0);
        b.Append('\n');
        var c = character;
        if (c.Alive() && c!.AttackName is { } attack) b.Append("Attack ").Append(attack).Append("   ").Append(c.AttackNormalisedTime, 2);
        else b.Append("Attack -");
        b.Append('\n').Append("Hits ").Append(_hits, 0).Append("   targets down ").Append(TargetsDown, 0).Append('/').Append(_targets.Count - 1, 0);
        if (TimeManager.Paused) b.Append("   PAUSED");
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1000, 90, Hint, 1200);
    }

    public void Report(RunReport report)
    {
        report.Set("hits", _hits);
        report.Set("hurts", _hurts);
        report.Set("targetsDown", TargetsDown);
        // Bullets and x are left out of the report when there is no item manager or character, so
        // a missing entry differs from a zero.
        if (_items.Alive()) report.Set("bullets", _items!.ItemCount("bullet"));
        if (character.Alive()) report.Set("x", Math.Round(character!.Transform.Position.X, 2));
    }
}
