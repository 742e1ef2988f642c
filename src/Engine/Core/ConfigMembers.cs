using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>A configurable member of a component or plain record: a field or a property.</summary>
public sealed class ConfigMember
{
    public string Name { get; }
    public Type Type { get; }
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    /// <summary>Set when the member names a resource loaded at run time (see <see cref="ResourcePathAttribute"/>).</summary>
    public ResourcePathAttribute? ResourcePath { get; }

    internal ConfigMember(FieldInfo f) { _field = f; Name = f.Name; Type = f.FieldType; ResourcePath = f.GetCustomAttribute<ResourcePathAttribute>(); }
    internal ConfigMember(PropertyInfo p) { _property = p; Name = p.Name; Type = p.PropertyType; ResourcePath = p.GetCustomAttribute<ResourcePathAttribute>(); }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);
    public void Set(object target, object? value) { if (_field is not null) _field.SetValue(target, value); else _property!.SetValue(target, value); }
}

/// <summary>
/// The configurable members of a type, found once: public instance fields and members marked
/// <see cref="SerializedAttribute"/>; not static, not readonly, not marked run-time only or NonSerialized.
/// Base-class members come first, in declaration order.
/// </summary>
public static class ConfigMembers
{
    static readonly ConcurrentDictionary<Type, ConfigMember[]> _cache = new();

    public static IReadOnlyList<ConfigMember> Of(Type type) => _cache.GetOrAdd(type, Build);

    public static ConfigMember? Find(Type type, string name)
    {
        foreach (var m in Of(type)) if (m.Name == name) return m;
        return null;
    }

    static ConfigMember[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<ConfigMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(RuntimeOnlyAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (seen.Add(f.Name)) list.Add(new ConfigMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (!p.IsDefined(typeof(SerializedAttribute)) || !p.CanRead || !p.CanWrite || p.GetIndexParameters().Length > 0) continue;
                if (seen.Add(p.Name)) list.Add(new ConfigMember(p));
            }
        }
        return list.ToArray();
    }
}
