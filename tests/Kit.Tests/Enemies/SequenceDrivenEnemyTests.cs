/*
 * Tests how a SequenceDrivenEnemy works through its scripted phases and states: what ends them, in
 * which order events fire, how jumps are resolved and what stops a script. Boss takes phases made
 * with State, Jump and Phase, gives the enemy StepMovement children and starts it by activating
 * its object, so the first entries are logged before any frame runs. Frames then advances time,
 * and the tests read the shared _log, the "phase.state" text from Where, or the enemy's counters.
 * StepMovement and CountingSequenceEnemy make hand-overs and sensing observable.
 */
using Engine;
using Kit;
using KitTests.Health;
using Xunit;

namespace KitTests.Enemies;

/// <summary>A completable stand-in movement that logs its hand-overs and can hold on to control for a few asks.</summary>
public sealed class StepMovement : EnemyMovement, ICompletableMovement
{
    /// <summary>
    /// May stay null, as in the turret test; hand-overs are then not logged.
    /// </summary>
    public List<string>? log;
    public int keepControlFor, moves;
    public override void GainingControl() => log?.Add("gain " + SceneObject.Name);
    /// <summary>
    /// True means the movement keeps control. Each refusal uses up one of keepControlFor, so a
    /// value of 3 holds off three asks and lets the fourth through.
    /// </summary>
    public override bool LosingControl()
    {
        if (keepControlFor <= 0) return false;
        keepControlFor--;
        return true;
    }
    public override bool DoMove() { moves++; return true; }
}

/// <summary>A sequence-driven enemy that counts how often it looks and listens.</summary>
public sealed class CountingSequenceEnemy : SequenceDrivenEnemy
{
    /// <summary>
    /// The overrides count and then defer to the base, so sensing behaves as in the plain enemy.
    /// </summary>
    public int looks, listens;
    public override bool See() { looks++; return base.See(); }
    public override bool Hear() { listens++; return base.Hear(); }
}

public sealed class SequenceDrivenEnemyTests : KitTest
{
    /// <summary>
    /// Receives lines from the boss's events and from its movements, so one list shows their
    /// relative order. xUnit makes a new instance for each test case, so it starts empty.
    /// </summary>
    readonly List<string> _log = new();

    /// <summary>
    /// What d and a mean depends on the exit type: seconds for TIMER, a count for NUMBER_OF_HITS, a
    /// distance for TARGET_WITHIN_RANGE, and for TIMER_PLUS_RANDOM seconds in d with a percentage
    /// in a.
    /// </summary>
    static EnemyStateInfo State(string name, EnemyMovement? m, EnemyStateExitType exit, float d = 0, float a = 0)
        => new() { stateName = name, assignedMovement = m, exitType = exit, exitSupportingData = d, exitSupportingDataAlt = a };

    /// <summary>
    /// A jump has no movement; its exit type serves as the guard that decides whether the jump is
    /// taken.
    /// </summary>
    static EnemyStateInfo Jump(int phase, int state, EnemyStateExitType guard, float d = 0)
        => new() { stateName = $"goto {phase}.{state}", gotoPhase = phase, gotoState = state, exitType = guard, exitSupportingData = d };

    static EnemyPhase Phase(string name, EnemyPhaseExitType exit, float d, params EnemyStateInfo[] states)
        => new() { name = name, exitType = exit, exitSupportingData = d, stateInfo = states.ToList() };

