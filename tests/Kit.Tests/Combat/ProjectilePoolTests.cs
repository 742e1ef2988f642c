/*
 * Follows a small projectile pool through one full cycle: fill, run dry, take back, reuse. Take
 * finds the pool by template, so the test holds a second, equal template that no pool serves. A
 * shot that ends goes back by being deactivated, which is what lets a later Take return the same
 * object.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Combat;

public sealed class ProjectilePoolTests : KitTest
{
    [Fact]
    public void A_pool_hands_out_its_copies_of_a_template_takes_back_a_shot_that_is_done_and_fires_it_again()
    {
        var template = AttackRig.ShotTemplate(speed: 5f);
        var other = AttackRig.ShotTemplate(speed: 5f);
        var poolObject = new SceneObject("Pool");
        var pool = poolObject.AddComponent<ProjectilePool>();
        pool.template = template;
        pool.poolSize = 2;
        // The copies are counted after a frame has run with template and poolSize set.
        Frames(1);
        Assert.Equal(2, pool.PoolCount);

        var a = ProjectilePool.Take(template, new Vec3(3, 1, 0))!;
        var b = ProjectilePool.Take(template, new Vec3(4, 1, 0))!;
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.Equal(new Vec3(3, 1, 0), a.Transform.Position);
        // every copy out, or a template no pool holds: none (the shooter makes a fresh copy)
        Assert.Null(ProjectilePool.Take(template, Vec3.Zero));
        Assert.Null(ProjectilePool.Take(other, Vec3.Zero));

        var shot = a.GetComponent<Projectile>()!;
        shot.Fire(1, DamageType.PHYSICAL, new Vec2(1, 0), null);
        // Kept to show below that a second Fire refills this same record instead of making a new
        // one.
        var record = shot.damageInfo;
        shot.DestroyProjectile(false);
        // The shot has no delay set here, so one frame is enough for it to be back in the pool:
        // inactive, but not destroyed.
        Frames(1);
        Assert.False(a.IsDestroyed);
        Assert.False(a.ActiveSelf);
        var again = ProjectilePool.Take(template, new Vec3(6, 2, 0));
        Assert.Same(a, again);
        shot.Fire(2, DamageType.FIRE, new Vec2(-1, 0), null);
        Assert.Same(record, shot.damageInfo);
        Assert.Equal((2, DamageType.FIRE), (shot.damageInfo!.Amount, shot.damageInfo.DamageType));
        Assert.True(shot.fired);
    }
}
