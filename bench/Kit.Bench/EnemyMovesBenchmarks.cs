using BenchmarkDotNet.Attributes;
using Engine;
using Kit;

namespace Kit.Bench;

/// <summary>
/// Twenty enemies moving between two far-apart waypoints with the mob position tweener (no leg ends during the
/// measurement), and whole engine frames of the "KitEnemyMovesLab" scene with the character at its start.
/// </summary>
[MemoryDiagnoser]
public class EnemyMovesBenchmarks
{
    const int Count = 20;

    [GlobalSetup(Target = nameof(TwentyWaypointMoversFrame))]
    public void SetupMovers()
    {
        BenchEngine.Start();
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("Mover " + i) { Layer = Layers.NameToLayer("Enemy") };
            o.SetActive(false);
            o.Transform.Position = new Vec3(i * 3f, 0, 0);
            o.AddComponent<Enemy>();
            var w = o.AddComponent<EnemyMovement_WaypointMover>();
            w.wayPoints = new() { new Vec2(i * 3f, 0), new Vec2(i * 3f, 1e6f) };
            w.moveSpeed = 1f;
            w.loop = true;
            w.tweenMode = TweenMode.LINEAR;
            o.SetActive(true);
        }
        for (int i = 0; i < 120; i++) GameLoop.Tick(null, 1f / 60f);
    }

    /// <summary>A whole engine frame with the twenty movers mid-leg.</summary>
    [Benchmark]
    public void TwentyWaypointMoversFrame() => GameLoop.Tick(null, 1f / 60f);

    [GlobalSetup(Target = nameof(LabFrame))]
    public void SetupLab()
    {
        BenchEngine.Start();
        if (!Scenes.LoadNow("KitEnemyMovesLab")) throw new InvalidOperationException("KitEnemyMovesLab did not load");
        for (int i = 0; i < 600; i++) GameLoop.Tick(null, 1f / 60f);
    }

    /// <summary>A lab frame: the enemies move, shoot and tween; shots and their copies included.</summary>
    [Benchmark]
    public void LabFrame() => GameLoop.Tick(null, 1f / 60f);
}
