/*
 * Feeds hand-set ray hits to a character's base collision pass and checks the push, velocity,
 * grounding and platform parenting that follow. The constructor builds a character whose six rays
 * are the scripted objects kept in fields; xUnit makes a new instance per test, so that setup runs
 * afresh. A test places hits with HitAt or a raw hits array, usually sets a velocity, runs the
 * pass for one ray type and reads the returned push or the moved transform. The last two tests
 * build their own character instead, to check the fall time computed at start-up.
 */
using Engine;
using Kit;
using TestSupport;
using Xunit;

namespace KitTests.Characters;

public sealed class BaseCollisionsTests : KitTest
{
    const int OneWayLayer = 8;
    /// <summary>
    /// Foot rays reach 0.33 plus 0.2 of look-ahead, 0.53 in total. A penetration p lies at fraction
    /// (0.33 + p) / 0.53, so negative p is overlap and positive p is a gap.
    /// </summary>
    const float FootLength = 0.33f, FootLookAhead = 0.2f;

    readonly ScriptedRaycast[] _feet;
    readonly ScriptedRaycast _left, _right, _head;
    readonly ScriptedCharacter _c;
    readonly BoxCollider2D _ground, _oneWay, _wall;
    readonly StubGround _groundMovement;

    public BaseCollisionsTests()
    {
        Layers.Define(OneWayLayer, "OneWay");
        _ground = new SceneObject("Ground").AddComponent<BoxCollider2D>();
        _oneWay = new SceneObject("OneWay") { Layer = OneWayLayer }.AddComponent<BoxCollider2D>();
        _wall = new SceneObject("Wall").AddComponent<BoxCollider2D>();
        _feet = new[] { Ray(RaycastType.FOOT, -0.3f), Ray(RaycastType.FOOT, 0f), Ray(RaycastType.FOOT, 0.3f) };
        _left = Ray(RaycastType.SIDE_LEFT, -0.3f, 0.3f, 0.1f);
        _right = Ray(RaycastType.SIDE_RIGHT, 0.3f, 0.3f, 0.1f);
        _head = Ray(RaycastType.HEAD, 0f, 0.3f, 0f);
        // The hook is static, so it is set just before Build and cleared straight after; left in
        // place, it would hand these rays to characters built later. The rays also need the new
        // character's transform, which the hook receives.
        ScriptedCharacter.RaysToUse = c =>
        {
            foreach (var r in All) r.transform = c.Transform;
            return All;
        };
        var b = new CharacterBuilder();
        _groundMovement = b.Add<StubGround>("G");
        b.Add<StubAir>("A");
        _c = b.Build(c => c.passthroughLayerMask = LayerSet.Of(OneWayLayer));
        ScriptedCharacter.RaysToUse = null;
    }

    /// <summary>
    /// Index order matters: the feet come first, left to right, so ClosestColliders[1] in the tests
    /// means the middle foot. The array is new per call, but the ray objects in it are shared,
    /// which is why a later HitAt reaches the character.
    /// </summary>
    BasicRaycast[] All => new BasicRaycast[] { _feet[0], _feet[1], _feet[2], _left, _right, _head };

    static ScriptedRaycast Ray(RaycastType type, float x, float length = FootLength, float lookAhead = FootLookAhead)
        => new() { raycastType = type, extent = new Vec2(x, type == RaycastType.FOOT ? -0.5f : type == RaycastType.HEAD ? 0.5f : 0f), length = length, lookAhead = lookAhead };

