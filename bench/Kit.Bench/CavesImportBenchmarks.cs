using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's second level, Caves: its scene file read, its 488 × 24 map
/// imported (six tile layers, merged colliders, 160 map objects), the level rig copied with its overrides
/// and the line that fades the cave song made. "Cold" forgets the loaded templates and assets first; "Warm" builds with them
/// cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class CavesImportBenchmarks : LevelImportBenchmarks
{
    protected override string Scene => "KitLevel2";

    protected override bool Built(List<SceneObject> built) => built.Count == 3;
}
