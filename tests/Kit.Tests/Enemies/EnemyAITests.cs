/*
 * Checks how the enemy AIs turn sight, nearness, damage and elapsed time into an enemy state.
 * Still builds a motionless enemy with the AI under test and HeroAt places a character, after
 * which a test runs frames or seconds and reads the state. A long decisionInterval keeps the timed
 * decision out of the way, so that a change must come from sensing or from a hit. The last tests
 * put a kickable shell and two walkers on a floor and follow the state through to real movement
 * and damage.
 */
using Engine;
using Kit;
using KitTests.Health;
using KitTests.Movements;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

public sealed class EnemyAITests : KitTest
{
    static readonly LayerSet PlayerLayer = LayerSet.FromNames("Player");

    /// <summary>A still enemy at the origin facing right, with a stand-in movement (facing 0), a hurt box and the AI.</summary>
    static (Enemy Enemy, T AI) Still<T>(Action<T>? configure = null, Action<Enemy>? enemy = null, Action<SceneObject>? pieces = null) where T : EnemyAI, new()
    {
        // The pieces callback assigns ai while Walker builds the enemy. Extra pieces are added
        // before the AI, and configure runs straight after the AI is added, before the test runs a
        // frame.
        T ai = null!;
        // The enemy callback runs after the two defaults, so a test can override them.
        var e = Walker(Vec2.Zero, c => { c.characterCanFall = false; c.detectSideCollisions = false; enemy?.Invoke(c); }, o =>
        {
            o.AddComponent<ScriptedMovement>();
            Piece<EnemyHurtBox>(o, "Hurt Box", Vec2.Zero, new Vec2(1, 1));
            pieces?.Invoke(o);
            ai = o.AddComponent<T>();
            configure?.Invoke(ai);
        });
        return (e, ai);
    }

    static HealthRig HeroAt(float x)
    {
        var hero = HealthRig.Create(sendMessages: false);
        hero.C.Transform.Position = new Vec3(x, 0, 0);
        return hero;
    }

