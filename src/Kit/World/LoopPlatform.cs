using Engine;

namespace Kit;

/// <summary>A piece of a loop track: a depth platform off whose steep parts the character cannot jump.</summary>
public class LoopPlatform : DepthPlatform
{
    public const float DefaultMaxJumpAngle = 30f;

    /// <summary>From this slope rotation (degrees, either way) on, air movements are vetoed.</summary>
    public float maxJumpAngle = DefaultMaxJumpAngle;

    public override bool SkipMovement(Character character, Movement movement) =>
        movement is AirMovement && MathF.Abs(character.SlopeActualRotation) >= maxJumpAngle;
}
