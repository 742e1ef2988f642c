/*
 * Checks how EnemyMovement_Distributor picks a movement for the enemy's state and how control
 * passes from one movement to the next. Most tests build a floating enemy with probe movements
 * that record their calls, set the enemy's state, run frames and compare the recorded order. A
 * normal switch first asks the current movement to let go, while hits and damage take over without
 * asking. The last two tests use real movements, a turret, a patrol and a flyer, to show the
 * waiting and the published animation.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyMovesRig;

namespace KitTests.Enemies;

public sealed class DistributorTests : KitTest
{
    /// <summary>
    /// The first text selects the setup in the test's switch, so the two must be kept in step; a
    /// label the switch does not know falls through to the well-formed setup. A null message means
    /// that nothing above Info may be logged, and the level in that row is then not used.
    /// </summary>
    public static TheoryData<string, string?, LogLevel, bool> Configurations => new()
    {
        // entries, message, its level, whether DEFAULT still moves
        { "no DEFAULT entry", EnemyMovement_Distributor.NoDefaultError, LogLevel.Error, false },
        { "a DEFAULT entry without movement", "The state DEFAULT does not have a movement assigned.", LogLevel.Error, false },
        { "a PATROL entry without movement", "The state PATROL does not have a movement assigned.", LogLevel.Error, true },
        { "two DEFAULT entries", EnemyMovement_Distributor.SeveralDefaultsWarning, LogLevel.Warning, true },
        { "one DEFAULT entry", null, LogLevel.Error, true },
    };

    /// <summary>
    /// A broken set of entries is reported when the enemy starts and then costs nothing: entries without a
    /// movement are passed over, a missing default moves nothing and answers false, never an exception.
    /// </summary>
    [Theory, MemberData(nameof(Configurations))]
    public void Configuration_errors_are_logged_once_and_the_enemy_carries_on_without_the_missing_piece(string entries, string? message, LogLevel level, bool defaultMoves)
    {
        ProbeMovement a = null!, b = null!;
        EnemyMovement_Distributor d = null!;
        // The components are built inside the callback, so a, b and d are filled in by the time
        // Floater returns.
        var e = Floater(Vec2.Zero, o =>
        {
            a = Probe(o, "a");
            b = Probe(o, "b");
            d = entries switch
            {
                "no DEFAULT entry" => Distributor(o, Map(EnemyState.PATROL, a)),
                "a DEFAULT entry without movement" => Distributor(o, Map(EnemyState.DEFAULT, null), Map(EnemyState.PATROL, a)),
                "a PATROL entry without movement" => Distributor(o, Map(EnemyState.DEFAULT, a), Map(EnemyState.PATROL, null), Map(EnemyState.PATROL, b)),
                "two DEFAULT entries" => Distributor(o, Map(EnemyState.DEFAULT, a), Map(EnemyState.DEFAULT, b)),
                _ => Distributor(o, Map(EnemyState.DEFAULT, a), Map(EnemyState.PATROL, b)),
            };
        });
        // Three runs of 10 frames go through DEFAULT, PATROL and DEFAULT again. Entering DEFAULT
        // twice would expose a message that is logged on each entry instead of once.
        Frames(10);
        e.State = EnemyState.PATROL;
        Frames(10);
        e.State = EnemyState.DEFAULT;
        Frames(10);
        var logged = LogCapture.Entries.Where(l => l.Level != LogLevel.Info).ToArray();
        Assert.Equal(message is null ? Array.Empty<LogEntry>() : new[] { new LogEntry(level, message) }, logged);
        // The enemy is back in DEFAULT at this point, so the answer tells whether the default
        // entry has a movement to run.
        Assert.Equal(defaultMoves, d.DoMove());
        // The PATROL entry with no movement is skipped and the next one for the same state runs,
        // once in each of the 10 PATROL frames.
        if (entries == "a PATROL entry without movement") Assert.Equal(10, b.moves);
        if (entries == "no DEFAULT entry")
        {
            Assert.Equal(10, a.moves);           // PATROL still ran its movement
            Assert.Same(a, e.CurrentMovement);   // an unmapped state leaves it current without moving it
            Assert.Equal(AnimationState.IDLE, e.AnimationState);
        }
    }

    [Fact]
    public void Switching_asks_the_current_movement_to_let_go_and_a_later_entry_asks_the_one_just_switched_to()
    {
        var calls = new List<string>();
        ProbeMovement a = null!, b = null!, c = null!;
        var e = Floater(Vec2.Zero, o =>
        {
            var d = Distributor(o);    // first in component order: the enemy still picks it over the last movement
            a = Probe(o, "a", calls);
            b = Probe(o, "b", calls);
            c = Probe(o, "c", calls);
            // Entries are tried in array order, so b comes before c for SHOOTING.
            d.statesToMovements = new[] { Map(EnemyState.DEFAULT, a), Map(EnemyState.SHOOTING, b), Map(EnemyState.SHOOTING, c) };
        });
        Frames(1);
        Assert.Equal(new[] { "a.move" }, calls);
        calls.Clear();
        b.handles = false;          // b does not handle the frame: the second SHOOTING entry is tried
        e.State = EnemyState.SHOOTING;
        Frames(1);
        // One frame holds two hand-overs: a lets go to b, b moves but reports the frame as not
        // handled, so b is asked in turn and c takes over.
        Assert.Equal(new[] { "a.lose", "b.gain", "b.move", "b.lose", "c.gain", "c.move" }, calls);
        Assert.Same(c, e.CurrentMovement);
        calls.Clear();
        c.holdsOn = true;           // c keeps control: nothing else moves while it holds on
        e.State = EnemyState.DEFAULT;
        Frames(3);
        // The request is repeated in every frame, and a refusal also stops the current movement's
        // own move: three frames give three c.lose and no c.move.
        Assert.Equal(new[] { "c.lose", "c.lose", "c.lose" }, calls);
        calls.Clear();
        c.holdsOn = false;
        Frames(1);
        Assert.Equal(new[] { "c.lose", "a.gain", "a.move" }, calls);
        calls.Clear();
        e.SwitchDirection();
        // A change of direction reaches every mapped movement, not only the current one, so an
        // idle movement already knows the direction when its turn comes.
        Assert.Equal(new[] { "a.switch", "b.switch", "c.switch" }, calls);
    }

    [Fact]
    public void Hits_and_damage_hand_over_to_the_last_entry_for_their_state_without_asking()
    {
        var calls = new List<string>();
        ProbeMovement a = null!, h1 = null!, h2 = null!;
        EnemyMovement_Distributor d = null!;
        var e = Floater(Vec2.Zero, o =>
        {
            a = Probe(o, "a", calls);
            h1 = Probe(o, "h1", calls);
            h2 = Probe(o, "h2", calls);
            d = Distributor(o, Map(EnemyState.DEFAULT, a), Map(EnemyState.HITTING, h1), Map(EnemyState.HITTING, h2));
        });
        Frames(1);
        calls.Clear();
        e.HitCharacter(null!, EnemyRig.Hit());
        // There is no a.lose and no h2.gain: the hit goes straight to its movement. Of the two
        // HITTING entries the later one wins, unlike a normal switch, which tries the first one
        // first.
        Assert.Equal(new[] { "h2.hit" }, calls);
        Assert.Same(h2, d.CurrentMovement);
        calls.Clear();
        // The hit above left h2 current, so damage without an entry of its own goes to h2 and not
        // to the DEFAULT movement.
        d.DoDamage(EnemyRig.Hit());       // no DAMAGED entry: the current movement hears it
        Assert.Equal(new[] { "h2.damage" }, calls);
    }

    /// <summary>A turret that is putting its weapon away keeps the frame; the patrol starts only after the undeploy.</summary>
    [Fact]
    public void A_distributor_waits_while_the_turret_undeploys()
    {
        EnemyMovement_Patrol patrol = null!;
        EnemyMovement_ShootWithDeployAndAim turret = null!;
        var e = Floater(Vec2.Zero, o =>
        {
            patrol = EnemyRig.Patrol(o, 2f, offsets: 10f);
            turret = o.AddComponent<EnemyMovement_ShootWithDeployAndAim>();
            turret.deployTime = 0.5f;
            turret.projectilePrefab = Combat.AttackRig.ShotTemplate(5f);
            Distributor(o, Map(EnemyState.DEFAULT, patrol), Map(EnemyState.SHOOTING, turret));
        });
        e.State = EnemyState.SHOOTING;
        // 60 frames are one second, twice the deploy time of 0.5 s, so the turret is ready before
        // the state changes.
        Frames(60);
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.READY, turret.State);
        float x = e.Transform.Position.X;
        e.State = EnemyState.DEFAULT;
        int held = 0;
        // The limit of 200 frames ends the loop if the turret never lets go; the range check on
        // held then fails instead of the test hanging.
        while (e.CurrentMovement == turret && held < 200)
        {
            Assert.Equal(x, e.Transform.Position.X);   // nothing else moves while it holds on
            // The first pass is exempt because no frame has run since the state changed, so the
            // turret has not begun to undeploy.
            Assert.True(held == 0 || turret.AnimationState == AnimationState.UNDEPLOY);
            Frames(1);
            held++;
        }
        // 0.5 s at 60 frames a second is 30 frames; the range leaves two more for the frames in
        // which the change is noticed.
        Assert.InRange(held, 30, 32);    // 0.5 s of undeploying at 60 frames a second
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYED, turret.State);
        Frames(10);
        Assert.Same(patrol, e.CurrentMovement);
        Assert.True(e.Transform.Position.X > x + 0.2f);
    }

    [Fact]
    public void The_enemy_looks_through_the_distributor_and_publishes_the_current_movements_animation()
    {
        EnemyMovement_Patrol patrol = null!;
        var fly = default(EnemyMovement_FlyUpAndDown)!;
        var e = Floater(Vec2.Zero, o =>
        {
            patrol = EnemyRig.Patrol(o, 2f);
            fly = o.AddComponent<EnemyMovement_FlyUpAndDown>();
            fly.speed = 1f;
            fly.topOffset = fly.bottomOffset = 1f;
            Distributor(o, Map(EnemyState.DEFAULT, patrol), Map(EnemyState.FLYING, fly));
        });
        Frames(2);
        // The enemy names the patrol itself, not the distributor that chose it, so code that reads
        // CurrentMovement need not know about the distributor.
        Assert.Same(patrol, e.CurrentMovement);
        Assert.Equal(AnimationState.WALK, e.AnimationState);
        e.State = EnemyState.FLYING;
        Frames(2);
        Assert.Same(fly, e.CurrentMovement);
        Assert.Equal(AnimationState.FLY, e.AnimationState);
    }
}
