/*
 * Checks which trigger reports a pair of overlapping colliders raises, in what order and at which
 * step. Most tests start from ZoneAndProbe, which places a trigger and a plain collider and puts a
 * recorder on each; the test then changes one of them, runs steps and compares the recorded text.
 * In that text "tenter", "tstay" and "texit" are followed by the name of the other object. Changes
 * take effect at a step, so nothing is recorded until Steps or Frames runs.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTestBase
{
    // a raycast-driven character: a plain collider moved by its transform, no body
    (SceneObject zone, Recorder zoneRec, SceneObject probe, Recorder probeRec) ZoneAndProbe(Vec2 probeAt)
    {
        // The zone spans -1 to 1 on both axes, so a probe at x = 5 is well outside and one at 0 or
        // 0.5 is wholly inside.
        var zone = Box("zone", new Vec2(0, 0), new Vec2(2, 2), trigger: true);
        var probe = Box("probe", probeAt, new Vec2(0.5f, 0.5f));
        return (zone, Rec(zone), probe, Rec(probe));
    }

    [Fact]
    public void Enter_stay_once_per_step_and_leave_reach_both_objects()
    {
        var (_, zoneRec, probe, probeRec) = ZoneAndProbe(new Vec2(5, 0));
        Steps(1);
        probe.Transform.Position = new Vec3(0.5f, 0, 0);
        // Three steps inside give one enter and two stays, since the step that raises the enter
        // raises no stay.
        Steps(3);
        probe.Transform.Position = new Vec3(5, 0, 0);
        // The first of these steps raises the exit and the second must add nothing.
        Steps(2);
        Assert.Equal("tenter:probe tstay:probe tstay:probe texit:probe", zoneRec.Joined);
        Assert.Equal("tenter:zone tstay:zone tstay:zone texit:zone", probeRec.Joined);
    }

    [Fact]
    public void A_dynamic_body_entering_a_static_trigger_is_reported_and_falls_through()
    {
        var zone = Box("water", new Vec2(0, 0), new Vec2(4, 1), trigger: true);
        var zoneRec = Rec(zone);
        var ball = SceneObject.Create("ball", null, new Vec2(0, 2));
        ball.AddComponent<CircleCollider2D>().radius = 0.25f;
        Body(ball);
        // About two seconds of free fall from y = 2, enough to pass the water's lower edge at -0.5
        // and end far below -1; a trigger that pushed back would hold the ball up.
        Steps(100);
        Assert.Equal("tenter:ball", zoneRec.Events[0]);
        Assert.Contains("texit:ball", zoneRec.Events);
        Assert.True(ball.Transform.Position.Y < -1);
    }

    [Fact]
    public void Collider_enabled_or_object_activated_while_overlapping_raises_enter_at_the_next_step()
    {
        var (_, zoneRec, probe, _) = ZoneAndProbe(new Vec2(0, 0));
        var col = probe.GetComponent<BoxCollider2D>()!;
        // Switched off before the first step, so the overlap is never seen and no enter is due
        // yet.
        col.Enabled = false;
        Steps(2);
        Assert.Empty(zoneRec.Events);
        col.Enabled = true;
        Steps(1);
        Assert.Equal("tenter:probe", zoneRec.Joined);

        // Deactivating the whole object ends the overlap just as disabling the collider would: the
        // zone hears an exit, and activating it again counts as a fresh enter rather than a stay.
        probe.SetActive(false);
        Steps(1);
        Assert.Equal("tenter:probe texit:probe", zoneRec.Joined);
        probe.SetActive(true);
        Steps(1);
        Assert.Equal("tenter:probe texit:probe tenter:probe", zoneRec.Joined);
    }

    [Fact]
    public void Disabling_a_collider_inside_its_own_callback_stops_its_reports_in_the_same_step()
    {
        var (_, zoneRec, probe, probeRec) = ZoneAndProbe(new Vec2(0, 0));
        // A second collider in the same zone acts as the control: its stays must go on after the
        // probe has dropped out.
        var second = Box("second", new Vec2(0.2f, 0), new Vec2(0.5f, 0.5f));
        probeRec.OnEvent = (r, kind, other) => { if (kind == "tenter") probe.GetComponent<BoxCollider2D>()!.Enabled = false; };
        Steps(3);
        // The probe hears neither a stay nor an exit, because its own collider was already off
        // when those would have been due.
        Assert.Equal("tenter:zone", probeRec.Joined);
        // the zone had been told, so it hears the probe leave; the other probe is untouched
        Assert.Equal(1, zoneRec.Events.Count(e => e == "tenter:probe"));
        Assert.Equal(1, zoneRec.Events.Count(e => e == "texit:probe"));
        Assert.DoesNotContain("tstay:probe", zoneRec.Events);
        Assert.Contains("tstay:second", zoneRec.Events);
        Assert.NotNull(second);
    }

    [Fact]
    public void Object_destroyed_inside_its_own_trigger_callback_raises_nothing_more()
    {
        var coin = Box("coin", new Vec2(0, 0), new Vec2(0.5f, 0.5f), trigger: true);
        var coinRec = Rec(coin);
        var coinRec2 = Rec(coin);
        var player = Box("player", new Vec2(0.1f, 0), new Vec2(1, 1));
        var playerRec = Rec(player);
        // The destroy is requested in the middle of delivery, while the second recorder on the
        // coin and the player's recorder are still waiting for the same enter.
        coinRec.OnEvent = (r, kind, other) => { if (kind == "tenter") SceneObject.Destroy(coin); };
        Steps(1);
        Frames(1); // the destroy finishes at the end of the frame
        Steps(3);
        Assert.Equal("tenter:player", coinRec.Joined);
        Assert.Empty(coinRec2.Events);   // later components of the destroyed object are not called
        Assert.Empty(playerRec.Events);  // the coin was gone before the player was told
        var found = new Collider2D[4];
        // The circle reaches only 0.1 from the origin, where both the coin and the player lay, so
        // a coin collider left behind would show up. The array has room for more hits than
        // expected; n says how many entries are filled, and only those are read.
        int n = Physics2D.OverlapCircle(Vec2.Zero, 0.1f, found, LayerSet.All);
        Assert.Equal(new[] { "player" }, found.Take(n).Select(c => c.SceneObject.Name));
        Assert.False(coin.Alive());
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_other_components_still_hear()
    {
        var (zone, zoneRec, _, _) = ZoneAndProbe(new Vec2(0, 0));
        // Throws on each report, so both the enter and the stay have to get past the failing
        // recorder to reach the one added after it.
        zoneRec.OnEvent = (r, kind, other) => throw new InvalidOperationException("boom");
        var after = Rec(zone);
        Steps(2);
        Assert.Equal("tenter:probe tstay:probe", after.Joined);
        Assert.True(LogCapture.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Disabled_components_are_not_told()
    {
        var (_, zoneRec, _, _) = ZoneAndProbe(new Vec2(0, 0));
        // Only the recorder is disabled; the zone's collider stays on and still overlaps the
        // probe, so silence here comes from the receiver's state.
        zoneRec.Enabled = false;
        Steps(2);
        Assert.Empty(zoneRec.Events);
    }

    [Fact]
    public void Ignored_pairs_and_ignored_layers_do_not_trigger()
    {
        var (zone, zoneRec, probe, _) = ZoneAndProbe(new Vec2(0, 0));
        Physics2D.IgnoreCollision(zone.GetComponent<BoxCollider2D>()!, probe.GetComponent<BoxCollider2D>()!);
        Steps(2);
        Assert.Empty(zoneRec.Events);
        // Lifting the ignore while the two still overlap raises an enter at the next step, with no
        // movement needed.
        Physics2D.IgnoreCollision(zone.GetComponent<BoxCollider2D>()!, probe.GetComponent<BoxCollider2D>()!, false);
        Steps(1);
        Assert.Equal("tenter:probe", zoneRec.Joined);
        // Both the layer change and the new layer rule are in place before the step, which then
        // ends the running overlap with an exit.
        probe.Layer = 9;
        Physics2D.IgnoreLayerCollision(0, 9);
        Steps(1);
        Assert.Equal("tenter:probe texit:probe", zoneRec.Joined);
    }
}
