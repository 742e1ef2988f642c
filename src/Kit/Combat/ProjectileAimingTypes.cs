namespace Kit;

/// <summary>How an aimer picks a shot's direction.</summary>
public enum ProjectileAimingTypes
{
    NONE = 0,
    MOUSE = 1,
    EIGHT_WAY = 2,
    SIX_WAY = 3,
    ANGLED = 4,
    FOUR_WAY = 5,
}
