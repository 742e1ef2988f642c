/*
 * Runs shooting, charging and flying enemies frame by frame and checks their shots, animation,
 * speed, position and logged warnings. Most tests let Shooter add one configured movement inside
 * the callback given to Floater, step the game with Frames, then read the enemy and the shots that
 * ShotsOf finds for it. Time is counted in frames at 60 a second, so the expected counts and
 * distances follow from rate, speed and frames run. Public tables feed the theories, one row per
 * shooter or target setup.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyMovesRig;

namespace KitTests.Enemies;

public sealed class ShooterTests : KitTest
{
    /// <summary>
    /// The speed enters the position check further down: 6 units a second is 0.1 unit in one frame.
    /// </summary>
    static SceneObject Shot() => Combat.AttackRig.ShotTemplate(speed: 6f);

    /// <summary>Adds the named shooter with a rate of fire and a shoot time; a turret deploys in 0.25 s.</summary>
    static EnemyMovement Shooter(SceneObject o, string kind, float rate, float shootTime, SceneObject? template)
    {
        // The default branch takes "simple" and any other name, so a new kind needs its own case
        // here or it runs as a simple shooter.
        switch (kind)
        {
            case "charge":
                // The negative speed makes the charger run left, which agrees with the start
                // facing of -1 that the rate test sets and with the (-1, 0) it expects of each
                // shot.
                var c = o.AddComponent<EnemyMovement_Charge>();
                (c.rateOfFire, c.shootTime, c.projectilePrefab, c.speed) = (rate, shootTime, template, -0.5f);
                return c;
            case "patrol":
                // At 0.5 units a second the patrol covers about 1.55 units in 3.1 s, well inside
                // its extents of 5, so it does not turn and its shots keep one direction.
                var p = o.AddComponent<EnemyMovement_PatrolWithShoot>();
                (p.rateOfFire, p.shootTime, p.projectilePrefab, p.speed, p.leftOffset, p.rightOffset) = (rate, shootTime, template, -0.5f, 5f, 5f);
                return p;
            case "turret":
                var t = o.AddComponent<EnemyMovement_ShootWithDeployAndAim>();
                (t.rateOfFire, t.shootTime, t.projectilePrefab, t.deployTime) = (rate, shootTime, template, 0.25f);
                return t;
            default:
                var s = o.AddComponent<EnemyMovement_SimpleShoot>();
                (s.rateOfFire, s.shootTime, s.projectilePrefab) = (rate, shootTime, template);
                return s;
        }
    }

    /// <summary>
    /// The rate is the number of seconds between shots, not shots per second: 1.5 gives shots at 0,
    /// 1.5 and 3, and 2 gives shots at 0 and 2. A turret at rate 1 fires near 0.25, 1.25 and 2.25,
    /// and its fourth shot would fall after the end.
    /// </summary>
    public static TheoryData<string, float, float, int> Rates => new()
    {
        // shooter, rate of fire, shoot time, shots in 3.1 s
        { "simple", 1f, 0.25f, 4 },     // at 0, 1, 2, 3
        { "simple", 1.5f, 0.25f, 3 },
        { "simple", 1f, 0f, 4 },        // no shoot time still fires at its rate
        { "charge", 2f, 0.25f, 2 },
        { "charge", 1f, 0f, 4 },
        { "patrol", 1f, 0.25f, 4 },
        { "patrol", 1f, 0f, 4 },
        { "turret", 1f, 0.25f, 3 },     // the first shot waits for the 0.25 s deploy
        { "turret", 1f, 0f, 3 },
    };

    /// <summary>Each shooter fires at its rate, shows "SHOOT" for its shoot time after each shot, and fires along its facing.</summary>
    [Theory, MemberData(nameof(Rates))]
    public void Every_shooter_fires_at_its_rate_with_the_SHOOT_override_for_its_shoot_time(string kind, float rate, float shootTime, int shots)
    {
        var template = Shot();
        var e = Floater(Vec2.Zero, o => Shooter(o, kind, rate, shootTime, template), c => c.startFacingDirection = -1);
        // The longest unbroken run is measured, not just the total, because the total grows with
        // the number of shots while one run is the shoot time of a single shot.
        int overrideFrames = 0, maxRun = 0, run = 0;
        // 186 frames are 3.1 s, a little past the third second, so a shot due at 3 s is counted
        // even if it comes a few frames late.
        for (int i = 0; i < 186; i++)
        {
            Frames(1);
            if (e.OverrideState == EnemyShot.ShootOverride) { overrideFrames++; run++; maxRun = Math.Max(maxRun, run); }
            else run = 0;
        }
        var fired = ShotsOf(e);
        Assert.Equal(shots, fired.Count);
        foreach (var p in fired) Assert.Equal(new Vec2(-1, 0), p.direction);
        // 0.25 s is 15 frames, with one frame of tolerance either way. Shots are at least a second
        // apart, so two runs cannot merge.
        if (shootTime > 0) Assert.InRange(maxRun, 14, 16);   // 0.25 s at 60 frames a second
        else Assert.Equal(0, overrideFrames);                // added and removed within the frame of the shot
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    public static TheoryData<string, int> WithoutTemplate => new()
    {
        { "charge", 0 },   // a plain charger: it simply runs
        { "simple", 1 },
        { "patrol", 1 },
        { "turret", 1 },
    };

    [Theory, MemberData(nameof(WithoutTemplate))]
    public void A_shooter_without_a_template_fires_nothing_and_warns_once_unless_it_is_a_charger(string kind, int warnings)
    {
        // At a rate of 0.5 s the 240 frames hold about eight chances to fire, so a single warning
        // shows that it is not repeated at each one.
        var e = Floater(Vec2.Zero, o => Shooter(o, kind, 0.5f, 0.25f, null));
        Frames(240);
        Assert.Empty(Find.All<Projectile>());
        Assert.Null(e.OverrideState);
        // The count takes only messages equal to the missing projectile text, so other warnings do
        // not affect it.
        Assert.Equal(warnings, LogCapture.Messages(LogLevel.Warning).Count(m => m == EnemyMovement_SimpleShoot.NoProjectileWarning));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        // The charger still runs without a template: -0.5 units a second for 4 s ends at -2.
        if (kind == "charge") Assert.Equal(-2f, e.Transform.Position.X, 2);
    }

    [Fact]
    public void A_shot_starts_at_the_aimers_offset_and_flies_along_its_aim()
    {
        var template = Shot();
        // The enemy faces left, so both the aimer's angle and its offset are mirrored in X: (1, 1)
        // becomes (-1, 1), normalized to -0.707 and 0.707, and the start moves from 2 to 1.5.
        var e = Floater(new Vec2(2, 1), o =>
        {
            Shooter(o, "simple", 1f, 0.25f, template);
            var aimer = o.AddComponent<ProjectileAimer>();
            aimer.aimType = ProjectileAimingTypes.ANGLED;
            aimer.angle = new Vec2(1, 1);
            aimer.offset = new Vec2(0.5f, 0.25f);
        }, c => c.startFacingDirection = -1);
        Frames(1);
        var shot = Assert.Single(ShotsOf(e));
        Assert.Equal(-MathF.Sqrt(0.5f), shot.direction.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), shot.direction.Y, 4);
        Vec3 p = shot.Transform.Position;
        // One frame moves the shot 0.1 × 0.707, about 0.07 on each axis, so it is expected near X
        // 1.43 and Y 1.32.
        Assert.InRange(p.X, 1.3f, 1.5f);      // 2 − 0.5 (mirrored), then one frame of flight
        Assert.InRange(p.Y, 1.25f, 1.36f);
    }

    [Fact]
    public void A_template_without_a_projectile_still_appears_and_shows_the_shoot_animation()
    {
        var flash = new SceneObject("Flash");
        // The template is inactive so that Find.All, which leaves out inactive objects unless told
        // otherwise, counts only the copy that the shot creates.
        flash.SetActive(false);
        flash.AddComponent<FlashMarker>();
        // The cast gives access to setAnimationState, a member that Shooter's base return type
        // does not offer, within a single expression.
        var e = Floater(Vec2.Zero, o => Shooter(o, "simple", 1f, 0.25f, flash).As<EnemyMovement_SimpleShoot>().setAnimationState = true);
        Frames(2);
        Assert.Single(Find.All<FlashMarker>());   // the template itself is inactive
        Assert.Equal(EnemyShot.ShootOverride, e.OverrideState);
        Assert.Equal(AnimationState.ATTACK_SHOOT, e.AnimationState);
        // 22 frames have now run, past the 15 of the shoot time but before the next shot at about
        // frame 60, so the animation must have gone back to idle.
        Frames(20);
        Assert.Equal(AnimationState.IDLE, e.AnimationState);
    }

    [Fact]
    public void A_patrol_with_shoot_turns_only_at_its_extents_never_on_walls_or_hits()
    {
        // The callback fills this variable while Floater builds the enemy, so it is set by the
        // time Floater returns.
        EnemyMovement_PatrolWithShoot p = null!;
        var e = Floater(Vec2.Zero, o =>
        {
            p = (EnemyMovement_PatrolWithShoot)Shooter(o, "patrol", 1f, 0.25f, Shot());
            p.speed = 3f;
            p.leftOffset = p.rightOffset = 1f;
            p.bounceOnHit = true;
        });
        // Five frames at 3 units a second bring the patrol to about 0.25, away from both extents,
        // so a change of speed could come only from the two calls that follow.
        Frames(5);
        e.SwitchDirection();
        // bounceOnHit is on, yet the hit must leave the speed at 3; the charger reverses under the
        // same setting.
        e.HitCharacter(null!, EnemyRig.Hit());
        Assert.Equal(3f, p.speed);
        float highest = 0, lowest = 0;
        // 120 frames cover 6 units, and going to 1 and then back to -1 takes only about 2.75, so
        // both extents are reached. Four decimals of agreement mean the patrol does not overshoot
        // them.
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, e.Transform.Position.X);
            lowest = MathF.Min(lowest, e.Transform.Position.X);
        }
        Assert.Equal(1f, highest, 4);
        Assert.Equal(-1f, lowest, 4);
        Assert.Equal(AnimationState.WALK, e.AnimationState);
    }

    /// <summary>
    /// The enemy starts facing right (1), so only a known target at the left turns it. The "none"
    /// row has a hero at the left too, but nobody is told of it.
    /// </summary>
    public static TheoryData<string, bool, int> Targets => new()
    {
        // who knows the target, target at the left, facing after READY
        { "ai", true, -1 },
        { "enemy", true, -1 },     // no AI: the enemy's own target
        { "none", true, 1 },       // no target: no turning
        { "ai", false, 1 },
    };

    [Theory, MemberData(nameof(Targets))]
    public void A_turret_deploys_turns_to_its_target_and_fires_toward_it(string who, bool targetLeft, int facing)
    {
        float side = targetLeft ? -4 : 4;
        // The ledge gives the hero something to stand on, so that it stays above the turret while
        // the turret deploys.
        Movements.MovementRig.Box("Ledge", new Vec2(side, 3.5f), new Vec2(2, 1));
        var hero = Movements.MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(side, 4.5f));
        EnemyMovement_ShootWithDeployAndAim t = null!;
        var e = Floater(Vec2.Zero, o =>
        {
            t = (EnemyMovement_ShootWithDeployAndAim)Shooter(o, "turret", 1f, 0.25f, Shot());
            // Deploying takes 30 of the 60 frames, so the first shot comes at about 0.5 s and its
            // shoot time ends near frame 45. The next shot would be due at 1.5 s, after the run.
            t.deployTime = 0.5f;
            o.AddComponent<ProjectileAimer>().aimType = ProjectileAimingTypes.EIGHT_WAY;
            // The interval is far longer than the one second run, which keeps the AI's regular
            // decisions out of the way of the target set below.
            if (who == "ai") o.AddComponent<ScriptedAI>().decisionInterval = 100f;
        });
        if (who == "ai") e.AI!.CurrentTarget = hero.C;
        if (who == "enemy") e.CurrentTarget = hero.C;
        var seen = new List<AnimationState>();
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // Only changes are recorded, so the list holds the order of the animations whatever
            // number of frames each one lasts.
            if (seen.Count == 0 || seen[^1] != t.AnimationState) seen.Add(t.AnimationState);
        }
        // The first frame may still show IDLE before the deploy begins; that entry is skipped if
        // present.
        Assert.Equal(new[] { AnimationState.DEPLOY, AnimationState.IDLE_ARMED, AnimationState.ATTACK_SHOOT, AnimationState.IDLE_ARMED },
            seen.Skip(seen[0] == AnimationState.IDLE ? 1 : 0).Take(4));
        Assert.Equal(facing, e.LastFacedDirection);
        var shot = Assert.Single(ShotsOf(e));
        // The hero at 4 aside and 4.5 up lies at about 48 degrees, and the nearest of the eight
        // ways is 45, hence (facing, 1) normalized.
        Vec2 expected = who == "none" ? new Vec2(1, 0) : new Vec2(facing, 1).Normalized;   // eight ways toward the hero up and aside
        Assert.Equal(expected.X, shot.direction.X, 4);
        Assert.Equal(expected.Y, shot.direction.Y, 4);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>A kit pause holds the firing timer, the shoot override's wait and a turret's deploy.</summary>
    [Fact]
    public void A_pause_holds_the_shooters_timers()
    {
        var template = Shot();
        EnemyMovement_ShootWithDeployAndAim t = null!;
        var shooter = Floater(Vec2.Zero, o => Shooter(o, "simple", 1f, 0.25f, template));
        var turret = Floater(new Vec2(5, 0), o => t = (EnemyMovement_ShootWithDeployAndAim)Shooter(o, "turret", 1f, 0.25f, template));
        // After five frames the first shooter has fired and is within its 15 frames of override,
        // and the turret is a third of the way through its deploy, so all three timers are running
        // when the pause comes.
        Frames(5);
        Assert.Single(ShotsOf(shooter));
        TimeManager.Instance.Pause(false);
        // Three seconds are longer than each of the timers, so one that ignored the pause would
        // show.
        Frames(180);
        Assert.Single(ShotsOf(shooter));
        Assert.Equal(EnemyShot.ShootOverride, shooter.OverrideState);
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.DEPLOYING, t.State);
        TimeManager.Instance.UnPause(false);
        // With the five frames before the pause this makes 65 of running time: enough for the
        // shooter's second shot at 60 and the turret's first at 15, but not for the turret's
        // second at about 75.
        Frames(60);
        Assert.Equal(2, ShotsOf(shooter).Count);
        Assert.Single(ShotsOf(turret));
    }

    [Fact]
    public void Charge_SetDirection_always_ends_running_away_from_the_point_given()
    {
        EnemyMovement_Charge c = null!;
        Floater(Vec2.Zero, o => c = (EnemyMovement_Charge)Shooter(o, "charge", 0f, 0f, null));
        // The enemy stands at X 0, so the sign of towardX is the side of the point. A speed
        // already leading away is kept, one leading toward it is reversed, and a point at the
        // enemy's own X leaves the speed alone.
        foreach (var (speed, towardX, after) in new[] { (2f, 1f, -2f), (2f, -1f, 2f), (-2f, 1f, -2f), (-2f, -1f, 2f), (2f, 0f, 2f) })
        {
            c.speed = speed;
            c.SetDirection(new Vec2(towardX, 0.5f));
            Assert.True(after == c.speed, $"speed {speed} toward {towardX}: {c.speed}");
        }
    }

    [Fact]
    public void A_charger_runs_only_in_its_states_and_turns_on_walls_and_on_hits_when_asked()
    {
        EnemyMovement_Charge c = null!;
        var e = Floater(Vec2.Zero, o => { c = (EnemyMovement_Charge)Shooter(o, "charge", 0f, 0f, null); c.speed = 3f; c.bounceOnHit = true; });
        Frames(60);
        Assert.Equal(3f, e.Transform.Position.X, 2);
        // PATROL is not one of the charger's running states, so it must stay at 3 for these 30
        // frames.
        e.State = EnemyState.PATROL;
        Frames(30);
        Assert.Equal(3f, e.Transform.Position.X, 2);
        e.State = EnemyState.CHARGING;
        // The hit turns the speed from 3 to -3, so 30 frames lead from 3 back to 1.5.
        e.HitCharacter(null!, EnemyRig.Hit());
        Frames(30);
        Assert.Equal(1.5f, e.Transform.Position.X, 2);
        Assert.Equal(-1, e.LastFacedDirection);
        // SwitchDirection stands in for meeting a wall and reverses the speed again, from -3 to 3.
        e.SwitchDirection();
        Assert.Equal(3f, c.speed);
    }

    [Fact]
    public void A_flyer_stays_between_its_extents_and_warns_once_for_each_state_it_cannot_handle()
    {
        EnemyMovement_FlyUpAndDown f = null!;
        var e = Floater(new Vec2(0, 3), o =>
        {
            f = o.AddComponent<EnemyMovement_FlyUpAndDown>();
            f.speed = 4f;
            f.topOffset = f.bottomOffset = 2f;
        });
        float low = 3, high = 3;
        // 240 frames cover 16 units and a full round between 1 and 5 is 8, so both extents are
        // met.
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            low = MathF.Min(low, e.Transform.Position.Y);
            high = MathF.Max(high, e.Transform.Position.Y);
        }
        Assert.Equal(1f, low, 4);
        Assert.Equal(5f, high, 4);
        Assert.Equal(AnimationState.FLY, e.AnimationState);
        float y = e.Transform.Position.Y;
        e.State = EnemyState.ATTACKING;
        Frames(30);
        e.State = EnemyState.GUARD;
        Frames(30);
        // ATTACKING comes up a second time on purpose: the expected list holds it once, so the
        // warning is given per state and not per entry.
        e.State = EnemyState.ATTACKING;
        Frames(30);
        Assert.Equal(y, e.Transform.Position.Y);
        Assert.Equal(new[] { EnemyMovement_FlyUpAndDown.CantHandleStateWarning + "ATTACKING", EnemyMovement_FlyUpAndDown.CantHandleStateWarning + "GUARD" },
            LogCapture.Messages(LogLevel.Warning));
        // Returning to a state it can handle must set the flyer moving again after the warnings.
        e.State = EnemyState.FLYING;
        Frames(5);
        Assert.NotEqual(y, e.Transform.Position.Y);
    }
}

/// <summary>
/// Carries no behaviour; it only lets a test find and count copies of a template that has no
/// projectile.
/// </summary>
public sealed class FlashMarker : Component { }

static class ComponentCast
{
    /// <summary>
    /// Throws InvalidCastException if the movement is of another type, so a wrong kind fails the
    /// test at once.
    /// </summary>
    public static T As<T>(this EnemyMovement m) where T : EnemyMovement => (T)m;
}
