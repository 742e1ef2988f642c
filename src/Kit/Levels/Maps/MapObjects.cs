/*
 * Turns the objects of a map's object layers into placed template copies and links them to each
 * other. ReadObjectLayer makes the layer's object and passes each entry to ReadObject, which
 * copies the template, places and sizes it, then hands its custom properties to ReadProperty.
 * Plain values are set at once, but a property pointing at another object is queued in
 * _references, as its target may come later in the map. ResolveReferences looks the targets up in
 * _instances, so it must run after the last layer has been read.
 */
using System.Globalization;
using Engine;
using Engine.Content;

namespace Kit;

internal sealed partial class MapImport
{
    /// <summary>Where the templates that objects name by their class live.</summary>
    public const string TemplateFolder = "Templates/Kit/";

    /// <summary>
    /// Keyed by object id across the whole map, not per layer, so a reference can cross layers and
    /// an id used twice is refused.
    /// </summary>
    readonly Dictionary<int, (SceneObject Instance, MapJson At)> _instances = new();
    /// <summary>
    /// Keeps the value's node and place along with the field, so an error found at the end still
    /// points at the property that caused it.
    /// </summary>
    readonly List<(Component Component, ConfigMember Field, int Id, JsonNode At, MapJson Where)> _references = new();

    /// <summary>
    /// An object layer: one object holding a template copy for each map object. The object's class names the
    /// template (under Templates/Kit); its custom properties are overrides of the copy's fields.
    /// </summary>
    void ReadObjectLayer(MapJson at, JsonNode layer, string name, SceneObject parent, Vec3 offset)
    {
        var obj = _build.NewObject(name, parent, layer, _file);
        obj.Transform.LocalPosition = offset;
        foreach (var p in at.Array(layer, "properties"))
            throw at.Error(p, $"object layers have no properties to read (found \"{at.String(p, "name")}\"); give them to the objects");
        foreach (var o in at.Array(layer, "objects"))
        {
            if (o.Kind != JsonKind.Object) throw at.Error(o, $"an object must be an object, found {o.KindName}");
            // The fallback -1 lies below the accepted range, so a negative id after this call
            // means the member is absent.
            int id = at.Int(o, "id", -1, 0, int.MaxValue);
            if (id < 0) throw at.Error(o, "an object needs an \"id\"");
            var here = at.At($"{at.Where}, object {id}");
            try { ReadObject(here, o, id, obj); }
            catch (ContentException e) when (!e.Problem.StartsWith(here.Where, StringComparison.Ordinal))
            {
                // a mistake found by the content loader (a field, a value, the template itself): said from the map's side
                bool inMap = e.File == _file;
                // Line and column are taken from the error only when it lies in this map; a
                // position in a template file would point at the wrong text here, so the object's
                // own position stands in.
                throw new ContentException(_file, inMap ? e.Line : o.Line, inMap ? e.Column : o.Column, $"{here.Where}: {(inMap ? e.Problem : e.Message)}");
            }
        }
    }

