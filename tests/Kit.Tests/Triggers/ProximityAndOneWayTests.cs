/*
 * Tests how proximity and one-way triggers count entries and leaves, and how the shared
 * TriggerRegistry holds up as triggers are destroyed and a character loads late. Characters come
 * from StillCharacter with their component disabled, so they move only when a test sets their
 * position. Each new position is followed by a frame, which lets the triggers see it before the
 * counters are read.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Triggers.TriggerRig;

namespace KitTests.Triggers;

public sealed class ProximityAndOneWayTests : KitTest
{
    /// <summary>
    /// Moves the character in a straight line, both ends included, so it runs steps + 1 frames.
    /// From -5 to 5 in 40 steps is 0.25 units a frame.
    /// </summary>
    static void Walk(Kit.Character c, float fromX, float toX, float y = 0f, int steps = 40)
    {
        for (int i = 0; i <= steps; i++)
        {
            c.Transform.Position = new Vec3(fromX + (toX - fromX) * i / steps, y, 0);
            Frames(1);
        }
    }

    [Fact]
    public void A_proximity_trigger_enters_inside_its_radius_and_leaves_outside_it_once_each_way()
    {
        var c = StillCharacter(at: new Vec2(-5, 0));
        var t = Make<ProximityTrigger>(t => t.radius = 2f);
        Walk(c, -5, 5);
        // Each pass crosses the whole circle of radius 2 around the origin, giving one entry and
        // one leave, so two passes give 2 and 2.
        Walk(c, 5, -5);
        Assert.Equal((2, 2), (t.EnterCount, t.LeaveCount));
    }

    [Fact]
    public void A_proximity_trigger_with_auto_leave_never_leaves_by_distance()
    {
        var c = StillCharacter(at: new Vec2(-5, 0));
        var t = Make<ProximityTrigger>(t => { t.radius = 2f; t.autoLeaveTime = 5f; });
        Walk(c, -5, 0, steps: 10);
        Walk(c, 0, -5, steps: 10);
        Assert.Equal((1, 0), (t.EnterCount, t.LeaveCount));
        // Walking out still removes the character from the proximity set; only the leave event is
        // held back until the auto-leave time.
        Assert.Empty(t.CharactersInProximity);
        Frames(300);
        Assert.Equal(1, t.LeaveCount);      // the auto-leave did it
    }

    [Theory]
    // rotation, velocity sign, walk from, walk to, fires
    [InlineData(0f, 1f, -3f, 3f, true)]
    [InlineData(0f, 1f, 3f, -3f, false)]
    [InlineData(0f, -1f, 3f, -3f, true)]
    [InlineData(90f, 1f, -3f, 3f, true)]      // turned: crossed upwards
    [InlineData(90f, 1f, 3f, -3f, false)]
    public void A_one_way_trigger_fires_only_when_crossed_in_its_direction(float angle, float velocity, float from, float to, bool fires)
    {
        // The coordinate along the line is held at 0.5, within its height of 2, so only the
        // direction of crossing differs between cases.
        var c = StillCharacter(at: angle == 0f ? new Vec2(from, 0.5f) : new Vec2(0.5f, from));
        var t = Make<OneWayTrigger>(t => { t.height = 2f; t.velocity = velocity; }, angle: angle);
        Assert.Equal(angle == 90f, t.IsUpAndDownTrigger);
        for (int i = 0; i <= 60; i++)
        {
            // Covers 6 units in 60 steps, 0.1 a frame, so the character is seen close to the line
            // before it crosses.
            float a = from + (to - from) * i / 60f;
            c.Transform.Position = angle == 0f ? new Vec3(a, 0.5f, 0) : new Vec3(0.5f, a, 0);
            Frames(1);
        }
        Assert.Equal(fires ? 1 : 0, t.EnterCount);
        Assert.Equal(0, t.LeaveCount);
        Assert.False(Logged(LogLevel.Warning, OneWayTrigger.RotationWarning));
    }

    [Fact]
    public void A_one_way_trigger_ignores_a_jump_over_from_afar_and_warns_about_a_slanted_line()
    {
        var c = StillCharacter(at: new Vec2(-3, 0.5f));
        var t = Make<OneWayTrigger>(t => t.height = 2f);
        // one frame well short of the line, the next well past it: never within reach on the approach side
        Frames(1);
        c.Transform.Position = new Vec3(0.8f, 0.5f, 0);
        Frames(1);
        c.Transform.Position = new Vec3(3f, 0.5f, 0);
        Frames(1);
        // over the top of the line
        c.Transform.Position = new Vec3(-0.2f, 3f, 0);
        Frames(1);
        // Near enough sideways to count as a crossing, but y = 3 is beyond a line of height 2, so
        // the height alone rules it out.
        c.Transform.Position = new Vec3(0.2f, 3f, 0);
        Frames(1);
        Assert.Equal(0, t.EnterCount);

        Make<OneWayTrigger>(angle: 45f);
        // No frame is run after Make, so the warning has to be logged while the trigger is being
        // activated.
        Assert.True(Logged(LogLevel.Warning, OneWayTrigger.RotationWarning));
    }

    [Fact]
    public void After_any_trigger_is_destroyed_the_others_still_watch_and_a_loaded_character_still_joins()
    {
        var hero = StillCharacter("Hero", new Vec2(-10, 0));
        var late = new SceneObject("Late") { Layer = Layers.NameToLayer("Player") };
        late.SetActive(false);
        var lateCharacter = late.AddComponent<Kit.Character>();
        lateCharacter.Enabled = false;
        var loaderObject = new SceneObject("Loader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<CharacterLoader>();
        loader.character = lateCharacter;
        // Long enough that the late character is still inactive during the hero's walk, so the
        // first entry can only be the hero's.
        loader.delay = 1f;

        var pickup = Make<EngineTrigger>();                // starts first: builds the registry
        var sign = Make<ProximityTrigger>(t => t.radius = 2f, at: new Vec2(0, 0));
        loaderObject.SetActive(true);
        Component.Destroy(pickup.SceneObject);             // a collected pick-up goes
        Frames(2);
        // The registry was built by the pick-up but must outlive it, because the sign is still
        // registered.
        Assert.True(TriggerRegistry.IsLoaded);

        Walk(hero, -10, 0, steps: 10);
        Assert.Equal(1, sign.EnterCount);

        Frames(70);                                        // the loader activates and announces its character
        Assert.True(loader.IsLoaded);
        Assert.Contains(lateCharacter, TriggerRegistry.Characters);
        late.Transform.Position = new Vec3(0.5f, 0, 0);
        Frames(1);
        // The hero is still inside at x = 0 and is not counted again, so the second entry belongs
        // to the late character.
        Assert.Equal(2, sign.EnterCount);

        Component.Destroy(sign.SceneObject);
        Frames(1);
        Assert.False(TriggerRegistry.IsLoaded);            // its last trigger went
        Assert.Equal(0, TriggerRegistry.TriggerCount);
    }
}
