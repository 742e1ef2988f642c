/*
 * Plays the enemy lab from a recording and then by its keys. The replay test attaches handlers
 * before the run, counts rides and checks the spawner in a callback during it, and afterwards
 * compares those counts with the driver's summary. The key test loads the scene itself and tries
 * selecting, pausing and killing in turn. The expected numbers depend on the recording, so a new
 * recording may need new ones.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Enemies;

/// <summary>
/// The enemy lab played from its recorded scenario (content/replays/kit-enemy-lab.rec, written by
/// tools/KitReplays), and its keys.
/// </summary>
public sealed class KitEnemyLabTests : KitTest
{
    static Enemy Named(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<Enemy>()!;

    [Fact]
    public void The_recorded_run_stomps_the_walker_and_two_spawned_copies_is_hurt_by_the_spiky_one_and_rides_the_shuttle()
    {
        var driver = LabReplay.Start("kit-enemy-lab.rec");
        var health = Find.First<CharacterHealth>(includeInactive: true)!;
        var spawner = Find.First<EnemySpawner>()!;
        var shuttle = Find.ByName("Shuttle")!.GetComponent<Platform>()!;
        var walker = Named("Stompable walker");
        var spiky = Named("Spiky walker");
        var hurtBy = new List<string>();
        // A cause that is not an Enemy is noted as "?", so an unexpected source of damage still
        // shows up and fails the comparison below.
        health.Damaged += (_, e) => hurtBy.Add((e.DamageInfo!.DamageCauser as Enemy)?.SceneObject.Name ?? "?");
        int walkerStomps = 0, copiesKilled = 0, rideFrames = 0, riderFrames = 0;
        // Only head stomps count, so a walker that dies in another way leaves this at 0.
        walker.Died += (_, e) => { if (e.DamageInfo!.DamageType == DamageType.HEAD_STOMP) walkerStomps++; };
        bool subscribed = false;
        var rider = Named("Rider");
        var summary = driver.Run(() =>
        {
            // The copies can be subscribed to only once the pool is filled. The flag keeps this to
            // one time, as a second handler on the same copy would count its death twice.
            if (!subscribed && spawner.PoolCount > 0)
            {
                subscribed = true;
                foreach (var c in spawner.Copies)
                    c.GetComponent<Enemy>()!.Died += (_, e) => { if (e.DamageInfo!.DamageType == DamageType.HEAD_STOMP) copiesKilled++; };
            }
            var hero = Find.First<Character>();
            if (hero is not null && hero.ParentPlatform == shuttle) rideFrames++;
            if (rider.ParentPlatform == shuttle) riderFrames++;
            // Checked on every callback, so the pool must neither grow nor shrink during the run,
            // and at most two of its three copies may be out.
            Assert.Equal(3, spawner.PoolCount);
            Assert.True(spawner.AliveCount <= 2);
        });

        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(1, walkerStomps);
        // Either outcome counts as gone, because a dead enemy may be destroyed or just switched
        // off.
        Assert.True(walker.IsDestroyed || !walker.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, copiesKilled);
        Assert.Equal(new[] { "Spiky walker" }, hurtBy);
        // More than 120 frames is over 2 s on the shuttle at 60 frames a second; the rider's 900
        // are 15 s.
        Assert.True(rideFrames > 120, $"rode {rideFrames} frames");
        Assert.True(riderFrames > 900, $"rider carried {riderFrames} frames");
        // The hero starts with 3, as the label in the other test shows, and the one hit from the
        // spiky walker leaves 2.
        Assert.Equal(2, health.CurrentHealth);
        // One stomp on the walker and two on spawned copies, matching the counts taken above.
        Assert.Equal(3, summary.GetProperty("stomps").GetInt32());
        Assert.True(summary.GetProperty("x").GetDouble() > 24);
        Assert.Equal("DEFAULT", summary.GetProperty("enemies").GetProperty("Spiky walker").GetString());
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Tab_selects_the_next_enemy_K_kills_all_and_P_holds_everything_still()
    {
        Scenes.LoadNow("KitEnemyLab");
        Frames(40);
        var lab = Find.First<SandboxEnemyLab>()!;
        var first = lab.Selected!;
        Assert.Contains(first.SceneObject.Name, lab.Label);
        Assert.Contains("Hero health 3/3", lab.Label);
        Assert.Contains("Spawner pool 3: out 1", lab.Label);
        FrameWithKeys(KeyId.Tab);
        Assert.NotSame(first, lab.Selected);

        FrameWithKeys(KeyId.P);
        Assert.True(TimeManager.Paused);
        var spiky = Named("Spiky walker");
        var at = spiky.Transform.Position;
        Frames(60);
        // Exact equality over a second of frames: even a tiny drift while paused fails.
        Assert.Equal(at, spiky.Transform.Position);
        Assert.Contains("PAUSED", lab.Label);
        // The pause is lifted before the kill key, so the deaths are played with time running.
        FrameWithKeys(KeyId.P);
        Assert.False(TimeManager.Paused);

        // Looked up before the kill, since it is expected to be destroyed and could not be found
        // by name afterwards.
        var plain = Named("Walker without death movement");
        FrameWithKeys(KeyId.K);
        foreach (var e in Find.All<Enemy>())
            Assert.True(e.State == EnemyState.DEAD || !e.SceneObject.ActiveInHierarchy, e.SceneObject.Name);
        Assert.True(plain.IsDestroyed);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
