using Engine;

namespace Kit;

/// <summary>
/// Variable-height jump with a fixed air speed: a tap rises <see cref="AirMovement_VariableHeightBase.minJumpHeight"/>,
/// holding the button raises the target height linearly up to <see cref="AirMovement_VariableHeightBase.maxJumpHeight"/>
/// over <see cref="AirMovement_VariableHeightBase.maxJumpAccelerationTime"/>; releasing ends the hold for good. With
/// <see cref="AirMovement_VariableHeightBase.canDoubleJump"/> a second full variable jump is allowed in the air once
/// the first jump's hold is over.
/// </summary>
public class AirMovement_Variable : AirMovement_VariableHeightBase
{
    public new const string Name = "Digital/Variable Height Jump";
    public new const string Description = "Air movement which has a variable jump height and fixed air speed.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AirSpeedIndex = 0;
    public const int MinJumpHeightIndex = 1;
    public const int MaxJumpHeightIndex = 2;
    public const int MaxJumpAccelerationTimeIndex = 3;
    public const int RelativeJumpGravityIndex = 4;
    public const int GroundedLeewayIndex = 5;
    public const int JumpWhenButtonHeldIndex = 6;
    public const int CanDoubleJumpIndex = 7;
    public const int MovementVariableCount = 8;

    public const float DefaultAirSpeed = 5f;
    public const float DefaultMinJumpHeight = 0.75f;
    public const float DefaultMaxJumpHeight = 2.5f;
    public const float DefaultMaxJumpAccelerationTime = 0.25f;
    public const float DefaultRelativeJumpGravity = 1.5f;
    public const float DefaultGroundedLeeway = 0.1f;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) ReadVariableHeightSlots(movementData!);
        ComputeDerivedValues();
        return this;
    }

    public override void DoJump()
    {
        var c = character;
        if (!c.Alive()) return;
        jumpCount = c.Grounded ? 1 : 2;
        StartVariableJump(initialVelocity, maxJumpHeight);
    }

    public override void MoveInY()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        float g = DefaultGravity;
        float vy = c.Velocity.Y;
        if (!c.Grounded || vy > 0) c.AddVelocity(0, dt * g * (vy >= 0 ? relativeJumpGravity : 1f), false);
        Hold(dt);
        c.Translate(0, c.Velocity.Y * dt, true);
    }
}

/// <summary>
/// Variable-height first jump plus a fixed-height double jump (<see cref="doubleJumpHeight"/>), whose rise is
/// steered to end exactly at its peak.
/// </summary>
public class AirMovement_VariableWithDoubleJump : AirMovement_VariableHeightBase
{
    public new const string Name = "Digital/Variable Height Jump with Double";
    public new const string Description = "Air movement which has a variable jump height and fixed air speed which also allows a FIXED hieght double jump.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AirSpeedIndex = 0;
    public const int MinJumpHeightIndex = 1;
    public const int MaxJumpHeightIndex = 2;
    public const int MaxJumpAccelerationTimeIndex = 3;
    public const int RelativeJumpGravityIndex = 4;
    public const int GroundedLeewayIndex = 5;
    public const int JumpWhenButtonHeldIndex = 6;
    public const int CanDoubleJumpIndex = 7;
    public const int DoubleJumpHeightIndex = 8;
    public const int MovementVariableCount = 9;

    public const float DefaultAirSpeed = AirMovement_Variable.DefaultAirSpeed;
    public const float DefaultMinJumpHeight = AirMovement_Variable.DefaultMinJumpHeight;
    public const float DefaultMaxJumpHeight = AirMovement_Variable.DefaultMaxJumpHeight;
    public const float DefaultMaxJumpAccelerationTime = AirMovement_Variable.DefaultMaxJumpAccelerationTime;
    public const float DefaultRelativeJumpGravity = AirMovement_Variable.DefaultRelativeJumpGravity;
    public const float DefaultGroundedLeeway = AirMovement_Variable.DefaultGroundedLeeway;

    /// <summary>Height of the fixed double jump.</summary>
    public float doubleJumpHeight = 1.5f;

