using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's second level, Caves: its scene file read, its 488 × 24 map
/// imported (six tile layers, merged colliders, 160 map objects), the level rig copied with its overrides
/// and the line that fades the cave song made. "Cold" forgets the loaded templates and assets first; "Warm" builds with them
/// cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class CavesImportBenchmarks
{
    string _text = "";

    [Params("Cold", "Warm")]
    public string Cache = "Warm";

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        MapImporter.Install();
        _text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes", "KitLevel2.json"));
        if (ContentLoader.BuildScene(_text, "content/Scenes/KitLevel2.json").Count != 3) throw new InvalidOperationException("KitLevel2 did not build");
    }

    [IterationSetup]
    public void Forget()
    {
        if (Cache == "Cold") Resources.ContentRoot = Resources.ContentRoot;
    }

    [Benchmark]
    public int Build() => ContentLoader.BuildScene(_text, "content/Scenes/KitLevel2.json").Count;

    [Benchmark]
    public bool Load() => Scenes.LoadNow("KitLevel2");
}
