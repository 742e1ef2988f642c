namespace Kit;

/// <summary>One entry of a movement distributor: the movement that runs while the enemy is in a state.</summary>
[Serializable]
public class EnemyStateToMovement
{
    public EnemyState state;
    public EnemyMovement? movement;
}
