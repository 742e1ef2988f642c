/*
 * Tests throw a hook from a falling character and follow the grapple's state from LAUNCHING to
 * CLINGING or AUTO_RETRACTING, and back to NONE. Grappler builds the scene and the character,
 * Throw taps the action button, and ThrowAndHold also waits for the flight to end. After that a
 * test changes input or velocity, steps frames and reads the rope lengths, the state and the
 * character's velocity. The aimer is tested separately with plain ground and air movements, by
 * setting input and speed and asking it directly for a direction and an offset.
 */
using Engine;
using Kit;
using KitTests.Enemies;
using KitTests.Movements;
using Xunit;

namespace KitTests.Combat;

/// <summary>
/// The grappling hook under a ceiling slab (underside at 6): throwing, holding, the three control types, letting
/// go with a tap, the slingshot, what ends a grapple, and the hook's aimer.
/// </summary>
public sealed class GrapplingHookTests : KitTest
{
    static readonly float Dt = Time.DeterministicFrameDelta;
    /// <summary>
    /// Serves both as the grapple's hand offset and as the aimer's offsets, so the throw and the
    /// rope start from the same point.
    /// </summary>
    static readonly Vec2 Hand = new(0, 0.5f);

    /// <summary>An inactive hook template: a grappling hook projectile with a trigger hit box and a picture on children.</summary>
    static SceneObject HookTemplate(float speed = 30f)
    {
        var o = new SceneObject("Hook");
        // Switched off before the components are added, so that the object serves only as a
        // template and doesn't act in the scene itself.
        o.SetActive(false);
        var hook = o.AddComponent<GrapplingHookProjectile>();
        hook.speed = speed;
        var hb = new SceneObject("Hook Hit Box");
        hb.Transform.SetParent(o.Transform, keepWorldPose: false);
        var col = hb.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 0.1f;
        hook.projectileHitBox = hb.AddComponent<ProjectileHitBox>();
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(o.Transform, keepWorldPose: false);
        picture.AddComponent<SpriteRenderer>();
        // The picture is a separate child, so the hook can be hidden while its object lives on for
        // the next throw.
        hook.visualComponent = picture;
        return o;
    }

    /// <summary>
    /// The rope is a single sprite, which the grapple stretches along its X axis to the length
    /// between hand and hook.
    /// </summary>
    static SceneObject RopeTemplate()
    {
        var o = new SceneObject("Rope");
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        return o;
    }

    /// <summary>The character in the air at (x, 3), a ceiling from x −6 to 6 with its underside at 6, and the hook on action button 0.</summary>
    static (MovementRig Rig, SpecialMovement_GrapplingHook Grapple) Grappler(Action<SpecialMovement_GrapplingHook>? configure = null, bool floor = true, bool ceiling = true, float x = 0)
    {
        if (floor) MovementRig.Floor();
        // The numbers are left, bottom, right and top. The hand starts at 3.5, so the ceiling is
        // 2.5 units away and well within the maxDistance of 5.
        if (ceiling) WallRig.Wall(-6, 6, 6, 7, "Ceiling");
        var (rig, grapple) = SpecialRig.Create<SpecialMovement_GrapplingHook>(new Vec2(x, 3f), g =>
        {
            g.grapplePrefab = HookTemplate();
            g.ropePrefab = RopeTemplate();
            g.handOffset = Hand;
            g.maxDistance = 5f;
            g.launchVelocityMultiplier = new Vec2(1, 1);
            var aimer = g.SceneObject.AddComponent<GrappleAimer>();
            aimer.offset = Hand;
            aimer.offsetFortyFive = Hand;
            // Runs after the defaults above, so a test can override any of them, such as the rope
            // template or the hand offset.
            configure?.Invoke(g);
        });
        rig.C.terminalVelocity = -4f; // a slow fall keeps the character in the air for the throws
        return (rig, grapple);
    }

    /// <summary>
    /// Plays one tap over two frames, one with the button down and one with it released. It then
    /// clears the button, so a later press counts as a fresh one.
    /// </summary>
    static void Throw(MovementRig rig)
    {
        rig.In.actions[0] = ButtonState.DOWN;
        rig.Frames();
        rig.In.actions[0] = ButtonState.UP;
        rig.Frames();
        rig.In.actions[0] = ButtonState.NONE;
    }

