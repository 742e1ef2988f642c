namespace Kit;

/// <summary>A debugging aid: logs every collision it is told about (while the kit is verbose) and carries no one.</summary>
public class PlatformLogger : Platform
{
    public override bool Collide(PlatformCollisionArgs args)
    {
        KitLog.Write("Collide: ", args.Character, " ", args.RaycastCollider?.RaycastType ?? RaycastType.NONE);
        return false;
    }
}