    void ReadObject(MapJson at, JsonNode o, int id, SceneObject layerObject)
    {
        if (_instances.ContainsKey(id)) throw at.Error(o["id"]!, $"another object of the map has the id {id}");
        // A shape member counts as present unless it is false, so "ellipse": false still reads as
        // a rectangle.
        foreach (var shape in new[] { "ellipse", "polygon", "polyline", "text" })
            if (o[shape] is { } s && !(s.Kind == JsonKind.Bool && !s.BoolValue))
                throw at.Error(s, $"{(shape == "text" ? "text" : shape)} objects are not read; use a point, a rectangle or a tile object");
        if (o["template"] is { } tj) throw at.Error(tj, "objects made from editor templates (.tj, .tx) are not read; give the object a class naming a kit template");

        // the class: "type" in most versions of the editor, "class" in 1.9
        string cls = at.String(o, "type");
        if (cls.Length == 0) cls = at.String(o, "class");
        // Picks the node the class name was read from, so errors point at it; an empty "type"
        // falls through to "class", as the name itself did.
        var clsNode = o["type"] is { Kind: JsonKind.String, StringValue.Length: > 0 } ? o["type"]! : o["class"] ?? o;
        if (cls.Length == 0) throw at.Error(o, "the object has no class; its class names a template under content/Templates/Kit (\"Enemies/Walker\")");
        if (!Resources.IsSafePath(cls, out string? why)) throw at.Error(clsNode, $"class \"{cls}\": {why}");
        if (!Resources.TemplateExists(TemplateFolder + cls))
            throw at.Error(clsNode, $"unknown class \"{cls}\": there is no template content/{TemplateFolder}{cls}.json");

        var copy = _build.CopyTemplate(TemplateFolder + cls, layerObject, clsNode, _file);
        string name = at.String(o, "name");
        // An unnamed object is called after the last part of its class: "Enemies/Walker" with id 7
        // becomes "Walker 7". Without a slash LastIndexOf gives -1, so the slice starts at 0 and
        // keeps the whole class.
        copy.Name = name.Length > 0 ? name : $"{cls[(cls.LastIndexOf('/') + 1)..]} {id}";

        double x = at.Number(o, "x"), y = at.Number(o, "y"), w = at.Number(o, "width"), h = at.Number(o, "height");
        double rotation = at.Number(o, "rotation");
        bool point = at.Bool(o, "point"), tile = o["gid"] is not null;
        if (tile) at.Int(o, "gid", 0, 0, int.MaxValue); // read for its type only: the template gives the look
        if (w < 0 || h < 0) throw at.Error(o, "an object's width and height cannot be negative");
        // the editor turns an object clockwise about its (x, y): a rectangle's top-left corner, a tile object's bottom-left
        double a = rotation * Math.PI / 180, cos = Math.Cos(a), sin = Math.Sin(a);
        // The unrotated step in pixels from (x, y) to where the copy's origin goes: the centre of
        // a rectangle, the middle of a tile object's bottom edge, nothing for a point.
        double dx = 0, dy = 0;
        if (tile) { dx = w / 2; dy = 0; }
        else if (!point) { dx = w / 2; dy = h / 2; }
        // The step is turned before it is added, since the object turns about (x, y) and not its
        // centre. With 16-pixel tiles in a map 10 tiles high, a 32 × 16 rectangle at (32, 48)
        // turned by 90 has the step (16, 8), which becomes (-8, 16); the centre is (24, 64) in
        // pixels and (1.5, 6) in the layer.
        var at2 = ToLocal(x + cos * dx - sin * dy, y + sin * dx + cos * dy);
        // The depth stays the template's, as a map gives only x and y.
        copy.Transform.LocalPosition = new Vec3(at2.X, at2.Y, copy.Transform.LocalPosition.Z);
        // The sign flips because y points up here and down in the editor. Without a rotation the
        // template's own angle is kept.
        if (rotation != 0) copy.Transform.LocalAngle = (float)-rotation;

        // A rectangle with a zero side leaves the template's size alone. Otherwise 48 × 16 pixels
        // on 16-pixel tiles give 3 × 1 units.
        if (!point && !tile && w > 0 && h > 0)
        {
            var size = new Vec2((float)(w / _tileWidth), (float)(h / _tileHeight));
            if (copy.GetComponent<BoxCollider2D>() is { } box) box.size = size;
            if (copy.GetComponent<CameraZone>() is { } zone) { zone.width = size.X; zone.height = size.Y; }
        }

        // Properties follow the drawn size, so one that sets the same field has the last word.
        foreach (var p in at.Array(o, "properties")) ReadProperty(at, p, copy);
        _instances[id] = (copy, at);
    }

