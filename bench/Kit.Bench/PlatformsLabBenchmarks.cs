using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Whole engine frames of the "KitPlatformsLab" scene with the character standing on one spot: riding the
/// shuttle over the first pit, or on one of the three belts (carried back to the belt's start when it reaches
/// the end). Verbose logging is off, as it is by default.
/// </summary>
[MemoryDiagnoser]
public class PlatformsLabBenchmarks
{
    [Params("Shuttle", "Belt Carries", "Belt Sets Speed", "Belt Adds Speed")]
    public string Spot = "Shuttle";

    SandboxCharacter _hero = null!;
    Transform _spot = null!;
    float _startX, _endX;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Platformer.slnx"))) dir = dir.Parent;
        Resources.ContentRoot = Path.Combine(dir?.FullName ?? ".", "content");
        Engine.Content.ContentTypes.RegisterAssembly(typeof(KitAssembly).Assembly);
        Physics2D.Install();
        PresentationServices.Install();
        ProjectSettings.Load();
        if (!Scenes.LoadNow("KitPlatformsLab")) throw new InvalidOperationException("KitPlatformsLab did not load");
        _hero = Find.First<SandboxCharacter>() ?? throw new InvalidOperationException("no character");
        _spot = (Spot == "Shuttle" ? Find.First<BackAndForthPlatform>()!.SceneObject : Find.ByName(Spot) ?? throw new InvalidOperationException(Spot)).Transform;
        _startX = _spot.Position.X - (Spot == "Shuttle" ? 0 : 1f);
        _endX = _startX + 1.5f;
        Place();
        for (int i = 0; i < 600; i++) Frame();
        if (_hero.StoodOnPlatform?.Transform != _spot) throw new InvalidOperationException($"not on {Spot}: {_hero.Transform.Position}");
    }

    void Place()
    {
        var p = _spot.Position;
        _hero.Transform.Position = new Vec3(_startX, p.Y + (Spot == "Shuttle" ? 0.75f : 1f), 0);
    }

    void Frame()
    {
        GameLoop.Tick(null, 1f / 60f);
        if (Spot == "Belt Carries" && _hero.Transform.Position.X > _endX) Place();
    }

    [Benchmark]
    public void LabFrame() => Frame();
}
