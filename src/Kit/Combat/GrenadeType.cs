namespace Kit;

/// <summary>When a grenade explodes: on its first physical collision, or a delay after the throw.</summary>
public enum GrenadeType
{
    EXPLODE_ON_HIT = 0,
    EXPLODE_AFTER_DELAY = 1,
}
