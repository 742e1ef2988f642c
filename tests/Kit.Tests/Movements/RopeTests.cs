/*
 * Drives a character over ropes hung from a fixed point, then checks the rope objects and the
 * motor without a character. OnRope and JumpOff let the character grab in the air without input;
 * the tests then set input and step frames. Sections are indexed from the top down, so climbing up
 * lowers the index, while positionOnSection runs from 0 at a section's bottom to 1 at its top.
 * TimeManager.paused is static, so the tests that set it clear it again before going on.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>Ropes: climbing along sections, the warnings, jumping off, and the motor that swings a rope by itself.</summary>
public sealed class RopeTests : KitTest
{
    /// <summary>A character hanging on a rope of static sections (top at y = 20), grabbed by autograb in the air.</summary>
    static (MovementRig Rig, ClimbMovement_Rope Climb, RopeSection[] Sections) OnRope(int count, float length, float frameTime, float startBelowTop)
    {
        var (_, _, sections) = ClimbRig.Rope(new Vec2(0, 20), count, length);
        var (rig, climb) = ClimbRig.Create<ClimbMovement_Rope>(new Vec2(0, 20 - startBelowTop));
        rig.FrameTime = frameTime;
        // No input is given: the character starts in the air beside the rope and has ten frames to
        // take hold by itself.
        rig.FramesUntil(() => rig.C.ActiveMovement == climb, 10);
        Assert.Same(climb, rig.C.ActiveMovement);
        return (rig, climb, sections);
    }

    [Fact]
    public void One_unit_sections_move_a_tenth_a_frame_and_keep_the_remainder_across_a_joint()
    {
        var (rig, climb, sections) = OnRope(4, 1f, 0.033f, 2.5f);
        // Section 2 spans y 17 to 18, and the start at 20 - 2.5 = 17.5 is its middle.
        Assert.Same(sections[2], climb.currentRopeSection);
        Assert.Equal(0.5f, climb.positionOnSection, 2);
        rig.In.y = 1;
        float start = climb.positionOnSection;
        rig.Frames();
        // A frame of 0.033 s moves 0.099 of a one-unit section, which is a climb of 3 units/s.
        Assert.Equal(start + 0.099f, climb.positionOnSection, 4);
        climb.positionOnSection = 0.95f;
        rig.Frames();
        Assert.Same(sections[1], climb.currentRopeSection);
        // 0.95 + 0.099 = 1.049: the joint uses up 1 and the remaining 0.049 carries on from the
        // bottom of the section above.
        Assert.Equal(0.049f, climb.positionOnSection, 4);
        // the character's centre follows the held point
        Assert.Equal(sections[1].GetCharacterPositionForPosition(0.049f).Y, rig.P.Y, 4);
        rig.In.y = -1;
        rig.Frames();
        Assert.Same(sections[2], climb.currentRopeSection);
        // Going down, 0.049 - 0.099 = -0.05, which becomes 0.95 on the section below, so a joint
        // loses no distance in either direction.
        Assert.Equal(0.95f, climb.positionOnSection, 4);
    }

    [Fact]
    public void The_anchor_is_never_climbed_onto()
    {
        var (rig, climb, sections) = OnRope(3, 1f, 1f / 30f, 1.5f);
        rig.In.y = 1;
        // Thirty frames at a tenth of a unit would climb 3 units, but only 1.5 lie above the
        // start, so the climb must stop at the top of the first section.
        rig.Frames(30);
        Assert.Same(sections[0], climb.currentRopeSection);
        Assert.Equal(1f, climb.positionOnSection);
        // Up is still pressed here; the hold state shows that the animation follows the blocked
        // climb and not the input.
        Assert.Equal(AnimationState.ROPE_CLIMB_HOLD, climb.AnimationState);
        Assert.Equal(20f, rig.P.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Short_sections_warn_once_per_grab_and_advance_at_most_one_section_a_frame(bool verbose)
    {
        KitLog.Verbose = verbose;
        // The rope is 40 × 0.05 = 2 units long and the grab is at its middle, which leaves plenty
        // of sections above for five frames. A frame's climb of 0.1 would cover two sections, yet
        // the index may change by only one.
        var (rig, climb, sections) = OnRope(40, 0.05f, 1f / 30f, 0.5f * 40 * 0.05f);
        int index = Array.IndexOf(sections, climb.currentRopeSection);
        rig.In.y = 1;
        for (int i = 0; i < 5; i++)
        {
            rig.Frames();
            int now = Array.IndexOf(sections, climb.currentRopeSection);
            Assert.Equal(index - 1, now);
            index = now;
        }
        // Five frames are too fast. The first one warns; the other four repeat the text at info
        // level, and only when verbose.
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m == ClimbMovement_Rope.ClimbTooFastWarning);
        Assert.Equal(verbose ? 4 : 0, LogCapture.Messages(LogLevel.Info).Count(m => m == ClimbMovement_Rope.ClimbTooFastWarning));
    }

    /// <summary>A character on a rope whose held section is kinematic and moves at <paramref name="sectionVelocity"/> when the jump is pressed.</summary>
    static (MovementRig Rig, ClimbMovement_Rope Climb) JumpOff<TAir>(Vec2 sectionVelocity) where TAir : AirMovement, new()
    {
        var (_, _, sections) = ClimbRig.Rope(new Vec2(0, 20), 4, 1f, bodies: true);
        // Gravity does not change a kinematic body's velocity, so the section still has exactly
        // the given velocity when the jump reads it.
        foreach (var s in sections) s.GetComponent<Rigidbody2D>()!.bodyType = BodyType2D.Kinematic;
        var (rig, climb) = ClimbRig.Create<ClimbMovement_Rope, TAir>(new Vec2(0, 17.5f));
        rig.FramesUntil(() => rig.C.ActiveMovement == climb, 10);
        Assert.Same(climb, rig.C.ActiveMovement);
        // The velocity is set only after the grab, so the section has not moved while the
        // character was taking hold.
        climb.currentRopeSection!.GetComponent<Rigidbody2D>()!.Velocity = sectionVelocity;
        rig.PressJump();
        rig.Frames();
        return (rig, climb);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -2f)]
    [InlineData(1f, -8f)]
    public void A_jump_off_with_a_physics_air_movement_adds_the_lift_to_the_swing_and_never_goes_down(float vx, float vy)
    {
        var (rig, climb) = JumpOff<AirMovement_Physics>(new Vec2(vx, vy));
        Assert.True(climb.jumpDismount);
        // This is the launch speed that rises baseJumpHeight under gravity, v = √(2gh).
        // DefaultGravity is negative, hence the minus sign that keeps the root real.
        float lift = MathF.Sqrt(-2f * rig.C.DefaultGravity * climb.baseJumpHeight);
        Assert.Equal(vx * climb.impartForceOnJump.X, rig.V.X, 3);
        // The swing's vertical share is added to the lift, and the sum is cut off at zero: a
        // downswing stronger than the lift leaves no vertical speed instead of a downward launch.
        Assert.Equal(MathF.Max(0f, vy * climb.impartForceOnJump.Y + lift), rig.V.Y, 3);
        rig.Frames();
        Assert.Same(rig.Air, rig.C.ActiveMovement);
    }

    [Fact]
    public void A_jump_off_a_fast_downswing_with_a_digital_air_movement_gives_no_rise_and_no_undefined_speed()
    {
        var (rig, climb) = JumpOff<AirMovement_Digital>(new Vec2(1f, -8f));
        Assert.True(climb.jumpDismount);
        Assert.True(float.IsFinite(rig.V.Y));
        Assert.Equal(0f, rig.V.Y);
        // A speed that is not finite would spread into the position, so the position is watched
        // over several frames and not just at the jump.
        for (int i = 0; i < 10; i++)
        {
            rig.Frames();
            Assert.True(float.IsFinite(rig.P.X) && float.IsFinite(rig.P.Y));
        }
        Assert.Same(rig.Air, rig.C.ActiveMovement);
        // After ten frames gravity has turned the zero launch speed into a fall.
        Assert.True(rig.V.Y < 0);
    }

    [Fact]
    public void The_dismount_timer_holds_off_a_regrab_and_stands_still_while_the_kit_is_paused()
    {
        var (rig, climb, _) = OnRope(4, 1f, 1f / 60f, 2.5f);
        rig.PressJump();
        rig.Frames();
        float left = climb.dismountTimer;
        // The timer may already have lost one step in the jump's own frame, so it lies between the
        // full time and one frame less; 1e-5 allows for rounding.
        Assert.InRange(left, ClimbMovement_Rope.DismountTime - rig.FrameTime - 1e-5f, ClimbMovement_Rope.DismountTime);
        TimeManager.paused = true;
        rig.Frames(30);
        Assert.Equal(left, climb.dismountTimer);
        TimeManager.paused = false;
        rig.Frames(5);
        // Five frames after the pause the character is still close to the rope, but the timer
        // keeps it from taking hold.
        Assert.NotSame(climb, rig.C.ActiveMovement);
        rig.FramesUntil(() => rig.C.ActiveMovement == climb, 60);
        Assert.Same(climb, rig.C.ActiveMovement);
        // The new grab must not come before the timer has run out.
        Assert.True(climb.dismountTimer <= 0);
    }

    [Fact]
    public void A_fixed_section_is_held_at_its_middle_and_left_only_downwards()
    {
        var (_, _, sections) = ClimbRig.Rope(new Vec2(0, 20), 3, 1f);
        // The flag is set before the character exists, so the grab already sees a fixed section.
        // The start at 18.2 would be 0.2 along section 1, which spans 18 to 19, but the hold moves
        // to 0.5, at y 18.5.
        sections[1].usedFixedPosition = true;
        var (rig, climb) = ClimbRig.Create<ClimbMovement_Rope>(new Vec2(0, 18.2f));
        rig.FramesUntil(() => rig.C.ActiveMovement == climb, 10);
        Assert.Same(sections[1], climb.currentRopeSection);
        Assert.Equal(0.5f, climb.positionOnSection);
        Assert.Equal(18.5f, rig.P.Y, 4);
        rig.In.y = 1;
        // Up has no effect on a fixed section: neither the section nor the height changes.
        rig.Frames(10);
        Assert.Same(sections[1], climb.currentRopeSection);
        Assert.Equal(18.5f, rig.P.Y, 4);
        rig.In.y = -1;
        rig.Frames(2);
        // Down does not lead on to section 2 but lets go of the rope.
        Assert.NotSame(climb, rig.C.ActiveMovement);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plain_ladder_is_climbed_straight_on_its_centre_unless_only_ropes_are_climbed(bool onlyRopes)
    {
        MovementRig.Floor();
        ClimbRig.Ladder(0, 0, 6);
        // The start is 0.3 to the side of the ladder's centre at x = 0, so ending up at x = 0
        // shows that the climb pulls the character in.
        var (rig, climb) = ClimbRig.Create<ClimbMovement_Rope>(new Vec2(0.3f, 0.5f), r => r.onlyClimbRopes = onlyRopes);
        rig.Settle();
        rig.In.y = 1;
        rig.Frames(2);
        Assert.Equal(!onlyRopes, rig.C.ActiveMovement == climb);
        if (onlyRopes) return;
        Assert.Equal(0f, rig.P.X, 4);
        Assert.Equal(AnimationState.CLIMB_UP, climb.AnimationState);
        rig.FramesUntil(() => rig.C.BottomOfFeet >= 6f - 1e-4f, 200);
        // The climb ends with the feet level with the ladder's top at 6.
        Assert.Equal(6f, rig.C.BottomOfFeet, 4);
    }

    [Fact]
    public void Left_and_right_pump_the_swing_every_half_second_with_the_swing_state()
    {
        var (_, _, sections) = ClimbRig.Rope(new Vec2(0, 20), 4, 1f, bodies: true);
        var (rig, climb) = ClimbRig.Create<ClimbMovement_Rope>(new Vec2(0, 17.5f), r => r.downforce = 0);
        rig.FramesUntil(() => rig.C.ActiveMovement == climb, 10);
        var body = climb.currentRopeSection!.GetComponent<Rigidbody2D>()!;
        rig.In.x = 1;
        rig.Frames();
        Assert.True(climb.showSwingAnimation);
        Assert.Equal(AnimationState.ROPE_SWING, climb.AnimationState);
        // The pump starts the timer in this frame and may also take one step off it, hence the
        // one-frame range.
        Assert.InRange(climb.swingTimer, ClimbMovement_Rope.swingTime - rig.FrameTime - 1e-5f, ClimbMovement_Rope.swingTime);
        Assert.True(body.Velocity.X > 0, "pushed to the right");
        float timer = climb.swingTimer;
        TimeManager.paused = true;
        rig.Frames(20);
        Assert.Equal(timer, climb.swingTimer);
        TimeManager.paused = false;
        rig.In.x = 0;
        // With the input released no new pump restarts the timer, so both the swing state and the
        // timer can run out.
        rig.FramesUntil(() => !climb.showSwingAnimation, 60);
        Assert.InRange(rig.FramesUntil(() => climb.swingTimer <= 0, 60), 0, 31);
        Assert.Equal(AnimationState.ROPE_CLIMB_HOLD, climb.AnimationState);
    }

    // ---- rope objects ----

    [Fact]
    public void Sections_are_ordered_topmost_first_and_positions_map_to_fractions_and_back()
    {
        var (rope, anchor, sections) = ClimbRig.Rope(new Vec2(3, 10), 3, 0.6f);
        // The section list and the neighbours are read only after a tick has let the components
        // start.
        Tick();
        Assert.Equal(new RopeSection[] { anchor, sections[0], sections[1], sections[2] }, rope.sections);
        // The anchor heads the list and has nothing above it; the last section likewise has null
        // below.
        Assert.Null(rope.GetSectionAbove(anchor));
        Assert.Same(sections[1], sections[0].SectionBelow);
        Assert.Null(sections[2].SectionBelow);
        Assert.Equal(0.6f, sections[1].Length, 4);
        Assert.Equal(0f, anchor.Length);
        // An anchor has no length, so each position and hand offset gives its own point.
        Assert.Equal(new Vec2(3, 10), anchor.GetCharacterPositionForPosition(0.5f, 0.3f));
        // section 1 spans y 8.8 to 9.4
        Assert.Equal(0.25f, sections[1].GetPositionForCharacterPosition(new Vec2(3, 8.95f)), 4);
        // A point beyond the section is clamped to its end: y 12 lies above 9.4 and gives 1.
        Assert.Equal(1f, sections[1].GetPositionForCharacterPosition(new Vec2(3, 12)));
        // Half of 0.6 above the bottom at 8.8 is 9.1.
        Assert.Equal(9.1f, sections[1].GetCharacterPositionForPosition(0.5f).Y, 4);
        // A negative fraction is clamped to 0, the section's bottom.
        Assert.Equal(8.8f, sections[1].GetCharacterPositionForPosition(-3f).Y, 4);
        // a hand 0.6 above reaches a whole section up; past the ends it stops at the last section's end
        Assert.Equal(9.7f, sections[1].GetCharacterPositionForPosition(0.5f, 0.6f).Y, 4);
        Assert.Equal(10f, sections[1].GetCharacterPositionForPosition(0.5f, 5f).Y, 4);
        sections[1].usedFixedPosition = true;
        // The same point gave 1 before; a fixed section answers with its middle wherever the
        // character is.
        Assert.Equal(0.5f, sections[1].GetPositionForCharacterPosition(new Vec2(3, 12)));
    }

    [Fact]
    public void Missing_rope_parts_are_warned_about()
    {
        var loose = new SceneObject("Loose");
        loose.AddComponent<RopeSection>();
        var looseAnchor = new SceneObject("Loose Anchor");
        looseAnchor.AddComponent<RopeAnchor>();
        new SceneObject("Empty").AddComponent<Rope>();
        Tick();
        Assert.True(Logged(LogLevel.Warning, RopeSection.NoRopeWarning));
        Assert.True(Logged(LogLevel.Warning, RopeSection.NoBoxWarning));
        Assert.True(Logged(LogLevel.Warning, RopeAnchor.NoRopeAnchorWarning));
        Assert.True(Logged(LogLevel.Warning, Rope.NoSectionsWarning));
        // The anchor is a section too and has no box here, but only the loose section may warn
        // about it.
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m == RopeSection.NoBoxWarning);
    }

    // ---- motor ----

    static RopeMotor Motor(float lower, float upper, float slowDown = 0f)
    {
        // The limits are put on the hinge before the motor is added, because the motor takes its
        // min and max from them. The anchor's y of 10 does not matter to the angles.
        var (_, _, sections) = ClimbRig.Rope(new Vec2(0, 10), 3, 0.6f, bodies: true);
        var hinge = sections[0].GetComponent<HingeJoint2D>()!;
        hinge.useLimits = true;
        hinge.lowerAngle = lower;
        hinge.upperAngle = upper;
        var motor = sections[0].SceneObject.AddComponent<RopeMotor>();
        motor.slowDownModifier = slowDown;
        return motor;
    }

    [Theory]
    [InlineData(-30f, 30f, 0f)]
    [InlineData(-30f, 30f, 1f)]
    [InlineData(-20f, 0f, 1f)]
    [InlineData(0f, 25f, 0.5f)]
    public void The_motor_swings_between_the_hinge_limits_and_turns_back_at_both(float lower, float upper, float slowDown)
    {
        var motor = Motor(lower, upper, slowDown);
        Tick();
        Assert.True(motor.body!.IsKinematic);
        Assert.Equal((lower, upper), (motor.min, motor.max));
        int reversals = 0;
        bool sawLower = false, sawUpper = false;
        float lastSpeed = motor.speed;
        // The loop ends after four turns, enough to meet both limits twice. The cap of 1200 ticks
        // stops a motor that does not turn back, and the final assertion then fails.
        for (int i = 0; i < 60 * 20 && reversals < 4; i++)
        {
            Tick();
            float angle = motor.Angle;
            Assert.True(float.IsFinite(angle) && float.IsFinite(motor.Transform.Angle));
            // The angle moves in steps, so it may pass a limit slightly before the motor turns;
            // two degrees are allowed.
            Assert.InRange(angle, lower - 2f, upper + 2f);
            // MathF.Sign gives 0 for a speed of exactly zero, so passing through such a tick
            // counts as a change too.
            if (MathF.Sign(motor.speed) != MathF.Sign(lastSpeed))
            {
                reversals++;
                // Only a turn within one degree of a limit sets its flag, so turning back halfway
                // would not pass.
                if (angle <= lower + 1f) sawLower = true;
                if (angle >= upper - 1f) sawUpper = true;
            }
            lastSpeed = motor.speed;
        }
        Assert.True(sawLower && sawUpper, $"reversals {reversals}, lower {sawLower}, upper {sawUpper}");
    }

    [Fact]
    public void The_motor_stands_still_while_the_kit_is_paused()
    {
        var motor = Motor(-30, 30);
        // The motor is set up and moving before its angle is noted, so an unchanged value
        // afterwards is due to the pause.
        Tick();
        Tick();
        float turned = motor.turned;
        TimeManager.paused = true;
        for (int i = 0; i < 30; i++) Tick();
        Assert.Equal(turned, motor.turned);
        TimeManager.paused = false;
        Tick();
        Assert.NotEqual(turned, motor.turned);
    }
}