    /// <summary>
    /// Returns as soon as the state is no longer LAUNCHING, or after 60 frames. That can also mean
    /// the hook let go, so callers check the state themselves.
    /// </summary>
    static void ThrowAndHold(MovementRig rig, SpecialMovement_GrapplingHook grapple)
    {
        rig.Frames(8); // off the start's grounded leeway
        Throw(rig);
        rig.Until(() => grapple.state != GrapplingHookState.LAUNCHING, 60);
    }

    [Fact]
    public void A_throw_straight_up_holds_on_the_ceiling_and_the_rope_runs_from_the_hand_to_the_hook()
    {
        var (rig, grapple) = Grappler(g => g.controlType = GrapplingHookControlType.UP_ONLY);
        ThrowAndHold(rig, grapple);
        Assert.Equal(GrapplingHookState.CLINGING, grapple.state);
        var hook = grapple.grapple!;
        Assert.True(hook.IsVisible);
        Assert.Equal(0f, hook.Transform.Position.X, 3);
        Assert.InRange(hook.Transform.Position.Y, 5.8f, 6.05f);
        Assert.True(grapple.maxRopeDistance >= grapple.ropeDistance);
        // One more frame lets the rope be placed for the new pose. The hand is then read again,
        // because the character may have moved in it.
        rig.Frames();
        var rope = grapple.rope!;
        Assert.True(rope.ActiveSelf);
        var hand = (Vec2)rig.P + Hand;
        // The rope's centre lies midway between hand and hook, and its X scale is the distance
        // between them. With the hand at 3.5 and the hook at 5.9 that gives a centre of 4.7 and a
        // length of 2.4.
        Assert.Equal((hand.Y + hook.Transform.Position.Y) / 2f, rope.Transform.Position.Y, 3);
        Assert.Equal(hook.Transform.Position.Y - hand.Y, rope.Transform.LocalScale.X, 3);
        Assert.Equal(AnimationState.GRAPPLE_SWING, rig.C.AnimationState);
    }

    [Fact]
    public void The_hook_flies_through_its_throwers_own_colliders_and_holds_on_the_ceiling()
    {
        var (rig, grapple) = Grappler(g => g.controlType = GrapplingHookControlType.UP_ONLY);
        // a solid part of the thrower above its head, right in the hook's way
        var crest = new SceneObject("Crest") { Layer = Layers.NameToLayer("Player") };
        crest.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        // The box spans 1.25 to 1.55 above the character's origin, while the hand is at 0.5, so a
        // hook thrown straight up has to pass through it.
        crest.Transform.LocalPosition = new Vec3(0, 1.4f, 0);
        crest.AddComponent<BoxCollider2D>().size = new Vec2(1f, 0.3f);
        ThrowAndHold(rig, grapple);
        Assert.Equal(GrapplingHookState.CLINGING, grapple.state);
        Assert.InRange(grapple.grapple!.Transform.Position.Y, 5.8f, 6.05f);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(1f, true)]
    public void A_hook_that_holds_closer_than_a_quarter_unit_to_the_hand_lets_go(float above, bool holds)
    {
        // Without a ceiling the hook can't take hold by itself, so the direct call to Latch is
        // what decides.
        var (rig, grapple) = Grappler(ceiling: false);
        rig.Frames(8);
        Throw(rig);
        Assert.Equal(GrapplingHookState.LAUNCHING, grapple.state);
        // Puts the hook a known distance above the hand: 0.1 is under the quarter unit and lets
        // go, 1 is over it and holds.
        grapple.grapple!.Transform.Position = rig.P + new Vec3(Hand.X, Hand.Y + above, 0);
        grapple.Latch();
        Assert.Equal(holds ? GrapplingHookState.CLINGING : GrapplingHookState.NONE, grapple.state);
    }

