using Engine;

namespace Kit;

/// <summary>
/// Slides down a touched wall at a limited speed and jumps away from it, with the jump button or by pressing
/// away from the wall (<see cref="controlType"/>). While flying away the character is driven away from the
/// wall until it falls at <see cref="speedWhereWallJumpEnds"/> or lands.
/// </summary>
public class WallMovement_WallJump : WallMovement
{
    public new const string Name = "Wall Jump/Standard";
    public new const string Description = "A wall movement that allows you to jump away from a wall with various controls, and will automatically slide down a while when you touch it. When you jump away you can only move in the opposite direction of wall until you start falling.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ControlTypeIndex = 2;
    public const int JumpHeightIndex = 3;
    public const int ControlLeewayIndex = 4;
    public const int MinSpeedForWallJumpIndex = 5;
    public const int SpeedWhereWallJumpEndsIndex = 6;
    public const int ClingGravityIndex = 7;
    public const int ClingTargetSpeedIndex = 8;
    public new const int MovementVariableCount = 9;

    public const float DefaultJumpHeight = 2f;
    public const float DefaultControlLeeway = 0.2f;
    public const float DefaultMinSpeedForWallJump = -999f;
    public const float DefaultSpeedWhereWallJumpEnds = -1f;
    public const float DefaultClingGravity = -10f;
    public const float DefaultClingTargetSpeed = -5f;

    public WallJumpControlType controlType;
    public float jumpHeight = DefaultJumpHeight;
    /// <summary>Seconds the slide holds on after the push into the wall ends (the variant that requires a hold).</summary>
    public float controlLeeway = DefaultControlLeeway;
    /// <summary>A jump is possible while the vertical speed is above this.</summary>
    public float minSpeedForWallJump = DefaultMinSpeedForWallJump;
    /// <summary>The flight away from the wall ends once the character falls this fast.</summary>
    public float speedWhereWallJumpEnds = DefaultSpeedWhereWallJumpEnds;
    /// <summary>Units/s² towards the sliding speed (twice as strong when braking a faster fall).</summary>
    public float clingGravity = DefaultClingGravity;
    /// <summary>The sliding speed.</summary>
    public float clingTargetSpeed = DefaultClingTargetSpeed;

    /// <summary>Take-off speed of the wall jump's height under the default gravity (for subclasses).</summary>
    [RuntimeOnly] public float initialVelocity;
    [RuntimeOnly] public bool movingAwayFromWall;
    [RuntimeOnly] public Collider2D? cachedWall;
    /// <summary>−1: the wall was on the left; 1: on the right.</summary>
    [RuntimeOnly] public int cachedWallDirection;
    [RuntimeOnly] public float ableToWallJumpTimer;
    [RuntimeOnly] public int highestRightCollider = -1, highestLeftCollider = -1;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        highestRightCollider = HighestRay(RaycastType.SIDE_RIGHT);
        highestLeftCollider = HighestRay(RaycastType.SIDE_LEFT);
        initialVelocity = AirMovement.TakeOffVelocity(DefaultGravity, 1f, jumpHeight);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (ReadWallData(character, movementData, MovementVariableCount, exact: true))
        {
            var d = movementData!;
            controlType = (WallJumpControlType)IntAt(d, ControlTypeIndex);
            jumpHeight = FloatAt(d, JumpHeightIndex);
            controlLeeway = FloatAt(d, ControlLeewayIndex);
            minSpeedForWallJump = FloatAt(d, MinSpeedForWallJumpIndex);
            speedWhereWallJumpEnds = FloatAt(d, SpeedWhereWallJumpEndsIndex);
            clingGravity = FloatAt(d, ClingGravityIndex);
            clingTargetSpeed = FloatAt(d, ClingTargetSpeedIndex);
        }
        initialVelocity = AirMovement.TakeOffVelocity(DefaultGravity, 1f, jumpHeight);
        return this;
    }

    /// <summary>True when the touched wall was found by the highest ray of its side.</summary>
    protected bool FoundByHighestRay
    {
        get
        {
            int i = character.Alive() ? character.CurrentWallCollider : -1;
            return i >= 0 && (i == highestLeftCollider || i == highestRightCollider);
        }
    }

    /// <summary>The wall test: a wall touched by enough rays and found by a highest side ray; it is remembered.</summary>
    protected bool TouchesSlidableWall()
    {
        if (!TouchesWallWithEnoughRays || !FoundByHighestRay) return false;
        int wall = WallDirection;
        if (wall == 0) return false;
        cachedWall = Wall;
        cachedWallDirection = wall;
        character!.SetVelocityX(0);
        return true;
    }

    public override bool WantsCling()
    {
        if (Grounded) return false;
        if (movingAwayFromWall) return true;
        return TouchesSlidableWall();
    }

    /// <summary>True while sliding on the wall it took, not yet jumping away.</summary>
    protected bool OnCachedWall => !movingAwayFromWall && cachedWall is not null && Wall == cachedWall;

    public override bool WantsControl()
    {
        if (movingAwayFromWall || Grounded || !OnCachedWall) return false;
        return character!.Velocity.Y < 0;
    }

    /// <summary>Whether the player asks to jump off the wall.</summary>
    public virtual bool CheckControls() => controlType switch
    {
        WallJumpControlType.DIRECTION_ONLY => InputX + cachedWallDirection == 0,
        WallJumpControlType.JUMP_ONLY => JumpButton == ButtonState.DOWN,
        _ => false,
    };

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        var air = c.DefaultAirMovement;
        if (movingAwayFromWall || Wall is null)
        {
            air?.DoOverridenMove(true, true, -cachedWallDirection, RunButton);
            if (c.Grounded || c.Velocity.Y <= speedWhereWallJumpEnds) movingAwayFromWall = false;
            return;
        }
        if (c.Velocity.Y > minSpeedForWallJump && CheckControls())
        {
            air?.DoOverridenJump(jumpHeight, 1);
            movingAwayFromWall = true;
        }
        float dt = FrameTime;
        float v = c.Velocity.Y, t = clingTargetSpeed;
        if (v > 0) c.AddVelocity(0, dt * DefaultGravity, false);
        else if (v < t)
        {
            c.AddVelocity(0, -clingGravity * 2f * dt, false);
            if (c.Velocity.Y > t) c.SetVelocityY(t);
        }
        else
        {
            c.AddVelocity(0, dt * clingGravity, false);
            if (c.Velocity.Y < t) c.SetVelocityY(t);
        }
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (!movingAwayFromWall && Wall is not null) return AnimationState.WALL_SLIDE;
            var air = character.Alive() ? character.DefaultAirMovement : null;
            return air is not null && air.AnimationState == AnimationState.FALL ? AnimationState.FALL : AnimationState.WALL_JUMP;
        }
    }

    public override int AnimationPriority => 0;

    public override int FacingDirection => movingAwayFromWall ? -cachedWallDirection : WallDirection;

    public override void LosingControl()
    {
        ableToWallJumpTimer = 0;
        // control taken away mid-flight (a landing, a hurt) ends the flight: the next airborne frame is the player's
        movingAwayFromWall = false;
        var c = character;
        if (c.Alive()) c.DefaultAirMovement?.LosingControl();
    }

    public override bool ShouldApplyGravity => false;
}
