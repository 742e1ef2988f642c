namespace Engine;

/// <summary>
/// Colliders of a <see cref="TileGrid"/>: when the grid is first enabled, every kind of tile that is solid or a
/// trigger (and places no template) becomes merged boxes (made at the next physics step or query), one child object per box under a child named
/// "TileColliders". Each box object sits at the centre of its rectangle, takes the kind's layer and tag (or the
/// grid's), and carries a <see cref="BoxCollider2D"/> (a trigger for trigger kinds). Game code therefore meets tile
/// geometry as ordinary colliders (hits, tags, bounds). A grid that already has "TileColliders" (a copy of a
/// built grid) keeps them; call <see cref="Rebuild"/> after changing the rows at run time.
/// </summary>
public static class TileGridColliders
{
    public const string ContainerName = "TileColliders";

    /// <summary>When a grid is enabled: built at the next physics sync, so fields set right after adding it count.</summary>
    internal static void Queue(TileGrid grid) => PhysicsWorld.Instance.QueueGrid(grid);

    internal static void Build(TileGrid grid)
    {
        if (!grid.Alive() || !grid.IsActiveAndEnabled) return;
        var existing = grid.Transform.Find(ContainerName);
        if (existing is not null && !existing.SceneObject.IsDestroyed) return;
        Make(grid);
    }

    /// <summary>Replaces the grid's colliders with new ones made from its current rows.</summary>
    public static void Rebuild(TileGrid grid)
    {
        if (!grid.Alive()) return;
        var existing = grid.Transform.Find(ContainerName);
        if (existing is not null) SceneObject.Destroy(existing.SceneObject);
        Make(grid);
    }

    static void Make(TileGrid grid)
    {
        var owner = grid.SceneObject;
        var container = SceneObject.Create(ContainerName, grid.Transform);
        container.Layer = owner.Layer;
        container.Tag = owner.Tag;
        float ts = grid.tileSize > 0 && float.IsFinite(grid.tileSize) ? grid.tileSize : 1f;
        foreach (var kind in grid.legend)
        {
            if (kind is null || kind.symbol.Length == 0 || kind.template.Length > 0 || (!kind.solid && !kind.trigger)) continue;
            char symbol = kind.symbol[0];
            int layer = owner.Layer;
            if (kind.layer.Length > 0)
            {
                layer = Layers.NameToLayer(kind.layer);
                if (layer < 0)
                {
                    Log.Warning($"Tile grid '{owner.Name}': tile kind '{symbol}' names the unknown layer \"{kind.layer}\"; its colliders use the grid's layer");
                    layer = owner.Layer;
                }
            }
            string tag = kind.tag.Length > 0 ? kind.tag : owner.Tag;
            foreach (var (x, y, w, h) in grid.MergedRects(symbol))
            {
                var box = SceneObject.Create($"{symbol} {x},{y}", container.Transform, new Vec3((x + w / 2f) * ts, (y + h / 2f) * ts, 0));
                box.Layer = layer;
                box.Tag = tag;
                var c = box.AddComponent<BoxCollider2D>();
                c.size = new Vec2(w * ts, h * ts);
                c.isTrigger = kind.trigger;
            }
        }
    }
}
