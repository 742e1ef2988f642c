/*
 * Exercises a rigid body's motion through the scene builders of PhysicsTestBase: falling and
 * resting, forces, teleports, kinematic moves, rotation, the fixed step and repeatability. A
 * typical test places boxes, adds a body to some of them, advances the simulation by whole steps
 * of 0.02 s, and then reads the transform, the body or a Recorder. Most tests step physics
 * directly; the time scale test goes through the frame loop, since the step count there depends on
 * frame time.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class BodyTests : PhysicsTestBase
{
    [Fact]
    public void Body_falls_lands_and_rests_on_a_box_telling_both_sides_once()
    {
        var ground = Box("ground", new Vec2(0, 0), new Vec2(10, 1));
        var crate = Box("crate", new Vec2(0, 3), new Vec2(1, 1));
        var rb = Body(crate);
        var groundRec = Rec(ground);
        var crateRec = Rec(crate);

        Steps(10);
        Assert.True(crate.Transform.Position.Y < 3f, "the transform follows the falling body");
        Steps(140);

        // The ground's top is at 0.5 and the crate is half a unit from centre to bottom, so it
        // rests at about y = 1; the range leaves room for the solver's small overlap or gap.
        Assert.InRange(crate.Transform.Position.Y, 0.98f, 1.03f);
        Assert.InRange(rb.Velocity.Length, 0f, 0.05f);
        // Exactly one enter on each side means the landing had no bounce that broke the contact
        // and began it again.
        Assert.Equal(1, crateRec.Events.Count(e => e == "center:ground"));
        Assert.Equal(1, groundRec.Events.Count(e => e == "center:crate"));
        Assert.DoesNotContain("cexit:ground", crateRec.Events);
        Assert.Contains("cstay:ground", crateRec.Events);
        // the normal points from the other collider toward the receiver: up for the crate
        Assert.True(crateRec.LastNormal.Y > 0.9f, $"normal {crateRec.LastNormal}");
        // Recorder stores the normal and the contact count on enter only, so both describe the
        // landing and not the later rest.
        Assert.InRange(crateRec.LastContactCount, 1, 2);
    }

    /// <summary>
    /// Force gains force * Step / mass, so 300 on mass 2.5 gives 300 * 0.02 / 2.5 = 2.4; an impulse
    /// gains force / mass, here 10 / 2 = 5, with no step time in it. With gravity scale 3 the last
    /// row gives 8 - 0.5886 = 7.4114.
    /// </summary>
    public static TheoryData<float, float, ForceMode2D, float, float> Gains => new()
    {
        // mass, force, mode, gravity scale, expected vertical velocity after one step from rest
        { 1f, 100f, ForceMode2D.Force, 0f, 100f * Step / 1f },
        { 2.5f, 300f, ForceMode2D.Force, 0f, 300f * Step / 2.5f },
        { 2f, 10f, ForceMode2D.Impulse, 0f, 10f / 2f },
        // the runner's jump: velocity zeroed, then force; gravity acts in the same step
        { 1f, 400f, ForceMode2D.Force, 1f, 400f * Step / 1f - 9.81f * Step },
        { 1f, 400f, ForceMode2D.Force, 3f, 400f * Step / 1f - 3f * 9.81f * Step },
    };

    [Theory, MemberData(nameof(Gains))]
    public void Force_and_impulse_give_the_documented_velocity_gain(float mass, float force, ForceMode2D mode, float gravityScale, float expected)
    {
        var o = Box("b", new Vec2(0, 10), new Vec2(1, 1));
        var rb = Body(o, mass, gravityScale);
        Steps(1);
        // Gravity has already acted during the first step, so the vertical velocity is cleared to
        // make the expected value a gain from rest.
        rb.Velocity = new Vec2(rb.Velocity.X, 0);
        rb.AddForce(new Vec2(0, force), mode);
        if (mode == ForceMode2D.Impulse) Assert.Equal(force / mass, rb.Velocity.Y, 3); // at once
        Steps(1);
        Assert.Equal(expected, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Force_is_applied_over_one_step_only()
    {
        var rb = Body(Box("b", new Vec2(0, 10), new Vec2(1, 1)), mass: 1f, gravityScale: 0f);
        rb.AddForce(new Vec2(50, 0));
        Steps(3);
        // One step of the force gives 50 * 0.02 = 1; a force kept for all three steps would give
        // 3.
        Assert.Equal(50f * Step, rb.Velocity.X, 4);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var o = Box("b", new Vec2(0, 0), new Vec2(1, 1));
        var rb = Body(o, gravityScale: 0f);
        rb.Velocity = new Vec2(2, 0);
        Steps(5);
        o.Transform.Position = new Vec3(10, 5, 0);
        Assert.Equal(new Vec2(10, 5), rb.Position); // read before the step: the transform's pose
        Steps(1);
        // The step starts from the new pose and adds 2 * 0.02 = 0.04, which shows that the
        // velocity outlived the teleport.
        Assert.Equal(10f + 2f * Step, o.Transform.Position.X, 3);
        Assert.Equal(5f, o.Transform.Position.Y, 3);
        Assert.Equal(2f, rb.Velocity.X, 3);
        // a query right after a move sees the new place
        o.Transform.Position = new Vec3(-20, 0, 0);
        Assert.Equal(o.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vec2(-20, 0), LayerSet.All));
    }

    [Fact]
    public void Kinematic_flag_switched_at_run_time_stops_and_releases_the_fall()
    {
        var o = Box("platform", new Vec2(0, 5), new Vec2(2, 0.5f));
        var rb = Body(o);
        rb.IsKinematic = true;
        Steps(20);
        Assert.Equal(5f, o.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        Steps(20);
        // Twenty steps of free fall drop the platform by about 0.8, well past the 0.5 asked for,
        // so a body that stayed held would fail.
        Assert.True(o.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Kinematic_MovePosition_reaches_the_target_in_one_step_and_pushes_a_dynamic_body()
    {
        var pusher = Box("pusher", new Vec2(0, 0), new Vec2(1, 1));
        var rb = Body(pusher);
        rb.IsKinematic = true;
        var crate = Box("crate", new Vec2(1.2f, 0), new Vec2(1, 1));
        Body(crate, gravityScale: 0f);
        // The faces start 0.2 apart, so the first four moves of 0.05 close the gap and the rest
        // push. The pusher ends with its right face at 1.5, which puts the crate's centre near 2.
        for (int i = 1; i <= 20; i++) { rb.MovePosition(new Vec2(i * 0.05f, 0)); Steps(1); }
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.Equal(Vec2.Zero, rb.Velocity); // the move does not leave a velocity behind
        Assert.True(crate.Transform.Position.X > 1.9f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void Angular_velocity_is_in_degrees_per_second_and_freeze_rotation_holds_the_angle()
    {
        var o = Box("spinner", new Vec2(0, 0), new Vec2(1, 1));
        var rb = Body(o, gravityScale: 0f);
        // With no damping the spin keeps its speed, so 50 steps of 0.02 s at 90 degrees per second
        // turn the box by 90 degrees.
        rb.angularDamping = 0;
        rb.AngularVelocity = 90f;
        Steps(50); // one second
        Assert.Equal(90f, o.Transform.Angle, 0);
        var frozen = Box("frozen", new Vec2(5, 0), new Vec2(1, 1));
        var rb2 = Body(frozen, gravityScale: 0f);
        rb2.freezeRotation = true;
        // The impulse lands half a unit right of the centre and would turn a free body; here only
        // the upward velocity may result.
        rb2.AddForceAtPosition(new Vec2(0, 10), new Vec2(5.5f, 0), ForceMode2D.Impulse);
        Steps(10);
        Assert.Equal(0f, frozen.Transform.Angle, 4);
        Assert.True(rb2.Velocity.Y > 0);
    }

    [Fact]
    public void Physics_runs_on_the_fixed_step_of_the_frame_loop_and_stops_at_time_scale_zero()
    {
        var o = Box("b", new Vec2(0, 10), new Vec2(1, 1));
        Body(o);
        Frames(60); // one second of frames at 0.02 s steps
        // Sixty frames yield 50 steps, so frames and steps are not one to one.
        Assert.Equal(50, Physics2D.StepCount);
        float y = o.Transform.Position.Y;
        Time.TimeScale = 0;
        Frames(30);
        Assert.Equal(50, Physics2D.StepCount);
        Assert.Equal(y, o.Transform.Position.Y);
        Physics2D.Install(); // again: still one physics system
        // The system is found by its type name as text, so renaming that type breaks this check
        // without a compile error.
        Assert.Single(GameLoop.Systems, s => s.GetType().Name == "PhysicsWorld");
    }

    [Fact]
    public void Same_inputs_give_the_same_results()
    {
        string Run()
        {
            // Each run must start from an empty world, or the second would also simulate the first
            // one's boxes.
            GameLoop.Reset();
            Box("ground", new Vec2(0, 0), new Vec2(20, 1));
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 12; i++)
            {
                // Four columns 0.7 apart hold boxes 0.6 wide, and each box starts 0.9 above the
                // one before, so they land one after another and pile up.
                var c = Box("c" + i, new Vec2((i % 4) * 0.7f - 1, 2 + i * 0.9f), new Vec2(0.6f, 0.6f));
                bodies.Add(Body(c));
            }
            Steps(120);
            // The "R" format writes floats so that they read back unchanged, which makes the
            // string comparison exact and not within a tolerance.
            return string.Join(";", bodies.Select(b => $"{b.Position.X:R},{b.Position.Y:R},{b.Rotation:R}"));
        }
        Assert.Equal(Run(), Run());
    }
}
