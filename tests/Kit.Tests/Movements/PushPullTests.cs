/*
 * Checks pushing and pulling of crates, both through a walking character and by calling the crate
 * directly. Crate makes a solid dynamic box with the wanted pushable component, and Pusher makes a
 * character with the push, the pull or both; Latched goes on until the character is ready to pull.
 * The direct tests tick the game loop themselves, as a push is stored first and carried out by a
 * later tick. Frames last 0.02 s in the character tests, so distances can be worked out as speed ×
 * 0.02 per frame.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class PushPullTests : KitTest
{
    /// <summary>A pushable that remembers what it was handed.</summary>
    public sealed class RecordingPushable : PushablePullable
    {
        public readonly List<(Vec2 Amount, bool AsForce)> Pushes = new();
        public readonly List<Vec2> Pulls = new();

        public override void Push(IMob character, Vec2 amount, bool pushAsForce)
        {
            // The amount is noted before the base class acts on it, so the lists hold what the
            // movement handed over and not how far the crate then went.
            Pushes.Add((amount, pushAsForce));
            base.Push(character, amount, pushAsForce);
        }

        public override void Pull(IMob character, Vec2 amount)
        {
            Pulls.Add(amount);
            base.Pull(character, amount);
        }
    }

    /// <summary>A crate of solid geometry on a dynamic body that does not turn.</summary>
    static T Crate<T>(Vec2 centre, Vec2 size, float mass) where T : Pushable, new()
    {
        // Box puts the crate on the Ground layer by default, which is in the character's collision
        // mask, so its side rays can meet it.
        var o = MovementRig.Box("Crate", centre, size);
        var body = o.AddComponent<Rigidbody2D>();
        body.mass = mass;
        body.freezeRotation = true;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// A null action leaves that movement out, while an empty one adds it with its default
    /// settings. The pull is added first and so stands before the push in the movement list.
    /// </summary>
    static MovementRig Pusher(Action<GroundMovement_Push>? push = null, Action<GroundMovement_Pull>? pull = null)
    {
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o =>
        {
            if (pull is not null) pull(o.AddComponent<GroundMovement_Pull>());
            if (push is not null) push(o.AddComponent<GroundMovement_Push>());
        });
        // A frame time other than the default makes MovementRig.Frames switch Time.Deterministic
        // off.
        rig.FrameTime = 0.02f;
        return rig.Settle();
    }

    [Theory]
    // mass, weight slows, as a force → the amount handed over, in units of the character's velocity × speed adjustment (× frame time)
    [InlineData(0.05f, true, false, 1f)]   // light objects are not flung, nor pushed backwards
    [InlineData(0.09f, true, false, 1f)]
    [InlineData(0.1f, true, false, 1f)]    // log10(1) would be 0: an infinite push
    [InlineData(1f, true, false, 1f)]
    [InlineData(10f, true, false, 0.5f)]   // ten times heavier moves half as far
    [InlineData(10f, false, false, 1f)]
    [InlineData(0.5f, true, true, 1f)]     // a force: no frame time, no weight
    public void The_push_hands_the_walk_on_scaled_by_the_adjustment_and_the_weight(float mass, bool weight, bool asForce, float factor)
    {
        MovementRig.Floor();
        var crate = Crate<RecordingPushable>(new Vec2(1.5f, 0.5f), Vec2.One, mass);
        var rig = Pusher(push: p => { p.speedAdjustment = 0.8f; p.weightAffectsSpeed = weight; p.pushAsForce = asForce; });
        float x0 = crate.Transform.Position.X;
        rig.In.x = 1;
        // The crate's face is at x = 1 and the character's side at 0.3, so it first has to walk
        // 0.7 units before a push can begin.
        rig.FramesUntil(() => rig.C.ActiveMovement is GroundMovement_Push, 60);
        rig.Frames(30);
        Assert.IsType<GroundMovement_Push>(rig.C.ActiveMovement);
        Assert.Equal(AnimationState.PUSH, rig.C.AnimationState);
        Assert.Equal(1, rig.C.FacingDirection);
        var (amount, force) = crate.Pushes[^1];
        // Walking speed 5 × adjustment 0.8 × 0.02 s gives 0.08 per frame, or 0.04 for a mass of
        // 10. The factors in the cases fit 1 / log10(10 × mass), held at 1 for the light ones: a
        // mass of 10 gives 1 / log10(100) = 0.5. As a force the amount is 4, without the frame
        // time.
        float expected = 5f * 0.8f * factor * (asForce ? 1f : rig.FrameTime);
        Assert.Equal(asForce, force);
        Assert.Equal(expected, amount.X, 5);
        Assert.Equal(0f, amount.Y);
        // Looks at the whole run and not just the last push, since a single infinite or backward
        // amount would fling the crate.
        Assert.All(crate.Pushes, p => Assert.True(float.IsFinite(p.Amount.X) && p.Amount.X > 0));
        Assert.True(crate.Transform.Position.X > x0, "the crate moved forward");
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(10f, 0.5f)]
    public void The_character_and_the_crate_move_together_at_the_crates_pace(float mass, float pace)
    {
        MovementRig.Floor();
        var crate = Crate<Pushable>(new Vec2(1.5f, 0.5f), Vec2.One, mass);
        var rig = Pusher(push: p => { p.speedAdjustment = 1f; p.weightAffectsSpeed = true; });
        rig.In.x = 1;
        rig.FramesUntil(() => rig.C.ActiveMovement is GroundMovement_Push, 60);
        // A few frames let the push get under way, so that the stretch measured below is even
        // motion.
        rig.Frames(5);
        float crateX = crate.Transform.Position.X, heroX = rig.P.X;
        rig.Frames(50);
        float moved = crate.Transform.Position.X - crateX;
        // 50 frames of 0.02 s are one second, so the distance equals the speed: about 5 units at a
        // mass of 1 and 2.5 at a mass of 10.
        Assert.InRange(moved, 5f * pace * 0.95f, 5f * pace * 1.01f);
        Assert.Equal(moved, rig.P.X - heroX, 1);
        Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.52f); // resting on the floor (the physics skin aside)
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(0f, false)]     // the wall's face is as near as the crate's: it blocks
    [InlineData(0.05f, true)]   // a little further away: the crate is the nearest thing ahead
    public void Anything_as_near_as_the_pushable_blocks_the_push(float wallBehind, bool pushes)
    {
        MovementRig.Floor();
        // the lower side ray (0.4 up) meets the low crate, the upper one (0.8 up) the wall above it
        Crate<Pushable>(new Vec2(1.5f, 0.3f), new Vec2(1, 0.6f), 1f);
        // The wall spans y 0.7 to 2.3 and its face is at x = 1 + wallBehind; the crate's face is
        // at x = 1 and its top at 0.6. With 0 both faces line up, with 0.05 the crate stands out
        // in front.
        MovementRig.Box("Wall", new Vec2(1.5f + wallBehind, 1.5f), new Vec2(1, 1.6f));
        var rig = Pusher(push: _ => { });
        rig.In.x = 1;
        rig.FramesUntil(() => rig.C.ActiveMovement is GroundMovement_Push, 40);
        Assert.Equal(pushes, rig.C.ActiveMovement is GroundMovement_Push);
    }

    [Fact]
    public void A_push_in_a_frame_without_a_physics_step_lands_once()
    {
        MovementRig.Floor();
        var crate = Crate<Pushable>(new Vec2(0, 0.5f), Vec2.One, 1f);
        // Switched off so that the loop can be ticked with chosen frame times, including zero.
        Time.Deterministic = false;
        // 0.4 s for the crate to come to rest before its position is taken as the start.
        for (int i = 0; i < 20; i++) GameLoop.Tick(null, 0.02f);
        float x = crate.Transform.Position.X;
        // Called without a character: only the amount and the flag matter here. With the flag
        // false, 0.1 is a distance to move and not a force.
        crate.Push(null!, new Vec2(0.1f, 0), false);
        GameLoop.Tick(null, 0f); // no physics step in this frame: the crate moves by its transform
        Assert.Equal(x + 0.1f, crate.Transform.Position.X, 4);
        // Physics steps follow again. If the pending push were carried out by the body as well,
        // the crate would end up 0.2 away.
        for (int i = 0; i < 5; i++) GameLoop.Tick(null, 0.02f);
        Assert.Equal(x + 0.1f, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void A_heavy_crate_is_moved_with_a_mass_of_one_and_weighs_its_own_again_after()
    {
        MovementRig.Floor();
        var crate = Crate<Pushable>(new Vec2(0, 0.5f), Vec2.One, 10f);
        var body = crate.GetComponent<Rigidbody2D>()!;
        Time.Deterministic = false;
        for (int i = 0; i < 5; i++) GameLoop.Tick(null, 0.02f);
        Assert.Equal(10f, crate.Mass);
        float x = crate.Transform.Position.X;
        crate.Push(null!, new Vec2(0.05f, 0), false);
        GameLoop.Tick(null, 0.02f);
        // The body's mass drops to 1 in the tick that takes up the push, the distance is covered
        // by the next tick, and the one after that shows 10 again.
        Assert.Equal(1f, body.mass);
        GameLoop.Tick(null, 0.02f);
        Assert.Equal(x + 0.05f, crate.Transform.Position.X, 2);
        GameLoop.Tick(null, 0.02f);
        Assert.Equal(10f, body.mass);
    }

    [Fact]
    public void Paused_the_crate_keeps_its_pending_push()
    {
        MovementRig.Floor();
        var crate = Crate<Pushable>(new Vec2(0, 0.5f), Vec2.One, 1f);
        Time.Deterministic = false;
        for (int i = 0; i < 20; i++) GameLoop.Tick(null, 0.02f);
        float x = crate.Transform.Position.X;
        crate.Push(null!, new Vec2(0.1f, 0), false);
        TimeManager.paused = true;
        GameLoop.Tick(null, 0f);
        Assert.Equal(x, crate.Transform.Position.X, 4);
        // The push is still pending: the paused tick neither moved the crate nor threw the target
        // away.
        Assert.True(crate.targetSet);
        TimeManager.paused = false;
        GameLoop.Tick(null, 0f);
        Assert.Equal(x + 0.1f, crate.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(typeof(GroundMovement_Push), GroundMovement_Push.DefaultMovementError)]
    [InlineData(typeof(GroundMovement_Pull), GroundMovement_Pull.DefaultMovementError)]
    public void Push_and_pull_refuse_to_be_the_default_ground_movement(Type type, string error)
    {
        MovementRig.Floor();
        // The movement type is known only at run time, so Create is closed over it by reflection.
        // Invoke fills in no optional parameters: the six values must match Create's parameter
        // list in number and order, and a change there shows up when the test runs, not when it
        // compiles.
        var rig = (MovementRig)typeof(MovementRig).GetMethod(nameof(MovementRig.Create))!
            .MakeGenericMethod(type, typeof(AirMovement_Digital))
            .Invoke(null, new object?[] { null, null, null, false, null, null })!;
        rig.In.x = 1;
        rig.Frames(3);
        Assert.True(Logged(LogLevel.Error, error));
        Assert.False(rig.Ground.Enabled);
        // Three frames have run, yet the error may appear just once, so it must not be logged
        // again per frame.
        Assert.Single(LogCapture.Messages(LogLevel.Error), m => m.Contains(error));
    }

    /// <summary>The character against a pullable crate on its right (pushes off), having pressed toward it.</summary>
    static (MovementRig Rig, RecordingPushable Crate, GroundMovement_Pull Pull) Latched()
    {
        MovementRig.Floor();
        var crate = Crate<RecordingPushable>(new Vec2(1.5f, 0.5f), Vec2.One, 1f);
        // No push is given, so walking against the crate can only latch the pull and does not
        // shove the crate away.
        var rig = Pusher(pull: p => p.speed = 2f);
        var pull = rig.C.Movements.OfType<GroundMovement_Pull>().Single();
        rig.In.x = 1;
        rig.FramesUntil(() => pull.latched, 60);
        Assert.True(pull.latched);
        // The direction is the way the crate would be pulled: it is on the right, so it goes left,
        // toward the character.
        Assert.Equal(-1f, pull.pullDirection);
        Assert.Same(rig.Ground, rig.C.ActiveMovement); // latching takes no control
        return (rig, crate, pull);
    }

    [Fact]
    public void Reversing_within_the_latch_pulls_idle_first_then_the_crate_follows()
    {
        var (rig, crate, pull) = Latched();
        rig.In.x = 0;
        rig.Frames(30); // 0.6 s: still latched
        Assert.True(pull.latched);
        float crateX = crate.Transform.Position.X;
        // Away from the crate, in the pull direction. Control changes in this same frame, but the
        // animation stays idle and no pull is handed over until the start delay has passed.
        rig.In.x = -1;
        rig.Frames();
        Assert.Same(pull, rig.C.ActiveMovement);
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
        Assert.Equal(1, rig.C.FacingDirection); // facing the crate
        rig.Frames(6); // 0.12 s after the reversal the delay has not run out when the frame starts
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);
        Assert.Empty(crate.Pulls);
        rig.Frames(1);
        Assert.Equal(AnimationState.PULL, rig.C.AnimationState);
        Assert.Single(crate.Pulls);
        // Speed 2 × 0.02 s gives 0.04 units to the left per frame.
        Assert.Equal(-2f * rig.FrameTime, crate.Pulls[0].X, 5);
        float heroX = rig.P.X, followX = crate.Transform.Position.X;
        rig.Frames(25);
        Assert.Same(pull, rig.C.ActiveMovement);
        // 26 pulls have been made by now, one above and 25 here, which is at most 26 × 0.04 = 1.04
        // units. The other bound allows for up to three frames' worth of lag. The more negative
        // value comes first, as InRange takes the low end first.
        Assert.InRange(crate.Transform.Position.X - crateX, -2f * 26 * rig.FrameTime, -2f * 23 * rig.FrameTime);
        // the crate shoves the character along before it
        Assert.Equal(crate.Transform.Position.X - followX, rig.P.X - heroX, 1);
        // toward the crate again: the pull is over
        rig.In.x = 1;
        rig.Frames();
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Null(pull.pullable);
    }

    [Fact]
    public void A_latch_not_taken_up_ends_after_its_time()
    {
        var (rig, crate, pull) = Latched();
        rig.In.x = 0;
        // The test above is still latched after 0.6 s, so the latch has to run out between that
        // and 0.76 s.
        rig.Frames(38); // 0.76 s
        Assert.False(pull.latched);
        Assert.Null(pull.pullable);
        float crateX = crate.Transform.Position.X;
        // The same reversal that starts a pull while latched is now plain walking, and the crate
        // stays where it is.
        rig.In.x = -1;
        rig.Frames(20);
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(crateX, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void Releasing_the_input_mid_pull_latches_nothing_without_a_direction()
    {
        MovementRig.Floor();
        var crate = Crate<PushablePullable>(new Vec2(-0.8f, 0.5f), Vec2.One, 1f); // touching the character's left side
        var rig = Pusher(pull: _ => { });
        var pull = rig.C.Movements.OfType<GroundMovement_Pull>().Single();
        rig.Frames(5);
        // Touching the crate is not enough to latch; the character must also press toward it.
        Assert.False(pull.latched);
        // pulling it rightwards, then the input let go: the scan for a new latch has no side to look at
        pull.pullable = crate;
        pull.pullDirection = 1;
        // The fields above imitate a pull in progress, and the movement is asked directly while
        // the horizontal input is 0. It must give up control and also not start a new latch.
        Assert.False(pull.WantsGroundControl());
        Assert.False(pull.latched);
    }

    [Fact]
    public void A_respawn_mid_pull_lets_the_crate_go()
    {
        var (rig, crate, pull) = Latched();
        rig.In.x = -1;
        rig.Frames(10);
        Assert.Same(pull, rig.C.ActiveMovement);
        rig.C.Respawn();
        // Far from the crate, but with the input still pointing left. A pull kept over the respawn
        // would therefore go on and drag the crate from a distance.
        rig.C.Transform.Position = new Vec3(-10, 0.5f, 0);
        rig.Frames(20); // walking on the way the pull went
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Null(pull.pullable);
        float x = crate.Transform.Position.X;
        rig.Frames(10);
        Assert.Equal(x, crate.Transform.Position.X, 4);
    }

    [Fact]
    public void A_crate_pushed_over_an_edge_falls()
    {
        // The floor ends at x = 2. The crate cannot turn, so it does not tip over the edge but
        // drops once its whole width has been pushed past it.
        MovementRig.Floor(rightEdge: 2f);
        var crate = Crate<Pushable>(new Vec2(1.2f, 0.5f), Vec2.One, 1f);
        var rig = Pusher(push: _ => { });
        rig.In.x = 1;
        rig.FramesUntil(() => rig.C.ActiveMovement is GroundMovement_Push, 60);
        rig.FramesUntil(() => crate.Transform.Position.Y < -2f, 200);
        // FramesUntil returns quietly at its limit, so the height is checked again to tell a real
        // fall from a timeout.
        Assert.True(crate.Transform.Position.Y < -2f, "the crate fell off the edge");
        Assert.True(crate.Transform.Position.X > 2f);
    }
}
