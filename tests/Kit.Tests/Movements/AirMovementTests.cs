/*
 * Tests jump arcs, jump counting, horizontal air control and configuration of the air movements
 * that act as a character's default. Most tests build a rig on a floor, let it settle, set input
 * and advance frames, then compare peaks and speeds with values worked out from a gravity of 20
 * and the frame time. Peaks are measured from a height saved just before the press, so that
 * reading has to come first. Some tests call the movement directly to check an effect before any
 * frame runs, and the last ones feed it settings as a typed list of slots.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class AirMovementTests : KitTest
{
    /// <summary>
    /// The callback configures the movement during creation, so values derived from its settings,
    /// such as the take-off speed, already reflect them. The frame time is set before settling, so
    /// every frame run from here on uses it.
    /// </summary>
    static MovementRig OnFloor<TAir>(Action<TAir>? air = null, float frameTime = 1f / 60f) where TAir : AirMovement, new()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, TAir>(air: air);
        rig.FrameTime = frameTime;
        return rig.Settle();
    }

    /// <summary>Largest overshoot of a steered rise: g·dt²/2.</summary>
    static float Tolerance(float dt) => 20f * dt * dt / 2f + 1e-3f;

    [Theory]
    [InlineData(1f / 60f, 2f)]
    [InlineData(0.02f, 2f)]
    [InlineData(0.033f, 2f)]
    [InlineData(0.02f, 3.5f)]
    public void Digital_jump_peaks_at_its_height_whatever_the_frame_time(float dt, float height)
    {
        var rig = OnFloor<AirMovement_Digital>(a => a.jumpHeight = height, dt);
        // Take-off speed follows from v = √(2·g·h): height 2 gives √80 ≈ 8.944 and height 3.5
        // gives √140 ≈ 11.832.
        Assert.Equal(MathF.Sqrt(2 * 20 * height), ((AirMovement_Digital)rig.Air).initialVelocity, 3);
        float start = rig.P.Y;
        rig.PressJump();
        float apex = rig.Apex();
        // The allowed error grows with the square of the frame time: about 0.004 at 1/60 s and
        // about 0.012 at 0.033 s.
        Assert.InRange(apex - start, height - Tolerance(dt), height + Tolerance(dt));
        rig.ReleaseJump();
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground);
        Assert.Equal(start, rig.P.Y, 2);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    public void Variable_jump_tap_gives_about_the_minimum_and_a_hold_the_maximum(float dt)
    {
        var rig = OnFloor<AirMovement_Variable>(frameTime: dt);
        Assert.Equal(MathF.Sqrt(45), ((AirMovement_Variable)rig.Air).initialVelocity, 3);
        float start = rig.P.Y;
        rig.PressJump();
        // Exactly one frame is held before the release, which is the shortest tap the rig can
        // make.
        rig.Frames();
        rig.ReleaseJump();
        float tap = rig.Apex() - start;
        // The first frame of the hold already raised the target by one frame's share.
        float target = 0.75f + 1.75f * dt / 0.25f;
        // At 1/60 s the target is 0.75 + 1.75 / 15 ≈ 0.867, and at 0.02 s it is 0.89. The 1.75 is
        // the span from the minimum of 0.75 to the maximum of 2.5, spread over a 0.25 s hold.
        Assert.InRange(tap, 0.75f, target + 0.1f);

        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground);
        rig.Frames(2);
        // The start height is read again after landing, so a small error left by the first jump
        // does not count against the second.
        start = rig.P.Y;
        rig.PressJump();
        float held = rig.Apex() - start;
        Assert.InRange(held, 2.5f - 0.1f, 2.5f + 0.1f);
    }

    [Theory]
    [InlineData(3, false, 1)]  // 0.05 s after leaving the ledge: a full first jump
    [InlineData(12, false, 0)] // 0.2 s: too late without a double jump
    [InlineData(12, true, 2)]  // 0.2 s with a double jump: it counts as the double jump
    public void Coyote_time_allows_the_first_jump_just_after_leaving_a_ledge(int framesAfterLeaving, bool canDoubleJump, int expectedJumpCount)
    {
        MovementRig.Floor(rightEdge: 1);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(air: a => a.canDoubleJump = canDoubleJump).Settle();
        var air = (AirMovement_Digital)rig.Air;
        rig.In.x = 1;
        // Stops on the frame in which the air movement takes over, which is the moment the ledge
        // is left and the count of frames begins.
        rig.FramesUntil(() => rig.C.ActiveMovement == air);
        rig.In.x = 0;
        // One less, because the frame that handles the press is counted as well: for 3, two frames
        // pass here and the third sees the press, 3 / 60 = 0.05 s after leaving.
        rig.Frames(framesAfterLeaving - 1);
        float y = rig.P.Y;
        rig.PressJump();
        rig.Frames();
        Assert.Equal(expectedJumpCount, air.jumpCount);
        // A refused jump leaves the character falling, so there is no peak to measure.
        if (expectedJumpCount == 0)
        {
            Assert.True(rig.V.Y <= 0);
            return;
        }
        float apex = rig.Apex();
        Assert.InRange(apex - y, 1.9f, 2.1f);
        rig.ReleaseJump();
        rig.Frames();
        // A fresh press after a release, so the refusal comes from the jump count or the settings
        // and not from a button that was still held.
        rig.PressJump();
        rig.Frames();
        Assert.Equal(expectedJumpCount, air.jumpCount);
        Assert.True(rig.V.Y < 0, "no further jump until landing");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Double_jump_is_allowed_once_per_flight(bool canDoubleJump, int extraJumps)
    {
        var rig = OnFloor<AirMovement_Digital_V2>(a => { a.canDoubleJump = canDoubleJump; a.doubleJumpHeight = 1.5f; });
        var air = (AirMovement_Digital_V2)rig.Air;
        rig.PressJump();
        rig.Frames();
        Assert.Equal(AnimationState.JUMP, rig.C.AnimationState);
        rig.ReleaseJump();
        // Waiting for the peak means the character is no longer rising, so an upward speed after a
        // press can be put down to a new jump.
        rig.Apex();
        int jumps = 0;
        // Three presses on the way down: with double jump on the first must work and the other two
        // must not, and with it off all three must fail.
        for (int press = 0; press < 3; press++)
        {
            float y = rig.P.Y;
            rig.PressJump();
            rig.Frames();
            rig.ReleaseJump();
            if (rig.V.Y > 0)
            {
                jumps++;
                if (press == 0) Assert.Equal(AnimationState.DOUBLE_JUMP, rig.C.AnimationState);
                float apex = rig.Apex();
                // Measured from the height at the press, so the second jump must reach its own 1.5
                // and not what is left of the first.
                Assert.InRange(apex - y, 1.5f - Tolerance(1f / 60f), 1.5f + Tolerance(1f / 60f));
            }
            rig.Frames(3);
        }
        Assert.Equal(extraJumps, jumps);
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground);
        // Landing clears the count, which makes the next flight start with its full allowance.
        Assert.Equal(0, air.jumpCount);
    }

    [Fact]
    public void Variable_double_jump_waits_for_the_first_jumps_hold_to_end_and_is_a_full_jump()
    {
        var rig = OnFloor<AirMovement_Variable>(a => a.canDoubleJump = true);
        var air = (AirMovement_Variable)rig.Air;
        rig.PressJump();
        rig.Frames(9); // past the ground leeway: a jump now is a double jump
        rig.In.jump = ButtonState.DOWN; // a press that arrives without a release in between
        rig.Frames();
        Assert.Equal(1, air.jumpCount);
        rig.ReleaseJump();
        rig.Frames();
        // The release ends the hold and sets the timer to 0; the next press is then accepted as
        // the second jump.
        Assert.Equal(0f, air.jumpHeldTimer);
        rig.PressJump();
        rig.Frames();
        Assert.Equal(2, air.jumpCount);
        // The target is at the full 2.5 right after the press, while a first jump has to be held
        // to raise its target from 0.75.
        Assert.Equal(2.5f, air.actualMaxJumpHeight);
    }

    [Fact]
    public void Variable_with_double_jump_has_a_fixed_height_second_jump()
    {
        var rig = OnFloor<AirMovement_VariableWithDoubleJump>(a => a.doubleJumpHeight = 1.2f);
        rig.PressJump();
        rig.Frames();
        rig.ReleaseJump();
        rig.Apex();
        float y = rig.P.Y;
        rig.PressJump(); // held: the second jump's height does not grow
        rig.Frames();
        Assert.Equal(AnimationState.DOUBLE_JUMP, rig.C.AnimationState);
        float apex = rig.Apex();
        Assert.InRange(apex - y, 1.2f - Tolerance(1f / 60f), 1.2f + Tolerance(1f / 60f));
    }

    [Theory]
    [InlineData(typeof(AirMovement_Digital), true, true)]
    [InlineData(typeof(AirMovement_Digital), false, false)]
    [InlineData(typeof(AirMovement_Variable), true, true)]
    [InlineData(typeof(AirMovement_Variable), false, false)]
    public void Jump_held_through_a_landing_jumps_again_when_allowed(Type airType, bool jumpWhenButtonHeld, bool jumpsAgain)
    {
        MovementRig.Floor();
        // The movement type is known only at run time, so the generic method is built by
        // reflection. Reflection does not fill in optional arguments here, so the array must match
        // the parameters of Create in number and order.
        var rig = (MovementRig)typeof(MovementRig).GetMethod(nameof(MovementRig.Create))!
            .MakeGenericMethod(typeof(GroundMovement_Digital), airType)
            .Invoke(null, new object?[] { null, null, null, false, null, null })!;
        // The field is found by name, so renaming it breaks this line at run time and not at
        // compile time.
        airType.GetField("jumpWhenButtonHeld")!.SetValue(rig.Air, jumpWhenButtonHeld);
        rig.Settle();
        rig.PressJump();
        rig.Apex();
        // Both conditions together pick the landing frame: contact with the ground and no vertical
        // speed left.
        rig.FramesUntil(() => rig.V.Y == 0 && rig.C.TimeSinceGrounded == 0);
        Assert.Equal(ButtonState.HELD, rig.In.jump);
        rig.Frames(2);
        Assert.Equal(jumpsAgain, rig.V.Y > 0);
    }

    [Fact]
    public void Physics_jump_keeps_momentum_and_accelerates_only_after_counter_input_or_below_max_speed()
    {
        var rig = OnFloor<AirMovement_Physics>();
        var air = (AirMovement_Physics)rig.Air;
        // The speed is given before the press, so the jump takes it over as its starting momentum,
        // above what input alone would allow in the air.
        rig.C.Velocity = new Vec2(10, 0);
        rig.PressJump();
        rig.Frames();
        Assert.Equal(10f, air.jumpVelocity);
        Assert.Equal(1, air.initialDirection);
        float dt = 1f / 60f;
        Assert.Equal(10f * (1 - 5 * dt), rig.V.X, 3); // drag only

        rig.In.x = 1; // pushing on: no acceleration above max speed
        float before = rig.V.X;
        rig.Frames();
        // Drag takes 5 / 60 of the speed per frame: 10 becomes 9.167, then 8.403. Pushing forward
        // adds nothing here.
        Assert.Equal(before * (1 - 5 * dt), rig.V.X, 3);
        Assert.False(air.hasRecievedCounterInput);

        rig.In.x = -1; // pushing against: accelerates at once, within max speed
        before = rig.V.X;
        rig.Frames();
        Assert.True(air.hasRecievedCounterInput);
        // Drag comes first, then 60 / 60 = 1 unit of counter acceleration: 8.403 × 0.9167 − 1 ≈
        // 6.703.
        Assert.Equal(before * (1 - 5 * dt) - 60 * dt, rig.V.X, 3);
        Assert.True(rig.V.X >= 0);
    }

    [Fact]
    public void Physics_without_input_lets_drag_slow_the_jump_but_never_reverses_it()
    {
        var rig = OnFloor<AirMovement_Physics>();
        rig.C.Velocity = new Vec2(10, 0);
        rig.PressJump();
        float last = float.MaxValue;
        // && binds tighter than ||, so the first pass runs even though the air movement is not
        // active before a frame has handled the press. After that the loop ends at landing or
        // after 40 passes.
        for (int i = 0; i < 40 && rig.C.ActiveMovement == rig.Air || i == 0; i++)
        {
            rig.Frames();
            // The last speed starts at the largest float, so the first comparison passes; after
            // that the speed may not grow or fall below zero.
            Assert.True(rig.V.X >= 0 && rig.V.X <= last);
            last = rig.V.X;
        }
    }

    [Fact]
    public void Physics_takes_over_a_slope_relative_velocity_in_world_axes()
    {
        // No floor is laid and no frame is run: control is handed over by a direct call, so
        // gravity cannot disturb the numbers.
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Physics>();
        Assert.Equal(VelocityType.RELATIVE_X_WORLD_Y, rig.C.VelocityType);
        rig.C.PreviousRotation = 30;
        rig.C.Velocity = new Vec2(6, 0);
        rig.Air.GainControl();
        // For a rotation of 30 degrees, the speed of 6 along the slope becomes 6·cos 30° ≈ 5.196
        // sideways and −6·sin 30° / 1.2 = −2.5 vertically.
        Assert.Equal(6 * MathF.Cos(MathF.PI / 6), rig.V.X, 3);
        Assert.Equal(-6 * MathF.Sin(MathF.PI / 6) / 1.2f, rig.V.Y, 3);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(-1f, -5f)]
    [InlineData(0f, 0f)]
    public void Inertia_builds_up_toward_the_air_speed_and_drifts_to_a_stop(float input, float terminal)
    {
        var rig = OnFloor<AirMovement_VariableWithInertiaV2>();
        rig.PressJump();
        rig.Frames();
        rig.In.x = input;
        float dt = 1f / 60f;
        float before = rig.V.X;
        rig.Frames();
        // One frame adds 45 / 60 = 0.75 in the direction of the input.
        Assert.Equal(before + input * 45 * dt, rig.V.X, 3);
        // Reaching 5 from 0 takes 7 frames at 0.75 each, so 20 are enough and also show that the
        // speed stops there.
        rig.Frames(20);
        Assert.Equal(terminal, rig.V.X, 3);
        rig.In.run = ButtonState.HELD;
        rig.Frames(20);
        Assert.Equal(input * 8f, rig.V.X, 3);
        rig.In.run = ButtonState.NONE;
        rig.In.x = 0;
        before = rig.V.X;
        rig.Frames();
        // Without input the speed drops by 25 / 60 ≈ 0.417 a frame, so 8 becomes about 7.583. In
        // the case without input the sign is 0 and the expected speed stays 0.
        Assert.Equal(before - MathF.Sign(before) * 25 * dt, rig.V.X, 3); // the separate deceleration
    }

    [Fact]
    public void Inertia_slows_from_run_speed_to_air_speed_with_the_acceleration()
    {
        var rig = OnFloor<AirMovement_VariableWithInertia>();
        rig.PressJump();
        rig.Frames();
        // Puts the character above the walking air speed of 5 with run not pressed, so the limit
        // must be approached from above.
        rig.C.SetVelocityX(8);
        rig.In.x = 1;
        rig.Frames();
        Assert.Equal(8 - 45f / 60f, rig.V.X, 3);
        // The first frame left 7.25, so 2.25 remain, or three steps of 0.75. The two spare frames
        // show that the speed does not drop below 5.
        rig.Frames(5);
        Assert.Equal(5f, rig.V.X, 3);
    }

    [Fact]
    public void No_direction_change_keeps_the_take_off_direction()
    {
        var rig = OnFloor<AirMovement_DigitalNoDirChange>();
        rig.In.x = 1;
        rig.Frames();
        rig.PressJump();
        rig.Frames();
        // Input is reversed after take-off for five frames, and both speed and facing must still
        // be those of the take-off.
        rig.In.x = -1;
        rig.Frames(5);
        Assert.Equal(5f, rig.V.X);
        Assert.Equal(1, rig.C.FacingDirection);

        // The second jump starts from a standstill, which fixes its direction at 0, so the
        // character may not drift at all.
        rig.In.x = 0;
        rig.ReleaseJump();
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground);
        float x = rig.P.X;
        rig.PressJump();
        rig.Frames(10);
        Assert.Equal(x, rig.P.X, 4);
        Assert.Equal(0, rig.C.FacingDirection);
    }

    [Fact]
    public void Delayed_standing_jump_takes_off_once_and_is_dropped_when_control_is_lost()
    {
        var rig = OnFloor<AirMovement_DigitalNoDirChange>(a => a.standingJumpDelay = 0.2f);
        var air = (AirMovement_DigitalNoDirChange)rig.Air;
        float y = rig.P.Y;
        rig.PressJump();
        rig.Frames();
        Assert.True(air.TakeOffPending);
        Assert.Same(air, rig.C.ActiveMovement);
        rig.Air.DoJump(); // a second request while one is pending starts nothing more
        // With the frame after the press this makes 7 frames, about 0.117 s, so the 0.2 s delay is
        // still running and the character must be on the ground.
        rig.Frames(6);
        Assert.Equal(y, rig.P.Y, 3);
        Assert.Equal(AnimationState.JUMP, rig.C.AnimationState);
        // That brings it to 15 frames, or 0.25 s, past the delay. A jump count of 1 shows that the
        // second request was not stored.
        rig.Frames(8);
        Assert.Equal(1, air.jumpCount);
        Assert.True(rig.P.Y > y);
        rig.ReleaseJump();
        rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground);

        rig.PressJump();
        rig.Frames();
        Assert.True(air.TakeOffPending);
        air.LosingControl(); // something else took over during the wind-up
        Assert.False(air.TakeOffPending);
        // Half a second is longer than the delay, so a take-off that had merely been hidden would
        // have happened by now.
        rig.Frames(30);
        Assert.Equal(y, rig.P.Y, 2);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_launch_from_the_ground_flies_its_own_arc_whatever_jump_came_before(bool fixedDirection, bool jumpedBefore)
    {
        // The standing delay is set to 0 so that the earlier jump starts at once in both variants.
        var rig = fixedDirection
            ? OnFloor<AirMovement_DigitalNoDirChange>(a => a.standingJumpDelay = 0f)
            : OnFloor<AirMovement_Digital>();
        float start = rig.P.Y;
        if (jumpedBefore)
        {
            // a small jump leaves its peak behind in the movement
            rig.PressJump();
            rig.Apex();
            rig.ReleaseJump();
            rig.FramesUntil(() => rig.C.ActiveMovement == rig.Ground && rig.C.Grounded);
            rig.Settle();
        }
        // a launch pad sets the velocity while the character stands on it
        const float launch = 11f;
        rig.C.SetVelocityY(launch);
        float apex = rig.Apex();
        // v² / 2g gives 121 / 40 = 3.025, so 2.725 to 3.325 passes. A rise still steered by an
        // old, lower peak would stop short of that.
        float expected = launch * launch / (2 * 20f);
        Assert.InRange(apex - start, expected - 0.3f, expected + 0.3f);
    }

    [Fact]
    public void Flipping_gravity_mid_rise_ends_the_rise_and_allows_no_further_jump()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement>(air: a =>
        {
            // The base movement is replaced by the named type, which reads its settings by
            // position: here slot 1 is the jump height and slot 6 the double jump switch.
            a.movementType = nameof(AirMovement_Digital);
            a.movementData = new[]
            {
                new MovementVariable(5f), new MovementVariable(3f), new MovementVariable(), new MovementVariable(),
                new MovementVariable(1f), new MovementVariable(0.1f), new MovementVariable(true), new MovementVariable(2f),
                new MovementVariable(false),
            };
        }, flippable: true).Settle();
        var air = Assert.IsType<AirMovement_Digital>(rig.Air);
        Assert.Equal(3f, air.jumpHeight);
        Assert.True(air.canDoubleJump);
        rig.PressJump();
        rig.Frames(5);
        var gravity = (FlippableGravity)rig.C.GetComponent<Gravity>()!;
        gravity.FlipGravity();
        // Checked before any frame runs, so the flip itself must use up the jumps and move the
        // expected peak to the present height.
        Assert.Equal(2, air.jumpCount);
        Assert.Equal(rig.P.Y, air.expectedJumpPeak);
        rig.Frames();
        // A jump of height 3 starts at √120 ≈ 10.95. Under a gravity of 20 it would still do about
        // 8.95 after these six frames, so a speed below 8 means the steering has ended.
        Assert.True(rig.V.Y < 8, "the steered rise stopped");
        rig.ReleaseJump();
        rig.Frames();
        rig.PressJump();
        Assert.False(air.WantsJump());
    }

    [Fact]
    public void Time_scale_zero_keeps_a_steered_rise_finite()
    {
        var rig = OnFloor<AirMovement_Digital>();
        rig.PressJump();
        rig.Frames(3);
        // A frame of zero length would turn a division by the elapsed time into infinity or NaN,
        // which would then stay in speed and position. The scale is global, so it is set back to 1
        // before going on.
        Time.TimeScale = 0;
        rig.Frames(5);
        Time.TimeScale = 1;
        Assert.True(float.IsFinite(rig.V.Y) && float.IsFinite(rig.P.Y), $"v {rig.V.Y} y {rig.P.Y}");
        Assert.True(Assert.IsType<AirMovement_Digital>(rig.Air).jumpStart);
        // 0.5 is the height at which the character rests on the floor, so the remainder is the
        // height of the jump.
        float apex = rig.Apex() - 0.5f;
        Assert.InRange(apex, 2f - Tolerance(1f / 60f), 2f + Tolerance(1f / 60f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_take_off_height_gives_no_jump(float height)
    {
        // Neither height has a usable square root in v = √(2·g·h), so the result must be 0 and not
        // NaN.
        Assert.Equal(0f, AirMovement.TakeOffVelocity(-20, 1, height));
        Assert.Equal(0f, AirMovement.TakeOffVelocity(20, 1, 2)); // gravity pointing up
        var rig = OnFloor<AirMovement_Digital>(a => a.jumpHeight = height);
        float y = rig.P.Y;
        rig.PressJump();
        rig.Frames(20);
        Assert.Equal(y, rig.P.Y, 3);
        Assert.True(float.IsFinite(rig.V.Y));
        foreach (var air in new AirMovement[] { rig.Air })
        {
            // The overriding jump has its own entry point, so the same heights are tried there
            // too; it must leave the vertical speed at exactly 0.
            air.DoOverridenJump(height, 1);
            Assert.Equal(0f, rig.V.Y);
        }
    }

    [Theory]
    [InlineData(typeof(AirMovement_Digital), 3f, 1)]
    [InlineData(typeof(AirMovement_DigitalNoDirChange), 3f, 1)]
    [InlineData(typeof(AirMovement_Variable), 3f, 1)]
    [InlineData(typeof(AirMovement_Physics), 3f, 1)]
    public void Overridden_jump_springs_to_the_given_height(Type airType, float height, int count)
    {
        MovementRig.Floor();
        var rig = (MovementRig)typeof(MovementRig).GetMethod(nameof(MovementRig.Create))!
            .MakeGenericMethod(typeof(GroundMovement_Digital), airType)
            .Invoke(null, new object?[] { null, null, null, false, null, null })!;
        rig.Settle();
        var air = rig.C.DefaultAirMovement!;
        rig.PressJump();
        rig.Apex();
        rig.ReleaseJump();
        // The movement must still be in control at the peak; otherwise the next call would test a
        // movement that no longer steers the character.
        Assert.Same(air, rig.C.ActiveMovement);
        // what a wall jump or a stomp does: the flying character's air movement jumps again
        float y = rig.P.Y;
        // Measured from the height in mid-air, so the rise must be the given 3 and not 3 above the
        // floor.
        air.DoOverridenJump(height, count);
        float apex = rig.Apex();
        // the relative gravity of the variable jump is kept; the physics jump rises under plain gravity
        Assert.InRange(apex - y, height - 0.2f, height + 0.2f);
    }

    [Theory]
    [InlineData(typeof(AirMovement_Digital), 8)]
    [InlineData(typeof(AirMovement_Digital), 10)]
    [InlineData(typeof(AirMovement_DigitalNoDirChange), 6)]
    [InlineData(typeof(AirMovement_Variable), 7)]
    [InlineData(typeof(AirMovement_VariableWithDoubleJump), 8)]
    [InlineData(typeof(AirMovement_VariableWithInertia), 8)]
    [InlineData(typeof(AirMovement_VariableWithInertiaV2), 9)]
    [InlineData(typeof(AirMovement_VariableWithInertiaAndDouble), 11)]
    [InlineData(typeof(AirMovement_Physics), 9)]
    public void Movement_data_of_the_wrong_length_is_reported_and_leaves_the_settings(Type airType, int slots)
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement>(air: a =>
        {
            a.movementType = airType.Name;
            // Fills the slots with 123, a value used as a marker: finding it in a setting
            // afterwards would mean that the data was applied despite its wrong length.
            a.movementData = Enumerable.Range(0, slots).Select(_ => new MovementVariable(123f)).ToArray();
        });
        Assert.IsType(airType, rig.Air);
        Assert.True(Logged(LogLevel.Error, "Invalid movement data."));
        // Types without an airSpeed field are checked by their acceleration instead. If neither
        // field existed, the read below would throw.
        var speed = airType.GetField("airSpeed") ?? airType.GetField("acceleration")!;
        Assert.NotEqual(123f, (float)speed.GetValue(rig.Air)!);
    }

    [Fact]
    public void Shared_slot_seven_of_the_inertia_jump_is_both_the_run_speed_and_the_double_jump_switch()
    {
        // Slots hold their own index as a value, so a setting shows which slot it was read from: 8
        // for the acceleration and 2 for the largest jump height.
        var data = Enumerable.Range(0, 9).Select(i => new MovementVariable((float)i)).ToArray();
        // A slot carries a number and a flag side by side, so one slot can feed two settings of
        // different types.
        data[7] = new MovementVariable(9.5f) { BoolValue = true };
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement>(air: a => { a.movementType = nameof(AirMovement_VariableWithInertia); a.movementData = data; });
        var air = Assert.IsType<AirMovement_VariableWithInertia>(rig.Air);
        Assert.Equal(9.5f, air.airSpeedRun);
        Assert.True(air.canDoubleJump);
        Assert.Equal(8f, air.airSpeedAcceleration);
        Assert.Equal(2f, air.maxJumpHeight);
    }
}
