/*
 * Advances a character by one frame and keeps the velocity, grounded and animation state that the
 * frame reads and writes. FrameUpdate settles which movement has control, lets it move, resolves
 * collisions, and only then looks for ladders, walls and ground, because those checks read the
 * hits just cast. The animation state comes last, so it reflects the outcome of the frame. The
 * velocity methods below write the same velocity and hold it to a lower limit on Y.
 */
using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>One frame of the character, in its fixed order.</summary>
    protected virtual void FrameUpdate()
    {
        _ = TimeManager.Instance;
        if (TimeManager.Paused) return;
        if (!ActiveMovement.Alive()) activeMovement = defaultGroundMovement;
        if (!ActiveMovement.Alive()) return;

        // Taken before any movement runs and published only at the end, so PreviousVelocity still
        // describes the earlier frame while this one is worked out.
        Vec2 startVelocity = Velocity;
        float startRotation = previousRotation;
        previousRotation = SlopeTargetRotation;

        if (rotateToSlopes && ActiveMovement!.ShouldDoRotations) DoRotation();

        TransitionMovementControl();
        var active = ActiveMovement;
        if (!active.Alive()) return;
        if (!fallbackHeldStill) active.DoMove();

        Friction = -1f;
        WouldHitHeadThisFrame = false;

        // Read again after the move, so the collision mask and gravity choice belong to whichever
        // movement is active now.
        active = ActiveMovement!;
        RaycastType mask = active.ShouldDoBaseCollisions;
        DoBaseCollisions(mask);
        // DoBaseCollisions applies gravity only when the mask has FOOT; this covers the other
        // masks, including NONE, without applying it twice.
        if (!mask.Contains(RaycastType.FOOT) && active.ShouldApplyGravity) gravity?.ApplyGravity();

        if (active is GroundMovement ground && ground.SupportsSlidingOnSlopes) ground.ApplySlopeForce();

        int facing = FacingDirection;
        // A facing of 0 is not stored, so 1, 0, -1 still swaps the colliders once, at -1. The
        // first facing after 0 is stored without a swap.
        if (switchCollidersOnDirectionChange && facing != 0 && currentFacingDirection != 0 && facing != currentFacingDirection)
            SwitchColliders();
        if (facing != 0) currentFacingDirection = facing;

        if (ActiveMovement is ClimbMovement) RefreshHitsForDetection(mask);
        CheckForLadder();
        if (!currentLadder.Alive()) CheckForWall();

        SetGrounded();

        if (calculateSlopes && ActiveMovement.Alive() && ActiveMovement.ShouldDoRotations) CalculateTargetRotation();

        ignoredSlope = -1f;

        UpdateAnimationState();

        PreviousVelocity = startVelocity;
        PreviousRotation = startRotation;

        if (DebugDraw.Enabled) DrawDebug();
    }

    /// <summary>Publishes the forced state while it lasts, else the state of the running attack or the active movement.</summary>
    void UpdateAnimationState()
    {
        if (forcedAnimationState != AnimationState.NONE && forcedAnimationTime > 0)
        {
            // The state is still published on the frame its time runs out: 0.05 s at 0.02 s a
            // frame shows for three frames.
            forcedAnimationTime -= TimeManager.FrameTime;
            AnimationState = forcedAnimationState;
            if (forcedAnimationTime <= 0) forcedAnimationState = AnimationState.NONE;
            return;
        }
        Movement? source = ActiveMovement;
        var attack = RunningAttack;
        if (attack.Alive() && attack.WantsToSetAnimationState()) source = attack;
        if (!source.Alive()) return;
        animationPriority = source.AnimationPriority;
        AnimationState = source.AnimationState;
    }

    /// <summary>Updates the raw grounded flag and the grounded, ladder and falling timers.</summary>
    protected virtual void SetGrounded()
    {
        var active = ActiveMovement;
        if (active.Alive())
        {
            // Without foot collisions the movement answers for itself. With no living movement the
            // flag keeps its last value.
            grounded = active.ShouldDoBaseCollisions.Contains(RaycastType.FOOT)
                ? baseMovement is not null && baseMovement.IsGrounded()
                : active.IsGrounded();
        }
        float frameTime = TimeManager.FrameTime;
        if (grounded)
        {
            TimeSinceGrounded = 0;
            TimeSinceGroundedOrOnLadder = 0;
        }
        else
        {
            TimeSinceGrounded += frameTime;
            TimeSinceGroundedOrOnLadder = OnLadder ? 0 : TimeSinceGroundedOrOnLadder + frameTime;
        }
        TimeFalling = Velocity.Y < 0 ? TimeFalling + frameTime : 0;
    }

    /// <summary>Moves by (x, y) along the character's own axes, or along the world axes (y mirrored under flipped gravity).</summary>
    public virtual void Translate(float x, float y, bool applyTransformsInWorldSpace)
    {
        if (applyTransformsInWorldSpace)
        {
            if (IsGravityFlipped) y = -y;
            Transform.Translate(x, y, Space.World);
        }
        else Transform.Translate(x, y, Space.Self);
    }

    /// <summary>Adds to the velocity (turned by the character's rotation first when given in world space), capped at the terminal velocity.</summary>
    public virtual void AddVelocity(float x, float y, bool velocityIsInWorldSpace)
    {
        Vec2 add = new(x, y);
        if (velocityIsInWorldSpace) add = add.Rotated(Transform.Angle);
        Vec2 v = _velocity + add;
        // The limit is a floor on the summed Y: with -10, a Y of -8 plus -5 becomes -10, while
        // upward speed is not capped.
        if (v.Y < terminalVelocity) v.Y = terminalVelocity;
        _velocity = v;
    }

    public virtual void SetVelocityX(float x) => _velocity.X = x;

    public virtual void SetVelocityY(float y) => _velocity.Y = y < terminalVelocity ? terminalVelocity : y;
}
