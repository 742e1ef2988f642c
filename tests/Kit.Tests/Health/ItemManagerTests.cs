/*
 * Runs short scripts of operations against the inventory component and compares one joined log of
 * events and return values, then checks its stored XML record, its loading and the trade of items
 * for lives. Inventory builds a manager under a rig's character, Watch turns its events into log
 * lines, and Run adds the call results to the same list. A frame runs before the operations, so
 * that start-up and loading are over by then. The tests that load a record store it before the
 * manager starts.
 */
using System.Globalization;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Health;

public sealed class ItemManagerTests : KitTest
{
    const string InventoryKey = "KR.Persistent.ItemManagerData";

    /// <summary>An inventory under the rig's character: coins (max 3, 1 at start) and ammo (max 10, 4 at start).</summary>
    internal static ItemManager Inventory(HealthRig rig, Action<ItemManager>? configure = null)
    {
        // The object stays inactive until the item list and the changes made by configure are in
        // place, so that the manager starts with them.
        var o = new SceneObject("Inventory");
        o.SetActive(false);
        o.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        var m = o.AddComponent<ItemManager>();
        m.collectibleItems = new List<StackableItemData> { new("coin", 3, 1), new("ammo", 10, 4) };
        configure?.Invoke(m);
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// The handlers fire inside the manager's call, so with a list shared with Run an event line
    /// lands before the "=" line that holds that call's result.
    /// </summary>
    static List<string> Watch(ItemManager m)
    {
        var log = new List<string>();
        m.ItemCollected += (_, e) => log.Add($"Collected {e.ItemClass} {e.Type} {e.Amount}");
        m.ItemConsumed += (_, e) => log.Add($"Consumed {e.ItemClass} {e.Type} {e.Amount}");
        m.ItemMaxUpdated += (_, e) => log.Add($"Max {e.Type} {e.Amount}");
        return log;
    }

    /// <summary>Steps: "stack T N", "single CLASS T", "consume T N", "set T N", "raise T N" (maximum), "count T", "has T", "list".</summary>
    static void Run(ItemManager m, List<string> log, string steps)
    {
        foreach (var raw in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = raw.Split(' ');
            int N(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
            switch (w[0])
            {
                case "stack": log.Add("=" + m.CollectItem(ItemClass.STACKABLE, w[1], N(2))); break;
                case "single": log.Add("=" + m.CollectItem(Enum.Parse<ItemClass>(w[1]), w[2], 1)); break;
                case "consume": log.Add("=" + m.ConsumeItem(w[1], N(2))); break;
                case "set": log.Add("=" + m.SetItemCount(w[1], N(2))); break;
                case "raise": log.Add("=" + m.IncreaseItemMax(w[1], N(2))); break;
                case "count": log.Add(w[1] + "=" + m.ItemCount(w[1])); break;
                case "has": log.Add("has " + w[1] + " " + m.HasItem(w[1])); break;
                case "list": log.Add(string.Join(" ", m.GetItems())); break;
                default: throw new ArgumentException(raw);
            }
        }
    }

    /// <summary>
    /// From coin 1 of 3, "stack coin 5" takes 2 and reports 2. A stackable type missing from the
    /// starting list, gem, holds one: a second attempt still raises an event, with amount 0, while
    /// a second KEY door returns 0 in silence. Consuming down to zero leaves HasItem true for ammo
    /// but false for door. SetItemCount clamps to the range from 0 to the maximum and raises none
    /// of the watched events. The list shows single items before stackables.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "stack coin 5; count coin", "Collected STACKABLE coin 2, =2, coin=3" },
        { "stack gem 1; stack gem 1; count gem", "Collected STACKABLE gem 1, =1, Collected STACKABLE gem 0, =0, gem=1" },
        { "single KEY door; single KEY door; count door", "Collected KEY door 1, =1, =0, door=1" },
        { "single NONE rock; has rock", "=0, has rock False" },
        { "consume ammo 10; count ammo; has ammo", "Consumed STACKABLE ammo 4, =4, ammo=0, has ammo True" },
        { "consume ammo -3; count ammo", "=0, ammo=4" },
        { "consume door 1", "=0" },
        { "single KEY door; consume door 1; has door", "Collected KEY door 1, =1, Consumed SINGLE door 1, =1, has door False" },
        { "set ammo -5; count ammo; set ammo 50; count ammo", "=0, ammo=0, =10, ammo=10" },
        { "set coin 3; raise coin 2; stack coin 9; count coin", "=3, Max coin 5, =5, Collected STACKABLE coin 2, =2, coin=5" },
        { "raise gem 2", "=1" },
        { "single POWER_UP star; single KEY door; list", "Collected POWER_UP star 1, =1, Collected KEY door 1, =1, star x1 door x1 coin x1 ammo x4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Inventory_operations_count_cap_and_report_as_they_should(string steps, string expected)
    {
        var rig = HealthRig.Create();
        var m = Inventory(rig);
        Frames(1);
        var log = Watch(m);
        Run(m, log, steps);
        Assert.Equal(expected, string.Join(", ", log));
    }

    /// <summary>
    /// The whole text is compared, so a renamed element, another field order or other indentation
    /// fails here. Ids and counts are parallel lists: the second id, ammo, goes with the second
    /// count, 4.
    /// </summary>
    [Fact]
    public void The_stored_inventory_is_the_plain_xml_record()
    {
        var rig = HealthRig.Create();
        var m = Inventory(rig, i => i.saveOnChange = true);
        Frames(1);
        m.CollectItem(ItemClass.KEY, "door", 1);
        const string golden = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ItemData>\n  <stackableItemCountsIds>\n    <string>coin</string>\n    <string>ammo</string>\n  </stackableItemCountsIds>\n  <stackableItemCountsCounts>\n    <int>1</int>\n    <int>4</int>\n  </stackableItemCountsCounts>\n  <items>\n    <string>door</string>\n  </items>\n</ItemData>";
        Assert.Equal(golden, StoredSettings.GetString(InventoryKey).Replace("\r\n", "\n"));
    }

    /// <summary>
    /// Builds a record from comma-separated values. "_" gives an empty element and an empty
    /// argument a list without elements, so Record("coin,_", "2,3", "") has two ids, the second one
    /// empty, and no single items.
    /// </summary>
    static string Record(string ids, string counts, string items)
    {
        static string List(string tag, string element, string values) =>
            "<" + tag + ">" + string.Concat(values.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(v => v == "_" ? "<" + element + " />" : "<" + element + ">" + v + "</" + element + ">")) + "</" + tag + ">";
        return "<?xml version=\"1.0\" encoding=\"utf-8\"?><ItemData>" + List("stackableItemCountsIds", "string", ids)
            + List("stackableItemCountsCounts", "int", counts) + List("items", "string", items) + "</ItemData>";
    }

    /// <summary>
    /// The malformed records are, in order: two ids with one count, an empty id, a repeated id, an
    /// id both stackable and single, a negative count, and text cut short. The cut at 80 characters
    /// falls right after the first opening string tag, so the XML is never closed.
    /// </summary>
    public static TheoryData<string, bool> StoredInventories => new()
    {
        { Record("coin,ammo", "2", ""), true },
        { Record("coin,_", "2,3", ""), true },
        { Record("coin,coin", "2,3", ""), true },
        { Record("coin", "2", "coin"), true },
        { Record("coin", "-1", ""), true },
        { Record("coin", "2", "door").Substring(0, 80), true },
        { Record("coin", "99", "door"), false },
    };

    [Theory]
    [MemberData(nameof(StoredInventories))]
    public void A_malformed_stored_inventory_is_one_warning_and_the_starting_counts_and_the_lives_stay(string stored, bool malformed)
    {
        // Both records are stored before the rig exists because they are read at start-up. The
        // lives record is good in each case, so the 2 lives show that a bad inventory does not
        // spoil its neighbour.
        StoredSettings.SetString(InventoryKey, stored);
        StoredSettings.SetString("KR.Persistent.CharacterHealth.Lives", XmlRecords.Serialize(2));
        var rig = HealthRig.Create(h => h.loadOnStart = true);
        var m = Inventory(rig, i => i.loadOnStart = true);
        Frames(1);
        Assert.Equal(2, rig.H.CurrentLives);
        var warnings = LogCapture.Messages(LogLevel.Warning).Where(w => w.Contains(InventoryKey)).ToList();
        if (malformed)
        {
            Assert.Single(warnings);
            Assert.Equal("coin x1 ammo x4", string.Join(" ", m.GetItems()));
        }
        else
        {
            // Ammo is not in the good record and so not in the list below: loading replaces the
            // starting counts instead of merging with them.
            Assert.Empty(warnings);
            // a count above today's maximum stays
            Assert.Equal("door x1 coin x99", string.Join(" ", m.GetItems()));
        }
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_consumption_is_saved_and_survives_a_reload()
    {
        var rig = HealthRig.Create();
        var m = Inventory(rig, i => i.saveOnChange = true);
        Frames(1);
        // 4 at the start plus 6 fills ammo to its maximum of 10, and consuming 7 leaves 3.
        m.CollectItem(ItemClass.STACKABLE, "ammo", 6);
        m.ConsumeItem("ammo", 7);

        // The stored settings outlive this reset. A manager that did not load would start from 4
        // again, so the 3 must come from storage.
        GameLoop.Reset();
        var again = Inventory(HealthRig.Create(), i => i.loadOnStart = true);
        Frames(1);
        Assert.Equal(3, again.ItemCount("ammo"));
    }

    /// <summary>
    /// A trade takes 100 items, once per collection: 99 + 1 leaves 0 and gives a fourth life, 249 +
    /// 1 leaves 150 although enough for two lives was held, and 50 + 1 trades nothing.
    /// </summary>
    [Theory]
    [InlineData(99, 0, 4)]
    [InlineData(249, 150, 4)]
    [InlineData(50, 51, 3)]
    public void Items_to_lives_trades_the_threshold_for_one_life_per_collection(int held, int left, int lives)
    {
        var rig = HealthRig.Create();
        // The maximum of 300 leaves room for 249 + 1; the usual 3 would clamp the held count.
        var m = Inventory(rig, i => i.collectibleItems = new List<StackableItemData> { new("coin", 300, 0) });
        var o = new SceneObject("To Lives");
        o.SetActive(false);
        o.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        var t = o.AddComponent<ItemsToLives>();
        t.itemType = "coin";
        o.SetActive(true);
        Frames(1);
        m.SetItemCount("coin", held);
        m.CollectItem(ItemClass.STACKABLE, "coin", 1);
        Assert.Equal(left, m.ItemCount("coin"));
        Assert.Equal(lives, rig.H.CurrentLives);
    }
}
