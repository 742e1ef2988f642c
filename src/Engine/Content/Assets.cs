namespace Engine.Content;

/// <summary>
/// Loaders for asset types that content fields refer to by path (sprites, sounds, fonts). The presentation
/// layer registers its loaders; a field of a registered type takes a path string in content.
/// </summary>
public static class Assets
{
    static readonly Dictionary<Type, Func<string, object?>> _loaders = new();
    static readonly Dictionary<(Type, string), object?> _cache = new();

    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => _loaders[typeof(T)] = p => loader(p);

    public static bool IsAssetType(Type t)
    {
        for (var x = t; x is not null; x = x.BaseType) if (_loaders.ContainsKey(x)) return true;
        return false;
    }

    /// <summary>Loads (once) and returns an asset, or null when it is missing.</summary>
    public static object? Load(Type type, string path)
    {
        if (_cache.TryGetValue((type, path), out var cached)) return cached;
        Func<string, object?>? loader = null;
        for (var x = type; x is not null && loader is null; x = x.BaseType) _loaders.TryGetValue(x, out loader);
        if (loader is null) return null;
        object? value = loader(path);
        if (value is not null && !type.IsInstanceOfType(value)) value = null;
        _cache[(type, path)] = value;
        return value;
    }

    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public static void ClearCache() => _cache.Clear();
}
