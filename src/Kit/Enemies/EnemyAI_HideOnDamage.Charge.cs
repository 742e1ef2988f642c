using Engine;

namespace Kit;

public partial class EnemyAI_HideOnDamage
{
    /// <summary>
    /// The movement the enemy charges with when kicked: the first one its movement distributor (on the enemy or
    /// below it) maps to CHARGING, else the charge movement on the enemy or below it; none without either.
    /// </summary>
    protected virtual EnemyMovement? FindChargeMovement(Enemy enemy)
    {
        var distributor = enemy.GetComponentInChildren<EnemyMovement_Distributor>(includeInactive: true);
        if (distributor is not null)
        {
            foreach (var entry in distributor.statesToMovements)
                if (entry is not null && entry.state == EnemyState.CHARGING && entry.movement.Alive()) return entry.movement;
            return null;
        }
        return enemy.GetComponentInChildren<EnemyMovement_Charge>(includeInactive: true);
    }
}
