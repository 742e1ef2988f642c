namespace Kit;

/// <summary>A phase of a <see cref="SequenceDrivenEnemy"/>: its states, played in order and round again, and the condition that ends it.</summary>
public class EnemyPhase
{
    /// <summary>The name the phase events carry.</summary>
    public string? name;
    public List<EnemyStateInfo> stateInfo = new();
    public EnemyPhaseExitType exitType;
    public float exitSupportingData;
    public float exitSupportingDataAlt;
}
