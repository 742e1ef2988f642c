using Engine;

namespace Kit;

/// <summary>
/// The enemy lab's controls and label (until the kit's HUD widgets exist). The label names the selected enemy
/// with its state, animation state and health, the character's health and the spawner's pool. Tab selects the
/// next enemy, K kills every enemy; P, the kit input's pause key, pauses and resumes the kit.
/// </summary>
public class SandboxEnemyLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public CharacterHealth? health;
    public EnemySpawner? spawner;
    public KeyId selectKey = KeyId.Tab;
    public KeyId killKey = KeyId.K;

    const string Hint = "Arrows move, Z jumps  |  Tab select an enemy, K kill all, P pause";

    readonly SandboxLabelGui _gui = new();
    readonly SandboxTextBuffer _label = new(320);
    readonly List<Enemy> _enemies = new(16);
    readonly DamageInfo _kill = new(1, DamageType.AUTO_KILL, Vec2.Zero);
    readonly List<string> _names = new(16);
    int _selected;
    bool _collectedPool;
    int _stomps, _hurts, _kills;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    /// <summary>The enemy the label shows, or none.</summary>
    public Enemy? Selected => SandboxEnemies.At(_enemies, _selected);

    /// <summary>Hits the character took from enemies.</summary>
    public int Hurts => _hurts;

    /// <summary>Enemies stomped (lethal or not).</summary>
    public int Stomps => _stomps;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        if (character.Alive() && !health.Alive()) health = character.GetComponent<CharacterHealth>();
        if (!spawner.Alive()) spawner = Find.First<EnemySpawner>();
        if (health.Alive()) health.Damaged += HandleHeroDamaged;
        CollectEnemies();
        SelectNearest();
        WriteLabel();
    }

    /// <summary>Selects the enemy nearest the character.</summary>
    void SelectNearest()
    {
        if (!character.Alive()) return;
        Vec3 at = character.Transform.Position;
        float best = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            if (!_enemies[i].SceneObject.ActiveInHierarchy) continue;
            float d = (_enemies[i].Transform.Position - at).Length;
            if (d < best) { best = d; _selected = i; }
        }
    }

    protected override void OnDestroy()
    {
        if (health is not null) health.Damaged -= HandleHeroDamaged;
        foreach (var e in _enemies) if (e is not null) e.Damaged -= HandleEnemyHit;
        foreach (var e in _enemies) if (e is not null) e.Died -= HandleEnemyHit;
    }

    void HandleHeroDamaged(object? sender, DamageInfoEventArgs e)
    {
        if (e.DamageInfo?.DamageCauser is Enemy) _hurts++;
    }

    void HandleEnemyHit(object? sender, DamageInfoEventArgs e)
    {
        if (e.DamageInfo?.DamageType == DamageType.HEAD_STOMP) _stomps++;
    }

    /// <summary>The scene's enemies (pooled copies too), in scene order; done on start and on select.</summary>
    void CollectEnemies()
    {
        var before = Selected;
        foreach (var e in _enemies) { e.Damaged -= HandleEnemyHit; e.Died -= HandleEnemyHit; }
        _enemies.Clear();
        Find.All(_enemies, includeInactive: true);
        foreach (var e in _enemies)
        {
            e.Damaged += HandleEnemyHit;
            e.Died += HandleEnemyHit;
            if (!_names.Contains(e.SceneObject.Name)) _names.Add(e.SceneObject.Name);
        }
        _selected = before is null ? 0 : Math.Max(0, _enemies.IndexOf(before));
    }

    protected override void Update()
    {
        if (!_collectedPool && spawner.Alive() && spawner.PoolCount > 0)
        {
            _collectedPool = true;
            CollectEnemies();
        }
        if (InputState.GetKeyDown(selectKey)) SelectNext();
        if (InputState.GetKeyDown(killKey)) KillAll();
        WriteLabel();
    }

    /// <summary>Selects the next enemy that is out in the level.</summary>
    public void SelectNext()
    {
        CollectEnemies();
        _selected = SandboxEnemies.Next(_enemies, _selected);
    }

    /// <summary>Kills every enemy out in the level, invulnerable or not.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (!e.Alive() || !e.SceneObject.ActiveInHierarchy || e.State == EnemyState.DEAD || e.health <= 0) continue;
            e.MakeVulnerable();
            _kill.Amount = e.health;
            _kill.DamageCauser = character;
            e.Damage(_kill);
            _kills++;
        }
    }

    /// <summary>Moves the selection on when the selected enemy has left the level (no new list is made).</summary>
    void KeepSelectionInLevel()
    {
        var e = Selected;
        if (e is not null && e.SceneObject.ActiveInHierarchy) return;
        _selected = SandboxEnemies.Next(_enemies, _selected);
    }

    void WriteLabel()
    {
        KeepSelectionInLevel();
        var b = _label.Begin();
        var e = Selected;
        if (e is not null)
        {
            b.Append(e.SceneObject.Name).Append("   ");
            if (!e.SceneObject.ActiveInHierarchy) b.Append("(gone)");
            else
            {
                b.Append(SandboxEnemies.NameOf(e.State)).Append("   ").Append(e.AnimationState.AsString());
                b.Append("   health ").Append(Math.Max(0, e.health), 0);
                if (e.InvulnerableTimer > 0) b.Append("   invulnerable ").Append(e.InvulnerableTimer, 1).Append(" s");
            }
            b.Append('\n');
        }
        var h = health;
        if (h.Alive())
        {
            b.Append("Hero health ").Append(Math.Max(0, h.CurrentHealth), 0).Append('/').Append(h.MaxHealth, 0);
            if (h.IsDying) b.Append("   dying");
            else if (h.InvulnerableTimeLeft > 0) b.Append("   invulnerable ").Append(h.InvulnerableTimeLeft, 1).Append(" s");
            b.Append('\n');
        }
        var s = spawner;
        if (s.Alive())
            b.Append("Spawner pool ").Append(s.PoolCount, 0).Append(": out ").Append(s.OutCount, 0)
             .Append(", alive ").Append(s.AliveCount, 0).Append(", waiting ").Append(s.WaitingCount, 0);
        if (TimeManager.Paused) b.Append("   PAUSED");
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1000, 90, Hint, 1000);
    }

    /// <summary>The end of a headless run: the character's health, the hits and stomps, the pool and each enemy's state.</summary>
    public void Report(RunReport report)
    {
        if (health.Alive()) report.Set("health", health.CurrentHealth);
        report.Set("hurts", _hurts);
        report.Set("stomps", _stomps);
        report.Set("kills", _kills);
        if (character.Alive()) report.Set("x", Math.Round(character.Transform.Position.X, 2));
        if (spawner.Alive())
        {
            report.Set("poolSize", spawner.PoolCount);
            report.Set("poolOut", spawner.OutCount);
        }
        var states = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var n in _names) states[n] = "gone";
        foreach (var e in _enemies)
            if (SandboxEnemies.InLevel(e)) states[e.SceneObject.Name] = SandboxEnemies.NameOf(e.State);
        report.Set("enemies", states);
    }
}
