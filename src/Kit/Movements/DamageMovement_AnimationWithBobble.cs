using Engine;

namespace Kit;

/// <summary>
/// Throws the character straight up by <see cref="bobbleHeight"/>. A hurt lands back exactly at the height it
/// started from (or on a platform, once it has left the one it stood on, or on any ground above its start)
/// with its feet and head colliding, so a ceiling stops the rise; a death leaves any moving platform,
/// collides with nothing and falls without end.
/// </summary>
public class DamageMovement_AnimationWithBobble : DamageMovement
{
    public new const string Name = "Animation with Bobbble";
    public new const string Description = "A damage movement which plays an animation and bobbles the character in to the air. When used as a death animation the character will bobble then fall indefinitely.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int BobbleHeightIndex = 0;
    public const int MovementVariableCount = 1;

    public const float DefaultBobbleHeight = 1f;
    /// <summary>How far the feet must have lifted a falling character for the hurt to count as landed.</summary>
    const float LandingTolerance = 1e-4f;

    /// <summary>How high the character is thrown, in world units.</summary>
    public float bobbleHeight = DefaultBobbleHeight;

    /// <summary>Take-off speed that rises <see cref="bobbleHeight"/> under the character's gravity.</summary>
    [RuntimeOnly] public float initialVelocity;
    /// <summary>World y where the bobble started.</summary>
    [RuntimeOnly] public float originalHeight;
    [RuntimeOnly] public bool hasAppliedVelocity;
    [RuntimeOnly] public bool hasLeftPlatform;

    /// <summary>World y this frame's move took the character to, before the collisions.</summary>
    float _movedToY;
    /// <summary>This frame's move was downwards.</summary>
    bool _fellThisMove;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ComputeInitialVelocity();
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
            bobbleHeight = FloatAt(movementData!, BobbleHeightIndex);
        ComputeInitialVelocity();
        return this;
    }

    void ComputeInitialVelocity() => initialVelocity = AirMovement.TakeOffVelocity(Gravity, 1f, bobbleHeight);

    public override void Damage(DamageInfo info, bool isDeath)
    {
        this.isDeath = isDeath;
        DoBobble();
    }

    /// <summary>Throws the character up from where it stands; a death also leaves the platform it rides.</summary>
    public virtual void DoBobble()
    {
        var c = character;
        if (!c.Alive()) return;
        hasLeftPlatform = c.ParentPlatform is null || isDeath;
        originalHeight = c.Transform.Position.Y;
        c.SetVelocityY(initialVelocity);
        hasAppliedVelocity = false;
        _fellThisMove = false;
        if (isDeath) c.ParentPlatform = null;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        c.AddVelocity(0, dt * Gravity, false);
        c.Translate(0, c.Velocity.Y * dt, true);
        if (!isDeath)
        {
            float y = c.Transform.Position.Y;
            if (y < originalHeight) c.Translate(0, originalHeight - y, true);
        }
        _movedToY = c.Transform.Position.Y;
        _fellThisMove = c.Velocity.Y < 0;
        hasAppliedVelocity = true;
        if (!hasLeftPlatform && c.ParentPlatform is null) hasLeftPlatform = true;
    }

    public override bool WantsControl()
    {
        if (isDeath) return true;
        if (!hasAppliedVelocity) return true;
        var c = character;
        if (!c.Alive()) return false;
        float y = c.Transform.Position.Y;
        if (y <= originalHeight) return false;
        // the feet stopped the fall above the start height: landed on a ledge or a one-way floor
        if (_fellThisMove && y > _movedToY + LandingTolerance) return false;
        return !(hasLeftPlatform && c.ParentPlatform is not null);
    }

    public override bool ShouldApplyGravity => false;

    /// <summary>A death collides with nothing; a hurt with the feet, to land, and the head, to stop under a ceiling.</summary>
    public override RaycastType ShouldDoBaseCollisions => isDeath ? RaycastType.NONE : RaycastType.FOOT | RaycastType.HEAD;

    public override AnimationState AnimationState => HurtOrDeathState;
}
