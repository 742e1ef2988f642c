using Engine;

namespace Kit;

/// <summary>
/// A see-and-shoot enemy that hides for <see cref="hideStateTime"/> seconds whenever it is hit, seeing nothing
/// meanwhile. It follows the enemy's damage events while it is enabled, so a pooled enemy that is switched off
/// and on again still hides.
/// </summary>
public class EnemyAI_SeeAndShootWithHide : EnemyAI_SeeAndShoot
{
    public float hideStateTime = 5f;

    protected float hideStateTimer;
    Enemy? _subscribedTo;

    public float HideStateTimer => hideStateTimer;

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (_subscribedTo is not null || !enemy.Alive()) return;
        _subscribedTo = enemy;
        enemy.Damaged += OnEnemyDamaged;
    }

    void Unsubscribe()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.Damaged -= OnEnemyDamaged;
        _subscribedTo = null;
    }

    void OnEnemyDamaged(object? sender, DamageInfoEventArgs e) => hideStateTimer = hideStateTime;

    public override void Damaged() => hideStateTimer = hideStateTime;

    protected override void CountDown()
    {
        base.CountDown();
        if (hideStateTimer > 0) hideStateTimer -= TimeManager.FrameTime;
    }

    /// <summary>Sees nothing while hiding; otherwise as see-and-shoot.</summary>
    public override bool Sense()
    {
        if (hideStateTimer > 0)
        {
            CurrentTarget = null;
            return false;
        }
        return base.Sense();
    }

    /// <summary>HIDING while the hiding lasts; otherwise as see-and-shoot.</summary>
    public override EnemyState Decide() => hideStateTimer > 0 ? EnemyState.HIDING : base.Decide();
}
