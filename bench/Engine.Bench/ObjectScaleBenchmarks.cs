using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// How the frame loop scales with objects: a whole engine frame with N objects, each with one updating
/// component (<see cref="Drifter"/>), against a plain loop over plain objects doing the same work.
/// </summary>
[MemoryDiagnoser]
public class ObjectScaleBenchmarks
{
    [Params(1_000, 10_000, 100_000)]
    public int Objects;

    sealed class PlainDrifter
    {
        public float Speed = 1f, T, X;
        public void Update(float dt) { T += dt; X = MathF.Sin(T) * Speed; }
    }

    PlainDrifter[] _plain = Array.Empty<PlainDrifter>();

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetupEngine()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        for (int i = 0; i < Objects; i++) new SceneObject("o" + i).AddComponent<Drifter>();
        for (int i = 0; i < 60; i++) GameLoop.Tick(null, 1f / 60f);
    }

    [GlobalSetup(Target = nameof(PlainLoop))]
    public void SetupPlain()
    {
        _plain = new PlainDrifter[Objects];
        for (int i = 0; i < Objects; i++) _plain[i] = new PlainDrifter();
    }

    /// <summary>Plain objects in an array, one virtual-free call each: the floor for the same work.</summary>
    [Benchmark(Baseline = true)]
    public float PlainLoop()
    {
        float sum = 0;
        foreach (var p in _plain) { p.Update(1f / 60f); sum += p.X; }
        return sum;
    }

    /// <summary>One whole engine frame with N updating objects.</summary>
    [Benchmark]
    public void EngineFrame() => GameLoop.Tick(null, 1f / 60f);
}

/// <summary>The heap one object with one component takes: allocated while making 1,000, divided by 1,000.</summary>
[MemoryDiagnoser]
public class ObjectFootprintBenchmarks
{
    [GlobalSetup]
    public void SetupMake()
    {
        GameLoop.ResetAll();
        StoredSettings.UseDisk = false;
    }

    /// <summary>1,000 objects with one component each, made and destroyed; Allocated / 1,000 is the footprint of one.</summary>
    [Benchmark]
    public int Make1000Objects()
    {
        for (int i = 0; i < 1000; i++) new SceneObject("o").AddComponent<Drifter>();
        int n = Find.ObjectCount;
        GameLoop.ResetAll();
        return n;
    }
}
