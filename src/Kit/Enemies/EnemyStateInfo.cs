namespace Kit;

/// <summary>
/// One state of a phase of a <see cref="SequenceDrivenEnemy"/>: the movement that runs while it is current and
/// the condition that ends it. With <see cref="gotoState"/> 0 or more it is a jump to that state of phase
/// <see cref="gotoPhase"/>, taken when its condition holds (else the sequence skips it).
/// </summary>
public class EnemyStateInfo
{
    /// <summary>The phase a jump state goes to.</summary>
    public int gotoPhase;
    /// <summary>Below 0: an ordinary state; 0 or more: a jump to this state of <see cref="gotoPhase"/>.</summary>
    public int gotoState = -1;
    /// <summary>The name the state events carry.</summary>
    public string? stateName;
    /// <summary>The movement that runs in this state; may be none for a jump.</summary>
    public EnemyMovement? assignedMovement;
    public EnemyStateExitType exitType;
    public float exitSupportingData;
    public float exitSupportingDataAlt;

    /// <summary>The state is a jump to another state.</summary>
    public bool IsJump => gotoState >= 0;
}
