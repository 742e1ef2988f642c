namespace Kit;

/// <summary>Name and description of a movement kind, shown by configuration tools.</summary>
public sealed class MovementInfo
{
    public string Name { get; }
    public string Description { get; }

    public MovementInfo(string name, string description)
    {
        Name = name;
        Description = description;
    }

    public override string ToString() => Name;
}
