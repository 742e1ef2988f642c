namespace Kit;

/// <summary>The configuration of one stackable item type: its maximum and the count a new inventory starts with.</summary>
[Serializable]
public class StackableItemData
{
    public string type = "";
    public int max;
    public int startingCount;

    public StackableItemData() { }

    public StackableItemData(string type, int max, int startingCount = 0)
    {
        this.type = type;
        this.max = max;
        this.startingCount = startingCount;
    }
}
