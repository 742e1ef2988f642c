namespace Kit;

/// <summary>Where an attack may start.</summary>
public enum AttackLocation
{
    GROUNDED = 0,
    AIRBORNE = 1,
    ANY_BUT_SPECIAL = 2,
    ANY = 3,
}
