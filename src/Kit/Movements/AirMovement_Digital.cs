using Engine;

namespace Kit;

/// <summary>
/// Fixed-height jump with a fixed air speed. The rise is steered to end exactly at the jump's peak,
/// whatever the frame rate; an optional fixed-height double jump; the character's leeway after leaving
/// the ground still allows the first jump.
/// </summary>
public class AirMovement_Digital : AirMovement, IFlippableGravityMovement
{
    public new const string Name = "Digital/Basic";
    public new const string Description = "Air movement which has a fixed jump height and fixed air speed.";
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

    [TaggedProperty("speedLimit", "agility")]
    public float airSpeed = DefaultAirSpeed;
    [TaggedProperty("jumpHeight", "agility")]
    public float jumpHeight = DefaultJumpHeight;
    /// <summary>Gravity factor while rising.</summary>
    public float relativeJumpGravity = DefaultRelativeJumpGravity;
    /// <summary>Seconds after leaving the ground in which the first jump is still allowed.</summary>
    public float groundedLeeway = DefaultGroundedLeeway;
    [TaggedProperty("canDoubleJump")]
    public bool canDoubleJump;
    [TaggedProperty("agility", "jumpHeight", "doubleJumpHeight")]
    public float doubleJumpHeight = DefaultDoubleJumpHeight;
    /// <summary>Holding the jump button through a landing jumps again at once.</summary>
    public bool jumpWhenButtonHeld;

