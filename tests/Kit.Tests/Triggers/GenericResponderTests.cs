/*
 * Checks what a GenericResponder does with a single EventResponse. DoImmediateAction acts within
 * the call, while DoAction first holds back an action with a positive delay. The target comes from
 * the action's own fields or from the character in the event arguments, and the tests cover both
 * ways, missing targets and targets of the wrong kind. Create builds a rig of a hero, its
 * components, a responder and a Receiver, and results are read from those or from LogCapture.
 * AllTypes feeds the whole EventResponseType enum to Each_action_reaches_its_target, so a new enum
 * value fails there until it gets its own case.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Triggers.ResponderRig;

namespace KitTests.Triggers;

public sealed class GenericResponderTests : KitTest
{
    /// <summary>
    /// Time counts towards the 0.5 s delay only while the game is not paused: 0.25 + 0.2 = 0.45 s
    /// is too early, and another 0.1 s makes 0.55 s. The paused second in between would otherwise
    /// have fired the action.
    /// </summary>
    [Fact]
    public void A_delayed_action_waits_its_seconds_of_unpaused_time_and_a_negative_delay_acts_at_once()
    {
        var rig = Create();
        rig.R.DoAction(Act(EventResponseType.SEND_MESSSAGE, obj: rig.Target.SceneObject, message: "Ping", delay: 0.5f), null);
        Wait(0.25f);
        TimeManager.paused = true;
        Wait(1f);
        TimeManager.paused = false;
        Wait(0.2f);
        Assert.Empty(rig.Target.Heard);
        Wait(0.1f);
        Assert.Single(rig.Target.Heard);

        // There is no Wait before the next check, so the action has to run inside DoAction itself.
        rig.R.DoAction(Act(EventResponseType.SEND_MESSSAGE, obj: rig.Target.SceneObject, message: "Ping", delay: -1f), null);
        Assert.Equal(2, rig.Target.Heard.Count);
    }

    /// <summary>
    /// Owners may reuse one arguments object for many events. A delayed action therefore has to
    /// settle on its character when DoAction is called; reading the arguments after the delay would
    /// move the second character instead of the first.
    /// </summary>
    [Fact]
    public void A_delayed_action_acts_on_the_character_of_its_own_event_after_the_owner_refilled_the_arguments()
    {
        var first = Create("First");
        var second = Create("Second");
        var args = new RefilledCharacterArgs(first.C);
        first.R.DoAction(Act(EventResponseType.SET_VELOCITY, vector: new Vec2(4, 0), delay: 0.5f), args);
        // The same object now names the second character while the action is still waiting.
        args.Refill(second.C);
        Wait(0.6f);
        Assert.Equal(4f, first.C.Velocity.X);
        Assert.Equal(0f, second.C.Velocity.X);
    }

    /// <summary>
    /// Disabling cancels waiting actions for good. The responder is enabled again at once and given
    /// 0.5 s for a 0.2 s delay, so the silence cannot come from its being disabled or from too
    /// short a wait.
    /// </summary>
    [Fact]
    public void Disabling_the_responder_drops_its_waiting_actions()
    {
        var rig = Create();
        rig.R.DoAction(Act(EventResponseType.SEND_MESSSAGE, obj: rig.Target.SceneObject, message: "Ping", delay: 0.2f), null);
        rig.R.Enabled = false;
        rig.R.Enabled = true;
        Wait(0.5f);
        Assert.Empty(rig.Target.Heard);
    }

    /// <summary>Every action with its target present: what it must have changed.</summary>
    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Each_action_reaches_its_target(EventResponseType type)
    {
        // Each case first brings its target into the opposite state where needed, so that the
        // check cannot pass without the action. Actions that undo each other share a case that
        // runs both, which is why those cases name the types instead of using the parameter.
        var rig = Create();
        var c = rig.C;
        var hero = new CharacterEventArgs(c);
        var obj = new SceneObject("Thing");
        // Without arguments the action has to find its target in its own fields; with hero it can
        // take the event's character.
        void Do(EventResponse a, EventArgs? args = null) => rig.R.DoImmediateAction(a, args);
        switch (type)
        {
            case EventResponseType.DEBUG_LOG:
                Do(Act(type), hero);
                // Called directly there is no sender, so the text lacks the "from sender Hero"
                // that an EventResponder's log line has.
                Assert.True(Logged(LogLevel.Info, "Got event, arguments: Kit.CharacterEventArgs"));
                break;
            case EventResponseType.SEND_MESSSAGE:
                Do(Act(type, obj: rig.Target.SceneObject, message: "Ping"));
                // A "Hidden" message must neither add to Heard nor cause a warning, which the
                // check after the switch would catch.
                Do(Act(type, obj: rig.Target.SceneObject, message: "Hidden"));
                Assert.Equal(new[] { "Ping" }, rig.Target.Heard);
                break;
            case EventResponseType.ACTIVATE_SCENEOBJECT:
                obj.SetActive(false);
                Do(Act(type, obj: obj));
                Assert.True(obj.ActiveSelf);
                break;
            case EventResponseType.DEACTIVATE_SCENEOBJECT:
                Do(Act(type, obj: obj));
                Assert.False(obj.ActiveSelf);
                break;
            case EventResponseType.ENABLE_BEHAVIOUR:
                // Two different component classes are switched, so the action is shown not to
                // depend on one kind of target.
                rig.Ground.Enabled = false;
                rig.Target.Enabled = false;
                Do(Act(type, rig.Ground));
                Do(Act(type, rig.Target));
                Assert.True(rig.Ground.Enabled && rig.Target.Enabled);
                break;
            case EventResponseType.DISABLE_BEHAVIOUR:
                Do(Act(type, rig.Ground));
                Do(Act(type, rig.Target));
                Assert.False(rig.Ground.Enabled || rig.Target.Enabled);
                break;
            case EventResponseType.OVERRIDE_ANIMATON:
                Do(new EventResponse(type) { targetComponent = c, overrideState = "Wave" });
                Assert.Equal("Wave", c.OverrideState);
                break;
            case EventResponseType.CLEAR_ANIMATION_OVERRIDE:
                // The override is put there first; OverrideState would otherwise be null whether
                // the action works or not.
                c.AddAnimationOverride("Wave");
                Do(new EventResponse(type) { targetComponent = c, overrideState = "Wave" });
                Assert.Null(c.OverrideState);
                break;
            case EventResponseType.PLAY_PARTICLES:
            case EventResponseType.PAUSE_PARTICLES:
            {
                var ps = obj.AddComponent<ParticleSystem>();
                // Playing has to come first, since pausing particles that never ran would prove
                // nothing.
                Do(Act(EventResponseType.PLAY_PARTICLES, ps));
                Assert.True(ps.IsPlaying);
                Do(Act(EventResponseType.PAUSE_PARTICLES, ps));
                Assert.False(ps.IsPlaying);
                break;
            }
            case EventResponseType.SWITCH_SPRITE:
            {
                var sr = obj.AddComponent<SpriteRenderer>();
                var sprite = Dot();
                Do(new EventResponse(type) { targetComponent = sr, newSprite = sprite });
                Assert.Same(sprite, sr.sprite);
                break;
            }
            case EventResponseType.PLAY_SFX:
            {
                obj.AddComponent<AudioSource>();
                var sound = obj.AddComponent<CountingSound>();
                Do(Act(type, sound));
                Assert.Equal(1, sound.plays);
                break;
            }
            case EventResponseType.PLAY_SONG:
            case EventResponseType.STOP_SONG:
            {
                obj.AddComponent<AudioSource>();
                var music = obj.AddComponent<CountingMusic>();
                // Drops whatever was recorded while the component was being set up. The three
                // actions then write "play Boss;" for the named song, "play;" for an empty message
                // and "stop;".
                music.calls = "";
                Do(Act(EventResponseType.PLAY_SONG, music, message: "Boss"));
                Do(Act(EventResponseType.PLAY_SONG, music));
                Do(Act(EventResponseType.STOP_SONG, music));
                Assert.Equal("play Boss;play;stop;", music.calls);
                break;
            }
            case EventResponseType.MAKE_INVULNERABLE:
                Do(Act(type), hero);
                Assert.True(rig.H.IsInvulnerable);
                break;
            case EventResponseType.MAKE_VULNERABLE:
                // Made invulnerable directly, so the action has something to take away.
                rig.H.SetInvulnerable();
                Do(Act(type), hero);
                Assert.False(rig.H.IsInvulnerable);
                break;
            case EventResponseType.LEVEL_COMPLETE:
            {
                var m = LevelManager.Instance;
                string? completed = null;
                // A missing level name becomes an empty string, so null is left to mean that the
                // event was not raised.
                m.LevelComplete += (_, e) => completed = e.LevelName ?? "";
                Do(Act(type));
                Assert.NotNull(completed);
                break;
            }
            case EventResponseType.LOAD_SCENE:
            {
                bool built = false;
                // Registers a scene whose builder sets a flag, so that loading it can be seen
                // without a scene file.
                Scenes.Register("Elsewhere", () => built = true);
                string? toldAbout = null;
                c.WillExitScene += (_, e) => toldAbout = e.NewScene;
                Do(Act(type, message: "Elsewhere"));
                // Characters are told within the call itself, before a frame has run; the check
                // that the scene was built comes after the next frame.
                Assert.Equal("Elsewhere", toldAbout);
                Frames(1);
                Assert.True(built);
                break;
            }
            case EventResponseType.LOCK:
            case EventResponseType.UNLOCK:
                // Unlocks first and locks second, so the later check sees the lock undo something.
                Do(Act(EventResponseType.UNLOCK, message: "Castle"));
                Assert.True(LevelManager.Instance.IsUnlocked("Castle"));
                Do(Act(EventResponseType.LOCK, message: "Castle"));
                Assert.False(LevelManager.Instance.IsUnlocked("Castle"));
                break;
            case EventResponseType.RESPAWN:
            {
                var point = new SceneObject("Point");
                point.Transform.Position = new Vec3(7, 2, 0);
                // The action's message is matched against this identifier, and the hero must end
                // up at this point's X of 7.
                point.AddComponent<RespawnPoint>().identifier = "far";
                Do(Act(type, message: "far"), hero);
                Assert.Equal(7f, c.Transform.Position.X, 2);
                break;
            }
            case EventResponseType.SET_ACTIVE_RESPAWN:
                new SceneObject("Point").AddComponent<RespawnPoint>().identifier = "far";
                // Needs no character: the message alone tells the level manager which point
                // becomes active.
                Do(Act(type, message: "far"));
                Assert.Equal("far", LevelManager.Instance.ActiveRespawnPoint);
                break;
            case EventResponseType.START_EFFECT:
            {
                var fx = obj.AddComponent<CountingEffect>();
                Do(Act(type, fx));
                Assert.Equal(1, fx.runs);
                // Giving an object and a message asks the effect to call back when it is done.
                // This effect refuses: it logs an error and does not run, so the count stays at 1.
                // The check after the switch looks at warnings only, so the error does not fail
                // the case.
                Do(Act(type, fx, obj: rig.Target.SceneObject, message: "Done"));
                Assert.Equal(1, fx.runs);
                Assert.True(Logged(LogLevel.Error, FX_Base.NoCallbacksError));
                break;
            }
            case EventResponseType.FLIP_GRAVITY:
                Do(Act(type), hero);
                Assert.True(c.IsGravityFlipped);
                break;
            case EventResponseType.SPECIAL_MOVE_ANIMATION:
                Do(new EventResponse(type) { animationState = AnimationState.INTERACTION_0 }, hero);
                // Compares both values at once: the state must have been handed over and the move
                // must have started.
                Assert.Equal((AnimationState.INTERACTION_0, true), (rig.PlayAnimation.animationState, rig.PlayAnimation.moveStarted));
                break;
            case EventResponseType.START_SWIM:
            case EventResponseType.STOP_SWIM:
                // Starting finds the swim movement through the action's target component, stopping
                // finds it through the event's character, so one case covers both ways.
                Do(Act(EventResponseType.START_SWIM, c));
                Assert.True(rig.Swim.swimStarted);
                Do(Act(EventResponseType.STOP_SWIM), hero);
                Assert.False(rig.Swim.swimStarted);
                break;
            case EventResponseType.ADD_SCORE:
            case EventResponseType.RESET_SCORE:
                // The message picks the counter. Points add up, 5 + 2 = 7, and the reset brings
                // the same counter back to 0.
                Do(Act(EventResponseType.ADD_SCORE, message: "gems", intValue: 5));
                Do(Act(EventResponseType.ADD_SCORE, message: "gems", intValue: 2));
                Assert.Equal(7, ScoreManager.GetInstanceForType("gems").Score);
                Do(Act(EventResponseType.RESET_SCORE, message: "gems"));
                Assert.Equal(0, ScoreManager.GetInstanceForType("gems").Score);
                break;
            case EventResponseType.PLAY_ANIMATION:
            case EventResponseType.STOP_ANIMATION:
            {
                // Inactive until the clip is set and automatic playing is off; otherwise the clip
                // might run without the action having started it.
                obj.SetActive(false);
                var clips = obj.AddComponent<ClipPlayer>();
                clips.clip = new AnimationClip("Spin", new[] { Dot() }, 10f, loop: true);
                clips.playAutomatically = false;
                obj.SetActive(true);
                Do(Act(EventResponseType.PLAY_ANIMATION, obj: obj));
                Assert.True(clips.IsPlaying("Spin"));
                Do(Act(EventResponseType.STOP_ANIMATION, obj: obj));
                Assert.False(clips.IsPlaying("Spin"));
                break;
            }
            case EventResponseType.UPDATE_LIVES:
                // The UPDATE actions add to the present value and the SET actions replace it. Here
                // one life is added to the rig's three; below, 5 + 2 gives a maximum health of 7,
                // whereas SET_MAX_HEALTH with 4 gives exactly 4.
                Do(Act(type, intValue: 1), hero);
                Assert.Equal(4, rig.H.CurrentLives);
                break;
            case EventResponseType.UPDATE_MAX_HEALTH:
                // The health component itself is the target here, with no event arguments; the
                // cases around it reach it through the hero.
                Do(Act(type, rig.H, intValue: 2));
                Assert.Equal(7, rig.H.MaxHealth);
                break;
            case EventResponseType.SET_MAX_HEALTH:
                Do(Act(type, intValue: 4), hero);
                Assert.Equal(4, rig.H.MaxHealth);
                break;
            case EventResponseType.UPDATE_MAX_LIVES:
                Do(Act(type, intValue: 1), hero);
                Assert.Equal(6, rig.H.MaxLives);
                break;
            case EventResponseType.SET_MAX_LIVES:
                Do(Act(type, intValue: 9), hero);
                Assert.Equal(9, rig.H.MaxLives);
                break;
            case EventResponseType.UPDATE_ITEM_MAX:
                Do(Act(type, message: "coin", intValue: 5), hero);
                // The rig's limit of 10 coins plus 5.
                Assert.Equal(15, rig.Items.ItemMax("coin"));
                break;
            case EventResponseType.SET_ITEM_MAX:
                Do(Act(type, rig.Items, message: "coin", intValue: 3));
                Assert.Equal(3, rig.Items.ItemMax("coin"));
                // A negative limit is refused with a warning that names the item, and the earlier
                // limit of 3 stays.
                Do(Act(type, rig.Items, message: "coin", intValue: -2));
                Assert.Equal(3, rig.Items.ItemMax("coin"));
                Assert.True(Logged(LogLevel.Warning, "\"coin\""));
                // That warning was expected; without clearing the log, the check after the switch
                // would fail.
                LogCapture.Clear();
                break;
            case EventResponseType.SET_TAGGED_PROPERTY:
            case EventResponseType.ADD_TO_TAGGED_PROPERTY:
            case EventResponseType.MULTIPLY_TAGGED_PROPERTY:
            {
                // The order matters: set to 3, add 1, then double gives 8, while doubling before
                // adding would give 7. The first two find the hero through the event, the third
                // through its target component.
                Do(new EventResponse(EventResponseType.SET_TAGGED_PROPERTY) { message = "speed", floatValue = 3f }, hero);
                Do(new EventResponse(EventResponseType.ADD_TO_TAGGED_PROPERTY) { message = "speed", floatValue = 1f }, hero);
                Do(new EventResponse(EventResponseType.MULTIPLY_TAGGED_PROPERTY) { message = "speed", floatValue = 2f, targetComponent = c });
                Assert.Equal(8f, rig.Ground.speed);
                break;
            }
            case EventResponseType.SPAWN_ITEM:
            {
                var prize = new SceneObject("Prize");
                // The prefab is an inactive object in the scene, so the count below includes
                // inactive receivers.
                prize.SetActive(false);
                prize.AddComponent<Receiver>();
                var spawner = obj.AddComponent<RandomItemSpawner>();
                spawner.itemPrefabs.Add(prize);
                Do(Act(type, spawner));
                // Two are expected, the prefab and its copy. The name filter leaves out the rig's
                // own Receiver, and matching only the start allows for a longer name on the copy.
                Assert.Equal(2, Find.All<Receiver>(includeInactive: true).Count(r => r.Name.StartsWith("Prize")));
                break;
            }
            case EventResponseType.ADD_VELOCITY:
            case EventResponseType.SET_VELOCITY:
            {
                obj.AddComponent<BoxCollider2D>();
                var body = obj.AddComponent<Rigidbody2D>();
                // Without gravity, the body's velocity comes from the actions alone.
                body.gravityScale = 0f;
                obj.Transform.Angle = 90f;
                Frames(1);
                // The flag makes the vector relative to the object. Turned by 90 degrees, (2, 0)
                // points straight up, so X stays at about 0 and Y grows.
                Do(Act(EventResponseType.ADD_VELOCITY, body, vector: new Vec2(2, 0), boolValue: true));
                Assert.Equal(0f, body.Velocity.X, 3);
                Assert.True(body.Velocity.Y > 0.5f, body.Velocity.ToString());
                // Without the flag the vector is taken as written, although the object is still
                // turned.
                Do(Act(EventResponseType.SET_VELOCITY, body, vector: new Vec2(1, -1)));
                Assert.Equal(new Vec2(1, -1), body.Velocity);
                break;
            }
            default:
                // Reached by an enum value that has no case above, so adding an action means
                // adding its check here.
                Assert.Fail("no row for " + type);
                break;
        }
        // An action that reaches its target must not warn, whichever case ran. Errors are not
        // checked here, since the effect case logs one on purpose.
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Reads the values from the enum itself, so the table cannot fall behind it.
    /// </summary>
    public static TheoryData<EventResponseType> AllTypes()
    {
        var data = new TheoryData<EventResponseType>();
        foreach (var t in Enum.GetValues<EventResponseType>()) data.Add(t);
        return data;
    }

    /// <summary>Every action with nothing to act on, then with a target of the wrong kind: its warning, or nothing.</summary>
    [Theory]
    [InlineData(EventResponseType.DEBUG_LOG, null)]
    [InlineData(EventResponseType.SEND_MESSSAGE, null)]
    [InlineData(EventResponseType.ACTIVATE_SCENEOBJECT, null)]
    [InlineData(EventResponseType.DEACTIVATE_SCENEOBJECT, null)]
    [InlineData(EventResponseType.ENABLE_BEHAVIOUR, null)]
    [InlineData(EventResponseType.DISABLE_BEHAVIOUR, null)]
    [InlineData(EventResponseType.OVERRIDE_ANIMATON, null)]
    [InlineData(EventResponseType.CLEAR_ANIMATION_OVERRIDE, null)]
    [InlineData(EventResponseType.PLAY_PARTICLES, null)]
    [InlineData(EventResponseType.PAUSE_PARTICLES, null)]
    [InlineData(EventResponseType.SWITCH_SPRITE, null)]
    [InlineData(EventResponseType.PLAY_SFX, null)]
    [InlineData(EventResponseType.PLAY_SONG, null)]
    [InlineData(EventResponseType.STOP_SONG, null)]
    [InlineData(EventResponseType.MAKE_INVULNERABLE, GenericResponder.UnknownInvulnerableTargetWarning)]
    [InlineData(EventResponseType.MAKE_VULNERABLE, GenericResponder.UnknownVulnerableTargetWarning)]
    [InlineData(EventResponseType.RESPAWN, GenericResponder.RespawnWithoutCharacterWarning)]
    [InlineData(EventResponseType.START_EFFECT, GenericResponder.NotAnEffectWarning)]
    [InlineData(EventResponseType.FLIP_GRAVITY, GenericResponder.FlipWithoutCharacterWarning)]
    [InlineData(EventResponseType.SPECIAL_MOVE_ANIMATION, GenericResponder.NoPlayAnimationWarning)]
    [InlineData(EventResponseType.START_SWIM, GenericResponder.NoSwimToStartWarning)]
    [InlineData(EventResponseType.STOP_SWIM, GenericResponder.NoSwimToStopWarning)]
    [InlineData(EventResponseType.PLAY_ANIMATION, GenericResponder.NoAnimationWarning)]
    [InlineData(EventResponseType.STOP_ANIMATION, GenericResponder.NoAnimationWarning)]
    [InlineData(EventResponseType.UPDATE_LIVES, GenericResponder.NoHealthForLivesWarning)]
    [InlineData(EventResponseType.UPDATE_MAX_HEALTH, GenericResponder.NoHealthForMaxHealthWarning)]
    [InlineData(EventResponseType.SET_MAX_HEALTH, GenericResponder.NoHealthForSetMaxHealthWarning)]
    [InlineData(EventResponseType.UPDATE_MAX_LIVES, GenericResponder.NoHealthForLivesWarning)]
    [InlineData(EventResponseType.SET_MAX_LIVES, GenericResponder.NoHealthForLivesWarning)]
    [InlineData(EventResponseType.UPDATE_ITEM_MAX, GenericResponder.NoItemsForItemMaxWarning)]
    [InlineData(EventResponseType.SET_ITEM_MAX, GenericResponder.NoItemsForSetItemMaxWarning)]
    [InlineData(EventResponseType.SET_TAGGED_PROPERTY, null)]
    [InlineData(EventResponseType.ADD_TO_TAGGED_PROPERTY, null)]
    [InlineData(EventResponseType.MULTIPLY_TAGGED_PROPERTY, null)]
    [InlineData(EventResponseType.SPAWN_ITEM, GenericResponder.NoSpawnerWarning)]
    [InlineData(EventResponseType.ADD_VELOCITY, GenericResponder.AddVelocityTargetWarning)]
    [InlineData(EventResponseType.SET_VELOCITY, GenericResponder.SetVelocityTargetWarning)]
    public void An_action_without_its_target_warns_as_written_or_does_nothing(EventResponseType type, string? warning)
    {
        var rig = Create();
        var empty = new SceneObject("Empty");
        // Two calls follow, each expected to give the same warning once, so the joined log reads
        // "warning|warning". A null in the row means that both calls stay silent.
        string expected = warning is null ? "" : warning + "|" + warning;
        rig.R.DoImmediateAction(new EventResponse(type) { message = "x" }, null);
        // The Receiver and the empty object are targets that lack the piece wanted, and
        // EventArgs.Empty carries no character to fall back on. Types that work through a manager
        // or the scene loader by message alone, such as ADD_SCORE or LOAD_SCENE, have no row
        // because they need no such target.
        rig.R.DoImmediateAction(new EventResponse(type) { message = "x", targetComponent = rig.Target, targetSceneObject = empty }, EventArgs.Empty);
        Assert.Equal(expected, string.Join("|", LogCapture.Messages(LogLevel.Warning)));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(rig.Target.Heard);
    }

    /// <summary>
    /// Here the character is known but lacks the component. For invulnerability that gives a
    /// different warning from having no target at all, while the swim, special move and lives
    /// actions use one warning for both. Flipping gravity needs neither health nor a movement, so
    /// it stays silent.
    /// </summary>
    [Theory]
    [InlineData(EventResponseType.MAKE_INVULNERABLE, GenericResponder.NoHealthForInvulnerableWarning)]
    [InlineData(EventResponseType.MAKE_VULNERABLE, GenericResponder.NoHealthForVulnerableWarning)]
    [InlineData(EventResponseType.FLIP_GRAVITY, null)]
    [InlineData(EventResponseType.START_SWIM, GenericResponder.NoSwimToStartWarning)]
    [InlineData(EventResponseType.SPECIAL_MOVE_ANIMATION, GenericResponder.NoPlayAnimationWarning)]
    [InlineData(EventResponseType.UPDATE_LIVES, GenericResponder.NoHealthForLivesWarning)]
    public void A_character_without_the_piece_an_action_needs_gives_that_actions_warning(EventResponseType type, string? warning)
    {
        var bare = Create(withHealth: false, withMovements: false);
        bare.R.DoImmediateAction(new EventResponse(type), new CharacterEventArgs(bare.C));
        Assert.Equal(warning ?? "", string.Join("|", LogCapture.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// These arguments are of a kind that can name a character but hold null. That has to count as
    /// having no target: each action gives its usual warning, in the order the actions ran, and no
    /// respawn is raised.
    /// </summary>
    [Fact]
    public void An_event_whose_character_is_none_gives_the_character_actions_no_target()
    {
        var rig = Create();
        var m = LevelManager.Instance;
        int respawns = 0;
        m.Respawned += (_, _) => respawns++;
        var noOne = new ItemEventArgs(ItemClass.SINGLE, "key", null);
        foreach (var type in new[] { EventResponseType.RESPAWN, EventResponseType.FLIP_GRAVITY, EventResponseType.MAKE_INVULNERABLE, EventResponseType.SET_VELOCITY })
            rig.R.DoImmediateAction(new EventResponse(type), noOne);
        Assert.Equal(0, respawns);
        Assert.Equal(new[]
        {
            GenericResponder.RespawnWithoutCharacterWarning, GenericResponder.FlipWithoutCharacterWarning,
            GenericResponder.UnknownInvulnerableTargetWarning, GenericResponder.SetVelocityTargetWarning,
        }, LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// With the flag set, the vector's X follows the way the character faces. Facing left at -3,
    /// adding (5, 0) gives -3 - 5 = -8; adding (1, 2) without the flag gives (-7, 2); setting (4,
    /// 1) with the flag gives (-4, 1), so Y is not mirrored.
    /// </summary>
    [Fact]
    public void Velocity_on_a_mob_follows_its_facing_and_without_a_target_acts_on_the_events_character()
    {
        var rig = Create();
        rig.Ground.facing = -1;
        rig.Ground.wantsControl = true;
        // One frame lets the movement pass its facing on to the character; the check of
        // LastFacedDirection below makes sure of it before the sums that depend on it.
        Frames(1);
        rig.C.SetVelocityX(-3f);
        Assert.Equal(-1, rig.C.LastFacedDirection);
        var hero = new CharacterEventArgs(rig.C);
        rig.R.DoImmediateAction(Act(EventResponseType.ADD_VELOCITY, rig.C, vector: new Vec2(5, 0), boolValue: true), null);
        Assert.Equal(-8f, rig.C.Velocity.X);
        rig.R.DoImmediateAction(Act(EventResponseType.ADD_VELOCITY, vector: new Vec2(1, 2)), hero);
        Assert.Equal(new Vec2(-7, 2), rig.C.Velocity);
        rig.R.DoImmediateAction(Act(EventResponseType.SET_VELOCITY, vector: new Vec2(4, 1), boolValue: true), hero);
        Assert.Equal(new Vec2(-4, 1), rig.C.Velocity);
    }

    /// <summary>
    /// An enemy can be the target through the action's own field, but the event's character comes
    /// first when there is one.
    /// </summary>
    [Fact]
    public void An_enemy_is_made_invulnerable_without_a_character_and_a_characters_event_protects_the_character_instead()
    {
        var rig = Create();
        var enemy = Enemies.EnemyRig.Walker(new Vec2(20, 5));
        rig.R.DoImmediateAction(Act(EventResponseType.MAKE_INVULNERABLE, enemy), null);
        Assert.True(enemy.IsInvulnerable);
        // Invulnerability given by the action does not run out within two seconds; here it ends
        // with the opposite action.
        Wait(2f);
        Assert.True(enemy.IsInvulnerable);
        rig.R.DoImmediateAction(Act(EventResponseType.MAKE_VULNERABLE, enemy), null);
        Assert.False(enemy.IsInvulnerable);

        // Both an enemy as target and a hero in the event: the hero gets the protection and the
        // enemy is left as it was.
        rig.R.DoImmediateAction(Act(EventResponseType.MAKE_INVULNERABLE, enemy), new CharacterEventArgs(rig.C));
        Assert.True(rig.H.IsInvulnerable);
        Assert.False(enemy.IsInvulnerable);
    }

    /// <summary>
    /// Characters act on being told that they leave, so a scene name that cannot be loaded must be
    /// found out first. The result is an error naming the scene and no WillExitScene.
    /// </summary>
    [Fact]
    public void A_scene_that_does_not_exist_is_not_announced_to_the_characters()
    {
        var rig = Create();
        bool told = false;
        rig.C.WillExitScene += (_, _) => told = true;
        rig.R.DoImmediateAction(Act(EventResponseType.LOAD_SCENE, message: "Nowhere"), null);
        Assert.False(told);
        Assert.True(Logged(LogLevel.Error, "\"Nowhere\""));
    }

    /// <summary>
    /// Makes a new one-pixel sprite at each call, so the SWITCH_SPRITE case can tell by reference
    /// that it got this very sprite.
    /// </summary>
    static Sprite Dot() => new("dot", new Texture("dot", null, 1, 1), new Rect(0, 0, 1, 1), new Vec2(0.5f, 0.5f));
}
