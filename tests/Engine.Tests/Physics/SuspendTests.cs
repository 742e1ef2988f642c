/*
 * Steps whole frames with physics suspended and then resumed, and checks that fixed updates, steps
 * and contact reports stop while ray queries still answer. FixedCounter counts fixed updates,
 * which stand still together with the step count. The suspension is global state, and the second
 * test shows that loading a scene clears it.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class SuspendTests : PhysicsTestBase
{
    sealed class FixedCounter : Component
    {
        public int calls;
        protected override void FixedUpdate() => calls++;
    }

    [Fact]
    public void Suspended_physics_takes_no_steps_delivers_nothing_answers_queries_and_resumes_without_a_burst()
    {
        Box("ground", new Vec2(0, 0), new Vec2(10, 1));
        var crate = Box("crate", new Vec2(0, 1.6f), new Vec2(1, 1));
        Body(crate);
        var rec = Rec(crate);
        Box("zone", new Vec2(0, 1f), new Vec2(0.5f, 0.5f), trigger: true);
        var counter = new SceneObject("counter").AddComponent<FixedCounter>();

        Physics2D.Suspended = true;
        Frames(60);
        Assert.Equal(0, counter.calls);
        Assert.Equal(0, Physics2D.StepCount);
        Assert.Empty(rec.Events);
        Assert.Equal(1.6f, crate.Transform.Position.Y);
        // The ray meets the crate first: its top is at 1.6 + 0.5 = 2.1, above the zone's top at
        // 1.25 and the ground's at 0.5.
        Assert.Same(crate.GetComponent<Collider2D>(), Physics2D.Raycast(new Vec2(0, 5), Vec2.Down, 10f, LayerSet.All.Without(2)).Collider);

        Physics2D.Suspended = false;
        Frames(1);
        Assert.InRange(Physics2D.StepCount, 0, 1);   // a 1/60 s frame holds at most one 0.02 s step
        Frames(59);
        Assert.InRange(Physics2D.StepCount, 49, 51); // one second of steps, none made up for the suspended one
        Assert.True(crate.Transform.Position.Y < 1.6f);
        Assert.Contains("center:ground", rec.Events);
    }

    [Fact]
    public void Leaving_a_scene_clears_the_suspension()
    {
        // The scene needs an object of its own only to have something to load; the step count must
        // rise again without anyone clearing the flag by hand.
        Scenes.Register("Next", () => new SceneObject("counter").AddComponent<FixedCounter>());
        Physics2D.Suspended = true;
        Scenes.Load("Next");
        Frames(3);
        Assert.False(Physics2D.Suspended);
        Assert.True(Physics2D.StepCount > 0);
    }
}
