/*
 * Checks that pausing the kit suspends physics without touching the time scale, and that the
 * suspension does not outlive its pause. Crate supplies a body that falls onto the ground when
 * physics runs, so its height and its contact count tell whether steps were taken. The tests end
 * the pause by UnPause, by a new or destroyed manager, by the static property and by loading a
 * scene.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class KitPauseTests : KitTest
{
    /// <summary>Counts trigger reports of a falling crate.</summary>
    sealed class Contacts : Component
    {
        public int count;
        protected override void OnTriggerEnter(Collider2D other) => count++;
        /// <summary>
        /// Neither collider of the crate scene is a trigger, so its landing is counted here.
        /// </summary>
        protected override void OnCollisionEnter(Collision2D c) => count++;
    }

    static (Rigidbody2D body, Contacts contacts) Crate()
    {
        var ground = SceneObject.Create("ground", null, new Vec2(0, 0));
        ground.AddComponent<BoxCollider2D>().size = new Vec2(10, 1);
        // The ground's top is at 0.5 and the crate reaches 0.5 below its centre, so at 1.3 its
        // underside is at 0.8 and it has 0.3 to fall.
        var crate = SceneObject.Create("crate", null, new Vec2(0, 0.8f + 0.5f));
        crate.AddComponent<BoxCollider2D>().size = new Vec2(1, 1);
        var body = crate.AddComponent<Rigidbody2D>();
        return (body, crate.AddComponent<Contacts>());
    }

    [Fact]
    public void A_kit_pause_freezes_bodies_and_contacts_and_the_time_scale_stays_as_it_was()
    {
        var manager = new SceneObject("TM").AddComponent<TimeManager>();
        var (body, contacts) = Crate();
        manager.Pause(false);
        Frames(60);

        Assert.True(Physics2D.Suspended);
        Assert.Equal(1f, Time.TimeScale);
        // Exact equality is meant: a body that was not stepped keeps the very value it was given.
        Assert.Equal(1.3f, body.Transform.Position.Y);
        Assert.Equal(0, contacts.count);
        Assert.Equal(0, Physics2D.StepCount);

        manager.UnPause(false);
        Frames(1);
        // The 60 paused frames must not be caught up in a burst, so the first frame after the
        // pause takes one step at most.
        Assert.InRange(Physics2D.StepCount, 0, 1);
        Frames(60);
        Assert.True(body.Transform.Position.Y < 1.3f);
        Assert.True(contacts.count > 0);
    }

    public enum Clearing { ManagerCreated, ManagerDestroyed, PausedPropertyCleared }

    [Theory]
    [InlineData(Clearing.ManagerCreated)]
    [InlineData(Clearing.ManagerDestroyed)]
    [InlineData(Clearing.PausedPropertyCleared)]
    public void The_kit_pause_and_the_physics_suspension_are_cleared_with_the_pause_and_with_its_manager(Clearing how)
    {
        var manager = new SceneObject("TM").AddComponent<TimeManager>();
        manager.Pause(false);
        Assert.True(Physics2D.Suspended);
        switch (how)
        {
            case Clearing.ManagerCreated: new SceneObject("TM2").AddComponent<TimeManager>(); break;
            // The frame lets the destruction take effect before the state is checked.
            case Clearing.ManagerDestroyed: SceneObject.Destroy(manager.SceneObject); Frames(1); break;
            case Clearing.PausedPropertyCleared: TimeManager.Paused = false; break;
        }
        Assert.False(Physics2D.Suspended);
        Assert.False(TimeManager.Paused);
    }

    [Fact]
    public void A_scene_loaded_while_paused_runs_its_physics()
    {
        Scenes.Register("Plain", () => Crate());
        TimeManager.Instance.Pause(false);
        Scenes.Load("Plain");
        Frames(30);
        var crate = Find.First<Rigidbody2D>()!;
        // Below its starting height of 1.3, so the pause set before the load did not hold the new
        // scene's physics.
        Assert.True(crate.Transform.Position.Y < 1.3f);
    }
}
