using Engine;
using Kit;
using Xunit;
using Xunit.Abstractions;

namespace KitTests.Movements;

public sealed class ScratchTests : KitTest
{
    readonly ITestOutputHelper _o;
    public ScratchTests(ITestOutputHelper o) => _o = o;

    [Fact]
    public void Trace()
    {
        MovementRig.Floor();
        WallRig.Wall(1, 0, 2, 40);
        var (rig, jump) = WallRig.Create<WallMovement_WallJump>(new Vec2(0.7f, 20f));
        rig.C.Velocity = new Vec2(0, -12);
        for (int i = 0; i < 8; i++)
        {
            rig.Frames();
            _o.WriteLine($"{rig.P.X:0.000},{rig.P.Y:0.000} v {rig.V.Y:0.000} {rig.C.ActiveMovement?.GetType().Name} wall {rig.C.CurrentWall?.Name} n {rig.C.CurrentWallColliderCount} ray {rig.C.CurrentWallCollider} hi {jump.highestLeftCollider},{jump.highestRightCollider}");
        }
    }
}
