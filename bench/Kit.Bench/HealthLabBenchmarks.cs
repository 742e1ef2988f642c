using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Whole engine frames of the "KitHealthLab" scene: the character walking right over bare ground (put back
/// at the walk's start when it reaches its end), or standing in the spikes, hurt once a second (its health
/// topped up so that it never dies). Stored settings stay in memory.
/// </summary>
[MemoryDiagnoser]
public class HealthLabBenchmarks
{
    [Params("Walking", "In spikes")]
    public string Spot = "Walking";

    Character _hero = null!;
    CharacterHealth _health = null!;
    readonly InputFrame _walk = new();
    const float WalkStart = 15.5f, WalkEnd = 19.5f;

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        if (!Scenes.LoadNow("KitHealthLab")) throw new InvalidOperationException("KitHealthLab did not load");
        for (int i = 0; i < 60; i++) GameLoop.Tick(null, 1f / 60f);
        _hero = Find.First<Character>() ?? throw new InvalidOperationException("no character");
        _health = _hero.GetComponent<CharacterHealth>()!;
        _walk.SetKey(KeyId.RightArrow, true);
        Place();
        int hits = 0;
        float x0 = _hero.Transform.Position.X;
        EventHandler<DamageInfoEventArgs> count = (_, _) => hits++;
        _health.Damaged += count;
        for (int i = 0; i < 600; i++) Frame();
        _health.Damaged -= count;
        if (Spot == "In spikes" && (_health.IsDying || hits < 5)) throw new InvalidOperationException($"the spikes hurt {hits} times in 10 s");
        if (Spot == "Walking" && (hits > 0 || _hero.Transform.Position.X == x0)) throw new InvalidOperationException($"the character did not walk unhurt: {hits} hits, x {_hero.Transform.Position.X}");
    }

    void Place()
    {
        var p = _hero.Transform.Position;
        _hero.Transform.Position = new Vec3(Spot == "Walking" ? WalkStart : 9f, p.Y, 0);
    }

    void Frame()
    {
        if (Spot == "Walking")
        {
            GameLoop.Tick(_walk, 1f / 60f);
            if (_hero.Transform.Position.X > WalkEnd) Place();
            return;
        }
        GameLoop.Tick(null, 1f / 60f);
        if (_health.CurrentHealth < 3) _health.CurrentHealth = 5;
    }

    [Benchmark]
    public void LabFrame() => Frame();
}
