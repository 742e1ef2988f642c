using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>The wall jump and the variant that needs a hold: the slide, the jump off and the flight away.</summary>
public sealed class WallJumpTests : KitTest
{
    const float Dt = 1f / 60f;

    /// <summary>A tall wall whose left face is at x = 1, the character touching it from the left, high in the air.</summary>
    static (MovementRig Rig, T Jump) AtRightWall<T>(Action<T>? configure = null, float y = 20f, float wallBottom = 0f)
        where T : WallMovement_WallJump, new()
    {
        MovementRig.Floor();
        WallRig.Wall(1, wallBottom, 2, 40);
        var (rig, jump) = WallRig.Create(new Vec2(0.7f, y), configure);
        // the start counts as grounded for the grounded leeway; then the character drops against the wall
        rig.Until(() => !rig.C.Grounded, 20);
        return (rig, jump);
    }

    [Fact]
    public void A_fast_fall_onto_the_wall_is_braked_at_twenty_units_a_second_squared_to_the_slide_speed_and_held()
    {
        var (rig, jump) = AtRightWall<WallMovement_WallJump>();
        rig.Until(() => rig.C.ActiveMovement == jump, 5);
        Assert.Same(jump, rig.C.ActiveMovement);
        rig.C.Velocity = new Vec2(0, -12);
        float v = rig.V.Y;
        for (int i = 0; i < 40; i++)
        {
            rig.Frames();
            float expected = MathF.Min(v + 20f * Dt, -5f);
            Assert.Equal(expected, rig.V.Y, 3);
            v = rig.V.Y;
        }
        Assert.Equal(-5f, rig.V.Y, 4);
        Assert.Equal(AnimationState.WALL_SLIDE, rig.C.AnimationState);
        Assert.Equal(1, rig.C.FacingDirection);
    }

    [Fact]
    public void Touching_the_wall_while_rising_keeps_gravity_until_the_rise_ends_then_slides()
    {
        var (rig, jump) = AtRightWall<WallMovement_WallJump>();
        rig.Until(() => rig.C.ActiveMovement == jump, 5);
        rig.C.Velocity = new Vec2(0, 6);
        float v = rig.V.Y;
        while (v > 0)
        {
            rig.Frames();
            Assert.Same(jump, rig.C.ActiveMovement);
            Assert.Equal(v - 20f * Dt, rig.V.Y, 3);
            v = rig.V.Y;
        }
        // then towards the slide speed at the cling gravity of 10
        rig.Frames();
        Assert.Equal(v - 10f * Dt, rig.V.Y, 3);
    }

    [Fact]
    public void Pressing_away_jumps_two_units_and_drives_away_until_falling_at_one_unit_a_second()
    {
        var (rig, jump) = AtRightWall<WallMovement_WallJump>(j => j.controlType = WallJumpControlType.DIRECTION_ONLY);
        rig.Until(() => rig.C.ActiveMovement == jump && rig.V.Y < 0, 30);
        float startY = rig.P.Y, startX = rig.P.X;
        rig.In.x = -1;
        rig.Frames();
        Assert.True(jump.movingAwayFromWall);
        // back towards the wall: the flight still carries the character away
        rig.In.x = 1;
        float apex = rig.P.Y, lastX = rig.P.X;
        while (rig.V.Y > -1f)
        {
            rig.Frames();
            Assert.Same(jump, rig.C.ActiveMovement);
            Assert.True(rig.P.X < lastX, $"x {rig.P.X} after {lastX}");
            Assert.Equal(rig.V.Y > 0 ? AnimationState.WALL_JUMP : AnimationState.FALL, rig.C.AnimationState);
            if (jump.movingAwayFromWall) Assert.Equal(-1, rig.C.FacingDirection);
            lastX = rig.P.X;
            apex = MathF.Max(apex, rig.P.Y);
        }
        Assert.Equal(2f, apex - startY, 1);
        Assert.False(jump.movingAwayFromWall);
        rig.Frames(2);
        Assert.NotSame(jump, rig.C.ActiveMovement);
        Assert.True(rig.P.X > lastX, "the player steers again");
        Assert.True(startX - lastX > 1.5f);
    }

    [Theory]
    [InlineData(WallJumpControlType.JUMP_ONLY, 0, true, -999f, true)]
    [InlineData(WallJumpControlType.JUMP_ONLY, -1, false, -999f, false)]
    [InlineData(WallJumpControlType.DIRECTION_ONLY, 0, true, -999f, false)]
    [InlineData(WallJumpControlType.DIRECTION_ONLY, -1, false, -999f, true)]
    [InlineData(WallJumpControlType.JUMP_ONLY, 0, true, -4f, false)] // sliding at −5 is not above −4
    [InlineData(WallJumpControlType.JUMP_ONLY, 0, true, -6f, true)]
    public void Controls_and_the_least_speed_decide_the_jump(WallJumpControlType type, int x, bool pressJump, float minSpeed, bool jumps)
    {
        var (rig, jump) = AtRightWall<WallMovement_WallJump>(j => { j.controlType = type; j.minSpeedForWallJump = minSpeed; });
        rig.Until(() => rig.C.ActiveMovement == jump, 5);
        rig.C.Velocity = new Vec2(0, -5);
        rig.Frames(10);
        Assert.Equal(-5f, rig.V.Y, 3);
        rig.In.x = x;
        if (pressJump) rig.PressJump();
        rig.Frames();
        Assert.Equal(jumps, jump.movingAwayFromWall);
        Assert.Equal(jumps, rig.V.Y > 0);
    }

