using System.Reflection;
using Engine;

namespace Kit;

/// <summary>
/// Finds the concrete movement class a family component names. The registry is built once, the first
/// time it is needed, from the kit's own concrete movement classes (full name to class); games can add
/// their own movement classes explicitly with <see cref="Register"/>. No other type can be created by name.
/// </summary>
public static class MovementFactory
{
    static Dictionary<string, Type>? _byFullName;
    static readonly object _gate = new();

    /// <summary>The movement class named <paramref name="ns"/> + "." + <paramref name="typeName"/>, or none.</summary>
    public static Type? Find(string? ns, string? typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        string fullName = string.IsNullOrEmpty(ns) ? typeName : ns + "." + typeName;
        return Registry.TryGetValue(fullName, out var type) ? type : null;
    }

    /// <summary>Adds a concrete movement class of the game's own to the registry.</summary>
    public static void Register(Type type)
    {
        if (!IsCreatableMovement(type))
            throw new ArgumentException($"{type.FullName} is not a concrete movement class with a parameterless constructor", nameof(type));
        lock (_gate) Registry[type.FullName!] = type;
    }

    /// <summary>Every class the factory can create.</summary>
    public static IEnumerable<Type> All => Registry.Values;

    static Dictionary<string, Type> Registry
    {
        get
        {
            if (_byFullName is not null) return _byFullName;
            lock (_gate) return _byFullName ??= Build(typeof(Movement).Assembly);
        }
    }

    static Dictionary<string, Type> Build(Assembly assembly)
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
            if (IsCreatableMovement(t)) map[t.FullName!] = t;
        return map;
    }

    /// <summary>A concrete movement, not a plain family class (which would only create another family component).</summary>
    static bool IsCreatableMovement(Type t)
    {
        if (t.IsAbstract || t.IsGenericTypeDefinition || t.ContainsGenericParameters || !typeof(Movement).IsAssignableFrom(t)) return false;
        if (t.GetConstructor(Type.EmptyTypes) is null || t.FullName is null) return false;
        var b = t.BaseType;
        if (b is not null && b.IsGenericType && b.GetGenericTypeDefinition() == typeof(BaseMovement<>) && b.GetGenericArguments()[0] == t) return false;
        return true;
    }
}
