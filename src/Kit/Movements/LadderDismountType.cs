namespace Kit;

/// <summary>The ways a climber may leave a ladder, as a set of flags (stored as an int in the movement data).</summary>
[Flags]
public enum LadderDismountType
{
    NONE = 0,
    /// <summary>Leave by climbing past the top or the bottom.</summary>
    TOP_BOTTOM = 1,
    /// <summary>Leave by pressing left or right.</summary>
    LEFT_RIGHT = 2,
    /// <summary>Leave by pressing jump.</summary>
    JUMP = 4,
    TOP_BOTTOM_AND_LEFT_RIGHT = TOP_BOTTOM | LEFT_RIGHT,
    TOP_BOTTOM_AND_JUMP = TOP_BOTTOM | JUMP,
    JUMP_AND_LEFT_RIGHT = JUMP | LEFT_RIGHT,
    TOP_BOTTOM_AND_JUMP_AND_LEFT_RIGHT = TOP_BOTTOM | LEFT_RIGHT | JUMP,
}
