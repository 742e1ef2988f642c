/*
 * Times raycasts and overlap queries through the engine, with a raycast made straight in the
 * physics library as the baseline. Each benchmark has its own targeted setup, which builds only
 * the world it needs and steps it 50 times. Both setups take their rays from the same fixed seed,
 * so the baseline and the engine casts cover identical segments. Returning a sum keeps the query
 * results in use.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Physics.Bench;

/// <summary>Queries against the level; each figure is the average of one query.</summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    const int Count = 1024;
    (Vec2 Origin, Vec2 Dir, float Length)[] _rays = null!;
    readonly RayHit[] _hits = new RayHit[16];
    readonly Collider2D[] _overlaps = new Collider2D[16];
    World _bare = null!;
    RayCastReportFixtureDelegate _closest = null!;
    float _bestFraction;

    [GlobalSetup(Target = nameof(BareLibraryRaycast))]
    public void SetupBare()
    {
        _rays = BenchWorld.Rays(Count);
        _bare = BenchWorld.BuildBare(warmSteps: 50);
        // Returning the fraction clips the ray there, so later reports can only be nearer: hits at
        // 0.6 and then 0.3 leave 0.3.
        _closest = (f, p, n, fraction) => { if (fraction < _bestFraction) _bestFraction = fraction; return fraction; };
    }

    [GlobalSetup(Targets = new[] { nameof(Raycast), nameof(RaycastAll), nameof(OverlapCircle), nameof(RaycastNearestPerLayer) })]
    public void SetupEngine()
    {
        _rays = BenchWorld.Rays(Count);
        BenchWorld.BuildEngine(listeners: false, warmSteps: 50);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public float BareLibraryRaycast()
    {
        float sum = 0;
        foreach (var (o, d, len) in _rays)
        {
            // Fractions run from 0 to 1 along the segment, so a ray that hits nothing adds 1.
            _bestFraction = 1;
            var end = o + d * len;
            _bare.RayCast(_closest, new AVec(o.X, o.Y), new AVec(end.X, end.Y));
            sum += _bestFraction;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public float Raycast()
    {
        float sum = 0;
        foreach (var (o, d, len) in _rays) sum += Physics2D.Raycast(o, d, len, LayerSet.All).Fraction;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int RaycastAll()
    {
        int n = 0;
        foreach (var (o, d, len) in _rays) n += Physics2D.RaycastAll(o, d, len, _hits, LayerSet.All);
        return n;
    }

    readonly RayHit[] _perLayer = new RayHit[32];

    /// <summary>One cast standing for a raycast on each of two layers (what a kit ray does).</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int RaycastNearestPerLayer()
    {
        int n = 0;
        // Bits 0 and 8 select two layers: 1 + 256 = 257.
        var mask = new LayerSet((1 << 0) | (1 << 8));
        foreach (var (o, d, len) in _rays) n += Physics2D.RaycastNearestPerLayer(o, d, len, mask, _perLayer).Value;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int OverlapCircle()
    {
        int n = 0;
        // Uses only the ray origins, as circle centres.
        foreach (var (o, _, _) in _rays) n += Physics2D.OverlapCircle(o, 1.5f, _overlaps, LayerSet.All);
        return n;
    }
}
