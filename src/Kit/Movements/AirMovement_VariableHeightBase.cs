using Engine;

namespace Kit;

/// <summary>
/// What the variable-height jumps share: their settings (the first eight slots, laid out as
/// <see cref="AirMovement_Variable"/> defines them), the take-off, the hold that raises the target height,
/// the fixed air speed and the animation. The concrete jumps add their own vertical move and slots.
/// </summary>
public abstract class AirMovement_VariableHeightBase : AirMovement
{
    [TaggedProperty("speedLimit", "agility")]
    public float airSpeed = AirMovement_Variable.DefaultAirSpeed;
    public float minJumpHeight = AirMovement_Variable.DefaultMinJumpHeight;
    [TaggedProperty("jumpHeight", "agility")]
    public float maxJumpHeight = AirMovement_Variable.DefaultMaxJumpHeight;
    /// <summary>Seconds of holding the button over which the target height grows to the maximum.</summary>
    public float maxJumpAccelerationTime = AirMovement_Variable.DefaultMaxJumpAccelerationTime;
    public float relativeJumpGravity = AirMovement_Variable.DefaultRelativeJumpGravity;
    public float groundedLeeway = AirMovement_Variable.DefaultGroundedLeeway;
    public bool jumpWhenButtonHeld;
    [TaggedProperty("canDoubleJump")]
    public bool canDoubleJump;

    [RuntimeOnly] public bool jumpStart;
    [RuntimeOnly] public bool showJumpStartedAnimation;
    [RuntimeOnly] public int jumpCount;
    [RuntimeOnly] public float initialVelocity;
    [RuntimeOnly] public float jumpHeldTimer;
    [RuntimeOnly] public float startingYPosition;
    [RuntimeOnly] public float actualMaxJumpHeight;

    bool _jumpedThisFrame;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ComputeDerivedValues();
        return this;
    }

    /// <summary>Copies the eight slots every variable-height jump reads.</summary>
    protected void ReadVariableHeightSlots(MovementVariable[] d)
    {
        airSpeed = FloatAt(d, AirMovement_Variable.AirSpeedIndex);
        minJumpHeight = FloatAt(d, AirMovement_Variable.MinJumpHeightIndex);
        maxJumpHeight = FloatAt(d, AirMovement_Variable.MaxJumpHeightIndex);
        maxJumpAccelerationTime = FloatAt(d, AirMovement_Variable.MaxJumpAccelerationTimeIndex);
        relativeJumpGravity = FloatAt(d, AirMovement_Variable.RelativeJumpGravityIndex);
        groundedLeeway = FloatAt(d, AirMovement_Variable.GroundedLeewayIndex);
        jumpWhenButtonHeld = BoolAt(d, AirMovement_Variable.JumpWhenButtonHeldIndex);
        canDoubleJump = BoolAt(d, AirMovement_Variable.CanDoubleJumpIndex);
    }

    /// <summary>Take-off speeds from the settings.</summary>
    protected virtual void ComputeDerivedValues()
        => initialVelocity = TakeOffVelocity(DefaultGravity, relativeJumpGravity, minJumpHeight);

    public override bool ShouldApplyGravity => false;

    public override float CurrentGravity => GravityScaledWhileRising(relativeJumpGravity);

    public override bool WantsControl() => jumpStart;

    public override bool WantsJump()
        => VariableJump.Wants(this, jumpCount, jumpStart, jumpHeldTimer, groundedLeeway, jumpWhenButtonHeld, canDoubleJump);

    /// <summary>Leaves the ground at <paramref name="velocity"/> with a hold that can raise the jump to <paramref name="maxHeight"/>.</summary>
    protected void StartVariableJump(float velocity, float maxHeight)
    {
        jumpStart = true;
        character!.SetVelocityY(velocity);
        jumpHeldTimer = maxJumpAccelerationTime;
        actualMaxJumpHeight = maxHeight;
        startingYPosition = PositionY;
        _jumpedThisFrame = true;
    }

    public override void DoOverridenJump(float newHeight, int jumpCount)
    {
        if (!character.Alive()) return;
        StartVariableJump(TakeOffVelocity(DefaultGravity, relativeJumpGravity, newHeight), newHeight);
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        VariableJump.UpdateJumpStart(c, ref jumpStart, ref showJumpStartedAnimation, groundedLeeway, ref _jumpedThisFrame);
        MoveWithInput();
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
        => MoveAtAirSpeed(VariableJump.StepDirection(horizontalAxisDigital), airSpeed, followGravityFlip: false, worldSpace: true);

    /// <summary>The hold step of this frame, from the jump button and the jump's settings.</summary>
    protected void Hold(float dt)
        => VariableJump.Hold(character!, JumpButton, ref jumpHeldTimer, maxJumpAccelerationTime, minJumpHeight, actualMaxJumpHeight, startingYPosition, relativeJumpGravity, dt);

    public override AnimationState AnimationState => showJumpStartedAnimation ? JumpStartedState : FallingOrAirborne;

    /// <summary>The state shown while a jump takes off.</summary>
    protected virtual AnimationState JumpStartedState => AnimationState.JUMP;

    public override int AnimationPriority => showJumpStartedAnimation ? 5 : 0;

    public override int FacingDirection => InputX;

    /// <summary>Ends the hold: the rise in progress no longer grows toward the maximum height.</summary>
    public override void CancelRise() => jumpHeldTimer = 0;

    public override void LosingControl()
    {
        jumpStart = false;
        jumpCount = 0;
    }
}
