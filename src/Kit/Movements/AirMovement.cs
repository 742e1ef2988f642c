using Engine;

namespace Kit;

/// <summary>
/// The air family: movements that start the character's jumps and move it while it is off the ground.
/// They apply gravity themselves and move the character by its velocity. Other movements reach the
/// character's default air movement through <see cref="DoOverridenJump"/> (springboards, rope jumps,
/// stomps) and <see cref="DoOverridenMove"/> (air control borrowed by other movements). A plain family
/// component creates the concrete movement its <c>movementType</c> names.
/// </summary>
public class AirMovement : BaseMovement<AirMovement>
{
    public new const string Name = "Air Movement";
    public new const string Description = "The base air movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string DoJumpNotSupportedError = "DoJump is not supported by this air movement";
    public const string DoJumpOverrideNotSupportedError = "DoJumpOverride is not supported by this air movement";
    public const string InvalidMovementDataError = "Invalid movement data.";

    /// <summary>The character's flippable gravity this movement listens to, or none.</summary>
    [RuntimeOnly] public FlippableGravity? flippableGravity;

    /// <summary>True when the player asks for a jump this movement can do.</summary>
    public virtual bool WantsJump() => false;

    /// <summary>True when this movement wants control although it is not the default air movement.</summary>
    public virtual bool WantsAirControl() => false;

    /// <summary>Starts a jump; called right after the movement took control for it.</summary>
    public virtual void DoJump() => Log.Error(DoJumpNotSupportedError);

    /// <summary>Starts a jump of the given height now, as if the jump button had been pressed, with the given jump count.</summary>
    public virtual void DoOverridenJump(float newHeight, int jumpCount) => Log.Error(DoJumpOverrideNotSupportedError);

    /// <summary>Runs only the horizontal and/or the vertical half of the air movement, with a given horizontal input.</summary>
    public virtual void DoOverridenMove(bool moveInX, bool moveInY, float xInput, ButtonState runButton)
    {
        if (moveInX) MoveInX(xInput, xInput > 0 ? 1 : xInput < 0 ? -1 : 0, runButton);
        if (moveInY) MoveInY();
    }

