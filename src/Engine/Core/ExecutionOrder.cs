using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Declares the frame-call order of a component class where the class itself needs one (for example input
/// that must be read before the components that use it). The project settings' "executionOrder" section
/// overrides it; subclasses inherit it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class DefaultExecutionOrderAttribute : Attribute
{
    public int Order { get; }
    public DefaultExecutionOrderAttribute(int order) => Order = order;
}

/// <summary>
/// Order in which component classes receive their frame calls: lower first; classes not listed are 0;
/// within the same order, components run in the order they were added. A class's order comes from the
/// project settings (by its name or a base class's), else from <see cref="DefaultExecutionOrderAttribute"/>
/// on it or a base class, else 0.
/// </summary>
public static class ExecutionOrder
{
    static readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Type, int> _declared = new();

    /// <summary>Sets the order of a class by its name (short or full). Applies to components added afterwards.</summary>
    public static void Set(string className, int order) => _byName[className] = order;

    public static void Clear() => _byName.Clear();

    public static int Of(Type type)
    {
        if (_byName.Count > 0)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (_byName.TryGetValue(t.FullName ?? t.Name, out int o)) return o;
                if (_byName.TryGetValue(t.Name, out o)) return o;
            }
        }
        return _declared.GetOrAdd(type, static t => t.GetCustomAttribute<DefaultExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
    }
}
