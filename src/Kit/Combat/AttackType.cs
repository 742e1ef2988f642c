namespace Kit;

/// <summary>What an attack does: swing a hit box or spawn a projectile.</summary>
public enum AttackType
{
    MELEE = 0,
    PROJECTILE = 1,
}
