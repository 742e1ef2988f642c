/*
 * Checks how the climb movements take hold of a ladder, move along it and let go, by driving a
 * rig's input frame by frame and reading the character's state back. Each test builds its
 * colliders first, then has ClimbRig create the character with the climb movement under test. The
 * dismount tests turn on two signs: the climb's own dismount flag, and which movement the
 * character has active afterwards. The last test leaves play aside and checks how settings arrays
 * are read into fields or refused.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>Box ladders, tile ladders and climbable areas, climbed on real colliders.</summary>
public sealed class LadderMovementTests : KitTest
{
    /// <summary>
    /// Shared by the box ladder, the platform over it and the tile test's ledge. The tile test
    /// stacks a fixed six one-unit tiles, so changing this height means changing that count too.
    /// </summary>
    const float Top = 6f;

    /// <summary>Floor at y = 0, a 6-unit ladder at x = 0 and a one-way platform over its top (top y = 6, x −1 to 4).</summary>
    static (MovementRig Rig, T Climb) BoxLadder<T>(Vec2 at, Action<T>? configure = null) where T : ClimbMovement, new()
    {
        MovementRig.Floor();
        ClimbRig.Ladder(0, 0, Top);
        // The centre lies half the thickness below the top edge: 6 - 0.25 = 5.75, plus 0.25 gives
        // a top at 6, level with the ladder's end.
        MovementRig.Box("Top", new Vec2(1.5f, Top - 0.25f), new Vec2(5, 0.5f), layer: "Platform");
        return ClimbRig.Create(at, configure);
    }

    /// <summary>
    /// True for whichever climb movement is active, so it tells climbing from not climbing but not
    /// one climb movement from another.
    /// </summary>
    static bool Climbing(MovementRig rig) => rig.C.ActiveMovement is ClimbMovement;

    [Theory]
    // x from the ladder's centre, feet height, vertical input, grabs
    [InlineData(0.6f, 0f, 1, false)]
    [InlineData(0.4f, 0f, 1, true)]
    [InlineData(-0.4f, 0f, 1, true)]
    [InlineData(0.4f, 0f, -1, false)]
    [InlineData(0f, Top, 1, false)]
    [InlineData(0f, Top, -1, true)]
    public void Digital_ladder_grabs_within_the_leeway_up_from_the_bottom_and_down_from_the_top(float x, float feet, int v, bool grabs)
    {
        // The character's position is half a unit above its feet, so feet at 6 means starting at y
        // = 6.5, standing on the platform.
        var (rig, ladder) = BoxLadder<LadderMovement_Digital>(new Vec2(x, feet + 0.5f));
        rig.Settle();
        rig.In.y = v;
        rig.Frames(2);
        Assert.Equal(grabs, rig.C.ActiveMovement == ladder);
        Assert.Equal(grabs, rig.C.OnLadder);
        // Cases that never grabbed, or grabbed on the centre, have no sideways slide to measure;
        // only x = 0.4 and -0.4 go on.
        if (!grabs || x == 0) return;
        // sliding onto the centre at 1 unit/s while climbing
        float before = rig.P.X;
        rig.Frames();
        // Absolute values let both sides share one check: the distance to the centre shrinks by 1
        // unit/s times the frame time, whichever way that is.
        Assert.Equal(MathF.Abs(before) - rig.FrameTime, MathF.Abs(rig.P.X), 4);
        // Sliding in from 0.4 takes 0.4 s at this rate, so these frames have to cover what is left
        // of it.
        rig.Frames(30);
        Assert.Equal(0f, rig.P.X, 4);
        Assert.True(ladder.centered);
    }

    public static TheoryData<int, string> DismountCases()
    {
        var data = new TheoryData<int, string>();
        // The setting is a bit mask, and 0 to 7 are all the combinations of three bits; with four
        // ways off each, that makes 32 cases.
        for (int d = 0; d <= 7; d++)
            foreach (var way in new[] { "top", "bottom", "side", "jump" }) data.Add(d, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(DismountCases))]
    public void Each_dismount_setting_allows_exactly_its_ways_off_the_ladder(int dismounts, string way)
    {
        // Starts with the feet at y = 3, halfway up, so neither end of the ladder is in reach when
        // the grab is checked.
        var (rig, ladder) = BoxLadder<LadderMovement_Digital>(new Vec2(0, 3.5f), l => l.availableDismounts = dismounts);
        rig.In.y = 1;
        rig.Frames(2);
        Assert.Same(ladder, rig.C.ActiveMovement);
        // Top and bottom are governed by one flag, so four ways map onto three settings.
        var flag = way switch
        {
            "top" or "bottom" => LadderDismountType.TOP_BOTTOM,
            "side" => LadderDismountType.LEFT_RIGHT,
            _ => LadderDismountType.JUMP,
        };
        bool allowed = (dismounts & (int)flag) != 0;
        switch (way)
        {
            case "top":
                // The second condition ends the wait if the climb is left early; the height check
                // that follows then fails if that happened below the top.
                rig.FramesUntil(() => rig.C.BottomOfFeet >= Top - 1e-4f || !Climbing(rig));
                Assert.Equal(Top, rig.C.BottomOfFeet, 4);
                // Up stays held, so the feet must rest at the top edge whether the character got
                // off there or is being held on the ladder.
                rig.Frames(10);
                Assert.Equal(Top, rig.C.BottomOfFeet, 4);
                break;
            case "bottom":
                rig.In.y = -1;
                rig.FramesUntil(() => rig.C.BottomOfFeet <= 1e-4f || !Climbing(rig));
                rig.Frames(10);
                Assert.Equal(0f, rig.C.BottomOfFeet, 4);
                break;
            case "side":
                // Vertical input is cleared so that only the sideways push can end the climb.
                rig.In.y = 0;
                rig.In.x = 1;
                rig.Frames(3);
                break;
            default:
                rig.In.y = 0;
                rig.PressJump();
                rig.Frames(3);
                // With up released, a refused jump leaves no upward speed, so rising here means
                // the jump really started.
                Assert.Equal(allowed, rig.V.Y > 0);
                break;
        }
        // Holds for all four ways: the ladder is still active exactly when its flag is missing.
        // With 0 the character stays on in every case.
        Assert.Equal(!allowed, rig.C.ActiveMovement == ladder);
    }

    [Fact]
    public void Past_the_top_the_feet_end_exactly_on_the_top_edge_then_idle_on_the_ground_movement()
    {
        var (rig, ladder) = BoxLadder<LadderMovement_Digital>(new Vec2(0, 4.2f));
        rig.In.y = 1;
        rig.FramesUntil(() => ladder.dismount, 200);
        // Measured on the very frame the dismount is flagged, so an overshoot corrected later
        // would still be caught.
        Assert.Equal(Top, rig.C.BottomOfFeet, 5);
        rig.In.y = 0;
        rig.Frames(5);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
        Assert.Equal(Top, rig.C.BottomOfFeet, 4);
        Assert.False(rig.C.OnLadder);
    }

    [Fact]
    public void A_jump_off_cannot_regrab_while_rising_grabs_when_falling_and_a_later_jump_from_the_floor_grabs_again()
    {
        var (rig, ladder) = BoxLadder<LadderMovement_Digital>(new Vec2(0, 2.5f), l => l.availableDismounts = (int)LadderDismountType.TOP_BOTTOM_AND_JUMP);
        // Up stays held through the whole jump below. Without it, not regrabbing while rising
        // would prove nothing, and the grab when falling would not come.
        rig.In.y = 1;
        rig.Frames(2);
        Assert.Same(ladder, rig.C.ActiveMovement);
        rig.PressJump();
        rig.Frames();
        Assert.Same(rig.Air, rig.C.ActiveMovement);
        // Below any real reading, so the first one passes even if it is zero.
        float lastTime = -1;
        int rising = 0;
        while (rig.V.Y > 0 && rising < 200)
        {
            Assert.NotSame(ladder, rig.C.ActiveMovement);
            Assert.False(rig.C.OnLadder);
            Assert.True(rig.C.TimeSinceGroundedOrOnLadder > lastTime, "the time since the ladder grows during the jump");
            lastTime = rig.C.TimeSinceGroundedOrOnLadder;
            rig.Frames();
            rising++;
        }
        // Guards against a rise so short that the checks in the loop hardly ran.
        Assert.True(rising > 5);
        rig.Frames(3);
        Assert.Same(ladder, rig.C.ActiveMovement);

        // down to the floor and off, then a rising jump from the floor with up held grabs again
        rig.ReleaseJump();
        rig.In.y = -1;
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground, 300);
        // Up must stay released until the character is airborne, or it could grab the ladder from
        // the floor and never make the jump.
        rig.In.y = 0;
        rig.Settle();
        rig.PressJump();
        rig.Frames(3);
        Assert.Same(rig.Air, rig.C.ActiveMovement);
        Assert.True(rig.V.Y > 0);
        rig.In.y = 1;
        // caught while still rising, once the take-off is over
        int frames = rig.FramesUntil(() => rig.C.ActiveMovement == ladder || rig.V.Y <= 0, 60);
        // The wait also ends when the rise is over, so this tells a grab from a missed one.
        Assert.Same(ladder, rig.C.ActiveMovement);
        Assert.InRange(frames, 1, 12);
    }

    // ---- tiles ----

    [Fact]
    public void Tile_ladder_is_climbed_up_all_six_tiles_to_the_ledge_and_down_across_every_joint_without_stopping()
    {
        MovementRig.Floor();
        // Each tile is one unit high and starts where the last one ends, so Tile 5 spans 5 to 6
        // and finishes level with the ledge.
        for (int i = 0; i < 6; i++) ClimbRig.Ladder(0, i, i + 1, name: "Tile " + i);
        // Spans x = 0.3 to 4, leaving the ladder's centre line clear for climbing past its edge.
        MovementRig.Box("Ledge", new Vec2(2.15f, Top - 0.5f), new Vec2(3.7f, 1));
        var (rig, ladder) = ClimbRig.Create<LadderMovement_DigitalForTiles>(new Vec2(0, 0.5f));
        rig.Settle();
        rig.In.y = 1;
        // The grab gets a frame of its own, so each one measured below is a full climbing step.
        rig.Frames();
        float step = ladder.climbSpeed * rig.FrameTime;
        int frames = 0;
        while (!ladder.dismount && frames++ < 300)
        {
            float before = rig.C.BottomOfFeet;
            rig.Frames();
            // Checked on the last pass too: the dismount is flagged while the ladder is still the
            // active movement.
            Assert.Same(ladder, rig.C.ActiveMovement);
            float moved = rig.C.BottomOfFeet - before;
            // The dismounting frame is left out because it may be cut short to stop at the top
            // edge. On the others a smaller step would mean a snag at a joint.
            if (!ladder.dismount) Assert.Equal(step, moved, 4);
        }
        Assert.Equal(Top, rig.C.BottomOfFeet, 4);
        Assert.Equal("Tile 5", rig.C.CurrentLadder!.SceneObject.Name);

        // off to the right onto the ledge
        rig.In.x = 1;
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground && rig.P.X > 0.6f, 60);
        Assert.Equal(Top, rig.C.BottomOfFeet, 3);
        rig.In.x = -1;
        // Walks back over the ladder before pressing down, since it can only be grabbed near its
        // centre.
        rig.FramesUntil(() => rig.P.X <= 0.1f, 60);
        rig.In.x = 0;
        rig.In.y = -1;
        rig.FramesUntil(() => Climbing(rig), 30);
        frames = 0;
        while (Climbing(rig) && frames++ < 300)
        {
            float before = rig.C.BottomOfFeet;
            rig.Frames();
            if (Climbing(rig) && !ladder.dismount) Assert.Equal(-step, rig.C.BottomOfFeet - before, 4);
        }
        Assert.True(rig.C.BottomOfFeet < 0.1f, $"left the ladder at {rig.C.BottomOfFeet}");
        rig.Frames(5);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(0f, rig.C.BottomOfFeet, 3);
    }

    // ---- four-way ----

    [Theory]
    [InlineData((int)LadderDismountType.TOP_BOTTOM_AND_JUMP_AND_LEFT_RIGHT, true)]
    [InlineData((int)LadderDismountType.TOP_BOTTOM_AND_JUMP, false)]
    public void Four_way_moves_on_both_axes_and_at_a_side_edge_leaves_or_is_held(int dismounts, bool leaves)
    {
        MovementRig.Floor();
        // Covers x = 0 to 5 and y = 1 to 4. The character starts with its feet at 2, inside the
        // area and clear of the floor.
        var fence = MovementRig.Box("Fence", new Vec2(2.5f, 2.5f), new Vec2(5, 3), layer: "Ladder").GetComponent<BoxCollider2D>()!;
        fence.isTrigger = true;
        // the fence starts 1 unit above the floor: grabbed in the air
        var (rig, climb) = ClimbRig.Create<ClimbMovement_FourWay>(new Vec2(1f, 2.5f), f => f.availableDismounts = dismounts);
        rig.In.y = 1;
        rig.Frames(3);
        Assert.Same(climb, rig.C.ActiveMovement);
        float y = rig.P.Y;
        rig.In.x = 1;
        rig.Frames();
        Assert.Equal(AnimationState.CLIMB_UP, climb.AnimationState);
        // Sideways input does not slow the climb: the vertical step is the full climb speed, and
        // the upward animation wins while both are pressed.
        Assert.Equal(y + climb.climbSpeed * rig.FrameTime, rig.P.Y, 4);
        Assert.True(rig.P.X > 1f);
        rig.In.y = 0;
        rig.FramesUntil(() => climb.dismount || rig.C.RightExtent >= 5f - 1e-4f, 200);
        // When held, one more frame of pushing shows that the edge stops the character instead of
        // only being reached.
        if (!climb.dismount) rig.Frames(); // pressing on against the edge
        Assert.Equal(5f, rig.C.RightExtent, 3);
        Assert.Equal(leaves, climb.dismount);
        rig.Frames(3);
        Assert.Equal(!leaves, rig.C.ActiveMovement == climb);
        if (!leaves) Assert.Equal(AnimationState.CLIMB_RIGHT, climb.AnimationState);
    }

    // ---- settings ----

    [Fact]
    public void Settings_slots_fill_the_fields_and_a_wrong_count_is_refused()
    {
        var (rig, _) = BoxLadder<LadderMovement_Digital>(new Vec2(5, 0.5f));
        var c = rig.C;
        var ladder = c.SceneObject.AddComponent<LadderMovement_DigitalForTiles>();
        ladder.Init(c, new MovementVariable[] { new(2f), new(0.3f), new(4f), new(1), new(true), new("Rungs") });
        Assert.Equal((2f, 0.3f, 4f, 1, true, "Rungs"), (ladder.climbSpeed, ladder.leeway, ladder.centeringRate, ladder.availableDismounts, ladder.DetectLaddersByTag, ladder.LadderLayerOrTagName));
        var fourWay = c.SceneObject.AddComponent<ClimbMovement_FourWay>();
        fourWay.Init(c, new MovementVariable[] { new(1f), new(2f), new(4), new(2) });
        Assert.Equal((1f, 2f, 4, 2), (fourWay.climbSpeed, fourWay.horizontalSpeed, fourWay.requiredColliders, fourWay.availableDismounts));
        var rope = c.SceneObject.AddComponent<ClimbMovement_Rope>();
        var data = new MovementVariable[12];
        for (int i = 0; i < data.Length; i++) data[i] = new MovementVariable();
        data[0].floatValue = 4; data[1].floatValue = 0.2f; data[2].intValue = 1; data[3].boolValue = true; data[4].floatValue = 6;
        // Slot 8 is left unset and no field is checked for it, while slot 9 feeds two fields: its
        // float the swing force, its bool the angle setting.
        data[5].floatValue = 3; data[6].vector2Value = new Vec2(2, 1); data[7].boolValue = false;
        data[9].floatValue = 5; data[9].boolValue = true; data[10].floatValue = 0.25f; data[11].floatValue = 2;
        rope.Init(c, data);
        Assert.Equal((4f, 0.2f, 1, true, 6f, 3f), (rope.climbSpeed, rope.leeway, rope.availableDismounts, rope.onlyClimbRopes, rope.downforce, rope.impartForceOnLatch));
        Assert.Equal((new Vec2(2, 1), false, 5f, true, 0.25f, 2f), (rope.impartForceOnJump, rope.autograb, rope.swingForce, rope.calculateAngles, rope.handOffset, rope.baseJumpHeight));

        // The valid arrays must log nothing, so the three errors counted below come from the wrong
        // lengths alone.
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        ladder.Init(c, new MovementVariable[5]);
        // One slot too many, where the other two get one too few; both directions have to be
        // refused.
        fourWay.Init(c, new MovementVariable[5]);
        rope.Init(c, new MovementVariable[11]);
        Assert.Equal(3, LogCapture.Messages(LogLevel.Error).Count(m => m.Contains(ClimbMovement.InvalidMovementDataError)));
        // A refused array leaves the fields as the earlier valid one set them.
        Assert.Equal(2f, ladder.climbSpeed);
        Assert.Equal(4f, rope.climbSpeed);
    }
}
