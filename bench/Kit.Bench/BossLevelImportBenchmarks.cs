using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Importing and building the sample game's boss level, the throne: its scene file read, its 72 × 18 map
/// imported (four tile layers, the king with his phases, looks, moves and shot pools, the arena's props) and the
/// level rig copied. "Cold" forgets the loaded templates and assets first, as the level's first load in a run
/// does; "Warm" builds with them cached. "Load" also makes the built scene the running one.
/// </summary>
[MemoryDiagnoser]
public class BossLevelImportBenchmarks : LevelImportBenchmarks
{
    protected override string Scene => "KitLevel5";

    protected override bool Built(List<SceneObject> built) => built.Count >= 2;
}
