/*
 * Runs a jump from button press to landing by keeping a velocity on the character and integrating
 * it here, with its own gravity and drag. WantsJump accepts a press; DoJump then sets the upward
 * speed and raises jumpStart, which makes WantsControl true until DoMove sees the take-off
 * finished. Take-off and GainControl both record the horizontal direction, and MoveInX uses it to
 * decide when input may accelerate. LosingControl zeroes the jump count, which makes the next
 * ground jump possible.
 */
using Engine;

namespace Kit;

/// <summary>
/// Momentum-keeping jump: take-off keeps the ground speed, drag slows the character in the air, and the
/// air input only accelerates once the player pushes against the take-off direction or the speed has
/// fallen to <see cref="maxSpeed"/>, so a running jump carries further than a standing one.
/// </summary>
public class AirMovement_Physics : AirMovement, IPhysicsMovement
{
    public new const string Name = "Physics/Standard";
    public new const string Description = "Air movement which is based loosely on real physics. If you run fast and jump you jump further than if you don't. It still allows changing direction in the air.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AccelerationIndex = 0;
    public const int MaxSpeedIndex = 1;
    public const int DragIndex = 2;
    public const int UseAnalogueIndex = 3;
    /// <summary>Kept in the layout; the leeway is taken from the character instead.</summary>
    public const int GroundedLeewayIndex = 4;
    public const int IgnoreForceIndex = 5;
    public const int JumpVelocityIndex = 6;
    public const int CanDoubleJumpIndex = 7;
    public const int DoubleJumpVelocityIndex = 8;
    public const int JumpWhenButtonHeldIndex = 9;
    public const int MovementVariableCount = 10;

    public const float DefaultAcceleration = 60f;
    public const float DefaultMaxSpeed = 7f;
    public const float DefaultDrag = 5f;
    public const float DefaultJumpVelocity = 10f;
    public const float DefaultDoubleJumpVelocity = 7f;

    [TaggedProperty("acceleration", "agility")]
    public float acceleration = DefaultAcceleration;
    [TaggedProperty("agility", "speedLimit")]
    public float maxSpeed = DefaultMaxSpeed;
    /// <summary>
    /// Share of the horizontal speed lost a second: at speed 10, drag 5 and a 0.02 s frame, the
    /// loss is 1.
    /// </summary>
    public float drag = DefaultDrag;
    public bool useAnalogueInput;
    /// <summary>
    /// Input accelerates only when acceleration times the digital direction exceeds this, so a
    /// value of 60 or more disables steering at the default acceleration.
    /// </summary>
    public float ignoreForce;
    [TaggedProperty("agility", "jumpHeight")]
    public float jumpVelocity = DefaultJumpVelocity;
    [TaggedProperty("canDoubleJump")]
    public bool canDoubleJump;
    public float doubleJumpVelocity = DefaultDoubleJumpVelocity;
    /// <summary>Stored for configuration tools; this movement jumps on presses only.</summary>
    public bool jumpWhenButtonHeld;

