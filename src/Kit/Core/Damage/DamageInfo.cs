using Engine;

namespace Kit;

/// <summary>
/// One hit, described the same way everywhere in the kit. Hazards and hit boxes keep one instance and
/// refill it before each hit; receivers must not keep it.
/// </summary>
public class DamageInfo
{
    /// <summary>Damage points.</summary>
    public virtual int Amount { get; set; }

    /// <summary>From the receiver towards the source (source position minus receiver position).</summary>
    public virtual Vec2 Direction { get; set; }

    public virtual DamageType DamageType { get; set; }

    /// <summary>Who caused the hit, or none.</summary>
    public IMob? DamageCauser { get; set; }

    public DamageInfo() { }

    public DamageInfo(int amount, DamageType damageType, Vec2 direction)
    {
        Amount = amount;
        DamageType = damageType;
        Direction = direction;
    }

    public DamageInfo(int amount, DamageType damageType, Vec2 direction, IMob? damageCauser) : this(amount, damageType, direction)
        => DamageCauser = damageCauser;
}
