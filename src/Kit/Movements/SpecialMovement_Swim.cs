using Engine;

namespace Kit;

/// <summary>
/// Swimming: a light pull down capped at a slow sinking speed, steering with drag, and a stroke (a kick
/// forward and up) at most every <see cref="strokeSpeed"/> seconds while jump is held. Started and stopped from
/// outside (<see cref="StartSwim"/>, <see cref="StopSwim"/>: a water volume or a responder); leaving the water
/// gives a small hop that counts as the second jump.
/// </summary>
public class SpecialMovement_Swim : SpecialMovement
{
    public new const string Name = "Swim";
    public new const string Description = "A special movement for swimming with strokes, started and stopped by event responses.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SwimGravityIndex = 0;
    public const int SwimTerminalVelocityIndex = 1;
    public const int StrokeSpeedIndex = 2;
    public const int StrokeAccelerationIndex = 3;
    public const int MaxSpeedInXIndex = 4;
    public const int XAccelerationIndex = 5;
    public const int DragIndex = 6;
    public const int UseGroundMovementWhenGroundedIndex = 7;
    public const int MovementVariableCount = 8;

    public const float DefaultSwimGravity = -6f;
    public const float DefaultSwimTerminalVelocity = -3.5f;
    public const float DefaultStrokeSpeed = 0.75f;
    public static readonly Vec2 DefaultStrokeAcceleration = new(5f, 3.5f);
    public const float DefaultMaxSpeedInX = 4f;
    public const float DefaultXAcceleration = 12f;
    public const float DefaultDrag = 4f;
    /// <summary>The hop out of the water: its height and the jump count it leaves (the second jump is used).</summary>
    public const float ExitHopHeight = 1f;
    public const int ExitHopJumpCount = 2;
    public const int StrokePriority = 5, SwimPriority = 1;

    public float swimGravity = DefaultSwimGravity;
    public float swimTerminalVelocity = DefaultSwimTerminalVelocity;
    /// <summary>Seconds between strokes.</summary>
    public float strokeSpeed = DefaultStrokeSpeed;
    /// <summary>A stroke's kick: x along the facing (added), y set.</summary>
    public Vec2 strokeAcceleration = DefaultStrokeAcceleration;
    public float maxSpeedInX = DefaultMaxSpeedInX;
    public float xAcceleration = DefaultXAcceleration;
    public float drag = DefaultDrag;
    public bool useGroundMovementWhenGrounded;

    [RuntimeOnly] public bool swimStarted;
    [RuntimeOnly] public float swimStrokeTimer;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
        {
            var d = movementData!;
            swimGravity = FloatAt(d, SwimGravityIndex);
            swimTerminalVelocity = FloatAt(d, SwimTerminalVelocityIndex);
            strokeSpeed = FloatAt(d, StrokeSpeedIndex);
            strokeAcceleration = VectorAt(d, StrokeAccelerationIndex);
            maxSpeedInX = FloatAt(d, MaxSpeedInXIndex);
            xAcceleration = FloatAt(d, XAccelerationIndex);
            drag = FloatAt(d, DragIndex);
            useGroundMovementWhenGrounded = BoolAt(d, UseGroundMovementWhenGroundedIndex);
        }
        return Init(character);
    }

    [Message]
    public virtual void StartSwim() => swimStarted = true;

    [Message]
    public virtual void StopSwim() => swimStarted = false;

    public override bool WantsSpecialMove() => swimStarted;

    public override bool WantsControl() => swimStarted;

    protected override void Update()
    {
        if (swimStarted) swimStrokeTimer -= FrameTime;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        // a tap strokes as well as a hold
        if (swimStrokeTimer <= 0 && JumpButton is ButtonState.DOWN or ButtonState.HELD)
        {
            swimStrokeTimer = strokeSpeed;
            c.AddVelocity(strokeAcceleration.X * c.LastFacedDirection, 0, true);
            c.SetVelocityY(strokeAcceleration.Y);
        }
        MoveInX();
        MoveInY();
    }

    /// <summary>Drag, steering from the stick, the speed cap, then the horizontal move.</summary>
    public virtual void MoveInX()
    {
        var c = character!;
        float dt = FrameTime;
        c.AddVelocity(-c.Velocity.X * drag * dt, 0, true);
        c.AddVelocity(xAcceleration * InputX * dt, 0, true);
        c.SetVelocityX(Math.Clamp(c.Velocity.X, -maxSpeedInX, maxSpeedInX));
        c.Translate(c.Velocity.X * dt, 0, true);
    }

    /// <summary>The pull down (held off for the first part of a stroke unless the head is about to hit), the sinking cap, the vertical move.</summary>
    public virtual void MoveInY()
    {
        var c = character!;
        float dt = FrameTime;
        if (!c.Grounded && (swimStrokeTimer <= strokeSpeed / 2.5f || !c.WouldHitHeadThisFrame))
            c.AddVelocity(0, dt * swimGravity, false);
        if (c.Velocity.Y < swimTerminalVelocity) c.SetVelocityY(swimTerminalVelocity);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    public override void LosingControl()
    {
        var c = character;
        swimStrokeTimer = strokeSpeed / 2f;
        if (!c.Alive()) return;
        c.Velocity = Vec2.Zero;
        c.DefaultAirMovement?.DoOverridenJump(ExitHopHeight, ExitHopJumpCount);
    }

    bool OnGroundWithGroundMovement => useGroundMovementWhenGrounded && Grounded && character!.DefaultGroundMovement.Alive();

    public override AnimationState AnimationState
        => OnGroundWithGroundMovement ? character!.DefaultGroundMovement!.AnimationState
         : swimStrokeTimer > strokeSpeed / 2f ? AnimationState.SWIM_STROKE : AnimationState.SWIM;

    public override int AnimationPriority
        => OnGroundWithGroundMovement ? character!.DefaultGroundMovement!.AnimationPriority
         : swimStrokeTimer > strokeSpeed / 2f ? StrokePriority : SwimPriority;

    public override int FacingDirection => InputX;

    public override bool ShouldApplyGravity => false;
}
