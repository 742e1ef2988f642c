/*
 * Checks platforms that shuttle between two extents, sideways or vertically, and the rules that
 * switch them on and off. Moving builds a running platform at the origin and Along reads its
 * position on the travelled axis, so one test body serves both directions. Motion is measured over
 * frames of 1/60 s, while the stand and leave rules are tested without frames, by calling Parent
 * and UnParent. Recorder replaces those two calls to show their order when a character changes
 * platform.
 */
using Engine;
using Kit;
using KitTests.Characters;
using Xunit;

namespace KitTests.World;

public sealed class MovingPlatformTests : KitTest
{
    static Platform Moving(bool vertical, float speed, float offset, PlatformDeactivationType off = PlatformDeactivationType.NONE)
    {
        var o = new SceneObject(vertical ? "Lift" : "Shuttle");
        o.SetActive(false);
        o.AddComponent<BoxCollider2D>().size = new Vec2(2, 0.5f);
        Platform p;
        if (vertical) { var u = o.AddComponent<UpAndDownPlatform>(); u.speed = speed; u.topOffset = u.bottomOffset = offset; p = u; }
        else { var b = o.AddComponent<BackAndForthPlatform>(); b.speed = speed; b.leftOffset = b.rightOffset = offset; p = b; }
        // Starts by itself on activation, so the tests that just watch motion need not switch it
        // on.
        p.automaticActivation = PlatformActivationType.ACTIVATE_ON_START;
        p.automaticDeactivation = off;
        o.SetActive(true);
        return p;
    }

    static float Along(Platform p, bool vertical) => vertical ? p.Transform.Position.Y : p.Transform.Position.X;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_platform_never_passes_its_extent_turns_within_one_step_and_shuttles(bool vertical)
    {
        var p = Moving(vertical, 2f, 3f);
        float step = 2f / 60f, highest = 0, lowest = 0;
        var turnsAt = new List<float>();
        // The platform is expected to set off towards the positive side. In 8 s at speed 2 it
        // covers 16 units: it turns at 3 after 1.5 s, at -3 after 4.5 s and at 3 again after 7.5
        // s, hence at least three turns.
        float last = 0, direction = 1;
        for (int i = 0; i < 60 * 8; i++)
        {
            Frames(1);
            float at = Along(p, vertical);
            highest = MathF.Max(highest, at);
            lowest = MathF.Min(lowest, at);
            float d = MathF.Sign(at - last);
            // A frame without movement has sign 0 and is no turn; the position noted is the last
            // one before the reversal.
            if (d != 0 && d != direction) { turnsAt.Add(last); direction = d; }
            last = at;
        }
        Assert.InRange(highest, 3f - step, 3f);
        Assert.InRange(lowest, -3f, -3f + step);
        Assert.True(turnsAt.Count >= 3, $"turns {string.Join(", ", turnsAt)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivate_on_extent_stops_at_the_first_turn_and_reactivated_it_moves_back(bool vertical)
    {
        var p = Moving(vertical, 2f, 3f, PlatformDeactivationType.DEACTIVATE_ON_EXTENT);
        // The extent is reached after about 90 frames; 120 would carry it 4 units if it ran on.
        Frames(120);
        Assert.False(p.Activated);
        float stopped = Along(p, vertical);
        Assert.InRange(stopped, 3f - 2f / 60f, 3f);
        Frames(30);
        Assert.Equal(stopped, Along(p, vertical));

        p.Activated = true;
        Frames(30);
        Assert.Equal(stopped - 1f, Along(p, vertical), 2);
    }

    /// <summary>
    /// The last row gives both rules the same event: deactivation wins, so the platform ends up
    /// off.
    /// </summary>
    public static TheoryData<PlatformActivationType, PlatformDeactivationType, bool, bool, bool> StandAndLeave => new()
    {
        // activation, deactivation, activated before, after the character lands, after it leaves
        { PlatformActivationType.ACTIVATE_ON_STAND, PlatformDeactivationType.NONE, false, true, true },
        { PlatformActivationType.ACTIVATE_ON_STAND, PlatformDeactivationType.DEACTIVATE_ON_LEAVE, false, true, false },
        { PlatformActivationType.ACTIVATE_ON_LEAVE, PlatformDeactivationType.NONE, false, false, true },
        { PlatformActivationType.NONE, PlatformDeactivationType.DEACTIVATE_ON_STAND, true, false, false },
        { PlatformActivationType.ACTIVATE_ON_LEAVE, PlatformDeactivationType.DEACTIVATE_ON_STAND, true, false, true },
        { PlatformActivationType.ACTIVATE_ON_STAND, PlatformDeactivationType.DEACTIVATE_ON_STAND, false, false, false },
    };

    [Theory, MemberData(nameof(StandAndLeave))]
    public void Stand_and_leave_rules_switch_both_moving_platforms(PlatformActivationType on, PlatformDeactivationType off, bool before, bool landed, bool left)
    {
        foreach (bool vertical in new[] { false, true })
        {
            var p = Moving(vertical, 1f, 2f, off);
            // Moving has already switched the platform on, so the rule and the state are both set
            // again for the row.
            p.automaticActivation = on;
            p.Activated = before;
            p.Parent();
            Assert.Equal(landed, p.Activated);
            p.UnParent();
            Assert.Equal(left, p.Activated);
        }
    }

    /// <summary>
    /// Logs the calls without running the base behaviour; calls must be set before the first Parent
    /// or UnParent.
    /// </summary>
    sealed class Recorder : Platform
    {
        public List<string>? calls;
        public override void Parent() => calls!.Add(SceneObject.Name + ".Parent");
        public override void UnParent() => calls!.Add(SceneObject.Name + ".UnParent");
    }

    [Fact]
    public void Moving_straight_from_one_platform_to_another_lets_go_of_the_old_one_first()
    {
        var calls = new List<string>();
        var a = new SceneObject("A").AddComponent<Recorder>();
        var b = new SceneObject("B").AddComponent<Recorder>();
        a.calls = b.calls = calls;
        var c = new CharacterBuilder().WithoutCollisions().Build();
        c.ParentPlatform = a;
        c.ParentPlatform = b;
        Assert.Equal(new[] { "A.Parent", "A.UnParent", "B.Parent" }, calls);
        // Recorder does no parenting of its own, so this link comes from setting ParentPlatform.
        Assert.Same(b.Transform, c.Transform.Parent);
    }

    [Fact]
    public void A_scaled_moving_platform_logs_its_error_and_still_runs()
    {
        var o = new SceneObject("Big");
        o.SetActive(false);
        o.Transform.LocalScale = new Vec3(2, 1, 1);
        var p = o.AddComponent<BackAndForthPlatform>();
        p.speed = 1; p.rightOffset = 5;
        o.SetActive(true);
        // Switched on by hand, as no activation rule is set here; 30 frames at speed 1 give 0.5
        // even with the x scale of 2.
        p.Activated = true;
        Frames(30);
        Assert.True(Logged(LogLevel.Error, "Moving platforms should have a scale of (1,1,1)."));
        Assert.Equal(0.5f, o.Transform.Position.X, 2);
    }

    [Fact]
    public void A_paused_kit_holds_moving_platforms_still()
    {
        var p = Moving(false, 2f, 3f);
        // It moves first, so that standing still afterwards is due to the pause.
        Frames(10);
        float x = Along(p, false);
        TimeManager.Instance.Pause(false);
        Frames(30);
        Assert.Equal(x, Along(p, false));
    }
}