    [RuntimeOnly] public bool jumpStart;
    [RuntimeOnly] public bool showJumpStartedAnimation;
    [RuntimeOnly] public int jumpCount;
    [RuntimeOnly] public float initialVelocity;
    [RuntimeOnly] public float doubleJumpInitialVelocity;
    /// <summary>World y at which the current rise ends.</summary>
    [RuntimeOnly] public float expectedJumpPeak;
    /// <summary>The rise is not steered to a peak (cancelled by another movement) until the next jump.</summary>
    [RuntimeOnly] public bool riseCancelled;
    /// <summary>
    /// Control came from a ground movement without a jump of this movement's (a launch pad, a push, a step off a
    /// ledge): the rise is not this movement's to steer and flies freely until the next jump or a loss of control.
    /// </summary>
    [RuntimeOnly] public bool leftGroundWithoutJump;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ComputeDerivedValues();
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            airSpeed = FloatAt(d, AirSpeedIndex);
            jumpHeight = FloatAt(d, JumpHeightIndex);
            relativeJumpGravity = FloatAt(d, RelativeJumpGravityIndex);
            groundedLeeway = FloatAt(d, GroundedLeewayIndex);
            canDoubleJump = BoolAt(d, CanDoubleJumpIndex);
            doubleJumpHeight = FloatAt(d, DoubleJumpHeightIndex);
            jumpWhenButtonHeld = BoolAt(d, JumpWhenButtonHeldIndex);
        }
        ComputeDerivedValues();
        AddGravityFlipHandler();
        return this;
    }

    protected virtual void ComputeDerivedValues()
    {
        float g = DefaultGravity;
        initialVelocity = TakeOffVelocity(g, relativeJumpGravity, jumpHeight);
        doubleJumpInitialVelocity = TakeOffVelocity(g, relativeJumpGravity, doubleJumpHeight);
    }

    public override bool ShouldApplyGravity => false;

    public override float CurrentGravity => GravityScaledWhileRising(relativeJumpGravity);

    /// <summary>Taking over from a ground movement, an earlier jump's peak neither caps nor stops the rise.</summary>
    public override void GainControl() => leftGroundWithoutJump = character.Alive() && character.ActiveMovement is GroundMovement;

    public override bool WantsControl() => Enabled && jumpStart;

    public override bool WantsJump()
    {
        if (!Enabled || !character.Alive()) return false;
        bool possible = jumpCount == 0 && TimeSinceGroundedOrOnLadder <= groundedLeeway;
        if (!possible) possible = jumpCount < 2 && canDoubleJump;
        if (!possible) return false;
        var jump = JumpButton;
        bool request = jump == ButtonState.DOWN
            || (jumpCount == 0 && character.Grounded && jumpWhenButtonHeld && jump == ButtonState.HELD);
        return request && !jumpStart;
    }

    public override void DoJump()
    {
        var c = character;
        if (!c.Alive()) return;
        jumpStart = true;
        jumpCount++;
        bool doubleJump;
        if (TimeSinceGroundedOrOnLadder > groundedLeeway)
        {
            // A jump started in mid-air always counts as the double jump.
            doubleJump = true;
            jumpCount = 2;
        }
        else doubleJump = jumpCount == 2;
        float h = doubleJump ? doubleJumpHeight : jumpHeight;
        expectedJumpPeak = PeakAbove(h);
        riseCancelled = false;
        leftGroundWithoutJump = false;
        c.SetVelocityY(doubleJump ? doubleJumpInitialVelocity : initialVelocity);
    }

    public override void DoOverridenJump(float newHeight, int jumpCount)
    {
        var c = character;
        if (!c.Alive()) return;
        this.jumpCount = jumpCount;
        jumpStart = true;
        float v = TakeOffVelocity(DefaultGravity, relativeJumpGravity, newHeight);
        expectedJumpPeak = PeakAbove(newHeight);
        riseCancelled = false;
        leftGroundWithoutJump = false;
        c.SetVelocityY(v);
    }

    public override void DoMove()
    {
        if (!character.Alive()) return;
        UpdateJumpStart();
        MoveWithInput();
    }

    /// <summary>Ends the take-off window once the character has left the leeway or stopped rising.</summary>
    protected void UpdateJumpStart() => CloseTakeOffWindow(ref jumpStart, ref showJumpStartedAnimation, groundedLeeway);

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
        => MoveAtAirSpeed(horizontalAxisDigital, airSpeed, followGravityFlip: true, worldSpace: false);

    public override void MoveInY()
    {
        if (riseCancelled || leftGroundWithoutJump) MoveInYFreely(jumpStart);
        else MoveInYTowardPeak(DistanceToPeak(expectedJumpPeak), relativeJumpGravity, jumpStart);
    }

    /// <summary>The peak becomes the current height and the rise in progress flies freely until the next jump.</summary>
    public override void CancelRise()
    {
        expectedJumpPeak = PositionY;
        riseCancelled = true;
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (showJumpStartedAnimation)
            {
                showJumpStartedAnimation = false;
                return JumpStartedState;
            }
            return FallingOrAirborne;
        }
    }

    /// <summary>The state shown for the first frame of a jump.</summary>
    protected virtual AnimationState JumpStartedState => AnimationState.JUMP;

    public override int AnimationPriority => showJumpStartedAnimation ? 5 : 0;

    public override int FacingDirection => GravityFlipped ? -InputX : InputX;

    /// <summary>Landing (or any other movement taking over) resets the jumps and closes the take-off window.</summary>
    public override void LosingControl()
    {
        jumpCount = 0;
        jumpStart = false;
        leftGroundWithoutJump = false;
    }

    public override void HandleGravityFlipped(object? sender, EventArgs args)
    {
        jumpCount = 2;
        expectedJumpPeak = PositionY;
        // any rise in progress ends, a cancelled one too
        riseCancelled = false;
    }
}

/// <summary>The digital jump that shows its own state for the double jump.</summary>
public class AirMovement_Digital_V2 : AirMovement_Digital
{
    public new const string Name = "Digital/Basic V2";
    public new const string Description = "Air movement which has a fixed jump height and fixed air speed. This version sends the DOUBLE_JUMP state on double jump.";
    public static new readonly MovementInfo Info = new(Name, Description);