    /// <summary>
    /// The last number is the sign of the change in rope length: -1 pulls in, 1 lets out and 0
    /// leaves it alone. UP_ONLY ignores input downwards, and AUTO_RETRACT pulls in without any
    /// input.
    /// </summary>
    [Theory]
    [InlineData(GrapplingHookControlType.AUTO_RETRACT, 0, -1)]
    [InlineData(GrapplingHookControlType.UP_ONLY, 0, 0)]
    [InlineData(GrapplingHookControlType.UP_ONLY, 1, -1)]
    [InlineData(GrapplingHookControlType.UP_ONLY, -1, 0)]
    [InlineData(GrapplingHookControlType.UP_AND_DOWN, 1, -1)]
    [InlineData(GrapplingHookControlType.UP_AND_DOWN, -1, 1)]
    public void The_control_type_says_how_the_rope_is_pulled_in_and_let_out(GrapplingHookControlType type, int input, int change)
    {
        var (rig, grapple) = Grappler(g => { g.controlType = type; g.retractSpeed = 2f; });
        ThrowAndHold(rig, grapple);
        rig.Frames(30); // the swing settles under the hook
        float before = grapple.maxRopeDistance;
        rig.In.y = input;
        rig.Frames(15);
        float after = grapple.maxRopeDistance;
        Assert.NotEqual(GrapplingHookState.NONE, grapple.state);
        Assert.Equal(type == GrapplingHookControlType.AUTO_RETRACT ? GrapplingHookState.AUTO_RETRACTING : GrapplingHookState.CLINGING, grapple.state);
        // Fifteen frames are 0.25 s, so at a retract speed of 2 the rope changes by 0.5 units.
        if (change == 0) Assert.Equal(before, after, 3);
        else Assert.Equal(change * 15 * Dt * 2f, after - before, 2);
    }

    [Theory]
    [InlineData(SlowDownType.NATURAL, false)]
    [InlineData(SlowDownType.DRAG_FACTOR, true)]
    [InlineData(SlowDownType.EXPONENTIAL, true)]
    public void A_swing_stays_on_the_rope_and_dies_down_only_with_a_slow_down(SlowDownType type, bool slows)
    {
        var (rig, grapple) = Grappler(g => { g.controlType = GrapplingHookControlType.UP_ONLY; g.slowDownType = type; g.drag = 1f; });
        ThrowAndHold(rig, grapple);
        rig.C.Velocity = new Vec2(6, 0);
        // The widest swing of the first 60 frames is compared with the widest of the 90 after
        // them. A slow-down must cost more than a fifth of the width, while NATURAL may lose less
        // than a tenth.
        float first = 0, later = 0;
        for (int i = 0; i < 150; i++)
        {
            rig.Frames();
            if (i < 60) first = MathF.Max(first, MathF.Abs(rig.P.X));
            else later = MathF.Max(later, MathF.Abs(rig.P.X));
            // The character may be nearer to the hook than the rope allows, but never farther,
            // apart from a small rounding margin.
            Assert.True(grapple.ropeDistance <= grapple.maxRopeDistance + 1e-3f);
        }
        Assert.Equal(GrapplingHookState.CLINGING, grapple.state);
        if (slows) Assert.True(later < first * 0.8f, $"{first} then {later}");
        else Assert.True(later > first * 0.9f, $"{first} then {later}");
    }

    [Theory]
    [InlineData("head")]
    [InlineData("side")]
    [InlineData("land")]
    [InlineData("jump")]
    public void A_head_or_side_hit_landing_and_jump_end_the_grapple(string what)
    {
        var (rig, grapple) = Grappler(g =>
        {
            // The head case needs a rope that pulls itself in. The landing case needs one that can
            // be let out, which only UP_AND_DOWN does.
            g.controlType = what == "head" ? GrapplingHookControlType.AUTO_RETRACT : GrapplingHookControlType.UP_AND_DOWN;
            g.retractSpeed = 4f;
            // pulled in all the way, the head goes past the hook into the ceiling
            if (what == "head") g.handOffset = new Vec2(0, 0.2f);
        });
        // Stands 0.8 to the right and ends just under the ceiling, so the swing meets it while the
        // throw straight up stays clear.
        if (what == "side") WallRig.Wall(0.8f, 0, 2, 5.9f, "Side Wall");
        ThrowAndHold(rig, grapple);
        Assert.NotEqual(GrapplingHookState.NONE, grapple.state);
        switch (what)
        {
            case "side": rig.C.Velocity = new Vec2(8, 0); break;
            // Holding down lets the rope out at 4 units a second until the character reaches the
            // floor.
            case "land": rig.In.y = -1; break;
            case "jump": rig.PressJump(); break;
        }
        rig.Until(() => grapple.state == GrapplingHookState.NONE, 240);
        Assert.Equal(GrapplingHookState.NONE, grapple.state);
        // The state is already NONE. One further frame is given for the rope and hook to be hidden
        // and for another movement to take over.
        rig.Frames();
        Assert.False(grapple.rope!.ActiveSelf);
        Assert.False(grapple.grapple!.IsVisible);
        Assert.NotEqual(grapple, rig.C.ActiveMovement);
    }

