using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's third level, Lagoon: its scene file read, its 412 × 40 map
/// imported (six tile layers, merged colliders, 110 template copies), the level rig copied with its overrides
/// and its station triggers made. "Cold" forgets the loaded templates and assets first; "Warm" builds with them
/// cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class LagoonImportBenchmarks : LevelImportBenchmarks
{
    protected override string Scene => "KitLevel3";

    protected override bool Built(List<SceneObject> built) => built.Any(o => o.Name == "Level Rig");
}
