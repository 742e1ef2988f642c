using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;

namespace Kit.Bench;

/// <summary>
/// Importing and building one of the sample game's levels: its scene file read, its map imported and the level
/// built. Each level has its own class below, so each keeps its own figures and filter. "Cold" forgets the loaded
/// templates and assets first, as a level's first load in a run does; "Warm" builds with them cached, as a restart
/// does. "Load" also makes the built scene the running one (every creation and enable).
/// </summary>
public abstract class LevelImportBenchmarks
{
    string _text = "";
    string _path = "";

    [Params("Cold", "Warm")]
    public string Cache = "Warm";

    /// <summary>The scene's name, as in content/Scenes.</summary>
    protected abstract string Scene { get; }

    /// <summary>Whether the objects built from the scene file show the level built whole.</summary>
    protected abstract bool Built(List<SceneObject> built);

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        MapImporter.Install();
        _path = "content/Scenes/" + Scene + ".json";
        _text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Scenes", Scene + ".json"));
        if (!Built(ContentLoader.BuildScene(_text, _path))) throw new InvalidOperationException(Scene + " did not build");
    }

    [IterationSetup]
    public void Forget()
    {
        // setting the content folder forgets the templates and assets loaded from it
        if (Cache == "Cold") Resources.ContentRoot = Resources.ContentRoot;
    }

    [Benchmark]
    public int Build() => ContentLoader.BuildScene(_text, _path).Count;

    [Benchmark]
    public bool Load() => Scenes.LoadNow(Scene);
}
