namespace Kit;

/// <summary>Arguments of an item event: the class, the type name and the amount. A new one is made for every raise.</summary>
public class ItemEventArgs : CharacterEventArgs
{
    public ItemClass ItemClass { get; }
    /// <summary>The item type name.</summary>
    public string Type { get; }
    public virtual int Amount { get; protected set; }
    /// <summary>The amount, for listeners that read any event's number; writing it does nothing.</summary>
    public virtual int IntValue { get => Amount; set { } }

    public ItemEventArgs(ItemClass itemClass, string type, Character? character) : this(itemClass, type, 1, character) { }

    public ItemEventArgs(ItemClass itemClass, string type, int amount, Character? character) : base(character!)
    {
        ItemClass = itemClass;
        Type = type;
        Amount = amount;
    }
}
