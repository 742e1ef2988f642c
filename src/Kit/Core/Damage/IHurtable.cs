namespace Kit;

/// <summary>Something a hit can be dealt to: the character's and enemies' hurt boxes, destructible platforms.</summary>
public interface IHurtable
{
    void Damage(DamageInfo info);

    /// <summary>The mob that takes the hit, or none.</summary>
    IMob? Mob { get; }
}