    [RuntimeOnly] public float doubleJumpVelocity;
    [RuntimeOnly] public float expectedJumpPeak;
    /// <summary>The double jump's rise is not steered to its peak (cancelled by another movement) until the next jump.</summary>
    [RuntimeOnly] public bool riseCancelled;

    /// <summary>This variant allows its double jump unless configured otherwise.</summary>
    public AirMovement_VariableWithDoubleJump() => canDoubleJump = true;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
        {
            ReadVariableHeightSlots(movementData!);
            doubleJumpHeight = FloatAt(movementData!, DoubleJumpHeightIndex);
        }
        ComputeDerivedValues();
        return this;
    }

    protected override void ComputeDerivedValues()
    {
        base.ComputeDerivedValues();
        doubleJumpVelocity = TakeOffVelocity(DefaultGravity, relativeJumpGravity, doubleJumpHeight);
    }

    public override void DoJump()
    {
        var c = character;
        if (!c.Alive()) return;
        riseCancelled = false;
        if (!c.Grounded)
        {
            jumpCount = 2;
            expectedJumpPeak = PeakAbove(doubleJumpHeight);
            StartVariableJump(doubleJumpVelocity, doubleJumpHeight);
        }
        else
        {
            jumpCount = 1;
            StartVariableJump(initialVelocity, maxJumpHeight);
        }
    }

    public override void DoOverridenJump(float newHeight, int jumpCount)
    {
        if (!character.Alive()) return;
        base.DoOverridenJump(newHeight, jumpCount);
        // A jump count of 2 steers to a peak: make it this jump's, not an earlier double jump's.
        expectedJumpPeak = PeakAbove(newHeight);
        riseCancelled = false;
    }

    public override void MoveInY()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        float g = DefaultGravity;
        float vy = c.Velocity.Y;
        if (!c.Grounded || vy > 0)
        {
            if (vy <= 0) c.AddVelocity(0, dt * g, false);
            else
            {
                if (jumpCount == 2 && !riseCancelled)
                {
                    // The fixed-height double jump: steered to its peak, then plain gravity.
                    SteerTowardPeak(DistanceToPeak(expectedJumpPeak), g, relativeJumpGravity, dt);
                    c.Translate(0, c.Velocity.Y * dt, true);
                    return;
                }
                c.AddVelocity(0, dt * g * relativeJumpGravity, false);
            }
        }
        if (jumpCount != 2) Hold(dt);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    /// <summary>Ends the hold and the steering of a double jump: the rise in progress flies freely until the next jump.</summary>
    public override void CancelRise()
    {
        base.CancelRise();
        expectedJumpPeak = PositionY;
        riseCancelled = true;
    }

    protected override AnimationState JumpStartedState => jumpCount == 2 ? AnimationState.DOUBLE_JUMP : AnimationState.JUMP;
}

/// <summary>The steps the variable-height jumps share.</summary>
internal static class VariableJump
{
    /// <summary>
    /// A first jump within the leeway (on a press, or on a held button when allowed); otherwise, with double
    /// jumps allowed and fewer than two jumps, a fresh press once the first jump's hold is over.
    /// </summary>
    public static bool Wants(AirMovement m, int jumpCount, bool jumpStart, float jumpHeldTimer, float groundedLeeway, bool jumpWhenButtonHeld, bool canDoubleJump)
    {
        var c = m.character;
        if (!m.Enabled || !c.Alive()) return false;
        var input = c.Input;
        var jump = input.Alive() ? input.JumpButton : ButtonState.NONE;
        if (jumpCount == 0 && c.TimeSinceGroundedOrOnLadder <= groundedLeeway
            && (jump == ButtonState.DOWN || (jumpWhenButtonHeld && jump == ButtonState.HELD)) && !jumpStart)
            return true;
        if (canDoubleJump && jumpCount < 2 && jump == ButtonState.DOWN) return jumpHeldTimer == 0;
        return false;
    }

