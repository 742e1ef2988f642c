/*
 * Turns one tile layer of a map into scene objects: an object that draws the layer, with child
 * objects that hold its colliders. ReadTileLayer walks the cells once, filling the sprite palette
 * and cell array for drawing and, for tiles that are more than art, one boolean mask per collider
 * group. BuildColliders then turns each mask into merged boxes. Tile ids are resolved against
 * _tilesets, which must be filled beforehand. Bad input ends the read with an error that points at
 * the JSON node.
 */
using Engine;
using Engine.Content;

namespace Kit;

internal sealed partial class MapImport
{
    /// <summary>What a kind of tile becomes: the physics layer and tag of its colliders, and whether they are triggers.</summary>
    static (string Layer, string Tag, bool Trigger, string Name) Role(MapTileKind kind) => kind switch
    {
        MapTileKind.SOLID => ("Ground", "Ground", false, "solid"),
        MapTileKind.ONEWAY => ("Platform", "Platform", false, "oneway"),
        MapTileKind.LADDER => ("Ladder", "Ladder", false, "ladder"),
        _ => ("Hazard", "Untagged", true, "hazard"),
    };

    /// <summary>
    /// Quoted in the error for an unknown property; the switch in ReadTileLayerProperties decides
    /// what is accepted, so a new property needs an entry in both places.
    /// </summary>
    static readonly string[] TileLayerProperties = { "sortingOrder", "sortingLayer" };

    /// <summary>
    /// A tile layer: one object with the layer's art (a <see cref="TileLayerRenderer"/>) and, for each kind of
    /// tile in it (hazards also by damage), a child with a <see cref="TileGrid"/> of those cells and its merged
    /// box colliders; hazard boxes carry a <see cref="Hazard"/>.
    /// </summary>
    void ReadTileLayer(MapJson at, JsonNode layer, string name, SceneObject parent, Vec3 offset)
    {
        // A missing size falls back to the map's, so a layer fails the next check only when it
        // states a different one.
        int w = at.Int(layer, "width", _width), h = at.Int(layer, "height", _height);
        if (w != _width || h != _height) throw at.Error(layer, $"the layer is {w} × {h} tiles; the map is {_width} × {_height}");
        if (layer["chunks"] is { } chunks) throw at.Error(chunks, "the layer is stored in chunks (an infinite map); only fixed-size maps are read");
        var gids = MapTileData.Read(at, layer, w * h);

        var obj = _build.NewObject(name, parent, layer, _file);
        obj.Transform.LocalPosition = offset;
        var art = _build.AddComponent<TileLayerRenderer>(obj, layer, _file);
        art.width = w; art.height = h;
        // Takes the next number before the layer's own properties are read. A "sortingOrder"
        // property then overrides it, but the number is still used up and later layers keep their
        // places.
        art.sortingOrder = TileLayerOrder++;
        ReadTileLayerProperties(at, layer, art);
        float opacity = (float)at.Number(layer, "opacity", 1);
        art.color = new Rgba(1, 1, 1, Math.Clamp(opacity, 0, 1));
        // Hides the art alone: the collider children of an invisible layer are still built, which
        // allows layers that only collide.
        if (!at.Bool(layer, "visible", true)) art.Enabled = false;

        var palette = new List<Sprite>();
        // Compares sprites by reference, so each sprite object gets one palette slot however many
        // cells use it.
        var paletteIndex = new Dictionary<Sprite, int>(ReferenceEqualityComparer.Instance);
        var cells = new int[w * h];
        // cells of each collider group, keyed by kind, damage and damage type
        var groups = new Dictionary<(MapTileKind, int, DamageType), bool[]>();
        for (int i = 0; i < gids.Length; i++)
        {
            uint raw = gids[i];
            if (raw == 0) continue;
            int col = i % w, rowFromTop = i / w;
            if ((raw & MapTileData.FlipDiagonal) != 0)
                throw at.Error(layer["data"]!, $"cell ({col}, {rowFromTop}) is turned (flipped diagonally); only horizontal and vertical flips are read");
            uint gid = raw & ~MapTileData.FlagBits;
            // A cell with flip flags but no id is as empty as a plain 0.
            if (gid == 0) continue;
            var tile = TileOf(gid) ?? throw at.Error(layer["data"]!, $"cell ({col}, {rowFromTop}) holds tile id {gid}, which no tileset of the map has");
            // The data lists rows from the top, while cells and masks count them from the bottom.
            // In a 10 × 5 layer, i = 12 is column 2, row 1 from the top, so y = 3 and cell = 32.
            int y = h - 1 - rowFromTop, cell = y * w + col;
            if (tile.Sprite is { } sprite)
            {
                if (!paletteIndex.TryGetValue(sprite, out int index)) { index = palette.Count; palette.Add(sprite); paletteIndex[sprite] = index; }
                // 0 means an empty cell, so palette index 0 is stored as 1; the flip bits are then
                // added to that number.
                int v = index + 1;
                if ((raw & MapTileData.FlipHorizontal) != 0) v |= TileLayerRenderer.FlipXBit;
                if ((raw & MapTileData.FlipVertical) != 0) v |= TileLayerRenderer.FlipYBit;
                cells[cell] = v;
            }
            if (tile.Kind == MapTileKind.ART) continue;
            // Damage splits hazards only. Other kinds get a fixed 0 and NONE, so solid tiles with
            // stray damage values still share one mask and can merge into the same boxes.
            var key = tile.Kind == MapTileKind.HAZARD ? (tile.Kind, tile.Damage, tile.DamageType) : (tile.Kind, 0, DamageType.NONE);
            if (!groups.TryGetValue(key, out var mask)) groups[key] = mask = new bool[w * h];
            mask[cell] = true;
        }
        art.tiles = palette.ToArray();
        art.cells = cells;

        // Sorts by kind, then damage, then damage type, so the order of the children does not
        // depend on which tile comes first in the layer.
        foreach (var ((kind, damage, damageType), mask) in groups.OrderBy(g => g.Key))
            BuildColliders(at, layer, obj, kind, damage, damageType, mask, w, h);
    }

