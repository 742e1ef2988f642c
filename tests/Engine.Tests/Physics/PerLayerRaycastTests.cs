/*
 * Checks two ray queries against simpler ones on random scenes built from fixed seeds. The first
 * test compares a single cast that answers for many layers with a separate raycast for each layer,
 * on a grid made to produce ties. The second compares the nearest hit with the first entry of the
 * list of all hits, on scattered shapes. Both compare floats exactly and end by checking that
 * enough rays hit something for the comparison to mean anything.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// One cast for all layers finds, layer by layer, exactly what a raycast masked to that layer alone finds:
/// boxes of several layers overlapping and touching (ties), triggers, rays starting inside colliders.
/// </summary>
public sealed class PerLayerRaycastTests : PhysicsTestBase
{
    static readonly int[] Layers = { 0, 4, 8, 9, 12 };

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(3, true, false)]
    public void Each_layer_gets_the_hit_of_a_cast_of_that_layer_alone(int seed, bool startInside, bool hitTriggers)
    {
        // The seed fixes the whole sequence, so adding, removing or reordering a draw changes the
        // scene and all rays after it.
        var rng = new Random(seed);
        for (int i = 0; i < 60; i++)
        {
            // on a half-unit grid, so that edges touch and rays meet them at equal fractions
            var pos = new Vec2(rng.Next(-16, 17) * 0.5f, rng.Next(-16, 17) * 0.5f);
            var size = new Vec2(rng.Next(1, 6) * 0.5f, rng.Next(1, 6) * 0.5f);
            Box("b" + i, pos, size, trigger: rng.Next(5) == 0, layer: Layers[rng.Next(Layers.Length)]);
        }
        Physics2D.QueriesStartInColliders = startInside;
        Physics2D.QueriesHitTriggers = hitTriggers;
        // Indexed by layer number and reused for each ray without clearing, so an entry may be
        // read only when its bit is set in the returned layers.
        var perLayer = new RayHit[32];
        int compared = 0, hits = 0;
        for (int r = 0; r < 400; r++)
        {
            var origin = new Vec2(rng.Next(-20, 21) * 0.5f, rng.Next(-20, 21) * 0.5f);
            // Every fourth ray runs along an axis or a diagonal, where it can graze edges and
            // corners of the grid; the others point anywhere and are not of unit length.
            var dir = r % 4 == 0 ? new Vec2(rng.Next(-1, 2), rng.Next(-1, 2)) : new Vec2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            // The whole-number draw can give (0, 0), which has no direction.
            if (dir.LengthSquared < 1e-6f) dir = Vec2.Right;
            float distance = rng.Next(1, 30) * 0.5f;
            int mask = 0;
            // Each layer is kept two times in three, so masks vary from none of the five layers to
            // all of them.
            foreach (int l in Layers) if (rng.Next(3) > 0) mask |= 1 << l;
            int hitLayers = Physics2D.RaycastNearestPerLayer(origin, dir, distance, new LayerSet(mask), perLayer).Value;
            for (int layer = 0; layer < 32; layer++)
            {
                if ((mask & (1 << layer)) == 0) continue;
                var alone = Physics2D.Raycast(origin, dir, distance, new LayerSet(1 << layer));
                // A layer without its bit counts as a miss and is compared as an empty hit, which
                // also hides what an earlier ray left in the array.
                var got = (hitLayers & (1 << layer)) != 0 ? perLayer[layer] : default;
                Assert.True(alone.Collider == got.Collider, $"ray {r}, layer {layer}: alone {alone.Collider?.SceneObject.Name}, together {got.Collider?.SceneObject.Name}");
                Assert.Equal(alone.Fraction, got.Fraction);
                Assert.Equal(alone.Point, got.Point);
                Assert.Equal(alone.Normal, got.Normal);
                // Catches a bit set for a layer whose entry holds no collider, which the
                // comparisons above would let pass.
                Assert.Equal(alone.Collider is not null, (hitLayers & (1 << layer)) != 0);
                compared++;
                if (alone.Collider is not null) hits++;
            }
            // The loop skips layers outside the mask, so this is where a hit reported for one of
            // them shows up.
            Assert.Equal(0, hitLayers & ~mask);
        }
        // Requires both hits and misses, so the test cannot pass on rays that all met nothing.
        Assert.True(hits > 200 && compared > hits, $"{hits} hits in {compared} comparisons");
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void The_nearest_hit_is_the_first_of_all_hits_point_for_point(int seed, bool startInside)
    {
        // boxes and circles at random places (no two edges in line), on two layers
        var rng = new Random(seed);
        for (int i = 0; i < 50; i++)
        {
            var pos = new Vec2((float)rng.NextDouble() * 30 - 15, (float)rng.NextDouble() * 30 - 15);
            if (i % 3 == 0)
            {
                var o = SceneObject.Create("c" + i, null, pos);
                o.Layer = Layers[i % 2];
                o.AddComponent<CircleCollider2D>().radius = 0.3f + (float)rng.NextDouble();
            }
            else Box("b" + i, pos, new Vec2(0.5f + (float)rng.NextDouble() * 2, 0.5f + (float)rng.NextDouble() * 2), layer: Layers[i % 2]);
        }
        Physics2D.QueriesStartInColliders = startInside;
        // The scene has 50 colliders and a ray reports each at most once, so 64 places never cut
        // the list short.
        var all = new RayHit[64];
        int hits = 0, inside = 0;
        for (int r = 0; r < 500; r++)
        {
            var origin = new Vec2((float)rng.NextDouble() * 36 - 18, (float)rng.NextDouble() * 36 - 18);
            var dir = new Vec2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            float distance = 1 + (float)rng.NextDouble() * 20;
            // Every third ray sees layer 0 only; -1 sets all bits and sees both layers.
            var mask = new LayerSet(r % 3 == 0 ? 1 << Layers[0] : -1);
            var nearest = Physics2D.Raycast(origin, dir, distance, mask);
            int n = Physics2D.RaycastAll(origin, dir, distance, all, mask);
            if (n == 0) { Assert.Null(nearest.Collider); continue; }
            Assert.True(all[0].Collider == nearest.Collider, $"ray {r}: all-hits first {all[0].Collider?.SceneObject.Name}, nearest {nearest.Collider?.SceneObject.Name}");
            Assert.Equal(all[0].Fraction, nearest.Fraction);
            Assert.Equal(all[0].Point, nearest.Point);
            Assert.Equal(all[0].Normal, nearest.Normal);
            Assert.Equal(all[0].Distance, nearest.Distance);
            hits++;
            // A fraction of 0 marks a ray that began inside a collider.
            if (nearest.Fraction == 0) inside++;
        }
        Assert.True(hits > 100, $"{hits} hits");
        // Works both ways: with the setting on, some ray must have started inside; with it off,
        // none may report a hit at 0.
        Assert.True(startInside == (inside > 0), $"{inside} rays started inside");
    }
}