    [RuntimeOnly] public bool jumpStart;
    /// <summary>
    /// Raised by DoMove while jumpStart is set and cleared by reading AnimationState.
    /// </summary>
    [RuntimeOnly] public bool showJumpStartedAnimation;
    [RuntimeOnly] public int jumpCount;
    /// <summary>
    /// Gate for air acceleration. It also opens without any counter input, once the speed is no
    /// longer above maxSpeed.
    /// </summary>
    [RuntimeOnly] public bool hasRecievedCounterInput;
    [RuntimeOnly] public int initialDirection;
    /// <summary>
    /// Copied in Init, so a later change to the character's leeway reaches the jump checks only
    /// after another Init.
    /// </summary>
    [RuntimeOnly] public float jumpGroundedLeeway = Character.DefaultGroundedLeeway;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        jumpGroundedLeeway = character.groundedLeeway;
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        // With a wrong slot count the fields keep the values they had; the character is already
        // set up by then.
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true)) return this;
        var d = movementData!;
        acceleration = FloatAt(d, AccelerationIndex);
        maxSpeed = FloatAt(d, MaxSpeedIndex);
        drag = FloatAt(d, DragIndex);
        useAnalogueInput = BoolAt(d, UseAnalogueIndex);
        ignoreForce = FloatAt(d, IgnoreForceIndex);
        jumpVelocity = FloatAt(d, JumpVelocityIndex);
        canDoubleJump = BoolAt(d, CanDoubleJumpIndex);
        doubleJumpVelocity = FloatAt(d, DoubleJumpVelocityIndex);
        jumpWhenButtonHeld = BoolAt(d, JumpWhenButtonHeldIndex);
        return this;
    }

    public override bool ShouldApplyGravity => false;
    public override float CurrentGravity => DefaultGravity;
    public override VelocityType VelocityType => VelocityType.WORLD;
    public override bool ShouldDoRotations => false;

    public override bool WantsControl() => Enabled && jumpStart;

    public override bool WantsJump()
    {
        if (!Enabled || !character.Alive()) return false;
        bool possible = jumpCount == 0 && TimeSinceGroundedOrOnLadder <= jumpGroundedLeeway;
        // Covers the second press and also a first press after the leeway has run out, such as
        // after walking off a ledge.
        if (!possible) possible = jumpCount < 2 && canDoubleJump;
        return possible && JumpButton == ButtonState.DOWN && !jumpStart;
    }

    public override void DoJump()
    {
        var c = character;
        if (!c.Alive()) return;
        jumpStart = true;
        jumpCount++;
        // A first jump made after the leeway counts as the double jump: the count goes from 0 to 1
        // to 2, so it uses doubleJumpVelocity and no further press is accepted.
        if (canDoubleJump && TimeSinceGroundedOrOnLadder > jumpGroundedLeeway) jumpCount = 2;
        c.SetVelocityY(jumpCount == 2 ? doubleJumpVelocity : jumpVelocity);
        StartAirborneDirection();
    }

    public override void DoOverridenJump(float newHeight, int jumpCount)
    {
        var c = character;
        if (!c.Alive()) return;
        // The caller's count replaces the field, so passing 2 or more rules out another jump in
        // the air.
        this.jumpCount = jumpCount;
        jumpStart = true;
        c.SetVelocityY(TakeOffVelocity(DefaultGravity, 1f, newHeight));
        StartAirborneDirection();
    }

    void StartAirborneDirection()
    {
        float vx = character!.Velocity.X;
        // Taken from velocity, not input. A standing take-off gives 0, which lets input accelerate
        // from the first frame.
        initialDirection = vx > 0 ? 1 : vx < 0 ? -1 : 0;
        hasRecievedCounterInput = false;
    }

    /// <summary>Takes over the velocity: a slope-relative ground velocity is turned into world axes first.</summary>
    public override void GainControl()
    {
        var c = character;
        if (!c.Alive()) return;
        if (c.VelocityType == VelocityType.RELATIVE_X_WORLD_Y)
        {
            // Computed before the setters run, because SetVelocityX would alter the velocity that
            // the Y part is derived from.
            Vec2 world = c.Velocity.Rotated(-c.PreviousRotation);
            c.SetVelocityX(world.X);
            c.SetVelocityY(world.Y / 1.2f);
        }
        StartAirborneDirection();
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        RotateUpright(c);
        if (jumpStart)
        {
            // Ends the take-off once the rise stops or the ground is left for longer than the
            // leeway. The animation flag is still raised on that last frame.
            if (c.Velocity.Y <= 0 || TimeSinceGroundedOrOnLadder > c.groundedLeeway) jumpStart = false;
            showJumpStartedAnimation = true;
        }
        MoveWithInput();
    }

    /// <summary>Turns the character back upright at its rotation speed.</summary>
    static void RotateUpright(Character c)
    {
        float delta = -c.Transform.Angle;
        // Picks the shorter way round: an angle of 350 gives -350, which wraps to 10, while 90
        // gives 270 and then -90.
        delta = Mathf.Repeat(delta, 360f);
        if (delta > 180f) delta -= 360f;
        float step = c.rotationSpeed * FrameTime;
        delta = Mathf.Clamp(delta, -step, step);
        if (delta != 0) c.Transform.Rotate(delta);
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        int d = horizontalAxisDigital;
        // Stays open until the next take-off or GainControl. With maxSpeed 7, leaving the ground
        // at 10 to the right and holding right or nothing keeps it shut until drag brings the
        // speed to 7; pushing left opens it at once.
        if (!hasRecievedCounterInput)
            hasRecievedCounterInput = !(initialDirection != 0 && d != -initialDirection && MathF.Abs(c.Velocity.X) > maxSpeed);

        float vx = c.Velocity.X;
        if (vx > 0)
        {
            c.AddVelocity(-vx * drag * dt, 0, true);
            // Drag may stop the character but not reverse it: when drag * dt exceeds 1, the step
            // overshoots zero.
            if (c.Velocity.X < 0) c.SetVelocityX(0);
        }
        else if (vx < 0)
        {
            c.AddVelocity(-vx * drag * dt, 0, true);
            if (c.Velocity.X > 0) c.SetVelocityX(0);
        }

        if (hasRecievedCounterInput && MathF.Abs(acceleration * d) > ignoreForce)
        {
            c.AddVelocity(dt * acceleration * (useAnalogueInput ? horizontalAxis : d), 0, true);
            // Excess speed goes in one frame once input counts: pushing left at 10 with a 0.02 s
            // frame and default values gives 9 after drag, 7.8 after acceleration, then 7.
            c.SetVelocityX(Mathf.Clamp(c.Velocity.X, -maxSpeed, maxSpeed));
        }
        c.Translate(c.Velocity.X * dt, 0, true);
    }

    public override void MoveInY()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        // The upward-speed test lets gravity act during take-off, while the character may still
        // count as grounded.
        if (!c.Grounded || c.Velocity.Y > 0) c.AddVelocity(0, dt * DefaultGravity, false);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (showJumpStartedAnimation)
            {
                // Reading this property consumes the flag, so a second read in the same frame
                // returns the falling or airborne state.
                showJumpStartedAnimation = false;
                return jumpCount > 1 ? AnimationState.DOUBLE_JUMP : AnimationState.JUMP;
            }
            return FallingOrAirborne;
        }
    }

    /// <summary>
    /// Must be read before AnimationState to yield 5, since that getter clears the flag.
    /// </summary>
    public override int AnimationPriority => showJumpStartedAnimation ? 5 : 0;

    public override int FacingDirection => InputX;

    public override void LosingControl()
    {
        jumpStart = false;
        jumpCount = 0;
    }
}
