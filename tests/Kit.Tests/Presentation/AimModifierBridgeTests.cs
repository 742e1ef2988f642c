/*
 * Checks how an animation bridge turns a character's state, aim and facing into the name of the
 * animation played, and how a sprite facer mirrors the sprite towards the aim. Aiming builds the
 * figure: a TestMob that raises states, a bridge on a child object, and a FixedAimer on the parent
 * whose aim the tests write directly. Frames are run after a change before the animator's current
 * state or the sprite's scale is read. The captured log shows whether warnings came, and how
 * often.
 */
using Engine;
using Kit;
using Xunit;
using static Kit.AnimationState;

namespace KitTests.Presentation;

public sealed class AimModifierBridgeTests : KitTest
{
    /// <summary>
    /// There is no plain JUMP, no WALK_DOWN and no RUN_UP here, so a name built with a modifier its
    /// state is not listed for would have no state to play.
    /// </summary>
    static readonly string[] Names =
    {
        "IDLE", "IDLE_UP", "IDLE_DOWN", "WALK", "WALK_UP", "RUN", "JUMP_LEFT", "JUMP_RIGHT", "FALL", "FALL_UP_LEFT", "FALL_UP_RIGHT", "FALL_LEFT", "FALL_RIGHT",
    };

    /// <summary>Every name the tests ask for, each a 0.5 s loop.</summary>
    static AnimatorController Controller(string name = "Aiming")
    {
        var c = new AnimatorController(name);
        var frame = Resources.Load<Sprite>("Builtin/Square")!;
        // Two images at 4 a second make the 0.5 s loop that the play time check in the override
        // test relies on.
        foreach (var n in Names) c.AddState(n, new AnimationClip(n.ToLowerInvariant(), new[] { frame, frame }, 4f, true));
        c.SetDefaultState("IDLE");
        return c;
    }

    /// <summary>
    /// IDLE is listed for up and down, WALK for up, JUMP for sides, FALL for up and sides, and RUN
    /// for nothing. The returned aimer is null when withAimer is false. configure runs last, so it
    /// can replace these lists.
    /// </summary>
    static (TestMob Mob, GraphAnimationBridge_2DWithModifiers Bridge, Animator Animator, FixedAimer? Aimer) Aiming(bool withAimer = true, RuntimeAnimatorController? controller = null, Action<GraphAnimationBridge_2DWithModifiers>? configure = null)
    {
        FixedAimer? aimer = null;
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2DWithModifiers>(controller ?? Controller(), b =>
        {
            if (withAimer) aimer = b.SceneObject.Transform.Parent!.SceneObject.AddComponent<FixedAimer>();
            b.statesWithAimUpModifer = new() { IDLE, WALK, FALL };
            b.statesWithAimDownModifer = new() { IDLE };
            b.statesWithLeftRightModifer = new() { JUMP, FALL };
            configure?.Invoke(b);
        });
        return (mob, bridge, animator, aimer);
    }

