/*
 * Checks wind that accelerates the characters inside a trigger, a pusher that hands a character's
 * velocity to a crate, and the set-up checks of a character's physics collider. Some wind tests
 * call EnterTrigger and LeaveTrigger directly, which leaves geometry out; the tunnel and the crate
 * go through real colliders and get a few frames for their contacts to be seen. Where fields
 * matter from the start, the object is built inactive and switched on last.
 */
using Engine;
using Kit;
using KitTests.Triggers;
using Xunit;

namespace KitTests.World;

public sealed class ForceTests : KitTest
{
    /// <summary>
    /// Puts the trigger and the wind on one object without a collider, so a character enters when a
    /// test calls EnterTrigger and not by where it stands.
    /// </summary>
    static (Trigger trigger, WindAffector wind) Wind(float fade, Vec2 acceleration, bool instant = false)
    {
        var o = new SceneObject("Wind");
        o.SetActive(false);
        var t = o.AddComponent<Trigger>();
        var w = o.AddComponent<WindAffector>();
        w.acceleration = acceleration;
        w.fadeWithDistance = fade;
        w.instantlySetVelocity = instant;
        o.SetActive(true);
        return (t, w);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(5f, 0f)]
    [InlineData(7f, 0f)]
    public void Wind_fading_over_five_units_pushes_fully_at_its_centre_half_at_two_and_a_half_and_not_at_five(float distance, float share)
    {
        // The expected share is 1 - distance / 5: at 2.5 it is 0.5, so one frame adds 30 × 0.5 /
        // 60 = 0.25 to the upward speed. At 7 the formula would give -0.4, and the expected 0
        // shows that the wind stops there instead of pulling back.
        var (trigger, _) = Wind(5f, new Vec2(0, 30f));
        var c = TriggerRig.StillCharacter(at: new Vec2(distance, 0));
        trigger.EnterTrigger(c);
        Frames(1);
        Assert.Equal(30f * share * Time.DeterministicFrameDelta, c.Velocity.Y, 1e-4f);
        Assert.Equal(0f, c.Velocity.X);
    }

    [Fact]
    public void Wind_holds_a_character_until_its_last_collider_leaves_and_stands_still_while_paused()
    {
        var o = new SceneObject("Tunnel");
        o.SetActive(false);
        var volume = o.AddComponent<BoxCollider2D>();
        volume.isTrigger = true;
        volume.size = new Vec2(4, 4);
        o.AddComponent<EngineTrigger>();
        var tunnel = o.AddComponent<WindAffector>();
        tunnel.acceleration = new Vec2(10f, 0);
        o.SetActive(true);

        var c = TriggerRig.StillCharacter(at: new Vec2(-10, 0));
        // Two colliders of one character, spanning -0.5 to -0.1 and 0.1 to 0.5 around it. The
        // tunnel reaches x = 2, so at 1.5 both are in, and at 2.1 the left one covers 1.6 to 2.0
        // while the right one starts at 2.2.
        foreach (var dx in new[] { -0.3f, 0.3f })
        {
            var part = new SceneObject("Part") { Layer = Layers.NameToLayer("Player") };
            part.Transform.SetParent(c.Transform, false);
            part.Transform.LocalPosition = new Vec3(dx, 0, 0);
            part.AddComponent<BoxCollider2D>().size = new Vec2(0.4f, 0.4f);
        }
        c.Transform.Position = new Vec3(1.5f, 0, 0);
        Frames(3);
        // Two parts have entered, yet the character is listed once.
        Assert.Single(tunnel.AffectedCharacters);
        c.Transform.Position = new Vec3(2.1f, 0, 0);      // the left part is still inside, the right one is out
        Frames(3);
        Assert.Single(tunnel.AffectedCharacters);
        float vx = c.Velocity.X;
        Frames(1);
        Assert.True(c.Velocity.X > vx, "still pushed");

        TimeManager.Instance.Pause(false);
        vx = c.Velocity.X;
        Frames(5);
        Assert.Equal(vx, c.Velocity.X);
        TimeManager.Instance.UnPause(false);

        c.Transform.Position = new Vec3(5f, 0, 0);
        Frames(3);
        Assert.Empty(tunnel.AffectedCharacters);
    }

    [Fact]
    public void Wind_without_a_trigger_logs_once_and_the_verbose_lines_come_only_when_asked_for()
    {
        var o = new SceneObject("Bare wind");
        o.AddComponent<WindAffector>();
        // Several frames run, so an error repeated per frame would be caught.
        Frames(3);
        Assert.Single(LogCapture.Messages(LogLevel.Error), m => m == WindAffector.NoTriggerError);

        var (trigger, _) = Wind(0f, new Vec2(0, 2f));
        var c = TriggerRig.StillCharacter();
        trigger.EnterTrigger(c);
        Frames(2);
        trigger.LeaveTrigger(c);
        // The first visit runs with verbose off and must leave none of the three lines. The second
        // spends one frame inside, which gives a single "2" between entry and exit; the filter
        // drops other Info lines so that the order can be compared.
        Assert.DoesNotContain(LogCapture.Messages(LogLevel.Info), m => m is "Add" or "Remove" or "2");
        KitLog.Verbose = true;
        trigger.EnterTrigger(c);
        Frames(1);
        trigger.LeaveTrigger(c);
        Assert.Equal(new[] { "Add", "2", "Remove" }, LogCapture.Messages(LogLevel.Info).Where(m => m is "Add" or "Remove" or "2").ToArray());
    }

