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
        var perLayer = new RayHit[32];
        int compared = 0, hits = 0;
        for (int r = 0; r < 400; r++)
        {
            var origin = new Vec2(rng.Next(-20, 21) * 0.5f, rng.Next(-20, 21) * 0.5f);
            var dir = r % 4 == 0 ? new Vec2(rng.Next(-1, 2), rng.Next(-1, 2)) : new Vec2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            if (dir.LengthSquared < 1e-6f) dir = Vec2.Right;
            float distance = rng.Next(1, 30) * 0.5f;
            int mask = 0;
            foreach (int l in Layers) if (rng.Next(3) > 0) mask |= 1 << l;
            int hitLayers = Physics2D.RaycastNearestPerLayer(origin, dir, distance, new LayerSet(mask), perLayer).Value;
            for (int layer = 0; layer < 32; layer++)
            {
                if ((mask & (1 << layer)) == 0) continue;
                var alone = Physics2D.Raycast(origin, dir, distance, new LayerSet(1 << layer));
                var got = (hitLayers & (1 << layer)) != 0 ? perLayer[layer] : default;
                Assert.True(alone.Collider == got.Collider, $"ray {r}, layer {layer}: alone {alone.Collider?.SceneObject.Name}, together {got.Collider?.SceneObject.Name}");
                Assert.Equal(alone.Fraction, got.Fraction);
                Assert.Equal(alone.Point, got.Point);
                Assert.Equal(alone.Normal, got.Normal);
                Assert.Equal(alone.Collider is not null, (hitLayers & (1 << layer)) != 0);
                compared++;
                if (alone.Collider is not null) hits++;
            }
            Assert.Equal(0, hitLayers & ~mask);
        }
        Assert.True(hits > 200 && compared > hits, $"{hits} hits in {compared} comparisons");
    }
}
