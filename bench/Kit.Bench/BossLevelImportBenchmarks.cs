using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's boss level, the throne: its scene file read, its 72 × 18 map
/// imported (four tile layers, the king with his phases, looks, moves and shot pools, the arena's props) and the
/// level rig copied. "Cold" forgets the loaded templates and assets first, as the level's first load in a run
/// does; "Warm" builds with them cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class BossLevelImportBenchmarks
{
    const string Scene = "KitLevel5";
    string _text = "";

    [Params("Cold", "Warm")]
    public string Cache = "Warm";

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        MapImporter.Install();
        _text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes", Scene + ".json"));
        if (ContentLoader.BuildScene(_text, "content/Scenes/" + Scene + ".json").Count < 2) throw new InvalidOperationException(Scene + " did not build");
    }

    [IterationSetup]
    public void Forget()
    {
        if (Cache == "Cold") Resources.ContentRoot = Resources.ContentRoot;
    }

    [Benchmark]
    public int Build() => ContentLoader.BuildScene(_text, "content/Scenes/" + Scene + ".json").Count;

    [Benchmark]
    public bool Load() => Scenes.LoadNow(Scene);
}
