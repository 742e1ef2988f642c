/*
 * Checks the ledge climb by dropping a character along a block's face while its input pushes
 * inward, then reading the climb state as frames run. FallingPastTheBlock builds the floor, block,
 * character and optional animated sprite, and Hang carries a test on to the hanging state. From
 * there the input decides whether the state goes through CLIMBING to CLIMB_FINISHED or to
 * DISMOUNTING. Expected places come from Corner and M: the ledge point is the corner plus the
 * mirrored ledge offset, and the standing place is that point plus the mirrored stand offset.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>
/// The ledge climb on a 3 × 3 block (x 1–4, top 3), with the kit hero's animator and bridge below the
/// character: reaching, grasping, hanging, climbing up and dropping off, both ways round and with either
/// targetting.
/// </summary>
public sealed class LedgeClimbTests : KitTest
{
    /// <summary>
    /// Both offsets are written for the block's right face and pass through M for the left one. On
    /// the left the ledge point is (1 − 0.3, 3 − 0.5) = (0.7, 2.5) and the standing place (0.7 +
    /// 0.7, 2.5 + 1.02) = (1.4, 3.52).
    /// </summary>
    static readonly Vec2 LedgeOffset = new(0.3f, -0.5f), StandOffset = new(-0.7f, 1.02f);

    /// <summary>The character falling along the block's left face (<paramref name="side"/> 1) or right face (−1), pushing into it.</summary>
    static (MovementRig Rig, WallMovement_LedgeClimb Ledge) FallingPastTheBlock(int side = 1, Action<WallMovement_LedgeClimb>? configure = null, bool animator = true, float startY = 2.8f)
    {
        MovementRig.Floor();
        WallRig.Wall(1, 0, 4, 3, "Block");
        // The character is 0.6 wide, so a centre 0.3 outside the face (1 − 0.3 or 4 + 0.3) puts
        // its side right against the block. The default height of 2.8 starts it 0.3 above the
        // ledge point, so it has to fall into the grasp window.
        var at = new Vec2(side == 1 ? 0.7f : 4.3f, startY);
        var (rig, ledge) = WallRig.Create<WallMovement_LedgeClimb>(at, l =>
        {
            l.ledgeDetectionType = LedgeDetectionType.BOX;
            l.gapDetectionType = GapDetectionType.RAYCAST_SIDE_COLLIDERS;
            l.ledgeOffset = LedgeOffset;
            l.standOffset = StandOffset;
            l.maxGraspLeeway = 0.6f;
            l.minGraspLeeway = 0.1f;
            // Runs after the defaults above, so a test's own setting wins over them.
            configure?.Invoke(l);
        }, c =>
        {
            if (!animator) return;
            var sprite = new SceneObject("Sprite");
            sprite.Transform.SetParent(c.Transform, false);
            // Half a unit below the centre puts the sprite at the feet of the 1-unit-tall
            // character.
            sprite.Transform.LocalPosition = new Vec3(0, -0.5f, 0);
            sprite.AddComponent<SpriteRenderer>();
            sprite.AddComponent<Animator>().runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/KitHero");
            sprite.AddComponent<GraphAnimationBridge_2D>();
        });
        // Side 1 stands left of the block and pushes right, side −1 stands right of it and pushes
        // left, so the side doubles as the input toward the wall.
        rig.In.x = side;
        return (rig, ledge);
    }

    /// <summary>
    /// Takes the rig's Vec3 position as a Vec2, so that it compares directly with the ledge points.
    /// </summary>
    static Vec2 P(MovementRig rig) => rig.P;
    static Animator AnimatorOf(MovementRig rig) => rig.C.GetComponentInChildren<Animator>()!;

    /// <summary>The corner of the block on the character's side, the ledge point (hanging place) and the mirror of the offsets.</summary>
    static Vec2 Corner(int side) => side == 1 ? new Vec2(1, 3) : new Vec2(4, 3);
    /// <summary>
    /// Flips X for side 1 and returns the offset as it is for side −1: (0.3, −0.5) becomes (−0.3,
    /// −0.5) on the left face, which is outward from the block on both sides.
    /// </summary>
    static Vec2 M(Vec2 offset, int side) => side == 1 ? new Vec2(-offset.X, offset.Y) : offset;

    /// <summary>
    /// The wait is bounded, so the assertion after it makes a character that never hangs fail here
    /// and not at some later, less telling check.
    /// </summary>
    static void Hang(MovementRig rig, WallMovement_LedgeClimb ledge)
    {
        rig.Until(() => ledge.ledgeClimbState == LedgeClimbState.HANGING, 120);
        Assert.Equal(LedgeClimbState.HANGING, ledge.ledgeClimbState);
    }

    [Theory]
    [InlineData(-0.05f, true, false)]
    [InlineData(-0.2f, true, true)]
    [InlineData(-0.59f, true, true)]
    [InlineData(-0.7f, true, false)]
    [InlineData(-0.05f, false, true)]
    [InlineData(0.4f, false, true)]
    [InlineData(-0.7f, false, false)]
    public void Grasp_leeway_is_between_the_least_and_the_most_below_the_ledge_point(float below, bool checkMin, bool inside)
    {
        var (rig, ledge) = FallingPastTheBlock();
        // The ledge point is set by hand at y = 10, far above the block, so the result depends on
        // the height difference alone. With the minimum checked, the difference must lie from −0.6
        // to −0.1; without it −0.05 and even +0.4 pass, while −0.7 is still too low.
        ledge.currentLedgePosition = new Vec2(0.7f, 10f);
        rig.C.Transform.Position = new Vec3(0.7f, 10f + below, 0);
        Assert.Equal(inside, ledge.CheckGraspLeeway(checkMin));
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(1f, false)]
    public void Falling_past_the_corner_grasps_between_the_leeways_once_reached_for_long_enough(float minReachTime, bool grasps)
    {
        var (rig, ledge) = FallingPastTheBlock(configure: l => l.minReachTime = minReachTime);
        bool reached = false, grasped = false;
        // The loop stops in the very frame of the grasp, because the checks below read the
        // position and animation of that frame. REACHING is collected along the way since it has
        // passed by then.
        for (int i = 0; i < 120 && !grasped; i++)
        {
            rig.Frames();
            reached |= ledge.ledgeClimbState == LedgeClimbState.REACHING;
            grasped = ledge.ledgeClimbState == LedgeClimbState.GRASPING;
        }
        Assert.True(reached);
        Assert.Equal(grasps, grasped);
        if (!grasps)
        {
            // With a reach time of 1 s the character falls out of the leeway window before it has
            // reached long enough, so it ends on the floor although it did reach.
            Assert.True(rig.C.Grounded);
            return;
        }
        float d = ledge.graspStartPosition.Y - ledge.currentLedgePosition.Y;
        // The same window as the leeways set in FallingPastTheBlock, measured from where the grasp
        // began and before the character was moved onto the ledge point.
        Assert.InRange(d, -0.6f, -0.1f);
        Assert.True(ledge.reachTimer >= 0.1f);
        Assert.Equal(ledge.currentLedgePosition, P(rig)); // the sprite pivot is put on the ledge point
        Assert.Equal(AnimationState.LEDGE_GRASP, rig.C.AnimationState);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Up_climbs_onto_the_ledge_at_the_stand_offset_mirrored_for_the_side(int side)
    {
        var (rig, ledge) = FallingPastTheBlock(side);
        Hang(rig, ledge);
        var point = Corner(side) + M(LedgeOffset, side);
        Assert.Equal(point, ledge.currentLedgePosition);
        Assert.Equal(point, P(rig));
        Assert.Equal(side, rig.C.FacingDirection);
        // The push toward the wall is let go first, so that up alone starts the climb.
        rig.In.x = 0;
        rig.In.y = 1;
        // the climb ends once the animator has reached LEDGE_DONE (the bridge then shows the character's IDLE)
        rig.Until(() => ledge.ledgeClimbState == LedgeClimbState.CLIMB_FINISHED, 120);
        Assert.Equal(LedgeClimbState.CLIMB_FINISHED, ledge.ledgeClimbState);
        rig.Frames();
        // on the ledge by the stand offset (after this frame's first step of the fall from rest)
        var stand = point + M(StandOffset, side);
        // X must match to three decimals, but Y only to one, because the fall has already taken a
        // step in this frame.
        Assert.Equal(stand.X, P(rig).X, 3);
        Assert.Equal(stand.Y, P(rig).Y, 1);
        rig.In.y = 0;
        rig.Frames(20);
        Assert.True(rig.C.Grounded);
        // The block's top at 3 plus half the character's height: the stand offset leaves it 0.02
        // higher, and it settles by that much.
        Assert.Equal(3.5f, rig.P.Y, 2);
        // the bridge moved on from the climb's end: the hero stands, it does not wait at LEDGE_DONE
        Assert.Equal("IDLE", AnimatorOf(rig).CurrentStateName);
    }

    public static TheoryData<string> DropKeys => new() { "down", "jump", "away" };

    [Theory]
    [MemberData(nameof(DropKeys))]
    public void Down_jump_or_away_drops_clear_of_the_ledge_and_blocks_grabbing_for_the_fall_time(string key)
    {
        var (rig, ledge) = FallingPastTheBlock(configure: l => l.fallTime = 0.33f);
        Hang(rig, ledge);
        var point = ledge.currentLedgePosition;
        switch (key)
        {
            case "down": rig.In.x = 0; rig.In.y = -1; break;
            case "jump": rig.PressJump(); break;
            case "away": rig.In.x = -1; break;
        }
        rig.Frames();
        Assert.Equal(LedgeClimbState.DISMOUNTING, ledge.ledgeClimbState);
        Assert.Equal(AnimationState.LEDGE_DISMOUNT, rig.C.AnimationState);
        // The key is held for a single frame; the dismount has to finish without it.
        rig.In.x = rig.In.y = 0;
        rig.ReleaseJump();
        rig.Until(() => rig.C.ActiveMovement != ledge, 60);
        // out and down by the ledge offset once more (the air movement has had this frame's step from rest)
        var drop = point + M(LedgeOffset, 1);
        Assert.Equal(drop.X, P(rig).X, 3);
        Assert.Equal(drop.Y, P(rig).Y, 1);
        // Pushing into the wall again means that a refused cling cannot be put down to missing
        // input.
        rig.In.x = 1;
        Assert.True(ledge.fallTimer > 0);
        int blocked = 0;
        while (ledge.fallTimer > 0)
        {
            Assert.False(ledge.WantsCling());
            rig.Frames();
            blocked++;
        }
        // At 60 frames a second 0.33 s is about 20 frames; the range leaves room for the frame in
        // which the timer starts and the one in which it runs out.
        Assert.InRange(blocked, 18, 21);
    }

    [Fact]
    public void A_block_above_the_ledge_leaves_no_room_and_nothing_is_grabbed()
    {
        var (rig, ledge) = FallingPastTheBlock();
        // The lid starts at 3.6, which leaves a gap of 0.6 above the block's top for a character 1
        // unit tall.
        WallRig.Wall(1, 3.6f, 4, 5, "Lid");
        bool reached = false;
        for (int i = 0; i < 90; i++)
        {
            rig.Frames();
            reached |= ledge.ledgeClimbState != LedgeClimbState.NONE;
        }
        Assert.False(reached);
        Assert.True(rig.C.Grounded);
        // Nothing was detected during the fall, so the ledge point is filled in by hand before
        // CheckGap is asked directly. This shows that the missing room is itself a reason to
        // refuse.
        ledge.currentLedgePosition = Corner(1) + M(LedgeOffset, 1);
        rig.C.Transform.Position = new Vec3(0.7f, 2.2f, 0);
        rig.Frames();
        Assert.False(ledge.CheckGap());
    }

    [Theory]
    [InlineData(LedgeDetectionType.BOX)]
    [InlineData(LedgeDetectionType.CIRCLE_CAST)]
    public void Box_corner_and_circle_cast_find_the_same_ledge_point(LedgeDetectionType type)
    {
        var (rig, ledge) = FallingPastTheBlock(configure: l => l.ledgeDetectionType = type);
        rig.Until(() => ledge.ledgeClimbState == LedgeClimbState.REACHING, 60);
        var expected = Corner(1) + M(LedgeOffset, 1);
        // The detection types look for the corner in different ways, so they need to agree on
        // (0.7, 2.5) only to two decimals.
        Assert.Equal(expected.X, ledge.currentLedgePosition.X, 2);
        Assert.Equal(expected.Y, ledge.currentLedgePosition.Y, 2);
    }

    [Fact]
    public void Baked_targetting_ends_the_climb_after_the_animators_in_the_frame_the_climb_is_done()
    {
        var (rig, ledge) = FallingPastTheBlock(configure: l => l.animationTargetting = LedgeClimbAnimationTargetting.BAKED);
        Assert.True(LogCapture.Contains(LogLevel.Warning, WallMovement_LedgeClimb.BakedTargettingWarning));
        Hang(rig, ledge);
        rig.Frames();
        Assert.Equal(ledge.currentLedgePosition, P(rig));
        rig.In.x = 0;
        rig.In.y = 1;
        var animator = AnimatorOf(rig);
        int frames = 0;
        // The name is read again after each frame because the frame itself may bring the animator
        // to LEDGE_DONE. Until then the climb must not have finished; if 120 frames are not
        // enough, the loop ends and the state check below fails.
        while (animator.CurrentStateName != "LEDGE_DONE" && frames++ < 120)
        {
            rig.Frames();
            if (animator.CurrentStateName != "LEDGE_DONE") Assert.NotEqual(LedgeClimbState.CLIMB_FINISHED, ledge.ledgeClimbState);
        }
        // the frame the animator reached the climb's end: already finished and standing on the ledge
        Assert.Equal(LedgeClimbState.CLIMB_FINISHED, ledge.ledgeClimbState);
        // Compared exactly, unlike in the climb test above, since no step of falling has followed
        // the placement yet.
        Assert.Equal(ledge.currentLedgePosition + M(StandOffset, 1), P(rig));
    }

    [Fact]
    public void Without_the_after_animation_pass_a_baked_climb_never_ends()
    {
        var (rig, ledge) = FallingPastTheBlock(configure: l => l.animationTargetting = LedgeClimbAnimationTargetting.BAKED);
        Hang(rig, ledge);
        // Removed only once the character hangs, so reaching and grasping run as usual and the
        // climb's end is the part put to the test. The state is then still CLIMBING after 120
        // frames.
        GameLoop.RemoveSystem(GameLoop.GetSystem<AfterAnimationHook>()!);
        rig.In.x = 0;
        rig.In.y = 1;
        rig.Frames(120);
        Assert.Equal(LedgeClimbState.CLIMBING, ledge.ledgeClimbState);
    }

    [Fact]
    public void Without_an_animator_the_ledge_climb_refuses_with_an_error_naming_it()
    {
        var (rig, ledge) = FallingPastTheBlock(animator: false);
        Assert.True(LogCapture.Contains(LogLevel.Error, WallMovement_LedgeClimb.MissingAnimatorError));
        Assert.True(LogCapture.Contains(LogLevel.Error, "'Hero'"));
        // The character pushes into the wall all the way down, so the ledge climb has its chance
        // in each of these frames and must still not take control.
        for (int i = 0; i < 90; i++)
        {
            rig.Frames();
            Assert.NotSame(ledge, rig.C.ActiveMovement);
        }
        Assert.True(rig.C.Grounded);
    }

    [Fact]
    public void Settings_come_from_at_least_twelve_slots_and_fewer_are_refused()
    {
        var (rig, ledge) = FallingPastTheBlock();
        var data = Enumerable.Range(0, 12).Select(_ => new MovementVariable()).ToArray();
        data[WallMovement.RequiredCollidersIndex].IntValue = 1;
        data[WallMovement_LedgeClimb.LedgeDetectionTypeIndex].IntValue = (int)LedgeDetectionType.CIRCLE_CAST;
        data[WallMovement_LedgeClimb.AnimationTargettingIndex].IntValue = (int)LedgeClimbAnimationTargetting.BAKED;
        data[WallMovement_LedgeClimb.StandOffsetIndex].Vector2Value = new Vec2(1, 2);
        data[WallMovement_LedgeClimb.MaxGraspLeewayIndex].FloatValue = 0.6f;
        data[WallMovement_LedgeClimb.FallTimeIndex].FloatValue = 0.5f;
        var read = new SceneObject("Other").AddComponent<WallMovement_LedgeClimb>();
        // A thirteenth slot is appended to show that surplus data is accepted; twelve is a
        // minimum, not an exact length.
        read.Init(rig.C, data.Append(new MovementVariable()).ToArray());
        Assert.Equal((1, LedgeDetectionType.CIRCLE_CAST, LedgeClimbAnimationTargetting.BAKED, new Vec2(1, 2), 0.6f, 0.5f),
            (read.RequiredColliders, read.ledgeDetectionType, read.animationTargetting, read.standOffset, read.maxGraspLeeway, read.fallTime));
        var refused = new SceneObject("Short").AddComponent<WallMovement_LedgeClimb>();
        // Eleven slots are one too few. The movement logs the error and keeps its default collider
        // count, although slot data asking for 1 was handed in.
        refused.Init(rig.C, data.Take(11).ToArray());
        Assert.True(LogCapture.Contains(LogLevel.Error, WallMovement.InvalidMovementDataError));
        Assert.Equal(WallMovement.DefaultRequiredColliders, refused.RequiredColliders);
        Assert.NotNull(ledge);
    }
}