    // ---- the variant that requires a hold ----

    [Fact]
    public void Releasing_the_push_keeps_the_slide_for_the_leeway_then_control_returns()
    {
        var (rig, v2) = AtRightWall<WallMovement_WallJump_V2>();
        rig.In.x = 1;
        rig.Until(() => rig.C.ActiveMovement == v2 && rig.V.Y < 0, 30);
        rig.Frames(10);
        rig.In.x = 0;
        int frames = rig.Until(() => rig.C.ActiveMovement != v2, 120);
        // 0.2 s is 12 frames; the frame that notices the leeway is over is one more
        Assert.InRange(frames, 11, 13);
    }

    [Fact]
    public void Sliding_off_the_walls_foot_gives_control_back_after_the_leeway()
    {
        var (rig, v2) = AtRightWall<WallMovement_WallJump_V2>(y: 12f, wallBottom: 8f);
        rig.In.x = 1;
        rig.Until(() => rig.C.ActiveMovement == v2 && rig.V.Y < 0, 30);
        rig.Until(() => rig.C.CurrentWall is null, 300);
        Assert.False(rig.C.Grounded);
        int frames = rig.Until(() => rig.C.ActiveMovement != v2, 120);
        Assert.InRange(frames, 11, 13);
        Assert.True(rig.P.Y > 1f, "control came back in the air, not on landing");
    }

    [Fact]
    public void After_a_wall_jump_control_ends_once_falling_at_one_unit_a_second()
    {
        var (rig, v2) = AtRightWall<WallMovement_WallJump_V2>(j => j.controlType = WallJumpControlType.JUMP_ONLY);
        rig.In.x = 1;
        rig.Until(() => rig.C.ActiveMovement == v2 && rig.V.Y < 0, 30);
        rig.PressJump();
        rig.Frames();
        Assert.True(v2.movingAwayFromWall);
        rig.ReleaseJump();
        rig.In.x = 0;
        rig.Until(() => rig.V.Y <= -1f, 120);
        rig.Frames(2);
        Assert.NotSame(v2, rig.C.ActiveMovement);
        Assert.True(rig.P.Y > 15f);
    }

    // ---- flights cut short ----

    /// <summary>
    /// A wall on the left (right face at x = 0) and a one-way platform to its right whose top the flight reaches
    /// just after its peak, falling slower than the end of the flight.
    /// </summary>
    static (MovementRig Rig, WallMovement_WallJump Jump) SlideOnLeftWall(Action<Character>? character = null)
    {
        MovementRig.Floor();
        WallRig.Wall(-1, 0, 0, 40);
        var rig = WallRig.Create<WallMovement_WallJump>(new Vec2(0.3f, 10f), j => j.controlType = WallJumpControlType.DIRECTION_ONLY, character);
        rig.Rig.Until(() => rig.Rig.C.ActiveMovement == rig.Wall && rig.Rig.V.Y < 0, 30);
        rig.Rig.Until(() => rig.Rig.V.Y <= -5f, 60);
        return rig;
    }

    [Fact]
    public void Landing_on_a_one_way_platform_mid_flight_leaves_the_next_jump_to_the_player()
    {
        var (rig, jump) = SlideOnLeftWall();
        float y = rig.P.Y;
        WallRig.Wall(1.2f, y + 1.2f, 4f, y + 1.45f, "One-way", "Platform");
        rig.In.x = 1;
        rig.Frames();
        Assert.True(jump.movingAwayFromWall);
        rig.Until(() => rig.C.Grounded, 60);
        Assert.True(rig.V.Y > -1f);
        rig.In.x = 0;
        rig.Frames(3);
        Assert.False(jump.movingAwayFromWall);
        // a jump to the left, towards the wall: the player steers it
        float x = rig.P.X;
        rig.In.x = -1;
        rig.PressJump();
        rig.Frames(12);
        Assert.NotSame(jump, rig.C.ActiveMovement);
        Assert.True(rig.P.X < x - 0.5f, $"x {rig.P.X} from {x}");
    }

    [Fact]
    public void A_hurt_mid_flight_leaves_the_fall_after_it_to_the_player()
    {
        TimedTestDamage damage = null!;
        var (rig, jump) = SlideOnLeftWall(c => damage = c.SceneObject.AddComponent<TimedTestDamage>());
        rig.In.x = 1;
        rig.Frames(3);
        Assert.True(jump.movingAwayFromWall);
        rig.C.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vec2(1, 0)));
        Assert.Same(damage, rig.C.ActiveMovement);
        rig.In.x = 0;
        rig.Until(() => rig.C.ActiveMovement != damage, 60);
        // no input: the character falls straight down, nothing drives it away from the wall any more
        float x = rig.P.X;
        rig.Frames(10);
        Assert.False(rig.C.Grounded);
        Assert.NotSame(jump, rig.C.ActiveMovement);
        Assert.Equal(x, rig.P.X, 3);
    }
}
