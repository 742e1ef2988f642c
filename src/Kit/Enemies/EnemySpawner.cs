using Engine;

namespace Kit;

/// <summary>
/// Hands out pooled copies of an enemy template: one every <see cref="spawnInterval"/> seconds of kit time
/// while fewer than <see cref="maxAlive"/> are alive, the first as soon as it starts. Each copy comes out
/// with the template's health and falling rule, vulnerable, reset and at the spawner.
/// </summary>
public class EnemySpawner : PooledSpawner
{
    public const string NoEnemyWarning = "Enemy spawner prefab must have an Enemy component attached.";

    /// <summary>Seconds between hand-outs.</summary>
    public float spawnInterval = 4f;
    /// <summary>Most copies alive at once (0 or less: as many as the pool holds).</summary>
    public int maxAlive;

    protected int templateHealth;
    protected bool templateCanFall;
    protected bool templateHasEnemy;
    protected float spawnTimer;

    protected override void ReadTemplate(SceneObject template)
    {
        spawnTimer = spawnInterval;
        var enemy = template.GetComponent<Enemy>();
        if (enemy is null)
        {
            Log.Warning(NoEnemyWarning);
            return;
        }
        templateHasEnemy = true;
        templateHealth = enemy.health;
        templateCanFall = enemy.characterCanFall;
    }

    /// <summary>Copies out and not dead.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < copies.Count; i++)
            {
                var c = copies[i];
                if (!c.Alive() || !c.ActiveSelf) continue;
                var e = c.GetComponent<Enemy>();
                if (e is null || e.State != EnemyState.DEAD) n++;
            }
            return n;
        }
    }

    protected override void Update()
    {
        if (TimeManager.Paused || !ready) return;
        int limit = maxAlive > 0 ? maxAlive : copies.Count;
        if (AliveCount >= limit) return;
        spawnTimer += TimeManager.FrameTime;
        if (spawnTimer < spawnInterval) return;
        if (Spawn() is not null) spawnTimer = 0;
    }

    /// <summary>Hands out one copy now, if one is waiting.</summary>
    public virtual SceneObject? Spawn() => HandOut();

    protected override void Prepare(SceneObject copy)
    {
        var enemy = copy.GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.LeavePlatform();
            if (templateHasEnemy)
            {
                enemy.health = templateHealth;
                enemy.characterCanFall = templateCanFall;
            }
            enemy.MakeVulnerable();
            enemy.Reset();
        }
        base.Prepare(copy);
    }
}
