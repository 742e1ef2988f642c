namespace Kit;

/// <summary>A reduction of one kind of damage: 0 takes it in full, 1 ignores it, 0.5 halves it.</summary>
[Serializable]
public class DamageImmunity
{
    public DamageType damageType;
    public float immunity;

    public DamageImmunity() { }

    public DamageImmunity(DamageType damageType, float immunity)
    {
        this.damageType = damageType;
        this.immunity = immunity;
    }
}
