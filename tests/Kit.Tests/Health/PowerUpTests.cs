/*
 * Drives a power-up responder on a rigged hero and reads what it did from a running score and a
 * list of announcements. The constructor builds the hero anew for each test, with the responder
 * two levels below it, a hurt box and a table of responses keyed by type. Tests call Collect on
 * the responder or hand the hurt box to a pickup's CheckCollect, then wait, deal damage or kill to
 * see what is undone. Totals start from 10000, because the reset response has run by the time a
 * test begins.
 */
using Engine;
using Kit;
using KitTests.Triggers;
using Xunit;
using static KitTests.Triggers.ResponderRig;

namespace KitTests.Health;

/// <summary>
/// Power-ups whose actions add to the "pu" score, so the score tells what ran: the reset adds 10000, a
/// collection 1, a delayed action of "star" 1000, and the undos 100 ("speedOff"), 200 ("starOff") and 300 ("shieldOff").
/// </summary>
public sealed class PowerUpTests : KitTest
{
    readonly ResponderRig _rig;
    readonly PowerUpResponder _responder;
    readonly CharacterHurtBox _box;
    /// <summary>
    /// Gets one entry per announced collection, in order, so it also shows which collections were
    /// not performed.
    /// </summary>
    readonly List<string> _announced = new();

    static EventResponse Score(int amount, float delay = 0f) => Act(EventResponseType.ADD_SCORE, message: "pu", intValue: amount, delay: delay);

    /// <summary>
    /// After time seconds, or at a hit when onDamage is set, the response named by reset is run as
    /// the undo. With reset null there is nothing to undo.
    /// </summary>
    static PowerUpResponse Response(string type, int time = 0, bool onDamage = false, string? reset = null, params EventResponse[] actions)
        => new() { type = type, time = time, resetOnDamage = onDamage, powerUpReset = reset, actions = actions };

    public PowerUpTests()
    {
        _rig = CreateWithResponder(out _responder, out _box);
        // Without invulnerability after a hit, two hits in a row both count.
        _rig.H.invulnerableTime = 0f;
        _responder.PowerUp += (_, e) => _announced.Add(e.ItemClass + " " + e.Type + " " + e.Character?.Name);
    }

    ResponderRig CreateWithResponder(out PowerUpResponder responder, out CharacterHurtBox box)
    {
        // Locals carry the components out of the lambda below, since a lambda may not capture out
        // parameters.
        PowerUpResponder? made = null;
        CharacterHurtBox? hurt = null;
        var rig = CreateCustom(o =>
        {
            var child = new SceneObject("Power-ups");
            child.Transform.SetParent(o.Transform, keepWorldPose: false);
            // Two levels down, the responder has to find its character through its ancestors, and
            // a pickup has to find the responder through the character's descendants.
            var grandchild = new SceneObject("Responder");
            grandchild.Transform.SetParent(child.Transform, keepWorldPose: false);
            made = grandchild.AddComponent<PowerUpResponder>();
            made.resetResponse = Response("reset", actions: Score(10000));
            // "both" borrows the undo of "speed", so undoing it also adds 100. "fast" changes a
            // speed and adds nothing to the score.
            made.responses = new List<PowerUpResponse>
            {
                Response("speed", time: 5, reset: "speedOff", actions: Score(1)),
                Response("speedOff", actions: Score(100)),
                Response("star", time: 5, reset: "starOff", actions: new[] { Score(1), Score(1000, delay: 1f) }),
                Response("starOff", actions: Score(200)),
                Response("shield", onDamage: true, reset: "shieldOff", actions: Score(1)),
                Response("shieldOff", actions: Score(300)),
                Response("both", time: 5, onDamage: true, reset: "speedOff", actions: Score(1)),
                Response("fast", actions: new EventResponse(EventResponseType.MULTIPLY_TAGGED_PROPERTY) { message = "speed", floatValue = 2f }),
            };
            var boxObject = new SceneObject("Hurt Box") { Layer = Layers.NameToLayer("Player") };
            boxObject.Transform.SetParent(o.Transform, keepWorldPose: false);
            boxObject.AddComponent<BoxCollider2D>().isTrigger = true;
            hurt = boxObject.AddComponent<CharacterHurtBox>();
        });
        responder = made!;
        box = hurt!;
        return rig;
    }

