/*
 * Checks how an EventResponder finds an event by class name and event name on its sender, listens
 * to it while enabled, filters by the arguments and runs its actions for those that pass.
 * Responder builds the component under test on an inactive object and activates it last, so a test
 * must hand over its filters and actions through configure if the first binding is to see them.
 * Most tests then raise a real event or call HandleEvent directly, and count the "Ping" messages
 * that the rig's Receiver has Heard. Bindings that fail show up as warnings in LogCapture and as
 * IsBound being false.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Triggers.ResponderRig;

namespace KitTests.Triggers;

/// <summary>A component of the tests (not of the kit) with events of every kind a binding must refuse or take.</summary>
public sealed class TestSender : Component
{
    /// <summary>
    /// Public and an EventHandler, so EventOf finds it. A binding by name is refused all the same,
    /// because KitComponentClass returns null for this class.
    /// </summary>
    public event EventHandler? Fired;
    /// <summary>
    /// Public, but an Action carries neither sender nor arguments, so EventOf must return null for
    /// it.
    /// </summary>
    public event Action? Ticked;
#pragma warning disable CS0067
    /// <summary>
    /// Private by default, so EventOf must not find it. Nothing raises it, hence the suppressed
    /// unused-event warning.
    /// </summary>
    event EventHandler? Secret;
#pragma warning restore CS0067
    /// <summary>
    /// Raises Fired, and also serves as a public member that is a method and no event: EventOf must
    /// return null for "Fire".
    /// </summary>
    public void Fire() => Fired?.Invoke(this, EventArgs.Empty);
    public void Tick() => Ticked?.Invoke();
}

public sealed class EventResponderTests : KitTest
{
    /// <summary>
    /// Builds a responder whose default action sends "Ping" to the target. A null sender is allowed
    /// and leads to the "no sender is set" warning.
    /// </summary>
    static EventResponder Responder(SceneObject? sender, string typeName, string eventName, Receiver target, Action<EventResponder>? configure = null)
    {
        var o = new SceneObject("Listener");
        // Inactive while the fields are filled in: a responder enabled with its names still empty
        // would try to bind too early, and an empty class name is itself a warning.
        o.SetActive(false);
        var r = o.AddComponent<EventResponder>();
        r.sender = sender;
        r.typeName = typeName;
        r.eventName = eventName;
        r.actions = new[] { Act(EventResponseType.SEND_MESSSAGE, obj: target.SceneObject, message: "Ping") };
        // Runs after the defaults and before activation, so a test can read actions[0], replace
        // the actions or set a filter in time for the binding.
        configure?.Invoke(r);
        o.SetActive(true);
        return r;
    }

    /// <summary>
    /// Hits differ in their type alone, so a different outcome between two of them comes from the
    /// damage filter.
    /// </summary>
    static DamageInfo Hit(DamageType type) => new(1, type, Vec2.Zero);

    [Fact]
    public void A_fire_filter_ignores_a_physical_hit_and_answers_a_fire_hit()
    {
        var rig = Create();
        // No grace period after a hit; otherwise the physical hit could shield the hero from the
        // fire hit that follows, and Damaged would not be raised again.
        rig.H.invulnerableTime = 0f;
        Responder(rig.C.SceneObject, "CharacterHealth", "Damaged", rig.Target, r => r.damageTypeFilter = DamageType.FIRE);
        rig.H.Damage(Hit(DamageType.PHYSICAL));
        Assert.Empty(rig.Target.Heard);
        rig.H.Damage(Hit(DamageType.FIRE));
        Assert.Single(rig.Target.Heard);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The type of the arguments decides which filter is consulted. NONE, ANY and the empty string
    /// let any value of their kind through, while another filter must equal the value: "punch"
    /// passes "punch" and refuses "kick".
    /// </summary>
    [Theory]
    [InlineData("animation", "JUMP", "JUMP", true)]
    [InlineData("animation", "JUMP", "WALK", false)]
    [InlineData("animation", "NONE", "WALK", true)]
    [InlineData("damage", "FIRE", "PHYSICAL", false)]
    [InlineData("damage", "NONE", "PHYSICAL", true)]
    [InlineData("button", "DOWN", "DOWN", true)]
    [InlineData("button", "DOWN", "UP", false)]
    [InlineData("button", "ANY", "HELD", true)]
    [InlineData("attack", "punch", "punch", true)]
    [InlineData("attack", "punch", "kick", false)]
    [InlineData("attack", "", "kick", true)]
    [InlineData("phase", "rage", "rage", true)]
    [InlineData("phase", "rage", "calm", false)]
    [InlineData("state", "hunt", "sleep", false)]
    [InlineData("state", "", "sleep", true)]
    [InlineData("other", "punch", "anything", true)]
    public void Filters_pass_and_refuse_by_the_kind_of_arguments(string kind, string filter, string value, bool passes)
    {
        var rig = Create();
        // Respawned merely gives the responder a binding that works. The event is not raised here;
        // the arguments go straight into HandleEvent.
        var r = Responder(rig.C.SceneObject, "Character", "Respawned", rig.Target);
        EventArgs args;
        switch (kind)
        {
            case "animation":
                r.animationStateFilter = Enum.Parse<AnimationState>(filter);
                // The filter is compared with the first state, not the second: filter JUMP passes
                // (JUMP, IDLE) and refuses (WALK, IDLE).
                args = new AnimationEventArgs(Enum.Parse<AnimationState>(value), AnimationState.IDLE, null);
                break;
            case "damage":
                r.damageTypeFilter = Enum.Parse<DamageType>(filter);
                args = new DamageInfoEventArgs(Hit(Enum.Parse<DamageType>(value)));
                break;
            case "button":
                r.buttonStateFilter = Enum.Parse<ButtonState>(filter);
                args = new ButtonEventArgs(Enum.Parse<ButtonState>(value));
                break;
            case "attack":
                r.stringFilter = filter;
                var attack = new AttackEventArgs(rig.C);
                // The attack's name is not a constructor argument, so it has to be filled in
                // before the string filter has something to compare.
                attack.UpdateAttackStartedArgs(value);
                args = attack;
                break;
            case "phase":
                r.stringFilter = filter;
                args = new PhaseEventArgs(value);
                break;
            case "state":
                r.stringFilter = filter;
                args = new StateEventArgs(value);
                break;
            default:
                // Two filters are set that would refuse other kinds of arguments, yet plain
                // character arguments carry no value for either, so the event passes. The row's
                // value is not used.
                r.stringFilter = filter;
                r.animationStateFilter = AnimationState.JUMP;
                args = new CharacterEventArgs(rig.C);
                break;
        }
        r.HandleEvent(rig.C, args);
        Assert.Equal(passes ? 1 : 0, rig.Target.Heard.Count);
    }

    /// <summary>
    /// Of three hits the second falls while the responder is disabled, so two are heard. If
    /// disabling left the subscription in place, the second hit would count too, and if the extra
    /// disable and enable stacked subscriptions, the third would be heard more than once.
    /// </summary>
    [Fact]
    public void Disable_and_enable_listens_once_and_a_disabled_responder_ignores_the_event()
    {
        var rig = Create();
        var r = Responder(rig.C.SceneObject, "CharacterHealth", "Damaged", rig.Target);
        rig.H.invulnerableTime = 0f;
        rig.H.Damage(Hit(DamageType.PHYSICAL));
        r.Enabled = false;
        rig.H.Damage(Hit(DamageType.PHYSICAL));
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        rig.H.Damage(Hit(DamageType.PHYSICAL));
        Assert.Equal(2, rig.Target.Heard.Count);
    }

    /// <summary>Every piece that can be missing: one warning naming the sender, the class and the event, however often it is enabled.</summary>
    [Theory]
    [InlineData("no sender", "CharacterHealth", "Damaged", "no sender is set")]
    [InlineData("hero", "NoSuchClass", "Damaged", "\"NoSuchClass\" is not a kit component class")]
    [InlineData("hero", "TestSender", "Fired", "\"TestSender\" is not a kit component class")]
    [InlineData("hero", "Collider2D", "Damaged", "\"Collider2D\" is not a kit component class")]
    [InlineData("hero", "CharacterHealth", "Healded", "CharacterHealth has no public event \"Healded\"")]
    [InlineData("hero", "CharacterHealth", "Raise", "CharacterHealth has no public event \"Raise\"")]
    [InlineData("hero", "CharacterHealth", "MaxHealth", "CharacterHealth has no public event \"MaxHealth\"")]
    [InlineData("hero", "ItemManager", "ItemCollected", "'Hero' has no ItemManager")]
    [InlineData("hero", "", "Damaged", "no component class is named")]
    public void A_binding_that_cannot_be_made_is_one_warning_and_no_listening(string senderName, string typeName, string eventName, string problem)
    {
        var rig = Create();
        // The hero really carries a TestSender, so the "TestSender" row fails because of the class
        // and not because the component is absent.
        rig.C.SceneObject.AddComponent<TestSender>();
        var r = Responder(senderName == "hero" ? rig.C.SceneObject : null, typeName, eventName, rig.Target);
        // Responder has already enabled it once; this second enable tries the binding again and
        // must not add a second warning.
        r.Enabled = false;
        r.Enabled = true;
        rig.H.invulnerableTime = 0f;
        // Damaged and Fired are both raised, so a binding made in spite of the warning would be
        // heard.
        rig.H.Damage(Hit(DamageType.PHYSICAL));
        rig.C.GetComponent<TestSender>()!.Fire();
        Assert.Empty(rig.Target.Heard);
        Assert.False(r.IsBound);
        var warning = Assert.Single(LogCapture.Messages(LogLevel.Warning));
        Assert.Contains(problem, warning);
        Assert.Contains(senderName == "hero" ? "'Hero'" : "'(none)'", warning);
        // The pair is written out even when a part is empty: the row without a class name expects
        // ".Damaged".
        Assert.Contains(typeName + "." + eventName, warning);
    }

    /// <summary>
    /// A binding needs two lookups: KitComponentClass turns a short or full name into a type, and
    /// EventOf finds the event on that type. EventOf itself does not ask whether the type belongs
    /// to the kit, which is why TestSender can be used to test it.
    /// </summary>
    [Fact]
    public void Only_public_instance_events_with_an_event_handler_of_kit_component_classes_are_found()
    {
        Assert.Same(typeof(Kit.Character), EventResponder.KitComponentClass("Character"));
        Assert.Same(typeof(Kit.Character), EventResponder.KitComponentClass("Kit.Character"));
        Assert.Null(EventResponder.KitComponentClass("TestSender"));
        Assert.Null(EventResponder.KitComponentClass("DamageInfo"));
        Assert.Null(EventResponder.KitComponentClass("SpriteRenderer"));

        Assert.NotNull(EventResponder.EventOf(typeof(TestSender), "Fired"));
        Assert.Null(EventResponder.EventOf(typeof(TestSender), "Ticked"));
        Assert.Null(EventResponder.EventOf(typeof(TestSender), "Secret"));
        Assert.Null(EventResponder.EventOf(typeof(TestSender), "Fire"));
        Assert.Null(EventResponder.EventOf(typeof(Kit.Character), "HandOverTo"));
        Assert.NotNull(EventResponder.EventOf(typeof(FlippableGravity), "GravityFlipped"));
        // Looking up twice must give the same object, not just an equal one.
        Assert.Same(EventResponder.EventOf(typeof(Kit.Character), "Respawned"), EventResponder.EventOf(typeof(Kit.Character), "Respawned"));
    }

    [Fact]
    public void A_plain_event_handler_binds_and_the_debug_action_names_the_sender()
    {
        var rig = Create();
        // Keeps the "Ping" set by Responder and adds the log action, so one flip proves both the
        // binding and the logged text.
        var r = Responder(rig.C.SceneObject, "FlippableGravity", "GravityFlipped", rig.Target,
            r => r.actions = new[] { r.actions[0], new EventResponse(EventResponseType.DEBUG_LOG) });
        rig.C.GetComponent<FlippableGravity>()!.FlipGravity();
        Assert.Single(rig.Target.Heard);
        Assert.True(Logged(LogLevel.Info, "Got event from sender Hero, arguments: System.EventArgs"));
        Assert.True(r.IsBound);
    }

    /// <summary>
    /// The velocity action names no target, so it falls back on the character in the trigger's
    /// arguments. When that character is null there is no target left, and the action warns instead
    /// of failing.
    /// </summary>
    [Fact]
    public void A_velocity_action_without_a_target_acts_on_the_character_that_entered_the_trigger()
    {
        var rig = Create();
        var pad = new SceneObject("Pad");
        var trigger = pad.AddComponent<Trigger>();
        Responder(pad, "Trigger", "TriggerEntered", rig.Target, r => r.actions = new[] { Act(EventResponseType.SET_VELOCITY, vector: new Vec2(0, 6)) });
        trigger.EnterTrigger(rig.C);
        Assert.Equal(new Vec2(0, 6), rig.C.Velocity);
        trigger.LeaveTrigger(rig.C);
        trigger.EnterTrigger(null);
        Assert.Equal(GenericResponder.SetVelocityTargetWarning, Assert.Single(LogCapture.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// Raising events during play must not feed the garbage collector, so the arguments and
    /// responders are made once, before measuring, and used again in each round.
    /// </summary>
    [Fact]
    public void Handling_an_event_with_immediate_actions_allocates_nothing()
    {
        var rig = Create();
        rig.Ground.wantsControl = true;
        var shown = new SceneObject("Shown");
        var pad = Responder(rig.C.SceneObject, "Character", "Respawned", rig.Target, r => r.actions = new[]
        {
            Act(EventResponseType.ADD_SCORE, message: "pads", intValue: 10),
            Act(EventResponseType.ADD_VELOCITY, vector: new Vec2(2, 1), boolValue: true),
            Act(EventResponseType.ACTIVATE_SCENEOBJECT, obj: shown),
            Act(EventResponseType.MAKE_INVULNERABLE),
            Act(EventResponseType.START_SWIM),
        });
        var burn = Responder(rig.C.SceneObject, "CharacterHealth", "Damaged", rig.Target, r =>
        {
            r.damageTypeFilter = DamageType.FIRE;
            r.actions = new[] { Act(EventResponseType.ADD_SCORE, message: "burns", intValue: 1) };
        });
        var fire = new DamageInfoEventArgs(Hit(DamageType.FIRE));
        var physical = new DamageInfoEventArgs(Hit(DamageType.PHYSICAL));
        var hero = new RefilledCharacterArgs(rig.C);
        Frames(2);
        // One round handles three events: five actions on the pad, a fire hit that scores, and a
        // physical hit that the filter turns away.
        void Round()
        {
            pad.HandleEvent(rig.C, hero);
            burn.HandleEvent(rig.H, fire);
            burn.HandleEvent(rig.H, physical);
        }
        // Warm-up: compiling the methods and creating things on first use, such as the score
        // counters, may allocate and must not be counted.
        for (int i = 0; i < 3; i++) Round();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Swim.swimStarted);
        // 3 warm-up rounds and 100 measured ones score one point each. The physical hits add
        // nothing; had they passed the filter, the score would be 206.
        Assert.Equal(103, ScoreManager.GetInstanceForType("burns").Score);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }
}
