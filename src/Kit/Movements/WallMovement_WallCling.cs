using Engine;

namespace Kit;

/// <summary>
/// Clings to a wall while the player pushes into it: the character stops, hangs for <see cref="gravityDelay"/>
/// seconds, then slides under <see cref="clingGravity"/>. Jump leaves the wall upwards; control returns as soon
/// as the character leaves the wall or the player pushes away (or, with <see cref="mustHoldToMaintainCling"/>,
/// stops pushing). Only the highest side ray of either side starts a cling.
/// </summary>
public class WallMovement_WallCling : WallMovement
{
    public new const string Name = "Wall Jump/Cling";
    public new const string Description = "A wall movement that sticks to certain walls while the player pushes into them; jump leaves the wall upwards.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ClingGravityIndex = 2;
    public const int GravityDelayIndex = 3;
    public const int JumpHeightIndex = 4;
    public const int IgnoreClingAfterJumpTimeIndex = 5;
    public const int MustHoldToMaintainClingIndex = 6;
    public const int IgnoreJumpTimeIndex = 7;
    public new const int MovementVariableCount = 8;

    public const float DefaultClingGravity = -2f;
    public const float DefaultGravityDelay = 0.5f;
    public const float DefaultJumpHeight = 2f;
    public const float DefaultIgnoreClingAfterJumpTime = 0.25f;
    public const float DefaultIgnoreJumpTime = 0.1f;

    /// <summary>Units/s² added to the vertical speed while clinging, once the delay is over.</summary>
    public float clingGravity = DefaultClingGravity;
    /// <summary>Seconds the character hangs still before <see cref="clingGravity"/> applies.</summary>
    public float gravityDelay = DefaultGravityDelay;
    public float jumpHeight = DefaultJumpHeight;
    /// <summary>Seconds after a jump off the wall during which no cling starts.</summary>
    public float ignoreClingAfterJumpTime = DefaultIgnoreClingAfterJumpTime;
    /// <summary>The cling ends as soon as the player stops pushing into the wall.</summary>
    public bool mustHoldToMaintainCling;
    /// <summary>Seconds after the cling starts before a jump is accepted.</summary>
    public float ignoreJumpTime = DefaultIgnoreJumpTime;

    [RuntimeOnly] public float ignoreWallClimbTimer;
    [RuntimeOnly] public float ignoreGravityTimer;
    [RuntimeOnly] public float ignoreJumpTimer;
    [RuntimeOnly] public float ableToWallJumpTimer;
    /// <summary>Indices in the character's rays of its highest right and left side rays (−1: none).</summary>
    [RuntimeOnly] public int highestRightCollider = -1, highestLeftCollider = -1;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        highestRightCollider = HighestRay(RaycastType.SIDE_RIGHT);
        highestLeftCollider = HighestRay(RaycastType.SIDE_LEFT);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (ReadWallData(character, movementData, MovementVariableCount, exact: true))
        {
            var d = movementData!;
            clingGravity = FloatAt(d, ClingGravityIndex);
            gravityDelay = FloatAt(d, GravityDelayIndex);
            jumpHeight = FloatAt(d, JumpHeightIndex);
            ignoreClingAfterJumpTime = FloatAt(d, IgnoreClingAfterJumpTimeIndex);
            mustHoldToMaintainCling = BoolAt(d, MustHoldToMaintainClingIndex);
            ignoreJumpTime = FloatAt(d, IgnoreJumpTimeIndex);
        }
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

    public override bool WantsCling()
    {
        if (Grounded || !TouchesWallWithEnoughRays || ignoreWallClimbTimer > 0) return false;
        int wall = WallDirection;
        return wall != 0 && InputX == wall && FoundByHighestRay;
    }

    public override void DoCling()
    {
        ignoreWallClimbTimer = 0;
        ignoreGravityTimer = gravityDelay;
        ignoreJumpTimer = ignoreJumpTime;
        var c = character;
        if (c.Alive()) c.Velocity = Vec2.Zero;
    }

    public override bool WantsControl()
    {
        if (Grounded) return false;
        if (ableToWallJumpTimer > 0) return true;
        if (ignoreWallClimbTimer > 0 || Wall is null) return false;
        int wall = WallDirection;
        if (wall == 0) return false;
        int input = InputX;
        if (input + wall == 0) return false;
        if (mustHoldToMaintainCling && input != wall) return false;
        return true;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        var jump = JumpButton;
        if (ignoreJumpTimer <= 0 && jump is ButtonState.DOWN or ButtonState.HELD)
        {
            c.DefaultAirMovement?.DoOverridenJump(jumpHeight, 1);
            ignoreWallClimbTimer = ignoreClingAfterJumpTime;
        }
        else if (ignoreGravityTimer <= 0) c.AddVelocity(0, FrameTime * clingGravity, false);
        c.Translate(0, c.Velocity.Y * FrameTime, true);
    }

    protected override void Update()
    {
        float dt = FrameTime;
        if (ignoreWallClimbTimer > 0) ignoreWallClimbTimer -= dt;
        if (ignoreGravityTimer > 0) ignoreGravityTimer -= dt;
        if (ignoreJumpTimer > 0) ignoreJumpTimer -= dt;
        if (ableToWallJumpTimer > 0) ableToWallJumpTimer -= dt;
    }

    public override void LosingControl() => ableToWallJumpTimer = 0;

    public override AnimationState AnimationState => AnimationState.WALL_CLING;

    public override int FacingDirection => WallDirection;

    public override bool ShouldApplyGravity => false;
}