    /// <summary>A still boss whose stand-in movements sit on child objects named "m0", "m1"...; the phases are built from them.</summary>
    T Boss<T>(Func<StepMovement[], EnemyPhase[]> phases, int movements = 3, Action<T>? configure = null) where T : SequenceDrivenEnemy, new()
    {
        var o = new SceneObject("Boss") { Layer = Layers.NameToLayer("Enemy") };
        // Kept inactive until the end because activation starts the sequence: the phases must be
        // in place by then, and handlers subscribed later would miss the first PhaseEnter and
        // StateEnter.
        o.SetActive(false);
        var e = o.AddComponent<T>();
        var m = new StepMovement[movements];
        for (int i = 0; i < movements; i++)
        {
            var child = new SceneObject("m" + i);
            child.Transform.SetParent(o.Transform, keepWorldPose: false);
            m[i] = child.AddComponent<StepMovement>();
            m[i].log = _log;
        }
        e.health = 10;
        // Senses are off unless a test's configure, which runs after these defaults and after the
        // phases are set, turns them on.
        e.hearingRadius = 0;
        e.sightDistance = 0;
        e.phaseInfo = phases(m).ToList();
        configure?.Invoke(e);
        e.PhaseEnter += (_, a) => _log.Add("PhaseEnter " + a.PhaseName);
        e.PhaseExit += (_, a) => _log.Add("PhaseExit " + a.PhaseName);
        e.StateEnter += (_, a) => _log.Add("StateEnter " + a.StateName);
        e.StateExit += (_, a) => _log.Add("StateExit " + a.StateName);
        o.SetActive(true);
        return e;
    }

    SequenceDrivenEnemy Boss(Func<StepMovement[], EnemyPhase[]> phases, int movements = 3, Action<SequenceDrivenEnemy>? configure = null)
        => Boss<SequenceDrivenEnemy>(phases, movements, configure);

    string Where(SequenceDrivenEnemy e) => $"{e.CurrentPhase}.{e.CurrentState}";

    [Fact]
    public void The_start_enters_phase_zero_state_zero_and_a_state_change_leaves_then_enters()
    {
        var e = Boss(m => new[] { Phase("P", EnemyPhaseExitType.NONE, 0,
            State("walk", m[0], EnemyStateExitType.TIMER, 0.5f), State("slam", m[1], EnemyStateExitType.MOVE_COMPLETE)) });
        Assert.Equal(new[] { "PhaseEnter P", "gain m0", "StateEnter walk" }, _log);
        _log.Clear();
        // The timer of 0.5 s is 30 frames: after 25 the state still stands, after 35 it has
        // changed.
        Frames(25);
        Assert.Equal("0.0", Where(e));
        Frames(10);
        Assert.Equal(new[] { "StateExit walk", "gain m1", "StateEnter slam" }, _log);
        Assert.Same(e.phaseInfo[0].stateInfo[1].assignedMovement, e.CurrentMovement);
        _log.Clear();
        Frames(30);
        Assert.Empty(_log);
        // The state slam waits for this call however many frames pass. Leaving the last state
        // wraps to the first and adds one to PhaseLoopCount.
        e.MovementComplete();
        Frames(1);
        Assert.Equal(new[] { "StateExit slam", "gain m0", "StateEnter walk" }, _log);
        Assert.Equal(1, e.PhaseLoopCount);
    }

    /// <summary>
    /// The phase timer of 0.2 s is 12 of the 20 frames. A listener to PhaseEnter finds the new
    /// state already entered.
    /// </summary>
    [Fact]
    public void A_phase_change_raises_phase_exit_then_the_left_state_then_the_new_state_then_phase_enter()
    {
        var e = Boss(m => new[]
        {
            Phase("Patrol", EnemyPhaseExitType.TIMER, 0.2f, State("walk", m[0], EnemyStateExitType.NONE)),
            Phase("Rage", EnemyPhaseExitType.NONE, 0, State("charge", m[1], EnemyStateExitType.NONE)),
        });
        _log.Clear();
        Frames(20);
        Assert.Equal(new[] { "PhaseExit Patrol", "StateExit walk", "gain m1", "StateEnter charge", "PhaseEnter Rage" }, _log);
        Assert.Equal("1.0", Where(e));
    }

