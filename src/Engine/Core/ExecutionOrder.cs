namespace Engine;

/// <summary>
/// Order in which component classes receive their frame calls: lower first; classes not listed are 0;
/// within the same order, components run in the order they were added.
/// </summary>
public static class ExecutionOrder
{
    static readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    /// <summary>Sets the order of a class by its name (short or full). Applies to components added afterwards.</summary>
    public static void Set(string className, int order) => _byName[className] = order;

    public static void Clear() => _byName.Clear();

    public static int Of(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (_byName.TryGetValue(t.FullName ?? t.Name, out int o)) return o;
            if (_byName.TryGetValue(t.Name, out o)) return o;
        }
        return 0;
    }
}
