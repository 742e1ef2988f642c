using Engine;

namespace Kit;

/// <summary>
/// The character's inventory: stackable counts with a maximum per type (from <see cref="collectibleItems"/>;
/// 1 for a type not listed) and a set of single items. It raises events for every collection, consumption
/// and change of a maximum, and persists its contents under "KR.Persistent.ItemManagerData" (with
/// <see cref="Persistable.saveOnChange"/> after every collection and every consumption). Counts never go
/// below 0; maxima are configuration, not stored, and lowering one keeps a higher count.
/// </summary>
public class ItemManager : Persistable
{
    public const string UniqueDataIdentifier = "ItemManagerData";
    public const string NoCharacterError = "An ItemManager must be on the same SceneObject, or a child of, a Character";
    public const string NonStackableAmountWarning = "Tried to collect more than 1 of a non stackable item";
    public const string UnexpectedDataError = "Tried to apply unepxected data: ";

    /// <summary>The stackable types, their maxima and starting counts.</summary>
    public List<StackableItemData> collectibleItems = new();
    protected Character? character;
    protected ItemData? itemData;
    protected bool loaded;

    public event EventHandler<ItemEventArgs>? ItemCollected;
    public event EventHandler<ItemEventArgs>? ItemConsumed;
    public event EventHandler<ItemEventArgs>? ItemMaxUpdated;
    // made with the manager, so that not even its first events allocate
    ItemEventArgs? _collectedArgs = new(ItemClass.NONE, "", null), _consumedArgs = new(ItemClass.NONE, "", null), _maxArgs = new(ItemClass.NONE, "", null);

    /// <summary>The contents have been loaded or built.</summary>
    public bool IsLoaded => loaded;

    protected override void OnCreate()
    {
        character = GetComponentInParent<Character>(includeInactive: true);
        base.OnCreate();
    }

    protected override void Init()
    {
        base.Init();
        if (!character.Alive()) character = GetComponentInParent<Character>(includeInactive: true);
        if (character is null) Log.Error(NoCharacterError);
        if (loaded) return;
        itemData = StartingData();
        loaded = true;
        OnLoaded();
    }

    ItemData StartingData()
    {
        var data = new ItemData();
        if (collectibleItems is null) return data;
        foreach (var entry in collectibleItems)
            if (entry is not null) data.AddStackable(entry.type, entry.startingCount);
        return data;
    }

    // ---- replaceable operations, in slot order ----

    public virtual void OnItemCollected(ItemClass itemClass, string type, int amount, Character? character)
    {
        if (saveOnChange) Save(this);
        ItemEventArgs.Raise(this, ItemCollected, ref _collectedArgs, itemClass, type, amount, character);
    }

    public virtual void OnItemConsumed(ItemClass itemClass, string type, int amount, Character? character)
    {
        if (saveOnChange) Save(this);
        ItemEventArgs.Raise(this, ItemConsumed, ref _consumedArgs, itemClass, type, amount, character);
    }

    public virtual void OnItemMaxUpdated(ItemClass itemClass, string type, int amount, Character? character)
        => ItemEventArgs.Raise(this, ItemMaxUpdated, ref _maxArgs, itemClass, type, amount, character);

    public virtual int CollectItem(Item item)
    {
        if (item is null) return 0;
        if (item.itemClass == ItemClass.STACKABLE)
            return DoCollectStackable(ItemClass.STACKABLE, item.type, item is StackableItem s ? s.amount : 1);
        return DoCollect(item.itemClass, item.type, 1);
    }

    public virtual int CollectItem(ItemClass itemClass, string itemType, int amount)
        => itemClass == ItemClass.STACKABLE ? DoCollectStackable(itemClass, itemType, amount) : DoCollect(itemClass, itemType, amount);

    /// <summary>Sets a stackable count (at most the maximum, at least 0) silently: no event, no save.</summary>
    public virtual int SetItemCount(string itemType, int amount)
    {
        int max = ItemMax(itemType);
        if (amount > max) amount = max;
        if (amount < 0) amount = 0;
        var data = Data;
        if (data.stackableItemCountsIds.Contains(itemType)) data[itemType] = amount;
        else data.AddStackable(itemType, amount);
        return amount;
    }

    /// <summary>The stackable count; 1 for a held single item; 0 when not held.</summary>
    public virtual int ItemCount(string itemType)
    {
        var data = itemData;
        if (data is null || itemType is null || !data.ContainsKey(itemType)) return 0;
        return data[itemType];
    }

    public virtual int ItemMax(string itemType)
    {
        var entry = Entry(itemType);
        return entry is null ? 1 : entry.max;
    }

