/*
 * Checks platforms that act on whoever touches them: belts that move a character, friction and
 * depth layers that are handed over, loops that block jumps, ledges that let chosen rays through,
 * and a logger. Surface builds most of them on the ground layer with the top at y = 0; a character
 * rig then lands and frames are run. Where the answer itself matters, the tests call Collide,
 * SkipMovement or IgnoreCollision directly, with a hand-made mob, ray or character.
 */
using Engine;
using Kit;
using KitTests.Characters;
using KitTests.Movements;
using Xunit;

namespace KitTests.World;

/// <summary>Belts, friction, depth layers, loops, pass-through ledges and the logger.</summary>
public sealed class SurfacePlatformTests : KitTest
{
    /// <summary>The digital ground movement, counting its moves.</summary>
    public sealed class CountingGround : GroundMovement_Digital
    {
        public int moves;
        /// <summary>
        /// Counts and then passes on to the real move, so the character still walks as usual.
        /// </summary>
        public override void DoMove() { moves++; base.DoMove(); }
    }

    /// <summary>
    /// Configure runs after the component is added and before activation, so the platform starts
    /// with its final fields.
    /// </summary>
    static T Surface<T>(float width = 20f, Action<T>? configure = null) where T : Platform, new()
    {
        var o = new SceneObject(typeof(T).Name) { Layer = Layers.NameToLayer("Ground") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(0, -0.5f, 0);
        o.AddComponent<BoxCollider2D>().size = new Vec2(width, 1);
        var p = o.AddComponent<T>();
        configure?.Invoke(p);
        o.SetActive(true);
        return p;
    }

    [Theory]
    [InlineData(ConveyorType.DIRECT_TRANSLATE)]
    [InlineData(ConveyorType.SET_SPEED)]
    [InlineData(ConveyorType.ADD_SPEED_AS_FORCE)]
    public void A_belt_moves_a_standing_character_by_its_mode(ConveyorType mode)
    {
        Surface<ConveyerPlatform>(configure: b => { b.speed = 3; b.mode = mode; });
        var rig = MovementRig.Create<CountingGround, AirMovement_Digital>().Settle(5);
        var ground = (CountingGround)rig.Ground;
        // Settling may have moved the character already; the count restarts here so that it covers
        // just the 60 frames below.
        ground.moves = 0;
        float x0 = rig.P.X;
        rig.Frames(60);

        if (mode == ConveyorType.DIRECT_TRANSLATE)
        {
            Assert.Equal(x0 + 3f, rig.P.X, 1);          // speed × time, the belt alone
            Assert.Equal(0, ground.moves);              // the vetoed ground movement never moved
            rig.PressJump();
            rig.Frames(10);
            Assert.True(rig.P.Y > 1f, "jumping still works from the belt");
        }
        else
        {
            Assert.Equal(60, ground.moves);             // the character's own ground movement runs
            // the digital walk sets its own speed each frame; the belt then sets or adds to it on foot contact
            Assert.Equal(mode == ConveyorType.SET_SPEED ? 3f : 3f / 60f, rig.V.X, 3);
        }
    }

    /// <summary>An enemy-like mob: only what a belt may touch is recorded.</summary>
    sealed class Mob : IMob
    {
        public int translations;
        public Vec2 velocity;
        public AnimationState AnimationState => AnimationState.IDLE;
        public int FacingDirection => 0;
        public int LastFacedDirection => 1;
        public Vec2 Velocity => velocity;
        public Vec2 PreviousVelocity => velocity;
        public float SlopeTargetRotation => 0;
        public float SlopeActualRotation => 0;
        public float PreviousRotation => 0;
        public float IgnoredSlope { get; set; }
        public float MinSideAngle => 50;
        public int ZLayer { get; set; }
        public bool Grounded => true;
        public int GroundLayer => 0;
        public float Gravity => -20;
        public float Friction { get; set; }
        public void SetVelocityX(float x) => velocity.X = x;
        public void SetVelocityY(float y) => velocity.Y = y;
        /// <summary>
        /// Counts the call and moves nothing; the test needs to know just whether the belt tried.
        /// </summary>
        public void Translate(float x, float y, bool applyYTransformsInWorldSpace) => translations++;
        /// <summary>
        /// Empty accessors meet the interface without keeping handlers, as the mob never raises the
        /// event.
        /// </summary>
        public event EventHandler<AnimationEventArgs>? ChangeAnimationState { add { } remove { } }
    }

    [Fact]
    public void A_translating_belt_leaves_enemies_alone_and_tells_of_its_contacts_only_while_verbose()
    {
        var belt = Surface<ConveyerPlatform>(configure: b => b.speed = 3);
        var mob = new Mob();
        // The contact is made by hand, so no frames are needed; the same args are used again below
        // with another ray type.
        var args = new PlatformCollisionArgs { Character = mob, RaycastCollider = new BasicRaycast { RaycastType = RaycastType.FOOT } };
        Assert.True(belt.Collide(args));
        Assert.Equal(0, mob.translations);
        Assert.Empty(LogCapture.Messages(LogLevel.Info));
        KitLog.Verbose = true;
        belt.Collide(args);
        // One line, from the second contact alone: the first was made with verbose off.
        Assert.Equal(new[] { "Collide" }, LogCapture.Messages(LogLevel.Info));

        args.RaycastCollider.RaycastType = RaycastType.HEAD;
        // A head contact is refused, where the foot contact above was accepted.
        Assert.False(belt.Collide(args));
        // With nulls passed in, the belt must answer here without using either argument.
        Assert.False(belt.SkipMovement(null!, null!));
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(2f, 2f)]
    public void A_platform_hands_its_friction_to_a_character_on_foot_contact(float friction, float handed)
    {
        Surface<Platform>(configure: p => p.friction = friction);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        var seen = new List<float>();
        // Sampled after each frame, so a value that dropped back between contacts would be seen.
        for (int i = 0; i < 5; i++) { rig.Frames(); seen.Add(rig.C.Friction); }
        Assert.All(seen, f => Assert.Equal(handed, f));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Only_characters_on_its_depth_layer_stand_on_a_depth_platform(int characterLayer, bool stands)
    {
        Surface<DepthPlatform>(configure: p => p.zLayer = 1);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, 1f));
        // Set before the first frame: the character starts half a unit above its standing height
        // and must fall with its layer already chosen.
        rig.C.ZLayer = characterLayer;
        rig.Frames(40);
        Assert.Equal(stands, rig.C.Grounded);
        // On another layer it falls through; -1 is the platform's underside.
        if (stands) Assert.Equal(0.5f, rig.P.Y, 2); else Assert.True(rig.P.Y < -1f);
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(-1f, 5)]
    public void A_depth_switch_strip_sets_the_layer_of_a_mob_by_its_direction(float input, int layer)
    {
        var strip = Surface<DepthSwitchPlatform>(configure: p => { p.movingRightLayer = 2; p.movingLeftLayer = 5; });
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        Assert.Equal(0, rig.C.ZLayer);          // standing still changes nothing
        rig.In.x = input;
        rig.Frames(5);
        Assert.Equal(layer, rig.C.ZLayer);
        // The strip changes the layer without carrying the character.
        Assert.NotSame(strip, rig.C.ParentPlatform);
    }