    /// <summary>
    /// Calls Decide directly with no frames in between, so every decision is made on the same
    /// situation and only the random draw can vary.
    /// </summary>
    static List<EnemyState> Decisions(EnemyAI ai, int count)
    {
        var seen = new List<EnemyState>();
        for (int i = 0; i < count; i++) seen.Add(ai.Decide());
        return seen;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 200)]
    [InlineData(30, -1)]
    public void A_see_and_shoot_enemy_that_sees_nothing_patrols_as_often_as_its_activity_rate_says(int rate, int patrols)
    {
        // The seed makes the 30 percent row repeatable; changing it changes the count that row
        // produces.
        Rng.Reseed(11);
        var (_, ai) = Still<EnemyAI_SeeAndShoot>(a => { a.activityRate = rate; a.sightLayers = PlayerLayer; a.decisionInterval = 100; });
        Frames(1);
        var states = Decisions(ai, 200);
        int patrolled = states.Count(s => s == EnemyState.PATROL);
        Assert.All(states, s => Assert.True(s is EnemyState.PATROL or EnemyState.DEFAULT));
        // A patrols value of -1 marks the row that has no exact count: 30 percent of 200 is 60,
        // and 40 to 80 is accepted. Rates 0 and 100 leave nothing to chance and must give exactly
        // 0 and 200.
        if (patrols >= 0) Assert.Equal(patrols, patrolled);
        else Assert.InRange(patrolled, 40, 80);
    }

    [Fact]
    public void A_see_and_shoot_enemy_shoots_while_it_sees_the_character_and_for_its_shoot_time_after()
    {
        var hero = HeroAt(3);
        var (e, ai) = Still<EnemyAI_SeeAndShoot>(a => { a.sightLayers = PlayerLayer; a.shootStateTime = 1f; a.decisionInterval = 0.25f; });
        Frames(2);
        Assert.Equal(EnemyState.SHOOTING, e.State);
        Assert.Same(hero.C, ai.CurrentTarget);
        hero.C.Transform.Position = new Vec3(-3, 0, 0);   // behind it: out of sight
        Frames(1);
        Assert.Null(ai.CurrentTarget);
        // 0.85 s is still inside the shoot time of 1 s, so the enemy goes on shooting although its
        // target is already null.
        HealthRig.Wait(0.85f);
        Assert.Equal(EnemyState.SHOOTING, e.State);
        // About 1.35 s have passed since sight was lost. The shoot time ends at 1 s and the next
        // decision comes at most 0.25 s later, so the state has changed by now.
        HealthRig.Wait(0.5f);
        Assert.Equal(EnemyState.DEFAULT, e.State);
    }

    public static TheoryData<string> Sighted => new() { "hurt box", "character" };

    [Theory, MemberData(nameof(Sighted))]
    public void The_sight_ray_from_its_offset_finds_a_character_through_a_character_reference_or_the_character_itself(string through)
    {
        var hero = HeroAt(3);
        if (through == "character")
        {
            // With the hurt box switched off, the ray can only meet the collider added to the
            // character itself, which therefore needs the Player layer that the sight looks for.
            hero.Box.SceneObject.SetActive(false);
            var body = hero.C.SceneObject.AddComponent<BoxCollider2D>();
            body.size = new Vec2(0.5f, 0.5f);
            body.isTrigger = true;
            hero.C.SceneObject.Layer = Layers.NameToLayer("Player");
        }
        // at the enemy's height the ray passes under the character; lifted by the offset it meets it
        hero.C.Transform.Position = new Vec3(3, 1.2f, 0);
        var (_, low) = Still<EnemyAI_SeeAndShoot>(a => { a.sightLayers = PlayerLayer; a.decisionInterval = 100; });
        Frames(1);
        Assert.False(low.Sense());
        // The ray now starts at 1.2, the height of the character, so it meets the 0.5 high body
        // that the ray at height 0 passes under.
        var (_, high) = Still<EnemyAI_SeeAndShoot>(a => { a.sightLayers = PlayerLayer; a.yOffset = 1.2f; a.decisionInterval = 100; });
        Frames(1);
        Assert.True(high.Sense());
        Assert.Same(hero.C, high.CurrentTarget);
    }

    [Fact]
    public void An_idle_see_and_charge_enemy_turns_round_as_often_as_its_percentage_over_a_seeded_run()
    {
        // Counts how often the facing changes in one run. Seeding comes before the enemy is built,
        // so that all its draws come from the given seed.
        int Turns(int seed)
        {
            Rng.Reseed(seed);
            var (e, _) = Still<EnemyAI_SeeAndCharge>(a => { a.changeSightDirection = 30; a.decisionInterval = 0.1f; a.sightDistance = 6; a.sightLayers = PlayerLayer; });
            int turns = 0, facing = e.LastFacedDirection;
            // 600 frames are 10 s, which at one decision every 0.1 s makes 100 decisions.
            for (int i = 0; i < 600; i++)
            {
                Frames(1);
                if (e.LastFacedDirection != facing) { turns++; facing = e.LastFacedDirection; }
            }
            // The enemy is removed so that it cannot draw random numbers during the next run and
            // upset the comparison.
            SceneObject.Destroy(e.SceneObject);
            return turns;
        }
        int first = Turns(5);
        // The same seed must give the same number of turns.
        Assert.Equal(first, Turns(5));
        Assert.InRange(first, 25, 50);   // 100 decisions at 30 percent
    }

    [Fact]
    public void A_see_and_charge_enemy_charges_at_sight_and_for_its_charge_time_after()
    {
        var hero = HeroAt(4);
        var (e, ai) = Still<EnemyAI_SeeAndCharge>(a => { a.sightDistance = 6; a.sightLayers = PlayerLayer; a.chargeTime = 1.5f; a.decisionInterval = 1; });
        Frames(2);   // the first frame's decision is on the timer, before any sensing
        Assert.Equal(EnemyState.CHARGING, e.State);
        hero.C.Transform.Position = new Vec3(20, 0, 0);
        // The character is far beyond the sight distance of 6, but 1.4 s is still within the
        // charge time of 1.5 s.
        HealthRig.Wait(1.4f);
        Assert.Equal(EnemyState.CHARGING, e.State);
        // 2.6 s in all: the charge time ends at 1.5 s and the next decision may take up to 1 s
        // more, so 2.5 s is the latest end.
        HealthRig.Wait(1.2f);
        Assert.Equal(EnemyState.DEFAULT, e.State);
    }

    [Fact]
    public void Patrol_to_attack_attacks_a_character_hurt_box_within_reach_on_its_decision_and_patrols_otherwise()
    {
        var hero = HeroAt(2.5f);
        var (e, ai) = Still<EnemyAI_PatrolToAttack>(a => { a.enemyDistance = 1.5f; a.characterLayer = PlayerLayer; a.decisionInterval = 0.5f; });
        Frames(1);
        Assert.Equal(EnemyState.PATROL, e.State);
        hero.C.Transform.Position = new Vec3(1.5f, 0, 0);
        // Five frames are about 0.08 s, well short of the next decision at 0.5 s, so the character
        // now in reach goes unnoticed.
        Frames(5);
        Assert.Equal(EnemyState.PATROL, e.State);   // no sensing in between decisions
        HealthRig.Wait(0.5f);
        Assert.Equal(EnemyState.ATTACKING, e.State);
    }

    [Fact]
    public void Sense_and_shoot_feels_a_character_behind_a_wall_through_its_circle_with_the_offset_mirrored_when_facing_left()
    {
        // The wall at -1 stands between the enemy at 0 and the character at -1.6. Ground is among
        // the sight layers, so the wall stops the ray, but it is not among the sense layers, so
        // the circle reaches past it.
        MovementRig.Box("Wall", new Vec2(-1f, 0), new Vec2(0.4f, 3f));
        var hero = HeroAt(-1.6f);
        var (e, ai) = Still<EnemyAI_SenseAndShoot>(a =>
        {
            a.sightLayers = LayerSet.FromNames("Ground", "Player");
            a.senseLayers = PlayerLayer;
            a.senseRadius = 1f;
            a.senseOffset = new Vec2(1f, 0);
            a.shootStateTime = 1f;
            a.decisionInterval = 100;
        });
        var move = e.GetComponent<ScriptedMovement>()!;
        Frames(2);
        Assert.Equal(EnemyState.DEFAULT, e.State);   // the wall blocks its sight, the circle is on its right
        // Facing right, the circle is centred on 1 and covers 0 to 2. Facing left, its centre
        // moves to -1 and it covers -2 to 0, which takes in the character at -1.6.
        move.facing = -1;
        Frames(2);
        // Two frames are enough despite a decision interval of 100, so sensing changes the state
        // without waiting for the timer.
        Assert.Equal(EnemyState.SHOOTING, e.State);
        Assert.Same(hero.C, ai.CurrentTarget);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Sense_and_shoot_without_any_range_says_so_once()
    {
        Still<EnemyAI_SenseAndShoot>(a => { a.sightDistance = 0; a.senseRadius = 0; a.decisionInterval = 0.1f; });
        // 30 frames are 0.5 s, time for several decisions, yet the error may appear only once.
        Frames(30);
        Assert.Equal(new[] { EnemyAI_SenseAndShoot.NoSenseRangeError }, LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_two_health_hide_on_damage_enemy_hit_once_hides_is_healed_back_and_comes_out_after_its_hide_time()
    {
        var (e, ai) = Still<EnemyAI_HideOnDamage>(a => { a.hideStateTime = 3; a.addHealthAfterHide = 1; a.decisionInterval = 10; },
            c => { c.health = 2; c.invulnerableTime = 0.5f; }, o => Bobble(o));
        Frames(2);
        e.Damage(Hit());
        Assert.Equal(1, e.health);
        // 0.6 s outlasts the 0.5 s of invulnerability. By then the enemy hides and already has its
        // lost point back, so the healing does not wait until it comes out.
        HealthRig.Wait(0.6f);
        Assert.Equal(EnemyState.HIDING, e.State);
        Assert.Equal(2, e.health);
        // 3.3 s after the hit it still hides, so the hide time of 3 s runs from the start of
        // hiding and not from the hit; 0.4 s later it is over.
        HealthRig.Wait(2.7f);
        Assert.Equal(EnemyState.HIDING, e.State);
        HealthRig.Wait(0.4f);
        Assert.Equal(EnemyState.DEFAULT, e.State);
        Assert.Equal(2, e.health);
    }

    [Fact]
    public void A_see_and_shoot_with_hide_enemy_disabled_and_enabled_again_still_hides_and_sees_nothing_meanwhile()
    {
        var hero = HeroAt(3);
        var (e, ai) = Still<EnemyAI_SeeAndShootWithHide>(a => { a.sightLayers = PlayerLayer; a.hideStateTime = 2; a.shootStateTime = 0.5f; a.decisionInterval = 0.25f; },
            c => c.health = 5);
        Frames(2);
        Assert.Equal(EnemyState.SHOOTING, e.State);
        e.SceneObject.SetActive(false);
        // Switching off and on again must leave the AI still listening for damage, or the next hit
        // would not make it hide.
        e.SceneObject.SetActive(true);
        e.Damage(Hit());
        HealthRig.Wait(0.3f);
        Assert.Equal(EnemyState.HIDING, e.State);
        // The character still stands in plain view at 3, so the missing target comes from hiding
        // and not from lost sight.
        Assert.Null(ai.CurrentTarget);
        // 2.3 s after the hit the hide time of 2 s is over, and the character in view brings the
        // enemy back to shooting.
        HealthRig.Wait(2f);
        Assert.Equal(EnemyState.SHOOTING, e.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kicked_shell_without_a_charge_movement_still_charges_and_a_hit_while_charging_sends_it_back_in(bool disabledAndEnabledFirst)
    {
        // no death movement: the AI learns of every hit only through the enemy's events
        var hero = HeroAt(-1);
        // A decision interval of 10 s is longer than the whole test, so the state changes here
        // follow from hits and not from the timed decision.
        var (e, ai) = Still<EnemyAI_HideOnDamage>(a => { a.hideStateTime = 3; a.useChargeState = true; a.decisionInterval = 10; },
            c => c.health = 5);
        Frames(2);
        if (disabledAndEnabledFirst)
        {
            e.SceneObject.SetActive(false);
            e.SceneObject.SetActive(true);
            Frames(1);
        }
        e.Damage(Hit());
        HealthRig.Wait(0.1f);
        Assert.Equal(EnemyState.HIDING, e.State);
        // This hit names the character as its causer and arrives while the enemy hides, which
        // makes it the kick that starts the charge.
        e.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vec2(-1, 0), hero.C));
        Frames(1);
        Assert.Equal(EnemyState.CHARGING, e.State);
        Assert.True(ai.IsCharging);
        // The charge state holds for a full second although there is no movement to carry it out;
        // the state belongs to the AI and not to a movement.
        HealthRig.Wait(1f);
        Assert.Equal(EnemyState.CHARGING, e.State);
        e.Damage(Hit());
        HealthRig.Wait(0.1f);
        Assert.Equal(EnemyState.HIDING, e.State);
        Assert.False(ai.IsCharging);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>A shell on the floor at the origin that hides when hit and charges at 6 units a second when kicked, and two walkers to its right.</summary>
    static (Enemy Shell, EnemyAI_HideOnDamage AI, EnemyShellHitBox Box, Enemy[] Walkers) ShellAndWalkers()
    {
        Floor();
        EnemyAI_HideOnDamage ai = null!;
        EnemyShellHitBox box = null!;
        var shell = Walker(new Vec2(0, 0.5f), c => c.health = 2, o =>
        {
            var stand = o.AddComponent<EnemyMovement_PlayAnimationOnly>();
            var charge = o.AddComponent<EnemyMovement_Charge>();
            charge.speed = -6;
            charge.rateOfFire = 0;
            var d = o.AddComponent<EnemyMovement_Distributor>();
            // DEFAULT and HIDING share the standing movement, so hiding brings no movement of its
            // own and only CHARGING makes the shell travel.
            d.statesToMovements = new[]
            {
                new EnemyStateToMovement { state = EnemyState.DEFAULT, movement = stand },
                new EnemyStateToMovement { state = EnemyState.HIDING, movement = stand },
                new EnemyStateToMovement { state = EnemyState.CHARGING, movement = charge },
            };
            Piece<EnemyHurtBox>(o, "Hurt Box", Vec2.Zero, new Vec2(0.8f, 0.8f));
            box = Piece<EnemyShellHitBox>(o, "Shell Box", Vec2.Zero, new Vec2(0.9f, 0.8f), "Player");
            ai = o.AddComponent<EnemyAI_HideOnDamage>();
            ai.useChargeState = true;
            ai.hideStateTime = 5;
            ai.decisionInterval = 10;
        }, name: "Shell");
        var walkers = new Enemy[2];
        for (int i = 0; i < 2; i++)
            walkers[i] = Walker(new Vec2(3 + 2.5f * i, 0.5f), pieces: o =>
            {
                Patrol(o, 0);
                Bobble(o);
                Piece<EnemyHurtBox>(o, "Hurt Box", Vec2.Zero, new Vec2(0.8f, 0.9f));
            }, name: "Walker " + (i + 1));
        return (shell, ai, box, walkers);
    }

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, -1)]
    public void A_kick_sends_the_hiding_shell_away_from_the_kicker(float kickerSide, int runs)
    {
        var hero = HeroAt(kickerSide * 1.2f);
        var (shell, ai, _, _) = ShellAndWalkers();
        Frames(2);
        shell.Damage(Hit());
        HealthRig.Wait(0.2f);
        Assert.Equal(EnemyState.HIDING, shell.State);
        float x = shell.Transform.Position.X;
        // The vector points to the side the kicker stands on, and the shell runs the opposite way:
        // -1 gives a run to the right, 1 to the left.
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vec2(kickerSide, 0), hero.C));
        HealthRig.Wait(0.3f);
        Assert.Equal(EnemyState.CHARGING, shell.State);
        // Only the direction is compared, measured from where the shell stood before the kick, so
        // the distance covered does not matter.
        Assert.Equal(runs, Math.Sign(shell.Transform.Position.X - x));
        Assert.Equal(runs, shell.LastFacedDirection);
    }

    [Fact]
    public void The_kicked_shell_knocks_down_both_walkers_in_its_way_each_kick_hurting_each_one_once()
    {
        var hero = HeroAt(-1.2f);
        var (shell, ai, box, walkers) = ShellAndWalkers();
        shell.health = 5;   // no hide movement makes it invulnerable here: the kicks hurt it too
        // Two health points let the first kick leave each walker at 1 and the second one finish
        // it.
        foreach (var w in walkers) w.health = 2;
        Frames(2);
        shell.Damage(Hit());
        HealthRig.Wait(0.2f);
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vec2(-1, 0), hero.C));
        // At 6 units a second, 1.2 s carry the shell about 7 units, past the farther walker at
        // 5.5.
        HealthRig.Wait(1.2f);
        // past both: each was hurt once, by the kicker's hand
        Assert.All(walkers, w => Assert.Equal(1, w.health));
        // One hit per walker: the box overlaps each of them for several frames but counts it once
        // in a kick.
        Assert.Equal(2, box.HitCount);
        // The box carries the kicker, so the damage the shell deals is put down to the character
        // and not to the shell.
        Assert.Same(hero.C, box.Character);
        // a hit sends it back in; the next kick starts afresh and finishes them off on its way back
        shell.Damage(Hit());
        HealthRig.Wait(0.2f);
        Assert.Equal(EnemyState.HIDING, shell.State);
        // The character has not moved from -1.2, yet the vector names the right side and the shell
        // runs back to the left: the hit's direction decides, not where the causer stands.
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vec2(1, 0), hero.C));
        // 1.5 s cover about 9 units, enough to pass both walkers again from where the first run
        // ended.
        HealthRig.Wait(1.5f);
        Assert.All(walkers, w => Assert.Equal(EnemyState.DEAD, w.State));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
