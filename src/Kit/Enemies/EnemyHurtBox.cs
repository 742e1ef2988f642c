using Engine;

namespace Kit;

/// <summary>The collider through which hits reach an enemy: the character's hit boxes, hazards and projectiles.</summary>
public class EnemyHurtBox : Component, IHurtable
{
    public const string NoEnemyError = "Unable to find Enemy for EnemyHurtBox";

    /// <summary>The enemy hit; found on this object or its parents when not set.</summary>
    public Enemy? enemy;

    bool _looked;

    protected override void Start() => FindEnemy();

    /// <summary>The enemy, looked for on the parents the first time it is needed (the error is logged once).</summary>
    Enemy? FindEnemy()
    {
        if (enemy.Alive()) return enemy;
        if (_looked) return null;
        _looked = true;
        enemy = GetComponentInParent<Enemy>(includeInactive: true);
        if (enemy is null) Log.Error(NoEnemyError);
        return enemy;
    }

    public virtual void Damage(DamageInfo info)
    {
        if (info is not null && FindEnemy() is { } e) e.Damage(info);
    }

    /// <summary>The enemy's invulnerability (false without an enemy).</summary>
    public virtual bool IsInvulnerable => FindEnemy() is { } e && e.IsInvulnerable;

    public virtual IMob? Mob => FindEnemy();

    public virtual Enemy? Enemy => FindEnemy();
}
