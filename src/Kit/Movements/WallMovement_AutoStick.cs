using Engine;

namespace Kit;

/// <summary>
/// Sticks to any wall it touches in the air, no input needed: a fall stops at once, then the character slides
/// under <see cref="clingGravity"/>. Only the jump button leaves the wall; the character is then driven away
/// from it for <see cref="awayDistance"/> units, after which it can stick again (to this wall or another).
/// </summary>
public class WallMovement_AutoStick : WallMovement
{
    public new const string Name = "Wall Jump/Sticky";
    public new const string Description = "A wall movement that sticks automatically to any wall it touches; only the jump button releases it.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ClingGravityIndex = 2;
    public const int JumpHeightIndex = 3;
    public const int AwayDistanceIndex = 4;
    public const int AirSpeedIndex = 5;
    public const int AirSpeedRunIndex = 6;
    public new const int MovementVariableCount = 7;

    public const float DefaultClingGravity = -10f;
    public const float DefaultJumpHeight = 2f;
    public const float DefaultAwayDistance = 1f;
    public const float DefaultAirSpeed = 4f;
    public const float DefaultAirSpeedRun = 7f;

    public float clingGravity = DefaultClingGravity;
    public float jumpHeight = DefaultJumpHeight;
    /// <summary>How far from the wall the jump carries the character before it may stick again.</summary>
    public float awayDistance = DefaultAwayDistance;
    /// <summary>Stored for configuration tools; the flight uses the default air movement's speeds.</summary>
    public float airSpeed = DefaultAirSpeed;
    public float airSpeedRun = DefaultAirSpeedRun;

    [RuntimeOnly] public float initialVelocity;
    [RuntimeOnly] public bool movingAwayFromWall;
    [RuntimeOnly] public float currentWallX;
    [RuntimeOnly] public int cachedWallDirection;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        initialVelocity = AirMovement.TakeOffVelocity(DefaultGravity, 1f, jumpHeight);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (ReadWallData(character, movementData, MovementVariableCount, exact: true))
        {
            var d = movementData!;
            clingGravity = FloatAt(d, ClingGravityIndex);
            jumpHeight = FloatAt(d, JumpHeightIndex);
            awayDistance = FloatAt(d, AwayDistanceIndex);
            airSpeed = FloatAt(d, AirSpeedIndex);
            airSpeedRun = FloatAt(d, AirSpeedRunIndex);
        }
        initialVelocity = AirMovement.TakeOffVelocity(DefaultGravity, 1f, jumpHeight);
        return this;
    }

    public override bool WantsCling() => !Grounded && TouchesWallWithEnoughRays;

    public override void DoCling()
    {
        var c = character;
        if (!c.Alive()) return;
        c.SetVelocityX(0);
        if (c.Velocity.Y < 0) c.SetVelocityY(0);
        int wall = WallDirection;
        if (wall != 0) cachedWallDirection = wall;
        currentWallX = c.Transform.Position.X;
    }

    /// <summary>
    /// Keeps control through the flight away from the wall, which leaves the wall's reach long before it has
    /// gone <see cref="awayDistance"/>; on the wall the movement stays because it keeps asking to cling.
    /// </summary>
    public override bool WantsControl() => movingAwayFromWall && !Grounded;

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (!movingAwayFromWall)
        {
            if (Wall is not null && JumpButton == ButtonState.DOWN)
            {
                c.DefaultAirMovement?.DoOverridenJump(jumpHeight, 1);
                movingAwayFromWall = true;
                return;
            }
            c.AddVelocity(0, FrameTime * clingGravity, false);
            c.Translate(0, c.Velocity.Y * FrameTime, true);
            return;
        }
        c.DefaultAirMovement?.DoOverridenMove(true, true, -cachedWallDirection, RunButton);
        float x = c.Transform.Position.X;
        if ((cachedWallDirection == 1 && x < currentWallX - awayDistance) || (cachedWallDirection == -1 && x > currentWallX + awayDistance))
            movingAwayFromWall = false;
    }

    /// <summary>A flight cut short (a landing, a hurt, another movement) is over: the next wall sticks.</summary>
    public override void LosingControl() => movingAwayFromWall = false;

    /// <summary>Clinging on the wall; the jump away shows as a wall jump.</summary>
    public override AnimationState AnimationState => movingAwayFromWall ? AnimationState.WALL_JUMP : AnimationState.WALL_CLING;

    public override int FacingDirection
    {
        get
        {
            if (movingAwayFromWall) return -cachedWallDirection;
            int wall = WallDirection;
            return wall != 0 ? wall : cachedWallDirection;
        }
    }

    public override bool ShouldApplyGravity => false;
}
