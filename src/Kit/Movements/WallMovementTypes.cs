namespace Kit;

/// <summary>How the player jumps off a wall.</summary>
public enum WallJumpControlType
{
    /// <summary>Jump off with the jump button.</summary>
    JUMP_ONLY = 0,
    /// <summary>Jump off by pressing away from the wall.</summary>
    DIRECTION_ONLY = 1,
}

/// <summary>The steps of a ledge climb.</summary>
public enum LedgeClimbState
{
    NONE = 0,
    REACHING = 1,
    GRASPING = 2,
    HANGING = 3,
    FALLING = 4,
    CLIMBING = 5,
    CLIMB_FINISHED = 6,
    DISMOUNTING = 7,
    DISMOUNT_FINISHED = 8,
}

/// <summary>How a ledge climb finds the corner it grabs.</summary>
public enum LedgeDetectionType
{
    NONE = 0,
    BOX = 1,
    CIRCLE_CAST = 2,
}

/// <summary>How a ledge climb checks there is room to stand on the ledge.</summary>
public enum GapDetectionType
{
    NONE = 0,
    RAYCAST_SIDE_COLLIDERS = 1,
}

/// <summary>What a ledge climb moves to put the hands on the ledge.</summary>
public enum LedgeClimbAnimationTargetting
{
    SPRITE_PIVOT = 0,
    BAKED = 1,
}

/// <summary>Texts that configuration tools show for the ledge climb's choices.</summary>
public static class LedgeClimbEnumExtensions
{
    public static string GetDescription(this GapDetectionType type) => type switch
    {
        GapDetectionType.NONE => "No check: the character may climb onto any ledge it grabs.",
        GapDetectionType.RAYCAST_SIDE_COLLIDERS => "Casts the character's side rays where it would stand on the ledge; any hit means there is no room and the ledge is not grabbed.",
        _ => "Unknown gap detection.",
    };

    public static string GetDescription(this LedgeDetectionType type) => type switch
    {
        LedgeDetectionType.NONE => "The wall's position is the ledge point.",
        LedgeDetectionType.BOX => "The top corner of the wall's box collider on the character's side; the wall must be a box.",
        LedgeDetectionType.CIRCLE_CAST => "A circle cast down from above the character's head finds the top of the wall; works with any collider shape.",
        _ => "Unknown ledge detection.",
    };

    public static string GetDescription(this LedgeClimbAnimationTargetting type) => type switch
    {
        LedgeClimbAnimationTargetting.SPRITE_PIVOT => "Moves the character's position (the sprite pivot) onto the ledge point while it hangs, and onto the ledge or below it when the animation ends.",
        LedgeClimbAnimationTargetting.BAKED => "The animation carries the character: it moves towards the ledge as the grasp plays and is placed on the ledge after the animators have run.",
        _ => "Unknown animation targetting.",
    };
}
