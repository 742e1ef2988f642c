using Engine;

namespace Kit;

/// <summary>
/// The wall jump that needs the player to push into the wall to start the slide. The slide holds on for
/// <see cref="WallMovement_WallJump.controlLeeway"/> seconds after the push ends (or after the wall ends
/// below the character), then control returns.
/// </summary>
public class WallMovement_WallJump_V2 : WallMovement_WallJump
{
    public new const string Name = "Wall Jump/Standard (Require Hold)";
    public new const string Description = "A wall movement that allows you to jump away from a wall with various controls, and requires you to hold towards wlal to initiate the cling. When you jump away you can only move in the opposite direction of wall until you start falling.";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>True while the player pushes into the wall this movement slides on.</summary>
    bool PushingIntoCachedWall
    {
        get
        {
            int wall = WallDirection;
            return wall != 0 && cachedWall is not null && Wall == cachedWall && InputX == wall;
        }
    }

    public override void DoMove()
    {
        // the leeway restarts only while the push lasts; it runs out once the push ends or the wall is left
        if (!movingAwayFromWall && PushingIntoCachedWall) ableToWallJumpTimer = controlLeeway;
        base.DoMove();
    }

    protected override void Update()
    {
        if (ableToWallJumpTimer > 0) ableToWallJumpTimer -= FrameTime;
    }

    public override bool WantsCling()
    {
        if (Grounded) return false;
        if (movingAwayFromWall || ableToWallJumpTimer > 0) return true;
        int wall = WallDirection;
        if (wall == 0 || InputX != wall) return false;
        return TouchesSlidableWall();
    }

    public override bool WantsControl()
    {
        if (movingAwayFromWall || Grounded || !OnCachedWall) return false;
        if (InputX != WallDirection && ableToWallJumpTimer <= 0) return false;
        return character!.Velocity.Y < 0;
    }
}
