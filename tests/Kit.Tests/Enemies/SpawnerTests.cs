/*
 * Checks how an enemy spawner fills its pool, hands copies out over time, and takes them back for
 * reuse. Spawner builds a configured spawner object, and the tests step frames and compare the
 * pool, out and alive counts with the interval and limit. Templates are made inactive and far away
 * at X -20, so only the copies take part in the scene.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

public sealed class SpawnerTests : KitTest
{
    static EnemySpawner Spawner(SceneObject? template, int pool = 3, float interval = 1f, int maxAlive = 2, Vec2? at = null)
    {
        var o = new SceneObject("Spawner");
        var p = at ?? new Vec2(4, 0.5f);
        o.Transform.Position = new Vec3(p.X, p.Y, 0);
        // The object is inactive while the fields are set, so the spawner first becomes active
        // with its template, pool size and limits in place.
        o.SetActive(false);
        var s = o.AddComponent<EnemySpawner>();
        s.template = template;
        s.poolSize = pool;
        s.spawnInterval = interval;
        s.maxAlive = maxAlive;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void A_spawner_hands_out_one_copy_at_once_then_one_per_interval_up_to_its_limit_and_reuses_removed_copies()
    {
        Floor();
        var template = Walker(new Vec2(-20, 0.5f), pieces: o => Patrol(o, 1f, 2f), activate: false).SceneObject;
        var s = Spawner(template);
        Frames(1);
        Assert.Equal(3, s.PoolCount);
        Assert.Equal(1, s.OutCount);
        // Taken once the pool exists, so the equal count at the end shows that later spawns reuse
        // copies and create no objects.
        int objects = Find.ObjectCount;
        // This brings the total to 60 frames, still short of the second copy, which must appear
        // within the next two.
        Frames(59);
        Assert.Equal(1, s.OutCount);
        Frames(2);
        Assert.Equal(2, s.AliveCount);
        Frames(240);
        Assert.Equal(2, s.AliveCount);

        // a lethal hit without a death movement sends the copy back to the pool
        var first = s.Copies.First(c => c.ActiveSelf).GetComponent<Enemy>()!;
        first.Damage(Hit());
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(1, s.OutCount);
        // The replacement is not immediate: it comes between 55 and 65 frames after the removal,
        // one interval of 60.
        Frames(55);
        Assert.Equal(1, s.OutCount);
        Frames(10);
        Assert.Equal(2, s.OutCount);
        Assert.Equal(3, s.PoolCount);
        Assert.Equal(objects, Find.ObjectCount);
    }

    [Fact]
    public void A_handed_out_copy_comes_back_with_the_template_health_and_fall_rule_vulnerable_reset_and_at_the_spawner()
    {
        Floor();
        var template = Walker(new Vec2(-20, 0.5f), c => { c.health = 2; c.invulnerableTime = 5f; },
            o => { Patrol(o, 1f, 2f); Bobble(o, 1f, 0.5f); }, activate: false).SceneObject;
        var s = Spawner(template, pool: 1, interval: 0.5f, maxAlive: 1);
        Frames(30);
        var e = s.Copies[0].GetComponent<Enemy>()!;
        e.Damage(Hit());
        Frames(5);
        // The five seconds of invulnerability after the first hit would block the second, so they
        // are ended by hand.
        e.MakeVulnerable();
        e.Damage(Hit());
        Assert.Equal(EnemyState.DEAD, e.State);
        Assert.False(e.characterCanFall);
        // Pushes the health far below zero, so the 2 expected later can only come from a reset to
        // the template's value.
        e.Heal(-7);
        int back = -1;
        for (int i = 0; i < 40 && back < 0; i++)
        {
            Frames(1);
            if (!e.SceneObject.ActiveSelf) back = i;
        }
        // The death movement keeps the copy out for about half a second before it goes back to the
        // pool.
        Assert.InRange(back, 28, 31);
        // One frame is enough for the copy to be out again; no further half second is waited after
        // its return.
        Frames(1);
        Assert.True(e.SceneObject.ActiveSelf);
        Assert.Equal(2, e.health);
        Assert.True(e.characterCanFall);
        Assert.False(e.IsInvulnerable);
        Assert.NotEqual(EnemyState.DEAD, e.State);
        Assert.Equal(4f, e.Transform.Position.X, 1);
        Assert.InRange(e.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_spawner_without_a_template_logs_once_and_one_whose_template_has_no_enemy_warns()
    {
        var s = Spawner(null);
        Frames(30);
        Assert.Equal(0, s.PoolCount);
        Assert.Single(LogCapture.Messages(LogLevel.Error), m => m.Contains(PooledSpawner.NoTemplateError));

        var plain = new SceneObject("Crate");
        plain.SetActive(false);
        var t = Spawner(plain, pool: 2);
        Frames(2);
        Assert.True(Logged(LogLevel.Warning, EnemySpawner.NoEnemyWarning));
        // A template without an enemy brings a warning only, and its pool is filled all the same.
        Assert.Equal(2, t.PoolCount);
    }

    [Fact]
    public void A_paused_spawner_hands_out_nothing()
    {
        Floor();
        var template = Walker(new Vec2(-20, 0.5f), pieces: o => Patrol(o, 1f, 2f), activate: false).SceneObject;
        var s = Spawner(template, interval: 0.5f, maxAlive: 3);
        Frames(1);
        TimeManager.Instance.Pause(false);
        // Two seconds would hold four intervals of 0.5 s, and neither the limit nor the pool of 3
        // would stop a second copy.
        Frames(120);
        Assert.Equal(1, s.OutCount);
        TimeManager.Instance.UnPause(false);
        // With the frame before the pause this makes 32 frames of running time, just past one
        // interval and well short of two.
        Frames(31);
        Assert.Equal(2, s.OutCount);
    }
}
