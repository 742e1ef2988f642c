/*
 * Fires projectiles and grenades into small built scenes and checks flight, hits, endings and
 * error reports. Most tests build a template, copy and fire it through Spawn, advance a fixed
 * number of frames and then read positions, hit counts or events. Turret stands in as a shooter
 * with a solid body and a hurtable of its own, so a shot that wrongly strikes its owner shows up
 * as a hit. Distances follow from speed times frames at sixty frames a second, so changing a speed
 * or a frame count means working out the expected ranges again.
 */
using Engine;
using Kit;
using KitTests.Enemies;
using KitTests.Health;
using KitTests.Movements;
using Xunit;

namespace KitTests.Combat;

public sealed class ProjectileTests : KitTest
{
    /// <summary>
    /// Seconds per frame in the tests, used to turn a frame count into an expected distance.
    /// </summary>
    const float F = Time.DeterministicFrameDelta;

    /// <summary>A shooter that is nothing but an object with a body collider and a hurtable of its own.</summary>
    sealed class Turret : Component, IMob
    {
        public AnimationState AnimationState => AnimationState.IDLE;
        public int FacingDirection => 1;
        public int LastFacedDirection => 1;
        public Vec2 Velocity => Vec2.Zero;
        public Vec2 PreviousVelocity => Vec2.Zero;
        public float SlopeTargetRotation => 0;
        public float SlopeActualRotation => 0;
        public float PreviousRotation => 0;
        public float IgnoredSlope { get; set; }
        public float MinSideAngle => 0;
        public int ZLayer { get; set; }
        public bool Grounded => true;
        public int GroundLayer => 0;
        public float Gravity => 0;
        public float Friction { get; set; }
        public void SetVelocityX(float x) { }
        public void SetVelocityY(float y) { }
        public void Translate(float x, float y, bool applyYTransformsInWorldSpace) { }
        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers; the turret never raises
        /// this event.
        /// </summary>
        public event EventHandler<AnimationEventArgs>? ChangeAnimationState { add { } remove { } }
    }

    /// <summary>
    /// Builds the shooter as two objects: a solid body, and a child trigger whose target counts
    /// hits. Both sit at the same place, so a shot fired from the turret's position starts inside
    /// both.
    /// </summary>
    static (Turret turret, CountingTarget own) MakeTurret(Vec2 at)
    {
        var o = new SceneObject("Turret");
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        o.AddComponent<BoxCollider2D>().size = new Vec2(1, 1);          // solid body
        var t = o.AddComponent<Turret>();
        var hurt = new SceneObject("Turret Hurt Box");
        hurt.Transform.SetParent(o.Transform, keepWorldPose: false);
        hurt.AddComponent<BoxCollider2D>().isTrigger = true;
        var own = hurt.AddComponent<CountingTarget>();
        // Ties the hurtable to the turret, so that it can be recognised as belonging to the
        // shooter.
        own.mob = t;
        return (t, own);
    }

    /// <summary>
    /// Copies the template, activates the copy and fires it at once; no frame passes before the
    /// caller gets the shot back. A null shooter is allowed.
    /// </summary>
    static Projectile Spawn(SceneObject template, Vec2 at, Vec2 direction, IMob? shooter, int damage = 1)
    {
        var copy = Component.Instantiate(template, new Vec3(at.X, at.Y, 0));
        copy.SetActive(true);
        var p = copy.GetComponent<Projectile>()!;
        p.Fire(damage, DamageType.PHYSICAL, direction, shooter);
        return p;
    }

