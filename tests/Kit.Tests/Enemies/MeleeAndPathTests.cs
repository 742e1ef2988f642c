/*
 * Runs enemy movements that strike, follow waypoints, tween to a target or only play an animation,
 * and checks the positions, states and completion counts they produce. A test builds its enemy
 * through a helper such as Floater, whose callback attaches and sets up the movement, then steps
 * time with Frames and asserts on the outcome. MakeGuard and Mover hold the set-ups that several
 * tests share. Expected frame numbers are seconds times 60 with a little slack, and warnings are
 * read from LogCapture.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyMovesRig;

namespace KitTests.Enemies;

public sealed class MeleeAndPathTests : KitTest
{
    sealed class Guard
    {
        public CompletionCountingEnemy E = null!;
        public EnemyMovement_MeleeAttack Melee = null!;
        public Collider2D Weapon = null!;
    }

    /// <summary>A guard: DEFAULT stands, ATTACKING strikes (0.6 s, hit box live 0.3–0.6 of it, cool-down 1 s); 3 health, bobbles when hurt.</summary>
    static Guard MakeGuard()
    {
        // Created before the enemy because the callback below writes Weapon and Melee into it
        // while Floater is still building; E follows from Floater's return value.
        var g = new Guard();
        g.E = Floater<CompletionCountingEnemy>(Vec2.Zero, o =>
        {
            var hitBox = EnemyRig.Piece<EnemyHitBox>(o, "Weapon", new Vec2(0.7f, 0), new Vec2(0.5f, 0.5f));
            g.Weapon = hitBox.GetComponent<Collider2D>()!;
            var stand = Probe(o, "stand");
            g.Melee = o.AddComponent<EnemyMovement_MeleeAttack>();
            g.Melee.attack = new BasicAttackData { attackTime = 0.6f, attackHitBoxStart = 0.3f, attackHitBoxEnd = 0.6f, damageAmount = 2, damageType = DamageType.FIRE, animation = AnimationState.ATTACK };
            g.Melee.hitBox = hitBox;
            g.Melee.coolDown = 1f;
            EnemyRig.Bobble(o, 0.5f);
            Distributor(o, Map(EnemyState.DEFAULT, stand), Map(EnemyState.ATTACKING, g.Melee));
        }, c => { c.health = 3; c.invulnerableTime = 0.2f; });
        return g;
    }

    /// <summary>
    /// At 60 frames a second the box is live from 0.6 × 0.3 = 0.18 s (frame 11) to 0.6 × 0.6 = 0.36
    /// s (frame 22), the strike ends at 0.6 s (frame 36) and the 1 s cool-down at 1.6 s (frame 96).
    /// </summary>
    [Fact]
    public void A_strike_opens_its_hit_box_window_goes_back_to_DEFAULT_and_cools_down_before_the_next()
    {
        var g = MakeGuard();
        // The attack data was given only to the movement, so these values show that it passes type
        // and amount on to the hit box before the first frame.
        Assert.Equal(DamageType.FIRE, g.Melee.hitBox!.damageType);
        Assert.Equal(2, g.Melee.hitBox.damageAmount);
        Frames(1);
        g.E.State = EnemyState.ATTACKING;
        int firstLive = -1, lastLive = -1, backToDefault = -1, complete = -1;
        for (int f = 1; f <= 120; f++)
        {
            Frames(1);
            // The limit of 60 keeps out the second strike, which starts near frame 97 and opens
            // the box again near frame 108; that would overwrite lastLive.
            if (g.Weapon.Enabled && f < 60) { if (firstLive < 0) firstLive = f; lastLive = f; }
            if (backToDefault < 0 && g.E.State == EnemyState.DEFAULT) backToDefault = f;
            if (f < 30) Assert.Equal(AnimationState.ATTACK, g.E.AnimationState);
            if (backToDefault > 0 && f == backToDefault + 5) g.E.State = EnemyState.ATTACKING;   // asked again during the cool-down
            // One strike completes twice, once when the attack finishes and once when its
            // cool-down ends. The second strike needs 36 frames from about 97, so it adds nothing
            // by frame 120.
            if (complete < 0 && g.E.completions == 2) complete = f;
        }
        Assert.InRange(firstLive, 10, 12);      // 0.18 s
        Assert.InRange(lastLive, 21, 23);       // 0.36 s
        Assert.InRange(backToDefault, 36, 38);  // 0.6 s: AttackFinished
        Assert.InRange(complete, 96, 98);       // 1.6 s: cooled down, complete
        Assert.Equal(EnemyState.ATTACKING, g.E.State);    // the ask during the cool-down started nothing...
        Assert.True(g.Melee.StartedAttacking);            // ...the one after it did
        Assert.True(g.Melee.Attacking);
    }

    /// <summary>
    /// The hit lands 5 frames into the strike, before the box would open near frame 11, so the
    /// weapon must stay off throughout. With 3 health the guard is hurt, not killed.
    /// </summary>
    [Fact]
    public void A_strike_cut_by_damage_ends_its_window_finishes_and_still_cools_down()
    {
        var g = MakeGuard();
        Frames(1);
        g.E.State = EnemyState.ATTACKING;
        Frames(5);
        g.E.Damage(EnemyRig.Hit());
        Assert.Equal(EnemyState.DAMAGED, g.E.State);
        Frames(2);
        Assert.False(g.Melee.Attacking);
        Assert.Equal(1, g.E.completions);   // AttackFinished reports completion
        int complete = -1;
        for (int f = 1; f <= 120 && complete < 0; f++)
        {
            Frames(1);
            Assert.False(g.Weapon.Enabled);
            if (g.E.completions == 2) complete = f;
        }
        // The hit does not restart the cool-down: 96 frames in total less the 5 + 2 already run
        // leaves 89.
        Assert.InRange(complete, 88, 93);   // the rest of 1.6 s from the start of the strike
        Assert.False(g.Melee.StartedAttacking);
    }

    /// <summary>
    /// Meant for use inside a Floater callback, while the enemy is still being built. ToList gives
    /// the mover its own list, so a caller's array keeps its values if the mover rewrites its
    /// points; passing no points gives an empty list, not null.
    /// </summary>
    static EnemyMovement_WaypointMover Mover(SceneObject o, TweenMode mode, float speed, bool loop, params Vec2[] points)
    {
        var w = o.AddComponent<EnemyMovement_WaypointMover>();
        w.wayPoints = points.ToList();
        w.moveSpeed = speed;
        w.loop = loop;
        w.tweenMode = mode;
        return w;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_waypoint_mover_visits_its_points_in_order_and_reports_each_pass_through_the_last(bool loop, int completions)
    {
        var points = new[] { new Vec2(2, 0), new Vec2(2, 2), new Vec2(0, 2), new Vec2(0, 0) };
        EnemyMovement_WaypointMover w = null!;
        var e = Floater<CompletionCountingEnemy>(Vec2.Zero, o => w = Mover(o, TweenMode.LINEAR, 4f, loop, points));
        var visited = new List<int>();
        // A lap takes 120 frames. The 30 spare frames absorb lag but also equal one 2-unit leg, so
        // raising them risks a thirteenth visit.
        for (int i = 0; i < 60 * 6 + 30; i++)     // three laps of 8 units at 4 a second
        {
            Frames(1);
            Vec3 p = e.Transform.Position;
            // A point counts only if the enemy is on it at the end of a frame, so the mover must
            // not overshoot. Comparing with the last entry stops a resting enemy from being added
            // every frame. The start (0, 0) is also point 3, so a list that begins with 0 requires
            // the enemy to have left within the first frame.
            for (int k = 0; k < points.Length; k++)
                if (MathF.Abs(p.X - points[k].X) < 1e-4f && MathF.Abs(p.Y - points[k].Y) < 1e-4f && (visited.Count == 0 || visited[^1] != k)) visited.Add(k);
        }
        Assert.Equal(completions, e.completions);
        var expected = Enumerable.Range(0, loop ? 12 : 4).Select(i => i % 4).ToList();
        Assert.Equal(expected, visited);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_waypoint_whose_first_point_is_where_the_enemy_stands_goes_on_to_the_next()
    {
        EnemyMovement_WaypointMover w = null!;
        var e = Floater(new Vec2(1, 1), o => w = Mover(o, TweenMode.LINEAR, 5f, true, new Vec2(1, 1), new Vec2(3, 1)));
        // Half a second at 5 units a second covers about 2.5 units: 2 to x = 3, then half a unit
        // back because the path loops. That ends near x = 2.5, while a mover stuck on its
        // zero-length first leg would still be at 1.
        Frames(30);
        Assert.True(e.Transform.Position.X > 2f, $"x {e.Transform.Position.X}");
    }

    [Fact]
    public void A_mover_with_points_relative_to_its_start_flies_its_path_where_it_was_placed()
    {
        EnemyMovement_WaypointMover w = null!;
        // relativeToStart must be set before the mover starts, since the shift happens then.
        // Adding the start (10, 5) turns the last point (3, 2) into (13, 7); the 5 units of path
        // take 75 of the 120 frames.
        var e = Floater(new Vec2(10, 5), o => { w = Mover(o, TweenMode.LINEAR, 4f, false, new Vec2(0, 0), new Vec2(3, 0), new Vec2(3, 2)); w.relativeToStart = true; });
        Frames(120);
        Assert.Equal(new Vec3(13, 7, 0), e.Transform.Position);
        Assert.Equal(new Vec2(13, 7), w.wayPoints[^1]);
        w.Init(e);     // a second start does not move the path again
        Assert.Equal(new Vec2(13, 7), w.wayPoints[^1]);
    }

    [Fact]
    public void A_snapping_mover_waits_its_pause_at_each_point_then_jumps()
    {
        // Gliding 3 units at speed 1 would take 180 frames; snapping waits about 60 and crosses in
        // one. The loop goes back to the first waypoint, not to the starting position, so the
        // third jump ends at (3, 0).
        var e = Floater(Vec2.Zero, o => Mover(o, TweenMode.SNAP, 1f, true, new Vec2(3, 0), new Vec2(3, 3)));
        var jumps = new List<(int frame, Vec3 to)>();
        Vec3 last = e.Transform.Position;
        for (int f = 1; f <= 200; f++)
        {
            Frames(1);
            if (e.Transform.Position != last) { last = e.Transform.Position; jumps.Add((f, last)); }
        }
        Assert.Equal(3, jumps.Count);
        Assert.Equal(new Vec3(3, 0, 0), jumps[0].to);
        Assert.Equal(new Vec3(3, 3, 0), jumps[1].to);
        Assert.Equal(new Vec3(3, 0, 0), jumps[2].to);
        Assert.InRange(jumps[0].frame, 60, 62);
        Assert.InRange(jumps[1].frame - jumps[0].frame, 60, 62);
        TimeManager.Instance.Pause(false);
        // The fourth jump would be due near frame 244, inside these frames 201 to 320, so an
        // unchanged position shows that the wait stood still.
        Frames(120);
        Assert.Equal(last, e.Transform.Position);   // the pause holds the wait
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>A hurt or killed mover stops gliding along its path: the death movement alone moves it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_hurt_or_killed_waypoint_enemy_only_bobbles_and_a_hurt_one_resumes_its_path(int hit)
    {
        EnemyMovement_WaypointMover w = null!;
        // With 3 health a hit of 1 wounds and a hit of 5 kills. The 0.5 s of invulnerability is 30
        // frames, longer than the 25 checked below.
        var e = Floater(Vec2.Zero, o => { w = Mover(o, TweenMode.LINEAR, 3f, false, new Vec2(10, 0)); EnemyRig.Bobble(o, 1f); },
            c => { c.health = 3; c.invulnerableTime = 0.5f; });
        Frames(20);
        float x = e.Transform.Position.X;
        e.Damage(EnemyRig.Hit(hit));
        // X must stay exactly the same while Y follows the hop. A hop of height 1 under the
        // default gravity of -35 returns to its start height after 2 × √(2 / 35) ≈ 0.48 s, about
        // 29 frames, so a longer loop could end with Y at 0.
        for (int i = 0; i < 25; i++)
        {
            Frames(1);
            Assert.Equal(x, e.Transform.Position.X);
        }
        Assert.NotEqual(0f, e.Transform.Position.Y);
        Frames(20);
        if (hit >= 3)
        {
            Assert.Equal(EnemyState.DEAD, e.State);
            Assert.Equal(x, e.Transform.Position.X);
            return;
        }
        Assert.Equal(EnemyState.DEFAULT, e.State);
        // About 30 of the 45 frames since the hit were spent hurt, which leaves at most 15 × 3 /
        // 60 = 0.75 units of gliding.
        Assert.True(e.Transform.Position.X > x + 0.3f);   // back on its way to the same point
        Assert.Equal(0, w.CurrentWayPoint);
    }

    /// <summary>
    /// With nowhere to go the mover disables itself. Comparing the whole list demands exactly one
    /// warning over ten frames, not one a frame.
    /// </summary>
    [Fact]
    public void A_mover_without_waypoints_warns_and_stands()
    {
        EnemyMovement_WaypointMover w = null!;
        var e = Floater(new Vec2(1, 1), o => w = Mover(o, TweenMode.LINEAR, 5f, true));
        Frames(10);
        Assert.False(w.Enabled);
        Assert.Equal(new[] { EnemyMovement_WaypointMover.NoWaypointsWarning }, LogCapture.Messages(LogLevel.Warning));
        Assert.Equal(new Vec3(1, 1, 0), e.Transform.Position);
    }

    /// <summary>
    /// The way there is √10 ≈ 3.16 units, about 32 frames at 6 a second, so the enemy then rests
    /// for some 28 frames without a second report. The 3 units back after the push take 30 frames.
    /// </summary>
    [Fact]
    public void Move_to_position_arrives_reports_once_stays_and_goes_back_when_pushed_away()
    {
        EnemyMovement_MoveToPosition m = null!;
        var e = Floater<CompletionCountingEnemy>(Vec2.Zero, o =>
        {
            m = o.AddComponent<EnemyMovement_MoveToPosition>();
            m.targetPosition = new Vec2(-3, 1);
            m.moveSpeed = 6f;
            m.tweenMode = TweenMode.LINEAR;
        });
        Frames(60);
        Assert.Equal(new Vec3(-3, 1, 0), e.Transform.Position);
        Assert.Equal(1, e.completions);
        Assert.False(m.TweenStarted);
        e.Transform.Position = new Vec3(0, 1, 0);
        Frames(60);
        Assert.Equal(new Vec3(-3, 1, 0), e.Transform.Position);
        Assert.Equal(2, e.completions);
    }

    /// <summary>
    /// GUARD is mapped twice and shows ATTACK, so the earlier entry wins. FLEE has no entry: the
    /// animation is NONE and DoMove returns false.
    /// </summary>
    [Fact]
    public void Play_animation_only_shows_the_first_animation_mapped_to_the_state_and_moves_nothing()
    {
        EnemyMovement_PlayAnimationOnly a = null!;
        var e = Floater(new Vec2(1, 2), o =>
        {
            a = o.AddComponent<EnemyMovement_PlayAnimationOnly>();
            a.animations = new()
            {
                new() { state = EnemyState.DEFAULT, animation = AnimationState.IDLE },
                new() { state = EnemyState.GUARD, animation = AnimationState.ATTACK },
                new() { state = EnemyState.GUARD, animation = AnimationState.DEATH },
            };
        });
        foreach (var (state, anim, handled) in new[] { (EnemyState.DEFAULT, AnimationState.IDLE, true), (EnemyState.GUARD, AnimationState.ATTACK, true), (EnemyState.FLEE, AnimationState.NONE, false) })
        {
            e.State = state;
            Frames(3);
            Assert.Equal(anim, e.AnimationState);
            Assert.Equal(handled, a.DoMove());
        }
        Assert.Equal(new Vec3(1, 2, 0), e.Transform.Position);
    }

    [Fact]
    public void Movement_names_descriptions_and_defaults()
    {
        // Texts are compared character by character, the leading space of the first description
        // included, so a change to one of these Info texts must be repeated here.
        var infos = new (MovementInfo info, string name, string description)[]
        {
            (EnemyMovement_Distributor.Info, "Movement Distributor", " An enemy movement class which allows multiple movements to be combined by proxying off DoMove() calls to the right movement based on the enemy state."),
            (EnemyMovement_FlyUpAndDown.Info, "Fly", "An enemy movement that flies up and down. It doesn't consider any geometry or collisions, it flies a fixed path."),
            (EnemyMovement_Charge.Info, "Charge", "An enemy movement that simply runs in a given direction optionaly shooting projectiles."),
            (EnemyMovement_HideWithDeploy.Info, "Hide/With Deploy", "Enemy movement which hides the enemy and plays a deploy/undeploy animation."),
            (EnemyMovement_SimpleShoot.Info, "Shoot/Simple", "Enemy movement which spawns a projectile and sets an animation override."),
            (EnemyMovement_PatrolWithShoot.Info, "Patrol with Shoot", "Enemy movement which spawns a projectile and sets an animation override whilst patrolling back and forth."),
            (EnemyMovement_ShootWithDeployAndAim.Info, "Shoot/Deploy and Aim", "Enemy movement which deploys a weapon (animation) then shoots (roughly) in direction of character."),
            (EnemyMovement_WaypointMover.Info, "Waypoint mover", "An enemy movement that moves through a set of waypoints."),
            (EnemyMovement_MoveToPosition.Info, "Move to Position", "An enemy movement that tweens character to given target position."),
            (EnemyMovement_PlayAnimationOnly.Info, "Play Animation Only", "An enemy movement that simply plays an animation based on character state."),
        };
        foreach (var (info, name, description) in infos)
        {
            Assert.Equal(name, info.Name);
            Assert.Equal(description, info.Description);
        }
        // Built without a scene object, so the values read are those set on construction, before
        // any start-up step.
        var charge = new EnemyMovement_Charge();
        Assert.Equal((2f, 0.25f, AnimationState.WALK), (charge.rateOfFire, charge.shootTime, charge.animationState));
        var shoot = new EnemyMovement_SimpleShoot();
        Assert.Equal((1f, 0.25f), (shoot.rateOfFire, shoot.shootTime));
        var hide = new EnemyMovement_HideWithDeploy();
        Assert.Equal((0.5f, true), (hide.deployTime, hide.makeInvulnerable));
        Assert.Equal(0.5f, new EnemyMovement_ShootWithDeployAndAim().deployTime);
        Assert.Equal("SHOOT", EnemyShot.ShootOverride);
    }
}