    /// <summary>
    /// Closes the take-off window once the character has left the leeway or stopped rising. The jump state
    /// shows while the window is open, and always in the frame a jump started: a jump begun in mid-air (the
    /// double jump) closes its window at once and would otherwise never be shown.
    /// </summary>
    public static void UpdateJumpStart(Character c, ref bool jumpStart, ref bool showJumpStartedAnimation, float groundedLeeway, ref bool jumpedThisFrame)
    {
        bool justJumped = jumpedThisFrame;
        jumpedThisFrame = false;
        if (!jumpStart)
        {
            showJumpStartedAnimation = false;
            return;
        }
        if (c.TimeSinceGroundedOrOnLadder > groundedLeeway || c.Velocity.Y <= 0)
        {
            jumpStart = false;
            showJumpStartedAnimation = justJumped;
        }
        else showJumpStartedAnimation = true;
    }

    /// <summary>The variable jumps move only for a digital input of exactly 1 or −1; anything else stands.</summary>
    public static int StepDirection(int direction) => direction is 1 or -1 ? direction : 0;

    /// <summary>
    /// While the button is held and the hold time lasts, steers the rise toward a target height that grows
    /// from the minimum to the maximum over the hold time; releasing ends the hold for good.
    /// </summary>
    public static void Hold(Character c, ButtonState jump, ref float jumpHeldTimer, float maxJumpAccelerationTime,
        float minJumpHeight, float actualMaxJumpHeight, float startingYPosition, float relativeJumpGravity, float dt)
    {
        if (jump is ButtonState.DOWN or ButtonState.HELD)
        {
            if (jumpHeldTimer > 0 && c.Velocity.Y > 0)
            {
                jumpHeldTimer -= dt;
                // A hold time of 0 reaches the full height at once rather than dividing by zero.
                float t = maxJumpAccelerationTime > 0 ? Mathf.Clamp((maxJumpAccelerationTime - jumpHeldTimer) / maxJumpAccelerationTime, 0f, 1f) : 1f;
                float target = minJumpHeight + (actualMaxJumpHeight - minJumpHeight) * t;
                float remaining = target - (c.Transform.Position.Y - startingYPosition);
                c.SetVelocityY(remaining >= 0 ? AirMovement.TakeOffVelocity(c.DefaultGravity, relativeJumpGravity, remaining) : 0f);
            }
        }
        else jumpHeldTimer = 0;
    }

    /// <summary>
    /// Horizontal inertia: accelerate toward the walk speed (or the run speed with the run button), slow down
    /// from above the walk speed with the acceleration, and drift to a stop with <paramref name="deceleration"/>
    /// without input.
    /// </summary>
    public static void MoveInXWithInertia(Character? c, int d, ButtonState run, float airSpeed, float airSpeedRun, float acceleration, float deceleration)
    {
        if (!c.Alive()) return;
        float dt = TimeManager.FrameTime;
        float a = acceleration * dt, b = deceleration * dt;
        bool running = run is ButtonState.DOWN or ButtonState.HELD;
        if (d == 1)
        {
            if (running)
            {
                c.AddVelocity(a, 0, false);
                if (c.Velocity.X > airSpeedRun) c.SetVelocityX(airSpeedRun);
            }
            else if (c.Velocity.X > airSpeed)
            {
                c.AddVelocity(-a, 0, false);
                if (c.Velocity.X < airSpeed) c.SetVelocityX(airSpeed);
            }
            else
            {
                c.AddVelocity(a, 0, false);
                if (c.Velocity.X > airSpeed) c.SetVelocityX(airSpeed);
            }
        }
        else if (d == -1)
        {
            if (running)
            {
                c.AddVelocity(-a, 0, false);
                if (c.Velocity.X < -airSpeedRun) c.SetVelocityX(-airSpeedRun);
            }
            else if (c.Velocity.X < -airSpeed)
            {
                c.AddVelocity(a, 0, false);
                if (c.Velocity.X > -airSpeed) c.SetVelocityX(-airSpeed);
            }
            else
            {
                c.AddVelocity(-a, 0, false);
                if (c.Velocity.X < -airSpeed) c.SetVelocityX(-airSpeed);
            }
        }
        else if (c.Velocity.X > 0)
        {
            c.AddVelocity(-b, 0, false);
            if (c.Velocity.X < 0) c.SetVelocityX(0);
        }
        else if (c.Velocity.X < 0)
        {
            c.AddVelocity(b, 0, false);
            if (c.Velocity.X > 0) c.SetVelocityX(0);
        }
        c.Translate(c.Velocity.X * dt, 0, true);
    }
}
