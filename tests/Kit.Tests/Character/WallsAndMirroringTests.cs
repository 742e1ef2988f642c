using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class WallsAndMirroringTests : KitTest
{
    const int WallLayer = 20, DecorLayer = 21;

    public enum Detect { All, ByLayer, ByTag }

    /// <summary>The side rays, in their order in the character's ray list: left low, left high, right low, right high.</summary>
    static readonly string[] SideRays = { "L0", "L1", "R0", "R1" };

    public WallsAndMirroringTests()
    {
        Layers.Define(WallLayer, "Wall");
        Layers.Define(DecorLayer, "Decor");
    }

    /// <summary>
    /// Each case: how walls are recognised, how many side rays the wall movement needs, which rays touch what
    /// ("R0=wall R1=plain": ray R0 touches the wall-layer collider...), and the wall expected: the collider name
    /// and the finding ray, or "-" for none, with the count of touching rays on that side.
    /// Colliders: wall (wall layer, geometry), tagged (tag "Wall" on the default layer), plain (default layer),
    /// decor (wall tag and wall-like, but its layer is not geometry).
    /// </summary>
    [Theory]
    [InlineData(Detect.All, 2, "R0=plain R1=plain", "plain@R1", 2)]
    [InlineData(Detect.All, 2, "R1=plain", "-", 0)]                 // one ray is not enough
    [InlineData(Detect.All, 1, "R1=plain", "plain@R1", 1)]
    [InlineData(Detect.All, 2, "L0=plain L1=plain", "plain@L1", 2)]
    [InlineData(Detect.All, 2, "L1=plain R1=plain", "-", 0)]        // one on each side counts for neither
    [InlineData(Detect.All, 2, "R0=wall R1=plain", "plain@R1", 2)]  // the topmost ray names the wall
    [InlineData(Detect.All, 1, "L1=plain R1=wall", "plain@L1", 1)]  // equal heights: the first ray wins
    [InlineData(Detect.All, 2, "R0=decor R1=decor", "-", 0)]        // not geometry: never a wall
    [InlineData(Detect.ByLayer, 2, "R0=wall R1=wall", "wall@R1", 2)]
    [InlineData(Detect.ByLayer, 2, "R0=wall R1=plain", "-", 0)]
    [InlineData(Detect.ByLayer, 2, "R0=tagged R1=tagged", "-", 0)]
    [InlineData(Detect.ByTag, 2, "R0=tagged R1=tagged", "tagged@R1", 2)]
    [InlineData(Detect.ByTag, 2, "R0=wall R1=wall", "-", 0)]
    [InlineData(Detect.ByTag, 1, "L0=tagged L1=plain", "tagged@L0", 1)]
    public void Wall_detection(Detect detect, int requiredColliders, string touching, string expected, int count)
    {
        var rays = SideRays.Select((name, i) => new ScriptedRaycast
        {
            raycastType = name[0] == 'L' ? RaycastType.SIDE_LEFT : RaycastType.SIDE_RIGHT,
            extent = new Vec2(name[0] == 'L' ? -0.3f : 0.3f, name[1] == '0' ? -0.1f : 0.3f),
            length = 0.3f,
        }).ToArray();
        ScriptedCharacter.RaysToUse = c =>
        {
            foreach (var r in rays) r.transform = c.Transform;
            return rays;
        };
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        b.Add<StubWall>(configure: w => w.RequiredColliders = requiredColliders);
        var c = b.Build(ch =>
        {
            ch.geometryLayerMask = LayerSet.Of(0, WallLayer);
            ch.detectAllWalls = detect == Detect.All;
            ch.detectWallsByTag = detect == Detect.ByTag;
            ch.wallLayerOrTagName = "Wall"; // the wall layer's name and the wall tag
        });
        ScriptedCharacter.RaysToUse = null;

        var colliders = new Dictionary<string, Collider2D>
        {
            ["wall"] = new SceneObject("wall") { Layer = WallLayer }.AddComponent<BoxCollider2D>(),
            ["tagged"] = new SceneObject("tagged") { Tag = "Wall" }.AddComponent<BoxCollider2D>(),
            ["plain"] = new SceneObject("plain").AddComponent<BoxCollider2D>(),
            ["decor"] = new SceneObject("decor") { Layer = DecorLayer, Tag = "Wall" }.AddComponent<BoxCollider2D>(),
        };
        var hits = new RayHit[]?[c.Colliders.Length];
        foreach (var pair in touching.Split(' '))
        {
            var (ray, what) = (pair.Split('=')[0], pair.Split('=')[1]);
            hits[Array.IndexOf(SideRays, ray)] = new[] { new RayHit { Collider = colliders[what], Fraction = 0.5f, Normal = Vec2.Left } };
        }
        c.CurrentCollisions = hits;
        c.RunCheckForWall();

        string found = c.CurrentWall is { } wall ? $"{wall.SceneObject.Name}@{SideRays[c.CurrentWallCollider]}" : "-";
        Assert.Equal(expected, found);
        Assert.Equal(count, c.CurrentWallColliderCount);
        if (c.CurrentWall is null) Assert.Equal(-1, c.CurrentWallCollider);
    }

    [Fact]
    public void Without_a_wall_movement_no_wall_is_looked_for()
    {
        var rays = new[] { new ScriptedRaycast { raycastType = RaycastType.SIDE_RIGHT, extent = new Vec2(0.3f, 0), length = 0.3f } };
        ScriptedCharacter.RaysToUse = c => { rays[0].transform = c.Transform; return rays; };
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        var c = b.Build(ch => { ch.detectAllWalls = true; });
        ScriptedCharacter.RaysToUse = null;
        c.CurrentCollisions = new[] { new[] { new RayHit { Collider = new SceneObject("plain").AddComponent<BoxCollider2D>(), Fraction = 0.5f } } };
        c.RunCheckForWall();
        Assert.Null(c.CurrentWall);
    }

    /// <summary>
    /// Each case: whether the rays follow the facing, and the facing the ground movement reports frame by frame;
    /// whether the rays end mirrored.
    /// </summary>
    [Theory]
    [InlineData(true, "1 -1", true)]
    [InlineData(true, "1 -1 1", false)]
    [InlineData(true, "1 -1 -1 -1", true)]   // mirrored once per change, not once per frame
    [InlineData(true, "1 0 -1", true)]       // no direction in between: the change still counts once
    [InlineData(true, "1 0 1", false)]
    [InlineData(true, "0 -1", false)]        // the first direction ever is no change
    [InlineData(true, "-1 1", true)]
    [InlineData(false, "1 -1", false)]
    public void Rays_mirror_on_a_change_of_direction(bool switchOnDirectionChange, string facings, bool mirrored)
    {
        var b = new CharacterBuilder();
        var ground = b.Add<StubGround>();
        b.Add<StubAir>();
        var c = b.Build(ch =>
        {
            ch.switchCollidersOnDirectionChange = switchOnDirectionChange;
            ch.feetColliders = new[] { Ray(-0.25f, -0.5f), Ray(0.1f, -0.5f) };
            ch.leftColliders = new[] { Ray(-0.3f, -0.1f), Ray(-0.35f, 0.3f) };
            ch.rightColliders = new[] { Ray(0.3f, -0.1f) };
            ch.headColliders = new[] { Ray(0.2f, 0.5f) };
        });
        Frames(1); // the first frame starts in the air: the ground movement's facing counts from the next
        var before = c.Colliders.Select(r => (r.Extent, r.RaycastType)).ToArray();
        var order = c.Colliders.ToArray();

        foreach (var f in facings.Split(' '))
        {
            ground.facing = int.Parse(f);
            Frames(1);
        }

        Assert.Equal(order, c.Colliders);
        for (int i = 0; i < order.Length; i++)
        {
            var (extent, type) = before[i];
            var ray = c.Colliders[i];
            var expectedType = !mirrored ? type : type switch
            {
                RaycastType.SIDE_LEFT => RaycastType.SIDE_RIGHT,
                RaycastType.SIDE_RIGHT => RaycastType.SIDE_LEFT,
                _ => type,
            };
            Assert.Equal(mirrored ? new Vec2(-extent.X, extent.Y) : extent, ray.Extent);
            Assert.Equal(expectedType, ray.RaycastType);
        }
        // the role arrays keep their rays too: a left ray that now points right stays in the left array
        Assert.All(c.leftColliders, r => Assert.Equal(mirrored ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT, r.RaycastType));
    }

    static BasicRaycast Ray(float x, float y) => new() { extent = new Vec2(x, y), length = 0.3f };
}
