/*
 * Tests how a character finds walls, hangs on them and sticks to them, and how the wall movements
 * load their settings. The movement tests build a floor and box walls, have WallRig.Create place a
 * character beside them, then set inputs, run frames and read the active movement and velocity.
 * Input set on the rig stays in force over later frames until it is changed. Positions are chosen
 * so that the height of a side ray, centre plus offset, can be compared with a wall's edge by
 * hand. WallMovementDataTests checks Init and the enum descriptions instead, without steering a
 * character.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>The wall cling, the sticky wall and the character's wall detection they rely on.</summary>
public sealed class WallClingAndStickTests : KitTest
{
    /// <summary>
    /// Converts between seconds and frames: 0.5 s is 30 frames.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>A tall wall whose left face is at x = 1 and the character against it, high up, pushing into it.</summary>
    static (MovementRig Rig, WallMovement_WallCling Cling) Clinging(Action<WallMovement_WallCling>? configure = null)
    {
        // At x = 0.7 the 0.6 wide character's right side is at 0.7 + 0.3 = 1, exactly on the
        // wall's face. The wait ends on the first frame the cling is active, so callers can count
        // their times from there. The push, x = 1, is still on when this returns.
        MovementRig.Floor();
        WallRig.Wall(1, 0, 2, 40);
        var (rig, cling) = WallRig.Create(new Vec2(0.7f, 20f), configure);
        rig.In.x = 1;
        rig.Until(() => rig.C.ActiveMovement == cling, 30);
        Assert.Same(cling, rig.C.ActiveMovement);
        Assert.Equal(0f, rig.V.X);
        return (rig, cling);
    }

    /// <summary>
    /// The waits are 24, 36 and 3 frames: 24 and 36 lie on either side of the 30 that a 0.5 s delay
    /// lasts, and without a delay 3 are enough to show the slide. The cling stays the active
    /// movement in both phases, so the vertical speed tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, false)]
    [InlineData(0.5f, 0.6f, true)]
    [InlineData(0f, 0.05f, true)]
    public void The_cling_hangs_still_for_the_gravity_delay_then_slides(float delay, float after, bool sliding)
    {
        var (rig, cling) = Clinging(c => { c.gravityDelay = delay; c.clingGravity = -2f; });
        float y = rig.P.Y;
        rig.Frames((int)MathF.Round(after / Dt));
        Assert.Same(cling, rig.C.ActiveMovement);
        Assert.Equal(sliding, rig.V.Y < 0);
        Assert.Equal(sliding, rig.P.Y < y);
        Assert.Equal(AnimationState.WALL_CLING, rig.C.AnimationState);
    }

    /// <summary>
    /// 0.2 s is 12 frames, so a jump after 6 is swallowed and one after 14 goes through. The button
    /// is set straight to HELD, so holding it has to be enough to jump.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 6, false)]
    [InlineData(0.2f, 14, true)]
    [InlineData(0f, 0, true)]
    public void Jump_is_ignored_for_a_while_after_the_cling_starts(float ignoreJumpTime, int framesBeforeJump, bool jumps)
    {
        var (rig, cling) = Clinging(c => c.ignoreJumpTime = ignoreJumpTime);
        rig.Frames(framesBeforeJump);
        rig.In.jump = ButtonState.HELD;
        rig.Frames();
        Assert.Equal(jumps, rig.V.Y > 0);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void After_a_jump_off_the_wall_no_cling_starts_for_the_set_time(float ignoreCling)
    {
        // With ignoreJumpTime at zero the jump is accepted on the very next frame.
        var (rig, cling) = Clinging(c => { c.ignoreJumpTime = 0; c.ignoreClingAfterJumpTime = ignoreCling; });
        rig.PressJump();
        rig.Frames();
        Assert.True(rig.V.Y > 0);
        rig.ReleaseJump();
        rig.Frames();
        Assert.NotSame(cling, rig.C.ActiveMovement);
        // the push into the wall goes on all along
        int frames = 1 + rig.Until(() => rig.C.ActiveMovement == cling, 120);
        // The leading 1 counts the frame run after ReleaseJump, so the time is measured from the
        // jump's own frame. For 0.1 s, 6 frames, about 5 to 8 are accepted.
        Assert.InRange(frames * Dt, ignoreCling - Dt, ignoreCling + 2 * Dt);
    }

    /// <summary>
    /// Pushing away ends the cling in both modes. Letting go ends it when mustHoldToMaintainCling
    /// is set, and pushing on keeps it even then.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, -1, false)]
    [InlineData(true, -1, false)]
    [InlineData(true, 1, true)]
    public void The_cling_holds_while_the_input_allows(bool mustHold, int x, bool holds)
    {
        var (rig, cling) = Clinging(c => c.mustHoldToMaintainCling = mustHold);
        rig.In.x = x;
        rig.Frames(2);
        Assert.Equal(holds, rig.C.ActiveMovement == cling);
    }

    /// <summary>
    /// One required ray makes CurrentWall non-null in both rows, so what differs is whether the
    /// cling takes control. From y = 2.6 the side rays start at 2.5 and 2.9: a wall ending at 2.6
    /// meets the lower one, a wall of 40 meets both.
    /// </summary>
    [Theory]
    [InlineData(2.6f, false)] // the wall's top is between the two rays: only the lower one touches
    [InlineData(40f, true)]
    public void Only_the_highest_side_ray_starts_a_cling(float wallTop, bool clings)
    {
        MovementRig.Floor();
        WallRig.Wall(1, 0, 2, wallTop);
        var (rig, cling) = WallRig.Create<WallMovement_WallCling>(new Vec2(0.7f, 2.6f), c => c.RequiredColliders = 1);
        rig.In.x = 1;
        rig.C.Velocity = new Vec2(0, 0);
        rig.Frames(8);
        Assert.NotNull(rig.C.CurrentWall);
        Assert.Equal(clings, rig.C.ActiveMovement == cling);
    }

    // ---- sticky walls ----

    [Fact]
    public void A_touch_stops_a_fall_at_once_and_only_a_jump_leaves()
    {
        MovementRig.Floor();
        WallRig.Wall(1, 0, 2, 24);
        // Starting six units above the wall's top lets the character gather speed before a side
        // ray meets the wall.
        var (rig, stick) = WallRig.Create<WallMovement_AutoStick>(new Vec2(0.7f, 30f), s => s.clingGravity = -1f);
        rig.Until(() => rig.C.ActiveMovement == stick, 120);
        // The stick has already replaced the current velocity when the wait ends, so the speed of
        // the fall is read from PreviousVelocity.
        Assert.True(rig.C.PreviousVelocity.Y < -10f, $"falling at {rig.C.PreviousVelocity.Y}");
        // no input needed; pressing away, down or nothing keeps the character on the wall
        Assert.Same(stick, rig.C.ActiveMovement);
        // One frame at a clingGravity of -1 adds 1/60 of downward speed, so this range leaves no
        // room for a remainder of the fall.
        Assert.InRange(rig.V.Y, -Dt, 0f);
        foreach (var (x, y) in new[] { (-1f, 0f), (0f, -1f), (0f, 0f) })
        {
            rig.In.x = x;
            rig.In.y = y;
            rig.Frames(10);
            Assert.Same(stick, rig.C.ActiveMovement);
            Assert.Equal(1, rig.C.FacingDirection);
        }
        rig.In.x = rig.In.y = 0;
        rig.PressJump();
        rig.Frames();
        Assert.True(stick.movingAwayFromWall);
        Assert.True(rig.V.Y > 0);
    }

    [Fact]
    public void Sticks_jumps_sticks_to_the_opposite_wall_and_again_to_the_first()
    {
        MovementRig.Floor();
        WallRig.Wall(-1, 0, 0, 40, "Left");
        WallRig.Wall(2.6f, 0, 3.6f, 40, "Right");
        var (rig, stick) = WallRig.Create<WallMovement_AutoStick>(new Vec2(2.3f, 20f));
        rig.Until(() => !rig.C.Grounded, 20);
        var walls = new List<string>();
        bool stuck = false;
        for (int f = 0; f < 600 && walls.Count < 3; f++)
        {
            bool now = rig.C.ActiveMovement == stick && !stick.movingAwayFromWall && rig.C.CurrentWall is not null;
            if (now && !stuck)
            {
                walls.Add(rig.C.CurrentWall!.Name);
                rig.PressJump();
            }
            else rig.ReleaseJump();
            // Keeping the last state makes a stick count once, on its first frame, and jump is
            // pressed on that frame alone. If that jump failed, the list would stop growing and
            // the loop would run out at 600 frames.
            stuck = now;
            // steer towards the other wall once the jump's push away is over
            rig.In.x = rig.C.ActiveMovement == stick || walls.Count == 0 ? 0 : walls[^1] == "Right" ? -1 : 1;
            rig.Frames();
        }
        Assert.Equal(new[] { "Right", "Left", "Right" }, walls);
    }

    // ---- wall detection ----

    [Fact]
    public void The_topmost_touching_side_ray_finds_the_wall()
    {
        MovementRig.Floor();
        var low = WallRig.Wall(1, 0, 2, 19.8f, "Low");
        var high = WallRig.Wall(1, 20.1f, 2, 40, "High");
        // The rays start at 19.7, 20 and 20.3 and meet Low, the gap between the walls and High.
        // The highest touching ray picks the wall, but the one on Low still counts, hence a
        // CurrentWallColliderCount of 2.
        var (rig, _) = WallRig.Create<WallMovement_WallCling>(new Vec2(0.7f, 20f), c => c.RequiredColliders = 1, c =>
            c.rightColliders = new[] { Ray(0.3f, -0.3f), Ray(0.3f, 0f), Ray(0.3f, 0.3f) });
        rig.Frames(3);
        Assert.Same(high.GetComponent<BoxCollider2D>(), rig.C.CurrentWall);
        var ray = rig.C.Colliders[rig.C.CurrentWallCollider];
        Assert.Equal(0.3f, ray.Extent.Y);
        Assert.Equal(2, rig.C.CurrentWallColliderCount);
        Assert.NotNull(low);
    }

    /// <summary>
    /// The wall ends at 20.1, between the rays at 19.9 and 20.3, so one ray touches. The first
    /// number goes to the cling, each further one to an extra AutoStick. With { 3, 1, 2 } the
    /// smallest, 1, is met; with { 2 } one ray is too few.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, false)]
    [InlineData(new[] { 2, 1 }, true)]
    [InlineData(new[] { 3, 1, 2 }, true)]
    public void The_fewest_required_rays_of_the_wall_movements_set_what_counts_as_a_wall(int[] required, bool found)
    {
        MovementRig.Floor();
        WallRig.Wall(1, 0, 2, 20.1f);
        var (rig, _) = WallRig.Create<WallMovement_WallCling>(new Vec2(0.7f, 20f), c => c.RequiredColliders = required[0], c =>
        {
            foreach (int r in required.Skip(1)) c.SceneObject.AddComponent<WallMovement_AutoStick>().RequiredColliders = r;
        });
        rig.Frames(3);
        Assert.Equal(found, rig.C.CurrentWall is not null);
        if (found) Assert.Equal(1, rig.C.CurrentWallColliderCount);
    }

    static BasicRaycast Ray(float x, float y) => new() { extent = new Vec2(x, y), length = 0.33f };
}

/// <summary>The wall movements' settings arrays and the ledge climb's description texts.</summary>
public sealed class WallMovementDataTests : KitTest
{
    /// <summary>
    /// Type name, number of slots, and whether a longer array is refused too. A variant that gains
    /// or loses a setting needs its count changed here.
    /// </summary>
    public static TheoryData<string, int, bool> SlotCounts => new()
    {
        { nameof(WallMovement_WallCling), 8, true },
        { nameof(WallMovement_WallJump), 9, true },
        { nameof(WallMovement_WallJump_V2), 9, true },
        { nameof(WallMovement_AutoStick), 7, true },
        { nameof(WallMovement_LedgeClimb), 12, false },
    };

    [Theory]
    [MemberData(nameof(SlotCounts))]
    public void Each_variant_reads_its_slots_into_its_fields_and_refuses_a_wrong_count(string type, int count, bool exact)
    {
        MovementRig.Floor();
        var (rig, _) = WallRig.Create<WallMovement_WallCling>(new Vec2(0, 0.5f));
        var t = MovementFactory.Find("Kit", type)!;
        // Slot 1 carries the integer 4 and the others 0, so a RequiredColliders of 4 shows that it
        // came from slot 1.
        MovementVariable[] Data(int n) => Enumerable.Range(0, n).Select(i => new MovementVariable { intValue = i == 1 ? 4 : 0, floatValue = 0.25f }).ToArray();

        var ok = (WallMovement)new SceneObject("Ok").AddComponent(t);
        ok.Init(rig.C, Data(count));
        Assert.Equal(4, ok.RequiredColliders);
        // Has to come before the wrong counts are tried, since those log the very error that must
        // be absent here.
        Assert.False(LogCapture.Contains(LogLevel.Error, WallMovement.InvalidMovementDataError));

        foreach (int n in exact ? new[] { count - 1, count + 1 } : new[] { count - 1 })
        {
            var bad = (WallMovement)new SceneObject("Bad" + n).AddComponent(t);
            bad.Init(rig.C, Data(n));
            Assert.Equal(WallMovement.DefaultRequiredColliders, bad.RequiredColliders);
        }
        Assert.True(LogCapture.Contains(LogLevel.Error, WallMovement.InvalidMovementDataError));
        // The ledge climb refuses 11 slots but accepts 15, and still reads slot 1 correctly.
        if (!exact)
        {
            var longer = (WallMovement)new SceneObject("Longer").AddComponent(t);
            longer.Init(rig.C, Data(count + 3));
            Assert.Equal(4, longer.RequiredColliders);
        }
    }

    [Fact]
    public void Every_ledge_choice_has_its_own_description()
    {
        var texts = Enum.GetValues<GapDetectionType>().Select(v => v.GetDescription())
            .Concat(Enum.GetValues<LedgeDetectionType>().Select(v => v.GetDescription()))
            .Concat(Enum.GetValues<LedgeClimbAnimationTargetting>().Select(v => v.GetDescription()))
            .ToList();
        // Seven is the number of values in the three enums together, so a new value needs this
        // number raised as well as a text of its own.
        Assert.Equal(7, texts.Count);
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Equal(texts.Count, texts.Distinct().Count());
        Assert.DoesNotContain(texts, t => t.StartsWith("Unknown"));
    }
}