    /// <summary>
    /// In the first row (3, 4) has length 5, giving (0.6, 0.8) and an angle of 53.13 degrees. The
    /// third row has rotation off, so the angle stays 0 although the shot flies left.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, true, 0.6f, 0.8f, 53.13f)]
    [InlineData(0f, -2f, true, 0f, -1f, -90f)]
    [InlineData(-1f, 0f, false, -1f, 0f, 0f)]
    [InlineData(0f, 0f, true, 0f, 0f, 0f)]     // an aimer that cannot aim: the shot stays where it was placed
    public void Fire_normalises_the_direction_turns_local_x_along_it_and_flies_on_frame_time(float dx, float dy, bool rotate, float ux, float uy, float angle)
    {
        var template = AttackRig.ShotTemplate(speed: 4f);
        template.GetComponent<Projectile>()!.rotate = rotate;
        var p = Spawn(template, new Vec2(0, 10), new Vec2(dx, dy), null);
        Assert.Equal(ux, p.direction.X, 3);
        Assert.Equal(uy, p.direction.Y, 3);
        Assert.Equal(angle, p.Transform.Angle, 1);
        Frames(30);
        // Thirty frames are half a second, so at speed 4 the first row moves 0.6 * 4 * 0.5 = 1.2
        // along x and 1.6 up from its start at 10.
        Assert.Equal(ux * 4f * 30 * F, p.Transform.Position.X, 2);
        Assert.Equal(10 + uy * 4f * 30 * F, p.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_shot_inside_its_shooter_or_crossing_a_trigger_flies_on_and_scenery_stops_it_after_its_delay_frozen_while_paused()
    {
        var (turret, own) = MakeTurret(new Vec2(0, 0.5f));
        var zone = new SceneObject("Camera Zone");
        zone.Transform.Position = new Vec3(2, 0.5f, 0);
        zone.AddComponent<BoxCollider2D>().isTrigger = true;
        // The wall is 1 wide around x 5, so its near face is at 4.5; the shot has to stop close to
        // that.
        MovementRig.Box("Wall", new Vec2(5, 1), new Vec2(1, 4));
        var p = Spawn(AttackRig.ShotTemplate(speed: 10f, destroyDelay: 0.5f), new Vec2(0, 0.5f), new Vec2(1, 0), turret);
        int destroyedEvents = 0;
        // Scenery takes no damage, so the event carries no damage record. The counter shows that
        // the event came once.
        p.ProjectileDestroyed += (_, e) => { destroyedEvents++; Assert.Null(e.DamageInfo); };
        Frames(20);                                                   // 0.33 s: through the trigger, not yet at the wall
        Assert.True(p.fired);
        Assert.Equal(0, own.hits);
        // Forty frames at speed 10 would carry a free shot to about 6.7, well past the wall's near
        // face.
        Frames(20);
        Assert.False(p.fired);
        Assert.Equal(1, destroyedEvents);
        float stoppedAt = p.Transform.Position.X;
        Assert.InRange(stoppedAt, 4.2f, 4.6f);
        TimeManager.Paused = true;
        // Two seconds of paused frames are four times the destroy delay, so a delay that ran on
        // during the pause would have removed the shot.
        Frames(120);
        Assert.False(p.IsDestroyed);
        TimeManager.Paused = false;
        // 32 frames are 0.53 s, enough for the whole 0.5 s delay even if none of it had passed
        // before the pause.
        Frames(32);
        Assert.True(p.IsDestroyed);
    }

    [Theory]
    [InlineData(false, true, 1)]    // hurts once and is gone
    [InlineData(true, false, 10)]   // flies on and hurts every physics step while it overlaps
    public void A_shot_hurts_once_or_every_step_with_multi_hit(bool multiHit, bool destroyOnEnemy, int minHits)
    {
        var target = AttackRig.Target(2f);
        var template = AttackRig.ShotTemplate(speed: 0.5f, destroyOnEnemy: destroyOnEnemy, multiHit: multiHit);
        // The shooter stands far off, so its own colliders play no part in the hits counted here.
        var (turret, _) = MakeTurret(new Vec2(-5, 0.5f));
        var p = Spawn(template, new Vec2(1.7f, 0.5f), new Vec2(1, 0), turret);
        // At speed 0.5 the shot covers just half a unit in this second, from 1.7 to 2.2, and so
        // lingers on the target at 2.
        Frames(60);
        if (multiHit) Assert.InRange(target.hits, minHits, 200);
        else Assert.Equal(1, target.hits);
        // Alive is asked first, so fired is not read from a destroyed shot.
        Assert.Equal(!destroyOnEnemy, p.Alive() && p.fired);
    }

    [Fact]
    public void An_enemy_shot_hurts_the_character_and_a_character_shot_hurts_an_enemy()
    {
        EnemyRig.Floor();
        var rig = HealthRig.Create();
        rig.C.Transform.Position = new Vec3(0, 0.5f, 0);
        var enemy = EnemyRig.Walker(new Vec2(6, 0.5f), e => e.health = 3,
            o => EnemyRig.Piece<EnemyHurtBox>(o, "Hurt", Vec2.Zero, new Vec2(0.8f, 1f)));
        Frames(2);
        var template = AttackRig.ShotTemplate(speed: 10f);
        Spawn(template, new Vec2(5f, 0.5f), new Vec2(-1, 0), enemy);            // starts inside the enemy: flies on
        Spawn(template, new Vec2(0f, 0.5f), new Vec2(1, 0), rig.C);             // starts inside the character
        // One second is ample: at speed 10 the enemy's shot needs about 0.5 s for its 5 units and
        // the character's about 0.6 s for its 6.
        Frames(60);
        Assert.Equal(2, rig.H.CurrentHealth);
        // The enemy began with 3 health, so one hit of damage 1 leaves 2.
        Assert.Equal(2, enemy.health);
    }

    [Fact]
    public void A_grenade_gets_one_extra_unit_of_upward_aim_ignores_its_thrower_and_bursts_on_the_floor()
    {
        EnemyRig.Floor();
        var (turret, own) = MakeTurret(new Vec2(0, 0.5f));
        var target = AttackRig.Target(5.5f);
        var g = new SceneObject("Grenade");
        // The template stays inactive, so the copy made from it is the grenade that takes part in
        // the scene.
        g.SetActive(false);
        g.AddComponent<Rigidbody2D>();
        g.AddComponent<CircleCollider2D>().radius = 0.15f;
        var grenade = g.AddComponent<GrenadeProjectile>();
        grenade.speed = 5f;
        grenade.grenadeTrigger = GrenadeType.EXPLODE_ON_HIT;
        grenade.destroyDelay = 0.3f;
        var blast = new SceneObject("Blast");
        blast.Transform.SetParent(g.Transform, keepWorldPose: false);
        var col = blast.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 1.5f;
        var hb = blast.AddComponent<ProjectileHitBox>();
        // The blast starts with its hit box disabled and its object inactive, so nothing is hurt
        // before the grenade bursts.
        hb.Enabled = false;
        blast.SetActive(false);
        grenade.projectileHitBox = hb;

        var copy = Component.Instantiate(g, new Vec3(0, 0.5f, 0));
        copy.SetActive(true);
        var thrown = copy.GetComponent<GrenadeProjectile>()!;
        thrown.Fire(1, DamageType.PHYSICAL, new Vec2(1, 0), turret);
        // Aim (1, 0) plus one unit up is (1, 1), and times speed 5 that is (5, 5). The sum is not
        // normalised, which would give about 3.5 on each axis. It is read before any frame runs,
        // so gravity has not changed it yet.
        Assert.Equal(new Vec2(5, 5), copy.GetComponent<Rigidbody2D>()!.Velocity);
        Frames(3);
        Assert.False(thrown.triggered);                                           // not on its thrower
        // Caps the wait at 300 frames, so a grenade that never bursts fails the next check instead
        // of hanging the run.
        int frames = 0;
        while (!thrown.triggered && frames++ < 300) Frames(1);
        Assert.True(thrown.triggered);
        // The target at 5.5 is at most 1 unit from any landing point in this range, inside the
        // blast radius of 1.5.
        Assert.InRange(copy.Transform.Position.X, 4.5f, 6.5f);
        // Thirty frames outlast the destroy delay of 0.3 s, which is 18 frames.
        Frames(30);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(1, target.hits);
        Assert.Equal(0, own.hits);
    }

    [Fact]
    public void Missing_pieces_are_reported_and_nothing_is_thrown()
    {
        var g = new SceneObject("Bodiless");
        var grenade = g.AddComponent<GrenadeProjectile>();
        grenade.Fire(1, DamageType.PHYSICAL, new Vec2(1, 0), null);
        // Without a Rigidbody2D the grenade cannot be thrown: Fire warns and leaves it unfired.
        Assert.False(grenade.fired);
        Assert.True(Logged(LogLevel.Warning, GrenadeProjectile.NoBodyWarning));

        var s = new SceneObject("Shot");
        var p = s.AddComponent<Projectile>();
        var box = new SceneObject("No Collider");
        box.Transform.SetParent(s.Transform, keepWorldPose: false);
        p.projectileHitBox = box.AddComponent<ProjectileHitBox>();
        // One call meets two faults, a hit box without a collider and a null shooter, and both
        // must be logged without an exception.
        p.Fire(1, DamageType.PHYSICAL, new Vec2(1, 0), null);
        Assert.True(Logged(LogLevel.Error, ProjectileHitBox.NoColliderError));
        Assert.True(Logged(LogLevel.Error, ProjectileHitBox.NoShooterError));
    }

    [Fact]
    public void Thirty_shots_in_flight_allocate_nothing_per_frame()
    {
        var template = AttackRig.ShotTemplate(speed: 3f);
        var (turret, _) = MakeTurret(new Vec2(-20, 0));
        // The remainder gives slopes of 0, 0.1 and 0.2, and the starting heights lie half a unit
        // apart.
        for (int i = 0; i < 30; i++) Spawn(template, new Vec2(0, i * 0.5f), new Vec2(1, 0.1f * (i % 3)), turret);
        // Lets one-time allocations, such as those of first calls and growing lists, happen before
        // the measurement.
        Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the zero was measured with all thirty shots still flying. It comes after the
        // measurement because the query itself allocates.
        Assert.Equal(30, Find.All<Projectile>().Count(p => p.fired));
    }
}
