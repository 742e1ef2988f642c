namespace Kit;

/// <summary>
/// Arguments of an item event: the class, the type name and the amount. Whoever raises an item event keeps one
/// for each of its events and refills it before every raise (<see cref="Raise"/>): a handler must not keep it
/// (a delayed response takes what it needs when the event arrives).
/// </summary>
public class ItemEventArgs : CharacterEventArgs
{
    public ItemClass ItemClass { get; private set; }
    /// <summary>The item type name.</summary>
    public string Type { get; private set; }
    public virtual int Amount { get; protected set; }
    /// <summary>The amount, for listeners that read any event's number; writing it does nothing.</summary>
    public virtual int IntValue { get => Amount; set { } }

    /// <summary>Handlers of a raise with these arguments are running: a raise from inside them takes new ones.</summary>
    bool _raising;

    public ItemEventArgs(ItemClass itemClass, string type, Character? character) : this(itemClass, type, 1, character) { }

    public ItemEventArgs(ItemClass itemClass, string type, int amount, Character? character) : base(character!)
    {
        ItemClass = itemClass;
        Type = type;
        Amount = amount;
    }

    /// <summary>
    /// Raises <paramref name="handler"/> (when it has handlers) with <paramref name="reused"/> refilled, made on
    /// the first raise. A raise of the same event from one of its own handlers gets arguments of its own, so the
    /// handlers still to run after it read what was raised to them.
    /// </summary>
    public static void Raise(object sender, EventHandler<ItemEventArgs>? handler, ref ItemEventArgs? reused, ItemClass itemClass, string type, int amount, Character? character)
    {
        if (handler is null) return;
        var args = reused;
        if (args is null) reused = args = new ItemEventArgs(itemClass, type, amount, character);
        else if (args._raising) { handler(sender, new ItemEventArgs(itemClass, type, amount, character)); return; }
        else args.Refill(itemClass, type, amount, character);
        args._raising = true;
        try { handler(sender, args); }
        finally { args._raising = false; }
    }

    void Refill(ItemClass itemClass, string type, int amount, Character? character)
    {
        ItemClass = itemClass;
        Type = type;
        Amount = amount;
        Character = character!;
    }
}
