/*
 * Prints a frame-by-frame trace of a character pressing right against a block with a ledge climb,
 * to be read in the test output. The one test makes no assertions: it builds the scene, steps 30
 * frames, writes the motion, wall and ledge state of each, and then lists the logged errors.
 */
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
        WallRig.Wall(1, 0, 4, 3, "Block");
        var (rig, ledge) = WallRig.Create<WallMovement_LedgeClimb>(new Vec2(0.7f, 3.2f), l =>
        {
            l.ledgeDetectionType = LedgeDetectionType.BOX; l.gapDetectionType = GapDetectionType.RAYCAST_SIDE_COLLIDERS;
            l.ledgeOffset = new Vec2(0.3f, -0.5f); l.standOffset = new Vec2(-0.7f, 1.02f); l.maxGraspLeeway = 0.6f; l.minGraspLeeway = 0.1f;
        }, c =>
        {
            var sprite = new SceneObject("Sprite");
            // Passing false keeps the child's local transform, so the sprite sits on the
            // character's own origin.
            sprite.Transform.SetParent(c.Transform, false);
            sprite.AddComponent<SpriteRenderer>();
            sprite.AddComponent<Animator>().runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/KitHero");
            sprite.AddComponent<GraphAnimationBridge_2D>();
        });
        rig.In.x = 1;
        for (int i = 0; i < 30; i++)
        {
            rig.Frames();
            // The movement, the wall and the animator may be null on a frame and then print as
            // nothing.
            _o.WriteLine($"{rig.P.X:0.000},{rig.P.Y:0.000} v {rig.V.Y:0.000} {rig.C.ActiveMovement?.GetType().Name} wall {rig.C.CurrentWall?.Name} n {rig.C.CurrentWallColliderCount} {ledge.ledgeClimbState} anim {ledge.myAnimator?.Name} gr {rig.C.Grounded} en {ledge.Enabled} lp {ledge.currentLedgePosition}");
        }
        foreach (var m in LogCapture.Messages(LogLevel.Error)) _o.WriteLine(m);
    }
}
