namespace Engine;

/// <summary>
/// Base of everything drawn in the world: sprites, textured quads, text meshes, particles and lights.
/// Drawn back to front by sorting layer, then order in layer, then depth (larger z further back), then creation.
/// </summary>
public abstract class Renderer : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    string? _cachedLayerName;
    int _cachedLayer;
    internal int RegistryIndex = -1;

    /// <summary>Index of <see cref="sortingLayerName"/> in <see cref="SortingLayers"/>.</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (!ReferenceEquals(_cachedLayerName, sortingLayerName)) { _cachedLayer = SortingLayers.IndexOf(sortingLayerName); _cachedLayerName = sortingLayerName; }
            return _cachedLayer;
        }
    }

    /// <summary>Creation order, the last tie-breaker of drawing order.</summary>
    public long CreationOrder => Sequence;

    /// <summary>Drawn this frame (enabled on an active object).</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal sealed override void OnEnable() => RenderRegistry.Add(this);
    protected internal sealed override void OnDisable() => RenderRegistry.Remove(this);
}

/// <summary>Every enabled renderer, kept without per-frame searching; sorted for drawing on request.</summary>
public static class RenderRegistry
{
    static readonly List<Renderer> _all = new(1024);
    // a cached delegate: sorting through an IComparer makes a new delegate on every sort
    static readonly Comparison<Renderer> _order = CompareForDrawing;

    public static IReadOnlyList<Renderer> All => _all;

    internal static void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _all.Count;
        _all.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = _all.Count - 1;
        if (i != last) { _all[i] = _all[last]; _all[i].RegistryIndex = i; }
        _all.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    /// <summary>Fills the list (cleared first) with the visible renderers in drawing order, back to front.</summary>
    public static void CollectSorted(List<Renderer> into)
    {
        into.Clear();
        for (int i = 0; i < _all.Count; i++) if (_all[i].IsVisible) into.Add(_all[i]);
        into.Sort(_order);
    }

    public static int CompareForDrawing(Renderer a, Renderer b)
    {
        int c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        if (c != 0) return c;
        return a.CreationOrder.CompareTo(b.CreationOrder);
    }

    internal static void Reset()
    {
        foreach (var r in _all) r.RegistryIndex = -1;
        _all.Clear();
    }
}