    [Fact]
    public void A_loop_vetoes_jumps_on_its_steep_part_while_a_character_falling_off_keeps_its_air_movement()
    {
        var loop = new SceneObject("Loop").AddComponent<LoopPlatform>();
        var b = new CharacterBuilder();
        b.Add<StubGround>("G");
        var air = b.Add<StubAir>("A");
        var c = b.Build();
        Frames(2);
        // Placed on the loop by hand, since this loop has no collider to land on.
        c.StoodOnPlatform = loop;
        air.wantsJump = true;

        // 20 degrees counts as gentle and 45 as steep, so the limit lies between them.
        c.Transform.Angle = 20;
        b.Log.Calls.Clear();
        Frames(1);
        Assert.Contains("A.DoJump", b.Log.Calls);   // gentle part: the jump is allowed

        c.Transform.Angle = 45;
        Assert.True(loop.SkipMovement(c, air));
        Assert.False(loop.SkipMovement(c, c.Movements.OfType<GroundMovement>().First()));
        // Grounding is set on the character and in the builder's log. One frame then runs before
        // the log is cleared, so the calls checked below come from a frame that began grounded on
        // the steep part.
        c.SetRawGrounded(true);
        b.Log.Grounded = true;
        Frames(1);
        b.Log.Calls.Clear();
        Frames(1);
        Assert.DoesNotContain("A.DoJump", b.Log.Calls);

        // off the track it falls: the default air movement still carries it
        b.Log.Grounded = false;
        c.SetRawGrounded(false);
        b.Log.Calls.Clear();
        Frames(1);
        Assert.Contains("A.DoMove", b.Log.Calls);
        Assert.Same(air, c.ActiveMovement);
    }

