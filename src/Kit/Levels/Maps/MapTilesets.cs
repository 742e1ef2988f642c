/*
 * Reads the "tilesets" list of a map into MapTileset objects, whose tiles carry a sprite and their
 * role in the level. Read handles each entry in turn: it follows "source" to a separate file if
 * there is one, has ReadOne build the tiles, then sets the first global id and checks it against
 * the previous set. ReadOne cuts sprites from a shared image or loads one per tile, and
 * ReadProperties fills in kind and damage. The list comes out in ascending id order without
 * overlaps, so a global id belongs to at most one tileset.
 */
using Engine;
using Engine.Content;

namespace Kit;

/// <summary>What a tile is in the level, from its tile property "kind".</summary>
public enum MapTileKind { ART, SOLID, ONEWAY, LADDER, HAZARD }

/// <summary>One tile of a tileset: its picture and what it is in the level.</summary>
internal sealed class MapTile
{
    /// <summary>
    /// Null when neither a shared image nor the tile's own entry supplied a picture; such a tile
    /// draws nothing but can still have colliders.
    /// </summary>
    public Sprite? Sprite;
    public MapTileKind Kind;
    /// <summary>
    /// Read for any tile, but used only when Kind is HAZARD.
    /// </summary>
    public int Damage = 1;
    public DamageType DamageType = DamageType.NONE;
}

/// <summary>A tileset of a map: its first global id and its tiles by local id.</summary>
internal sealed class MapTileset
{
    /// <summary>
    /// The global id of local tile 0: a tile's index in Tiles is its global id minus this.
    /// </summary>
    public int FirstGid;
    public string Name = "";
    public MapTile[] Tiles = System.Array.Empty<MapTile>();
}

/// <summary>
/// Reads a map's tilesets, embedded or in their own .tsj files: one image cut into a grid (columns, margin,
/// spacing) or a collection of images, and the tiles' properties "kind" ("solid", "oneway", "ladder",
/// "hazard"; none for art only), "damage" (int, default 1) and "damageType" (a damage type name) for hazards.
/// </summary>
internal static class MapTilesets
{
    /// <summary>Tiles one tileset may hold.</summary>
    public const int MaxTiles = 65_536;
    /// <summary>Tilesets one map may use.</summary>
    public const int MaxTilesets = 256;

    /// <summary>
    /// Quoted in the error for an unknown property; the switch in ReadProperties decides what is
    /// accepted, so keep the two in step.
    /// </summary>
    static readonly string[] TileProperties = { "kind", "damage", "damageType" };

