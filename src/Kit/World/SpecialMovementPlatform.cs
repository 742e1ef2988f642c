using Engine;

namespace Kit;

/// <summary>A marker a targeted special movement reads from the platform the character stands on; no behaviour of its own.</summary>
public class SpecialMovementPlatform : Platform
{
    /// <summary>The special movement this spot asks for.</summary>
    public AnimationState movement;
    /// <summary>Where the movement takes the character.</summary>
    public Vec3 targetPosition;
    /// <summary>The facing the character needs (-1 left, 1 right, 0 either).</summary>
    public int requiredFacingDirection;
}