    public virtual int IncreaseItemMax(string itemType, int amount)
    {
        var entry = Entry(itemType);
        if (entry is null) return 1;
        entry.max += amount;
        OnItemMaxUpdated(ItemClass.STACKABLE, itemType, entry.max, Character);
        return entry.max;
    }

    public virtual void SetItemMax(string itemType, int amount)
    {
        var entry = Entry(itemType);
        if (entry is null) return;
        entry.max = amount;
        OnItemMaxUpdated(ItemClass.STACKABLE, itemType, amount, Character);
    }

    /// <summary>
    /// Takes up to that many of a held type (a single item whole) and returns what was taken; a stackable
    /// entry stays at 0. A negative amount, or a type not held, takes nothing and raises nothing.
    /// </summary>
    public virtual int ConsumeItem(string itemType, int amount)
    {
        var data = itemData;
        if (data is null || itemType is null || !data.ContainsKey(itemType) || amount < 0) return 0;
        var itemClass = data.TypeForKey(itemType);
        int consumed = data.Consume(itemType, amount);
        OnItemConsumed(itemClass, itemType, consumed, Character);
        return consumed;
    }

    /// <summary>A new list: the single items (count 1) in collection order, then the stackable entries.</summary>
    public virtual List<ItemAndCount> GetItems()
    {
        var list = new List<ItemAndCount>();
        var data = itemData;
        if (data is null) return list;
        foreach (var t in data.items) list.Add(new ItemAndCount(t, 1));
        for (int i = 0; i < data.stackableItemCountsIds.Count; i++)
            list.Add(new ItemAndCount(data.stackableItemCountsIds[i], data.stackableItemCountsCounts[i]));
        return list;
    }

    /// <summary>Whether the type is held (a stackable type counts even at 0).</summary>
    public virtual bool HasItem(string itemType) => itemData is { } data && data.ContainsKey(itemType);

    /// <summary>
    /// Adds up to the maximum and reports the amount actually added (what a capped collection could still
    /// take); counts never go below 0.
    /// </summary>
    public virtual int DoCollectStackable(ItemClass itemClass, string itemType, int amount)
    {
        if (itemClass != ItemClass.STACKABLE && amount != 1)
        {
            Log.Warning(NonStackableAmountWarning);
            amount = 1;
        }
        var data = Data;
        int max = ItemMax(itemType);
        bool held = data.stackableItemCountsIds.Contains(itemType);
        int current = held ? data[itemType] : 0;
        long sum = (long)current + amount;
        int next = sum > max ? Math.Max(max, current) : sum < 0 ? 0 : (int)sum;
        if (held) data[itemType] = next;
        else data.AddStackable(itemType, next);
        int reported = next - current;
        OnItemCollected(itemClass, itemType, reported, Character);
        return reported;
    }

    /// <summary>Holds a single item once: a second collection of the same type returns 0 and raises nothing.</summary>
    public virtual int DoCollect(ItemClass itemClass, string itemType, int amount)
    {
        if (itemClass == ItemClass.NONE) return 0;
        var data = Data;
        if (data.ContainsKey(itemType)) return 0;
        data.AddNonStackable(itemType);
        OnItemCollected(itemClass, itemType, 1, Character);
        return 1;
    }

    StackableItemData? Entry(string itemType)
    {
        var list = collectibleItems;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } e && e.type == itemType) return e;
        return null;
    }

    /// <summary>The contents, built from the starting counts when asked for before start-up.</summary>
    ItemData Data => itemData ??= StartingData();

    // ---- persistence ----

    public override Character? Character => character.OrNull();

    public override object? SaveData => itemData;

    public override string Identifier => UniqueDataIdentifier;

    /// <summary>
    /// Takes a stored inventory after checking it; a malformed one (lists of unequal length, an empty or
    /// repeated id, a negative count) is one warning naming the key, and the starting counts instead.
    /// </summary>
    public override void ApplySaveData(object t)
    {
        if (t is not ItemData data)
        {
            Log.Error(UnexpectedDataError + (t?.GetType().Name ?? "null"));
            return;
        }
        if (data.Problem() is { } problem)
        {
            Log.Warning($"Stored {StoredKey} holds {problem}; the inventory starts from its starting counts.");
            ResetSaveData();
            return;
        }
        itemData = data;
        loaded = true;
        OnLoaded();
    }

    public override Type SavedObjectType() => typeof(ItemData);

    public override void ResetSaveData()
    {
        itemData = StartingData();
        loaded = true;
        OnLoaded();
    }
}
