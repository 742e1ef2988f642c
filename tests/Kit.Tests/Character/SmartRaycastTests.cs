/*
 * Checks how character rays compute their length, steepness and hit buffers, first from numbers
 * alone and then against real box colliders. Both test classes build a scripted character with a
 * stub ground and a stub air movement and run one frame before each test. The first class writes
 * velocity and rotation straight onto that character and reads the values the rays derive from
 * them. The second places boxes in the scene, casts through GetRaycastHits and looks at which
 * collider lands in which slot of the returned buffer.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class SmartRaycastTests : KitTest
{
    readonly ScriptedCharacter _c;

    public SmartRaycastTests()
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        _c = b.Build();
        Frames(1);
    }

    /// <summary>
    /// The base length is 0.33 and one frame lasts 1/60 s. Falling at 6 adds 6/60 = 0.1, giving
    /// 0.43. Walking at 4 on 30 degrees adds sin 30 * 4/60, about 0.033. In the last case the rise
    /// per frame is 30/60 = 0.5, more than the base, so an unclamped result would drop below zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.33f)]                       // standing still, level
    [InlineData(0f, -6f, 0f, 0.33f + 6f / 60f)]           // falling: further by this frame's fall
    [InlineData(4f, 0f, 30f, 0.33f + 0.5f * 4f / 60f)]    // walking on a 30 degree slope
    [InlineData(0f, 30f, 10f, 0f)]                        // rising fast while tilted: never negative
    public void Foot_length_follows_the_mob(float vx, float vy, float rotation, float expected)
    {
        var foot = new NoAllocationSmartFeetcast { Mob = _c };
        _c.Velocity = new Vec2(vx, vy);
        _c.Transform.LocalAngle = rotation;
        Assert.Equal(expected, foot.Length, 4);
    }

    [Fact]
    public void Side_length_grows_only_toward_the_moving_side_and_a_missing_mob_is_reported_once()
    {
        var right = new NoAllocationSmartSidecast { raycastType = RaycastType.SIDE_RIGHT, Mob = _c };
        var left = new NoAllocationSmartSidecast { raycastType = RaycastType.SIDE_LEFT, Mob = _c };
        _c.Velocity = new Vec2(6, 0);
        // Speed 6 moves the character 6/60 = 0.1 per frame, which only the ray on the moving side
        // adds. The left ray keeps the base length and does not shrink.
        Assert.Equal((0.33f + 0.1f, 0.33f), (right.Length, left.Length));

        // With no Mob there is no velocity to read, so the length falls back to the base 0.33.
        var orphan = new NoAllocationSmartFeetcast();
        Assert.Equal(0.33f, orphan.Length);
        Assert.Equal(0.33f, orphan.Length);
        // The length was read twice, so exactly one matching message shows that the error is not
        // repeated on each read.
        Assert.Single(LogCapture.Messages(LogLevel.Error), "Smart Raycasts need a Mob (Character) Reference");
    }

    /// <summary>
    /// Each expected value is the angle between the surface normal and straight up: a normal with Y
    /// = 0.866 gives acos(0.866) = 30, and Y = -0.707 gives 135. Left-hand cases flip the sign of
    /// X, because a surface facing a left ray has its normal pointing right.
    /// </summary>
    [Theory]
    [InlineData(RaycastType.SIDE_RIGHT, 0f, 1f, 0f)]            // floor
    [InlineData(RaycastType.SIDE_RIGHT, -0.5f, 0.8660254f, 30f)] // 30 degree slope rising ahead
    [InlineData(RaycastType.SIDE_RIGHT, -1f, 0f, 90f)]          // wall facing the ray
    [InlineData(RaycastType.SIDE_RIGHT, -0.7071068f, -0.7071068f, 135f)] // overhang
    [InlineData(RaycastType.SIDE_LEFT, 0.5f, 0.8660254f, 30f)]
    [InlineData(RaycastType.SIDE_LEFT, 1f, 0f, 90f)]
    public void Side_steepness_tells_floors_and_slopes_from_walls_and_overhangs(RaycastType type, float nx, float ny, float expected)
    {
        var ray = new NoAllocationSmartSidecast { raycastType = type, Mob = _c };
        Vec2 direction = type == RaycastType.SIDE_RIGHT ? Vec2.Right : Vec2.Left;
        Assert.Equal(expected, ray.Steepness(direction, new Vec2(nx, ny)), 2);
    }

    [Fact]
    public void Buffers_hold_one_slot_per_cast_layer_up_to_four_and_an_unknown_type_has_no_direction()
    {
        var ray = new NoAllocationRaycast { raycastType = RaycastType.HEAD };
        // Assigning the mask resizes the buffer: two layers give two slots, while the six layers
        // assigned next stop at the limit of four.
        ray.LayerMask = LayerSet.Of(0, 4);
        Assert.Equal(2, ray.hits.Length);
        ray.LayerMask = LayerSet.Of(0, 4, 8, 9, 10, 11);
        Assert.Equal(4, ray.hits.Length);
        ray.Disabled = true;
        // A disabled ray still returns its buffer, so callers must test each slot's Collider for
        // null and not rely on the array length.
        Assert.All(ray.GetRaycastHits(), h => Assert.Null(h.Collider));

        // A value outside the named types yields a zero direction and a logged error instead of an
        // exception. The message ends in 16 because an enum value without a name prints as its
        // number.
        var odd = new BasicRaycast { raycastType = (RaycastType)16 };
        Assert.Equal(Vec2.Zero, odd.GetDirection());
        Assert.True(Logged(LogLevel.Error, "Trying to get a raycast direction for an invalid raycast type: 16"));
    }
}

/// <summary>The preallocating rays against real colliders.</summary>
public sealed class RaycastCastingTests : KitTest
{
    readonly ScriptedCharacter _c;

    public RaycastCastingTests()
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        _c = b.Build();
        Frames(1);
    }

    /// <summary>
    /// Creates a box on its own scene object, with the centre and size in world units and the angle
    /// in degrees. The collider is returned so that tests can compare hits by identity.
    /// </summary>
    static BoxCollider2D Box(string name, int layer, Vec2 centre, Vec2 size, float angle = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vec3(centre.X, centre.Y, 0);
        o.Transform.Angle = angle;
        var box = o.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// Casts on layer 0 only, so a test that needs another layer must assign LayerMask again. No
    /// length is set here, because the smart ray works it out from the Mob.
    /// </summary>
    NoAllocationSmartSidecast RightRay()
    {
        var ray = new NoAllocationSmartSidecast { raycastType = RaycastType.SIDE_RIGHT, transform = _c.Transform, lookAhead = 0.1f, Mob = _c };
        ray.LayerMask = LayerSet.Of(0);
        return ray;
    }

    [Fact]
    public void A_walkable_slope_is_ignored_by_a_side_ray_and_reported_while_a_wall_stops_it()
    {
        // a 30 degree slope rising to the right whose surface crosses the ray within its look-ahead
        Box("Slope", 0, new Vec2(0.55f, -0.866f), new Vec2(4, 2), 30);
        // The slope's top face passes through (0.05, 0): its centre plus the half height of 1
        // along the normal (-0.5, 0.866).
        var ray = RightRay();
        var hits = ray.GetRaycastHits();
        // The slope is hit but left out of the buffer; its angle goes to the character instead.
        Assert.Null(hits[0].Collider);
        Assert.Equal(30f, _c.IgnoredSlope, 1);

        // one hit per layer: a wall on another layer is seen beside the ignored slope
        var wall = Box("Wall", 4, new Vec2(0.3f, 0), new Vec2(0.5f, 2));
        ray.LayerMask = LayerSet.Of(0, 4);
        hits = ray.GetRaycastHits();
        // The wall sits on the later layer yet takes slot 0, since an ignored hit uses up no slot.
        // A slot index therefore does not tell which layer was hit.
        Assert.Same(wall, hits[0].Collider);
        Assert.Null(hits[1].Collider);
        Assert.Equal(90f, ray.Steepness(ray.WorldDirection, hits[0].Normal), 1);
    }

    [Fact]
    public void Rays_cast_one_layer_at_a_time_in_layer_order_and_skip_the_layers_never_cast()
    {
        Layers.Define(9, "Far");
        Box("Near on 5", 5, new Vec2(0, -0.6f), new Vec2(2, 0.2f));
        var far = Box("Far on 9", 9, new Vec2(0, -0.8f), new Vec2(2, 0.2f));
        var near = Box("Nearer on 0", 0, new Vec2(0, -0.7f), new Vec2(2, 0.1f));
        var foot = new NoAllocationRaycast { raycastType = RaycastType.FOOT, transform = _c.Transform, extent = new Vec2(0, -0.5f), length = 0.33f, lookAhead = 1f };
        foot.LayerMask = LayerSet.Of(0, 5, 9);
        var hits = foot.GetRaycastHits();
        // The buffer is sized from the mask, so layer 5 counts towards the three slots although it
        // is never cast. Its box is the nearest, with its top at -0.5 where the ray starts, yet
        // the hits are the boxes on layers 0 and 9 and the last slot stays empty.
        Assert.Equal(3, hits.Length);
        Assert.Same(near, hits[0].Collider);
        Assert.Same(far, hits[1].Collider);
        Assert.Null(hits[2].Collider);

        // Of the boxes made here, only the one on layer 5 is in this mask, and it must still give
        // no hit.
        foot.LayerMask = LayerSet.Of(1, 2, 3, 5, 6, 7);
        Assert.All(foot.GetRaycastHits(), h => Assert.Null(h.Collider));
    }
}