    [Fact]
    public void An_applier_pushes_a_crate_with_the_characters_velocity_without_the_downward_part()
    {
        var c = TriggerRig.StillCharacter(at: new Vec2(0, 0));
        var pusher = new SceneObject("Pusher") { Layer = Layers.NameToLayer("Player") };
        pusher.SetActive(false);
        pusher.Transform.SetParent(c.Transform, false);
        pusher.AddComponent<BoxCollider2D>().size = new Vec2(0.8f, 0.8f);
        pusher.AddComponent<Rigidbody2D>().bodyType = BodyType2D.Kinematic;
        var applier = pusher.AddComponent<ForceApplier>();
        applier.dontApplyDownForce = true;
        pusher.SetActive(true);
        // ForceFor cuts a negative y to 0 and leaves x and a positive y alone; with the flag off
        // the downward part stays.
        Assert.Equal(new Vec2(4, 0), applier.ForceFor(new Vec2(4, -2)));
        Assert.Equal(new Vec2(4, 2), applier.ForceFor(new Vec2(4, 2)));
        applier.dontApplyDownForce = false;
        Assert.Equal(new Vec2(4, -2), applier.ForceFor(new Vec2(4, -2)));
        applier.dontApplyDownForce = true;

        var crate = new SceneObject("Crate");
        // The crate's left edge is at 0.8 and the pusher's right edge at 0.4, so they start apart.
        // Moving the character to 0.5 brings the pusher's edge to 0.9, and that overlap of 0.1
        // makes the contact.
        crate.Transform.Position = new Vec3(1.2f, 0, 0);
        crate.AddComponent<BoxCollider2D>().size = new Vec2(0.8f, 0.8f);
        var body = crate.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        Frames(2);
        c.Velocity = new Vec2(4, -2);
        c.Transform.Position = new Vec3(0.5f, 0, 0);
        Frames(2);
        Assert.Equal(1, applier.Pushes);
        Assert.True(body.Velocity.X > 3f, $"pushed at {body.Velocity}");
        Assert.InRange(body.Velocity.Y, -0.5f, 0.5f);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Apart from the first, each row breaks one thing and expects one error. Where the collider or
    /// the body is missing, its value in the last two columns is not read.
    /// </summary>
    public static TheoryData<string, string[], bool, bool> PhysicsColliderSetUps => new()
    {
        // set-up, errors, collider is a trigger afterwards, body kinematic afterwards
        { "sound", Array.Empty<string>(), false, true },
        { "no collider", new[] { CharacterPhysicsCollider.NoColliderError }, false, true },
        { "no body", new[] { CharacterPhysicsCollider.NoBodyError }, false, false },
        { "trigger", new[] { CharacterPhysicsCollider.TriggerError }, false, true },
        { "dynamic", new[] { CharacterPhysicsCollider.NotKinematicError }, false, true },
        { "no character", new[] { CharacterPhysicsCollider.NoCharacterError }, false, true },
        { "character layer", new[] { CharacterPhysicsCollider.LayerError }, false, true },
    };

    [Theory]
    [MemberData(nameof(PhysicsColliderSetUps))]
    public void A_physics_collider_checks_its_set_up_and_repairs_what_it_can(string setUp, string[] errors, bool triggerAfter, bool kinematicAfter)
    {
        var c = TriggerRig.StillCharacter();
        // The character collides with Ground, so a body on that layer brings the layer error;
        // Player lies outside the mask.
        c.layerMask = LayerSet.FromNames("Ground");
        var o = new SceneObject("Body") { Layer = Layers.NameToLayer(setUp == "character layer" ? "Ground" : "Player") };
        o.SetActive(false);
        if (setUp != "no character") o.Transform.SetParent(c.Transform, false);
        Collider2D? collider = setUp == "no collider" ? null : o.AddComponent<BoxCollider2D>();
        if (collider is not null) collider.isTrigger = setUp == "trigger";
        Rigidbody2D? body = setUp == "no body" ? null : o.AddComponent<Rigidbody2D>();
        if (body is not null) body.bodyType = setUp == "dynamic" ? BodyType2D.Dynamic : BodyType2D.Kinematic;
        var p = o.AddComponent<CharacterPhysicsCollider>();
        o.SetActive(true);
        // The whole error list is compared, so an extra error fails the row too. A trigger
        // collider must come back solid and a dynamic body kinematic.
        Assert.Equal(errors, LogCapture.Messages(LogLevel.Error).ToArray());
        if (collider is not null) Assert.Equal(triggerAfter, collider.isTrigger);
        if (body is not null) Assert.Equal(kinematicAfter, body.IsKinematic);
        Assert.Equal(setUp == "no character" ? null : c, p.Character);
    }
}