    /// <summary>
    /// The switch to a variant lies between 0.2 and 0.33 of vertical aim, alike up and down. Where
    /// both modifiers apply the aim comes before the side, as in FALL_UP_LEFT. One that is not
    /// listed is left out, so FALL aimed at -0.8 gives FALL_RIGHT.
    /// </summary>
    public static TheoryData<AnimationState, float, int, string> Cases => new()
    {
        // state, aim y, last faced direction, state played
        { IDLE, 0.5f, 1, "IDLE_UP" },
        { IDLE, 0.33f, 1, "IDLE_UP" },
        { IDLE, 0.2f, 1, "IDLE" },
        { IDLE, -0.2f, 1, "IDLE" },
        { IDLE, -0.33f, 1, "IDLE_DOWN" },
        { WALK, 0.5f, 1, "WALK_UP" },
        { WALK, -0.9f, 1, "WALK" },      // not listed for down
        { RUN, 0.5f, 1, "RUN" },         // not listed at all
        { JUMP, 0.5f, 1, "JUMP_RIGHT" },
        { JUMP, 0f, -1, "JUMP_LEFT" },
        { FALL, 0.8f, -1, "FALL_UP_LEFT" },
        { FALL, 0.8f, 1, "FALL_UP_RIGHT" },
        { FALL, -0.8f, 1, "FALL_RIGHT" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Listed_states_play_their_aim_and_side_variants(AnimationState state, float aimY, int facing, string played)
    {
        var (mob, _, animator, aimer) = Aiming();
        aimer!.aim = new Vec2(0.5f, aimY);
        mob.LastFacedDirection = facing;
        Frames(1);
        mob.Raise(state);
        Frames(2);
        Assert.Equal(played, animator.CurrentStateName);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_new_aim_class_asks_for_the_state_again_once_and_keeps_the_override()
    {
        var aiming = Controller("Aiming");
        var sword = new AnimatorOverrideController(aiming, "Aiming Sword");
        var (mob, bridge, animator, aimer) = Aiming(controller: aiming,
            configure: b => b.mappings = new() { new AnimatorControllerMapping { overrrideState = "SWORD", controller = sword } });
        Frames(1);
        mob.Raise(IDLE, 0, "SWORD");
        Frames(2);
        Assert.Equal("IDLE", animator.CurrentStateName);
        Assert.Same(sword, animator.runtimeAnimatorController);

        // No state is raised from here on: the bridge itself has to notice that the aim has moved
        // to another class, and ask again with the SWORD override still in force.
        aimer!.aim = new Vec2(0.6f, 0.8f);
        Frames(1);
        Assert.Equal("IDLE_UP", animator.CurrentStateName);
        // held up, the variant plays on: asked for once, not restarted every frame
        Frames(20);
        Assert.Equal("IDLE_UP", animator.CurrentStateName);
        // 20 frames at 60 a second are 0.333 s, or 0.667 of the 0.5 s loop. A variant restarted
        // each frame would stay near 0.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.6f, 0.7f);
        Assert.Equal(0, bridge.QueuedCount);
        Assert.Same(sword, animator.runtimeAnimatorController);

        aimer.aim = new Vec2(1, -0.5f);
        Frames(1);
        Assert.Equal("IDLE_DOWN", animator.CurrentStateName);
        aimer.aim = new Vec2(1, 0);
        Frames(1);
        Assert.Equal("IDLE", animator.CurrentStateName);
    }

    /// <summary>
    /// RUN is in none of the lists, so a new aim class yields the same name and the clip must run
    /// on. Ten frames are about a third of the loop, so one more cannot reach its end.
    /// </summary>
    [Fact]
    public void An_aim_change_leaves_a_state_without_variants_playing_on()
    {
        var (mob, _, animator, aimer) = Aiming();
        Frames(1);
        mob.Raise(RUN);
        Frames(10);
        float before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        aimer!.aim = new Vec2(0, 1);
        Frames(1);
        Assert.Equal("RUN", animator.CurrentStateName);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > before, "the run restarted");
    }

    /// <summary>
    /// The turn comes without a second Raise, so the bridge has to follow LastFacedDirection as
    /// well as the raised state.
    /// </summary>
    [Fact]
    public void A_turn_renames_a_left_and_right_state_while_it_plays()
    {
        var (mob, _, animator, _) = Aiming();
        Frames(1);
        mob.Raise(JUMP);
        Frames(2);
        Assert.Equal("JUMP_RIGHT", animator.CurrentStateName);
        mob.LastFacedDirection = -1;
        Frames(1);
        Assert.Equal("JUMP_LEFT", animator.CurrentStateName);
    }

    /// <summary>
    /// The plain WALK plays in both rows, so the warning alone tells them apart. It must appear
    /// exactly once although three frames are run.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Aim_lists_without_an_aimer_warn_once_and_play_plain_names(bool withAimer, bool warned)
    {
        var (mob, _, animator, _) = Aiming(withAimer);
        Frames(1);
        mob.Raise(WALK);
        Frames(2);
        Assert.Equal("WALK", animator.CurrentStateName);
        Assert.Equal(warned ? 1 : 0, LogCapture.Messages(LogLevel.Warning).Count(m => m == GraphAnimationBridge_2DWithModifiers.NoAimerWarning));
    }

    [Fact]
    public void Aim_swings_and_state_changes_allocate_nothing_once_each_name_is_built()
    {
        var (mob, _, animator, aimer) = Aiming();
        // A second figure with the parameter bridge runs in the same rounds, so both bridges are
        // held to zero allocations.
        var (paramMob, _, paramAnimator, _) = PresentationRig.Figure<GraphAnimationBridge_3DExtraParams>(ParameterBridgeTests.Controller());
        AnimationState[] states = { IDLE, WALK, JUMP, FALL };
        float[] aims = { 0.8f, 0f, -0.8f };
        void Round()
        {
            foreach (var s in states)
                foreach (var y in aims)
                {
                    aimer!.aim = new Vec2(1, y);
                    mob.LastFacedDirection = -mob.LastFacedDirection;
                    mob.Raise(s);
                    paramMob.Raise(s);
                    paramMob.Velocity = new Vec2(y, -y);
                    Frames(2);
                }
        }
        // This round builds the names before measuring starts. Its 4 states times 3 aims flip the
        // facing 12 times, an even number, so the next round starts from the same side and asks
        // for the same names. With an odd number the other side's names would be built inside the
        // measured round.
        Round();
        GC.Collect();
        // The counter covers this thread alone, so work moved to another thread would not show up
        // in the difference.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // The last step is FALL aimed at -0.8: down is not listed for it, and the 24th flip brings
        // the facing back to the right.
        Assert.Equal("FALL_RIGHT", animator.CurrentStateName);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        Assert.Equal((int)FALL, paramAnimator.GetInteger("State"));
    }

    [Theory]
    // aim x, expected x scale sign (0 keeps the side it had: left, from the start)
    [InlineData(0.7f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(-0.2f, -1)]
    [InlineData(0f, -1)]
    public void The_aim_facer_shows_the_side_of_the_aim(float aimX, int sign)
    {
        var (_, facer, _, sprite) = PresentationRig.Figure<EngineSpriteAimDirectionFacer>();
        // The aimer is added after the figure is built but before a frame runs, and myAimer must
        // still end up pointing to it.
        var aimer = sprite.Transform.Parent!.SceneObject.AddComponent<FixedAimer>();
        aimer.aim = new Vec2(-1, 0);
        Frames(2);
        Assert.Same(aimer, facer.myAimer);
        Assert.Equal(-1, MathF.Sign(sprite.Transform.LocalScale.X));
        // Even 0.01 to the right turns the sprite, while the upward part of the aim must have no
        // say in the side.
        aimer.aim = new Vec2(aimX, 0.5f);
        Frames(1);
        Assert.Equal(sign, MathF.Sign(sprite.Transform.LocalScale.X));
    }

    [Fact]
    public void The_aim_facer_alone_warns_of_each_missing_part_and_keeps_running()
    {
        new SceneObject("Alone").AddComponent<EngineSpriteAimDirectionFacer>();
        Frames(3);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        // Sorting both lists leaves the order of the warnings open. Comparing them whole requires
        // each of the three exactly once over three frames, and no other.
        Assert.Equal(new[] { EngineSpriteAimDirectionFacer.MissingMobErrorText, EngineSpriteAimDirectionFacer.MissingAimerWarning, EngineSpriteAimDirectionFacer.MissingRendererWarning }.OrderBy(m => m),
            LogCapture.Messages(LogLevel.Warning).OrderBy(m => m));
    }
}