    static int PuScore => ScoreManager.GetInstanceForType("pu").Score;

    PowerUp Pickup(string type)
    {
        var o = new SceneObject("Pickup " + type);
        o.AddComponent<CircleCollider2D>().isTrigger = true;
        var p = o.AddComponent<PowerUp>();
        p.type = type;
        return p;
    }

    /// <summary>
    /// The 2 paused seconds do not count: 4.9 + 0.2 passes 5 and adds 100 to 10001. The last wait
    /// shows that the undo is not repeated.
    /// </summary>
    [Fact]
    public void Start_up_restores_the_normal_state_and_a_timed_power_up_is_undone_after_its_seconds_of_unpaused_time()
    {
        Assert.Equal(10000, PuScore);
        Assert.True(_responder.Collect("speed"));
        Assert.Equal(10001, PuScore);
        Wait(4.9f);
        TimeManager.paused = true;
        Wait(2f);
        TimeManager.paused = false;
        Assert.Equal(10001, PuScore);
        Wait(0.2f);
        Assert.Equal(10101, PuScore);
        Wait(6f);
        Assert.Equal(10101, PuScore);
        Assert.Equal(new[] { "POWER_UP speed Hero" }, _announced);
    }

    /// <summary>
    /// "star" at 0 s and "speed" at 0.5 s give 10002, and the delayed 1000 of "star" arrives at 1
    /// s: 11002. By 5.1 s the undo of "star" would have added 200 but has not; that of "speed"
    /// comes at 5.5 s and adds 100.
    /// </summary>
    [Fact]
    public void A_second_timed_power_up_drops_the_first_ones_undo_but_not_its_delayed_actions()
    {
        _responder.Collect("star");
        Wait(0.5f);
        _responder.Collect("speed");
        Wait(0.6f);
        Assert.Equal(11002, PuScore);
        Wait(4.0f);
        Assert.Equal(11002, PuScore);
        Wait(0.5f);
        Assert.Equal(11102, PuScore);
        Wait(5f);
        Assert.Equal(11102, PuScore);
    }

    /// <summary>
    /// In the first round damage turns 10001 into 10101 and the timer then adds nothing. The second
    /// round goes to 10102, then to 10202 by time, and the late hit adds nothing.
    /// </summary>
    [Fact]
    public void A_response_undone_by_time_and_by_damage_is_undone_once_by_whichever_comes_first()
    {
        _responder.Collect("both");
        Wait(1f);
        _rig.H.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        Assert.Equal(10101, PuScore);
        Wait(5f);
        Assert.Equal(10101, PuScore);

        _responder.Collect("both");
        Wait(5.1f);
        _rig.H.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        Assert.Equal(10202, PuScore);
    }

    /// <summary>
    /// Two collections give 10002. The first hit adds 300 once, and the second finds nothing left
    /// to undo.
    /// </summary>
    [Fact]
    public void Collecting_a_damage_undone_power_up_twice_leaves_one_subscription()
    {
        _responder.Collect("shield");
        _responder.Collect("shield");
        _rig.H.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        _rig.H.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        Assert.Equal(10302, PuScore);
    }

    /// <summary>
    /// 10002 plus the reset's 10000 is 20002. The pending undos, 300 for "shield" and 100 for
    /// "speed", are dropped, also after the 5 seconds have passed.
    /// </summary>
    [Fact]
    public void Losing_a_life_restores_the_normal_state_and_nothing_earlier_is_undone_on_top_of_it()
    {
        _responder.Collect("speed");
        _responder.Collect("shield");
        _rig.H.Kill();
        Assert.Equal(20002, PuScore);
        Wait(6f);
        Assert.Equal(20002, PuScore);
    }