    [Fact]
    public void A_pass_through_platform_ignores_the_chosen_rays_and_asks_for_an_edge()
    {
        var o = new SceneObject("Ledge");
        o.SetActive(false);
        o.AddComponent<EdgeCollider2D>();
        var ledge = o.AddComponent<IgnoreColliderPlatform>();
        // Foot and right stay off, so the answers, asked in the order foot, head, left, right, are
        // false, true, true, false.
        ledge.ignoreHead = ledge.ignoreLeft = true;
        o.SetActive(true);
        var c = new CharacterBuilder().WithoutCollisions().Build();
        var answers = new[] { RaycastType.FOOT, RaycastType.HEAD, RaycastType.SIDE_LEFT, RaycastType.SIDE_RIGHT }
            .Select(t => ledge.IgnoreCollision(c, new BasicRaycast { RaycastType = t })).ToArray();
        Assert.Equal(new[] { false, true, true, false }, answers);
        // Has to come before the box below, which brings the warning.
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));

        var box = Surface<IgnoreColliderPlatform>();
        Assert.Contains(IgnoreColliderPlatform.NotAnEdgeWarning, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_character_jumps_up_through_a_ledge_that_ignores_heads_and_lands_on_it()
    {
        MovementRig.Floor();
        var o = new SceneObject("Ledge") { Layer = Layers.NameToLayer("Ground") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(0, 1.2f, 0);
        o.AddComponent<EdgeCollider2D>().points = new[] { new Vec2(-2, 0), new Vec2(2, 0) };
        var ledge = o.AddComponent<IgnoreColliderPlatform>();
        // Feet are not ignored, so the character can rise through the ledge and still land on it,
        // at 1.2 + 0.5 = 1.7. The sides are ignored as well, so they cannot catch on the edge on
        // the way up.
        ledge.ignoreHead = ledge.ignoreLeft = ledge.ignoreRight = true;
        o.SetActive(true);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        rig.PressJump();
        rig.Frames(90);
        Assert.True(rig.C.Grounded);
        Assert.Equal(1.7f, rig.P.Y, 2);
    }

    [Fact]
    public void The_logger_carries_no_one_and_writes_its_line_only_while_verbose()
    {
        var logger = Surface<PlatformLogger>(configure: p => p.friction = 3);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        // The logger is stood on, as the last check shows, but does not become the parent.
        Assert.Null(rig.C.ParentPlatform);
        Assert.Empty(LogCapture.Messages(LogLevel.Info));
        Assert.Equal(-1f, rig.C.Friction);       // overridden whole: no friction handed on
        KitLog.Verbose = true;
        rig.Frames(1);
        Assert.Contains($"Collide: {rig.C} FOOT", LogCapture.Messages(LogLevel.Info));
        Assert.Same(logger, rig.C.StoodOnPlatform);
    }
}
