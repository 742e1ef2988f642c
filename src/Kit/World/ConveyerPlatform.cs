namespace Kit;

/// <summary>A belt that moves whatever stands on it, in one of three ways (<see cref="ConveyorType"/>).</summary>
public class ConveyerPlatform : Platform
{
    /// <summary>Belt speed in units per second; positive moves right.</summary>
    public float speed;
    public ConveyorType mode = ConveyorType.DIRECT_TRANSLATE;

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not { } mob) return false;
        KitLog.Write("Collide");
        switch (mode)
        {
            case ConveyorType.DIRECT_TRANSLATE:
                if (mob is Character character) character.Translate(speed * TimeManager.FrameTime, 0, false);
                break;
            case ConveyorType.SET_SPEED:
                mob.SetVelocityX(speed);
                break;
            case ConveyorType.ADD_SPEED_AS_FORCE:
                mob.SetVelocityX(mob.Velocity.X + speed * TimeManager.FrameTime);
                break;
        }
        return true;
    }

    /// <summary>A translating belt alone moves a standing character: its ground movements are held still.</summary>
    public override bool SkipMovement(Character character, Movement movement) =>
        mode == ConveyorType.DIRECT_TRANSLATE && movement is GroundMovement;
}