    [Fact]
    public void A_power_up_picked_up_by_the_character_is_performed_by_the_responder_below_it_then_stored_and_hidden()
    {
        var speed = Pickup("speed");
        // The collider is handed over directly, so no frame has to run for an overlap to be found.
        speed.CheckCollect(_box.GetComponent<Collider2D>()!);
        Assert.Equal(10001, PuScore);
        Assert.True(_rig.Items.HasItem("speed"));
        Assert.False(speed.SceneObject.ActiveSelf);

        var fast = Pickup("fast");
        fast.CheckCollect(_box.GetComponent<Collider2D>()!);
        Assert.Equal(2f, _rig.Ground.speed);

        // A type without a response is still stored and hidden, but Collect returns false for it
        // and nothing is announced.
        var mystery = Pickup("mystery");
        mystery.CheckCollect(_box.GetComponent<Collider2D>()!);
        Assert.True(_rig.Items.HasItem("mystery"));
        Assert.False(mystery.SceneObject.ActiveSelf);
        Assert.False(_responder.Collect("mystery"));
        Assert.Equal(new[] { "POWER_UP speed Hero", "POWER_UP fast Hero" }, _announced);
        Assert.Equal(ItemClass.POWER_UP, mystery.itemClass);
    }

    [Fact]
    public void A_power_up_with_a_respawn_time_is_back_after_it_and_can_be_collected_again()
    {
        var hurtBox = _box.GetComponent<Collider2D>()!;
        // away from the hero, which would take them again the moment they are back
        var again = Pickup("speed");
        again.respawnTime = 3f;
        again.Transform.Position = new Vec3(20, 0, 0);
        var once = Pickup("shield");
        once.Transform.Position = new Vec3(-20, 0, 0);
        again.CheckCollect(hurtBox);
        once.CheckCollect(hurtBox);
        Assert.False(again.SceneObject.ActiveSelf);
        // The respawn is bracketed at 2.9 and 3.1 seconds; the shield, with no respawn time set,
        // stays hidden throughout.
        Wait(2.9f);
        Assert.False(again.SceneObject.ActiveSelf);
        Wait(0.2f);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.False(once.SceneObject.ActiveSelf);
        again.CheckCollect(hurtBox);
        Assert.Equal(new[] { "POWER_UP speed Hero", "POWER_UP shield Hero", "POWER_UP speed Hero" }, _announced);
        Assert.False(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_dying_character_collects_nothing()
    {
        // The kill leaves the hero dying, which is enough to refuse the pickup: it stays active
        // and the responder announces nothing.
        _rig.H.Kill();
        var speed = Pickup("speed");
        speed.CheckCollect(_box.GetComponent<Collider2D>()!);
        Assert.True(speed.SceneObject.ActiveSelf);
        Assert.Empty(_announced);
    }

    [Fact]
    public void Without_a_character_or_a_health_the_responder_says_so()
    {
        // With no character above it, the responder logs its error as soon as it is added, and its
        // Character stays null.
        var lone = new SceneObject("Lone").AddComponent<PowerUpResponder>();
        Assert.True(Logged(LogLevel.Error, PowerUpResponder.NoCharacterError));

        var bare = Create("Bare", withHealth: false);
        var responder = bare.C.SceneObject.AddComponent<PowerUpResponder>();
        // No response is named "x"; it is there so that the shield asks for an undo on damage.
        // Without a health to watch, the collection still succeeds and a warning is logged.
        responder.responses.Add(Response("shield", onDamage: true, reset: "x", actions: Score(1)));
        Assert.True(responder.Collect("shield"));
        Assert.True(Logged(LogLevel.Warning, PowerUpResponder.NoHealthForResetWarning));
        Assert.Null(lone.Character);
        Assert.Same(bare.C, responder.Character);
    }
}
