using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Whole engine frames of the "KitClimbLab" scene played from its recorded scenario (ladders, tiles, fence,
/// a rope grab, climb, swing and jump), with both ropes simulating. One invocation plays the whole recording;
/// the figure is per frame. The scene is loaded afresh before each invocation, outside the measurement.
/// </summary>
[MemoryDiagnoser]
public class ClimbLabBenchmarks
{
    const int Frames = 1084;
    readonly InputFrame _frame = new();
    InputRecording _rec = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Platformer.slnx"))) dir = dir.Parent;
        string content = Path.Combine(dir?.FullName ?? ".", "content");
        Resources.ContentRoot = content;
        Engine.Content.ContentTypes.RegisterAssembly(typeof(KitAssembly).Assembly);
        Physics2D.Install();
        PresentationServices.Install();
        ProjectSettings.Load();
        _rec = InputRecording.Load(Path.Combine(content, "replays", "kit-climb-lab.rec"), out string? error)
            ?? throw new InvalidOperationException(error);
        if (_rec.FrameCount < Frames) throw new InvalidOperationException($"the recording has {_rec.FrameCount} frames, fewer than {Frames}");
        Load();
        Play();
    }

    void Load()
    {
        Rng.Reseed(_rec.Seed);
        if (!Scenes.LoadNow(_rec.Scene)) throw new InvalidOperationException($"{_rec.Scene} did not load");
    }

    void Play()
    {
        for (int f = 0; f < Frames; f++)
        {
            _rec.Fill(f, _frame);
            GameLoop.Tick(_frame, Time.DeterministicFrameDelta);
        }
    }

    [IterationSetup]
    public void Reload() => Load();

    /// <summary>One frame of the lab (reported per frame over the whole recording).</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public void ClimbLabFrame() => Play();
}
