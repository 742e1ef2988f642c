using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Type names for text written every frame (labels, overlays). <see cref="Type.Name"/> is not free to read
/// repeatedly: the runtime keeps a type's name in a reflection cache that a garbage collection may drop, and
/// the next read builds the cache and the string again. Names kept here are built once a process and stay.
/// </summary>
public static class TypeNames
{
    static readonly ConcurrentDictionary<Type, string> _names = new();

    /// <summary>The type's short name, as <see cref="Type.Name"/> gives it.</summary>
    public static string Of(Type type) => _names.TryGetValue(type, out var name) ? name : _names.GetOrAdd(type, type.Name);
}
