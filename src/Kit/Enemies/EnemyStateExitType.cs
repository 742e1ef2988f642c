namespace Kit;

/// <summary>
/// What ends a state of a <see cref="SequenceDrivenEnemy"/> (d is the state's <c>exitSupportingData</c>,
/// a its <c>exitSupportingDataAlt</c>). For a jump state the condition guards the jump.
/// </summary>
public enum EnemyStateExitType
{
    /// <summary>The state has run d seconds.</summary>
    TIMER = 0,
    /// <summary>The state's movement reported completion, or the enemy was hit.</summary>
    MOVE_COMPLETE = 1,
    /// <summary>Every d seconds the state timer restarts and a draw of 0..99 below (int)a ends the state.</summary>
    TIMER_PLUS_RANDOM = 2,
    /// <summary>The enemy was hit (int)d times during the state, blocked hits included.</summary>
    NUMBER_OF_HITS = 3,
    /// <summary>Health has fallen to the fraction d of the starting health or below.</summary>
    HEALTH_PERCENTAGE = 4,
    /// <summary>The character is sensed.</summary>
    SENSE_PLAYER = 5,
    /// <summary>After a sensing check there is no current target.</summary>
    LOST_PLAYER_TARGET = 6,
    /// <summary>The target is within d units (d above 0) or at least −d units away (d below 0); with a not 0, only while the character is sensed.</summary>
    TARGET_WITHIN_RANGE = 7,
    /// <summary>Never.</summary>
    NONE = 8,
    /// <summary>At once.</summary>
    ALWAYS = 9,
}
