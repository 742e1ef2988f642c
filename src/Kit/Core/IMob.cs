using Engine;

namespace Kit;

/// <summary>What the kit knows of anything that moves like a character: the player character and enemies.</summary>
public interface IMob
{
    /// <summary>Current animation state.</summary>
    AnimationState AnimationState { get; }

    /// <summary>-1 left, 1 right, 0 no preference this frame.</summary>
    int FacingDirection { get; }

    /// <summary>Last non-zero facing direction; never 0.</summary>
    int LastFacedDirection { get; }

    Vec2 Velocity { get; }

    /// <summary>Velocity at the start of the previous frame's update.</summary>
    Vec2 PreviousVelocity { get; }

    /// <summary>Rotation (degrees) the mob wants for the ground under it.</summary>
    float SlopeTargetRotation { get; }

    /// <summary>Current rotation about the depth axis, in (-180, 180].</summary>
    float SlopeActualRotation { get; }

    /// <summary>Target rotation kept from earlier frames.</summary>
    float PreviousRotation { get; }

    /// <summary>Steepest slope angle side collisions chose to ignore this frame; the setter keeps the larger value.</summary>
    float IgnoredSlope { get; set; }

    /// <summary>Slopes at least this steep count as walls for side collisions.</summary>
    float MinSideAngle { get; }

    /// <summary>Depth layer for sorting.</summary>
    int ZLayer { get; set; }

    /// <summary>Standing on ground, with leeway.</summary>
    bool Grounded { get; }

    /// <summary>Physics layer of the ground stood on, -1 if none.</summary>
    int GroundLayer { get; }

    /// <summary>Gravity currently acting, units per second squared (negative is down).</summary>
    float Gravity { get; }

    /// <summary>Friction of the surface stood on this frame, -1 when unknown.</summary>
    float Friction { get; set; }

    void SetVelocityX(float x);

    void SetVelocityY(float y);

    void Translate(float x, float y, bool applyYTransformsInWorldSpace);

    event EventHandler<AnimationEventArgs> ChangeAnimationState;
}
