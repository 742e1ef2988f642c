using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Twenty walkers patrolling a floor, each with two feet and two side rays, falling allowed: one enemy frame
/// (<see cref="Enemy.DoUpdate"/> of all twenty, reported per enemy), and whole engine frames of that scene.
/// </summary>
[MemoryDiagnoser]
public class EnemyBenchmarks
{
    const int Count = 20;
    readonly Enemy[] _enemies = new Enemy[Count];

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        var floor = new SceneObject("Floor") { Layer = Layers.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vec2(200, 1);
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("Walker " + i) { Layer = Layers.NameToLayer("Enemy") };
            o.SetActive(false);
            o.Transform.Position = new Vec3(-60 + i * 6f, 0.5f, 0);
            var e = o.AddComponent<Enemy>();
            e.characterCanFall = true;
            e.geometryLayerMask = LayerSet.FromNames("Ground");
            e.feetHeight = -0.5f;
            e.feetWidth = 0.3f;
            e.groundedLookAhead = 0.1f;
            e.detectSideCollisions = true;
            e.sideWidth = 0.45f;
            var p = o.AddComponent<EnemyMovement_Patrol>();
            p.speed = 1.5f;
            p.leftOffset = p.rightOffset = 2f;
            o.SetActive(true);
            _enemies[i] = e;
        }
        for (int i = 0; i < 120; i++) GameLoop.Tick(null, 1f / 60f);
        foreach (var e in _enemies)
            if (!e.Grounded) throw new InvalidOperationException($"{e.SceneObject.Name} is not on the floor");
    }

    /// <summary>One frame of one enemy: feet and side rays, the decision, the patrol step.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public void EnemyDoUpdate()
    {
        var list = _enemies;
        for (int i = 0; i < list.Length; i++) list[i].DoUpdate();
    }

    /// <summary>A whole engine frame with the twenty walkers.</summary>
    [Benchmark]
    public void EngineFrame() => GameLoop.Tick(null, 1f / 60f);
}

/// <summary>
/// Whole engine frames of the "KitEnemyLab" scene with the character standing at its start while the
/// walkers patrol, the shuttle carries its rider and the spawner keeps two copies out.
/// </summary>
[MemoryDiagnoser]
public class EnemyLabBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        if (!Scenes.LoadNow("KitEnemyLab")) throw new InvalidOperationException("KitEnemyLab did not load");
        for (int i = 0; i < 600; i++) GameLoop.Tick(null, 1f / 60f);
        var spawner = Find.First<EnemySpawner>() ?? throw new InvalidOperationException("no spawner");
        if (spawner.AliveCount != 2) throw new InvalidOperationException($"{spawner.AliveCount} spawned walkers out");
    }

    [Benchmark]
    public void LabFrame() => GameLoop.Tick(null, 1f / 60f);
}
