using Engine;

namespace Kit;

/// <summary>Puts its object at a world position at once; a relative snap adds to where it is now, so repeated snaps add up.</summary>
public class FX_SnapTo : FX_Base
{
    public Vec3 targetPosition;
    public bool isRelative;

    public override void DoEffect() => Transform.Position = isRelative ? Transform.Position + targetPosition : targetPosition;
}
