using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;

namespace Physics.Bench;

/// <summary>One physics step of the level: the engine's (sync, step, write-back, notifications) against the bare library world.</summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    World _bare = null!;

    /// <summary>Dynamic bodies on the 2,000 static tiles.</summary>
    [Params(100, 300, 1000, 3000)]
    public int Bodies;

    [GlobalSetup(Target = nameof(BareLibraryStep))]
    public void SetupBare() { BenchWorld.DynamicCount = Bodies; _bare = BenchWorld.BuildBare(); }

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine() { BenchWorld.DynamicCount = Bodies; BenchWorld.BuildEngine(listeners: false); }

    [GlobalSetup(Target = nameof(EngineStepWithListeners))]
    public void SetupEngineListeners() { BenchWorld.DynamicCount = Bodies; BenchWorld.BuildEngine(listeners: true); }

    [Benchmark(Baseline = true)]
    public void BareLibraryStep() => _bare.Step(BenchWorld.Step);

    [Benchmark]
    public void EngineStep() => Engine.Physics2D.Simulate(BenchWorld.Step);

    /// <summary>Every body has a component that hears its collision notifications.</summary>
    [Benchmark]
    public void EngineStepWithListeners() => Engine.Physics2D.Simulate(BenchWorld.Step);
}
