using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Whole engine frames of the "KitSandbox" scene with its one character, played with the keyboard: it walks
/// right and left across the level and jumps (and double-jumps) every second.
/// </summary>
[MemoryDiagnoser]
public class SandboxBenchmarks
{
    readonly InputFrame _frame = new();
    int _tick;
    SandboxCharacter _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        if (!Scenes.LoadNow("KitSandbox")) throw new InvalidOperationException("KitSandbox did not load");
        _hero = Find.First<SandboxCharacter>() ?? throw new InvalidOperationException("no sandbox character");
        for (int i = 0; i < 600; i++) Frame();
    }

    void Frame()
    {
        int t = _tick++;
        bool right = t / 900 % 2 == 0;
        _frame.Held[(int)KeyId.RightArrow] = right;
        _frame.Held[(int)KeyId.LeftArrow] = !right;
        int phase = t % 60;
        _frame.Held[(int)KeyId.Z] = phase is < 12 or (>= 30 and < 36);
        GameLoop.Tick(_frame, 1f / 60f);
    }

    /// <summary>One frame: input, the character's movement, collisions, presenter, camera.</summary>
    [Benchmark]
    public void SandboxFrame() => Frame();
}