    [Fact]
    public void A_movement_that_keeps_control_delays_the_change_frame_by_frame()
    {
        StepMovement held = null!;
        var e = Boss(m =>
        {
            held = m[0];
            m[0].keepControlFor = 3;
            return new[] { Phase("P", EnemyPhaseExitType.NONE, 0, State("a", m[0], EnemyStateExitType.ALWAYS), State("b", m[1], EnemyStateExitType.NONE)) };
        });
        // ALWAYS asks for the change each frame: three refusals bring the counter from 3 to 0, and
        // the fourth frame changes the state.
        Frames(3);
        Assert.Equal("0.0", Where(e));
        Assert.Equal(0, held.keepControlFor);
        Frames(1);
        Assert.Equal("0.1", Where(e));
    }

    [Fact]
    public void A_turret_state_puts_its_weapon_away_and_then_gives_way_to_the_next_state()
    {
        // Built by hand because Boss only makes StepMovement children, and this test needs a real
        // weapon movement.
        var o = new SceneObject("Boss") { Layer = Layers.NameToLayer("Enemy") };
        o.SetActive(false);
        var e = o.AddComponent<SequenceDrivenEnemy>();
        e.health = 10;
        e.hearingRadius = 0;
        e.sightDistance = 0;
        var gunObject = new SceneObject("gun");
        gunObject.Transform.SetParent(o.Transform, keepWorldPose: false);
        var gun = gunObject.AddComponent<EnemyMovement_ShootWithDeployAndAim>();
        gun.deployTime = 0.3f;
        gun.rateOfFire = 100f;
        gun.projectilePrefab = new SceneObject("shot template");
        gun.projectilePrefab.SetActive(false);
        var walkObject = new SceneObject("walk");
        walkObject.Transform.SetParent(o.Transform, keepWorldPose: false);
        var walk = walkObject.AddComponent<StepMovement>();
        e.phaseInfo = new List<EnemyPhase> { Phase("P", EnemyPhaseExitType.NONE, 0, State("aim", gun, EnemyStateExitType.TIMER, 0.5f), State("walk", walk, EnemyStateExitType.NONE)) };
        o.SetActive(true);
        e.invulnerableTime = 0.1f;
        // deployed and firing by the time the state's half second is up; then the weapon goes away (0.3 s, a hit on
        // the way does not bring it up again) and the walk follows
        Frames(31);
        Assert.Equal("0.0", Where(e));
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYING, gun.State);
        Assert.Equal(AnimationState.UNDEPLOY, e.AnimationState);
        e.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        // The weapon starts to go down at about frame 30 and needs 18 frames, so it is still
        // moving at 31 + 8 = 39 and done by 51. The 8 frames also outlast the 0.1 s of
        // invulnerability after the hit.
        Frames(8);
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYING, gun.State);
        Frames(12);
        Assert.Equal("0.1", Where(e));
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYED, gun.State);
    }

    /// <summary>
    /// Each next state could end at once, yet only one change is made a frame. Going from c back to
    /// a raises the loop count, so "0.2/0" is followed by "0.0/1".
    /// </summary>
    [Fact]
    public void An_all_always_phase_advances_a_state_a_frame_and_counts_a_loop_at_each_wrap()
    {
        var e = Boss(m => new[] { Phase("P", EnemyPhaseExitType.NONE, 0,
            State("a", m[0], EnemyStateExitType.ALWAYS), State("b", m[1], EnemyStateExitType.ALWAYS), State("c", m[2], EnemyStateExitType.ALWAYS)) });
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            Frames(1);
            seen.Add(Where(e) + "/" + e.PhaseLoopCount);
        }
        Assert.Equal(new[] { "0.1/0", "0.2/0", "0.0/1", "0.1/1", "0.2/1", "0.0/2", "0.1/2" }, seen);
    }

    /// <summary>
    /// Each entry of the first phase is a jump whose NONE guard refuses, so the sequence finds no
    /// state to rest in and runs on within activation, before any frame. The second phase gives the
    /// jumps an existing target.
    /// </summary>
    [Fact]
    public void Jumps_that_never_fire_stop_at_the_loop_guard_after_twenty_changes_and_deactivate_the_enemy()
    {
        var e = Boss(m => new[]
        {
            Phase("Loop", EnemyPhaseExitType.NONE, 0,
                Jump(1, 0, EnemyStateExitType.NONE), Jump(1, 0, EnemyStateExitType.NONE), Jump(1, 0, EnemyStateExitType.NONE), Jump(1, 0, EnemyStateExitType.NONE)),
            Phase("Never", EnemyPhaseExitType.NONE, 0, State("x", m[0], EnemyStateExitType.NONE)),
        });
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(w => w == SequenceDrivenEnemy.InfiniteLoopWarning));
        // 20 changes went through: five times round the four jumps, back at the first
        Assert.Equal("0.0", Where(e));
        Assert.Equal(5, e.PhaseLoopCount);
        Assert.Equal(new[] { "PhaseEnter Loop" }, _log);
        // a stopped sequence stays stopped
        e.ChangeState(1);
        e.ChangePhase(1, 0);
        Assert.Equal("0.0", Where(e));
    }

    [Fact]
    public void A_jump_is_taken_when_its_guard_holds_skipped_when_it_does_not_and_may_stand_first()
    {
        // Phase A holds nothing but a jump, so leaving it raises PhaseExit without a StateExit.
        var e = Boss(m => new[]
        {
            Phase("A", EnemyPhaseExitType.NONE, 0,
                Jump(1, 1, EnemyStateExitType.ALWAYS)),
            Phase("B", EnemyPhaseExitType.NONE, 0,
                State("b0", m[0], EnemyStateExitType.NONE),
                State("b1", m[1], EnemyStateExitType.ALWAYS),
                Jump(0, 0, EnemyStateExitType.NONE),
                State("b3", m[2], EnemyStateExitType.NONE)),
        });
        // phase 0 state 0 is a jump: taken at the start, straight into B's second state
        Assert.Equal(new[] { "PhaseEnter A", "PhaseExit A", "gain m1", "StateEnter b1", "PhaseEnter B" }, _log);
        Assert.Equal("1.1", Where(e));
        _log.Clear();
        Frames(1);
        // the NONE jump is skipped; jump states raise no state events
        Assert.Equal(new[] { "StateExit b1", "gain m2", "StateEnter b3" }, _log);
        Assert.Equal("1.3", Where(e));
        Assert.True(e.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// NoMovementWarning takes the state index before the phase index: the second state of phase 0
    /// gives (1, 0).
    /// </summary>
    public static TheoryData<string, string> BadScripts => new()
    {
        { "no phases", SequenceDrivenEnemy.NoPhasesWarning },
        { "empty phase", SequenceDrivenEnemy.EmptyPhaseWarning },
        { "no movement", SequenceDrivenEnemy.NoMovementWarning(1, 0) },
        { "goto self", SequenceDrivenEnemy.GotoSelfWarning },
    };

    [Theory, MemberData(nameof(BadScripts))]
    public void A_bad_script_is_warned_about_once_and_the_enemy_is_deactivated_without_starting(string @case, string warning)
    {
        // The last arm serves "goto self": its jump stands at phase 0, state 1 and targets that
        // same place.
        var e = Boss(m => @case switch
        {
            "no phases" => Array.Empty<EnemyPhase>(),
            "empty phase" => new[] { Phase("P", EnemyPhaseExitType.NONE, 0, State("a", m[0], EnemyStateExitType.NONE)), Phase("Q", EnemyPhaseExitType.NONE, 0) },
            "no movement" => new[] { Phase("P", EnemyPhaseExitType.NONE, 0, State("a", m[0], EnemyStateExitType.NONE), State("b", null, EnemyStateExitType.NONE)) },
            _ => new[] { Phase("P", EnemyPhaseExitType.NONE, 0, State("a", m[0], EnemyStateExitType.NONE), Jump(0, 1, EnemyStateExitType.ALWAYS)) },
        });
        Assert.Equal(new[] { warning }, LogCapture.Messages(LogLevel.Warning));
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Empty(_log);
        // Switching the object back on must not start the rejected script.
        e.SceneObject.SetActive(true);
        Frames(3);
        Assert.Empty(_log);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Blocked hits count too, although health is still 10 at the end. Two hits leave the state
    /// standing, the third ends it, and the phase's own count remains 3 after the state change.
    /// </summary>
    [Fact]
    public void Three_hits_end_a_number_of_hits_state_even_when_invulnerability_blocked_them()
    {
        var e = Boss(m => new[] { Phase("P", EnemyPhaseExitType.NONE, 0,
            State("guard", m[0], EnemyStateExitType.NUMBER_OF_HITS, 3), State("after", m[1], EnemyStateExitType.NONE)) });
        Frames(1);
        e.MakeInvulnerable(100f);
        e.Damage(EnemyRig.Hit());
        e.Damage(EnemyRig.Hit());
        Frames(2);
        Assert.Equal("0.0", Where(e));
        Assert.Equal(2, e.StateHitCount);
        e.Damage(EnemyRig.Hit());
        Frames(1);
        Assert.Equal("0.1", Where(e));
        Assert.Equal(10, e.health);
        Assert.Equal(3, e.PhaseHitCount);
    }

    /// <summary>
    /// The limit is inclusive: 0.5 × 10 = 5, so 10 - 4 = 6 stays in Patrol, while 10 - 5 = 5 and 10
    /// - 7 = 3 move on to Rage.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    public void A_half_health_phase_of_a_ten_health_enemy_ends_once_health_is_down_to_five(int damage, int phaseAfter)
    {
        var e = Boss(m => new[]
        {
            Phase("Patrol", EnemyPhaseExitType.HEALTH_PERCENTAGE, 0.5f, State("walk", m[0], EnemyStateExitType.NONE)),
            Phase("Rage", EnemyPhaseExitType.NONE, 0, State("charge", m[1], EnemyStateExitType.NONE)),
        });
        Frames(1);
        e.Damage(EnemyRig.Hit(damage));
        Frames(3);
        Assert.Equal(phaseAfter, e.CurrentPhase);
    }

    /// <summary>
    /// The timer runs out after about 6 of the 12 frames and the enemy warns repeatedly from then
    /// on, hence a range. Unlike a rejected or endless script this leaves the enemy active, and the
    /// failed phase change does not advance it to state b.
    /// </summary>
    [Fact]
    public void Past_the_last_phase_the_enemy_keeps_its_last_state_and_the_warning_repeats()
    {
        var e = Boss(m => new[] { Phase("Only", EnemyPhaseExitType.TIMER, 0.1f,
            State("a", m[0], EnemyStateExitType.NONE), State("b", m[1], EnemyStateExitType.NONE)) });
        Frames(12);
        Assert.Equal("0.0", Where(e));
        Assert.Same(e.phaseInfo[0].stateInfo[0].assignedMovement, e.CurrentMovement);
        int warnings = LogCapture.Messages(LogLevel.Warning).Count(w => w == SequenceDrivenEnemy.NoSuchPhaseWarning);
        Assert.InRange(warnings, 2, 12);
        Assert.True(e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Timer_plus_random_ends_the_state_on_a_seeded_draw_below_the_chance_and_restarts_its_timer_otherwise()
    {
        int Ends(int seed)
        {
            // Reseeding before the boss is built lets both runs with seed 7 draw the same numbers.
            Rng.Reseed(seed);
            var e = Boss(m => new[] { Phase("P", EnemyPhaseExitType.NONE, 0,
                State("roll", m[0], EnemyStateExitType.TIMER_PLUS_RANDOM, 0.1f, 50), State("next", m[1], EnemyStateExitType.ALWAYS)) });
            int ends = 0;
            e.StateEnter += (_, a) => { if (a.StateName == "next") ends++; };
            Frames(600);
            // A boss left alive could go on drawing from the shared generator during the next run
            // and change its result.
            SceneObject.Destroy(e.SceneObject);
            return ends;
        }
        int first = Ends(7);
        Assert.Equal(first, Ends(7));
        // about one roll in two of the ~100 rolls ends the state (each end costs one extra frame in "next")
        Assert.InRange(first, 25, 65);
    }

    [Fact]
    public void Sensing_runs_once_a_frame_however_many_conditions_ask_and_a_target_too_far_away_is_forgotten()
    {
        var hero = HealthRig.Create(sendMessages: false);
        hero.C.Transform.Position = new Vec3(2, 0, 0);
        // The phase and the state both have a condition about the target, yet each frame brings
        // one look and one listen. A distance of -100 is never reached here, so the phase does not
        // end. exitSupportingDataAlt is set in configure because Phase has no parameter for it.
        var e = Boss<CountingSequenceEnemy>(m => new[] { Phase("P", EnemyPhaseExitType.TARGET_WITHIN_RANGE, -100,
            State("look", m[0], EnemyStateExitType.SENSE_PLAYER), State("far", m[1], EnemyStateExitType.TARGET_WITHIN_RANGE, -3)) },
            configure: c => { c.phaseInfo[0].exitSupportingDataAlt = 1; c.sightDistance = 0; c.hearingRadius = 0.5f; c.hearingLayers = LayerSet.FromNames("Player"); c.maxTargetDistance = 6; });
        Frames(5);
        Assert.Equal(5, e.listens);
        Assert.Null(e.CurrentTarget);
        Assert.Equal("0.0", Where(e));
        // The hero stands 2 away, out of hearing at radius 0.5 and within it at 2.5. Hearing him
        // and changing to "far" happen in the same frame; "far" then holds because 2 is less than
        // 3.
        e.hearingRadius = 2.5f;
        Frames(1);
        Assert.Same(hero.C, e.CurrentTarget);
        Assert.Same(hero.H, e.CurrentTargetHealth);
        Assert.Equal("0.1", Where(e));
        Assert.Equal(6, e.listens);
        Assert.Equal(6, e.looks);
        // the target is kept without listening again, and forgotten beyond the greatest distance
        Frames(3);
        Assert.Equal(6, e.listens);
        // A distance of 7 exceeds maxTargetDistance, 6, so the target and its health are dropped
        // together.
        hero.C.Transform.Position = new Vec3(7, 0, 0);
        Frames(1);
        Assert.Null(e.CurrentTarget);
        Assert.Null(e.CurrentTargetHealth);
    }

    /// <summary>
    /// A negative distance turns the condition round: the state ends when the target is at least
    /// that far away, 3.0 included. The target is assigned directly, so nothing has to be sensed,
    /// and a maxTargetDistance of 10 keeps the one at 5.5 from being forgotten.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(2.9f, false)]
    [InlineData(3.0f, true)]
    [InlineData(5.5f, true)]
    public void A_target_within_range_of_minus_three_ends_the_state_once_the_target_is_three_or_more_away(float distance, bool ends)
    {
        var hero = HealthRig.Create(sendMessages: false);
        hero.C.Transform.Position = new Vec3(distance, 0, 0);
        var e = Boss(m => new[] { Phase("P", EnemyPhaseExitType.NONE, 0,
            State("close", m[0], EnemyStateExitType.TARGET_WITHIN_RANGE, -3), State("away", m[1], EnemyStateExitType.NONE)) },
            configure: c => c.maxTargetDistance = 10);
        e.CurrentTarget = hero.C;
        Frames(2);
        Assert.Equal(ends ? 1 : 0, e.CurrentState);
    }
}