    [Fact]
    public void A_fresh_tap_lets_go_with_the_scaled_swing_velocity_plus_the_boost_along_the_facing()
    {
        var (rig, grapple) = Grappler(g =>
        {
            g.controlType = GrapplingHookControlType.UP_ONLY;
            g.launchVelocityMultiplier = new Vec2(1.5f, 2f);
            g.launchVelocityBoost = new Vec2(2f, 3f);
        });
        ThrowAndHold(rig, grapple);
        rig.C.Velocity = new Vec2(-5, 0);
        rig.Frames(5);
        rig.In.actions[0] = ButtonState.DOWN;
        rig.Frames();
        // Pressing alone must not let go, since it could still become a held press for the
        // slingshot. The release of a short press does.
        Assert.Equal(GrapplingHookState.CLINGING, grapple.state);
        // Taken in the last frame on the rope, because this is the velocity that the release
        // scales.
        var v = rig.V;
        rig.In.actions[0] = ButtonState.UP;
        rig.Frames();
        Assert.Equal(GrapplingHookState.NONE, grapple.state);
        Assert.True(v.X < 0);
        // The boost counts along the facing, which is left here, so it is subtracted. A swing at
        // -4 leaves at 1.5 * -4 - 2 = -8. The vertical boost is simply added.
        Assert.Equal(1.5f * v.X - 2f, rig.V.X, 2);
        Assert.Equal(2f * v.Y + 3f, rig.V.Y, 2);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void A_press_held_a_quarter_second_slings_the_character_in_and_off(float slingSpeed)
    {
        var (rig, grapple) = Grappler(g =>
        {
            g.controlType = GrapplingHookControlType.UP_ONLY;
            g.slingshotRetractSpeed = slingSpeed;
            g.slingshotLaunchVelocity = new Vec2(4f, 9f);
        });
        ThrowAndHold(rig, grapple);
        rig.Frames(20);
        rig.In.actions[0] = ButtonState.DOWN;
        int held = 0;
        float distance = grapple.ropeDistance;
        var from = rig.P;
        // Distance and position are stored before every step, so after the loop they hold the
        // values from just before the sling began. The cap of 60 frames keeps a sling that never
        // starts from hanging the test.
        while (grapple.slingshotLaunchDistance == 0 && held < 60)
        {
            distance = grapple.ropeDistance;
            from = rig.P;
            rig.Frames();
            held++;
        }
        Assert.InRange(held * Dt, 0.24f, 0.3f);
        // The pull covers half the rope, but no more than the fixed maximum.
        float expected = MathF.Min(SpecialMovement_GrapplingHook.MaxRopeSlingshotDistance, distance / 2f);
        Assert.Equal(expected, grapple.slingshotLaunchDistance, 3);
        int slung = rig.Until(() => grapple.state == GrapplingHookState.NONE, 120);
        // pulled in by whole steps of the sling's speed until the distance is covered
        if (slingSpeed > 0) Assert.InRange(Vec2.Distance(from, rig.P), expected - 1e-3f, expected + slingSpeed * Dt + 1e-3f);
        else Assert.Equal(0, slung);
        Assert.Equal(9f, rig.V.Y, 1);
        // Only the size is checked, because the sideways launch may go either way.
        Assert.Equal(4f, MathF.Abs(rig.V.X), 2);
    }

    [Fact]
    public void A_hook_out_of_range_lets_go_and_hides()
    {
        var (rig, grapple) = Grappler(ceiling: false);
        rig.Frames(8);
        Throw(rig);
        rig.Until(() => grapple.state == GrapplingHookState.NONE, 60);
        Assert.Equal(GrapplingHookState.NONE, grapple.state);
        var hook = grapple.grapple!;
        Assert.False(hook.fired);
        Assert.False(hook.IsVisible);
        // The range of 5 is measured from the hand, 0.5 above the character, which makes about
        // 5.5. The margin allows for flight in steps of 30 / 60 = 0.5 units.
        Assert.InRange(hook.Transform.Position.Y - rig.P.Y, 4.9f, 6f);
    }

    [Fact]
    public void After_the_hook_hits_an_enemy_it_is_thrown_again_and_holds()
    {
        var (rig, grapple) = Grappler(g => g.controlType = GrapplingHookControlType.UP_ONLY, x: 0);
        // Hangs between the hand and the ceiling and can't fall, so the first throw meets it
        // before anything else.
        var enemy = EnemyRig.Walker(new Vec2(0, 5f), e => { e.characterCanFall = false; e.health = 5; },
            o => EnemyRig.Piece<EnemyHurtBox>(o, "Hurt Box", Vec2.Zero, new Vec2(0.8f, 0.9f)));
        var raised = 0;
        rig.Frames(8);
        Throw(rig);
        var hook = grapple.grapple!;
        // The hook is created by the first throw, so the handler can only be attached after it.
        hook.ProjectileDestroyed += (_, _) => raised++;
        rig.Until(() => grapple.state == GrapplingHookState.NONE, 60);
        Assert.Equal(1, raised);
        // The event is raised as if the projectile were destroyed, but the object only hides. The
        // last assert checks that the second throw uses the same one again.
        Assert.True(hook.Alive());
        Assert.False(hook.IsVisible);
        // the enemy gone, the next throw holds on the ceiling behind it
        SceneObject.Destroy(enemy.SceneObject);
        rig.Frames(2);
        Throw(rig);
        rig.Until(() => grapple.state != GrapplingHookState.LAUNCHING, 60);
        Assert.Equal(GrapplingHookState.CLINGING, grapple.state);
        Assert.Same(hook, grapple.grapple);
    }

    [Fact]
    public void Without_a_template_the_grapple_warns_once_and_throws_nothing()
    {
        // Only the rope template is missing; the hook template is still set. One missing piece is
        // enough to stop the throw, and two attempts may warn just once.
        var (rig, grapple) = Grappler(g => g.ropePrefab = null);
        rig.Frames(8);
        Throw(rig);
        rig.Frames(5);
        Throw(rig);
        Assert.Equal(1, LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(SpecialMovement_GrapplingHook.MissingPrefabWarning)));
        Assert.Equal(GrapplingHookState.NONE, grapple.state);
        Assert.Null(grapple.grapple);
    }

