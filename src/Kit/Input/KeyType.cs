namespace Kit;

/// <summary>The kinds of binding that the input configuration operations address.</summary>
public enum KeyType
{
    /// <summary>Key for vertical +1.</summary>
    UP = 0,
    /// <summary>Key for vertical -1.</summary>
    DOWN = 1,
    /// <summary>Named controller axis for vertical.</summary>
    VERTICAL_AXIS = 2,
    /// <summary>Key for horizontal -1.</summary>
    LEFT = 3,
    /// <summary>Key for horizontal +1.</summary>
    RIGHT = 4,
    /// <summary>Named controller axis for horizontal.</summary>
    HORIZONTAL_AXIS = 5,
    JUMP = 6,
    RUN = 7,
    /// <summary>One of the action keys, chosen by a key number.</summary>
    ACTION = 8,
    PAUSE = 9,
    ALT_VERTICAL_AXIS = 10,
    ALT_HORIZONTAL_AXIS = 11,
}