    /// <summary>
    /// Shared by the layers of one import: the first gets -40, the next -39, so later layers sort
    /// higher by default.
    /// </summary>
    int TileLayerOrder = -40;

    void ReadTileLayerProperties(MapJson at, JsonNode layer, TileLayerRenderer art)
    {
        foreach (var p in at.Array(layer, "properties"))
        {
            string name = at.String(p, "name");
            var value = at.Required(p, "value");
            switch (name)
            {
                case "sortingOrder":
                    // The limit also keeps the cast to int below within range.
                    if (value.Kind != JsonKind.Number || value.NumberValue != Math.Floor(value.NumberValue) || Math.Abs(value.NumberValue) > 1_000_000)
                        throw at.Error(value, "\"sortingOrder\" must be a whole number");
                    art.sortingOrder = (int)value.NumberValue;
                    break;
                case "sortingLayer":
                    if (value.Kind != JsonKind.String) throw at.Error(value, "\"sortingLayer\" must be a string");
                    art.sortingLayerName = value.StringValue;
                    break;
                default:
                    throw at.Error(p, $"unknown tile layer property \"{name}\" (tile layer properties: {string.Join(", ", TileLayerProperties)})");
            }
        }
    }

    /// <summary>
    /// Searches from the last tileset back and lets the first one that starts at or before the id
    /// decide, which needs _tilesets in ascending order of FirstGid. With sets starting at 1 and
    /// 101, id 105 is tile 4 of the second. An id past that set's last tile gives null, which the
    /// caller reports.
    /// </summary>
    MapTile? TileOf(uint gid)
    {
        for (int i = _tilesets.Count - 1; i >= 0; i--)
        {
            var ts = _tilesets[i];
            if (gid < (uint)ts.FirstGid) continue;
            long local = gid - (uint)ts.FirstGid;
            return local < ts.Tiles.Length ? ts.Tiles[local] : null;
        }
        return null;
    }

    void BuildColliders(MapJson at, JsonNode layer, SceneObject owner, MapTileKind kind, int damage, DamageType damageType, bool[] mask, int w, int h)
    {
        var (physicsLayer, tag, trigger, label) = Role(kind);
        // Names the group's values when they differ from the defaults, such as "hazard 3 NONE", to
        // tell sibling hazard groups apart.
        if (kind == MapTileKind.HAZARD && (damage != 1 || damageType != DamageType.NONE)) label = $"hazard {damage} {damageType}";
        var obj = _build.NewObject(label, owner, layer, _file);
        int layerIndex = Layers.NameToLayer(physicsLayer);
        if (layerIndex < 0) throw at.Error(layer, $"the project has no physics layer \"{physicsLayer}\" for {label} tiles");
        obj.Layer = layerIndex;
        obj.Tag = tag;
        var grid = _build.AddComponent<TileGrid>(obj, layer, _file);
        const char Cell = '#';
        var rows = new string[h];
        var line = new char[w];
        for (int r = 0; r < h; r++)
        {
            // Grid rows are written top first, so row 0 comes from the highest y of the mask.
            int y = h - 1 - r;
            for (int x = 0; x < w; x++) line[x] = mask[y * w + x] ? Cell : ' ';
            rows[r] = new string(line).TrimEnd();
        }
        grid.rows = rows;
        grid.tileSize = 1f;
        grid.legend = new[] { new TileKind { symbol = "#", solid = !trigger, trigger = trigger } };

        // the boxes are made here rather than when the grid is enabled, so that hazards can sit on them
        var container = _build.NewObject(TileGridColliders.ContainerName, obj, layer, _file);
        container.Layer = layerIndex;
        container.Tag = tag;
        foreach (var (x, y, rw, rh) in grid.MergedRects(Cell))
        {
            var box = _build.NewObject($"{Cell} {x},{y}", container, layer, _file);
            // The position is the box's centre: a 4 × 1 rectangle at (3, 2) goes to (5, 2.5).
            box.Transform.LocalPosition = new Vec3(x + rw / 2f, y + rh / 2f, 0);
            box.Layer = layerIndex;
            box.Tag = tag;
            var c = _build.AddComponent<BoxCollider2D>(box, layer, _file);
            c.size = new Vec2(rw, rh);
            c.isTrigger = trigger;
            if (kind == MapTileKind.HAZARD)
            {
                var hazard = _build.AddComponent<Hazard>(box, layer, _file);
                hazard.damageAmount = damage;
                hazard.damageType = damageType;
            }
        }
    }
}