    protected override AnimationState JumpStartedState => jumpCount > 1 ? AnimationState.DOUBLE_JUMP : AnimationState.JUMP;
}

/// <summary>
/// Fixed-height jump whose direction is fixed at take-off. A standing jump can wait
/// <see cref="standingJumpDelay"/> seconds before leaving the ground (a wind-up animation); one take-off is
/// pending at a time, the movement keeps control while it waits, and the take-off is dropped when another
/// movement takes over.
/// </summary>
public class AirMovement_DigitalNoDirChange : AirMovement
{
    public new const string Name = "Digital/No Direction Change";
    public new const string Description = "Air movement which has a fixed jump and no changing of direction in the air.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AirSpeedIndex = 0;
    public const int JumpHeightIndex = 1;
    public const int ShowJumpDetailsIndex = 2;
    public const int RelativeJumpGravityIndex = 3;
    public const int GroundedLeewayIndex = 4;
    public const int JumpWhenButtonHeldIndex = 5;
    public const int StandingJumpDelayIndex = 6;
    public const int MovementVariableCount = 7;

    public const float DefaultAirSpeed = 5f;
    public const float DefaultJumpHeight = 2f;
    public const float DefaultRelativeJumpGravity = 1f;
    public const float DefaultGroundedLeeway = 0.1f;
    public const float DefaultStandingJumpDelay = 0f;

    [TaggedProperty("speedLimit", "agility")]
    public float airSpeed = DefaultAirSpeed;
    [TaggedProperty("jumpHeight", "agility")]
    public float jumpHeight = DefaultJumpHeight;
    public float relativeJumpGravity = DefaultRelativeJumpGravity;
    public float groundedLeeway = DefaultGroundedLeeway;
    public bool jumpWhenButtonHeld;
    /// <summary>Seconds a jump without horizontal input waits before leaving the ground.</summary>
    public float standingJumpDelay = DefaultStandingJumpDelay;

    [RuntimeOnly] public bool jumpStart;
    [RuntimeOnly] public bool showJumpStartedAnimation;
    [RuntimeOnly] public int jumpCount;
    [RuntimeOnly] public float initialVelocity;
    [RuntimeOnly] public float expectedJumpPeak;
    /// <summary>Horizontal direction chosen at take-off: −1, 0 or 1.</summary>
    [RuntimeOnly] public int initialJumpDirection;
    /// <summary>The rise is not steered to a peak (cancelled by another movement) until the next jump.</summary>
    [RuntimeOnly] public bool riseCancelled;
    /// <summary>
    /// Control came from a ground movement without a jump of this movement's (a launch pad, a push, a step off a
    /// ledge): the rise is not this movement's to steer and flies freely until the next jump or a loss of control.
    /// </summary>
    [RuntimeOnly] public bool leftGroundWithoutJump;

    /// <summary>Seconds left before a delayed standing take-off; negative when none is pending.</summary>
    float _pendingTakeOff = -1f;

