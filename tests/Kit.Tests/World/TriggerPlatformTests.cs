/*
 * Checks how often a platform raises its trigger's enter and leave counts when a mob stands on it,
 * steps off or hits it from below. Make builds the platform and hands back both components; a test
 * then drives a mob rig frame by frame and reads the counts. They are compared as an (enter,
 * leave) pair, so an extra event fails a test just as a missing one does.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;

namespace KitTests.World;

public sealed class TriggerPlatformTests : KitTest
{
    static (TriggerPlatform platform, TriggerPlatformTrigger trigger) Make(Vec2 centre, bool leaveOnEnd = true, bool headButt = false)
    {
        var o = MovementRig.Box("Switch", centre, new Vec2(2, 0.5f));
        // The object stays inactive until both components and the flags are in place, so
        // activation sees the finished setup.
        o.SetActive(false);
        var trigger = o.AddComponent<TriggerPlatformTrigger>();
        var p = o.AddComponent<TriggerPlatform>();
        p.triggeEnterOnStand = true;
        p.triggeLeaveOnEndStand = leaveOnEnd;
        p.triggedOnHeadButt = headButt;
        o.SetActive(true);
        return (p, trigger);
    }

    [Fact]
    public void Standing_enters_once_stepping_off_leaves_and_a_pause_fires_nothing()
    {
        MovementRig.Floor();
        // The box is 0.5 high and centred at 0.25, so its top is at 0.5 and the rig drops onto it
        // from 1.2.
        var (platform, trigger) = Make(new Vec2(0, 0.25f));
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, 1.2f)).Settle(20);
        Assert.True(platform.IsBeingStoodOn);
        Assert.Equal((1, 0), (trigger.EnterCount, trigger.LeaveCount));
        Assert.Null(rig.C.ParentPlatform);                       // it never carries

        TimeManager.Instance.Pause(false);
        rig.Frames(20);
        TimeManager.Instance.UnPause(false);
        rig.Frames(5);
        Assert.Equal((1, 0), (trigger.EnterCount, trigger.LeaveCount));

        rig.In.x = 1f;
        rig.FramesUntil(() => !platform.IsBeingStoodOn, 200);
        rig.Frames(5);
        Assert.Equal((1, 1), (trigger.EnterCount, trigger.LeaveCount));
    }

    [Fact]
    public void A_rising_head_butt_enters_once()
    {
        MovementRig.Floor();
        var (_, trigger) = Make(new Vec2(0, 2.6f), leaveOnEnd: false, headButt: true);
        // With standing switched off, the single enter can only come from the head butt against
        // the underside at 2.6 - 0.25 = 2.35.
        trigger.GetComponent<TriggerPlatform>()!.triggeEnterOnStand = false;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(air: a => a.jumpHeight = 3f).Settle(10);
        rig.PressJump();
        rig.Frames(60);
        Assert.Equal((1, 0), (trigger.EnterCount, trigger.LeaveCount));
    }

    [Fact]
    public void A_trigger_platform_without_its_trigger_logs_once_and_fires_nothing()
    {
        MovementRig.Floor();
        var o = MovementRig.Box("Lonely", new Vec2(0, 0.25f), new Vec2(2, 0.5f));
        var p = o.AddComponent<TriggerPlatform>();
        p.triggeEnterOnStand = true;
        p.triggeLeaveOnEndStand = true;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, 1.2f)).Settle(20);
        rig.In.x = 1f;
        rig.Frames(60);
        // The mob lands and then walks for 60 frames, yet the error may appear just once.
        Assert.Single(LogCapture.Messages(LogLevel.Error), m => m == TriggerPlatform.NoTriggerError);
    }
}
