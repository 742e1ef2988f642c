/*
 * Checks doors, which open for a key, on contact or over time, and blocks that break from damage
 * or headbutts. MakeDoor and MakeBricks build the object under test while it is inactive, with
 * characters coming from TriggerRig and MovementRig where one is needed. The tests count the
 * events raised, read the state and then run frames, at 60 to the second, to see timed changes
 * happen. Pauses in the middle of a movement or a delay show that both run on the time manager's
 * clock.
 */
using Engine;
using Kit;
using KitTests.Movements;
using KitTests.Triggers;
using Xunit;

namespace KitTests.World;

public sealed class DoorAndBlockTests : KitTest
{
    /// <summary>
    /// The setup runs before the object is activated, so values such as keyType and startOpen are
    /// already there when the door starts. The door is a thin plate, 1 wide and 0.2 high, on the
    /// ground layer.
    /// </summary>
    static T MakeDoor<T>(Action<T>? setup = null, Vec2 at = default) where T : Door, new()
    {
        var o = new SceneObject(typeof(T).Name) { Layer = Layers.NameToLayer("Ground") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        o.AddComponent<BoxCollider2D>().size = new Vec2(1, 0.2f);
        var d = o.AddComponent<T>();
        setup?.Invoke(d);
        o.SetActive(true);
        return d;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]      // a single key item
    public void A_keyed_door_opens_only_for_a_held_key_and_keeps_the_count(int keys, bool single, bool opens)
    {
        var c = TriggerRig.StillCharacter(items: true);
        var items = TriggerRig.Items(c);
        if (keys > 0) items.CollectItem(single ? ItemClass.KEY : ItemClass.STACKABLE, "key", keys);
        var door = MakeDoor<Door>(d => d.keyType = "key");
        int opened = 0;
        // The checks inside the handler run only if the event is raised, so the count below is
        // what proves that it was.
        door.Opened += (_, e) => { opened++; Assert.Equal(DoorState.OPEN, e.DoorState); Assert.Same(c, e.Character); };
        door.Open(c);
        Assert.Equal(opens ? DoorState.OPEN : DoorState.CLOSED, door.state);
        Assert.Equal(opens ? 1 : 0, opened);
        // Opening does not use up the key, whether it is a stackable or a single item.
        Assert.Equal(keys, items.ItemCount("key"));
        // True even in the case without a key, where the door is still closed, so this flag does
        // not tell whether the door is open. Setting it to false only earns a warning here.
        Assert.True(door.Activated);
        door.Activated = false;
        Assert.True(Logged(LogLevel.Warning, Door.ActivateWarning));
    }

    [Fact]
    public void A_keyed_door_without_an_item_manager_or_a_character_logs_once_each_and_stays_closed()
    {
        var door = MakeDoor<Door>(d => d.keyType = "key");
        var bare = TriggerRig.StillCharacter("Bare");
        for (int i = 0; i < 5; i++) { door.Open(bare); door.Open(null); }
        Assert.Equal(DoorState.CLOSED, door.state);
        // Ten attempts, five by a character without items and five by none at all, leave two
        // messages: one for each cause, with the repeats kept silent.
        Assert.Equal(2, LogCapture.Messages(LogLevel.Error).Count(m => m == Door.NoItemManagerError));
        var plain = MakeDoor<Door>(d => d.startOpen = true);
        Assert.Equal(DoorState.OPEN, plain.state);
        plain.Close(null);
        plain.Open(null);                               // no key needed: no character is fine
        Assert.Equal(DoorState.OPEN, plain.state);
    }

    [Fact]
    public void A_rising_door_opens_in_half_a_second_closes_in_one_raises_its_events_at_the_start_and_takes_its_state_at_the_end()
    {
        var door = MakeDoor<RisingDoor>();
        var events = new List<(string, DoorState)>();
        door.Opened += (_, e) => events.Add(("opened", e.DoorState));
        door.Closed += (_, e) => events.Add(("closed", e.DoorState));
        door.Open(null);
        // The event comes from within Open, before any frame has run, and so carries OPENING and
        // not OPEN.
        Assert.Equal(new[] { ("opened", DoorState.OPENING) }, events);
        // The door rises 1 unit in 30 frames, so half of them bring it to 0.5.
        Frames(15);
        Assert.Equal(0.5f, door.Transform.Position.Y, 0.05f);
        TimeManager.Instance.Pause(false);
        Frames(30);                                    // the pause holds it
        Assert.Equal(DoorState.OPENING, door.state);
        TimeManager.Instance.UnPause(false);
        // With the 15 frames from before the pause this makes 31, one more than the half second
        // needs. The 30 paused frames do not count.
        Frames(16);
        Assert.Equal(DoorState.OPEN, door.state);
        Assert.Equal(1f, door.Transform.Position.Y, 1e-4f);

        door.Close(null);
        Assert.Equal(("closed", DoorState.CLOSING), events[^1]);
        // Closing takes 60 frames, twice as long as opening, so after 30 the door is half-way
        // down.
        Frames(30);
        Assert.Equal(0.5f, door.Transform.Position.Y, 0.05f);
        door.Open(null);                               // turns back from where it is
        // Only half the height is left to rise, which takes 15 frames at opening speed; 16 leave
        // one to spare.
        Frames(16);
        Assert.Equal(DoorState.OPEN, door.state);
        door.Close(null);
        // One frame short of the full second the door still has to be closing; the three frames
        // after that take it past the end.
        Frames(59);
        Assert.Equal(DoorState.CLOSING, door.state);
        Frames(3);
        Assert.Equal(DoorState.CLOSED, door.state);
        Assert.Equal(0f, door.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void An_enterable_door_opens_under_the_character_and_with_press_up_enters_on_the_press_frame_only()
    {
        MovementRig.Floor();
        var door = MakeDoor<EnterableDoor>(d => d.doorEntryMethod = DoorInputType.PRESS_UP, at: new Vec2(0, 0.1f));
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(0, 0.8f)).Settle(10);
        Assert.Equal(DoorState.OPEN, door.state);
        int entered = 0;
        door.Entered += (_, e) => { entered++; Assert.Same(rig.C, e.Character); };
        rig.In.y = 1f;
        // Up is held but was not pressed in this frame. PRESS_UP asks for the press itself, so a
        // character who arrives with the key down does not enter.
        rig.In.yState = ButtonState.HELD;
        rig.Frames(5);
        Assert.Equal(0, entered);
        rig.In.yState = ButtonState.DOWN;
        rig.Frames(1);
        Assert.Equal(1, entered);
        rig.Frames(10);                               // held from then on
        Assert.Equal(1, entered);
        // Standing on the door does not make it the character's parent platform.
        Assert.Null(rig.C.ParentPlatform);
    }

    [Fact]
    public void A_block_of_three_points_hit_three_times_is_damaged_twice_destroyed_once_and_gone_after_its_delay()
    {
        var o = new SceneObject("Wall") { Layer = Layers.NameToLayer("Ground") };
        o.SetActive(false);
        var collider = o.AddComponent<BoxCollider2D>();
        var block = o.AddComponent<DestructiblePlatform>();
        block.health = 3;
        block.destroyDelay = 1f;
        o.SetActive(true);
        int damaged = 0, destroyed = 0;
        block.Damaged += (_, e) => { damaged++; Assert.NotNull(e.DamageInfo); };
        block.Destroyed += (_, _) => destroyed++;
        // One point of damage, used for all four hits. Health goes 3, 2, 1, 0: the first two hits
        // raise Damaged, and the third raises Destroyed alone.
        var hit = new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero);
        block.Damage(hit);
        block.Damage(hit);
        Assert.True(collider.Enabled);
        block.Damage(hit);
        block.Damage(hit);                             // a fourth hit on a broken block raises nothing
        Assert.Equal((2, 1), (damaged, destroyed));
        // The collider goes off with the breaking hit, while the object itself stays until the
        // delay is over.
        Assert.False(collider.Enabled);
        Assert.Null(block.Mob);
        TimeManager.Instance.Pause(false);
        Frames(90);
        Assert.False(o.IsDestroyed);                   // a pause holds the removal
        TimeManager.Instance.UnPause(false);
        // The delay of 1 second is 60 frames, and the 90 paused ones do not count. After 59 the
        // object is still there; after 62 it is gone.
        Frames(59);
        Assert.False(o.IsDestroyed);
        Frames(3);
        Assert.True(o.IsDestroyed);
    }

    static HeadbuttBreakablePlatform MakeBricks(Vec2 centre, int health)
    {
        var o = MovementRig.Box("Bricks", centre, new Vec2(1, 1));
        // The box arrives without the brick component, so it is switched off while that is added
        // and its health set, and then activated again.
        o.SetActive(false);
        var b = o.AddComponent<HeadbuttBreakablePlatform>();
        b.health = health;
        o.SetActive(true);
        return b;
    }

    [Fact]
    public void Bricks_take_a_point_for_each_headbutt_in_a_jump_and_none_from_a_head_resting_against_them()
    {
        MovementRig.Floor();
        // The block is 1 high, so its underside is at 2.3 - 0.5 = 1.8, within reach of a jump.
        var bricks = MakeBricks(new Vec2(0, 2.3f), health: 2);
        // a second block low over a standing character's head, out of the first one's way
        var resting = MakeBricks(new Vec2(5, 1.6f), health: 1);
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(10);
        int damaged = 0, destroyed = 0;
        bricks.Damaged += (_, _) => damaged++;
        bricks.Destroyed += (_, _) => destroyed++;
        // Waits for the landing before returning, so each call is a jump of its own and can deal
        // one headbutt.
        void Jump()
        {
            rig.PressJump();
            float apex = rig.Apex();
            rig.ReleaseJump();
            Assert.True(apex < 1.31f, $"the jump went through the bricks, to {apex}");   // the head stopped at them
            rig.FramesUntil(() => rig.C.Grounded);
        }

        Jump();
        Assert.Equal((1, 0, 1), (damaged, destroyed, bricks.health));
        rig.Frames(5);
        Jump();
        // The breaking hit raises only Destroyed, so the Damaged count stays at 1 from the first
        // jump.
        Assert.Equal((1, 1), (damaged, destroyed));
        Assert.True(bricks.IsBroken);

        // Puts the character under the low block, whose underside is at 1.1. It has a single point
        // of health, so even one headbutt wrongly counted during the 30 frames would break it.
        rig.C.Transform.Position = new Vec3(5, 0.5f, 0);
        rig.Frames(30);
        Assert.True(rig.C.Grounded);
        Assert.False(resting.IsBroken);
    }
}
