/*
 * Checks the components that adjust a mob's picture: facing, depth order, upright rotation,
 * animation pausing, and the bridges that pass animation states on to players and logs. Most tests
 * take a mob, the component under test, an animator and a sprite from PresentationRig.Figure,
 * change the mob, run a frame and read the sprite or animator. Others build the hierarchy by hand
 * and keep it inactive until it is configured. The last test adds components to a bare object and
 * compares the errors logged with a table.
 */
using Engine;
using Kit;
using Runner;
using Xunit;
using static Kit.AnimationState;

namespace KitTests.Presentation;

public sealed class FacingAndDepthTests : KitTest
{
    /// <summary>
    /// The sprite's scale is 2 and its offset 0.25, so facing -1 without the flip expects -2 and
    /// -0.25, and with the flip 2 and 0.25. A facing of 0 must leave both as they were.
    /// </summary>
    [Theory]
    // flipLeftAndRight, facing, expected x scale sign (0: the sign it had)
    [InlineData(false, 1, 1)]
    [InlineData(false, -1, -1)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, -1)]
    [InlineData(true, -1, 1)]
    [InlineData(true, 0, 0)]
    public void The_sprite_facer_mirrors_the_scale_and_offset_to_the_facing(bool flipLeftAndRight, int facing, int sign)
    {
        var (mob, _, _, sprite) = PresentationRig.Figure<EngineSpriteDirectionFacer>(configure: f => { f.flipLeftAndRight = flipLeftAndRight; f.flipSpriteOffset = true; });
        // Set before the first frame, so the facer starts from these values; the expected results
        // are built from them.
        sprite.Transform.LocalScale = new Vec3(2, 3, 1);
        sprite.Transform.LocalPosition = new Vec3(0.25f, -0.5f, 0);
        Frames(1);
        // start from the opposite side so that "0 keeps it" shows
        mob.LastFacedDirection = -1;
        Frames(1);
        // Facing is -1 here, so the scale is -2 without the flip and 2 with it. The rows with
        // facing 0 expect this very value to remain.
        float before = sprite.Transform.LocalScale.X;
        mob.LastFacedDirection = facing;
        Frames(1);
        var t = sprite.Transform;
        float expected = sign == 0 ? before : 2 * sign;
        Assert.Equal(expected, t.LocalScale.X);
        Assert.Equal(3, t.LocalScale.Y);
        // The offset takes the sign of the scale, so the sprite's shift and its mirroring cannot
        // part; y is untouched.
        Assert.Equal(0.25f * MathF.Sign(expected), t.LocalPosition.X, 4);
        Assert.Equal(-0.5f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void Facers_do_nothing_while_the_kit_is_paused()
    {
        var (mob, _, _, sprite) = PresentationRig.Figure<EngineSpriteDirectionFacer>();
        Frames(1);
        TimeManager.Instance.Pause(false);
        // The mob turns during the pause. The sprite must not follow for two frames, and must
        // catch up on the first frame after the pause without another change of facing.
        mob.LastFacedDirection = -1;
        Frames(2);
        Assert.Equal(1, sprite.Transform.LocalScale.X);
        TimeManager.Instance.UnPause(false);
        Frames(1);
        Assert.Equal(-1, sprite.Transform.LocalScale.X);
    }

    [Fact]
    public void The_override_facer_swaps_and_resets_only_when_the_side_changes()
    {
        var right = PresentationRig.Controller("Right");
        var left = new AnimatorOverrideController(right, "Left");
        var (mob, facer, animator, sprite) = PresentationRig.Figure<LeftRightAnimatorOverrideDirectionFacer>(right, f => f.controller = left);
        // Added after the figure is built and assigned by hand, so the facer reports its swaps to
        // a bridge that counts them.
        var bridge = sprite.AddComponent<CountingBridge>();
        facer.bridge = bridge;
        // The two arrays run in step. The count rises at indices 2, 5 and 7, where the side
        // differs from the one before; repeated facings, and the first one to the right, must add
        // nothing.
        int[] facings = { 1, 1, -1, -1, -1, 1, 1, -1 };
        int[] resets = { 0, 0, 1, 1, 1, 2, 2, 3 };
        for (int i = 0; i < facings.Length; i++)
        {
            mob.LastFacedDirection = facings[i];
            Frames(1);
            Assert.Same(facings[i] > 0 ? right : left, animator.runtimeAnimatorController);
            Assert.Equal(resets[i], bridge.Resets);
        }
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_override_facer_and_the_2D_bridge_show_the_mobs_state_after_a_turn()
    {
        var right = PresentationRig.Controller("Right");
        var left = new AnimatorOverrideController(right, "Left");
        var (mob, _, animator, sprite) = PresentationRig.Figure<GraphAnimationBridge_2D>(right);
        var facer = sprite.AddComponent<LeftRightAnimatorOverrideDirectionFacer>();
        facer.controller = left;
        Frames(1);
        // WALK is raised before the turn and not again after it. Since the turn swaps the
        // controller, the bridge has to bring the mob's state back in the same frame.
        mob.Raise(WALK);
        Frames(5);
        mob.LastFacedDirection = -1;
        Frames(1);
        Assert.Same(left, animator.runtimeAnimatorController);
        Assert.Equal("WALK", animator.CurrentStateName); // not the controller's default state
    }

    /// <summary>
    /// The order is the renderer's start order plus layer times multipler: with 1 and 10 the layers
    /// 0, 1, 3, -2 give 10, 11, 13, 8. With 10 and 5, layer 2 gives 25 and layer -1 gives -5. It is
    /// reckoned from the start order each time, so going through several layers must not add up.
    /// </summary>
    [Theory]
    [InlineData(1, 10, new[] { 0, 1, 3, -2 })]
    [InlineData(10, 5, new[] { 2, 0, -1 })]
    public void The_depth_handler_sorts_by_the_mobs_depth_layer(int multipler, int startOrder, int[] layers)
    {
        var (mob, _, _, sprite) = PresentationRig.Figure<EngineSpriteDepthHandler>(configure: d => d.multipler = multipler);
        var renderer = sprite.GetComponent<SpriteRenderer>()!;
        // Has to be set before the first frame, so that the handler starts from this order and not
        // from the renderer's default.
        renderer.sortingOrder = startOrder;
        Frames(1);
        foreach (int z in layers)
        {
            mob.ZLayer = z;
            Frames(1);
            Assert.Equal(startOrder + z * multipler, renderer.sortingOrder);
        }
    }

    /// <summary>
    /// The sprite's world angle must be 0 whatever the body's angle, or 180 when gravity is
    /// flipped. In every row the offset stays (0, -0.5) in the world, although the sprite is a
    /// child of the turned body.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 0f)]
    [InlineData(-45f, false, 0f)]
    [InlineData(30f, true, 180f)]
    [InlineData(180f, true, 180f)]
    public void Dont_rotate_sprite_keeps_the_start_rotation_and_turns_over_under_flipped_gravity(float bodyAngle, bool flipped, float spriteAngle)
    {
        var root = new SceneObject("Hero");
        root.SetActive(false); // a bare character: it disables itself for want of movements, which is all this needs
        root.AddComponent<Character>();
        var gravity = root.AddComponent<FlippableGravity>();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(root.Transform, false);
        sprite.Transform.LocalPosition = new Vec3(0, -0.5f, 0);
        sprite.AddComponent<DontRotateSprite>();
        root.SetActive(true);
        Frames(1);
        root.Transform.Angle = bodyAngle;
        gravity.gravityIsFlipped = flipped;
        Frames(1);
        // The difference is taken around the circle, so 180 and -180 count as the same angle.
        Assert.Equal(0f, Mathf.DeltaAngle(spriteAngle, sprite.Transform.Angle), 3);
        // the offset stays below the character in the world's axes
        var offset = sprite.Transform.Position - root.Transform.Position;
        Assert.Equal(0f, offset.X, 4);
        Assert.Equal(-0.5f, offset.Y, 4);
    }

    [Fact]
    public void The_pauser_freezes_the_animation_while_paused_and_resumes()
    {
        var (_, _, animator, _) = PresentationRig.Figure<AnimationPauser>();
        Frames(5);
        TimeManager.Instance.Pause(false);
        // Read straight after Pause with no frame between. The comparison below is exact, so the
        // animation may not advance by even one step in the 20 frames.
        float frozen = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Frames(20);
        Assert.True(animator.IsFrozen);
        Assert.Equal(frozen, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        TimeManager.Instance.UnPause(false);
        // Six frames are 0.1 s, and the animation must go on from the frozen point; the time spent
        // paused may not show up as a jump.
        Frames(6);
        Assert.Equal(frozen + 0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2); // 0.1 s of a 0.4 s idle
    }

    [Fact]
    public void The_clip_list_bridge_warns_for_a_state_without_a_clip_and_lets_lower_priorities_wait()
    {
        static Sprite Sp(string n) => Resources.Load<Sprite>("Builtin/" + n)!;
        var attack = new AnimationClip("attack", new[] { Sp("Glow"), Sp("Triangle") }, 4, false); // 0.5 s
        var walk = new AnimationClip("walk", new[] { Sp("Diamond") }, 4, true);
        var root = new SceneObject("Mob");
        root.SetActive(false); // configured before it is first enabled, as content does
        var mob = root.AddComponent<TestMob>();
        root.AddComponent<SpriteRenderer>();
        var player = root.AddComponent<ClipPlayer>();
        player.playAutomatically = false;
        var bridge = root.AddComponent<LegacyAnimationBridge>();
        // The player is asked for its clips below by state name, "ATTACK" and "WALK", not by the
        // clips' own names in small letters. SWIM is left out on purpose.
        bridge.animationData = new[]
        {
            new LegacyAnimation { state = ATTACK, clip = attack, fadeTime = 0.2f },
            new LegacyAnimation { state = WALK, clip = walk, wrapMode = WrapMode.Loop },
        };
        root.SetActive(true);
        Frames(1);
        mob.Raise(ATTACK, 5);
        Frames(1);
        Assert.True(player.IsPlaying("ATTACK"));
        // SWIM has the higher priority, 9 against 5, so it displaces the attack although it has no
        // clip. The bridge must then be back at its empty values, NONE, -1 and nothing queued, or
        // later states of lower priority would be held up.
        mob.Raise(SWIM, 9);
        Frames(1);
        Assert.True(Logged(LogLevel.Warning, LegacyAnimationBridge.MissingClipWarning + "SWIM"));
        Assert.Equal(NONE, bridge.CurrentState);
        Assert.Equal(-1, bridge.CurrentPriority);
        Assert.Equal(0, bridge.QueuedCount);

        mob.Raise(ATTACK, 5);
        Frames(1);
        // Priority 0 is below the attack's 5, so the walk is queued. The attack lasts 30 frames:
        // after 11 it still plays, and after 36 the walk must have taken over.
        mob.Raise(WALK, 0);
        Frames(10);
        Assert.True(player.IsPlaying("ATTACK")); // the walk waits for the attack's first pass
        Frames(25);
        Assert.True(player.IsPlaying("WALK"));
        Assert.Equal(WrapMode.Loop, player["WALK"]!.WrapMode);
    }

    [Fact]
    public void The_runner_sprite_bridge_plays_mapped_names_through_the_simple_character()
    {
        var root = new SceneObject("Mob");
        root.SetActive(false);
        var mob = root.AddComponent<TestMob>();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(root.Transform, false);
        sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/RunnerPlayer");
        var simple = sprite.AddComponent<SimpleCharacter>();
        var bridge = sprite.AddComponent<AnimationBridge_SimpleCharacter>();
        // State and animation name differ here, so a bridge that passed the state's own name on
        // would not reach "RUN".
        bridge.mappings.Add(new SimpleCharacterAnimationMapping { state = WALK, animationName = "RUN" });
        bridge.mappings.Add(new SimpleCharacterAnimationMapping { state = JUMP, animationName = "JUMP" });
        root.SetActive(true);
        Frames(2);
        mob.Raise(WALK);
        Frames(2);
        Assert.Equal("RUN", animator.CurrentStateName);
        mob.Raise(CROUCH); // unmapped: nothing changes
        Frames(2);
        Assert.Equal("RUN", simple.currentAnimation);
        mob.Raise(JUMP);
        Frames(2);
        Assert.Equal("JUMP", animator.CurrentStateName);
        Assert.Same(animator, bridge.Animator);
        // Pausing must switch the animator off, and unpausing on again, at once: no frame runs
        // before either check.
        TimeManager.Instance.Pause(false);
        Assert.False(animator.Enabled);
        TimeManager.Instance.UnPause(false);
        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// The columns are the bridge's Enabled, the verbose switch and whether a line is logged; the
    /// log needs both to be on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_debug_log_bridge_writes_state_and_priority_through_the_verbose_switch(bool enabled, bool verbose, bool logged)
    {
        var root = new SceneObject("Mob");
        var mob = root.AddComponent<TestMob>();
        var bridge = root.AddComponent<AnimationBridge_DebugLog>();
        bridge.Enabled = enabled;
        KitLog.Verbose = verbose;
        mob.Raise(WALK, 3);
        Assert.Equal(logged, Logged(LogLevel.Info, "WALK (3)"));
        // LastLine depends on the bridge alone: it is filled even when the verbose switch keeps
        // the line out of the log, and stays null when the bridge is disabled.
        Assert.Equal(enabled ? "WALK (3)" : null, bridge.LastLine);
        Assert.Null(bridge.Animator);
    }

    /// <summary>
    /// Pairs a component's type name with the full set of errors it must log when alone on an
    /// object. A component that gains a required reference needs its new error added to its row.
    /// </summary>
    public static TheoryData<string, string[]> MissingReferences => new()
    {
        { nameof(GraphAnimationBridge_2D), new[] { GraphAnimationBridge_2D.MissingMobErrorText, GraphAnimationBridge_2D.MissingAnimatorError } },
        { nameof(GraphAnimationBridge_2DWithTransitions), new[] { GraphAnimationBridge_2D.MissingMobErrorText, GraphAnimationBridge_2D.MissingAnimatorError } },
        { nameof(LegacyAnimationBridge), new[] { LegacyAnimationBridge.MissingMobErrorText, LegacyAnimationBridge.MissingAnimationError } },
        { nameof(AnimationBridge_SimpleCharacter), new[] { AnimationBridge_SimpleCharacter.MissingMobErrorText, AnimationBridge_SimpleCharacter.MissingCharacterError } },
        { nameof(EngineSpriteDirectionFacer), new[] { EngineSpriteDirectionFacer.MissingMobErrorText } },
        { nameof(LeftRightAnimatorOverrideDirectionFacer), new[] { LeftRightAnimatorOverrideDirectionFacer.MissingMobErrorText, LeftRightAnimatorOverrideDirectionFacer.MissingAnimatorError, LeftRightAnimatorOverrideDirectionFacer.MissingBridgeError } },
        { nameof(EngineSpriteDepthHandler), new[] { EngineSpriteDepthHandler.MissingMobError, EngineSpriteDepthHandler.MissingRendererError } },
        { nameof(DontRotateSprite), new[] { DontRotateSprite.MissingCharacterError } },
    };

    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void A_component_without_its_references_logs_each_once_and_keeps_running(string type, string[] errors)
    {
        var o = new SceneObject("Alone");
        // The name is looked up in the Kit namespace of the Kit assembly. A type from elsewhere
        // throws here, so a wrong row cannot pass unnoticed.
        o.AddComponent(Type.GetType("Kit." + type + ", Kit", throwOnError: true)!);
        // Several frames, a pause and its end give a component many chances to repeat an error or
        // to trip over the missing reference.
        Frames(3);
        TimeManager.Instance.Pause(false);
        Frames(1);
        TimeManager.Instance.UnPause(false);
        Frames(1);
        var logged = LogCapture.Messages(LogLevel.Error);
        // Both lists are sorted, so the order of logging is free, but a repeated, missing or
        // additional error makes them differ.
        Assert.Equal(errors.OrderBy(e => e), logged.OrderBy(e => e));
    }
}
