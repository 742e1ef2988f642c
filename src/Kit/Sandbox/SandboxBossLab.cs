using Engine;

namespace Kit;

/// <summary>
/// The boss lab's label and keys (until the kit's HUD widgets exist). One line per enemy of room one with its AI,
/// state, target and health; the boss's health and its phase and state as its four events last reported them,
/// and a log of those events for the end of a run. K defeats room one's enemies, B takes the character to the
/// arena's door; P, the kit input's pause key, pauses.
/// </summary>
public class SandboxBossLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public SequenceDrivenEnemy? boss;
    /// <summary>Where B puts the character: just inside the arena.</summary>
    public Vec2 arenaDoor;
    public KeyId killKey = KeyId.K;
    public KeyId arenaKey = KeyId.B;

    const string Hint = "Arrows move, Z jumps, X punch, S shoot  |  K defeat room one, B to the arena, P pause";

    readonly SandboxLabelGui _gui = new(16);
    readonly SandboxTextBuffer _label = new(900);
    readonly List<Enemy> _enemies = new(16);
    readonly List<string> _names = new(16);
    /// <summary>The event log keeps this many entries at most (the label never needs them; a long session must not grow it).</summary>
    public const int MaxLoggedEvents = 512;

    readonly List<(string Kind, string? Name)> _events = new(MaxLoggedEvents);
    readonly DamageInfo _kill = new(1, DamageType.AUTO_KILL, Vec2.Zero);
    string? _phaseName, _stateName;
    string _phaseEvent = "", _stateEvent = "";
    int _phasesEntered;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    /// <summary>The boss's phase and state events so far, as "PhaseEnter Patrol", "StateExit Walk"...</summary>
    public IReadOnlyList<string> BossEvents => _events.Select(e => e.Kind + " " + e.Name).ToList();

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        if (!boss.Alive()) boss = Find.First<SequenceDrivenEnemy>(includeInactive: true);
        Find.All(_enemies, includeInactive: true);
        _enemies.Remove(boss!);
        foreach (var e in _enemies) _names.Add(e.SceneObject.Name);
        if (boss is not null)
        {
            boss.PhaseEnter += OnPhaseEnter;
            boss.PhaseExit += OnPhaseExit;
            boss.StateEnter += OnStateEnter;
            boss.StateExit += OnStateExit;
            // the boss raised its first events when it started, before this label was listening
            if (boss.CurrentPhaseInfo is { } p) { _phaseName = p.name; _phaseEvent = "enter"; _phasesEntered++; Remember("PhaseEnter", p.name); }
            if (boss.CurrentStateInfo is { } s) { _stateName = s.stateName; _stateEvent = "enter"; Remember("StateEnter", s.stateName); }
        }
        WriteLabel();
    }

    protected override void OnDestroy()
    {
        if (boss is null) return;
        boss.PhaseEnter -= OnPhaseEnter;
        boss.PhaseExit -= OnPhaseExit;
        boss.StateEnter -= OnStateEnter;
        boss.StateExit -= OnStateExit;
    }

    void OnPhaseEnter(object? sender, PhaseEventArgs e) { _phaseName = e.PhaseName; _phaseEvent = "enter"; _phasesEntered++; Remember("PhaseEnter", e.PhaseName); }
    void OnPhaseExit(object? sender, PhaseEventArgs e) { _phaseEvent = "exit"; Remember("PhaseExit", e.PhaseName); }
    void OnStateEnter(object? sender, StateEventArgs e) { _stateName = e.StateName; _stateEvent = "enter"; Remember("StateEnter", e.StateName); }
    void OnStateExit(object? sender, StateEventArgs e) { _stateEvent = "exit"; Remember("StateExit", e.StateName); }

    void Remember(string kind, string? name)
    {
        if (_events.Count < MaxLoggedEvents) _events.Add((kind, name));
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(killKey)) DefeatRoomOne();
        if (InputState.GetKeyDown(arenaKey)) ToArena();
        WriteLabel();
    }

    /// <summary>Defeats every enemy of room one that is still about.</summary>
    public void DefeatRoomOne()
    {
        foreach (var e in _enemies)
        {
            if (!e.Alive() || !e.SceneObject.ActiveInHierarchy || e.State == EnemyState.DEAD || e.health <= 0) continue;
            e.MakeVulnerable();
            _kill.Amount = e.health;
            _kill.DamageCauser = character;
            e.Damage(_kill);
        }
    }

    /// <summary>Puts the character at the arena's door.</summary>
    public void ToArena()
    {
        if (!character.Alive() || !character.SceneObject.ActiveInHierarchy) return;
        Vec3 p = character.Transform.Position;
        character.Transform.Position = new Vec3(arenaDoor.X, arenaDoor.Y, p.Z);
        character.SetVelocityX(0);
        character.SetVelocityY(0);
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            b.Append(_names[i]).Append(": ");
            if (!e.Alive() || !e.SceneObject.ActiveInHierarchy || (e.State == EnemyState.DEAD && e.health <= 0)) { b.Append("beaten\n"); continue; }
            var ai = e.AI;
            b.Append(ai is null ? "no AI" : TypeNames.Of(ai.GetType())).Append("   ").Append(SandboxEnemies.NameOf(e.State));
            var target = ai?.CurrentTarget;
            b.Append("   target ").Append(target.Alive() ? target.SceneObject.Name : "none");
            b.Append("   health ").Append(Math.Max(0, e.health), 0).Append('\n');
        }
        var boss = this.boss;
        if (boss.Alive())
        {
            b.Append("Boss health ").Append(Math.Max(0, boss.health), 0).Append('/').Append(boss.StartingHealth, 0);
            if (boss.State == EnemyState.DEAD) b.Append("   beaten");
            b.Append("   phase ").Append(_phaseName ?? "-").Append(" (").Append(_phaseEvent).Append(')');
            b.Append("   state ").Append(_stateName ?? "-").Append(" (").Append(_stateEvent).Append(')');
            b.Append('\n');
        }
        if (TimeManager.Paused) b.Append("PAUSED");
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1200, 220, Hint, 1200);
    }

    /// <summary>The end of a headless run: each enemy's state (or "beaten"), the boss's health, phase and event log.</summary>
    public void Report(RunReport report)
    {
        var states = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            bool about = e.Alive() && e.SceneObject.ActiveInHierarchy && !(e.State == EnemyState.DEAD && e.health <= 0);
            states[_names[i]] = about ? SandboxEnemies.NameOf(e.State) : "beaten";
        }
        report.Set("enemies", states);
        if (boss.Alive())
        {
            report.Set("bossHealth", Math.Max(0, boss.health));
            report.Set("bossPhase", boss.CurrentPhase);
            report.Set("bossState", SandboxEnemies.NameOf(boss.State));
        }
        report.Set("bossPhasesEntered", _phasesEntered);
        report.Set("bossEvents", BossEvents.ToArray());
        if (character.Alive()) report.Set("x", Math.Round(character.Transform.Position.X, 2));
    }
}
