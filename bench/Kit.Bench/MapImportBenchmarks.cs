using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's first level: its scene file read, its 340 × 24 map imported
/// (tile layers, merged colliders, 177 template copies), the level rig copied and the two camera triggers made. "Cold" forgets the loaded
/// templates and assets first, as a level's first load in a run does; "Warm" builds with them cached, as a
/// restart does. "Load" also makes the built scene the running one (every creation and enable).
/// </summary>
[MemoryDiagnoser]
public class MapImportBenchmarks
{
    string _text = "";

    [Params("Cold", "Warm")]
    public string Cache = "Warm";

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        MapImporter.Install();
        _text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes", "KitLevel1.json"));
        if (ContentLoader.BuildScene(_text, "content/Scenes/KitLevel1.json").Count != 4) throw new InvalidOperationException("KitLevel1 did not build");
    }

    [IterationSetup]
    public void Forget()
    {
        // setting the content folder forgets the templates and assets loaded from it
        if (Cache == "Cold") Resources.ContentRoot = Resources.ContentRoot;
    }

    [Benchmark]
    public int Build() => ContentLoader.BuildScene(_text, "content/Scenes/KitLevel1.json").Count;

    [Benchmark]
    public bool Load() => Scenes.LoadNow("KitLevel1");
}
