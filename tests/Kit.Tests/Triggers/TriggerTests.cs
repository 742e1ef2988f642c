/*
 * Exercises triggers by calling EnterTrigger and LeaveTrigger directly, so no test has to move a
 * character into range. A test builds a trigger with Make, names its receivers through Target, and
 * then reads what happened from a MessageCounter on the receiver, from the trigger's EnterCount
 * and LeaveCount, or from the captured log. Frames moves time on where an auto leave or a
 * destruction has to come about. Settings passed to Make as a lambda belong to the trigger's
 * setup, while receivers that need the trigger's own object are assigned after it exists.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Triggers.TriggerRig;

namespace KitTests.Triggers;

public sealed class TriggerTests : KitTest
{
    /// <summary>
    /// Held-back rows still expect the leave to work. With "key", a manager and 0 keys, the enter
    /// raises no event and sends nothing, then the leave raises one event and sends one message, so
    /// the counter ends at 1. A row that enters ends at 2.
    /// </summary>
    [Theory]
    // item type, give the character an item manager, its key count, required component state, enter counts
    [InlineData("", false, 0, "none", true)]
    [InlineData("key", true, 1, "none", true)]
    [InlineData("key", true, 0, "none", false)]
    [InlineData("key", false, 0, "none", false)]       // no item manager: a warning, no entry
    [InlineData("key", true, 1, "destroyed", true)]    // with an item type the component is not looked at
    [InlineData("", false, 0, "live", true)]
    [InlineData("", false, 0, "disabled", false)]
    [InlineData("", false, 0, "inactive", false)]
    [InlineData("", false, 0, "destroyed", false)]
    public void Conditions_hold_back_the_enter_but_never_the_leave(string item, bool manager, int keys, string component, bool enters)
    {
        var c = StillCharacter(items: manager);
        // Rows with a key count above zero must also ask for a manager, because the key is
        // collected through it.
        if (keys > 0) Items(c).CollectItem(ItemClass.KEY, "key", 1);
        var gate = new SceneObject("Gate");
        // The component exists in every row, but the trigger refers to it only when the state is
        // not "none". That separates having no requirement from having one that is not met.
        var needed = gate.AddComponent<MessageCounter>();
        var r = Receiver();
        var t = Make<Trigger>(t =>
        {
            t.requiredItemType = item;
            t.requiredComponent = component == "none" ? null : needed;
        }, targets: Target(r, TriggerActionType.SEND_MESSAGE, TriggerActionType.SEND_MESSAGE));
        // The state changes after the trigger was made, so the condition has to be judged at the
        // moment of entry. The "destroyed" case runs a frame before entering, and its row without
        // an item type expects no entry: a reference to a destroyed component must not pass for no
        // requirement.
        switch (component)
        {
            case "disabled": needed.Enabled = false; break;
            case "inactive": gate.SetActive(false); break;
            case "destroyed": Component.Destroy(gate); Frames(1); break;
        }
        int entered = 0, left = 0;
        t.TriggerEntered += (_, e) => { entered++; Assert.Same(c, e.Character); Assert.Same(t, e.Trigger); };
        t.TriggerExited += (_, _) => left++;

        t.EnterTrigger(c);
        Assert.Equal(enters ? 1 : 0, entered);
        // The receiver's count must match the event's count, so a refused enter neither raises the
        // event nor runs the enter action.
        Assert.Equal(enters ? 1 : 0, r.GetComponent<MessageCounter>()!.Calls);
        t.LeaveTrigger(c);
        Assert.Equal(1, left);
        Assert.Equal(enters ? 2 : 1, r.GetComponent<MessageCounter>()!.Calls);
        // The warning belongs to the row that has an item type but no manager. A character with a
        // manager and too few keys is refused without it.
        Assert.Equal(item == "key" && !manager, Logged(LogLevel.Warning, Trigger.NoItemManagerWarning));
    }

    /// <summary>
    /// Entering with null stands for an entry that no character caused. A required item cannot be
    /// checked then, so the entry is refused without an exception or a logged error; with no
    /// requirement the actions run and the message carries null.
    /// </summary>
    [Fact]
    public void A_trigger_with_a_required_item_entered_by_no_character_fails_without_a_fault_and_one_without_runs_its_actions()
    {
        var r = Receiver();
        var keyed = Make<Trigger>(t => t.requiredItemType = "key", targets: Target(r, TriggerActionType.SEND_MESSAGE));
        keyed.EnterTrigger(null);
        Assert.Equal(0, keyed.EnterCount);
        var plain = Make<Trigger>(targets: Target(r, TriggerActionType.SEND_MESSAGE));
        plain.EnterTrigger(null);
        // Both triggers name the same receiver, so a total of 1 also proves that the refused one
        // sent nothing.
        Assert.Equal(1, r.GetComponent<MessageCounter>()!.Calls);
        Assert.Null(r.GetComponent<MessageCounter>()!.Last);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Pairs an action with the error expected when its receiver is a bare object. Null means the
    /// action must stay silent there, as SEND_MESSAGE does when nobody listens. Showing and hiding
    /// a dialog share one error text.
    /// </summary>
    public static TheoryData<TriggerActionType, string?> MissingPieces => new()
    {
        { TriggerActionType.ACTIVATE_PLATFORM, Trigger.NoActivatePlatformError },
        { TriggerActionType.DEACTIVATE_PLATFORM, Trigger.NoDeactivatePlatformError },
        { TriggerActionType.CHANGE_CAMERA_ZONE, Trigger.NoCameraZoneError },
        { TriggerActionType.SWITCH_SPRITE, Trigger.NoSpriteError },
        { TriggerActionType.SHOW_DIALOG, Trigger.NoDialogError },
        { TriggerActionType.HIDE_DIALOG, Trigger.NoDialogError },
        { TriggerActionType.OPEN_DOOR, Trigger.NoOpenDoorError },
        { TriggerActionType.CLOSE_DOOR, Trigger.NoCloseDoorError },
        { TriggerActionType.ACTIVATE_SPAWN_POINT, Trigger.NoRespawnPointError },
        { TriggerActionType.SEND_MESSAGE, null },
        { TriggerActionType.PLAY_ANIMATION, null },
        { TriggerActionType.NOTHING, null },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void An_action_whose_receiver_lacks_its_piece_logs_its_error_and_the_next_receiver_still_runs(TriggerActionType action, string? error)
    {
        var bare = new SceneObject("Bare");
        var next = Receiver("Next");
        // The null entry between the two receivers checks that a gap in the array is stepped over.
        // The last receiver's counter reaches 1 only if neither the failed action nor the gap
        // stops the loop.
        var t = Make<Trigger>(targets: new[] { Target(bare, action), null!, Target(next, TriggerActionType.SEND_MESSAGE) });
        t.EnterTrigger(StillCharacter());
        Assert.Equal(1, next.GetComponent<MessageCounter>()!.Calls);
        // Silent actions must leave the error log empty. For the others the log is narrowed to
        // messages starting with "Trigger", and the array comparison demands exactly one of them,
        // so a repeated error fails too.
        if (error is null) Assert.Empty(LogCapture.Messages(LogLevel.Error));
        else Assert.Equal(new[] { error }, LogCapture.Messages(LogLevel.Error).Where(m => m.StartsWith("Trigger")).ToArray());
    }

    /// <summary>
    /// One enter and one leave drive six receivers at once. Where a receiver has a leave action it
    /// undoes the enter action, so the second half of the test can check the return to the first
    /// state.
    /// </summary>
    [Fact]
    public void Each_action_reaches_its_receiver()
    {
        var c = StillCharacter();
        var lift = new SceneObject("Lift");
        var platform = lift.AddComponent<BackAndForthPlatform>();
        var lamp = new SceneObject("Lamp");
        var lampSprite = new SceneObject("Sprite");
        // The renderer sits on a child of the lamp while the receiver is the lamp itself, so the
        // sprite switch has to search below its receiver.
        lampSprite.Transform.SetParent(lamp.Transform, false);
        var renderer = lampSprite.AddComponent<SpriteRenderer>();
        var lit = Sprite.Create(new Texture("lit", null, 4, 4));
        var wall = new SceneObject("Wall");
        var door = new SceneObject("Door").AddComponent<Door>();
        var speech = new SceneObject("Speech");
        var bubble = new SceneObject("Bubble");
        bubble.Transform.SetParent(speech.Transform, false);
        // The bubble starts hidden; otherwise its being active after the enter would prove
        // nothing.
        bubble.SetActive(false);
        var dialogObject = new SceneObject("Dialog");
        dialogObject.Transform.SetParent(speech.Transform, false);
        var dialog = dialogObject.AddComponent<UIDialog>();
        dialog.target = bubble;
        var flag = new SceneObject("Flag");
        var point = flag.AddComponent<RespawnPoint>();
        point.identifier = "F";
        var t = Make<Trigger>(targets: new[]
        {
            Target(lift, TriggerActionType.ACTIVATE_PLATFORM, TriggerActionType.DEACTIVATE_PLATFORM),
            Target(lamp, TriggerActionType.SWITCH_SPRITE, sprite: lit),
            Target(wall, TriggerActionType.DEACTIVATE_SCENEOBJECT, TriggerActionType.ACTIVATE_SCENEOBJECT),
            Target(door.SceneObject, TriggerActionType.OPEN_DOOR, TriggerActionType.CLOSE_DOOR),
            Target(flag, TriggerActionType.ACTIVATE_SPAWN_POINT),
            Target(speech, TriggerActionType.SHOW_DIALOG, TriggerActionType.HIDE_DIALOG),
        });
        // The trigger is moved after its receivers were set up, so the dialog's place must come
        // from the position at entry.
        t.Transform.Position = new Vec3(3, 2, 0);
        t.EnterTrigger(c);
        Assert.True(platform.Activated);
        Assert.Same(lit, renderer.sprite);
        Assert.False(wall.ActiveSelf);
        Assert.Equal(DoorState.OPEN, door.state);
        Assert.Equal("F", LevelManager.Instance.ActiveRespawnPoint);
        // Joined with "and" here and with "or" under a negation after the leave, so the dialog's
        // own state and its bubble have to change together both times.
        Assert.True(dialog.Visible && bubble.ActiveSelf);
        Assert.Equal(new Vec3(3, 2, 0), bubble.Transform.Position);   // shown at the trigger
        t.LeaveTrigger(c);
        Assert.False(dialog.Visible || bubble.ActiveSelf);
        Assert.False(platform.Activated);
        Assert.True(wall.ActiveSelf);
        Assert.Equal(DoorState.CLOSED, door.state);
    }

    /// <summary>
    /// The same trigger is entered twice: first with no camera in the scene, which logs an error,
    /// then with one. The failed first attempt must not stop the second from working.
    /// </summary>
    [Fact]
    public void A_camera_zone_change_without_a_default_camera_is_an_error_not_a_fault_and_with_one_it_switches()
    {
        var zoneObject = new SceneObject("Zone");
        var zone = zoneObject.AddComponent<CameraZone>();
        zone.width = 20; zone.height = 12;
        var t = Make<Trigger>(targets: Target(zoneObject, TriggerActionType.CHANGE_CAMERA_ZONE));
        t.EnterTrigger(null);
        Assert.True(Logged(LogLevel.Error, Trigger.NoDefaultCameraError));

        var cam = new SceneObject("Main Camera");
        // The object stays inactive until both camera components are on it, so they start
        // together; the frame after activation lets them settle before the zone changes.
        cam.SetActive(false);
        cam.AddComponent<Camera>();
        var fixedCam = cam.AddComponent<FixedZoneCamera>();
        cam.SetActive(true);
        Frames(1);
        t.EnterTrigger(null);
        // Either field may hold the new zone: targetZone is looked at first, and currentZone
        // counts when that is null.
        Assert.Same(zone, fixedCam.targetZone ?? fixedCam.currentZone);
    }

    /// <summary>
    /// Three calls yield one message. The first entry disables the trigger, so the leave is ignored
    /// although the receiver has a leave action, and the second entry is ignored as well.
    /// </summary>
    [Fact]
    public void A_one_shot_trigger_without_auto_leave_enters_once_and_never_leaves()
    {
        var r = Receiver();
        var t = Make<Trigger>(t => t.oneShot = true, targets: Target(r, TriggerActionType.SEND_MESSAGE, TriggerActionType.SEND_MESSAGE));
        var c = StillCharacter();
        t.EnterTrigger(c);
        t.LeaveTrigger(c);
        t.EnterTrigger(c);
        Assert.Equal(1, r.GetComponent<MessageCounter>()!.Calls);
        Assert.False(t.Enabled);
        Assert.Equal((1, 0), (t.EnterCount, t.LeaveCount));
    }

    /// <summary>
    /// Two seconds take about 120 frames. Before the check for no leave, 60 + 59 = 119 unpaused
    /// frames have run, and 2 more bring the leave. The 120 paused frames would be enough to set it
    /// off on their own if they counted.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_auto_leave_comes_after_its_time_of_unpaused_game_time_and_an_early_leave_cancels_it(bool oneShot)
    {
        var t = Make<Trigger>(t => { t.autoLeaveTime = 2f; t.oneShot = oneShot; });
        var c = StillCharacter();
        t.EnterTrigger(c);
        Frames(60);
        TimeManager.Instance.Pause(false);
        Frames(120);                                  // a pause holds it
        TimeManager.Instance.UnPause(false);
        Frames(59);
        Assert.Equal(0, t.LeaveCount);
        Frames(2);
        Assert.Equal(1, t.LeaveCount);
        // Being one-shot matters once the leave is done: that trigger is then disabled, while a
        // normal one stays ready for another entry.
        Assert.Equal(!oneShot, t.Enabled);

        // an early leave: once, and nothing more comes
        var early = Make<Trigger>(t => { t.autoLeaveTime = 2f; t.oneShot = oneShot; });
        early.EnterTrigger(c);
        Frames(30);
        early.LeaveTrigger(c);
        // With the 30 frames before, 180 have passed, well beyond the 120 of the auto leave. A
        // timer left running after the early leave would have raised the count to 2.
        Frames(150);
        Assert.Equal(1, early.LeaveCount);
        Assert.False(early.AutoLeavePending);
        Assert.Equal(!oneShot, early.Enabled);
    }

    /// <summary>
    /// A one-shot trigger with an auto leave has to stay alive until that leave, so it could be
    /// entered again meanwhile. The second entry at frame 30 must not count: the 2 messages are one
    /// enter and one leave.
    /// </summary>
    [Fact]
    public void A_one_shot_trigger_with_auto_leave_ignores_a_second_entry_inside_its_window()
    {
        var r = Receiver();
        var t = Make<Trigger>(t => { t.autoLeaveTime = 2f; t.oneShot = true; },
            targets: Target(r, TriggerActionType.SEND_MESSAGE, TriggerActionType.SEND_MESSAGE));
        var c = StillCharacter();
        t.EnterTrigger(c);
        Frames(30);
        t.EnterTrigger(c);
        Frames(200);
        Assert.Equal((1, 1), (t.EnterCount, t.LeaveCount));
        Assert.Equal(2, r.GetComponent<MessageCounter>()!.Calls);
        Assert.False(t.Enabled);
    }

    /// <summary>
    /// Messages sent to an object that carries a trigger enter that trigger in turn, which could go
    /// round without end. A trigger already running its actions refuses to start again and warns,
    /// so a enters b, b's message comes back to a, and the chain stops with both counts at 1.
    /// </summary>
    [Fact]
    public void A_trigger_messaging_itself_or_two_triggers_naming_each_other_end_after_one_pass()
    {
        var self = Make<Trigger>();
        // Receivers are set after Make because the target is the trigger's own object; the pair
        // below needs the same order.
        self.receivers = new[] { Target(self.SceneObject, TriggerActionType.SEND_MESSAGE, TriggerActionType.SEND_MESSAGE) };
        self.EnterTrigger(null);
        self.LeaveTrigger(null);
        Assert.Equal((1, 1), (self.EnterCount, self.LeaveCount));

        var a = Make<Trigger>();
        var b = Make<Trigger>();
        a.receivers = new[] { Target(b.SceneObject, TriggerActionType.SEND_MESSAGE) };
        b.receivers = new[] { Target(a.SceneObject, TriggerActionType.SEND_MESSAGE) };
        a.EnterTrigger(null);
        Assert.Equal((1, 1), (a.EnterCount, b.EnterCount));
        // The log covers the whole test, so the total of 2 includes the warning from the
        // self-messaging trigger as well as the one from the pair.
        Assert.Equal(2, LogCapture.Messages(LogLevel.Warning).Count(m => m == Trigger.ReentryWarning)); // once per trigger
    }

    /// <summary>
    /// The lamp carries two tweeners, and the one the scene asks for comes second. Taking the first
    /// tweener found would therefore give the wrong type, which the IsType check catches.
    /// </summary>
    [Fact]
    public void A_scene_names_a_triggers_receivers_and_which_component_it_requires()
    {
        var roots = Engine.Content.ContentLoader.BuildScene("""
            { "objects": [
              { "name": "Lamp", "components": [ { "type": "SpriteRenderer" }, { "type": "PositionTweener" }, { "type": "ColorTweener" } ] },
              { "name": "Switch", "components": [
                { "type": "ProximityTrigger", "radius": 2, "oneShot": true, "autoLeaveTime": 1.5, "requiredItemType": "",
                  "requiredComponent": { "ref": "Lamp", "component": "ColorTweener" },
                  "receivers": [ { "receiver": { "ref": "Lamp" }, "enterAction": "SWITCH_SPRITE", "leaveAction": "DEACTIVATE_SCENEOBJECT",
                                   "newSprite": "Sprites/Kit/Triggers/lamp_on" } ] }
              ] }
            ] }
            """, "test.json");
        Engine.Content.ContentLoader.Activate(roots);
        // Roots come back in the order of the scene text: index 0 is the lamp, index 1 the switch.
        var t = roots[1].GetComponent<ProximityTrigger>()!;
        Assert.IsType<ColorTweener>(t.requiredComponent);
        Assert.Equal((2f, true, 1.5f), (t.radius, t.oneShot, t.autoLeaveTime));
        var target = Assert.Single(t.receivers);
        Assert.Same(roots[0], target.receiver);
        Assert.Equal((TriggerActionType.SWITCH_SPRITE, TriggerActionType.DEACTIVATE_SCENEOBJECT), (target.enterAction, target.leaveAction));
        Assert.NotNull(target.newSprite);
        // Disabling the loaded component and then entering shows that the reference works as a
        // condition and is not merely stored. The empty item type asks for no item, so the
        // component is what holds the entry back.
        t.requiredComponent!.Enabled = false;
        t.EnterTrigger(null);
        Assert.Equal(0, t.EnterCount);
    }
}
