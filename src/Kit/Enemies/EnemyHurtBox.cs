using Engine;

namespace Kit;

/// <summary>The collider through which hits reach an enemy: the character's hit boxes, hazards and projectiles.</summary>
public class EnemyHurtBox : Component, IHurtable
{
    public const string NoEnemyError = "Unable to find Enemy for EnemyHurtBox";

    /// <summary>The enemy hit; found on this object or its parents when not set.</summary>
    public Enemy? enemy;

    protected override void Start()
    {
        if (enemy.Alive()) return;
        enemy = GetComponentInParent<Enemy>(includeInactive: true);
        if (enemy is null) Log.Error(NoEnemyError);
    }

    public virtual void Damage(DamageInfo info)
    {
        if (enemy.Alive()) enemy.Damage(info);
    }

    /// <summary>The enemy's invulnerability (false without an enemy).</summary>
    public virtual bool IsInvulnerable => enemy.Alive() && enemy.IsInvulnerable;

    public virtual IMob? Mob => enemy.Alive() ? enemy : null;

    public virtual Enemy? Enemy => enemy.Alive() ? enemy : null;
}
