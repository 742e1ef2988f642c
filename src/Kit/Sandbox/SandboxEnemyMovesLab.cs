using Engine;

namespace Kit;

/// <summary>
/// The enemy movements lab's controls and label (until the enemy AI decides for itself). Tab selects the next
/// enemy, keys 1 to 7 force its state (DEFAULT, PATROL, ATTACKING, SHOOTING, HIDING, CHARGING, FLYING). The label
/// names the selected enemy, its state, the local state of a hide or turret movement, the movement running and
/// its animation, and the character's health. Enemies that aim are given the character as their target.
/// </summary>
public class SandboxEnemyMovesLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public CharacterHealth? health;
    public KeyId selectKey = KeyId.Tab;

    const string Hint = "Arrows move, Z jumps, X punch, S shoot  |  Tab select an enemy, 1-7 force its state, P pause";

    static readonly EnemyState[] Forced =
    {
        EnemyState.DEFAULT, EnemyState.PATROL, EnemyState.ATTACKING, EnemyState.SHOOTING,
        EnemyState.HIDING, EnemyState.CHARGING, EnemyState.FLYING,
    };
    static readonly string[] HideStates = Enum.GetNames<EnemyMovement_HideWithDeploy.LocalState>();
    static readonly string[] TurretStates = Enum.GetNames<EnemyMovement_ShootWithDeployAndAim.LocalState>();

    readonly SandboxLabelGui _gui = new();
    readonly SandboxTextBuffer _label = new(320);
    readonly List<Enemy> _enemies = new(16);
    readonly List<string> _names = new(16);
    readonly List<EnemyMovement> _movements = new(8);
    int _selected, _forced, _hurts, _enemyHits;

    public string Label => _label.Text;

    /// <summary>The enemy the label shows and the keys act on, or none.</summary>
    public Enemy? Selected => SandboxEnemies.At(_enemies, _selected);

    /// <summary>Hits the character took from enemies.</summary>
    public int Hurts => _hurts;

    /// <summary>Hits the character landed on enemies (deaths included).</summary>
    public int EnemyHits => _enemyHits;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        if (character.Alive() && !health.Alive()) health = character.GetComponent<CharacterHealth>();
        if (health.Alive()) health.Damaged += HandleHeroDamaged;
        Find.All(_enemies, includeInactive: true);
        // left to right, as the character meets them: Tab walks along the hall
        _enemies.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        foreach (var e in _enemies)
        {
            _names.Add(e.SceneObject.Name);
            e.Damaged += HandleEnemyHit;
            e.Died += HandleEnemyHit;
            if (character.Alive()) e.CurrentTarget = character;
        }
        WriteLabel();
    }

    protected override void OnDestroy()
    {
        if (health is not null) health.Damaged -= HandleHeroDamaged;
        foreach (var e in _enemies)
        {
            if (e is null) continue;
            e.Damaged -= HandleEnemyHit;
            e.Died -= HandleEnemyHit;
        }
    }

    void HandleHeroDamaged(object? sender, DamageInfoEventArgs e)
    {
        if (e.DamageInfo?.DamageCauser is Enemy) _hurts++;
    }

    void HandleEnemyHit(object? sender, DamageInfoEventArgs e)
    {
        if (e.DamageInfo?.DamageCauser is Character) _enemyHits++;
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(selectKey)) SelectNext();
        for (int i = 0; i < Forced.Length; i++)
            if (InputState.GetKeyDown(KeyId.Alpha1 + i)) Force(Forced[i]);
        WriteLabel();
    }

    /// <summary>Selects the next enemy still in the level.</summary>
    public void SelectNext() => _selected = SandboxEnemies.Next(_enemies, _selected);

    /// <summary>Selects the enemy of that name; false when there is none in the level.</summary>
    public bool Select(string name)
    {
        for (int i = 0; i < _enemies.Count; i++)
            if (SandboxEnemies.InLevel(_enemies[i]) && _enemies[i].SceneObject.Name == name) { _selected = i; return true; }
        return false;
    }

    /// <summary>Puts the selected enemy in a state, unless it is hurt or dead.</summary>
    public void Force(EnemyState state)
    {
        var e = Selected;
        if (e is null || e.State == EnemyState.DEAD || e.State == EnemyState.DAMAGED) return;
        e.State = state;
        _forced++;
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        var e = Selected;
        if (e is not null)
        {
            b.Append(e.SceneObject.Name).Append("   ");
            if (!e.SceneObject.ActiveInHierarchy) b.Append("(gone)");
            else
            {
                b.Append(SandboxEnemies.NameOf(e.State));
                var m = e.CurrentMovement;
                AppendLocalState(b, e, m);
                b.Append("   ").Append(m is null ? "no movement" : TypeNames.Of(m.GetType()));
                b.Append("   ").Append(e.AnimationState.AsString());
                if (e.OverrideState is { } over) b.Append(" +").Append(over);
                b.Append("   health ").Append(Math.Max(0, e.health), 0);
            }
            b.Append('\n');
        }
        var h = health;
        if (h.Alive())
        {
            b.Append("Hero health ").Append(Math.Max(0, h.CurrentHealth), 0).Append('/').Append(h.MaxHealth, 0);
            if (h.IsDying) b.Append("   dying");
            b.Append('\n');
        }
        if (TimeManager.Paused) b.Append("PAUSED");
        b.End();
    }

    /// <summary>The local state of the hide or turret movement the enemy has (current or not).</summary>
    void AppendLocalState(SandboxTextBuffer b, Enemy e, EnemyMovement? current)
    {
        var hide = current as EnemyMovement_HideWithDeploy;
        var turret = current as EnemyMovement_ShootWithDeployAndAim;
        if (hide is null && turret is null)
        {
            _movements.Clear();
            e.GetComponents(_movements);
            foreach (var m in _movements)
            {
                hide ??= m as EnemyMovement_HideWithDeploy;
                turret ??= m as EnemyMovement_ShootWithDeployAndAim;
            }
            _movements.Clear();
        }
        if (hide is not null) b.Append(" (").Append(HideStates[(int)hide.State]).Append(')');
        else if (turret is not null) b.Append(" (").Append(TurretStates[(int)turret.State]).Append(')');
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1200, 90, Hint, 1200);
    }

    /// <summary>The end of a headless run: the character's health, hits both ways, states forced and each enemy's state.</summary>
    public void Report(RunReport report)
    {
        if (health.Alive()) report.Set("health", health.CurrentHealth);
        report.Set("hurts", _hurts);
        report.Set("enemyHits", _enemyHits);
        report.Set("forced", _forced);
        if (character.Alive()) report.Set("x", Math.Round(character.Transform.Position.X, 2));
        var states = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var n in _names) states[n] = "gone";
        foreach (var e in _enemies)
            if (SandboxEnemies.InLevel(e)) states[e.SceneObject.Name] = SandboxEnemies.NameOf(e.State);
        report.Set("enemies", states);
    }
}
