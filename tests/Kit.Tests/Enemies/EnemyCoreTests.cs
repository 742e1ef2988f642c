/*
 * Drives enemies built by the shared rig through whole frames and checks what the enemy itself
 * decides: damage and death, falling, facing, wall and slope sensing, pausing and event arguments.
 * A test typically builds floor or walls, creates a walker whose callbacks set its values and add
 * movement or AI pieces, advances frames, then reads state, health, position or velocity. Scripted
 * movements and AIs count the calls they receive, so a test can tell that a decision or turn
 * happened and not merely that the state looks right. Handlers are attached after the walker is
 * built, so they record what follows the set-up.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyRig;

namespace KitTests.Enemies;

public sealed class EnemyCoreTests : KitTest
{
    /// <summary>
    /// Length in seconds of one frame advanced by Frames; the expected gravity velocity is computed
    /// from it, so it has to match the step the frames really use.
    /// </summary>
    const float Dt = 1f / 60f;

    [Fact]
    public void A_lethal_hit_without_a_death_movement_removes_the_enemy_in_that_frame_and_reports_the_death_after()
    {
        Floor();
        var e = Walker(new Vec2(0, 0.5f), pieces: o => o.AddComponent<ScriptedMovement>());
        Frames(2);
        var seen = new List<string>();
        // The text is built inside the handler because it must capture the enemy as it is at that
        // moment: already removed from the scene, yet still in DEFAULT. The switch to DEAD is
        // visible once Damage has returned, so a Died handler cannot rely on State being DEAD on
        // this path.
        e.Died += (_, a) => seen.Add($"died active={e.SceneObject.ActiveInHierarchy && !e.SceneObject.IsDestroyed} state={e.State} amount={a.DamageInfo!.Amount}");
        e.Damage(Hit(3));
        Assert.Equal(new[] { "died active=False state=DEFAULT amount=3" }, seen);
        Assert.Equal(EnemyState.DEAD, e.State);
        Assert.True(e.SceneObject.IsDestroyed);
    }

    public static TheoryData<string, int, float, string> Hits => new()
    {
        // case, health before the last hit, invulnerable time, events raised by the last hit
        { "hurt", 3, 1f, "Damaged" },
        { "while invulnerable", 3, 1f, "Collided" },
        { "already dead", 0, 0f, "Collided" },
    };

    [Theory, MemberData(nameof(Hits))]
    public void A_hit_hurts_a_vulnerable_enemy_and_only_collides_with_an_invulnerable_one(string @case, int health, float invulnerable, string events)
    {
        var e = Walker(new Vec2(0, 5), c => { c.health = health; c.invulnerableTime = invulnerable; c.characterCanFall = false; });
        Frames(1);
        // The first hit starts the invulnerable time, so the hit under test lands inside it.
        // Health and state are read after this one: the row starts at 3, drops to 2 here, and 2 is
        // the value that must survive.
        if (@case == "while invulnerable") e.Damage(Hit());
        int before = e.health;
        var state = e.State;
        var raised = new List<string>();
        // All three events are recorded into one list, so the joined string also fails on an extra
        // event: a hurt that raised Collided as well would read "Damaged,Collided".
        e.Damaged += (_, _) => raised.Add("Damaged");
        e.Died += (_, _) => raised.Add("Died");
        e.Collided += (_, _) => raised.Add("Collided");
        e.Damage(Hit());
        Assert.Equal(events, string.Join(",", raised));
        if (events == "Collided")
        {
            Assert.Equal(before, e.health);
            Assert.Equal(state, e.State);
        }
        else
        {
            Assert.Equal(before - 1, e.health);
            Assert.Equal(EnemyState.DAMAGED, e.State);
            Assert.True(e.IsInvulnerable);
        }
    }

    [Fact]
    public void With_no_invulnerable_time_a_hurt_enemy_shows_damaged_for_one_frame_then_the_ai_decides()
    {
        ScriptedAI ai = null!;
        // An interval of 100 seconds keeps the AI's periodic decision out of the test, so the one
        // extra decision counted below must come from the end of the damaged state.
        var e = Walker(new Vec2(0, 5), c => { c.health = 3; c.characterCanFall = false; },
            o => { o.AddComponent<ScriptedMovement>(); ai = o.AddComponent<ScriptedAI>(); ai.decisionInterval = 100f; ai.next = EnemyState.PATROL; });
        Frames(1);
        int decided = ai.decides;
        e.Damage(Hit());
        Assert.Equal(EnemyState.DAMAGED, e.State);
        Frames(1);
        Assert.Equal(EnemyState.PATROL, e.State);
        Assert.Equal(decided + 1, ai.decides);
        Assert.False(e.IsInvulnerable);
    }

    [Fact]
    public void A_two_hit_walker_stays_damaged_for_its_invulnerable_time_then_walks_on()
    {
        Floor();
        var e = Walker(new Vec2(0, 0.5f), c => { c.health = 2; c.invulnerableTime = 0.5f; }, o => { Patrol(o, 1f); Bobble(o, 0.5f); });
        Frames(5);
        e.Damage(Hit());
        // At 60 frames a second, 0.5 s is 30 frames. Checking after 29 (0.483 s) and again after
        // 31 (0.517 s) stays clear of frame 30, where float rounding could tip the result either
        // way.
        Frames(29);
        Assert.Equal(EnemyState.DAMAGED, e.State);
        Assert.True(e.IsInvulnerable);
        Frames(2);
        Assert.Equal(EnemyState.DEFAULT, e.State);
        Assert.Equal(1, e.health);
        float x = e.Transform.Position.X;
        Frames(10);
        Assert.NotEqual(x, e.Transform.Position.X);
        Assert.Equal(AnimationState.WALK, e.AnimationState);
    }

    [Fact]
    public void Character_gravity_without_a_character_warns_once_and_falls_by_the_custom_gravity()
    {
        // The terminal velocity is set far beyond reach so that the clamp cannot hide a wrong
        // gravity: 30 frames at -12 give -12 * 30 / 60 = -6.
        var e = Walker(new Vec2(0, 5), c => { c.useCharacterGravity = true; c.customGravity = -12f; c.terminalVelocity = -100f; },
            o => o.AddComponent<ScriptedMovement>());
        Frames(30);
        Assert.Equal(-12f * 30 * Dt, e.Velocity.Y, 2);
        // Thirty falling frames have passed, so a single message shows that the warning is not
        // repeated per frame.
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains(Enemy.NoCharacterForGravityWarning));
    }

    [Fact]
    public void A_walker_off_a_ledge_falls_shows_fall_never_exceeds_terminal_velocity_and_lands_on_a_decision()
    {
        Floor(rightEdge: 1f);
        // The low floor's top is at -10.5 + 0.5 = -10, and the walker's centre rests 0.5 above its
        // soles, which gives the landing height of -9.5 asserted at the end.
        MovementRig_Box("Low floor", new Vec2(15, -10.5f), new Vec2(40, 1));
        ScriptedAI ai = null!;
        var e = Walker(new Vec2(0, 0.5f), c => c.terminalVelocity = -8f,
            o => { Patrol(o, 3f); ai = o.AddComponent<ScriptedAI>(); ai.decisionInterval = 100f; ai.next = EnemyState.PATROL; });
        var states = new List<AnimationState>();
        e.ChangeAnimationState += (_, a) => states.Add(a.State);
        // Both loops share this counter as a time limit, so an enemy that never falls or never
        // lands ends in a failed assertion instead of an endless loop.
        int frames = 0;
        while (e.State != EnemyState.FALLING && frames++ < 120) Frames(1);
        Assert.Equal(EnemyState.FALLING, e.State);
        Assert.Equal(AnimationState.FALL, e.AnimationState);
        int decided = ai.decides;
        float slowest = 0;
        while (e.State == EnemyState.FALLING && frames++ < 600)
        {
            Frames(1);
            // Keeps the most negative velocity, the fastest fall despite the name. Comparing it
            // with -8 proves two things at once: the limit was reached and was not passed.
            slowest = MathF.Min(slowest, e.Velocity.Y);
            // The frame just run may have been the landing one, in which case the animation is no
            // longer bound to FALL, so the state is tested again first.
            if (e.State == EnemyState.FALLING) Assert.Equal(AnimationState.FALL, e.AnimationState);
        }
        Assert.Equal(-8f, slowest, 3);
        Assert.Equal(EnemyState.PATROL, e.State);
        Assert.Equal(decided + 1, ai.decides);
        Assert.Equal(-9.5f, e.Transform.Position.Y, 2);
        Assert.Contains(AnimationState.WALK, states);
    }

    static SceneObject MovementRig_Box(string name, Vec2 centre, Vec2 size) => KitTests.Movements.MovementRig.Box(name, centre, size);

    [Fact]
    public void Facing_zero_keeps_the_last_facing_and_then_both_sides_are_watched()
    {
        ScriptedMovement m = null!;
        var e = Walker(new Vec2(0, 0.5f), c => c.characterCanFall = false, o => m = o.AddComponent<ScriptedMovement>());
        m.facing = -1;
        Frames(2);
        Assert.Equal(-1, e.LastFacedDirection);
        // Zero means facing neither way: FacingDirection follows it, while LastFacedDirection must
        // keep the -1 taken from the earlier frames.
        m.facing = 0;
        Frames(3);
        Assert.Equal(-1, e.LastFacedDirection);
        Assert.Equal(0, e.FacingDirection);
    }

    [Theory]
    [InlineData(1, 0.8f, -0.1f)]    // wall face at 0.3, inside the right ray's 0.4 reach: pushed left 0.1 and turned
    [InlineData(-1, -0.8f, 0.1f)]   // mirrored on the left
    [InlineData(0, -0.8f, 0.1f)]    // facing neither way: both sides are watched
    [InlineData(0, 0.8f, -0.1f)]
    [InlineData(-1, 0.8f, 0f)]      // the wall is behind: ignored
    [InlineData(1, 1.2f, 0f)]       // face at 0.7: within look-ahead only, not touching
    public void A_wall_in_front_pushes_out_and_turns_in_the_frame_of_contact_and_a_wall_behind_is_ignored(int facing, float wallX, float push)
    {
        ScriptedMovement m = null!;
        var e = Walker(new Vec2(0, 0.5f), c => { c.characterCanFall = false; c.startFacingDirection = facing; },
            o => m = o.AddComponent<ScriptedMovement>());
        // The wall goes up before the first frame runs, so the single frame below is the frame of
        // contact; push-out and turn must both happen within it.
        Wall(wallX);
        Frames(1);
        Assert.Equal(push, e.Transform.Position.X, 3);
        Assert.Equal(push == 0 ? 0 : 1, m.switches);
        // A start facing of 0 gives no side to compare with, so those rows rely on the push and
        // the switch count alone.
        if (facing != 0) Assert.Equal(push == 0 ? facing : -facing, e.LastFacedDirection);
    }

    [Theory]
    [InlineData(20f, 20f, 20f)]
    [InlineData(0f, 30f, 15f)]
    [InlineData(70f, 30f, 15f)]   // steeper than 60 degrees counts as flat
    public void The_slope_is_the_mean_of_the_grounding_feet(float leftAngle, float rightAngle, float expected)
    {
        // two thin ramps under the feet, each tilted so its surface passes through the foot's sole
        Ramp(-0.3f, leftAngle);
        Ramp(0.3f, rightAngle);
        // Side detection is off so that the tilted boxes cannot act as walls and push the walker
        // away from its footing. With 70 and 30 degrees the left foot counts as 0, and (0 + 30) /
        // 2 = 15.
        var e = Walker(new Vec2(0, 0.5f), c => c.detectSideCollisions = false, o => o.AddComponent<ScriptedMovement>());
        Frames(1);
        Assert.True(e.Grounded);
        Assert.Equal(expected, MathF.Abs(e.SlopeTargetRotation), 1);
    }

    static void Ramp(float x, float angle)
    {
        // a box 0.2 wide, 1 thick whose top face passes through (x, 0) tilted by angle
        var o = KitTests.Movements.MovementRig.Box("Ramp", new Vec2(x, 0), new Vec2(0.2f, 1f), angle: angle);
        // The box turns about its centre, so the centre is put half a thickness below the sole
        // along the tilted axis. At angle 0 that is (x, -0.5), and the middle of the top face
        // stays at (x, 0) for other angles too.
        Vec2 down = new Vec2(0, -0.5f).Rotated(angle);
        o.Transform.Position = new Vec3(x + down.X, down.Y, 0);
    }

    [Fact]
    public void Nothing_moves_decides_or_turns_while_the_kit_is_paused()
    {
        Floor();
        Wall(3f);
        ScriptedAI ai = null!;
        var e = Walker(new Vec2(0, 0.5f), configure: null, pieces: o =>
        {
            Patrol(o, 4f);
            ai = o.AddComponent<ScriptedAI>();
            // With no interval and with sensing on, the AI has work to do in every frame, so
            // unchanged counters during the pause cannot be put down to a timer still waiting.
            ai.decisionInterval = 0f;
            ai.senses = true;
        });
        Frames(1);
        TimeManager.Instance.Pause(false);
        var p = e.Transform.Position;
        int decided = ai.decides, sensed = ai.sensed;
        var state = e.State;
        // Started during the pause on purpose: after 120 frames, two seconds of play, the timer
        // must still hold exactly 0.5.
        e.MakeInvulnerable(0.5f);
        Frames(120);
        Assert.Equal(p, e.Transform.Position);
        Assert.Equal(decided, ai.decides);
        Assert.Equal(sensed, ai.sensed);
        Assert.Equal(state, e.State);
        Assert.Equal(0.5f, e.InvulnerableTimer);
        TimeManager.Instance.UnPause(false);
        Frames(1);
        Assert.NotEqual(p, e.Transform.Position);
        Assert.True(ai.decides > decided);
    }

    [Fact]
    public void Events_reuse_one_argument_object_each()
    {
        var e = Walker(new Vec2(0, 5), c => { c.health = 5; c.invulnerableTime = 0f; c.characterCanFall = false; },
            o => o.AddComponent<ScriptedMovement>().facing = 1);
        // The sets hold the argument objects themselves, so repeated events leave one entry when
        // the same instance is passed again. Handlers should therefore read the values during the
        // call and not keep the object for later.
        var damage = new HashSet<object>();
        var animation = new HashSet<object>();
        e.Damaged += (_, a) => damage.Add(a);
        e.ChangeAnimationState += (_, a) => animation.Add(a);
        // Three hits take health from 5 to 2, so the enemy stays alive, and zero invulnerable time
        // lets each hit raise Damaged again.
        for (int i = 0; i < 3; i++)
        {
            e.Damage(Hit());
            Frames(2);
            e.SwitchDirection();
        }
        e.AddAnimationOverride("SHOOT");
        e.RemoveAnimationOverride("SHOOT");
        Assert.Single(damage);
        Assert.Single(animation);
    }
}
