/*
 * Checks that enemies looking and listening for a character cause no managed allocation once they
 * are warmed up. Five sentries run an EnemyAI_SenseAndShoot and five sequences flip between two
 * states, all around one character with a hurt box. The test runs the scene until caches have
 * filled, reads the thread's allocation counter on both sides of 120 frames, and only then checks
 * that the enemies were really busy, so an idle scene cannot pass.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;

namespace KitTests.Enemies;

public sealed class EnemySensingAllocationTests : KitTest
{
    [Fact]
    public void Ten_enemies_sensing_a_character_every_frame_allocate_nothing_once_warmed_up()
    {
        MovementRig.Floor();
        var hero = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, 0.5f), abilities: o => o.AddComponent<CharacterHealth>());
        var box = new SceneObject("Hurt Box") { Layer = Layers.NameToLayer("Player") };
        box.Transform.SetParent(hero.C.Transform, keepWorldPose: false);
        box.AddComponent<BoxCollider2D>().isTrigger = true;
        box.AddComponent<CharacterHurtBox>();
        var player = LayerSet.FromNames("Player");
        var sequences = new List<SequenceDrivenEnemy>();
        for (int i = 0; i < 5; i++)
        {
            // Walker calls the second lambda before the first and activates last, so the AI is
            // complete when the object wakes. The sentries stand 4 to 8 units left of the
            // character, inside their radius of 10.
            EnemyRig.Walker(new Vec2(-4 - i, 0.5f), c => { c.characterCanFall = false; c.detectSideCollisions = false; }, o =>
            {
                o.AddComponent<ScriptedMovement>();
                var ai = o.AddComponent<EnemyAI_SenseAndShoot>();
                ai.sightLayers = player;
                ai.senseLayers = player;
                ai.senseRadius = 10;
                ai.shootStateTime = 0.5f;
                ai.decisionInterval = 0.2f;
            }, name: "Sentry " + i);

            var s = new SceneObject("Sequence " + i) { Layer = Layers.NameToLayer("Enemy") };
            // Held inactive until the phase list is filled in, so the component does not start
            // with an empty script.
            s.SetActive(false);
            s.Transform.Position = new Vec3(4 + i, 0.5f, 0);
            var e = s.AddComponent<SequenceDrivenEnemy>();
            var a = s.AddComponent<StepMovement>();
            var b = s.AddComponent<StepMovement>();
            e.sightLayers = player;
            e.hearingLayers = player;
            e.hearingRadius = 8;
            e.maxTargetDistance = 0.5f;   // the target is forgotten every other frame: it looks and listens again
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
            sequences.Add(e);
        }
        Frames(120);
        // The counter reports bytes ever allocated by this thread, so a collection never lowers
        // it. Ten more frames let anything the collection disturbed settle before the first
        // reading.
        GC.Collect();
        Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Compared before the checks below, whose lambdas and message strings allocate too.
        Assert.Equal(0, bytes);
        // every sequence looked, found, lost and went round again all along; every sentry kept shooting at the character
        Assert.All(sequences, s => Assert.True(s.PhaseLoopCount > 100, $"{s.SceneObject.Name}: {s.PhaseLoopCount} loops"));
        Assert.All(Find.All<EnemyAI_SenseAndShoot>(), ai =>
        {
            Assert.Same(hero.C, ai.CurrentTarget);
            Assert.Equal(EnemyState.SHOOTING, ai.enemy!.State);
        });
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
