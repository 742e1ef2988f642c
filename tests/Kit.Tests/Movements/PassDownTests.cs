/*
 * Checks the pass-down movement, which lets a standing character drop through a one-way platform.
 * OnLedge builds a floor, a thin ledge above it and a settled character, and the tests then press
 * down for a frame and follow which movement holds control. The centre's height tells where the
 * character stands: 0.5 on the floor, the ledge's top plus 0.5 on the ledge. Input has to be set
 * before the frame that reads it, because the rig turns DOWN into HELD once that frame has run.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class PassDownTests : KitTest
{
    /// <summary>
    /// The rig character standing on a 0.2-thick box whose top is <paramref name="top"/> above a solid floor,
    /// with a pass-down before its walk.
    /// </summary>
    static MovementRig OnLedge(float top, string layer = "Platform", Action<GroundMovement_PassDown>? configure = null, Action<AirMovement_Digital>? air = null)
    {
        // The box is centred 0.1 below the wanted top because it is 0.2 thick.
        MovementRig.Floor();
        MovementRig.Box("Ledge", new Vec2(0, top - 0.1f), new Vec2(6, 0.2f), layer: layer);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(air: air, at: new Vec2(0, top + 0.5f),
            abilities: o =>
            {
                var passDown = o.AddComponent<GroundMovement_PassDown>();
                configure?.Invoke(passDown);
            }).Settle();
        // Guards the starting point: a character that had not settled on the ledge would make the
        // drop checks meaningless.
        Assert.True(rig.C.Grounded);
        Assert.Equal(top + 0.5f, rig.P.Y, 3);
        return rig;
    }

    /// <summary>
    /// Single throws if the rig carries no pass-down or more than one, so a wrong set-up shows at
    /// once.
    /// </summary>
    static GroundMovement_PassDown PassDown(MovementRig rig) => rig.C.Movements.OfType<GroundMovement_PassDown>().Single();

    [Theory]
    // layer, require jump, vertical axis, its state, jump pressed → drops through
    [InlineData("Platform", false, -1f, ButtonState.DOWN, false, true)]
    [InlineData("Platform", false, -1f, ButtonState.HELD, false, false)]  // only the press drops
    [InlineData("Platform", false, 1f, ButtonState.DOWN, false, false)]   // pressing up is no drop
    [InlineData("Ground", false, -1f, ButtonState.DOWN, false, false)]    // solid ground does nothing
    [InlineData("Platform", true, -1f, ButtonState.DOWN, false, false)]   // with require jump, down alone does nothing
    [InlineData("Platform", true, -1f, ButtonState.HELD, true, true)]     // down held plus a jump press drops
    [InlineData("Platform", true, 1f, ButtonState.HELD, true, false)]     // up plus jump is a jump, not a drop
    public void Down_drops_through_a_one_way_platform_only(string layer, bool requireJump, float y, ButtonState yState, bool jump, bool drops)
    {
        var rig = OnLedge(2f, layer, m => m.requireJump = requireJump);
        rig.In.y = y;
        rig.In.yState = yState;
        if (jump) rig.PressJump();
        rig.Frames();
        Assert.Equal(drops, rig.C.ActiveMovement is GroundMovement_PassDown);
        // The press is over after one frame. Vertical input and jump are cleared so that they
        // cause nothing further during the 90 frames of falling and landing.
        rig.In.y = 0;
        rig.ReleaseJump();
        rig.Frames(90);
        Assert.True(rig.C.Grounded);
        // The ledge's top is at 2, so the centre ends at 0.5 after a drop and at 2.5 otherwise.
        // The case with up plus jump also ends at 2.5, as its jump lands back on the ledge.
        Assert.Equal(drops ? 0.5f : 2.5f, rig.P.Y, 3);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
    }

    [Fact]
    public void A_drop_onto_solid_ground_closer_than_the_clearance_lands_on_it()
    {
        var rig = OnLedge(0.5f);
        rig.In.y = -1;
        rig.In.yState = ButtonState.DOWN;
        rig.Frames();
        Assert.IsType<GroundMovement_PassDown>(rig.C.ActiveMovement);
        rig.In.y = 0;
        // 0.33 s would carry a free fall about 1.1 units: the floor, 0.5 below, stops it first
        rig.Frames(18);
        // Touching the floor does not end the pass-down: it is grounded and still active here, and
        // the walk takes over within the 30 frames below.
        Assert.IsType<GroundMovement_PassDown>(rig.C.ActiveMovement);
        Assert.True(rig.C.Grounded);
        Assert.Equal(0.5f, rig.P.Y, 3);
        rig.Frames(30);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(0.5f, rig.P.Y, 3);
    }

    [Fact]
    public void A_drop_with_a_bobble_hops_first_and_allows_no_jump_on_the_way_down()
    {
        // The double jump is enabled so that the air movement would have a jump to give; the press
        // further down can then show that the drop allows none.
        var rig = OnLedge(2f, configure: m => { m.bobbleHeight = 0.3f; m.clearanceTime = 0.75f; }, air: a => a.canDoubleJump = true);
        rig.In.y = -1;
        rig.In.yState = ButtonState.DOWN;
        rig.Frames();
        rig.In.y = 0;
        float top = rig.Apex();
        // Measured from the standing centre at 2.5, so the hop must come within 0.05 of the bobble
        // height of 0.3.
        Assert.InRange(top - 2.5f, 0.25f, 0.35f);
        rig.FramesUntil(() => rig.P.Y < 1.5f);
        // Either movement may be in control at this height, and the jump must be refused in both
        // cases.
        Assert.True(rig.C.ActiveMovement is GroundMovement_PassDown or AirMovement_Digital);
        rig.PressJump();
        rig.Frames();
        Assert.True(rig.V.Y < 0, "no jump during the drop");
        rig.ReleaseJump();
        rig.FramesUntil(() => rig.C.Grounded && rig.C.ActiveMovement == rig.Ground);
        Assert.Equal(0.5f, rig.P.Y, 3);
    }

    [Fact]
    public void The_drop_steers_like_the_air_and_keeps_control_for_the_clearance()
    {
        var rig = OnLedge(4f, configure: m => m.clearanceTime = 0.2f);
        var passDown = PassDown(rig);
        rig.In.y = -1;
        rig.In.yState = ButtonState.DOWN;
        rig.Frames();
        // The timer has already counted the frame that started the drop, so adding one frame time
        // gives back the full 0.2 s.
        Assert.Equal(0.2f, passDown.clearanceTimer + rig.FrameTime, 4);
        rig.In.y = 0;
        rig.In.x = 1;
        float x = rig.P.X;
        rig.Frames(5);
        // Compared exactly: within five frames the drop moves sideways at the full air speed.
        Assert.Equal(((AirMovement_Digital)rig.Air).airSpeed, rig.V.X);
        Assert.True(rig.P.X > x);
        Assert.Same(passDown, rig.C.ActiveMovement);
        rig.FramesUntil(() => rig.C.ActiveMovement != passDown, 30);
        // From a ledge at 4 the character is still falling when 0.2 s are up, so control goes to
        // the air movement and not to the walk.
        Assert.Same(rig.Air, rig.C.ActiveMovement);
        Assert.Equal(0f, passDown.clearanceTimer);
    }
}
