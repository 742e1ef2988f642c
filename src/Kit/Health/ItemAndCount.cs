namespace Kit;

/// <summary>One held item type and its count (1 for a single item).</summary>
public class ItemAndCount
{
    public string type;
    public int count;

    public ItemAndCount(string type, int count)
    {
        this.type = type;
        this.count = count;
    }

    public override string ToString() => type + " x" + count;
}
