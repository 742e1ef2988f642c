namespace Kit;

public partial class EnemyAI_HideOnDamage
{
    /// <summary>The movement the enemy charges with when kicked.</summary>
    protected virtual EnemyMovement? FindChargeMovement(Enemy enemy) => null;
}
