/*
 * Drives the ground movements through a MovementRig with scripted input and compares speed,
 * position, facing and animation state after whole frames. Digital walks are expected to reach
 * their speed at once, whereas the physics walks are checked against a recurrence repeated in the
 * test. Flipped builds an upside-down character under a ceiling, where velocity and facing are in
 * the character's own frame and position is in the world's. The snap tests run no frames and call
 * the collision pass and SnapToGround directly.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class GroundMovementTests : KitTest
{
    [Theory]
    [InlineData(-1f, 5f)]   // the surface reports nothing: the movement's own speed
    [InlineData(2f, 5f)]    // up to 2 the speed is unchanged
    [InlineData(4f, 2.5f)]  // sticky surface: speed × 2 / friction
    public void Digital_walks_at_its_speed_scaled_by_sticky_surfaces_and_stops_at_once(float surfaceFriction, float expectedSpeed)
    {
        MovementRig.Floor(friction: surfaceFriction);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle();
        rig.FrameTime = 0.02f;
        rig.In.x = 1;
        rig.Frames(2); // the first frame learns the surface's friction
        float x = rig.P.X;
        rig.Frames();
        Assert.Equal(expectedSpeed, rig.V.X, 4);
        // Measured over a single frame, after the friction is known: at friction 4 the step is 2.5
        // · 0.02 = 0.05.
        Assert.Equal(expectedSpeed * 0.02f, rig.P.X - x, 4);
        Assert.Equal(AnimationState.WALK, rig.C.AnimationState);

        rig.In.x = 0;
        x = rig.P.X;
        rig.Frames();
        Assert.Equal(0f, rig.V.X);
        Assert.Equal(x, rig.P.X, 5);
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
    }

    [Fact]
    public void Run_speed_needs_the_run_button_held()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_DigitalWithRun, AirMovement_Digital>(g => g.runSpeed = 9).Settle();
        // Walking left first shows that runSpeed has no effect until the button is held, after
        // which the speed jumps from 5 to 9 within one frame.
        rig.In.x = -1;
        rig.Frames();
        Assert.Equal(-5f, rig.V.X);
        Assert.Equal(AnimationState.WALK, rig.C.AnimationState);
        rig.In.run = ButtonState.HELD;
        rig.Frames();
        Assert.Equal(-9f, rig.V.X);
        Assert.Equal(AnimationState.RUN, rig.C.AnimationState);
    }

    /// <summary>A character upside down under a ceiling whose bottom is at y = 0, held there by flipped gravity.</summary>
    static MovementRig Flipped<TGround>(Action<TGround>? configure = null) where TGround : GroundMovement, new()
    {
        MovementRig.Box("Ceiling", new Vec2(0, 0.5f), new Vec2(100, 1));
        var rig = MovementRig.Create<TGround, AirMovement_Digital>(configure, flippable: true, at: new Vec2(0, -0.5f));
        // The half turn points the feet at the ceiling, and the flipped gravity pulls toward it.
        // Both are needed before settling, or the character would not be grounded when the checks
        // start.
        rig.C.Transform.Angle = 180;
        ((FlippableGravity)rig.C.GetComponent<Gravity>()!).gravityIsFlipped = true;
        rig.Settle();
        Assert.True(rig.C.Grounded);
        return rig;
    }

    /// <summary>
    /// For input 1 the velocity is -5 and the facing -1 in the character's own frame, yet the world
    /// position moves to the right.
    /// </summary>
    [Theory]
    [InlineData(typeof(GroundMovement_Digital), 1f, false)]
    [InlineData(typeof(GroundMovement_DigitalWithRun), 1f, false)]
    [InlineData(typeof(GroundMovement_DigitalWithRun), -1f, true)]
    [InlineData(typeof(GroundMovement_DigitalWithSlide), -1f, false)]
    public void Flipped_gravity_mirrors_the_input_so_the_character_moves_to_the_players_side(Type ground, float input, bool run)
    {
        // Flipped is found by name as a private static method, so renaming it breaks this at run
        // time. Its optional parameter still has to be passed through reflection, hence the array
        // holding one null.
        var rig = (MovementRig)typeof(GroundMovementTests).GetMethod(nameof(Flipped), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(ground).Invoke(null, new object?[] { null })!;
        rig.In.x = input;
        if (run) rig.In.run = ButtonState.HELD;
        float x = rig.P.X;
        rig.Frames(10);
        float speed = run ? ((GroundMovement_DigitalWithRun)rig.Ground).runSpeed : 5f;
        Assert.Equal(-input * speed, rig.V.X);
        Assert.Equal(MathF.Sign(input), MathF.Sign(rig.P.X - x));
        Assert.Equal(-(int)input, rig.C.FacingDirection);
    }

    [Theory]
    [InlineData(typeof(GroundMovement_Physics), 1f, false)]
    [InlineData(typeof(GroundMovement_PhysicsWithRun), -1f, false)]
    [InlineData(typeof(GroundMovement_PhysicsWithRun), 1f, true)]
    public void Flipped_gravity_mirrors_the_physics_drive_so_the_character_moves_to_the_players_side(Type ground, float input, bool run)
    {
        var rig = (MovementRig)typeof(GroundMovementTests).GetMethod(nameof(Flipped), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(ground).Invoke(null, new object?[] { null })!;
        rig.In.x = input;
        if (run) rig.In.run = ButtonState.HELD;
        float x = rig.P.X;
        // The physics walk needs time to build up speed, so this runs 30 frames and checks signs
        // and distance instead of an exact velocity.
        rig.Frames(30);
        // the velocity is in the upside-down character's own frame: negative for the player's right
        Assert.Equal(-MathF.Sign(input), MathF.Sign(rig.V.X));
        Assert.True(MathF.Sign(rig.P.X - x) == MathF.Sign(input) && MathF.Abs(rig.P.X - x) > 1f, $"moved from {x} to {rig.P.X}");
        Assert.Equal(-(int)input, rig.C.FacingDirection);
        Assert.Equal(run ? AnimationState.RUN : AnimationState.WALK, rig.C.AnimationState);
    }

    [Fact]
    public void Slide_decays_with_friction_to_a_stop_in_the_direction_of_travel_even_upside_down()
    {
        foreach (bool flipped in new[] { false, true })
        {
            // Both passes share one test, so the game state is reset before each builds its scene.
            GameLoop.ResetAll();
            MovementRig rig;
            if (flipped) rig = Flipped<GroundMovement_DigitalWithSlide>();
            else
            {
                MovementRig.Floor();
                rig = MovementRig.Create<GroundMovement_DigitalWithSlide, AirMovement_Digital>().Settle();
            }
            rig.In.x = 1;
            rig.Frames(10);
            rig.In.x = 0;
            float dt = Time.DeterministicFrameDelta;
            float v = MathF.Abs(rig.V.X);
            float x = rig.P.X;
            rig.Frames();
            Assert.Equal(AnimationState.SLIDE, rig.C.AnimationState);
            // One frame removes 5 · dt of the speed: at 60 frames a second 5 becomes about 4.583.
            // Absolute values are compared because the sign is mirrored when upside down.
            Assert.Equal(v * (1 - 5 * dt), MathF.Abs(rig.V.X), 4);
            Assert.True(rig.P.X > x, $"flipped {flipped}: the slide carries on to the right, x {x} -> {rig.P.X}");
            int frames = rig.FramesUntil(() => rig.V.X == 0);
            // Multiplying alone would never reach zero, so an exact stop inside this range shows
            // that the slide is cut off at low speed.
            Assert.InRange(frames, 20, 60);
            rig.Frames();
            Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
        }
    }

    [Fact]
    public void Aiming_stops_the_walk_until_the_keys_are_released()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_DigitalStopOnUpDown, AirMovement_Digital>(g => g.mustReleaseKeysAfterAiming = true).Settle();
        rig.In.x = 1;
        rig.In.y = 1;
        rig.Frames();
        Assert.Equal(0f, rig.V.X);
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
        rig.In.y = 0; // still holding right: keeps aiming
        rig.Frames(3);
        Assert.Equal(0f, rig.V.X);
        rig.In.x = 0;
        // This frame with both axes released is what ends the aiming. Without it the movement
        // would see right held without a break and stay stopped.
        rig.Frames();
        rig.In.x = 1;
        rig.Frames();
        Assert.Equal(5f, rig.V.X);
    }

    [Fact]
    public void Physics_accelerates_toward_its_terminal_speed_and_decays_by_drag_when_released()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Physics, AirMovement_Physics>().Settle();
        rig.FrameTime = 0.02f;
        // Friction and acceleration here repeat the movement's own values and must be kept in step
        // with them. Their quotient 40/5 = 8 is also the speed limit.
        const float f = 5, a = 40, dt = 0.02f;
        rig.In.x = 1;
        float expected = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Frames();
            // Drag acts on the old speed before the acceleration is added: the first frames give
            // 0.8, then 0.8 · 0.9 + 0.8 = 1.52. After 60 frames the speed is about 7.99.
            expected = MathF.Min(expected * (1 - f * dt) + a * dt, 8f);
            Assert.Equal(expected, rig.V.X, 3);
        }
        Assert.Equal(0.8f, 40 * dt, 5);
        Assert.InRange(rig.V.X, 7.9f, 8f);

        rig.In.x = 0;
        for (int i = 0; i < 200 && rig.V.X != 0; i++)
        {
            float before = rig.V.X;
            rig.Frames();
            float decayed = before * (1 - f * dt);
            // A speed that decays below 0.5 is set to zero. From about 8 that takes some 27
            // frames, so the limit of 200 is just a guard against an endless slide.
            Assert.Equal(decayed < 0.5f ? 0f : decayed, rig.V.X, 3);
        }
        Assert.Equal(0f, rig.V.X);
    }

    [Fact]
    public void Physics_ignores_input_weaker_than_ignoreForce()
    {
        MovementRig.Floor();
        // The walk's acceleration of 40 stays under this threshold of 50, so full input does not
        // move the character.
        var rig = MovementRig.Create<GroundMovement_Physics, AirMovement_Physics>(g => g.ignoreForce = 50).Settle();
        rig.In.x = 1;
        rig.Frames(10);
        Assert.Equal(0f, rig.V.X);
    }

    [Theory]
    [InlineData(-3f, 1f, AnimationState.SLIDE_DIR_CHANGE)]
    [InlineData(3f, 0f, AnimationState.SLIDE)]
    [InlineData(3f, 1f, AnimationState.WALK)]
    [InlineData(0.3f, 1f, AnimationState.IDLE)]
    public void Physics_animation_states_follow_speed_and_input(float vx, float input, AnimationState expected)
    {
        // No floor and no frames: the state is read straight from the velocity and input set here.
        // Input against the motion gives the direction change, none gives the slide, and a speed
        // of 0.3 counts as idle even with input.
        var rig = MovementRig.Create<GroundMovement_Physics, AirMovement_Physics>();
        rig.C.Velocity = new Vec2(vx, 0);
        rig.In.x = input;
        Assert.Equal(expected, rig.Ground.AnimationState);
    }

    [Fact]
    public void Physics_with_run_walks_up_to_walk_speed_and_runs_to_the_maximum()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_PhysicsWithRun, AirMovement_Physics>(g => g.walkSpeed = 4).Settle();
        rig.In.x = 1;
        float top = 0;
        // The highest speed is recorded, not just the last one, so a brief overshoot beyond
        // walkSpeed would be caught.
        for (int i = 0; i < 120; i++) { rig.Frames(); top = MathF.Max(top, rig.V.X); }
        Assert.Equal(4f, top, 3);
        Assert.Equal(AnimationState.WALK, rig.C.AnimationState);
        rig.In.run = ButtonState.HELD;
        rig.Frames(120);
        Assert.InRange(rig.V.X, 7.9f, 8f);
        Assert.Equal(AnimationState.RUN, rig.C.AnimationState);
    }

    [Fact]
    public void Snap_to_ground_moves_down_by_the_last_replacement_of_the_limit()
    {
        // Two feet over two boxes: one 0.03 below the sole, the next 0.04 below.
        MovementRig.Box("Near", new Vec2(-0.5f, -0.53f), new Vec2(1, 1));
        // Its top is at -0.04, and the other box's at -0.03. The expected drop is 0.04, so the
        // second foot's larger distance wins and the first foot ends up 0.01 inside its box.
        MovementRig.Box("Far", new Vec2(0.5f, -0.54f), new Vec2(1, 1));
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(character: c =>
            c.feetColliders = new[]
            {
                new BasicRaycast { extent = new Vec2(-0.25f, 0), length = 0.33f },
                new BasicRaycast { extent = new Vec2(0.25f, 0), length = 0.33f },
            }, at: new Vec2(0, 0));
        // No frame runs here, so the foot collisions have to be gathered by hand before
        // SnapToGround.
        rig.C.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        float y = rig.P.Y;
        rig.Ground.SnapToGround();
        Assert.Equal(y - 0.04f, rig.P.Y, 4);
    }

    [Fact]
    public void Snap_to_ground_does_nothing_when_a_foot_already_overlaps_the_ground()
    {
        // The top is at 0.05 while the sole is at 0, so the foot starts inside the ground. The
        // height is then compared without a tolerance, because no movement at all is expected.
        MovementRig.Box("Floor", new Vec2(0, -0.5f + 0.05f), new Vec2(4, 1));
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, 0.5f));
        rig.C.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        float y = rig.P.Y;
        rig.Ground.SnapToGround();
        Assert.Equal(y, rig.P.Y);
    }

    [Fact]
    public void Digital_walk_follows_a_30_degree_slope_up_and_down()
    {
        MovementRig.Floor(rightEdge: 2);
        // A ramp rising to the right from x 2, at 30 degrees, then a plateau.
        float rise = MathF.Tan(30 * MathF.PI / 180);
        // The centre is placed so that the upper surface starts at (2, 0): half the length along
        // the slope, then down by half the thickness measured vertically, 0.5/cos 30°. That puts
        // it at about (3.73, 0.42).
        MovementRig.Box("Ramp", new Vec2(2 + 2 * MathF.Cos(MathF.PI / 6), 2 * MathF.Sin(MathF.PI / 6) - 0.5f / MathF.Cos(MathF.PI / 6)), new Vec2(4, 1), angle: 30);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle();
        rig.In.x = 1;
        rig.FramesUntil(() => rig.P.X >= 4.5f, 200);
        // Height of the ramp below the character's centre: at x = 4.5 it is 2.5 · 0.577, about
        // 1.44. The stop lies before the ramp's upper end near x = 5.2.
        float surface = (rig.P.X - 2) * rise;
        Assert.True(rig.C.Grounded);
        Assert.InRange(rig.P.Y - 0.5f - surface, -0.05f, 0.2f);
        // A slope rising to the right gives a negative rotation, here -30 with one degree of
        // tolerance.
        Assert.InRange(rig.C.SlopeTargetRotation, -31f, -29f);
        rig.In.x = -1;
        rig.FramesUntil(() => rig.P.X <= 0.5f, 200);
        Assert.True(rig.C.Grounded, "snapping keeps the character on the slope walking down");
        Assert.Equal(0.5f, rig.P.Y, 1);
    }
}