    /// <summary>
    /// Checks the value against the property's declared type and converts it to the JSON form an
    /// override takes, which SetOverride then applies to the field named by the key. Object
    /// properties leave early, with only their field looked up.
    /// </summary>
    void ReadProperty(MapJson at, JsonNode p, SceneObject copy)
    {
        if (p.Kind != JsonKind.Object) throw at.Error(p, "a property must be an object with \"name\", \"type\" and \"value\"");
        string key = at.String(p, "name");
        string type = at.String(p, "type", "string");
        var value = at.Required(p, "value");
        var place = at.At($"{at.Where}, property \"{key}\"");
        JsonNode converted;
        switch (type)
        {
            case "string":
                if (value.Kind != JsonKind.String) throw place.Error(value, $"a string property holds {value.KindName}");
                converted = value;
                break;
            case "int":
                if (value.Kind != JsonKind.Number || value.NumberValue != Math.Floor(value.NumberValue)) throw place.Error(value, "an int property must hold a whole number");
                converted = value;
                break;
            case "float":
                if (value.Kind != JsonKind.Number) throw place.Error(value, "a float property must hold a number");
                converted = value;
                break;
            case "bool":
                if (value.Kind != JsonKind.Bool) throw place.Error(value, "a bool property must hold true or false");
                converted = value;
                break;
            case "color":
                converted = new JsonNode(JsonKind.String, value.Line, value.Column) { StringValue = Colour(place, value) };
                break;
            case "file":
                {
                    if (value.Kind != JsonKind.String) throw place.Error(value, "a file property must hold a path");
                    // The path is relative to the map's folder: in "Maps/KitLevel1.tmj",
                    // "../Templates/Kit/Enemies/Walker.json" becomes
                    // "Templates/Kit/Enemies/Walker.json".
                    string? path = MapPaths.Combine(MapPaths.FolderOf(_path), value.StringValue, out string? why);
                    if (path is null) throw place.Error(value, why!);
                    // The field is needed before converting, because its type decides whether the
                    // path means a template, written without ".json" in a "template" object, or a
                    // plain string that keeps its extension.
                    var (_, field) = FindField(place, copy, key, value);
                    if (field.Type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(field.Type))
                    {
                        // a template file for a template field
                        string template = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^5] : path;
                        converted = new JsonNode(JsonKind.Object, value.Line, value.Column);
                        converted.Members.Add(new("template", new JsonNode(JsonKind.String, value.Line, value.Column) { StringValue = template }));
                    }
                    else converted = new JsonNode(JsonKind.String, value.Line, value.Column) { StringValue = path };
                    break;
                }
            case "object":
                {
                    // The bounds make the cast to int below exact. Zero is let through and means
                    // no object.
                    if (value.Kind != JsonKind.Number || value.NumberValue != Math.Floor(value.NumberValue) || value.NumberValue < 0 || value.NumberValue > int.MaxValue)
                        throw place.Error(value, "an object property must hold an object id");
                    var (comp, field) = FindField(place, copy, key, value);
                    var t = field.Type;
                    // Interfaces are accepted because the target is later searched for a component
                    // of the field's type. Whether it has one can only be checked once it exists.
                    if (!(t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface))
                        throw place.Error(value, $"{comp.GetType().Name}.{field.Name} holds a {t.Name}, not an object, a transform or a component");
                    _references.Add((comp, field, (int)value.NumberValue, value, place));
                    return;
                }
            case "class":
                throw place.Error(p, "class properties are not read; set each field with its own property (\"Type.field\")");
            default:
                throw place.Error(p["type"] ?? p, $"unknown property type \"{type}\"");
        }
        try { _build.SetOverride(copy, key, converted, _file); }
        catch (ContentException e) when (e.File == _file && !e.Problem.StartsWith(place.Where, StringComparison.Ordinal))
        {
            // Adds the property's place, which begins with the object's place, so ReadObjectLayer
            // passes the error on unchanged. Errors from other files skip this handler and are
            // reworded there.
            throw new ContentException(_file, e.Line, e.Column, $"{place.Where}: {e.Problem}");
        }
    }

    (Component, ConfigMember) FindField(MapJson place, SceneObject copy, string key, JsonNode at)
    {
        try { return _build.FindOverride(copy, key, at, _file); }
        catch (ContentException e) when (e.File == _file) { throw new ContentException(_file, e.Line, e.Column, $"{place.Where}: {e.Problem}"); }
    }

    /// <summary>"#AARRGGBB" or "#RRGGBB" as the editor writes colours, as "#RRGGBBAA".</summary>
    static string Colour(MapJson at, JsonNode value)
    {
        if (value.Kind != JsonKind.String) throw at.Error(value, "a color property must hold \"#AARRGGBB\"");
        string s = value.StringValue;
        bool hex = s.Length is 7 or 9 && s[0] == '#' && s.AsSpan(1).IndexOfAnyExcept("0123456789abcdefABCDEF") < 0;
        if (!hex) throw at.Error(value, $"\"{s}\" is not a colour (\"#AARRGGBB\" or \"#RRGGBB\")");
        // Moves alpha from the front to the back: "#80FF0000" becomes "#FF000080". The short form
        // has no alpha and is returned as it is.
        return s.Length == 7 ? s : "#" + s[3..] + s[1..3];
    }

    /// <summary>Object properties, once every object of the map exists.</summary>
    void ResolveReferences()
    {
        foreach (var (comp, field, id, at, place) in _references)
        {
            // Zero clears the field, even if the template had filled it.
            if (id == 0) { field.Set(comp, null); continue; }
            if (!_instances.TryGetValue(id, out var target))
                throw place.Error(at, $"object {id} does not exist in the map");
            var o = target.Instance;
            object? v;
            if (field.Type == typeof(SceneObject)) v = o;
            else if (field.Type == typeof(Transform)) v = o.Transform;
            else
            {
                // Reached for component and interface fields, the only other types ReadProperty
                // queues.
                v = o.GetComponent(field.Type);
                if (v is null)
                    throw place.Error(at, $"object {id} (\"{o.Name}\") has no {field.Type.Name} for {comp.GetType().Name}.{field.Name}");
            }
            field.Set(comp, v);
        }
    }
}
