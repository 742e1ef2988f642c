/*
 * Checks how a character sets itself up when its configuration is complete, odd or broken. Most
 * tests compose an object with CharacterBuilder, build it and inspect the log, the enabled flag
 * and the chosen defaults; the last one assembles the object by hand to see what becomes of its
 * rays. Two outcomes recur: a major error logs one abort message and disables the character, while
 * a lesser problem is logged and set-up goes on.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class CharacterConfigurationTests : KitTest
{
    /// <summary>
    /// Each case leaves out one required piece and supplies the rest, so the expected message can
    /// be tied to that piece. The two movement cases add a second component of the other family
    /// instead of one fewer, since a lone movement reports an error of its own.
    /// </summary>
    public static TheoryData<string, Action<CharacterBuilder>, string> AbortCases => new()
    {
        { "no gravity", b => { b.Add<StubGround>(); b.Add<StubAir>(); b.WithoutGravity(); }, "Major configuration error, aborting: A character must have a Gravity" },
        { "no collisions", b => { b.Add<StubGround>(); b.Add<StubAir>(); b.WithoutCollisions(); }, "Major configuration error, aborting: A character must have a BaseCollisions" },
        { "no ground movement", b => { b.Add<StubAir>(); b.Add<StubAir>(); }, "Major configuration error, aborting: A character must have a default ground movement" },
        { "no air movement", b => { b.Add<StubGround>(); b.Add<StubGround>(); }, "Major configuration error, aborting: A character must have a default air movement" },
        { "no input anywhere", b => { b.Add<StubGround>(); b.Add<StubAir>(); b.WithoutInput(); }, "Major configuration error, aborting: The character doesn't have an assigned Input and no Inputs could be found in the scene." },
    };

    [Theory]
    [MemberData(nameof(AbortCases))]
    public void A_major_configuration_error_is_logged_once_and_disables_the_character(string because, Action<CharacterBuilder> setup, string error)
    {
        var b = new CharacterBuilder();
        setup(b);
        var c = b.Build();
        // Frames are run so that an error repeated per frame, or a movement still ticking, would
        // show up below.
        Frames(3);
        Assert.True(LogCapture.Messages(LogLevel.Error).Contains(error), because);
        // Counting by prefix catches both a repeated message and a second, different abort; the
        // Contains check above would miss either.
        Assert.Single(LogCapture.Messages(LogLevel.Error), m => m.StartsWith("Major configuration error"));
        Assert.False(c.Enabled);
        Assert.True(c.HasConfigurationError);
        Assert.Empty(b.Log.Calls); // no movement ran
    }

    [Fact]
    public void Missing_gravity_stops_before_any_movement_is_initialised()
    {
        var b = new CharacterBuilder().WithoutGravity();
        var g = b.Add<StubGround>();
        b.Add<StubAir>();
        b.Build();
        // A null character field shows that g was not reached: the gravity check comes before
        // movements are given their owner.
        Assert.Null(g.character);
    }

    [Fact]
    public void A_single_movement_is_reported_and_then_stops_at_the_default_checks()
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        var c = b.Build();
        // Compares the complete error list, in order. The first message does not stop set-up; the
        // second does, and it appears although the lone movement is a ground one.
        Assert.Equal(new[]
        {
            "A character must have at least two Movements",
            "Major configuration error, aborting: A character must have a default ground movement",
        }, LogCapture.Messages(LogLevel.Error));
        Assert.False(c.Enabled);
    }

    [Fact]
    public void Several_inputs_prefer_none_in_particular_and_warn_using_the_first()
    {
        var first = new SceneObject("Pad").AddComponent<StubInput>();
        new SceneObject("Keys").AddComponent<StubInput>();
        var b = new CharacterBuilder().WithoutInput();
        b.Add<StubGround>();
        b.Add<StubAir>();
        var c = b.Build();
        // The builder's own input is left out, so the choice falls to a search of the scene, where
        // Pad was created before Keys and wins.
        Assert.Same(first, c.Input);
        Assert.True(Logged(LogLevel.Warning, "The character doesn't have an assigned Input and multiple Inputs were found in the scene, using the first."));
        Assert.True(c.Enabled);
    }

    [Fact]
    public void A_family_component_that_creates_nothing_never_becomes_a_default_or_runs()
    {
        var b = new CharacterBuilder();
        var real = b.Add<StubGround>("G");
        b.Add<StubAir>("A");
        var empty = b.Add<GroundMovement>(); // later in order, but without a movement type it creates nothing
        var c = b.Build();
        Frames(3);
        Assert.True(Logged(LogLevel.Error, "No movement type selected"));
        Assert.Same(real, c.DefaultGroundMovement);
        // The failed component keeps its slot as null, so code that walks Movements has to expect
        // null entries.
        Assert.Null(c.Movements[2]);
        Assert.Same(real, c.ActiveMovement);
        Assert.Single(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Defaults_are_the_last_of_each_family_and_walls_need_the_fewest_rays_any_wall_movement_asks()
    {
        var b = new CharacterBuilder();
        b.Add<StubWall>("W1", w => w.RequiredColliders = 3);
        var g1 = b.Add<StubGround>("G1");
        var a1 = b.Add<StubAir>("A1");
        b.Add<StubWall>("W2", w => w.RequiredColliders = 1);
        var g2 = b.Add<StubGround>("G2");
        var child = new SceneObject("Hands");
        child.Transform.SetParent(b.Object.Transform);
        var a2 = child.AddComponent<StubAir>(); // children come after the object's own movements
        var c = b.Build();
        Assert.Same(g2, c.DefaultGroundMovement);
        Assert.Same(a2, c.DefaultAirMovement);
        Assert.Equal(1, c.MinimumWallColliders);
        // The order is W1, G1, A1, W2, G2, then the child's movement, six in total; the later
        // ground and air entries replace G1 and A1 as defaults.
        Assert.Equal(6, c.Movements.Count);
        Assert.Same(g1, c.Movements[1]);
        Assert.Same(a1, c.Movements[2]);
    }

    [Fact]
    public void Rays_are_replaced_at_creation_and_ordered_feet_left_to_right_then_sides_then_head()
    {
        var o = new SceneObject("Templated");
        // Kept inactive while fields and components are added, so that set-up runs at
        // SetActive(true) below with the whole configuration in place.
        o.SetActive(false);
        var t = o.AddComponent<Kit.Character>();
        t.feetColliders = new[] { Foot(0.3f), Foot(-0.3f), Foot(0f) };
        t.rightColliders = new[] { new BasicRaycast { extent = new Vec2(0.3f, 0), length = 0.3f } };
        t.leftColliders = new[] { new BasicRaycast { extent = new Vec2(-0.3f, 0), length = 0.3f } };
        t.headColliders = new[] { new BasicRaycast { extent = new Vec2(0, 0.5f), length = 0.3f, lookAhead = 5 } };
        t.layerMask = LayerSet.Of(0, 4, 9);
        o.AddComponent<Gravity>();
        o.AddComponent<BaseCollisions>();
        o.AddComponent<StubInput>();
        o.AddComponent<StubGround>();
        o.AddComponent<StubAir>();
        o.SetActive(true);

        var rays = t.Colliders;
        Assert.Equal(new[] { -0.3f, 0f, 0.3f }, rays.Take(3).Select(r => r.Extent.X));
        Assert.All(rays.Take(3), r => Assert.IsType<NoAllocationSmartFeetcast>(r));
        Assert.IsType<NoAllocationSmartSidecast>(rays[3]);
        // The side templates leave raycastType unset, so the type comes from the array a ray was
        // placed in.
        Assert.Equal(RaycastType.SIDE_LEFT, rays[3].RaycastType);
        Assert.Equal(RaycastType.SIDE_RIGHT, rays[4].RaycastType);
        Assert.IsType<NoAllocationRaycast>(rays[5]);
        // The template's look-ahead of 5 is overridden: the head ray gets 0, while feet and sides
        // take the character's feetLookAhead and sideLookAhead.
        Assert.Equal(0f, rays[5].LookAhead);
        Assert.Equal(t.feetLookAhead, rays[0].LookAhead);
        Assert.Equal(t.sideLookAhead, rays[3].LookAhead);
        Assert.All(rays, r => Assert.Same(o.Transform, r.Transform));
        Assert.Equal(3, ((NoAllocationRaycast)rays[5]).hits.Length); // one slot per layer, at most four
        Assert.Same(t, ((IRaycastColliderWithIMob)rays[0]).Mob);
        Assert.Equal(6, t.CurrentCollisions.Length);
        Assert.Equal(3, t.FootCount);
        Assert.True(t.Enabled);
    }

    static BasicRaycast Foot(float x) => new() { extent = new Vec2(x, -0.5f), length = 0.5f };
}