    public static List<MapTileset> Read(MapJson map, JsonNode root, string mapFolder, int tileWidth, int tileHeight)
    {
        var list = new List<MapTileset>();
        var nodes = map.Array(root, "tilesets");
        if (nodes.Count > MaxTilesets) throw map.Error(root["tilesets"]!, $"the map uses {nodes.Count} tilesets, more than the {MaxTilesets} a map may use");
        foreach (var ts in nodes)
        {
            if (ts.Kind != JsonKind.Object) throw map.Error(ts, $"a tileset must be an object, found {ts.KindName}");
            // The default of -1 lies outside the allowed range, so it marks a missing "firstgid"
            // for the check below.
            int firstGid = map.Int(ts, "firstgid", -1, 1, int.MaxValue);
            if (firstGid < 1) throw map.Error(ts, "a tileset needs \"firstgid\"");
            // An embedded tileset is read as part of the map: errors name the map and image paths
            // start at its folder. The "source" branch replaces the node, the reader and the
            // folder together, so that errors and image paths follow the tileset's own file.
            var set = ts;
            var reader = map.At("");
            string folder = mapFolder;
            if (ts["source"] is { } src)
            {
                if (src.Kind != JsonKind.String) throw map.Error(src, "\"source\" must be a path");
                string? path = MapPaths.Combine(mapFolder, src.StringValue, out string? why);
                if (path is null) throw map.Error(src, $"tileset: {why}");
                if (!path.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                    throw map.Error(src, $"tileset \"{src.StringValue}\" is not a JSON tileset (.tsj); save it from the editor as JSON");
                var full = Resources.Resolve(path);
                if (full is null || !File.Exists(full)) throw map.Error(src, $"tileset \"{src.StringValue}\" not found (content/{path})");
                string shown = Resources.DisplayPath(full);
                string text;
                // A failed read is reported at the map's "source" node, where the reference to the
                // file stands.
                try { text = DataLimits.ReadAllText(full, DataLimits.ContentFileBytes, shown); }
                catch (IOException e) { throw map.Error(src, e.Message); }
                set = JsonReader.Parse(text, shown);
                if (set.Kind != JsonKind.Object) throw new ContentException(shown, set, "a tileset file must be an object");
                reader = new MapJson(shown, "");
                folder = MapPaths.FolderOf(path);
            }
            var tileset = ReadOne(reader, set, folder, tileWidth, tileHeight);
            // The first id comes from the map's entry even for a separate file, since each map
            // numbers its tilesets itself.
            tileset.FirstGid = firstGid;
            // Keeps the list ascending and free of overlaps, which the backward search in TileOf
            // relies on. After a set that starts at 1 with 100 tiles, the next may start at 101 or
            // later; gaps are allowed.
            if (list.Count > 0 && firstGid < list[^1].FirstGid + list[^1].Tiles.Length)
                throw map.Error(ts, $"tileset \"{tileset.Name}\" starts at id {firstGid}, inside the ids of \"{list[^1].Name}\"");
            list.Add(tileset);
        }
        return list;
    }

    /// <summary>
    /// Builds the tiles in two passes: the shared image, if any, gives each id a sprite, then the
    /// "tiles" entries add properties and individual images. FirstGid is left for the caller to
    /// set.
    /// </summary>
    static MapTileset ReadOne(MapJson file, JsonNode set, string folder, int mapTileWidth, int mapTileHeight)
    {
        string name = file.String(set, "name", "tileset");
        var at = file.At($"tileset \"{name}\"");
        int count = at.Int(set, "tilecount", 0, 0, MaxTiles);
        var tiles = new MapTile[count];
        // Each slot gets an object, so ids without an entry of their own count as plain art.
        for (int i = 0; i < count; i++) tiles[i] = new MapTile();
        // Pixels per unit follow the map's tile width, not the tileset's, so one map cell is one
        // unit wide. On a map with 16-pixel tiles, a 32-pixel sprite spans two units.
        int ppu = mapTileWidth;

        if (set["image"] is { } imageNode)
        {
            var texture = Image(at, imageNode, folder);
            int tw = at.Int(set, "tilewidth", mapTileWidth, 1, 4096), th = at.Int(set, "tileheight", mapTileHeight, 1, 4096);
            int columns = at.Int(set, "columns", 0, 0, MaxTiles), margin = at.Int(set, "margin", 0, 0, 4096), spacing = at.Int(set, "spacing", 0, 0, 4096);
            // Zero columns would divide by zero in the loop below; with no tiles the loop does not
            // run, so an empty set passes.
            if (columns == 0 && count > 0) throw at.Error(set, "\"columns\" must be at least 1 for a tileset with an image");
            for (int id = 0; id < count; id++)
            {
                // With 16-pixel tiles, 8 columns, margin 1 and spacing 2, tile 10 is column 2 of
                // row 1: x = 1 + 2 × 18 = 37 and y = 1 + 18 = 19.
                int x = margin + (id % columns) * (tw + spacing), y = margin + (id / columns) * (th + spacing);
                if (x + tw > texture.Width || y + th > texture.Height)
                    throw at.Error(imageNode, $"tile {id} lies outside the {texture.Width} × {texture.Height} image (tilecount, columns, margin or spacing do not match it)");
                tiles[id].Sprite = new Sprite($"{name}#{id}", texture, new Rect(x, y, tw, th), new Vec2(0.5f, 0.5f), ppu);
            }
        }

        foreach (var tile in file.Array(set, "tiles"))
        {
            if (tile.Kind != JsonKind.Object) throw at.Error(tile, "a tile entry must be an object");
            int id = at.Int(tile, "id", -1, 0, MaxTiles - 1);
            if (id < 0) throw at.Error(tile, "a tile entry needs \"id\"");
            if (id >= count)
            {
                // an image collection may leave gaps in its ids: the count grows with the highest id
                if (set["image"] is not null) throw at.Error(tile, $"tile {id} is beyond the tileset's {count} tiles");
                // With 3 tiles and an entry for id 5, the array grows to 6 and slots 3 to 5 get
                // blank tiles. The count must grow too, or a later entry with a lower id would
                // shrink the array again.
                Array.Resize(ref tiles, id + 1);
                for (int i = count; i <= id; i++) tiles[i] = new MapTile();
                count = id + 1;
            }
            var tileAt = at.At($"{at.Where}, tile {id}");
            if (tile["image"] is { } own)
            {
                var texture = Image(tileAt, own, folder);
                // The whole image becomes the sprite, replacing one cut from a shared image.
                tiles[id].Sprite = new Sprite($"{name}#{id}", texture, new Rect(0, 0, texture.Width, texture.Height), new Vec2(0.5f, 0.5f), ppu);
            }
            ReadProperties(tileAt, tile, tiles[id]);
        }
        return new MapTileset { Name = name, Tiles = tiles };
    }

    /// <summary>
    /// Resolves the path against the folder of the file that names it, and throws rather than
    /// returning null, so callers can use the texture's size at once.
    /// </summary>
    static Texture Image(MapJson at, JsonNode node, string folder)
    {
        if (node.Kind != JsonKind.String) throw at.Error(node, "\"image\" must be a path");
        string? path = MapPaths.Combine(folder, node.StringValue, out string? why);
        if (path is null) throw at.Error(node, $"image: {why}");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw at.Error(node, $"image \"{node.StringValue}\" is not a PNG");
        return Assets.Load<Texture>(path) ?? throw at.Error(node, $"image \"{node.StringValue}\" not found or not a PNG (content/{path})");
    }

    /// <summary>
    /// Overwrites only what the entry names; the rest keeps the defaults of MapTile. If a property
    /// is listed twice, the last one wins.
    /// </summary>
    static void ReadProperties(MapJson at, JsonNode tile, MapTile into)
    {
        foreach (var p in at.Array(tile, "properties"))
        {
            string name = at.String(p, "name");
            var value = at.Required(p, "value");
            switch (name)
            {
                case "kind":
                    if (value.Kind != JsonKind.String) throw at.Error(value, "\"kind\" must be a string");
                    into.Kind = value.StringValue switch
                    {
                        "solid" => MapTileKind.SOLID,
                        "oneway" => MapTileKind.ONEWAY,
                        "ladder" => MapTileKind.LADDER,
                        "hazard" => MapTileKind.HAZARD,
                        "" => MapTileKind.ART,
                        _ => throw at.Error(value, $"unknown kind \"{value.StringValue}\" (kinds: solid, oneway, ladder, hazard; none for art only)"),
                    };
                    break;
                case "damage":
                    // Zero is allowed, and the upper limit keeps the cast to int in range.
                    if (value.Kind != JsonKind.Number || value.NumberValue != Math.Floor(value.NumberValue) || value.NumberValue < 0 || value.NumberValue > 1_000_000)
                        throw at.Error(value, "\"damage\" must be a whole number from 0 to 1000000");
                    into.Damage = (int)value.NumberValue;
                    break;
                case "damageType":
                    // Enum.TryParse also accepts numbers as text, so IsDefined is needed to turn
                    // down a number that matches no member. Names must match in case.
                    if (value.Kind != JsonKind.String || !Enum.TryParse(value.StringValue, ignoreCase: false, out DamageType type) || !Enum.IsDefined(type))
                        throw at.Error(value, $"\"damageType\" must be one of {string.Join(", ", Enum.GetNames<DamageType>())}");
                    into.DamageType = type;
                    break;
                default:
                    throw at.Error(p, $"unknown tile property \"{name}\" (tile properties: {string.Join(", ", TileProperties)})");
            }
        }
    }
}
