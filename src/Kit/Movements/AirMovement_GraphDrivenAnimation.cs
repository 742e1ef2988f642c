using Engine;

namespace Kit;

/// <summary>
/// A jump whose rise the animation graph drives: the movement tracks the phases (take-off, rise, fall) and
/// the animator's states end them. Sprite animations carry no root motion, so the rise is emulated: from the
/// jump until the animator enters <c>FALL</c>, while the current state's normalized time is in [0.2, 0.4], the
/// character moves up by 0.5 × 50 units a second (<see cref="KitTargetMatch"/>). On <c>FALL</c> it drops at −8
/// under gravity. Without an animator the jump's own clock stands for a one-second state that ends in the fall.
/// </summary>
public class AirMovement_GraphDrivenAnimation : AirMovement
{
    public new const string Name = "Graph/Animation Driven/Basic";
    public new const string Description = "Air movement which lets Graph do the work.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AirSpeedIndex = 0;
    public const int JumpHeightIndex = 1;
    public const int JumpCurveIndex = 2;
    public const int ShowJumpDetailsIndex = 3;
    public const int RelativeJumpGravityIndex = 4;
    public const int GroundedLeewayIndex = 5;
    public const int CanDoubleJumpIndex = 6;
    public const int DoubleJumpHeightIndex = 7;
    public const int JumpWhenButtonHeldIndex = 8;
    public const int MovementVariableCount = 9;

    public const float DefaultAirSpeed = 5f;
    public const float DefaultJumpHeight = 2f;
    public const float DefaultRelativeJumpGravity = 1f;
    public const float DefaultGroundedLeeway = 0.1f;
    public const float DefaultDoubleJumpHeight = 2f;

    /// <summary>Speed the fall starts at when the animator enters the fall.</summary>
    public const float FallStartVelocity = -8f;
    /// <summary>Upward offset a second the rise aims at, and the share of it taken.</summary>
    public const float RiseTargetSpeed = 50f;
    public const float RiseWeight = 0.5f;
    public const float RiseWindowStart = 0.2f;
    public const float RiseWindowEnd = 0.4f;

    public const string OverridenJumpWarning = "This movement does not support overriden jump";
    public const string EmulatedRiseNote = "Graph driven jump: the rise is emulated by moving the character while the jump animation is between 20% and 40%";

    public float airSpeed = DefaultAirSpeed;
    /// <summary>Seconds after leaving the ground in which the jump is still allowed.</summary>
    public float groundedLeeway = DefaultGroundedLeeway;

    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public bool jumpStart;
    [RuntimeOnly] public bool isJumping;
    [RuntimeOnly] public bool isFalling;
    [RuntimeOnly] public int jumpCount;
    /// <summary>Seconds since the jump, the clock of the rise when there is no animator.</summary>
    [RuntimeOnly] public float timeSinceJump;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        animator = GetComponentInChildren<Animator>(includeInactive: true) ?? character.GetComponentInChildren<Animator>(includeInactive: true);
        Log.Info(EmulatedRiseNote);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            airSpeed = FloatAt(movementData!, AirSpeedIndex);
            groundedLeeway = FloatAt(movementData!, GroundedLeewayIndex);
        }
        return this;
    }

    public override bool WantsJump()
        => Enabled && jumpCount == 0 && TimeSinceGroundedOrOnLadder <= groundedLeeway && JumpButton == ButtonState.DOWN && !jumpStart;

    public override void DoJump()
    {
        jumpStart = true;
        jumpCount++;
        timeSinceJump = 0;
    }

    public override void DoOverridenJump(float newHeight, int jumpCount) => Log.Warning(OverridenJumpWarning);

    /// <summary>
    /// Keeps control through the whole jump, not only its take-off, so that the jump also works standing
    /// before another default air movement: from the jump until it lands.
    /// </summary>
    public override bool WantsControl() => Enabled && (jumpStart || isJumping || (isFalling && character.Alive() && !character.Grounded));

    public override void LosingControl()
    {
        jumpCount = 0;
        jumpStart = isJumping = isFalling = false;
    }

    bool HasAnimator => animator.Alive() && animator.HasController;

    /// <summary>The animator is in its fall state (or, without one, the jump's one-second clock ran out).</summary>
    bool InFallState => HasAnimator ? animator!.CurrentStateName == AnimationState.FALL.AsString() : timeSinceJump >= 1f;

    float RiseNormalizedTime => HasAnimator ? animator!.GetCurrentAnimatorStateInfo(0).NormalizedTime : timeSinceJump;

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        timeSinceJump += dt;
        if (jumpStart)
        {
            if (TimeSinceGroundedOrOnLadder > groundedLeeway)
            {
                jumpStart = false;
                isJumping = true;
            }
            else if (!isJumping) isFalling = true;
        }
        if ((jumpStart || isJumping) && InFallState)
        {
            isFalling = true;
            jumpStart = isJumping = false;
            c.SetVelocityY(FallStartVelocity);
        }
        // The rise the animation would carry: from the take-off on, so the character can leave the ground.
        bool rising = jumpStart || isJumping;
        if (rising) KitTargetMatch.Move(c, RiseNormalizedTime, new Vec2(0, dt * RiseTargetSpeed), new Vec2(0, RiseWeight), RiseWindowStart, RiseWindowEnd);
        if (c.Grounded && !jumpStart)
        {
            isFalling = false;
            isJumping = false;
            return;
        }
        if (!isJumping && !isFalling && !jumpStart) return;
        MoveInX(InputXAnalogue, InputX, RunButton);
        if (rising) return;
        c.AddVelocity(0, dt * DefaultGravity, false);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
    {
        var c = character;
        if (!c.Alive()) return;
        int d = InputX;
        if (d == 0)
        {
            c.SetVelocityX(0);
            return;
        }
        float v = d > 0 ? airSpeed : -airSpeed;
        if (GravityFlipped) v = -v;
        c.SetVelocityX(v);
        c.Translate(v * FrameTime, 0, false);
    }

    public override AnimationState AnimationState => jumpStart || isJumping ? AnimationState.JUMP : AnimationState.FALL;

    public override int FacingDirection => InputX;

    public override bool ShouldApplyGravity => false;

    public override float CurrentGravity => DefaultGravity;
}
