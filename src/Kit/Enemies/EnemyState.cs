namespace Kit;

/// <summary>An enemy's coarse state: its AI picks one, its movements and the movement distributor read it.</summary>
public enum EnemyState
{
    /// <summary>Normal; also the state after an attack finishes and after a reset.</summary>
    DEFAULT = 0,
    /// <summary>Hitting the character.</summary>
    HITTING = 1,
    /// <summary>A melee attack is in progress.</summary>
    ATTACKING = 2,
    SHOOTING = 3,
    GUARD = 4,
    PATROL = 5,
    FLEE = 6,
    /// <summary>Hurt and invulnerable; the death movement runs.</summary>
    DAMAGED = 7,
    /// <summary>Dead; the death movement runs.</summary>
    DEAD = 8,
    /// <summary>Airborne, for an enemy that can fall.</summary>
    FALLING = 9,
    CHARGING = 10,
    /// <summary>Hiding; a hiding enemy can be kicked.</summary>
    HIDING = 11,
    FLYING = 12,
}
