using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's first level: its scene file read, its 340 × 24 map imported
/// (tile layers, merged colliders, 177 template copies), the level rig copied and the two camera triggers made. "Cold" forgets the loaded
/// templates and assets first, as a level's first load in a run does; "Warm" builds with them cached, as a
/// restart does. "Load" also makes the built scene the running one (every creation and enable).
/// </summary>
[MemoryDiagnoser]
public class MapImportBenchmarks : LevelImportBenchmarks
{
    protected override string Scene => "KitLevel1";

    protected override bool Built(List<SceneObject> built) => built.Count == 4;
}
