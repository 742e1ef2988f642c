/*
 * Checks a platform that falls in one of two ways: as a dynamic rigid body, or by moving itself
 * while its body, if it has one, stays kinematic. Make builds it with its top at y = 0. The theory
 * calls Parent directly in place of a landing and counts frames of 1/60 s, while the rider test
 * lets a character land on it. In both, the landing starts the delay and the fall follows; a
 * platform that moves itself switches off at the end.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;

namespace KitTests.World;

public sealed class FallingPlatformTests : KitTest
{
    static FallingPlatform Make(bool asRigidbody, bool withBody, float delay = 0.5f)
    {
        var o = new SceneObject("Drop") { Layer = Layers.NameToLayer("Ground") };
        // Kept inactive while it is put together, so the delay, the mode and the optional body are
        // in place before activation.
        o.SetActive(false);
        o.Transform.Position = new Vec3(0, -0.25f, 0);
        o.AddComponent<BoxCollider2D>().size = new Vec2(2, 0.5f);
        if (withBody) o.AddComponent<Rigidbody2D>().bodyType = BodyType2D.Kinematic;
        var p = o.AddComponent<FallingPlatform>();
        p.fallDelay = delay;
        p.fallAsRigidbody = asRigidbody;
        o.SetActive(true);
        return p;
    }

    [Theory]
    [InlineData(true, true, false)]    // a rigid body under physics
    [InlineData(false, true, true)]    // by itself, its body left kinematic
    [InlineData(true, false, true)]    // asked for physics without a body: the error, then by itself
    public void The_fall_starts_once_after_its_delay_and_the_pause_holds_it(bool asRigidbody, bool withBody, bool byItself)
    {
        var p = Make(asRigidbody, withBody);
        p.Parent();
        Frames(10);
        p.Parent();                     // a second landing restarts nothing
        TimeManager.Instance.Pause(false);
        Frames(40);                     // paused: the delay stands still
        TimeManager.Instance.UnPause(false);
        // 10 frames before the pause and 19 after make 29, one short of the 30 that 0.5 s takes;
        // two more pass it. Had the second landing restarted the delay, just 21 would have run by
        // then.
        Frames(19);
        Assert.False(p.IsFalling);
        Frames(2);
        Assert.True(p.IsFalling);
        Assert.Equal(!withBody && asRigidbody ? 1 : 0, LogCapture.Messages(LogLevel.Error).Count(m => m == FallingPlatform.MissingBodyError));

        Frames(30);
        float y = p.Transform.Position.Y;
        Assert.True(y < -0.25f - 0.5f, $"fell to {y}");
        if (withBody) Assert.Equal(asRigidbody ? BodyType2D.Dynamic : BodyType2D.Kinematic, p.GetComponent<Rigidbody2D>()!.bodyType);
        if (byItself)
        {
            // under world gravity on the kit's frame time: g t² / 2 after 30 to 32 frames, stepped
            Assert.InRange(y, -0.25f - 1.45f, -0.25f - 1.2f);
            Frames(180);
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.InRange(p.Transform.Position.Y, -0.25f - FallingPlatform.KinematicFallDistance - 1f, -0.25f - FallingPlatform.KinematicFallDistance);
        }
    }

    [Fact]
    public void A_platform_falling_by_itself_carries_its_rider_and_lets_go_of_it_before_switching_off()
    {
        var p = Make(false, false, delay: 0.2f);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        Assert.Same(p, rig.C.ParentPlatform);
        rig.Frames(30);
        Assert.True(rig.P.Y < 0, "carried down");
        Assert.Same(p, rig.C.ParentPlatform);
        rig.FramesUntil(() => !p.SceneObject.ActiveSelf, 400);
        Assert.False(p.SceneObject.ActiveSelf);
        // A child goes inactive along with its parent, so the rider must be released before the
        // platform is switched off.
        Assert.True(rig.C.SceneObject.ActiveInHierarchy);
        Assert.Null(rig.C.Transform.Parent);
    }
}
