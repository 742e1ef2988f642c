namespace Kit;

/// <summary>An attack that fires several projectiles.</summary>
[Serializable]
public class MultiProjectileAttackData : BasicAttackData
{
    public List<MultiProjectileData> projectileData = new();
}
