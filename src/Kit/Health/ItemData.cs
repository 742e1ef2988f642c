namespace Kit;

/// <summary>
/// The inventory's contents, also its stored form: the stackable types held with their counts (two parallel
/// lists, in the order the types were added) and the single items held, in collection order. Reading or
/// writing a key that is not held through the indexer is a key-not-found failure; the manager tests
/// <see cref="ContainsKey"/> first.
/// </summary>
[Serializable]
public class ItemData
{
    public List<string> stackableItemCountsIds = new(8);
    public List<int> stackableItemCountsCounts = new(8);
    public List<string> items = new(8);

    /// <summary>The stackable count, or 1 for a held single item.</summary>
    public virtual int this[string key]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(key);
            int i = stackableItemCountsIds.IndexOf(key);
            if (i >= 0) return stackableItemCountsCounts[i];
            if (items.Contains(key)) return 1;
            throw new KeyNotFoundException("No item " + key);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            int i = stackableItemCountsIds.IndexOf(key);
            if (i < 0) throw new KeyNotFoundException("No stackable item " + key);
            stackableItemCountsCounts[i] = value;
        }
    }

    /// <summary>Appends a stackable entry (without looking for one already there).</summary>
    public virtual void AddStackable(string key, int amount)
    {
        stackableItemCountsIds.Add(key);
        stackableItemCountsCounts.Add(amount);
    }

    public virtual void AddNonStackable(string key) => items.Add(key);

    public virtual bool ContainsKey(string key) => key is not null && (stackableItemCountsIds.Contains(key) || items.Contains(key));

    public virtual ItemClass TypeForKey(string key)
    {
        if (key is null) return ItemClass.NONE;
        if (stackableItemCountsIds.Contains(key)) return ItemClass.STACKABLE;
        return items.Contains(key) ? ItemClass.SINGLE : ItemClass.NONE;
    }

    /// <summary>
    /// Takes up to <paramref name="amount"/> of a stackable type (the entry stays, at 0 at least) or removes a
    /// single item; returns what was taken. A negative amount takes nothing.
    /// </summary>
    public virtual int Consume(string key, int amount)
    {
        int i = stackableItemCountsIds.IndexOf(key);
        if (i >= 0)
        {
            if (amount <= 0) return 0;
            int count = stackableItemCountsCounts[i];
            if (count < amount)
            {
                stackableItemCountsCounts[i] = 0;
                return count;
            }
            stackableItemCountsCounts[i] = count - amount;
            return amount;
        }
        if (amount < 0) return 0;
        return items.Remove(key) ? 1 : 0;
    }

    /// <summary>
    /// What is wrong with a record read back, or none: the id and count lists must be as long as each other,
    /// every id non-empty and held once across both lists, and no count below 0.
    /// </summary>
    public string? Problem()
    {
        if (stackableItemCountsIds is null || stackableItemCountsCounts is null || items is null) return "a list is missing";
        if (stackableItemCountsIds.Count != stackableItemCountsCounts.Count)
            return $"{stackableItemCountsIds.Count} ids but {stackableItemCountsCounts.Count} counts";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in stackableItemCountsIds)
        {
            if (string.IsNullOrEmpty(id)) return "an empty item id";
            if (!seen.Add(id)) return $"item \"{id}\" twice";
        }
        foreach (var id in items)
        {
            if (string.IsNullOrEmpty(id)) return "an empty item id";
            if (!seen.Add(id)) return $"item \"{id}\" twice";
        }
        for (int i = 0; i < stackableItemCountsCounts.Count; i++)
            if (stackableItemCountsCounts[i] < 0) return $"a count of {stackableItemCountsCounts[i]} for \"{stackableItemCountsIds[i]}\"";
        return null;
    }
}
