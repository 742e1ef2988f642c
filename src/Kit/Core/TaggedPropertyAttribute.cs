namespace Kit;

/// <summary>
/// Gives a movement setting field one or more property names through which responders change it at run
/// time (<see cref="Character.SetTaggedProperty(string, object)"/> and its add and multiply forms).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class TaggedPropertyAttribute : Attribute
{
    public string[] Tags { get; }

    public TaggedPropertyAttribute(params string[] tags) { Tags = tags ?? Array.Empty<string>(); }
}
