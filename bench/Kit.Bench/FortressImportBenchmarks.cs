using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's fourth level, Fortress: its scene file read, its 222 × 16 map
/// imported (six tile layers, merged colliders, 78 template copies), the level rig copied with its overrides
/// (the combat kit switched on). "Cold" forgets the loaded templates and assets first; "Warm" builds with them
/// cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class FortressImportBenchmarks : LevelImportBenchmarks
{
    protected override string Scene => "KitLevel4";

    protected override bool Built(List<SceneObject> built) => built.Count == 3;
}
