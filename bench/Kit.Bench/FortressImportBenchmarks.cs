using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's fourth level, Fortress: its scene file read, its 222 × 16 map
/// imported (six tile layers, merged colliders, 78 template copies), the level rig copied with its overrides
/// (the combat kit switched on). "Cold" forgets the loaded templates and assets first; "Warm" builds with them
/// cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class FortressImportBenchmarks
{
    string _text = "";

    [Params("Cold", "Warm")]
    public string Cache = "Warm";

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        MapImporter.Install();
        _text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes", "KitLevel4.json"));
        if (ContentLoader.BuildScene(_text, "content/Scenes/KitLevel4.json").Count != 3) throw new InvalidOperationException("KitLevel4 did not build");
    }

    [IterationSetup]
    public void Forget()
    {
        if (Cache == "Cold") Resources.ContentRoot = Resources.ContentRoot;
    }

    [Benchmark]
    public int Build() => ContentLoader.BuildScene(_text, "content/Scenes/KitLevel4.json").Count;

    [Benchmark]
    public bool Load() => Scenes.LoadNow("KitLevel4");
}
