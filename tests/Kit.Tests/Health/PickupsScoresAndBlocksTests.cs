/*
 * Covers pickups touched by a character, score managers with their stored values, the random
 * spawner and the block that gives items when hit by a head. Pickup tests place an item and let
 * the frames find the overlap, whereas block tests call CustomCollide themselves and then wait for
 * the nudge to end. The helpers Pickup and Block keep their object inactive until it is
 * configured. Spawned copies are counted through a marker component on the spawner's template, so
 * Copies has a meaning once Spawner has run.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Health;

public sealed class PickupsScoresAndBlocksTests : KitTest
{
    /// <summary>
    /// Configure runs after the type is set and before activation, so it can override the defaults
    /// but must not rely on the object being live.
    /// </summary>
    static T Pickup<T>(Vec2 at, string type, Action<T>? configure = null) where T : Item
    {
        var o = new SceneObject(type) { Layer = Layers.NameToLayer("Collectable") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        o.AddComponent<CircleCollider2D>().isTrigger = true;
        var item = (T)o.AddComponent(typeof(T));
        item.type = type;
        configure?.Invoke(item);
        o.SetActive(true);
        return item;
    }

    [Fact]
    public void A_touched_pickup_goes_into_the_inventory_once_and_disappears_unless_someone_listens()
    {
        var rig = HealthRig.Create();
        var m = ItemManagerTests.Inventory(rig);
        // a second collider of the character, named by a character reference, overlaps the same items
        var feet = new SceneObject("Feet") { Layer = Layers.NameToLayer("Player") };
        feet.SetActive(false);
        feet.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        feet.AddComponent<BoxCollider2D>().isTrigger = true;
        feet.AddComponent<CharacterReference>();
        feet.SetActive(true);
        var coin = Pickup<StackableItem>(Vec2.Zero, "ammo", i => i.amount = 2);
        var bell = Pickup<Item>(Vec2.Zero, "bell", i => i.itemClass = ItemClass.SINGLE);
        var heard = new List<string>();
        bell.CollectItem += (_, e) => heard.Add(e.Type + " " + e.Amount + " " + e.Character.Name);
        rig.C.Transform.Position = Vec3.Zero;
        Frames(3);

        // Two colliders of the hero touch the ammo for three frames, yet 4 + 2 gives 6 and not 8:
        // an item is collected once.
        Assert.Equal(6, m.ItemCount("ammo"));
        Assert.False(coin.SceneObject.ActiveSelf);
        // With a subscriber to CollectItem the bell is left active. It stays overlapped, and is
        // still counted and reported once.
        Assert.True(bell.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "bell 1 Hero" }, heard);
        Assert.Equal(1, m.ItemCount("bell"));
    }

    /// <summary>
    /// Each case puts a collider on the pickup at x = 5 that must not collect it, so ammo keeps its
    /// starting 4.
    /// </summary>
    [Theory]
    [InlineData("own hit box")]
    [InlineData("enemy shot")]
    [InlineData("dying character")]
    public void Hit_boxes_and_dying_characters_leave_a_pickup_where_it_is(string who)
    {
        var rig = HealthRig.Create();
        var m = ItemManagerTests.Inventory(rig);
        var coin = Pickup<StackableItem>(new Vec2(5, 0), "ammo");
        Frames(1);
        if (who == "dying character")
        {
            rig.H.Kill();
            // With this collider on, the refusal has to come from the dying state and not from a
            // missing overlap.
            rig.Box.GetComponent<Collider2D>()!.Enabled = true; // whatever the death does to the hurt box
            rig.C.Transform.Position = new Vec3(5, 0, 0);
        }
        else
        {
            var shot = new SceneObject("Shot");
            shot.SetActive(false);
            shot.Transform.Position = new Vec3(5, 0, 0);
            // Keeping the world pose leaves the shot on the pickup while it becomes a child of the
            // character, which makes it the character's own.
            if (who == "own hit box") shot.Transform.SetParent(rig.C.Transform, keepWorldPose: true);
            else shot.AddComponent<KitTests.Presentation.TestMob>();
            shot.AddComponent<BoxCollider2D>().isTrigger = true;
            var hitBox = shot.AddComponent<CharacterHitBox>();
            shot.SetActive(true);
            hitBox.Init(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        }
        Frames(3);
        Assert.False(coin.Collected);
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(4, m.ItemCount("ammo"));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_heart_heals_instead_of_going_into_the_inventory()
    {
        var rig = HealthRig.Create();
        var m = ItemManagerTests.Inventory(rig);
        Frames(1);
        // Damage comes first, because at full health a heart would have nothing to restore.
        rig.H.Damage(2);
        Pickup<ItemHealth>(Vec2.Zero, "heart");
        rig.C.Transform.Position = Vec3.Zero;
        Frames(2);
        Assert.Equal(2, rig.H.CurrentHealth);
        Assert.False(m.HasItem("heart"));
    }

    // ---- scores ----

    [Fact]
    public void One_manager_per_type_a_reset_reports_the_loss_and_an_engine_reset_forgets_them()
    {
        var s = ScoreManager.GetInstanceForType("coins");
        Assert.Same(s, ScoreManager.GetInstanceForType("coins"));
        Assert.NotSame(s, ScoreManager.GetInstanceForType("gems"));
        s.AddScore(40);
        var seen = new List<(int, int)>();
        s.ScoreChanged += (_, e) => seen.Add((e.Change, e.Current));
        s.ResetScore();
        Assert.Equal(new[] { (-40, 0) }, seen);
        // These 3 points give the final zero its meaning: a manager that survived the engine reset
        // would still show them.
        s.AddScore(3);
        GameLoop.Reset();
        Assert.NotSame(s, ScoreManager.GetInstanceForType("coins"));
        Assert.Equal(0, ScoreManager.GetInstanceForType("coins").Score);
    }

    /// <summary>
    /// The manager exists before persistence is turned on, so the stored 40 arrives as a change of
    /// its own, (40, 40). The next 5 points give (5, 45) and are written back at once.
    /// </summary>
    [Fact]
    public void Turning_persistence_on_reads_the_stored_score_so_points_count_on_from_it()
    {
        StoredSettings.SetInt("KR_SCOREMANAGERcoins", 40);
        var s = ScoreManager.GetInstanceForType("coins");
        var seen = new List<(int, int)>();
        s.ScoreChanged += (_, e) => seen.Add((e.Change, e.Current));
        ScoreManager.PersistScores("coins", true);
        Assert.Equal(40, s.Score);
        s.AddScore(5);
        Assert.Equal(new[] { (40, 40), (5, 45) }, seen);
        Assert.Equal(45, StoredSettings.GetInt("KR_SCOREMANAGERcoins"));
    }

    [Fact]
    public void A_stored_score_that_is_not_a_whole_number_is_a_warning_and_zero()
    {
        StoredSettings.SetString("KR_SCOREMANAGERgems", "lots");
        // The 7 points make sure that the zero below is a replaced score and not an untouched one.
        ScoreManager.GetInstanceForType("gems").AddScore(7);
        ScoreManager.PersistScores("gems", true);
        Assert.Equal(0, ScoreManager.GetInstanceForType("gems").Score);
        Assert.True(Logged(LogLevel.Warning, "KR_SCOREMANAGERgems"));
    }

    // ---- spawner and item block ----

    static RandomItemSpawner Spawner(int number, int perHit)
    {
        var template = new SceneObject("Gem Template");
        template.SetActive(false);
        template.AddComponent<CountingTarget>();
        var o = new SceneObject("Spawner");
        var s = o.AddComponent<RandomItemSpawner>();
        s.itemPrefabs = new List<SceneObject> { template };
        s.numberToSpawn = number;
        s.spawnsPerHit = perHit;
        return s;
    }

    /// <summary>
    /// One is taken off for the template, which is inactive and is found because inactive objects
    /// are included.
    /// </summary>
    static int Copies() => Find.All<CountingTarget>(includeInactive: true).Length - 1;

    /// <summary>
    /// A rising index meets a falling remainder: after two spawns the index is 2 and 1 is left, so
    /// the first call stops short of three. The result tells whether any are left, not whether
    /// something was spawned: the second call makes the third copy and still returns false.
    /// </summary>
    [Fact]
    public void Three_a_call_of_three_spawns_two_then_one_as_the_count_drops_inside_the_call()
    {
        var s = Spawner(3, 3);
        Assert.True(s.Spawn());
        Assert.Equal(2, Copies());
        Assert.False(s.Spawn());
        Assert.Equal(3, Copies());
        Assert.False(s.Spawn());
        Assert.Equal(3, Copies());
    }

    /// <summary>
    /// The head collision is returned with the block because the tests pass the same arguments in
    /// again for each hit.
    /// </summary>
    static (SpawnOnHeadbutt Block, PlatformCollisionArgs Head) Block(Action<SpawnOnHeadbutt> configure, HealthRig rig)
    {
        var o = new SceneObject("Block");
        o.SetActive(false);
        o.Transform.Position = new Vec3(3, 2, 0);
        o.AddComponent<BoxCollider2D>();
        var view = new SceneObject("View");
        view.Transform.SetParent(o.Transform, keepWorldPose: false);
        view.AddComponent<SpriteRenderer>();
        var b = o.AddComponent<SpawnOnHeadbutt>();
        configure(b);
        o.SetActive(true);
        var head = new PlatformCollisionArgs { Character = rig.C, RaycastCollider = new BasicRaycast { raycastType = RaycastType.HEAD } };
        return (b, head);
    }

    [Fact]
    public void A_one_item_block_gives_one_item_shows_its_stopped_sprite_then_only_nudges()
    {
        var rig = HealthRig.Create();
        var m = ItemManagerTests.Inventory(rig);
        // The coin lies far from the hero, so it reaches the inventory through the block and not
        // by touch.
        var coin = Pickup<StackableItem>(new Vec2(-20, 0), "coin");
        var stopped = Sprite.Create(new Texture("stopped", null, 2, 2));
        var (block, head) = Block(b => { b.itemToAdd = coin; b.numberToSpawn = 1; b.spawningStoppedSprite = stopped; }, rig);
        Frames(1);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(block.CustomCollide(head));
            Assert.True(block.Nudging);
            HealthRig.Wait(1f);
            Assert.False(block.Nudging);
        }
        // 1 at the start plus 1 given. The maximum of 3 leaves room for another, so a second gift
        // would show.
        Assert.Equal(2, m.ItemCount("coin"));
        Assert.Same(stopped, block.GetComponentInChildren<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void Ten_headbutts_rise_a_quarter_and_leave_the_block_exactly_where_it_started()
    {
        var rig = HealthRig.Create();
        var (block, head) = Block(b => { }, rig);
        Frames(1);
        float highest = 0;
        for (int i = 0; i < 10; i++)
        {
            block.CustomCollide(head);
            while (block.Nudging)
            {
                Frames(1);
                highest = MathF.Max(highest, block.Transform.Position.Y);
            }
        }
        // This is compared without tolerance, so rounding drift over ten nudges would fail. The
        // height is sampled once a frame and can miss the peak of 2.25, hence the range.
        Assert.Equal(2f, block.Transform.Position.Y);
        Assert.InRange(highest, 2.22f, 2.3f);
    }

    [Fact]
    public void A_block_with_a_spawner_stops_when_the_spawner_has_nothing_left()
    {
        var rig = HealthRig.Create();
        var s = Spawner(1, 1);
        var (block, head) = Block(b => { b.randomItemSpawner = s; b.numberToSpawn = 3; }, rig);
        Frames(1);
        // By now the block has replaced the spawner's own number, 1, with its 3, so four hits give
        // three copies.
        Assert.Equal(3, s.numberToSpawn);
        for (int i = 0; i < 4; i++)
        {
            block.CustomCollide(head);
            HealthRig.Wait(1f);
        }
        Assert.Equal(3, Copies());
        // The remainder ends below zero, so a finished block is recognised by zero or less, not by
        // exactly zero.
        Assert.True(block.SpawnsRemaining < 0);
    }
}