    float Y => _c.Transform.Position.Y;
    Vec2 Feet() => _c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);

    [Theory]
    [InlineData(0.1f, false, 0f)]     // beyond the grounded look-ahead: not grounded
    [InlineData(0.03f, true, 0f)]     // within it: grounded without a push
    [InlineData(-0.05f, true, 0.05f)] // inside the ground: pushed up out of it
    public void Foot_penetration_decides_grounding_and_push(float penetration, bool grounded, float push)
    {
        _feet[1].HitAt(penetration, _ground);
        _c.SetVelocityY(-3);
        Vec2 result = Feet();
        Assert.Equal(grounded, _c.Collisions.IsGrounded());
        Assert.Equal(push, result.Y, 4);
        Assert.Equal(push, Y, 4);
        // Falling speed is cleared by a push and kept otherwise: at 0.03 the character counts as
        // grounded, yet still has its -3.
        Assert.Equal(push > 0 ? 0f : -3f, _c.Velocity.Y);
    }

    [Fact]
    public void Hits_at_fraction_zero_and_off_layer_hits_are_ignored_and_a_farther_hit_is_taken()
    {
        var other = new SceneObject("Decor") { Layer = 5 }.AddComponent<BoxCollider2D>();
        // f(-0.2) = 0.13 / 0.53, about 0.25, and f(-0.04) = 0.29 / 0.53, about 0.55, so the
        // off-layer hit is the nearer one and must be skipped for the ground to be found.
        float f(float p) => (FootLength + p) / (FootLength + FootLookAhead);
        _feet[1].hits = new[]
        {
            new RayHit { Collider = _ground, Fraction = 0f },
            new RayHit { Collider = other, Fraction = f(-0.2f) },
            new RayHit { Collider = _ground, Fraction = f(-0.04f), Normal = Vec2.Up },
        };
        Feet();
        // ClosestColliders holds, per ray, an index into that ray's hits array; 2 is the third
        // entry, reached after the zero fraction and the layer 5 collider are passed over.
        Assert.Equal(2, _c.Collisions.ClosestColliders[1]);
        Assert.Equal(0.04f, Y, 4);
    }

    [Fact]
    public void Solid_and_one_way_overlaps_lift_in_two_steps()
    {
        _feet[0].HitAt(-0.02f, _ground);
        // No TimeFalling is set here: being grounded by the solid step is what lets the one-way
        // step lift the character.
        _feet[2].HitAt(-0.1f, _oneWay);
        _c.SetVelocityY(-1);
        Vec2 result = Feet();
        // solid step 0.02 (grounds the character), then the one-way step 0.1
        Assert.Equal(0.12f, Y, 4);
        // The returned vector carries just the last step, while the transform has moved by both,
        // 0.02 + 0.1 = 0.12.
        Assert.Equal(0.1f, result.Y, 4);
        Assert.Equal(0f, _c.Velocity.Y);
    }

    [Fact]
    public void One_way_platform_lifts_a_character_falling_from_above_but_not_one_jumping_up_through_it()
    {
        _feet[1].HitAt(-0.1f, _oneWay);

        // moving up through it: no push, not grounded
        _c.SetVelocityY(4);
        Feet();
        Assert.Equal(0f, Y, 4);
        Assert.False(_c.Collisions.IsGrounded());

        // just started falling inside it: not yet lifted
        _c.SetVelocityY(-1);
        _c.TimeFalling = 0.1f;
        Feet();
        Assert.Equal(0f, Y, 4);

        // fallen for as long as one foot-ray length takes from rest: came from above, lifted
        float needed = MathF.Sqrt(-2f * FootLength / -20f);
        // From rest the distance is g * t * t / 2, so t = sqrt(2 * 0.33 / 20), about 0.18. The 0.1
        // tried before covers 20 * 0.01 / 2 = 0.1 units, less than a foot ray, so that fall may
        // have begun inside the platform and gives no lift.
        Assert.Equal(0.18f, needed, 2);
        _c.TimeFalling = needed;
        Feet();
        Assert.Equal(0.1f, Y, 4);
        Assert.Equal(0f, _c.Velocity.Y);
    }

    [Fact]
    public void Shallow_one_way_contact_grounds_a_character_that_is_not_rising()
    {
        _feet[1].HitAt(-0.01f, _oneWay);
        _c.SetVelocityY(0);
        Feet();
        Assert.True(_c.Collisions.IsGrounded());
        Assert.Equal(0.01f, Y, 4); // grounded, so the one-way step lifts it at once
        Assert.Equal(OneWayLayer, _c.GroundLayer);

        _c.SetVelocityY(2);
        Feet();
        Assert.False(_c.Collisions.IsGrounded());
    }

    [Fact]
    public void Ground_layer_is_the_first_grounding_foot_unless_the_middle_foot_grounds()
    {
        Layers.Define(9, "Stone");
        var stone = new SceneObject("Stone") { Layer = 9 }.AddComponent<BoxCollider2D>();
        _c.geometryLayerMask = LayerSet.Of(0, 9);
        _feet[0].HitAt(0.01f, stone);
        _feet[2].HitAt(0.01f, _ground);
        _c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        Assert.Equal(9, _c.GroundLayer);

        // The middle foot decides even with the larger gap, 0.02 against 0.01 at the left foot, so
        // ray position counts here and not distance. The ground layer goes from 9 to 0.
        _feet[1].HitAt(0.02f, _ground);
        _feet[0].HitAt(0.01f, stone);
        _c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        Assert.Equal(0, _c.GroundLayer);
    }

    [Fact]
    public void Side_and_head_overlaps_push_out_and_stop_velocity_into_the_surface()
    {
        _right.HitAt(-0.04f, _wall, Vec2.Left);
        _c.SetVelocityX(5);
        Vec2 side = _c.ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
        Assert.Equal(-0.04f, side.X, 4);
        Assert.Equal(-0.04f, _c.Transform.Position.X, 4);
        Assert.Equal(0f, _c.Velocity.X);

        // moving away from the wall keeps the speed
        _left.HitAt(-0.02f, _wall, Vec2.Right);
        _c.SetVelocityX(3);
        _c.ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_LEFT);
        Assert.Equal(3f, _c.Velocity.X);

        _head.HitAt(-0.06f, _ground, Vec2.Down);
        _c.SetVelocityY(4);
        Vec2 head = _c.ApplyBaseCollisionsForRaycastType(RaycastType.HEAD);
        Assert.Equal(-0.06f, head.Y, 4);
        Assert.Equal(-0.06f, Y, 4);
        Assert.Equal(0f, _c.Velocity.Y);
        Assert.True(_c.WouldHitHeadThisFrame);
    }

    /// <summary>
    /// Logs the calls that the collision pass makes on a platform. The bool returned from
    /// CustomCollide decides whether the character gets parented, and ignore hides the platform
    /// from a ray before CustomCollide is reached.
    /// </summary>
    public sealed class RecordingPlatform : Platform
    {
        public readonly List<string> calls = new();
        /// <summary>A log shared by several platforms, to see the order of calls across them.</summary>
        public List<string>? shared;
        public bool parentOnCollide, ignore;
        public override bool IgnoreCollision(Kit.Character character, BasicRaycast collider) => ignore;
        public override bool CustomCollide(PlatformCollisionArgs args)
        {
            calls.Add($"Collide({args.RaycastCollider!.RaycastType}, {args.Penetration:0.00})");
            return parentOnCollide;
        }
        public override void Parent() { calls.Add("Parent"); shared?.Add(Name + ".Parent"); }
        public override void UnParent() { calls.Add("UnParent"); shared?.Add(Name + ".UnParent"); }
    }

    RecordingPlatform NewPlatform(string name, out BoxCollider2D collider, float friction = -1)
    {
        var o = new SceneObject(name);
        collider = o.AddComponent<BoxCollider2D>();
        var p = o.AddComponent<RecordingPlatform>();
        p.friction = friction;
        return p;
    }

    [Fact]
    public void Platforms_are_told_once_per_pass_parent_the_character_and_are_left_in_order()
    {
        var lift = NewPlatform("Lift", out var liftCollider, friction: 0.7f);
        lift.parentOnCollide = true;
        // Three feet touch the same collider, so a pass that notified per ray would log three
        // Collide entries instead of one.
        foreach (var foot in _feet) foot.HitAt(0.01f, liftCollider);
        Feet();
        Assert.Equal(new[] { "Collide(FOOT, 0.01)", "Parent" }, lift.calls);
        Assert.Same(lift, _c.ParentPlatform);
        Assert.Same(lift, _c.StoodOnPlatform);
        Assert.Same(lift.Transform, _c.Transform.Parent);
        Assert.Equal(RaycastType.FOOT, _c.ParentRaycastType);
        Assert.Equal(0.7f, _c.Friction);

        // A side pass that parents nothing leaves a foot-parented character alone.
        _right.HitAt(0.05f, _wall, Vec2.Left);
        _c.ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
        Assert.Same(lift, _c.ParentPlatform);

        // Straight onto another platform: the old one lets go first.
        var next = NewPlatform("Next", out var nextCollider);
        next.parentOnCollide = true;
        foreach (var foot in _feet) foot.HitAt(0.01f, nextCollider);
        lift.calls.Clear();
        // One list is given to both platforms, since their separate calls lists cannot show which
        // platform acted first.
        var both = lift.shared = next.shared = new List<string>();
        Feet();
        Assert.Equal(new[] { "Lift.UnParent", "Next.Parent" }, both);
        Assert.Equal(new[] { "UnParent" }, lift.calls);
        Assert.Equal(new[] { "Collide(FOOT, 0.01)", "Parent" }, next.calls);
        Assert.Same(next.Transform, _c.Transform.Parent);

        // A foot pass where nobody parents: unparented and detached.
        foreach (var foot in _feet) foot.HitAt(0.01f, _ground);
        next.calls.Clear();
        Feet();
        Assert.Equal(new[] { "UnParent" }, next.calls);
        Assert.Null(_c.ParentPlatform);
        Assert.Null(_c.StoodOnPlatform);
        Assert.Null(_c.Transform.Parent);
    }

    [Fact]
    public void A_platform_that_ignores_a_ray_is_invisible_to_it_and_a_farther_hit_counts()
    {
        var ghost = NewPlatform("Ghost", out var ghostCollider);
        ghost.ignore = true;
        float f(float p) => (FootLength + p) / (FootLength + FootLookAhead);
        _feet[1].hits = new[]
        {
            new RayHit { Collider = ghostCollider, Fraction = f(-0.2f) },
            new RayHit { Collider = _ground, Fraction = f(0.02f), Normal = Vec2.Up },
        };
        Feet();
        Assert.Empty(ghost.calls);
        Assert.Null(_c.StoodOnPlatform);
        // Index 1 is the ground behind the ghost. At f(0.02) it lies 0.02 below the foot, near
        // enough to ground the character but needing no push, hence Y stays 0.
        Assert.Equal(1, _c.Collisions.ClosestColliders[1]);
        Assert.True(_c.Collisions.IsGrounded());
        Assert.Equal(0f, Y, 4);
    }

    /// <summary>A default ground movement with a gravity of its own, which the resolver reads at start-up.</summary>
    public sealed class OwnGravityGround : StubGround
    {
        public override bool ShouldApplyGravity => false;
        /// <summary>
        /// Differs from the -20 of the test above, so the fall time shows which gravity was read:
        /// sqrt(0.66 / 5) is about 0.36, against 0.18 for -20.
        /// </summary>
        public override float CurrentGravity => -5f;
    }

    [Fact]
    public void Time_to_fall_a_foot_length_can_be_computed_once_at_start_up()
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        b.Object.AddComponent<BaseCollisions>().assumeConstantGravityAndFeetDistance = true;
        var feet = new BasicRaycast { raycastType = RaycastType.FOOT, extent = new Vec2(0, -0.5f), length = 0.5f };
        var c = b.WithoutCollisions().Build(ch => ch.feetColliders = new[] { feet });
        Assert.False(c.HasConfigurationError);
        // The expected distance is 0.33 although the ray was given a length of 0.5, so the time
        // does not come from the length supplied here.
        Assert.Equal(MathF.Sqrt(2 * 0.33f / 20f), c.Collisions.TimeToFallFeetDistance, 4);
    }

    [Fact]
    public void The_resolver_starts_after_the_movements_and_reads_the_default_ground_movements_gravity()
    {
        var b = new CharacterBuilder();
        b.Add<StubAir>();
        b.Add<OwnGravityGround>();
        b.Object.AddComponent<BaseCollisions>().assumeConstantGravityAndFeetDistance = true;
        var feet = new BasicRaycast { raycastType = RaycastType.FOOT, extent = new Vec2(0, -0.5f), length = 0.5f };
        var c = b.WithoutCollisions().Build(ch => ch.feetColliders = new[] { feet });
        Assert.False(c.HasConfigurationError);
        Assert.IsType<OwnGravityGround>(c.ActiveMovement);
        Assert.Equal(-5f, c.Gravity);
        Assert.Equal(MathF.Sqrt(2 * 0.33f / 5f), c.Collisions.TimeToFallFeetDistance, 4);
    }
}
