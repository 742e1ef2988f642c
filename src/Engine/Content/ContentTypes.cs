using System.Reflection;
using System.Reflection.Metadata;

namespace Engine.Content;

/// <summary>
/// The component types content files may name: concrete components of the game's own registered
/// assemblies, by short name (when unique) or full name. Nothing else can be created from content.
/// </summary>
/// <remarks>
/// Registering an assembly reads only the names of its types from its metadata; a type itself is loaded
/// the first time content names it (loading every type of the game's assemblies up front was the
/// longest step between the process start and the first scene).
/// </remarks>
public static class ContentTypes
{
    /// <summary>Type names as the registered assemblies declare them, in the order of registration.</summary>
    static readonly Dictionary<string, List<(Assembly Assembly, string FullName)>> _byShortName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Assembly>> _byFullName = new(StringComparer.Ordinal);
    /// <summary>Names already looked at: the component type found, or null when none fits.</summary>
    static readonly Dictionary<(Assembly, string), Type?> _loaded = new();
    static readonly List<Assembly> _assemblies = new();

    static ContentTypes() => RegisterAssembly(typeof(ContentTypes).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        if (!TryReadNames(assembly))
            foreach (var t in AllTypes(assembly)) Note(assembly, t.Name, t.FullName!);
    }

    static unsafe bool TryReadNames(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return false;
        var reader = new MetadataReader(blob, length);
        foreach (var handle in reader.TypeDefinitions)
        {
            var def = reader.GetTypeDefinition(handle);
            string name = reader.GetString(def.Name);
            if (name == "<Module>") continue;
            Note(assembly, name, FullNameOf(reader, def, name));
        }
        return true;
    }

    /// <summary>The name reflection gives the type: namespace and name, nested types after their outer type and a '+'.</summary>
    static string FullNameOf(MetadataReader reader, TypeDefinition def, string name)
    {
        var outer = def.GetDeclaringType();
        if (!outer.IsNil)
        {
            var o = reader.GetTypeDefinition(outer);
            return FullNameOf(reader, o, reader.GetString(o.Name)) + "+" + name;
        }
        string ns = reader.GetString(def.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    static Type[] AllTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    static void Note(Assembly assembly, string shortName, string fullName)
    {
        if (!_byShortName.TryGetValue(shortName, out var list)) _byShortName[shortName] = list = new();
        if (!list.Contains((assembly, fullName))) list.Add((assembly, fullName));
        if (!_byFullName.TryGetValue(fullName, out var owners)) _byFullName[fullName] = owners = new();
        if (!owners.Contains(assembly)) owners.Add(assembly);
    }

    /// <summary>The type by that name in that assembly when it is a concrete component content can make.</summary>
    static Type? ComponentType(Assembly assembly, string fullName)
    {
        if (_loaded.TryGetValue((assembly, fullName), out var known)) return known;
        Type? t;
        try { t = assembly.GetType(fullName, throwOnError: false); }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { t = null; }
        if (t is not null && (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null))
            t = null;
        _loaded[(assembly, fullName)] = t;
        return t;
    }

    /// <summary>Finds a component type by name; the error tells why when it cannot.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        error = null;
        // a full name: the assembly registered last that has such a component wins
        if (_byFullName.TryGetValue(name, out var owners))
            for (int i = owners.Count - 1; i >= 0; i--)
                if (ComponentType(owners[i], name) is { } t) return t;
        if (_byShortName.TryGetValue(name, out var named))
        {
            var found = new List<Type>();
            foreach (var (assembly, fullName) in named)
                if (ComponentType(assembly, fullName) is { } t && !found.Contains(t)) found.Add(t);
            if (found.Count == 1) return found[0];
            if (found.Count > 1)
            {
                error = $"component type \"{name}\" is ambiguous: use one of {string.Join(", ", found.Select(x => x.FullName))}";
                return null;
            }
        }
        error = $"unknown component type \"{name}\"";
        return null;
    }

    public static IEnumerable<Type> All
    {
        get
        {
            var all = new List<Type>();
            foreach (var (fullName, owners) in _byFullName)
                for (int i = owners.Count - 1; i >= 0; i--)
                    if (ComponentType(owners[i], fullName) is { } t) { all.Add(t); break; }
            return all;
        }
    }
}
