using System.Reflection;

namespace Engine.Content;

/// <summary>
/// The component types content files may name: concrete components of the game's own registered
/// assemblies, by short name (when unique) or full name. Nothing else can be created from content.
/// </summary>
public static class ContentTypes
{
    static readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> _assemblies = new();

    static ContentTypes() => RegisterAssembly(typeof(ContentTypes).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) is null) continue;
            _byFullName[t.FullName!] = t;
            if (!_byShortName.TryGetValue(t.Name, out var list)) _byShortName[t.Name] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }

    /// <summary>Finds a component type by name; the error tells why when it cannot.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        error = null;
        if (_byFullName.TryGetValue(name, out var t)) return t;
        if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            error = $"component type \"{name}\" is ambiguous: use one of {string.Join(", ", list.Select(x => x.FullName))}";
            return null;
        }
        error = $"unknown component type \"{name}\"";
        return null;
    }

    public static IEnumerable<Type> All => _byFullName.Values;
}
