namespace Engine;

/// <summary>
/// Marks a string member that names a content resource which the component loads later, at run time.
/// Content files that set it are checked when they are read: a path that leaves the content folder, or
/// (with an asset type) one that does not name such an asset, is refused then, with the file and the
/// line, rather than at run time with neither. An empty string means "none" and is not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ResourcePathAttribute : Attribute
{
    /// <summary>The asset type the path must load as (a texture, a sprite...), or null to check only that the path is safe.</summary>
    public Type? AssetType { get; }

    public ResourcePathAttribute(Type? assetType = null) { AssetType = assetType; }
}
