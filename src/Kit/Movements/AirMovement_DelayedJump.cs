using Engine;

namespace Kit;

/// <summary>
/// Holds the character for <see cref="jumpDelay"/> seconds after a jump request (showing the jump state)
/// and then makes the default air movement jump; one frame later the default, now rising, takes over.
/// Cannot be the default air movement: when it is (or there is none) the forwarded queries answer
/// neutrally instead of calling themselves without end.
/// </summary>
public class AirMovement_DelayedJump : AirMovement
{
    public new const string Name = "Special/Delayed Jump";
    public new const string Description = "Air movement which delays jump until a timer goes off and then gives control to the deault jump. Cannot be the default jump.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int JumpDelayIndex = 0;
    public const int MovementVariableCount = 1;

    public const string DefaultAirMovementError = "DelayedJump movement cannot be the default AirMovement. This will cause an infinite loop and editor crash.";

    /// <summary>Seconds between the request and the take-off.</summary>
    public float jumpDelay;

    [RuntimeOnly] public float jumpTimer;
    [RuntimeOnly] public bool controlChecked;
    [RuntimeOnly] public bool shouldJump;
    [RuntimeOnly] public bool hasJumped;

    AirMovement? Wrapped => AirMovement_Wrapper.DefaultOtherThan(this);

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
            jumpDelay = FloatAt(movementData!, JumpDelayIndex);
        return this;
    }

    public override string? PostInitValidation() => AirMovement_Wrapper.IsDefaultOf(this) ? DefaultAirMovementError : null;

    public override bool ShouldApplyGravity => Wrapped?.ShouldApplyGravity ?? false;
    public override float CurrentGravity => Wrapped?.CurrentGravity ?? 0f;
    public override int FacingDirection => Wrapped?.FacingDirection ?? 0;
    public override VelocityType VelocityType => Wrapped?.VelocityType ?? base.VelocityType;
    public override bool ShouldDoRotations => Wrapped?.ShouldDoRotations ?? false;
    public override void DoOverridenJump(float newHeight, int jumpCount) => Wrapped?.DoOverridenJump(newHeight, jumpCount);

    public override bool WantsJump()
    {
        if (shouldJump || jumpTimer > 0 || !(Wrapped?.WantsJump() ?? false)) return false;
        controlChecked = true;
        jumpTimer = jumpDelay;
        return true;
    }

    public override void DoJump() { }
    public override void DoMove() { }
    public override void GainControl() { }

    public override bool WantsControl()
    {
        controlChecked = true;
        return !hasJumped;
    }

    /// <summary>Counts the delay down and starts the default's jump one frame after it ran out.</summary>
    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        if (hasJumped && !c.Grounded) hasJumped = false;
        if (shouldJump)
        {
            Wrapped?.DoJump();
            hasJumped = true;
            controlChecked = shouldJump = false;
        }
        if (jumpTimer <= 0 && controlChecked)
        {
            shouldJump = true;
            controlChecked = false;
        }
        if (jumpTimer > 0) jumpTimer -= FrameTime;
    }

    public override AnimationState AnimationState
        => jumpTimer > 0 ? AnimationState.JUMP : Wrapped?.AnimationState ?? AnimationState.NONE;

    public override int AnimationPriority => jumpTimer > 0 ? 5 : Wrapped?.AnimationPriority ?? 0;

    public override void LosingControl()
    {
        hasJumped = controlChecked = shouldJump = false;
        jumpTimer = 0;
    }
}
