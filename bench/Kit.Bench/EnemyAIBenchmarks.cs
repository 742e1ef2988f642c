using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Ten sensing enemies around a target on the "Player" layer: five sense-and-shoot sentries (sight ray and
/// sensing circle) and five sequence-driven enemies whose phase and states all ask for sensing (seen, heard,
/// lost every other frame), whole engine frames of that scene.
/// </summary>
[MemoryDiagnoser]
public class EnemyAIBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        var player = LayerSet.FromNames("Player");
        var target = new SceneObject("Target") { Layer = Layers.NameToLayer("Player") };
        var box = target.AddComponent<BoxCollider2D>();
        box.size = new Vec2(0.6f, 1f);
        box.isTrigger = true;
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("Sentry " + i) { Layer = Layers.NameToLayer("Enemy") };
            o.SetActive(false);
            o.Transform.Position = new Vec3(-3 - i, 0, 0);
            o.AddComponent<Enemy>();
            o.AddComponent<EnemyMovement_Patrol>();
            var ai = o.AddComponent<EnemyAI_SenseAndShoot>();
            ai.sightLayers = player;
            ai.senseLayers = player;
            ai.senseRadius = 10;
            ai.shootStateTime = 0.5f;
            ai.decisionInterval = 0.2f;
            o.SetActive(true);

            var s = new SceneObject("Sequence " + i) { Layer = Layers.NameToLayer("Enemy") };
            s.SetActive(false);
            s.Transform.Position = new Vec3(3 + i, 0, 0);
            var e = s.AddComponent<SequenceDrivenEnemy>();
            var a = s.AddComponent<EnemyMovement_Patrol>();
            var b = s.AddComponent<EnemyMovement_Patrol>();
            e.sightLayers = player;
            e.hearingLayers = player;
            e.hearingRadius = 8;
            e.maxTargetDistance = 0.5f;
            e.startFacingDirection = -1;
            e.phaseInfo = new List<EnemyPhase>
            {
                new()
                {
                    name = "P", exitType = EnemyPhaseExitType.TARGET_WITHIN_RANGE, exitSupportingData = -50, exitSupportingDataAlt = 1,
                    stateInfo = new List<EnemyStateInfo>
                    {
                        new() { stateName = "a", assignedMovement = a, exitType = EnemyStateExitType.SENSE_PLAYER },
                        new() { stateName = "b", assignedMovement = b, exitType = EnemyStateExitType.LOST_PLAYER_TARGET },
                    },
                },
            };
            s.SetActive(true);
        }
        for (int i = 0; i < 120; i++) GameLoop.Tick(null, 1f / 60f);
    }

    [Benchmark]
    public void EngineFrame() => GameLoop.Tick(null, 1f / 60f);
}

/// <summary>
/// Whole engine frames of the "KitBossLab" scene with the character standing at its start: room one's enemies
/// patrolling, looking and sensing, the boss walking and slamming through its first phase.
/// </summary>
[MemoryDiagnoser]
public class BossLabBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        if (!Scenes.LoadNow("KitBossLab")) throw new InvalidOperationException("KitBossLab did not load");
        for (int i = 0; i < 600; i++) GameLoop.Tick(null, 1f / 60f);
        if (Find.First<SequenceDrivenEnemy>() is null) throw new InvalidOperationException("no boss");
    }

    [Benchmark]
    public void LabFrame() => GameLoop.Tick(null, 1f / 60f);
}
