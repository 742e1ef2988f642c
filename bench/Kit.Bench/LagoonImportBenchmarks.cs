using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's third level, Lagoon: its scene file read, its 412 × 40 map
/// imported (six tile layers, merged colliders, 110 template copies), the level rig copied with its overrides
/// and its station triggers made. "Cold" forgets the loaded templates and assets first; "Warm" builds with them
/// cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class LagoonImportBenchmarks
{
    string _text = "";

    [Params("Cold", "Warm")]
    public string Cache = "Warm";

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        MapImporter.Install();
        _text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes", "KitLevel3.json"));
        if (!ContentLoader.BuildScene(_text, "content/Scenes/KitLevel3.json").Any(o => o.Name == "Level Rig")) throw new InvalidOperationException("KitLevel3 did not build");
    }

    [IterationSetup]
    public void Forget()
    {
        if (Cache == "Cold") Resources.ContentRoot = Resources.ContentRoot;
    }

    [Benchmark]
    public int Build() => ContentLoader.BuildScene(_text, "content/Scenes/KitLevel3.json").Count;

    [Benchmark]
    public bool Load() => Scenes.LoadNow("KitLevel3");
}
