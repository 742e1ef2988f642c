/*
 * Checks the bridge that copies a character's state, velocity, facing and aim into animator
 * parameters, from which the controller picks its state. Controller builds an animator graph
 * driven by those parameters. Some tests use a hand-driven mob, whose Raise announces a change at
 * once; others use a real character from MovementRig with an animated sprite attached by
 * AnimatedSprite. Order matters throughout: a raised change reaches the parameters first, and the
 * animator enters the matching state only when a frame runs.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;
using static Kit.AnimationState;

namespace KitTests.Presentation;

public sealed class ParameterBridgeTests : KitTest
{
    /// <summary>
    /// The lengths matter to the override test: JUMP, at 0.2 s, is the clip expected to start again
    /// after a swap, while IDLE and WALK carry on.
    /// </summary>
    static readonly (AnimationState State, float Seconds)[] States =
    {
        (IDLE, 0.5f), (WALK, 1f), (JUMP, 0.2f), (AIRBORNE, 0.5f), (FALL, 0.5f), (DOUBLE_JUMP, 0.5f),
    };

    /// <summary>
    /// A parameter-driven controller: every bridge parameter, one state per kit state (and "_UP" / "_DOWN"
    /// variants of WALK and IDLE), entered from any state when "State" holds its number.
    /// </summary>
    public static AnimatorController Controller(string name = "Params")
    {
        var c = new AnimatorController(name)
            .AddParameter("PreviousState", AnimatorParameterType.Int).AddParameter("State", AnimatorParameterType.Int)
            .AddParameter("HasPlayed", AnimatorParameterType.Bool)
            .AddParameter("VelocityX", AnimatorParameterType.Float).AddParameter("VelocityY", AnimatorParameterType.Float)
            .AddParameter("GunPositionX", AnimatorParameterType.Float).AddParameter("GunPositionY", AnimatorParameterType.Float)
            .AddParameter("FacingDirection", AnimatorParameterType.Int).AddParameter("SlopeRotation", AnimatorParameterType.Float);
        var frame = Resources.Load<Sprite>("Builtin/Square")!;
        // Each clip has two frames, so a rate of 2 / seconds makes it last the time asked for: 0.2
        // s gives 10 frames a second.
        AnimationClip Clip(string n, float seconds, bool loop) => new(n, new[] { frame, frame }, 2f / seconds, loop);
        foreach (var (state, seconds) in States)
        {
            string n = state.AsString();
            c.AddState(n, Clip(n, seconds, state != JUMP));
        }
        // These get no transition, so the "State" number cannot lead to them and they have to be
        // played by name. IDLE_UP exists so that the IDLE row of the override test would fail if
        // the bridge aimed that state too.
        foreach (var n in new[] { "WALK_UP", "WALK_DOWN", "IDLE_UP" }) c.AddState(n, Clip(n, 1f, true));
        c.SetDefaultState("IDLE");
        foreach (var (state, _) in States)
            c.AddTransition("any", state.AsString(), $"State == {(int)state}");
        return c;
    }

    /// <summary>
    /// Figure runs configure while the sprite is inactive, so the bridge has its settings before it
    /// wakes.
    /// </summary>
    static (TestMob Mob, T Bridge, Animator Animator) Mob<T>(Action<T>? configure = null, RuntimeAnimatorController? controller = null) where T : GraphAnimationBridge_3D, new()
    {
        var (mob, bridge, animator, _) = PresentationRig.Figure(controller ?? Controller(), configure);
        return (mob, bridge, animator);
    }

    /// <summary>A sprite under a rig character's object, its animator on <see cref="Controller"/>, driven by a <typeparamref name="T"/>.</summary>
    static (Animator Animator, T Bridge) AnimatedSprite<T>(SceneObject character) where T : GraphAnimationBridge_3D, new()
    {
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(character.Transform, false);
        sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return (animator, sprite.AddComponent<T>());
    }

    [Fact]
    public void A_walking_jumping_falling_character_sets_every_parameter_each_frame()
    {
        MovementRig.Floor();
        Animator animator = null!;
        GraphAnimationBridge_3D bridge = null!;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o =>
        {
            o.AddComponent<ProjectileAimer>().aimType = ProjectileAimingTypes.EIGHT_WAY;
            (animator, bridge) = AnimatedSprite<GraphAnimationBridge_3D>(o);
        });
        var seen = new List<AnimationState>();
        // Called after every frame, so a parameter that lags the character by one frame fails at
        // once. The velocities and aim are compared exactly because they should be copied, not
        // recomputed.
        void Check(string when)
        {
            var c = rig.C;
            Assert.True((int)c.AnimationState == animator.GetInteger("State"), $"{when}: State {animator.GetInteger("State")} for {c.AnimationState}");
            Assert.Equal(c.Velocity.X, animator.GetFloat("VelocityX"));
            Assert.Equal(c.Velocity.Y, animator.GetFloat("VelocityY"));
            Assert.Equal(c.FacingDirection, animator.GetInteger("FacingDirection"));
            var aim = bridge.aimer!.GetAimDirection(c);
            Assert.Equal(aim.X, animator.GetFloat("GunPositionX"));
            Assert.Equal(aim.Y, animator.GetFloat("GunPositionY"));
            // Only changes are added, so neighbouring entries always differ and the last but one
            // is the state before the current one; the "PreviousState" check below relies on that.
            if (seen.Count == 0 || seen[^1] != c.AnimationState) seen.Add(c.AnimationState);
        }
        for (int f = 0; f < 10; f++) { rig.Frames(); Check("standing"); }
        rig.In.x = 1;
        rig.In.y = 1;
        for (int f = 0; f < 30; f++) { rig.Frames(); Check("walking"); }
        // Makes sure the comparisons above were not merely zero against zero.
        Assert.True(animator.GetFloat("VelocityX") > 1f);
        // Right and up are both held, so an aim scaled to unit length would give about 0.707 here
        // and fail.
        Assert.Equal(1f, animator.GetFloat("GunPositionY"));
        rig.PressJump();
        for (int f = 0; f < 120; f++) { rig.Frames(); Check("in the air"); }
        Assert.Contains(JUMP, seen);
        Assert.Contains(FALL, seen);
        // The last FALL is used so that an earlier one, before the jump, does not upset the order.
        Assert.True(seen.IndexOf(JUMP) < seen.LastIndexOf(FALL));
        Assert.Equal((int)seen[^2], animator.GetInteger("PreviousState"));
        // the controller follows the parameter
        Assert.Equal(rig.C.AnimationState.AsString(), animator.CurrentStateName);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_before_the_state_is_entered_waits_only_when_asked_to(bool ensure)
    {
        var (mob, bridge, animator) = Mob<GraphAnimationBridge_3D>(b => b.ensureStatePlaysForOneFrame = ensure);
        Frames(2);
        // Both changes come without a frame between them, so the animator has not entered WALK
        // when JUMP arrives. With the option on, JUMP is queued: the first frame enters WALK, the
        // second passes JUMP to the parameters and the third enters it. With it off, JUMP
        // overwrites WALK at once and WALK is never shown.
        mob.Raise(WALK);
        mob.Raise(JUMP);
        if (ensure)
        {
            Assert.Equal((int)WALK, animator.GetInteger("State"));
            Assert.Equal(JUMP, bridge.QueuedState);
            Frames(1);
            Assert.Equal("WALK", animator.CurrentStateName); // the walk shows for a frame
            Assert.Equal((int)WALK, animator.GetInteger("State"));
            Frames(1);
            Assert.Equal((int)JUMP, animator.GetInteger("State"));
            Assert.Equal((int)WALK, animator.GetInteger("PreviousState"));
            Assert.True(animator.GetBool("HasPlayed"));
        }
        else
        {
            Assert.Equal((int)JUMP, animator.GetInteger("State"));
            Assert.Equal(NONE, bridge.QueuedState);
            Assert.False(animator.GetBool("HasPlayed"));
        }
        // This is the third frame since the changes when waiting, and the first when not; in both
        // cases it is the one in which the animator acts on State = JUMP.
        Frames(1);
        Assert.Equal("JUMP", animator.CurrentStateName);
        // once entered, a change goes straight through and clears the flag
        mob.Raise(FALL);
        Assert.Equal((int)FALL, animator.GetInteger("State"));
        Assert.False(animator.GetBool("HasPlayed"));
    }

    [Theory]
    // state, frames played before the swap, aim y, state replayed, whether it carries on from the same time
    [InlineData(WALK, 30, 0f, "WALK", true)]     // 1 s
    [InlineData(JUMP, 6, 0f, "JUMP", false)]     // 0.2 s: starts again
    [InlineData(WALK, 30, 0.9f, "WALK_UP", true)]
    [InlineData(WALK, 30, -0.9f, "WALK_DOWN", true)]
    [InlineData(IDLE, 15, 0.9f, "IDLE", true)]   // never aims
    public void An_override_replays_the_state_with_its_aim_from_the_right_time(AnimationState state, int frames, float aimY, string replayed, bool carries)
    {
        var plain = Controller("Plain");
        // The override controller is built on the plain one, so the same state names can be
        // replayed after the swap.
        var sword = new AnimatorOverrideController(plain, "Sword");
        FixedAimer aimer = null!;
        var (mob, bridge, animator) = Mob<GraphAnimationBridge_3D>(b =>
        {
            b.mappings = new() { new AnimatorControllerMapping { overrrideState = "SWORD", controller = sword } };
            // The aimer goes on the mob, the sprite's parent, while the sprite is still inactive,
            // so it is there when the bridge wakes. The check on bridge.aimer below confirms it
            // was picked up.
            aimer = b.SceneObject.Transform.Parent!.SceneObject.AddComponent<FixedAimer>();
        }, plain);
        Frames(1);
        mob.Raise(state);
        // The extra frame lets the animator enter the state, and the rest play it. At 60 frames a
        // second each row then stands about halfway: 30 frames of 1 s, 6 of 0.2 s, 15 of 0.5 s.
        Frames(1 + frames);
        Assert.Equal(state.AsString(), animator.CurrentStateName);
        float noted = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // The time must be well away from 0, or carrying on could not be told from starting again,
        // and below 1, so that the clip has neither ended nor looped.
        Assert.InRange(noted, 0.3f, 0.9f);
        aimer.aim = new Vec2(0.4f, aimY);
        // The state itself does not change, only the override name, which selects the mapping; the
        // swap alone must cause the replay.
        mob.Raise(state, 0, "SWORD");
        Frames(1);
        Assert.Same(sword, animator.runtimeAnimatorController);
        Assert.Equal(replayed, animator.CurrentStateName);
        // The tolerance is smaller than one frame of any clip here, so the frame that makes the
        // swap must not move the time on.
        Assert.Equal(carries ? noted : 0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.001f);
        Assert.Same(aimer, bridge.aimer);
        // no override: back to the controller it started with
        mob.Raise(state);
        Frames(1);
        Assert.Same(plain, animator.runtimeAnimatorController);
    }

    [Fact]
    public void A_respawn_drops_the_waiting_change_and_takes_the_characters_state()
    {
        MovementRig.Floor();
        Animator animator = null!;
        GraphAnimationBridge_3D bridge = null!;
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o =>
        {
            (animator, bridge) = AnimatedSprite<GraphAnimationBridge_3D>(o);
            bridge.ensureStatePlaysForOneFrame = true;
        });
        rig.Frames(5);
        Assert.Equal(IDLE, rig.C.AnimationState);
        // a state the animator has not entered yet, and a change waiting behind it
        animator.SetInteger("State", 999);
        // No frame runs from here to the respawn, so the animator cannot catch up and empty the
        // queue. SendChange leaves the character's own state alone, so what the bridge was told
        // and what the character holds now differ, and the respawn has to take the latter.
        SendChange(rig.C, WALK, IDLE);
        SendChange(rig.C, JUMP, WALK);
        Assert.Equal(JUMP, bridge.QueuedState);
        rig.C.Respawn();
        Assert.Equal(NONE, bridge.QueuedState);
        Assert.Equal((int)rig.C.AnimationState, animator.GetInteger("State"));
        Assert.Equal((int)NONE, animator.GetInteger("PreviousState"));
        rig.Frames(2);
        Assert.Equal(rig.C.AnimationState.AsString(), animator.CurrentStateName);
    }

    /// <summary>Raises the character's state-change event with the given states (as a movement would).</summary>
    static void SendChange(Kit.Character c, AnimationState state, AnimationState previous)
    {
        // Only the declaring class can raise an event, so the delegate is read from the private
        // field that C# creates under the event's name. Renaming the event, or giving it custom
        // accessors, would make this lookup return null and the next line throw.
        var field = typeof(Kit.Character).GetField("ChangeAnimationState", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var handler = (EventHandler<AnimationEventArgs>?)field.GetValue(c);
        handler?.Invoke(c, new AnimationEventArgs(state, previous, null));
    }

    [Fact]
    public void The_extra_parameters_bridge_sets_the_slope_rotation()
    {
        var (mob, _, animator) = Mob<GraphAnimationBridge_3DExtraParams>();
        // The mob gives a plain value to copy, which tests the bridge without any slope
        // calculation; the rig below then tests both together.
        mob.SlopeActualRotation = 30f;
        Frames(1);
        Assert.Equal(30f, animator.GetFloat("SlopeRotation"));

        // a real character standing on a 30-degree slope
        MovementRig.Box("Slope", new Vec2(0, -1), new Vec2(12, 2), angle: 30f);
        Animator onSlope = null!;
        // At 720 degrees a second the character needs only a fraction of the 90 frames to lean by
        // 30 degrees, so the rotation has settled when it is read.
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(character: c => { c.calculateSlopes = true; c.rotateToSlopes = true; c.rotationSpeed = 720; },
            at: new Vec2(0, 1.2f), abilities: o => onSlope = AnimatedSprite<GraphAnimationBridge_3DExtraParams>(o).Animator);
        rig.Frames(90);
        // The last argument is a number of decimal places, not a tolerance of one degree.
        Assert.Equal(30f, rig.C.SlopeActualRotation, 1);
        Assert.Equal(rig.C.SlopeActualRotation, onSlope.GetFloat("SlopeRotation"));
    }

    [Fact]
    public void Parameters_and_states_the_controller_lacks_neither_warn_nor_hold_changes_back()
    {
        // This controller has only "State" and IDLE, while the bridge used here also handles the
        // slope, so velocity, aim, facing, slope and the other parameters are all missing.
        var bare = new AnimatorController("Bare").AddParameter("State", AnimatorParameterType.Int);
        bare.AddState("IDLE", new AnimationClip("idle", new[] { Resources.Load<Sprite>("Builtin/Square")! }, 1f, true));
        var (mob, bridge, animator) = Mob<GraphAnimationBridge_3DExtraParams>(b => b.ensureStatePlaysForOneFrame = true, bare);
        Frames(1);
        mob.Raise(WALK);
        // Three frames are more than the one a queued change waits for in the earlier test, so a
        // warning repeated per frame would show up as well.
        Frames(3);
        Assert.Equal((int)WALK, animator.GetInteger("State"));
        // there is no WALK state to be entered: the next change is not kept waiting for it
        mob.Raise(JUMP);
        Assert.Equal((int)JUMP, animator.GetInteger("State"));
        Assert.Equal(NONE, bridge.QueuedState);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_mob_the_bridge_says_so()
    {
        var o = new SceneObject("Alone");
        o.AddComponent<Animator>();
        o.AddComponent<GraphAnimationBridge_3D>();
        Frames(2);
        // The whole list is compared after two frames, so the error must be logged once and not on
        // every frame.
        Assert.Equal(new[] { GraphAnimationBridge_3D.MissingMobErrorText }, LogCapture.Messages(LogLevel.Error));
    }
}