    /// <summary>The horizontal half of the air movement.</summary>
    public virtual void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton) { }

    /// <summary>The vertical half of the air movement: gravity, jump steering and the vertical move.</summary>
    public virtual void MoveInY() { }

    /// <summary>
    /// Ends the steering of the rise in progress, so that a rise another movement starts (a knock-back flown
    /// through this movement) flies freely under gravity instead of toward the last jump's peak. Movements
    /// that do not steer their rise have nothing to do.
    /// </summary>
    public virtual void CancelRise() { }

    /// <summary>Listens to the character's flippable gravity, when it has one.</summary>
    public virtual void AddGravityFlipHandler()
    {
        var c = character;
        if (!c.Alive()) return;
        var flippable = c.GetComponent<FlippableGravity>();
        if (flippable is null) return;
        if (flippableGravity.Alive()) flippableGravity.GravityFlipped -= HandleGravityFlipped;
        flippableGravity = flippable;
        flippable.GravityFlipped += HandleGravityFlipped;
    }

    /// <summary>Called after the character's gravity flipped.</summary>
    public virtual void HandleGravityFlipped(object? sender, EventArgs args) { }

    protected override void OnDestroy()
    {
        if (flippableGravity is not null) flippableGravity.GravityFlipped -= HandleGravityFlipped;
        flippableGravity = null;
    }

    // ---- shared helpers of the air movements ----

    protected int InputY => CharacterInput?.VerticalAxisDigital ?? 0;
    protected ButtonState JumpButton => CharacterInput?.JumpButton ?? ButtonState.NONE;
    protected static bool IsPressed(ButtonState state) => state is ButtonState.DOWN or ButtonState.HELD;

    /// <summary>Seconds since the character last stood on the ground or held a ladder.</summary>
    protected float TimeSinceGroundedOrOnLadder => character.Alive() ? character.TimeSinceGroundedOrOnLadder : float.MaxValue;

    protected float DefaultGravity => character.Alive() ? character.DefaultGravity : 0f;

    protected float PositionY => character.Alive() ? character.Transform.Position.Y : 0f;

    /// <summary>Passes this frame's input to <see cref="MoveInX"/>, then runs <see cref="MoveInY"/>.</summary>
    protected void MoveWithInput()
    {
        MoveInX(InputXAnalogue, InputX, RunButton);
        MoveInY();
    }

    /// <summary>
    /// Take-off speed that rises <paramref name="height"/> under gravity <paramref name="gravity"/> scaled by
    /// <paramref name="relativeGravity"/>. A height, gravity or scale that would need the square root of a
    /// negative number gives 0 (no rise) instead of an undefined speed.
    /// </summary>
    public static float TakeOffVelocity(float gravity, float relativeGravity, float height)
    {
        float square = -2f * gravity * relativeGravity * height;
        return square > 0f && float.IsFinite(square) ? MathF.Sqrt(square) : 0f;
    }

    /// <summary>
    /// Keeps a steered rise from stalling just below its peak: at least 0.001 units this frame. With no time
    /// passing this frame (engine time scale 0) there is nothing to keep moving, and the speed stays as it is.
    /// </summary>
    public static float KeepRising(float velocity, float frameTime)
    {
        if (frameTime > 0f && velocity * frameTime < 0.001f) return 0.001f / frameTime;
        return velocity;
    }

    /// <summary>Below this distance a steered rise counts as having reached its peak.</summary>
    public const float PeakReachedDistance = 1e-4f;

    /// <summary>
    /// One frame of a rise steered to end exactly at a peak <paramref name="remaining"/> units above:
    /// the speed that would just reach the peak under the jump's gravity, at least 0.001 units this frame,
    /// and never so fast that this frame's move passes the peak.
    /// </summary>
    public static float SteeredRiseVelocity(float gravity, float relativeGravity, float remaining, float frameTime)
    {
        float v = KeepRising(TakeOffVelocity(gravity, relativeGravity, remaining), frameTime);
        if (frameTime > 0f && v * frameTime > remaining) v = remaining / frameTime;
        return v;
    }

    /// <summary>
    /// Vertical step of a fixed-height jump: steer the rise to the peak; once the peak is reached the rise
    /// is over (what speed is left does not carry the character past it) and plain gravity takes over.
    /// </summary>
    protected void SteerTowardPeak(float remaining, float gravity, float relativeGravity, float frameTime)
    {
        var c = character!;
        float vy = c.Velocity.Y;
        if (vy > 0 && remaining > PeakReachedDistance)
        {
            c.SetVelocityY(SteeredRiseVelocity(gravity, relativeGravity, remaining, frameTime));
            return;
        }
        if (vy > 0) c.SetVelocityY(0);
        c.AddVelocity(0, frameTime * gravity, false);
    }

    /// <summary>Gravity scaled by <paramref name="relativeJumpGravity"/> while the character rises, plain gravity while it falls.</summary>
    protected float GravityScaledWhileRising(float relativeJumpGravity)
    {
        float g = DefaultGravity;
        return character.Alive() && character.Velocity.Y >= 0 ? g * relativeJumpGravity : g;
    }

    /// <summary>The state of a character in the air after its take-off frame: falling or airborne.</summary>
    protected AnimationState FallingOrAirborne
        => character.Alive() && character.Velocity.Y < 0 ? AnimationState.FALL : AnimationState.AIRBORNE;

    /// <summary>The world y <paramref name="height"/> above the character, "above" following flipped gravity.</summary>
    protected float PeakAbove(float height) => GravityFlipped ? PositionY - height : PositionY + height;

    /// <summary>How far the character still is below <paramref name="peak"/>, "below" following flipped gravity.</summary>
    protected float DistanceToPeak(float peak) => GravityFlipped ? PositionY - peak : peak - PositionY;

    /// <summary>
    /// Vertical move of a fixed-height jump: in the air (or while rising) the rise is steered to a peak
    /// <paramref name="remaining"/> units away, then plain gravity; on the ground the character stays put
    /// unless a take-off is under way.
    /// </summary>
    protected void MoveInYTowardPeak(float remaining, float relativeJumpGravity, bool jumpStart)
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        if (!c.Grounded || c.Velocity.Y > 0) SteerTowardPeak(remaining, DefaultGravity, relativeJumpGravity, dt);
        else if (!jumpStart) c.SetVelocityY(0);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    /// <summary>
    /// Vertical move of a free flight: plain gravity in the air or while rising; on the ground the character
    /// stays put unless a take-off is under way.
    /// </summary>
    protected void MoveInYFreely(bool jumpStart)
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        if (!c.Grounded || c.Velocity.Y > 0) c.AddVelocity(0, dt * DefaultGravity, false);
        else if (!jumpStart) c.SetVelocityY(0);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    /// <summary>
    /// Fixed air speed toward the sign of <paramref name="direction"/> (none: standing still), reversed under
    /// flipped gravity when <paramref name="followGravityFlip"/>, moved along the world x axis when
    /// <paramref name="worldSpace"/> or the character's own otherwise.
    /// </summary>
    protected void MoveAtAirSpeed(int direction, float airSpeed, bool followGravityFlip, bool worldSpace)
    {
        var c = character;
        if (!c.Alive()) return;
        if (direction == 0)
        {
            c.SetVelocityX(0);
            return;
        }
        float v = direction > 0 ? airSpeed : -airSpeed;
        if (followGravityFlip && GravityFlipped) v = -v;
        c.SetVelocityX(v);
        c.Translate(v * FrameTime, 0, worldSpace);
    }

    /// <summary>Ends the take-off window once the character has left the leeway or stopped rising; the jump state shows meanwhile.</summary>
    protected void CloseTakeOffWindow(ref bool jumpStart, ref bool showJumpStartedAnimation, float groundedLeeway)
    {
        if (!jumpStart) return;
        if (TimeSinceGroundedOrOnLadder > groundedLeeway || character!.Velocity.Y <= 0) jumpStart = false;
        showJumpStartedAnimation = true;
    }

    /// <summary>
    /// True (after initialising the movement with its settings as they are and reporting the error once)
    /// when <paramref name="data"/> has fewer than <paramref name="count"/> slots.
    /// </summary>
    protected bool RejectShortData(Character character, MovementVariable[]? data, int count)
    {
        if (HasSlots(data, count)) return false;
        Init(character);
        Log.Error(InvalidMovementDataError);
        return true;
    }

    protected static bool HasExactSlots(MovementVariable[]? data, int count) => data is not null && data.Length == count;
}
