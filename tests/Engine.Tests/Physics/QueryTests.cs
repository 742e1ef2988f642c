/*
 * Checks raycasts, overlaps and shape casts against small scenes whose distances can be worked out
 * by hand. World lays a wall, a ladder trigger and a far wall along the x axis, and tests add
 * shapes of their own where they need them. Most queries run with no simulation step before them,
 * so they also rely on new and moved colliders being visible at once.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestBase
{
    const int Ground = 8, Ladder = 15;

    /// <summary>A wall at x 4..5, a ladder trigger at x 7..8, a far wall on layer Ladder-free "Ground" at x 10..11.</summary>
    void World()
    {
        Box("wall", new Vec2(4.5f, 0), new Vec2(1, 4));
        Box("ladder", new Vec2(7.5f, 0), new Vec2(1, 4), trigger: true, layer: Ladder);
        Box("far", new Vec2(10.5f, 0), new Vec2(1, 4), layer: Ground);
    }

    /// <summary>
    /// Expected distances run to the near face: the wall is centred at 4.5 and 1 wide, so from x =
    /// 0 it is met at 4. From x = 6 the ladder's face at 7 is 1 away, and with triggers off the far
    /// wall's face at 10 is 4 away. The wall is on layer 0, so a mask of Ground alone passes
    /// through it.
    /// </summary>
    public static TheoryData<string, float, float, int, bool, string?, float> Rays => new()
    {
        // case, origin x, distance, mask (-1 all), hit triggers, expected collider, expected distance
        { "nearest from outside", 0f, 20f, -1, true, "wall", 4f },
        { "start inside reports it at 0", 4.5f, 20f, -1, true, "wall", 0f },
        { "trigger hit by default", 6f, 20f, -1, true, "ladder", 1f },
        { "trigger skipped when switched off", 6f, 20f, -1, false, "far", 4f },
        { "layer filter skips other layers", 0f, 20f, 1 << Ground, true, "far", 10f },
        { "too short", 0f, 3.9f, -1, true, null, 0f },
        { "zero length", 0f, 0f, -1, true, null, 0f },
        { "negative length", 0f, -5f, -1, true, null, 0f },
        { "infinite length", 0f, float.PositiveInfinity, 1 << Ground, true, "far", 10f },
    };

    [Theory, MemberData(nameof(Rays))]
    public void Raycast_rules(string name, float x, float distance, int mask, bool hitTriggers, string? expected, float expectedDistance)
    {
        World();
        Physics2D.QueriesHitTriggers = hitTriggers;
        var hit = Physics2D.Raycast(new Vec2(x, 0), Vec2.Right, distance, new LayerSet(mask));
        Assert.True(expected == (hit.Collider?.SceneObject.Name), $"{name}: got {hit.Collider?.SceneObject.Name}");
        // A miss has no distance, point or normal worth comparing, so the case ends here.
        if (expected is null) { Assert.False(hit); return; }
        Assert.Equal(expectedDistance, hit.Distance, 3);
        // The fraction is the distance over the ray's length, such as 4 / 20 = 0.2. An infinite
        // ray is measured against MaxQueryDistance instead, as dividing by infinity would give 0.
        Assert.Equal(float.IsInfinity(distance) ? expectedDistance / Physics2D.MaxQueryDistance : expectedDistance / distance, hit.Fraction, 4);
        Assert.Equal(x + expectedDistance, hit.Point.X, 3);
        // A ray that starts inside crosses no face on its way in, so its normal is left unchecked.
        if (expectedDistance > 0) Assert.Equal(new Vec2(-1, 0), hit.Normal);
    }

    [Fact]
    public void RaycastAll_is_sorted_by_distance_one_hit_per_collider_and_bounded_by_the_buffer()
    {
        World();
        // The U covers x 1.5..2.5 and y -1..1, with a slot at x 1.8..2.2 that is open above y =
        // -0.5.
        var concave = SceneObject.Create("concave", null, new Vec2(2, 0));
        // a U shape split into convex parts: still one hit
        concave.AddComponent<PolygonCollider2D>().points = new[] { new Vec2(-0.5f, -1), new Vec2(0.5f, -1), new Vec2(0.5f, 1), new Vec2(0.2f, 1), new Vec2(0.2f, -0.5f), new Vec2(-0.2f, -0.5f), new Vec2(-0.2f, 1), new Vec2(-0.5f, 1) };
        var results = new RayHit[8];
        // At y = -0.75 the ray leaves the wall and runs through the solid base of the U.
        int n = Physics2D.RaycastAll(new Vec2(4.5f, -0.75f), Vec2.Left, 10f, results, LayerSet.All);
        Assert.Equal(new[] { "wall", "concave" }, results.Take(n).Select(h => h.Collider!.SceneObject.Name));
        Assert.Equal(0f, results[0].Fraction); // starts inside the wall

        // At y = 0 the ray crosses both arms of the U with the slot between them, yet the collider
        // may appear only once.
        n = Physics2D.RaycastAll(new Vec2(0, 0), Vec2.Right, 20f, results, LayerSet.All);
        Assert.Equal(new[] { "concave", "wall", "ladder", "far" }, results.Take(n).Select(h => h.Collider!.SceneObject.Name));
        for (int i = 1; i < n; i++) Assert.True(results[i - 1].Distance <= results[i].Distance);

        // With four colliders on the ray, a buffer of two must keep the nearest two, and the
        // return value counts what was written, not what was met.
        var two = new RayHit[2];
        Assert.Equal(2, Physics2D.RaycastAll(new Vec2(0, 0), Vec2.Right, 20f, two, LayerSet.All));
        Assert.Equal("concave", two[0].Collider!.SceneObject.Name);
        Assert.Equal("wall", two[1].Collider!.SceneObject.Name);
    }

    [Fact]
    public void Queries_see_a_platform_moved_earlier_in_the_frame_and_not_disabled_or_destroyed_colliders()
    {
        var platform = Box("platform", new Vec2(0, 0), new Vec2(2, 0.5f));
        // The step lets physics take in the platform at its first place, so the query below must
        // notice the move by itself.
        Steps(1);
        platform.Transform.Position = new Vec3(0, 3, 0);
        var hit = Physics2D.Raycast(new Vec2(0, 10), Vec2.Down, 20f, LayerSet.All);
        // The platform is 0.5 high, so after the move its top is at 3.25 and the ray from 10
        // travels 6.75.
        Assert.Equal(10f - 3.25f, hit.Distance, 3);

        platform.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.False(Physics2D.Raycast(new Vec2(0, 10), Vec2.Down, 20f, LayerSet.All));
        platform.GetComponent<BoxCollider2D>()!.Enabled = true;
        Assert.True(Physics2D.Raycast(new Vec2(0, 10), Vec2.Down, 20f, LayerSet.All));
        SceneObject.Destroy(platform);
        // No frame has ended since the destroy, so queries must drop the collider right away.
        Assert.False(Physics2D.Raycast(new Vec2(0, 10), Vec2.Down, 20f, LayerSet.All));
    }

    [Fact]
    public void Collider_shape_follows_hierarchy_scale_and_rotation()
    {
        var parent = SceneObject.Create("parent", null, new Vec2(0, 0));
        parent.Transform.LocalScale = new Vec3(2, 3, 1);
        var child = SceneObject.Create("child", parent.Transform, new Vec3(1, 0, 0));
        var box = child.AddComponent<BoxCollider2D>();
        box.offset = new Vec2(0, 0.5f);
        // local box 1x1 at (1, 0.5) in parent space: world x 1.5..2.5 (scaled 2), y 0..3
        var b = box.Bounds;
        // The box spans x 0.5..1.5 and y 0..1 in the parent's space; scaling by 2 and 3 gives x
        // 1..3 and y 0..3 in the world.
        Assert.Equal(1f, b.X, 4); Assert.Equal(3f, b.XMax, 4);
        Assert.Equal(0f, b.Y, 4); Assert.Equal(3f, b.YMax, 4);
        Assert.Equal(3f, Physics2D.Raycast(new Vec2(2, 10), Vec2.Down, 20f, LayerSet.All).Point.Y, 2);
        // A quarter turn takes (x, y) to (-y, x), so the box now covers x -3..0 and y 1..3. The
        // point (2, 1.5), inside before the turn, is outside after it.
        parent.Transform.LocalAngle = 90;
        Assert.True(box.OverlapPoint(new Vec2(-1.5f, 2)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vec2(-1.5f, 2), LayerSet.All));
        Assert.Null(Physics2D.OverlapPoint(new Vec2(2, 1.5f), LayerSet.All));
    }

    [Fact]
    public void Overlaps_and_casts()
    {
        World();
        var ball = SceneObject.Create("ball", null, new Vec2(0, 5));
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        var edge = SceneObject.Create("slope", null, new Vec2(0, -5));
        edge.AddComponent<EdgeCollider2D>().points = new[] { new Vec2(-5, 0), new Vec2(0, 0), new Vec2(5, 5) };

        var buf = new Collider2D[4];
        // The wall's face is exactly 2 from the centre, so radii just under and just over 2 pin
        // down the boundary.
        Assert.Equal(0, Physics2D.OverlapCircle(new Vec2(2, 0), 1.99f, buf, LayerSet.All));
        Assert.Equal(1, Physics2D.OverlapCircle(new Vec2(2, 0), 2.01f, buf, LayerSet.All));
        Assert.Equal("wall", buf[0].SceneObject.Name);
        // The box spans x 4.4..7.6, so it reaches the wall and the ladder trigger but not the far
        // wall at 10.
        Assert.Equal(2, Physics2D.OverlapBox(new Vec2(6, 1), new Vec2(3.2f, 1), 0, buf, LayerSet.All));
        Assert.Equal("ball", Physics2D.OverlapCircle(new Vec2(0, 5.9f), 0.45f, LayerSet.All)!.SceneObject.Name);
        Assert.Equal("ball", Physics2D.OverlapPoint(new Vec2(0.3f, 5.3f), LayerSet.All)!.SceneObject.Name);
        // This point is about 0.57 from the ball's centre, outside its radius of 0.5 but inside
        // its bounding square, so a test of bounds alone would fail here.
        Assert.Null(Physics2D.OverlapPoint(new Vec2(0.4f, 5.4f), LayerSet.All));

        var cast = Physics2D.CircleCast(new Vec2(0, 0), 0.5f, Vec2.Right, 10f, LayerSet.All);
        Assert.Equal("wall", cast.Collider!.SceneObject.Name);
        // The distance is how far the circle's centre travels: it stops at 3.5, one radius short
        // of the wall, while the contact point lies on the face at 4.
        Assert.Equal(3.5f, cast.Distance, 2);
        Assert.Equal(4f, cast.Point.X, 2);
        Assert.Equal(-1f, cast.Normal.X, 2);

        var down = Physics2D.BoxCast(new Vec2(-2, 0), new Vec2(1, 1), 0, Vec2.Down, 10f, LayerSet.All);
        Assert.Equal("slope", down.Collider!.SceneObject.Name);
        // The box is over the flat part of the line at y = -5 and its underside starts at -0.5, so
        // it moves 4.5.
        Assert.Equal(4.5f, down.Distance, 2);
        Assert.Equal(1f, down.Normal.Y, 2);

        // the slope: a ray straight down meets the 45 degree part with a tilted normal
        var onSlope = Physics2D.Raycast(new Vec2(2, 0), Vec2.Down, 10f, LayerSet.All);
        // The slope climbs from (0, -5) to (5, 0), so at x = 2 it is at -3, and its upper normal
        // leans left.
        Assert.Equal(-3f, onSlope.Point.Y, 3);
        Assert.Equal(-0.7071f, onSlope.Normal.X, 3);
    }
}
