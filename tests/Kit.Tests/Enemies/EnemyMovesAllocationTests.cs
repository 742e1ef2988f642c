/*
 * Measures that enemy movements allocate no managed memory once they have settled. The scene holds
 * a range of movements side by side, tuned so that shots, strikes and waypoint changes fall
 * outside the measured frames. After 90 warm-up frames the test confirms that the slower pieces
 * have reached their resting state, then compares the thread's allocation counter before and after
 * 120 more. Warm-up and measurement together last 3.5 s, so a timing changed here must still fit
 * around that span.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyMovesRig;

namespace KitTests.Enemies;

public sealed class EnemyMovesAllocationTests : KitTest
{
    /// <summary>
    /// One enemy with each movement, between shots, strikes and waypoints (those allocate a copy or a routine
    /// each), plus twenty waypoint movers mid-leg: frames allocate nothing.
    /// </summary>
    [Fact]
    public void Every_movement_allocates_nothing_per_frame_in_steady_state()
    {
        EnemyRig.Floor();
        var template = Combat.AttackRig.ShotTemplate(speed: 0f);
        var hero = Movements.MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(-30, 0.5f));
        Floater(new Vec2(0, 2), o => { var f = o.AddComponent<EnemyMovement_FlyUpAndDown>(); f.speed = 1; f.topOffset = f.bottomOffset = 1; });
        Floater(new Vec2(2, 2), o => o.AddComponent<EnemyMovement_Charge>().speed = 0.1f);
        // A rate of 100 puts the next shot far beyond the 3.5 s of the test, since firing copies
        // the template and would count as an allocation.
        Floater(new Vec2(4, 2), o => { var s = o.AddComponent<EnemyMovement_SimpleShoot>(); s.projectilePrefab = template; s.rateOfFire = 100; s.setAnimationState = true; });
        Floater(new Vec2(6, 2), o => { var s = o.AddComponent<EnemyMovement_PatrolWithShoot>(); s.projectilePrefab = template; s.rateOfFire = 100; s.speed = 1; s.leftOffset = s.rightOffset = 1; });
        var turret = Floater(new Vec2(8, 2), o =>
        {
            var t = o.AddComponent<EnemyMovement_ShootWithDeployAndAim>();
            t.projectilePrefab = template;
            t.rateOfFire = 100;
            o.AddComponent<ProjectileAimer>().aimType = ProjectileAimingTypes.EIGHT_WAY;
        });
        // The aimer needs a target to turn towards, so the turret is measured while it aims and
        // not while it idles.
        turret.CurrentTarget = hero.C;
        var shell = Floater(new Vec2(10, 2), o =>
        {
            HurtBox(o);
            BodyHazard(o);
            var h = o.AddComponent<EnemyMovement_HideWithDeploy>();
            h.removeHazards = true;
            h.delayForRenablingHazard = 0.3f;
        });
        shell.State = EnemyState.HIDING;
        EnemyMovement_MeleeAttack melee = null!;
        var guard = Floater(new Vec2(12, 2), o =>
        {
            var stand = o.AddComponent<EnemyMovement_Patrol>();
            melee = o.AddComponent<EnemyMovement_MeleeAttack>();
            // The strike lasts 0.3 s, 18 frames, and so ends during warm-up; the cool-down of 100
            // keeps a second one from starting.
            melee.attack = new BasicAttackData { attackTime = 0.3f, attackHitBoxEnd = 1 };
            melee.hitBox = EnemyRig.Piece<EnemyHitBox>(o, "Weapon", Vec2.Zero, Vec2.One);
            melee.coolDown = 100f;
            Distributor(o, Map(EnemyState.DEFAULT, stand), Map(EnemyState.ATTACKING, melee));
        });
        guard.State = EnemyState.ATTACKING;
        // One unit at speed 5 takes 0.2 s, so this mover has arrived before measuring and is
        // covered in its finished state.
        Floater(new Vec2(14, 2), o => { var m = o.AddComponent<EnemyMovement_MoveToPosition>(); m.targetPosition = new Vec2(14, 3); m.moveSpeed = 5; m.tweenMode = TweenMode.LINEAR; });
        Floater(new Vec2(16, 2), o => o.AddComponent<EnemyMovement_PlayAnimationOnly>().animations = new() { new() { state = EnemyState.DEFAULT, animation = AnimationState.IDLE } });
        for (int i = 0; i < 20; i++)
        {
            float x = 20 + i;
            Floater(new Vec2(x, 5), o =>
            {
                var w = o.AddComponent<EnemyMovement_WaypointMover>();
                // The legs are 100 units long, 50 s at speed 2. In 3.5 s a mover covers 7 units,
                // so none reaches a waypoint.
                w.wayPoints = new() { new Vec2(x, 5), new Vec2(x, 105) };
                w.moveSpeed = 2f;
                w.loop = true;
                w.tweenMode = TweenMode.LINEAR;
            });
        }
        Frames(90);
        // Guards the premise: a turret still deploying or a guard still striking would make the
        // measurement cover the wrong phase.
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.READY, ((EnemyMovement_ShootWithDeployAndAim)turret.CurrentMovement!).State);
        Assert.True(melee.StartedAttacking && !melee.Attacking);
        GC.Collect();
        // This counter is a running total for the current thread and does not drop when memory is
        // collected, so the difference is what the frames allocated on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A movement that gave up with an error might also allocate nothing, so the zero counts
        // only if no error was logged.
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
