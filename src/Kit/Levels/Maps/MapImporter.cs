using Engine;
using Engine.Content;

namespace Kit;

/// <summary>
/// Imports a level painted in the tile map editor (a finite orthogonal map in the editor's JSON format,
/// .tmj) as the children of the scene object that names it: <c>"map": "Maps/KitLevel1.tmj"</c>. Tile
/// layers become art and merged colliders, object layers become template copies (see docs/maps.md).
/// Any mistake stops the load with one error naming the map file, the layer and the object; the running
/// scene stays as it was.
/// </summary>
public static class MapImporter
{
    /// <summary>The object member that imports a map.</summary>
    public const string Member = "map";
    /// <summary>Layers (groups and their layers included) one map may have.</summary>
    public const int MaxLayers = 512;
    /// <summary>How deep groups of layers may nest.</summary>
    public const int MaxGroupDepth = 16;

    /// <summary>Adds the "map" member to the content format (once the game starts).</summary>
    public static void Install() => ContentLoader.RegisterObjectMember(Member, Import);

    static void Import(SceneObject owner, JsonNode value, ContentBuild build)
    {
        if (value.Kind != JsonKind.String) throw new ContentException(build.File, value, "\"map\" must be the path of a map file in content/ (\"Maps/Level1.tmj\")");
        string path = value.StringValue;
        if (!Resources.IsSafePath(path, out string? why)) throw new ContentException(build.File, value, $"\"map\": {why}");
        if (!path.EndsWith(".tmj", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new ContentException(build.File, value, $"\"map\": \"{path}\" is not a JSON map (.tmj); save the map from the editor as JSON");
        var full = Resources.Resolve(path);
        if (full is null || !File.Exists(full)) throw new ContentException(build.File, value, $"\"map\": map \"{path}\" not found in the content folder");
        string shown = Resources.DisplayPath(full);
        string text;
        try { text = DataLimits.ReadAllText(full, DataLimits.ContentFileBytes, shown); }
        catch (IOException e) { throw new ContentException(build.File, value, $"\"map\": {e.Message}"); }
        new MapImport(build, shown, path, owner).Run(JsonReader.Parse(text, shown));
    }
}

/// <summary>One import of one map into one owner.</summary>
internal sealed partial class MapImport
{
    readonly ContentBuild _build;
    readonly string _file, _path;
    readonly SceneObject _owner;
    readonly MapJson _map;
    List<MapTileset> _tilesets = new();
    int _width, _height, _tileWidth, _tileHeight, _layers;

    public MapImport(ContentBuild build, string shownFile, string contentPath, SceneObject owner)
    {
        _build = build; _file = shownFile; _path = contentPath; _owner = owner;
        _map = new MapJson(shownFile, "");
    }

    public void Run(JsonNode root)
    {
        if (root.Kind != JsonKind.Object) throw _map.Error(root, "a map file must be an object");
        string type = _map.String(root, "type", "map");
        if (type != "map") throw _map.Error(root["type"]!, $"this is a \"{type}\" file, not a map");
        string orientation = _map.String(root, "orientation", "orthogonal");
        if (orientation != "orthogonal") throw _map.Error(root["orientation"]!, $"the map is {orientation}; only orthogonal maps are read");
        if (_map.Bool(root, "infinite")) throw _map.Error(root["infinite"]!, "the map is infinite; only fixed-size maps are read (Map ▸ Map Properties ▸ uncheck Infinite)");
        _width = _map.Int(root, "width", 0, 1, 100_000);
        _height = _map.Int(root, "height", 0, 1, 100_000);
        if (_width < 1 || _height < 1) throw _map.Error(root, "a map needs \"width\" and \"height\" of at least one tile");
        if ((long)_width * _height > DataLimits.TileGridCells)
            throw _map.Error(root, $"the map has {(long)_width * _height} cells, more than the {DataLimits.TileGridCells} a map may have");
        _tileWidth = _map.Int(root, "tilewidth", 0, 1, 4096);
        _tileHeight = _map.Int(root, "tileheight", 0, 1, 4096);
        if (_tileWidth < 1 || _tileHeight < 1) throw _map.Error(root, "a map needs \"tilewidth\" and \"tileheight\"");
        if (_tileWidth != _tileHeight) throw _map.Error(root["tileheight"]!, $"the map's tiles are {_tileWidth} × {_tileHeight} pixels; only square tiles are read");

        foreach (var p in _map.Array(root, "properties"))
            throw _map.Error(p, $"the map has no properties to read (found \"{_map.String(p, "name")}\"); give them to its objects, or to a tile layer (sortingOrder, sortingLayer)");
        _tilesets = MapTilesets.Read(_map, root, MapPaths.FolderOf(_path), _tileWidth, _tileHeight);
        var info = _build.AddComponent<ImportedMap>(_owner, root, _file);
        info.source = _path; info.width = _width; info.height = _height;

        ReadLayers(root, _owner, 0);
        ResolveReferences();
    }

    void ReadLayers(JsonNode owner, SceneObject parent, int depth)
    {
        if (depth > MapImporter.MaxGroupDepth) throw _map.Error(owner, $"groups of layers nest deeper than {MapImporter.MaxGroupDepth}");
        foreach (var layer in _map.Array(owner, "layers"))
        {
            if (layer.Kind != JsonKind.Object) throw _map.Error(layer, $"a layer must be an object, found {layer.KindName}");
            if (++_layers > MapImporter.MaxLayers) throw _map.Error(layer, $"the map has more than {MapImporter.MaxLayers} layers");
            string name = _map.String(layer, "name", "Layer");
            var at = _map.At($"layer \"{name}\"");
            // a layer's offset moves its object; a group's offset adds to those of its layers through the parenting
            var offset = new Vec3((float)(at.Number(layer, "offsetx") / _tileWidth), (float)(-at.Number(layer, "offsety") / _tileHeight), 0);
            string type = at.String(layer, "type");
            switch (type)
            {
                case "tilelayer": ReadTileLayer(at, layer, name, parent, offset); break;
                case "objectgroup": ReadObjectLayer(at, layer, name, parent, offset); break;
                case "group":
                    {
                        var group = _build.NewObject(name, parent, layer, _file);
                        group.Transform.LocalPosition = offset;
                        ReadLayers(layer, group, depth + 1);
                        break;
                    }
                case "imagelayer": throw at.Error(layer, "image layers are not read; place a backdrop as an object instead");
                default: throw at.Error(layer["type"] ?? layer, $"unknown layer type \"{type}\" (tilelayer, objectgroup, group)");
            }
        }
    }

    /// <summary>A point of the map in pixels (y down from the top) in the owner's space (y up from the bottom, one tile a unit).</summary>
    Vec2 ToLocal(double x, double y) => new((float)(x / _tileWidth), (float)(_height - y / _tileHeight));
}