    // ---- the aimer ----

    public static TheoryData<int, int, float, bool, int, float, float, bool> Aims => new()
    {
        // input x, input y, velocity x, grounded, facing -> direction x, y, offset is the 45-degree one
        { 0, 0, 0f, true, 1, 0f, 1f, false },
        { 0, 1, 4f, false, 1, 0f, 1f, false },
        { 0, 0, 4f, true, 1, 0.7071f, 0.7071f, false },
        { 1, 0, 4f, true, 1, 0.7071f, 0.7071f, true },
        { -1, 0, -4f, true, -1, -0.7071f, 0.7071f, true },
        { 1, 0, 4f, false, 1, 0.8321f, 0.5547f, true },
        { 1, 1, -4f, false, 1, 0.4472f, 0.8944f, true },
    };

    /// <summary>
    /// In the air the speed times 0.125 is added to the sideways part before the direction is
    /// normalised. At speed 4 that gives (1.5, 1), or (0.8321, 0.5547); flying backwards at -4
    /// gives (0.5, 1), or (0.4472, 0.8944). On the ground speed doesn't bend the angle. Direction
    /// and offset are chosen separately: moving without sideways input throws at 45 degrees but
    /// keeps the plain offset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Aims))]
    public void The_grapple_aimer_throws_up_or_forty_five_degrees_flattened_by_air_speed(int x, int y, float vx, bool grounded, int facing, float dx, float dy, bool fortyFive)
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, grounded ? 0.5f : 8f));
        var aimer = rig.C.SceneObject.AddComponent<GrappleAimer>();
        aimer.offset = new Vec2(0.1f, 0.5f);
        aimer.offsetFortyFive = new Vec2(0.3f, 0.4f);
        aimer.speedAffectsAngleFactor = 0.125f;
        // The facing is set by really moving for some frames. Input and velocity are then replaced
        // without another step, so the aimer sees exactly the values of the row.
        rig.In.x = facing;
        rig.Frames(grounded ? 10 : 12);
        Assert.Equal(grounded, rig.C.Grounded);
        rig.In.x = x;
        rig.In.y = y;
        rig.C.Velocity = new Vec2(vx, 0);
        Assert.Equal(facing, rig.C.LastFacedDirection);
        var d = aimer.GetAimDirection(rig.C);
        Assert.Equal(dx, d.X, 3);
        Assert.Equal(dy, d.Y, 3);
        Assert.Equal(fortyFive ? aimer.offsetFortyFive : aimer.offset, aimer.GetAimOffset(rig.C));
        // A component on an object that isn't a character has no facing or input to aim by, so the
        // answer is the zero vector.
        Assert.Equal(Vec2.Zero, aimer.GetAimDirection(new SceneObject("Not a character").AddComponent<SpriteRenderer>()));
    }
}
