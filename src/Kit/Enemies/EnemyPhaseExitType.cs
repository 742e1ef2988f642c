namespace Kit;

/// <summary>
/// What ends a phase of a <see cref="SequenceDrivenEnemy"/> (d is the phase's <c>exitSupportingData</c>,
/// a its <c>exitSupportingDataAlt</c>).
/// </summary>
public enum EnemyPhaseExitType
{
    /// <summary>The phase has run d seconds.</summary>
    TIMER = 0,
    /// <summary>The phase has wrapped round its state list (int)d times.</summary>
    NUMBER_OF_LOOPS = 1,
    /// <summary>Every d seconds the phase timer restarts and a draw of 0..99 below (int)a ends the phase.</summary>
    TIMER_PLUS_RANDOM = 2,
    /// <summary>The enemy was hit (int)d times during the phase, blocked hits included.</summary>
    NUMBER_OF_HITS = 3,
    /// <summary>Health has fallen to the fraction d of the starting health or below.</summary>
    HEALTH_PERCENTAGE = 4,
    /// <summary>The character is sensed.</summary>
    SENSE_PLAYER = 5,
    /// <summary>There is no current target (no new sensing check is made).</summary>
    LOST_PLAYER_TARGET = 6,
    /// <summary>As for a state: the target within d units, or at least −d units away.</summary>
    TARGET_WITHIN_RANGE = 7,
    /// <summary>Never: the last phase of a boss usually ends only with its death.</summary>
    NONE = 8,
}