    /// <summary>A delayed standing take-off is waiting.</summary>
    public bool TakeOffPending => _pendingTakeOff >= 0f;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        initialVelocity = TakeOffVelocity(DefaultGravity, relativeJumpGravity, jumpHeight);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            airSpeed = FloatAt(d, AirSpeedIndex);
            jumpHeight = FloatAt(d, JumpHeightIndex);
            relativeJumpGravity = FloatAt(d, RelativeJumpGravityIndex);
            groundedLeeway = FloatAt(d, GroundedLeewayIndex);
            jumpWhenButtonHeld = BoolAt(d, JumpWhenButtonHeldIndex);
            standingJumpDelay = FloatAt(d, StandingJumpDelayIndex);
        }
        initialVelocity = TakeOffVelocity(DefaultGravity, relativeJumpGravity, jumpHeight);
        return this;
    }

    public override bool ShouldApplyGravity => false;

    public override float CurrentGravity => GravityScaledWhileRising(relativeJumpGravity);

    public override bool WantsControl() => Enabled && (jumpStart || TakeOffPending);

    public override bool WantsJump()
    {
        if (!Enabled || !character.Alive()) return false;
        if (jumpCount != 0 || TimeSinceGroundedOrOnLadder > groundedLeeway || InputY == -1) return false;
        if (jumpStart || TakeOffPending) return false;
        var jump = JumpButton;
        return jump == ButtonState.DOWN || (jumpWhenButtonHeld && jump == ButtonState.HELD);
    }

    public override void DoJump()
    {
        if (!character.Alive() || TakeOffPending) return;
        initialVelocity = TakeOffVelocity(DefaultGravity, relativeJumpGravity, jumpHeight);
        initialJumpDirection = InputX;
        if (TimeSinceGroundedOrOnLadder > groundedLeeway) jumpCount = 2;
        if (initialJumpDirection == 0 && standingJumpDelay > 0)
        {
            showJumpStartedAnimation = true;
            _pendingTakeOff = standingJumpDelay;
        }
        else TakeOff();
    }

    void TakeOff()
    {
        _pendingTakeOff = -1f;
        jumpStart = true;
        jumpCount++;
        expectedJumpPeak = PositionY + jumpHeight;
        riseCancelled = false;
        leftGroundWithoutJump = false;
        character!.SetVelocityY(initialVelocity);
    }

    public override void DoOverridenJump(float newHeight, int jumpCount)
    {
        var c = character;
        if (!c.Alive()) return;
        _pendingTakeOff = -1f;
        this.jumpCount = jumpCount;
        jumpStart = true;
        expectedJumpPeak = PositionY + newHeight;
        riseCancelled = false;
        leftGroundWithoutJump = false;
        c.SetVelocityY(TakeOffVelocity(DefaultGravity, relativeJumpGravity, newHeight));
    }

    /// <summary>Takes the direction held; taking over from a ground movement, an earlier jump's peak neither caps nor stops the rise.</summary>
    public override void GainControl()
    {
        initialJumpDirection = InputX;
        leftGroundWithoutJump = character.Alive() && character.ActiveMovement is GroundMovement;
    }

    public override void LosingControl()
    {
        jumpCount = 0;
        initialJumpDirection = 0;
        jumpStart = false;
        leftGroundWithoutJump = false;
        _pendingTakeOff = -1f;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (TakeOffPending)
        {
            _pendingTakeOff -= FrameTime;
            if (_pendingTakeOff <= 0f) TakeOff();
        }
        CloseTakeOffWindow(ref jumpStart, ref showJumpStartedAnimation, groundedLeeway);
        MoveInX(InputXAnalogue, initialJumpDirection, RunButton);
        MoveInY();
    }

    /// <summary>Moves by the direction chosen at take-off, not by the input.</summary>
    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
        => MoveAtAirSpeed(initialJumpDirection, airSpeed, followGravityFlip: false, worldSpace: true);

    /// <summary>The peak is straight up the world y axis, whatever the gravity.</summary>
    public override void MoveInY()
    {
        if (riseCancelled || leftGroundWithoutJump) MoveInYFreely(jumpStart);
        else MoveInYTowardPeak(expectedJumpPeak - PositionY, relativeJumpGravity, jumpStart);
    }

    /// <summary>The peak becomes the current height and the rise in progress flies freely until the next jump.</summary>
    public override void CancelRise()
    {
        expectedJumpPeak = PositionY;
        riseCancelled = true;
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (showJumpStartedAnimation)
            {
                // While the wind-up waits the jump state keeps showing.
                if (!TakeOffPending) showJumpStartedAnimation = false;
                return AnimationState.JUMP;
            }
            return FallingOrAirborne;
        }
    }

    public override int AnimationPriority => showJumpStartedAnimation ? 5 : 0;

    public override int FacingDirection => initialJumpDirection;
}
