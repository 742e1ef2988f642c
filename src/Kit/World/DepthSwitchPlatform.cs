namespace Kit;

/// <summary>A strip that puts a mob crossing it on one depth layer when moving right, another when moving left.</summary>
public class DepthSwitchPlatform : Platform
{
    public int movingRightLayer;
    public int movingLeftLayer;

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not { } mob) return false;
        float vx = mob.Velocity.X;
        if (vx > 0) mob.ZLayer = movingRightLayer;
        else if (vx < 0) mob.ZLayer = movingLeftLayer;
        return false;
    }
}
