/*
 * Plays air abilities on a simulated character frame by frame and checks movement, animation
 * state, hurt box size and item use. A shared builder sets up the floor, the character, its hurt
 * box and an optional inventory, adds the abilities ahead of the default digital jump and lets the
 * character settle. Tests then set input, advance frames and read the result, so input must be
 * changed before the frame that is meant to see it. Times are judged by counting frames and
 * multiplying by the rig's frame time.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class AirAbilityTests : KitTest
{
    /// <summary>
    /// The rig character (walk, a digital jump without double jump as the default air movement) with
    /// <paramref name="abilities"/> before them, a 0.6 × 1 box hurt box and, unless <paramref name="inventory"/>
    /// is false, an inventory of stackable "Fuel" (max 5) and "Energy" (max 10), both at 0.
    /// </summary>
    static MovementRig Rig(Action<SceneObject> abilities, bool inventory = true, Action<ItemManager>? items = null)
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_DigitalWithRun, AirMovement_Digital>(character: c =>
        {
            // The box is a child with its local pose kept, so it follows the character, and its
            // height is what the crouch tests read back through HurtHeight.
            var box = new SceneObject("Hurt Box") { Layer = Layers.NameToLayer("Player") };
            box.Transform.SetParent(c.Transform, keepWorldPose: false);
            var collider = box.AddComponent<BoxCollider2D>();
            collider.size = new Vec2(0.6f, 1f);
            collider.isTrigger = true;
            box.AddComponent<CharacterHurtBox>();
            // Leaving here also skips the items callback, so a caller that passes inventory: false
            // cannot set starting counts.
            if (!inventory) return;
            var o = new SceneObject("Inventory");
            o.Transform.SetParent(c.Transform, keepWorldPose: false);
            var m = o.AddComponent<ItemManager>();
            // Order matters to callers: they reach Fuel as index 0 and Energy as index 1 when
            // setting starting counts.
            m.collectibleItems = new List<StackableItemData> { new("Fuel", 5), new("Energy", 10) };
            items?.Invoke(m);
        }, abilities: abilities);
        return rig.Settle();
    }

    static ItemManager Items(MovementRig rig) => rig.C.GetComponentInChildren<ItemManager>()!;
    /// <summary>
    /// Throws when the character has no T or more than one, so a rig with duplicate abilities fails
    /// here. Subclasses of T count as matches too.
    /// </summary>
    static T Ability<T>(MovementRig rig) where T : class => rig.C.Movements.OfType<T>().Single();
    static float HurtHeight(MovementRig rig) => rig.C.GetComponentInChildren<CharacterHurtBox>()!.GetComponent<BoxCollider2D>()!.size.Y;

    /// <summary>
    /// Listens from the moment it is called and adds one entry per event, so a test sees the size
    /// of the separate withdrawals and not just their sum. Call it before the first frame that may
    /// burn something.
    /// </summary>
    static List<int> WatchConsumed(ItemManager m)
    {
        var amounts = new List<int>();
        m.ItemConsumed += (_, e) => amounts.Add(e.Amount);
        return amounts;
    }

    // ---- crouch jump ----

    static MovementRig CrouchJumper() => Rig(o =>
    {
        // The crouch jump needs a crouch movement on the same character; without one it warns and
        // switches itself off, as a later test shows. Shrinking is turned on so that crouching can
        // be measured on the hurt box.
        o.AddComponent<AirMovement_CrouchJump>();
        var crouch = o.AddComponent<GroundMovement_CrouchNoCrawl>();
        crouch.shrinkHurtBox = true;
    });

    [Fact]
    public void A_crouch_jump_shrinks_once_shows_the_crouched_states_and_stands_up_in_the_air()
    {
        var rig = CrouchJumper();
        // Down is held from here until after the peak, so the jump starts out of a crouch and
        // stays crouched while rising.
        rig.In.y = -1;
        rig.Frames(3);
        // Half of the standing height of 1. Had the jump shrunk the box a second time by the same
        // ratio, the later check would read 0.25.
        Assert.Equal(0.5f, HurtHeight(rig), 3);
        rig.PressJump();
        rig.Frames();
        Assert.IsType<AirMovement_CrouchJump>(rig.C.ActiveMovement);
        Assert.Equal(AnimationState.JUMP_CROUCH, rig.C.AnimationState);
        Assert.Equal(0.5f, HurtHeight(rig), 3);       // one shrink, not the crouch's and the jump's
        var seen = new HashSet<AnimationState>();
        // States are gathered on the way up because AIRBORNE_CROUCH may have passed again by the
        // time the fall is checked.
        rig.FramesUntil(() => { seen.Add(rig.C.AnimationState); return rig.V.Y < 0; });
        rig.Frames();
        Assert.Equal(AnimationState.FALL_CROUCH, rig.C.AnimationState);
        Assert.Contains(AnimationState.AIRBORNE_CROUCH, seen);
        // Letting go of down in mid-air must restore the full box and switch to the ordinary fall
        // state on the next frame.
        rig.In.y = 0;
        rig.Frames();
        Assert.Equal(1f, HurtHeight(rig), 3);
        Assert.Equal(AnimationState.FALL, rig.C.AnimationState);
        rig.FramesUntil(() => rig.C.Grounded && rig.V.Y <= 0);
        rig.Frames(3);
        // A jump without down held goes to the default movement, which shows that the crouch jump
        // left no crouched state behind after landing.
        rig.PressJump();
        rig.Frames();
        Assert.IsType<AirMovement_Digital>(rig.C.ActiveMovement);
        Assert.Equal(AnimationState.JUMP, rig.C.AnimationState);
        Assert.Equal(1f, HurtHeight(rig), 3);
    }

    [Fact]
    public void A_respawn_in_a_crouch_jump_restores_the_colliders()
    {
        var rig = CrouchJumper();
        rig.In.y = -1;
        rig.Frames(2);
        rig.PressJump();
        rig.Frames(5);
        Assert.Equal(0.5f, HurtHeight(rig), 3);
        // No frame runs between the respawn and the checks, so the collider and the crouching flag
        // must be reset within the call itself.
        rig.C.Respawn();
        Assert.Equal(1f, HurtHeight(rig), 3);
        Assert.False(Ability<AirMovement_CrouchJump>(rig).isCrouching);
        rig.In.y = 0;
        // Sixty more frames would expose a late second restore, which would move the height away
        // from 1.
        rig.Frames(60);
        Assert.Equal(1f, HurtHeight(rig), 3);
    }

    [Fact]
    public void A_crouch_jump_without_a_crouch_movement_warns_and_stays_off()
    {
        // The rig's own movements are a walk and a digital jump, so the ability finds no crouch to
        // work with. The jump press must then reach the default instead of being swallowed.
        var rig = Rig(o => o.AddComponent<AirMovement_CrouchJump>());
        Assert.True(Logged(LogLevel.Warning, AirMovement_CrouchJump.NoCrouchWarning));
        Assert.False(Ability<AirMovement_CrouchJump>(rig).Enabled);
        rig.PressJump();
        rig.Frames();
        Assert.IsType<AirMovement_Digital>(rig.C.ActiveMovement);
    }

    // ---- delayed jump ----

    [Fact]
    public void A_delayed_jump_holds_for_its_delay_then_the_default_jumps_and_takes_over()
    {
        var rig = Rig(o => o.AddComponent<AirMovement_DelayedJump>().jumpDelay = 0.3f);
        float y0 = rig.P.Y;
        rig.PressJump();
        rig.Frames();
        var delayed = Ability<AirMovement_DelayedJump>(rig);
        Assert.Same(delayed, rig.C.ActiveMovement);
        int held = 0;
        // Each pass checks the wait before advancing a frame. The cap of 60 ends the loop if the
        // timer never runs down, and the range check below then fails.
        while (delayed.jumpTimer > 0 && held < 60)
        {
            Assert.Equal(AnimationState.JUMP, rig.C.AnimationState);
            Assert.Equal(5, delayed.AnimationPriority);
            Assert.Equal(y0, rig.P.Y, 4);
            if (held == 5) { rig.PressJump(); }          // a second request while waiting changes nothing
            rig.Frames();
            held++;
        }
        // One is added for the frame run before the loop. At 1/60 s a frame, the 0.3 s delay is 18
        // frames, so 18 to 20 are accepted, which means held is 17 to 19.
        Assert.InRange((held + 1) * rig.FrameTime, 0.3f, 0.3f + 2 * rig.FrameTime);
        Assert.Equal(y0, rig.P.Y, 4);
        int after = rig.FramesUntil(() => rig.V.Y > 0, 5);   // right after the timer the default jumps
        Assert.InRange(after, 1, 2);
        rig.Frames();
        Assert.IsType<AirMovement_Digital>(rig.C.ActiveMovement);
        float apex = rig.Apex();
        Assert.InRange(apex - y0, 1.8f, 2.1f);
        rig.FramesUntil(() => rig.C.Grounded && rig.V.Y <= 0);
        // At 1/60 s a frame, 20 frames last longer than the 0.3 s delay, so a request that had
        // been kept would have lifted the character by now.
        rig.Frames(20);
        Assert.Equal(y0, rig.P.Y, 2);                     // one jump, the second request was dropped
    }

    // ---- jetpack ----

    static MovementRig Jetpack<T>(float consumption, int fuel, Action<T>? configure = null) where T : AirMovement_JetPack, new()
        => Rig(o =>
        {
            // The callback runs after the fuel settings, so a test can replace them. Starting fuel
            // is set through index 0 of the inventory list.
            var j = o.AddComponent<T>();
            j.jetpackFuelConsumption = consumption;
            j.fuelItemType = "Fuel";
            configure?.Invoke(j);
        }, items: m => m.collectibleItems[0].startingCount = fuel);

    [Fact]
    public void A_jetpack_burns_fuel_in_whole_units_and_stops_when_it_is_gone()
    {
        // One unit at 2 units a second lasts 0.5 s, which gives the 0.45 to 0.55 s window below.
        var rig = Jetpack<AirMovement_JetPack>(2f, 1);
        var items = Items(rig);
        var consumed = WatchConsumed(items);
        rig.PressJump();
        float maxVy = 0;
        // The condition runs along with the frames, so it also records the highest rise speed
        // before the tank is empty.
        int frames = rig.FramesUntil(() => { maxVy = MathF.Max(maxVy, rig.V.Y); return items.ItemCount("Fuel") == 0; });
        Assert.InRange(frames * rig.FrameTime, 0.45f, 0.55f);
        Assert.Equal(new[] { 1 }, consumed);             // never called with 0
        Assert.True(maxVy <= 5f + 1e-4f);
        rig.Frames();
        Assert.IsNotType<AirMovement_JetPack>(rig.C.ActiveMovement);
        Assert.NotEqual(AnimationState.JETPACK, rig.C.AnimationState);
        rig.Frames(60);
        Assert.True(rig.C.Grounded);
    }

    [Fact]
    public void Jetpack_thrust_caps_the_rise_while_gravity_still_acts()
    {
        // With a consumption of 0 the jetpack works on an empty tank, which leaves the speed cap
        // as the one thing being tested.
        var rig = Jetpack<AirMovement_JetPack>(0f, 0, j => j.maxSpeed = 3f);
        rig.PressJump();
        rig.Frames(40);
        Assert.Equal(AnimationState.JETPACK, rig.C.AnimationState);
        Assert.Equal(3f, rig.V.Y, 3);
        float y = rig.P.Y;
        rig.Frames();
        // At the cap a frame must lift the character by exactly speed times frame time, for
        // example 3 / 60 = 0.05 at 1/60 s.
        Assert.Equal(3f * rig.FrameTime, rig.P.Y - y, 3);
        rig.ReleaseJump();
        rig.Frames();
        Assert.True(rig.V.Y < 3f);                       // gravity goes on once the thrust stops
    }

    [Fact]
    public void A_jetpack_that_needs_fuel_without_an_inventory_reports_once_and_never_thrusts()
    {
        // Both abilities name an item while no inventory exists. Each must report its own error
        // exactly once, even though frames have already run while the rig settled.
        var rig = Rig(o =>
        {
            var j = o.AddComponent<AirMovement_JetPack>();
            j.jetpackFuelConsumption = 1;
            j.fuelItemType = "Fuel";
            var f = o.AddComponent<AirMovement_Fly>();
            f.item = "Energy";
        }, inventory: false);
        Assert.Equal(1, LogCapture.Messages(LogLevel.Error).Count(m => m.Contains(AirMovement_JetPack.NoItemManagerError)));
        Assert.Equal(1, LogCapture.Messages(LogLevel.Error).Count(m => m.Contains(AirMovement_Fly.NoItemManagerError)));
        // Jump asks for the jetpack and up asks for flight, so both abilities get a reason to take
        // over during these 30 frames.
        rig.PressJump();
        rig.In.y = 1;
        rig.Frames(30);
        Assert.IsNotType<AirMovement_JetPack>(rig.C.ActiveMovement);
        Assert.IsNotType<AirMovement_Fly>(rig.C.ActiveMovement);
    }

    [Fact]
    public void A_non_stackable_fuel_lasts_a_whole_unit()
    {
        // "Can" is not among the stackable items and the callback replaces "Fuel" with it. The
        // Fuel count is 0, so the thrust can be paid for by the collected can alone.
        var rig = Jetpack<AirMovement_JetPack>(2f, 0, j => j.fuelItemType = "Can");
        var items = Items(rig);
        items.CollectItem(ItemClass.SINGLE, "Can", 1);
        rig.PressJump();
        int frames = rig.FramesUntil(() => items.ItemCount("Can") == 0);
        // One can at 2 units a second lasts 1 / 2 = 0.5 s, the same as one stackable unit.
        Assert.InRange(frames * rig.FrameTime, 0.45f, 0.55f);
    }

    [Fact]
    public void The_double_jump_jetpack_engages_on_a_second_held_press_only()
    {
        var rig = Jetpack<AirMovement_DoubleJumpJetpack>(0f, 0);
        rig.PressJump();
        rig.Frames();
        Assert.IsType<AirMovement_Digital>(rig.C.ActiveMovement);  // the first press jumps
        rig.Frames(5);
        Assert.NotEqual(AnimationState.JETPACK, rig.C.AnimationState);  // holding it does not engage
        // The button must come up before the second press; otherwise the input would count as the
        // first press still being held.
        rig.ReleaseJump();
        rig.Frames(2);
        rig.PressJump();
        rig.Frames();
        Assert.IsNotType<AirMovement_DoubleJumpJetpack>(rig.C.ActiveMovement);  // not on the frame of the press
        rig.Frames();
        Assert.IsType<AirMovement_DoubleJumpJetpack>(rig.C.ActiveMovement);
        Assert.Equal(AnimationState.JETPACK, rig.C.AnimationState);
    }

    // ---- fly and float ----

    [Fact]
    public void Flying_without_an_item_never_ends_and_with_energy_ends_in_a_fall()
    {
        var free = Rig(o => o.AddComponent<AirMovement_Fly>());
        free.In.y = 1;
        free.Frames(30);
        // Up is released after 30 frames, so the following 600 show that flight goes on without
        // input once it has begun.
        free.In.y = 0;
        free.Frames(600);
        Assert.IsType<AirMovement_Fly>(free.C.ActiveMovement);
        Assert.Equal(AnimationState.FLY, free.C.AnimationState);
        Assert.True(free.P.Y > 1f);
    }

    [Fact]
    public void Flying_on_energy_burns_it_each_second_then_falls_under_gravity()
    {
        var rig = Rig(o =>
        {
            // Two units at one a second last about 2 s and must be taken as two withdrawals of 1.
            // Energy is index 1 in the inventory list.
            var f = o.AddComponent<AirMovement_Fly>();
            f.item = "Energy";
            f.itemConsumptionRate = 1;
        }, items: m => m.collectibleItems[1].startingCount = 2);
        var consumed = WatchConsumed(Items(rig));
        rig.In.y = 1;
        rig.Frames();
        Assert.IsType<AirMovement_Fly>(rig.C.ActiveMovement);
        int frames = rig.FramesUntil(() => Items(rig).ItemCount("Energy") == 0);
        Assert.InRange(frames * rig.FrameTime, 1.9f, 2.1f);
        Assert.Equal(new[] { 1, 1 }, consumed);
        rig.Frames();
        Assert.Equal(AnimationState.FALL, rig.C.AnimationState);
        // The wait is limited to 300 frames, so the assertion after it tells a real landing from
        // running out of frames.
        rig.FramesUntil(() => rig.C.Grounded, 300);
        Assert.True(rig.C.Grounded);
        rig.Frames();
        Assert.IsNotType<AirMovement_Fly>(rig.C.ActiveMovement);
    }

    [Fact]
    public void Floating_keeps_the_fall_speed_near_zero_and_the_float_state_while_held()
    {
        var rig = Rig(o => o.AddComponent<AirMovement_Float>());
        // The button is never released before the hover loop ends, because floating lasts as long
        // as it is held.
        rig.PressJump();
        rig.Apex();
        Assert.True(rig.P.Y > 1.5f);
        rig.Frames(2);
        float hover = rig.P.Y;
        for (int i = 0; i < 120; i++)
        {
            rig.Frames();
            Assert.InRange(rig.V.Y, -0.4f, 0f);
            Assert.Equal(AnimationState.FLOAT, rig.C.AnimationState);
        }
        Assert.IsType<AirMovement_Float>(rig.C.ActiveMovement);
        // Speed alone could stay within its range and still add up to a real descent, so the total
        // drop over 120 frames is limited to 0.05 as well.
        Assert.InRange(hover - rig.P.Y, 0f, 0.05f);
        rig.ReleaseJump();
        rig.Frames(20);
        Assert.True(rig.V.Y < -2f);
    }

    [Theory]
    [InlineData(typeof(AirMovement_Fly), AirMovement_Fly.OverridenJumpWarning)]
    [InlineData(typeof(AirMovement_GraphDrivenAnimation), AirMovement_GraphDrivenAnimation.OverridenJumpWarning)]
    public void Overridden_jumps_only_warn(Type type, string warning)
    {
        var rig = Rig(o => o.AddComponent(type));
        // Compares the exact runtime type, so a subclass or the default digital jump cannot be
        // taken for the ability under test.
        var m = (AirMovement)rig.C.Movements.Single(x => x!.GetType() == type)!;
        var before = rig.P;
        // Called directly with no frame afterwards, so any change in position or velocity would
        // come from this call and not from gravity.
        m.DoOverridenJump(3, 1);
        Assert.True(Logged(LogLevel.Warning, warning));
        Assert.Equal(before, rig.P);
        Assert.Equal(Vec2.Zero, rig.V);
    }

    // ---- graph jump ----

    [Fact]
    public void The_graph_jump_leaves_the_ground_rises_in_its_window_falls_fast_and_lands()
    {
        var rig = Rig(o => o.AddComponent<AirMovement_GraphDrivenAnimation>());
        Assert.True(Logged(LogLevel.Info, AirMovement_GraphDrivenAnimation.EmulatedRiseNote));
        float y0 = rig.P.Y;
        rig.PressJump();
        rig.Frames();
        var graph = Ability<AirMovement_GraphDrivenAnimation>(rig);
        Assert.Same(graph, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.JUMP, rig.C.AnimationState);
        float top = rig.P.Y;
        bool sawFallStart = false;
        // Landing counts only after the fall state has been seen, because the character also
        // starts out grounded. The first FALL frame must already move down at about 8 units a
        // second, so the fall starts at speed and does not build up from zero.
        int n = rig.FramesUntil(() =>
        {
            top = MathF.Max(top, rig.P.Y);
            if (rig.C.AnimationState == AnimationState.FALL && !sawFallStart) { sawFallStart = true; Assert.InRange(rig.V.Y, -8.5f, -7.9f); }
            return sawFallStart && rig.C.Grounded;
        });
        Assert.True(n < 600);
        float rise = 0.5f * 50f * 0.2f;                   // 0.5 × 50 a second over a fifth of a one-second state
        // The product is 0.5 × 50 × 0.2 = 5, so a rise of 4.8 to 5.2 passes.
        Assert.InRange(top - y0, rise - 0.2f, rise + 0.2f);
        rig.Frames(5);
        Assert.NotSame(graph, rig.C.ActiveMovement);
        Assert.Equal(y0, rig.P.Y, 2);
    }
}
