/*
 * Turns JSON text into trees of scene objects in two passes. BuildObject walks the nodes depth
 * first, creating objects, template copies and components whose fields are not yet filled in, and
 * queues component nodes and "set" overrides in a Context. Bind then works through those queues,
 * so a reference may point at an object written further down the file. ConvertValue picks a
 * conversion by the field's type and calls itself for arrays, lists and records; mistakes it finds
 * in the content are thrown as ContentException with the file and node. A scene's roots stay
 * outside the running scene until they are handed to Activate.
 */
using System.Collections;
using System.Globalization;

namespace Engine.Content;

/// <summary>
/// Builds scenes and templates from content files. A file is read and checked whole before anything
/// joins the running scene: an error leaves the scene as it was.
/// </summary>
public static partial class ContentLoader
{
    /// <summary>
    /// The built-in member names, compared by exact case, so "Name" is refused. BuildObject accepts
    /// these plus the registered reader names, and RegisterObjectMember refuses a reader under one
    /// of them. A new built-in member must be listed here as well as read in BuildObject.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "use", "set", "keep" };

    /// <summary>
    /// The state of one build: the work left for Bind, the running totals and the name lookups. It
    /// is made afresh for each file built and simply dropped when the build throws, so nothing in
    /// it has to be undone.
    /// </summary>
    internal sealed class Context
    {
        /// <summary>
        /// The file name that goes into the messages of mistakes reported through this context.
        /// </summary>
        public required string File;
        /// <summary>The build this one reports for under another file name; limits are counted on the first.</summary>
        public Context? Parent;
        /// <summary>
        /// Climbs the Parent chain to the context that has none. Code that may hold a renamed
        /// context must count on this one, or a file's totals would be split between several
        /// contexts.
        /// </summary>
        public Context Root => Parent?.Root ?? this;
        /// <summary>
        /// Top-level objects in file order. ResolvePath starts its search here, so the order
        /// decides which of two roots with the same name is tried first.
        /// </summary>
        public readonly List<SceneObject> Roots = new();
        /// <summary>
        /// Components written in the file, each with its node, in the order they were created. Bind
        /// reads the fields from the node later.
        /// </summary>
        public readonly List<(Component Component, JsonNode Node)> Components = new();
        /// <summary>
        /// Template copies whose "set" member is still to be applied, with that member's node.
        /// </summary>
        public readonly List<(SceneObject Root, JsonNode Node)> Overrides = new();
        /// <summary>
        /// Nesting level of the object being built: raised on entry to BuildObject and lowered on
        /// its normal exit.
        /// </summary>
        public int Depth;
        /// <summary>Objects and components built so far, template copies included.</summary>
        public int Objects, ComponentCount;
        /// <summary>Roots by name and, for objects with many children, children by name: references resolve in constant time.</summary>
        public Dictionary<string, List<SceneObject>>? RootsByName;
        /// <summary>
        /// Filled by ChildNamed only for parents with more than 16 children. When siblings share a
        /// name, the entry is the first of them.
        /// </summary>
        public readonly Dictionary<Transform, Dictionary<string, Transform>> ChildrenByName = new();
    }

    /// <summary>Reads a scene file into built (not yet running) root objects.</summary>
    public static List<SceneObject> BuildScene(string text, string file)
    {
        var root = JsonReader.Parse(text, file);
        if (root.Kind != JsonKind.Object) throw new ContentException(file, root, "a scene file must be an object with an \"objects\" array");
        // "scene" and "comment" are accepted but not read; any other extra member is an error, so
        // a misspelt "objects" is reported at its own place.
        foreach (var kv in root.Members)
            if (kv.Key is not ("objects" or "scene" or "comment"))
                throw new ContentException(file, kv.Value, $"unknown scene member \"{kv.Key}\" (expected \"objects\")");
        var objects = root["objects"] ?? throw new ContentException(file, root, "missing \"objects\" array");
        if (objects.Kind != JsonKind.Array) throw new ContentException(file, objects, $"\"objects\" must be an array, found {objects.KindName}");
        var ctx = new Context { File = file };
        // Each root joins ctx.Roots only once its whole subtree is built, and the loop finishes
        // before Bind resolves any references.
        foreach (var o in objects.Items) ctx.Roots.Add(BuildObject(o, ctx, null));
        Bind(ctx);
        return ctx.Roots;
    }

    /// <summary>Reads a template file (one object at the root) into a prototype that is never part of a scene.</summary>
    public static SceneObject BuildTemplate(string text, string file)
    {
        var root = JsonReader.Parse(text, file);
        if (root.Kind != JsonKind.Object) throw new ContentException(file, root, "a template file must be one object");
        var ctx = new Context { File = file };
        var obj = BuildObject(root, ctx, null);
        // The template's own root must be listed before Bind, because a "ref" inside a template
        // also starts with the root's name.
        ctx.Roots.Add(obj);
        Bind(ctx);
        // Done last, when the tree is complete, so that the mark reaches the children, nested
        // template copies and objects made by member readers.
        MarkPrototype(obj);
        return obj;
    }

    /// <summary>
    /// Marks the object and, through its transform's children, everything below it.
    /// </summary>
    static void MarkPrototype(SceneObject o)
    {
        o.Prototype = true;
        foreach (var c in o.Transform.Children) MarkPrototype(c.SceneObject);
    }

    /// <summary>Makes built roots part of the running scene: every creation runs, then every enable.</summary>
    public static void Activate(IEnumerable<SceneObject> roots)
    {
        // The batch spans all the roots, so objects from different roots are created before any of
        // them is enabled. The finally closes it even if registering a root throws; otherwise the
        // world would be left inside an open batch.
        World.BeginBatch();
        try { foreach (var r in roots) Cloner.RegisterTree(r); }
        finally { World.EndBatch(); }
    }

    /// <summary>
    /// Builds one object and, recursively, its children, and returns it unregistered. Null for the
    /// parent means a root. Name, pose and the like are set at once, while component fields and
    /// overrides are only queued, since they may refer to objects that do not exist yet.
    /// </summary>
    static SceneObject BuildObject(JsonNode node, Context ctx, SceneObject? parent)
    {
        if (node.Kind != JsonKind.Object) throw new ContentException(ctx.File, node, $"expected an object, found {node.KindName}");
        // Level 64 is still accepted and level 65 throws, which bounds the recursion for deeply
        // nested input.
        if (++ctx.Depth > 64) throw new ContentException(ctx.File, node, "objects nested too deep");
        // Names are checked before anything is created, so a misspelt member is an error and not
        // silently ignored. Names with a registered reader pass here and are handled near the end
        // of the method.
        foreach (var kv in node.Members)
            if (!ObjectKeys.Contains(kv.Key) && !MemberReaders.ContainsKey(kv.Key))
                throw new ContentException(ctx.File, kv.Value, $"unknown object member \"{kv.Key}\" (expected one of {string.Join(", ", ObjectKeys)})");

        SceneObject obj;
        var use = node["use"];
        if (use is not null)
        {
            if (use.Kind != JsonKind.String) throw new ContentException(ctx.File, use, "\"use\" must be a template path");
            var proto = Resources.LoadTemplateChecked(use.StringValue, out string? why);
            if (proto is null) throw new ContentException(ctx.File, use, why ?? $"template \"{use.StringValue}\" not found");
            // The copy is made from the loaded prototype, so what this file changes on it does not
            // touch the prototype. All objects and components of the copy count toward this file:
            // a template of 3 objects used 10 times adds 30.
            obj = Cloner.CloneTree(proto).Root;
            CountCopy(obj, ctx, use);
            // Queued, not applied: an override may hold a "ref" to an object that comes later in
            // the file.
            if (node["set"] is { } set) ctx.Overrides.Add((obj, set));
        }
        else
        {
            if (node["set"] is { } s) throw new ContentException(ctx.File, s, "\"set\" only applies to a template instance (\"use\")");
            // The name "Object" is only a placeholder, since without "use" a missing "name" is an
            // error a few steps below. With register false the object stays out of the running
            // scene.
            obj = new SceneObject("Object", register: false);
            if (++ctx.Objects > DataLimits.ObjectsPerFile) throw TooMany(ctx, node, DataLimits.ObjectsPerFile, "objects");
        }

        // A template copy may leave the name out; a plain object may not.
        if (node["name"] is { } name) obj.Name = Str(name, ctx, "name");
        else if (use is null) throw new ContentException(ctx.File, node, "object needs a \"name\"");
        if (node["tag"] is { } tag) obj.Tag = Str(tag, ctx, "tag");
        if (node["layer"] is { } layer)
        {
            // A layer is given as a number or by name. An unknown name comes back negative and is
            // caught by the range check, which allows 0 to 31, one bit each in the 32-bit mask
            // that a LayerSet is made from.
            int l = layer.Kind == JsonKind.Number ? (int)layer.NumberValue : Layers.NameToLayer(Str(layer, ctx, "layer"));
            if (l < 0 || l > 31) throw new ContentException(ctx.File, layer, $"unknown layer \"{layer.StringValue}\"");
            obj.Layer = l;
        }
        if (node["active"] is { } active)
        {
            if (active.Kind != JsonKind.Bool) throw new ContentException(ctx.File, active, "\"active\" must be true or false");
            if (!active.BoolValue) obj.SetActive(false);
        }
        // The parent is set before position, rotation and scale are read, and those are written as
        // local values, so they are relative to the parent.
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The cast cannot meet a null: Vec3 is a value type, and ConvertValue throws for a JSON
        // null there. Two numbers are enough, and z is then 0.
        if (node["position"] is { } pos) obj.Transform.LocalPosition = (Vec3)ConvertValue(pos, typeof(Vec3), ctx, "position")!;
        if (node["rotation"] is { } rot)
        {
            // degrees about z, or [x, y, z] Euler angles for a turn out of the screen plane
            if (rot.Kind == JsonKind.Array)
            {
                if (rot.Items.Count != 3) throw new ContentException(ctx.File, rot, "\"rotation\" must be a number or [x, y, z]");
                obj.Transform.LocalEulerAngles = (Vec3)ConvertValue(rot, typeof(Vec3), ctx, "rotation")!;
            }
            else obj.Transform.LocalAngle = Float(rot, ctx, "rotation");
        }
        if (node["scale"] is { } sc)
        {
            // A single number scales x and y and leaves z at 1. For an array of two, ConvertValue
            // fills z with 0, which would flatten the object, so it is put back to 1: [2, 3]
            // becomes (2, 3, 1).
            if (sc.Kind == JsonKind.Number) { float f = Float(sc, ctx, "scale"); obj.Transform.LocalScale = new Vec3(f, f, 1); }
            else { var v = (Vec3)ConvertValue(sc, typeof(Vec3), ctx, "scale")!; if (sc.Items.Count == 2) v.Z = 1; obj.Transform.LocalScale = v; }
        }
        // Only a root can be kept across scenes; on a child the member has no effect.
        if (node["keep"] is { Kind: JsonKind.Bool, BoolValue: true } && parent is null) obj.KeepAcrossScenes();

        if (node["components"] is { } comps)
        {
            if (comps.Kind != JsonKind.Array) throw new ContentException(ctx.File, comps, "\"components\" must be an array");
            // On a template copy, the components it came with are already in obj.Components, so
            // they use up part of the object's limit.
            if (obj.Components.Count + comps.Items.Count > DataLimits.ComponentsPerObject)
                throw new ContentException(ctx.File, comps, $"more than {DataLimits.ComponentsPerObject} components on one object (the limit for an object)");
            // The whole array is added to the total before any component is created, so a file
            // over the limit fails early. Components of a template copy are not in this sum,
            // because CountCopy has already added them.
            if ((ctx.ComponentCount += comps.Items.Count) > DataLimits.ComponentsPerFile) throw TooMany(ctx, comps, DataLimits.ComponentsPerFile, "components");
            foreach (var cn in comps.Items)
            {
                if (cn.Kind != JsonKind.Object) throw new ContentException(ctx.File, cn, "a component must be an object with a \"type\"");
                var typeNode = cn["type"] ?? throw new ContentException(ctx.File, cn, "component needs a \"type\"");
                var type = ContentTypes.Resolve(Str(typeNode, ctx, "type"), out string? err);
                if (type is null) throw new ContentException(ctx.File, typeNode, err!);
                var c = (Component)Activator.CreateInstance(type)!;
                // Set before the component is added to the object. Only a literal false switches
                // it off.
                if (cn["enabled"] is { Kind: JsonKind.Bool, BoolValue: false }) c.Enabled = false;
                World.AddComponent(obj, c);
                // Fields wait for Bind; the type and the enabled state are already settled here.
                ctx.Components.Add((c, cn));
            }
        }
        if (node["children"] is { } children)
        {
            if (children.Kind != JsonKind.Array) throw new ContentException(ctx.File, children, "\"children\" must be an array");
            // The returned child is not needed, because BuildObject has already attached it to obj
            // through its transform.
            foreach (var ch in children.Items) BuildObject(ch, ctx, obj);
        }
        // Runs last, so that a reader finds the object's components and children in place, though
        // the fields written for them in this file are not set yet. With no readers registered,
        // the second walk over the members is skipped.
        if (MemberReaders.Count > 0) ReadGameMembers(obj, node, ctx);
        ctx.Depth--;
        return obj;
    }

    /// <summary>
    /// The second pass. Fields written under "components" are set first and "set" overrides after
    /// them, so an override wins when both name the same field.
    /// </summary>
    static void Bind(Context ctx)
    {
        foreach (var (c, node) in ctx.Components)
        {
            foreach (var kv in node.Members)
            {
                // These keys are not fields: BuildObject has used "type" and "enabled", and
                // "comment" is free text for the author of the file.
                if (kv.Key is "type" or "enabled" or "comment") continue;
                SetMember(c, kv.Key, kv.Value, ctx, node);
            }
            // Checked once the component's fields are in, as the size is known only then. The "is
            // var" part matches whatever the count is and only gives it a name. The error points
            // at "rows" if that was written, otherwise at the component.
            if (c is TileGrid grid && CellCount(grid) is var cells && cells > DataLimits.TileGridCells)
                throw new ContentException(ctx.File, node["rows"] ?? node, $"the tile grid has {cells} cells, more than the {DataLimits.TileGridCells} a grid may have");
        }
        foreach (var (root, set) in ctx.Overrides)
        {
            if (set.Kind != JsonKind.Object) throw new ContentException(ctx.File, set, "\"set\" must be an object of \"[Child/Path:]Type.field\": value");
            foreach (var kv in set.Members) ApplyOverride(root, kv.Key, kv.Value, ctx);
        }
    }

    /// <summary>
    /// One override of a template copy: "Type.field" or "Child/Path:Type.field" set to a content value;
    /// "Type.enabled" switches a component on or off, "active" or "Child/Path:active" (no type: the object
    /// itself) makes the copy or one of its children active or inactive.
    /// </summary>
    static void ApplyOverride(SceneObject root, string fullKey, JsonNode value, Context ctx)
    {
        // The value node also serves as the place to report a bad key, so key mistakes show the
        // position of the value.
        var (obj, comp, field) = OverrideTarget(root, fullKey, value, ctx);
        if (comp is null)
        {
            obj.SetActive(OverrideBool(fullKey, value, ctx));
            return;
        }
        // The switch meaning of "enabled" applies only when the component type has no config
        // member of that name; if it has one, that member is set like any other field.
        if (field == "enabled" && ConfigMembers.Find(comp.GetType(), field) is null)
        {
            comp.Enabled = OverrideBool(fullKey, value, ctx);
            return;
        }
        SetMember(comp, field, value, ctx, value);
    }

    /// <summary>
    /// Strict on purpose of the format: only a JSON true or false is taken, not 1, 0 or "true".
    /// </summary>
    static bool OverrideBool(string key, JsonNode value, Context ctx) =>
        value.Kind == JsonKind.Bool ? value.BoolValue : throw new ContentException(ctx.File, value, $"\"{key}\" must be true or false, found {value.KindName}");

    /// <summary>
    /// What an override key names on a template copy: the object, and the component and its field; no
    /// component when the key names the object's own "active" (a key without a dot after the path).
    /// </summary>
    static (SceneObject Object, Component? Component, string Field) OverrideTarget(SceneObject root, string fullKey, JsonNode at, Context ctx)
    {
        string key = fullKey;
        var target = root;
        // Splits at the first colon: "Arm/Hand:Light.range" gives the child path "Arm/Hand" and
        // leaves "Light.range" as the key.
        int colon = key.IndexOf(':');
        if (colon >= 0)
        {
            var t = root.Transform.Find(key[..colon]);
            if (t is null) throw new ContentException(ctx.File, at, $"no child \"{key[..colon]}\" in the template");
            target = t.SceneObject;
            key = key[(colon + 1)..];
        }
        // The last dot separates the field, so the type may carry its namespace: "Game.Door.speed"
        // means the field "speed" on type "Game.Door".
        int dot = key.LastIndexOf('.');
        if (dot < 0)
        {
            if (key == "active") return (target, null, key);
            throw new ContentException(ctx.File, at, $"override \"{fullKey}\" must name Type.field, or \"active\" for the object itself");
        }
        if (dot == 0) throw new ContentException(ctx.File, at, $"override \"{fullKey}\" must name Type.field");
        string typeName = key[..dot], field = key[(dot + 1)..];
        // Matches the component's exact type by short or full name; a base class name does not
        // match. Of several components of that type, the first is taken.
        var comp = target.Components.FirstOrDefault(x => x.GetType().Name == typeName || x.GetType().FullName == typeName);
        if (comp is null) throw new ContentException(ctx.File, at, $"\"{target.Name}\" has no {typeName} component");
        return (target, comp, field);
    }

    /// <summary>
    /// Looks the field up by name on the target's runtime type, converts the value to the field's
    /// type and stores it. An unknown name is an error that lists up to 24 valid fields.
    /// </summary>
    static void SetMember(object target, string name, JsonNode value, Context ctx, JsonNode owner)
    {
        var m = ConfigMembers.Find(target.GetType(), name);
        if (m is null)
        {
            var names = ConfigMembers.Of(target.GetType()).Select(x => x.Name).Take(24);
            throw new ContentException(ctx.File, value, $"unknown field \"{name}\" on {target.GetType().Name} (fields: {string.Join(", ", names)})");
        }
        m.Set(target, ConvertMember(m, value, ctx, $"{target.GetType().Name}.{name}"));
    }

    /// <summary>
    /// ConvertValue plus a check for string fields that hold a resource path. An empty path skips
    /// the check, so a field can be left without a resource.
    /// </summary>
    static object? ConvertMember(ConfigMember m, JsonNode value, Context ctx, string what)
    {
        var v = ConvertValue(value, m.Type, ctx, what);
        if (m.ResourcePath is { } resource && v is string path && path.Length > 0)
        {
            // loaded only at run time: checked now, while the file and the line are known
            if (!Resources.IsSafePath(path, out string? why)) throw new ContentException(ctx.File, value, $"{what}: {why}");
            // Existence is checked only when the field declares an asset type and a loader is
            // registered for it; otherwise only the form of the path is checked. The load goes
            // through the Assets cache, so a later request for the same type and path does not run
            // the loader again.
            if (resource.AssetType is { } type && Assets.IsAssetType(type) && Assets.Load(type, path) is null)
                throw new ContentException(ctx.File, value, $"{what}: {type.Name} \"{path}\" not found");
        }
        return v;
    }

    /// <summary>
    /// Widest row times number of rows, so short rows count as if filled up: rows of 3 and 1
    /// characters give 3 × 2 = 6. Null rows count as empty. The product is computed in long, so it
    /// cannot wrap around as an int would.
    /// </summary>
    static long CellCount(TileGrid grid)
    {
        if (grid.rows is null) return 0;
        long widest = 0;
        foreach (var row in grid.rows) widest = Math.Max(widest, row?.Length ?? 0);
        return widest * grid.rows.Length;
    }

    /// <summary>Counts the objects and components a template copy adds to the file's totals.</summary>
    static void CountCopy(SceneObject copy, Context ctx, JsonNode at)
    {
        // Counts straight into the given context without going to its Root, so the caller must
        // pass the context that holds the file's totals.
        ctx.Objects++;
        ctx.ComponentCount += copy.Components.Count;
        foreach (var child in copy.Transform.Children) CountCopy(child.SceneObject, ctx, at);
        if (ctx.Objects > DataLimits.ObjectsPerFile) throw TooMany(ctx, at, DataLimits.ObjectsPerFile, "objects");
        if (ctx.ComponentCount > DataLimits.ComponentsPerFile) throw TooMany(ctx, at, DataLimits.ComponentsPerFile, "components");
    }

    /// <summary>
    /// Builds the exception but does not throw it; the caller does, which lets the compiler see
    /// that the path ends there.
    /// </summary>
    static ContentException TooMany(Context ctx, JsonNode at, int limit, string what) =>
        new(ctx.File, at, $"more than {limit} {what} in one file, template copies included (the limit for a file)");

    /// <summary>
    /// Returns the text of a string node. Other kinds are refused, not converted, so a number given
    /// as a name is an error.
    /// </summary>
    static string Str(JsonNode n, Context ctx, string what) =>
        n.Kind == JsonKind.String ? n.StringValue : throw new ContentException(ctx.File, n, $"\"{what}\" must be a string, found {n.KindName}");

    /// <summary>
    /// Returns the number as a double, with no range check; Float and the integer branch of
    /// ConvertValue add their own.
    /// </summary>
    static double Num(JsonNode n, Context ctx, string what) =>
        n.Kind == JsonKind.Number ? n.NumberValue : throw new ContentException(ctx.File, n, $"{what} must be a number, found {n.KindName}");

    /// <summary>A number that fits a float: larger magnitudes would become infinity.</summary>
    static float Float(JsonNode n, Context ctx, string what)
    {
        double d = Num(n, ctx, what);
        // Tested as a double before the cast: 1e39 is a valid double but would turn into infinity
        // as a float.
        if (Math.Abs(d) > float.MaxValue)
            throw new ContentException(ctx.File, n, $"{what} is {d.ToString("R", CultureInfo.InvariantCulture)}, beyond the range of a float (about ±3.4e38)");
        return (float)d;
    }

    /// <summary>
    /// Reads an array of min to max numbers, both ends included, so callers can index up to min - 1
    /// freely and must test the length for anything beyond.
    /// </summary>
    static float[] Floats(JsonNode n, Context ctx, string what, int min, int max)
    {
        if (n.Kind != JsonKind.Array || n.Items.Count < min || n.Items.Count > max)
            throw new ContentException(ctx.File, n, $"{what} must be an array of {(min == max ? min.ToString() : $"{min} to {max}")} numbers");
        var r = new float[n.Items.Count];
        for (int i = 0; i < r.Length; i++) r[i] = Float(n.Items[i], ctx, what);
        return r;
    }

    /// <summary>
    /// The order of the tests matters. Vectors, colours and lists would also pass the general
    /// record test at the end, and so would many component types, so their own forms have to be
    /// tried first. The "what" text grows on the way down, as in "Door.points[2]", and names the
    /// spot in messages.
    /// </summary>
    static object? ConvertValue(JsonNode n, Type type, Context ctx, string what = "value")
    {
        var under = Nullable.GetUnderlyingType(type);
        // For a nullable type, null is a value of its own; anything else is converted as the type
        // inside, so an int? given 5 goes through the int branch.
        if (under is not null) { if (n.Kind == JsonKind.Null) return null; type = under; }

        if (n.Kind == JsonKind.Null)
        {
            // A reference type takes null here, before its own branch runs, so strings, arrays,
            // assets and object references can all be cleared with null.
            if (!type.IsValueType) return null;
            throw new ContentException(ctx.File, n, $"{what} cannot be null");
        }
        if (type == typeof(string)) return Str(n, ctx, what);
        if (type == typeof(bool))
            return n.Kind == JsonKind.Bool ? n.BoolValue : throw new ContentException(ctx.File, n, $"{what} must be true or false, found {n.KindName}");
        if (type == typeof(float)) return Float(n, ctx, what);
        if (type == typeof(double)) return Num(n, ctx, what);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
        {
            double d = Num(n, ctx, what);
            // Fractions are refused first because Convert.ChangeType would round them: 2.5 would
            // become 2 without an error.
            if (d != Math.Floor(d)) throw new ContentException(ctx.File, n, $"{what} must be a whole number, found {d.ToString(CultureInfo.InvariantCulture)}");
            // The conversion is range-checked by the target type, so 300 for a byte or -1 for a
            // uint overflows and is reported as a content mistake.
            try { return Convert.ChangeType(d, type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw new ContentException(ctx.File, n, $"{what} is out of range"); }
        }
        if (type.IsEnum) return ConvertEnum(n, type, ctx, what);
        if (type == typeof(Vec2)) { var f = Floats(n, ctx, what, 2, 2); return new Vec2(f[0], f[1]); }
        // z may be left out and is then 0.
        if (type == typeof(Vec3)) { var f = Floats(n, ctx, what, 2, 3); return new Vec3(f[0], f[1], f.Length > 2 ? f[2] : 0); }
        if (type == typeof(Rect)) { var f = Floats(n, ctx, what, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quat))
        {
            // A single number is an angle, as for an object's "rotation"; an array must hold
            // exactly three Euler angles.
            if (n.Kind != JsonKind.Array) return Quat.FromAngle(Float(n, ctx, what));
            var e = Floats(n, ctx, what, 3, 3);
            return Quat.Euler(e[0], e[1], e[2]);
        }
        if (type == typeof(Rgba32))
        {
            // "#RRGGBB(AA)" or [r, g, b(, a)] in 0 to 255
            if (n.Kind == JsonKind.String)
                return Rgba.TryParseHex(n.StringValue, out var hex) ? Rgba32.From(hex) : throw new ContentException(ctx.File, n, $"{what}: \"{n.StringValue}\" is not a colour (#RRGGBB or #RRGGBBAA)");
            var f = Floats(n, ctx, what, 3, 4);
            // Range and wholeness are checked before the byte casts below, which would otherwise
            // drop fractions or give a wrong channel value. Alpha is 255 when left out.
            foreach (var x in f)
                if (x < 0 || x > 255 || x != MathF.Floor(x)) throw new ContentException(ctx.File, n, $"{what}: channels must be whole numbers from 0 to 255");
            return new Rgba32((byte)f[0], (byte)f[1], (byte)f[2], f.Length > 3 ? (byte)f[3] : (byte)255);
        }
        if (type == typeof(Rgba))
        {
            if (n.Kind == JsonKind.String)
                return Rgba.TryParseHex(n.StringValue, out var c) ? c : throw new ContentException(ctx.File, n, $"{what}: \"{n.StringValue}\" is not a colour (#RRGGBB or #RRGGBBAA)");
            var f = Floats(n, ctx, what, 3, 4);
            // Only the float range is checked for these channels, so values above 1 pass. Alpha is
            // 1 when left out.
            return new Rgba(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1);
        }
        if (type == typeof(LayerSet))
        {
            // A number is used directly as the bit mask. A list of names sets one bit per layer:
            // layers 0 and 3 give 1 | 8 = 9, and an empty list gives 0.
            if (n.Kind == JsonKind.Number) return new LayerSet((int)n.NumberValue);
            if (n.Kind != JsonKind.Array) throw new ContentException(ctx.File, n, $"{what} must be an array of layer names");
            int v = 0;
            foreach (var item in n.Items)
            {
                int l = Layers.NameToLayer(Str(item, ctx, what));
                if (l < 0) throw new ContentException(ctx.File, item, $"unknown layer \"{item.StringValue}\"");
                v |= 1 << l;
            }
            return new LayerSet(v);
        }
        if (type.IsArray)
        {
            if (n.Kind != JsonKind.Array) throw new ContentException(ctx.File, n, $"{what} must be an array, found {n.KindName}");
            var et = type.GetElementType()!;
            var arr = Array.CreateInstance(et, n.Items.Count);
            // Each element is converted by the element type's own rules, so nested arrays and
            // records work, and the index goes into the message.
            for (int i = 0; i < arr.Length; i++) arr.SetValue(ConvertValue(n.Items[i], et, ctx, $"{what}[{i}]"), i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (n.Kind != JsonKind.Array) throw new ContentException(ctx.File, n, $"{what} must be an array, found {n.KindName}");
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < n.Items.Count; i++) list.Add(ConvertValue(n.Items[i], et, ctx, $"{what}[{i}]"));
            return list;
        }
        // An interface field counts as a reference only when the node has "ref" or "template";
        // SceneObject, Transform and component fields always do. This must precede the record
        // branch, which would create a fresh component instead of finding an existing one.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && n.Kind == JsonKind.Object && (n.Has("ref") || n.Has("template"))))
            return ConvertReference(n, type, ctx, what);
        if (Assets.IsAssetType(type))
        {
            string path = Str(n, ctx, what);
            if (!Resources.IsSafePath(path, out string? why)) throw new ContentException(ctx.File, n, why!);
            return Assets.Load(type, path) ?? throw new ContentException(ctx.File, n, $"{what}: {type.Name} \"{path}\" not found");
        }
        // Any other class with a public parameterless constructor, or a struct, is read as a
        // record of named fields. Fields not written keep what the new instance starts with.
        if ((type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null) || (type.IsValueType && !type.IsPrimitive))
        {
            if (n.Kind != JsonKind.Object) throw new ContentException(ctx.File, n, $"{what} must be an object of {type.Name} fields, found {n.KindName}");
            // Held as object, so a struct stays in one box while its fields are set, and that box
            // is returned.
            var record = Activator.CreateInstance(type)!;
            foreach (var kv in n.Members)
            {
                if (kv.Key == "comment") continue;
                var m = ConfigMembers.Find(type, kv.Key)
                    ?? throw new ContentException(ctx.File, kv.Value, $"unknown field \"{kv.Key}\" on {type.Name} (fields: {string.Join(", ", ConfigMembers.Of(type).Select(x => x.Name))})");
                m.Set(record, ConvertMember(m, kv.Value, ctx, $"{type.Name}.{kv.Key}"));
            }
            return record;
        }
        throw new ContentException(ctx.File, n, $"{what}: values of type {type.Name} cannot be written in content");
    }

    /// <summary>
    /// Accepts a number, which is not checked against the names, or names joined with "|". Names
    /// whose values are 1 and 4, written "A|B", combine to 5. Text with no names in it gives 0.
    /// </summary>
    static object ConvertEnum(JsonNode n, Type type, Context ctx, string what)
    {
        if (n.Kind == JsonKind.Number) return Enum.ToObject(type, (long)n.NumberValue);
        string s = Str(n, ctx, what);
        long value = 0;
        foreach (var part in s.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // TryParse also accepts digits, such as "99", even when no member has that value;
            // IsDefined refuses those. Case must match.
            if (!Enum.TryParse(type, part, ignoreCase: false, out var v) || !Enum.IsDefined(type, v!))
                throw new ContentException(ctx.File, n, $"{what}: \"{part}\" is not one of {string.Join(", ", Enum.GetNames(type).Take(40))}");
            value |= Convert.ToInt64(v, CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, value);
    }

    /// <summary>
    /// Finds the object meant by "template" or "ref", then picks from it what the field's type asks
    /// for: the object, its transform or a component. If both members are written, "template" is
    /// used.
    /// </summary>
    static object? ConvertReference(JsonNode n, Type type, Context ctx, string what)
    {
        if (n.Kind != JsonKind.Object) throw new ContentException(ctx.File, n, $"{what} must be {{\"ref\": \"Object/Path\"}} or {{\"template\": \"path\"}}");
        SceneObject? target;
        if (n["template"] is { } tn)
        {
            // The field gets the loaded template itself, or a part of it, not a copy. Nothing is
            // added to the file's totals.
            target = Resources.LoadTemplateChecked(Str(tn, ctx, "template"), out string? why);
            if (target is null) throw new ContentException(ctx.File, tn, why ?? $"template \"{tn.StringValue}\" not found");
        }
        else if (n["ref"] is { } rn)
        {
            string path = Str(rn, ctx, "ref");
            target = ResolvePath(ctx, path);
            if (target is null) throw new ContentException(ctx.File, rn, $"{what}: no object \"{path}\" in this file");
        }
        else throw new ContentException(ctx.File, n, $"{what} must have \"ref\" or \"template\"");

        foreach (var kv in n.Members)
            if (kv.Key is not ("ref" or "template" or "component" or "comment"))
                throw new ContentException(ctx.File, kv.Value, $"{what}: unknown reference member \"{kv.Key}\" (expected \"ref\" or \"template\", and \"component\")");

        if (n["component"] is { } cn) return ComponentByType(target, cn, type, ctx, what);
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        // When GetComponent finds nothing, the component list is searched for the first one that
        // fits the type, subclasses and implementers of an interface included.
        var comp = target.GetComponent(type) ?? (object?)target.Components.FirstOrDefault(type.IsInstanceOfType);
        if (comp is null) throw new ContentException(ctx.File, n, $"{what}: \"{target.Name}\" has no {type.Name}");
        return comp;
    }

    /// <summary>
    /// A reference that names the component it means by type, for objects that carry several
    /// components of the field's type: the first component of the named type (or a subclass of it).
    /// </summary>
    static Component ComponentByType(SceneObject target, JsonNode nameNode, Type fieldType, Context ctx, string what)
    {
        if (fieldType == typeof(SceneObject) || fieldType == typeof(Transform))
            throw new ContentException(ctx.File, nameNode, $"{what}: \"component\" only applies to a component field, not a {fieldType.Name}");
        string name = Str(nameNode, ctx, "component");
        var named = ContentTypes.Resolve(name, out string? err)
            ?? throw new ContentException(ctx.File, nameNode, $"{what}: {err}");
        // Checked before the search, so a type that could never fit the field is reported as such
        // and not as a missing component.
        if (!fieldType.IsAssignableFrom(named))
            throw new ContentException(ctx.File, nameNode, $"{what}: a {named.Name} cannot stand in a {fieldType.Name} field");
        foreach (var c in target.Components)
            if (named.IsInstanceOfType(c)) return c;
        var has = target.Components.Select(c => c.GetType().Name).ToList();
        throw new ContentException(ctx.File, nameNode,
            $"{what}: \"{target.Name}\" has no {named.Name} component (it has {(has.Count == 0 ? "none" : string.Join(", ", has))})");
    }

    /// <summary>
    /// Resolves "Root/Child/Grandchild" from the file's roots and returns null when nothing
    /// matches; the caller turns that into an error. Names are compared by exact case.
    /// </summary>
    static SceneObject? ResolvePath(Context ctx, string path)
    {
        var parts = path.Split('/');
        // Made at the first lookup and then kept, so it reflects the roots and their names at that
        // moment. Roots sharing a name stay in file order in one list.
        if (ctx.RootsByName is null)
        {
            ctx.RootsByName = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
            foreach (var root in ctx.Roots)
            {
                if (!ctx.RootsByName.TryGetValue(root.Name, out var same)) ctx.RootsByName[root.Name] = same = new List<SceneObject>(1);
                same.Add(root);
            }
        }
        if (!ctx.RootsByName.TryGetValue(parts[0], out var named)) return null;
        // the first root of that name under which the whole path exists; at each step the first child of the name
        foreach (var root in named)
        {
            // With two roots named "Door" of which only the second has a "Handle", "Door/Handle"
            // finds the second one's. Below the root there is no such retry: if the first child of
            // a name lacks the rest of the path, its siblings of the same name are not tried.
            Transform? t = root.Transform;
            for (int i = 1; i < parts.Length && t is not null; i++) t = ChildNamed(ctx, t, parts[i]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// Returns the first direct child of that name, or null. Up to 16 children are compared one by
    /// one; beyond that a dictionary is built once per parent, so many references into a large
    /// group do not each scan it.
    /// </summary>
    static Transform? ChildNamed(Context ctx, Transform parent, string name)
    {
        const int SearchedOneByOne = 16;
        if (parent.ChildCount <= SearchedOneByOne)
        {
            foreach (var c in parent.Children) if (c.Name == name) return c;
            return null;
        }
        if (!ctx.ChildrenByName.TryGetValue(parent, out var byName))
        {
            ctx.ChildrenByName[parent] = byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
            // TryAdd keeps the first child of a repeated name, so both ways of searching give the
            // same answer.
            foreach (var c in parent.Children) byName.TryAdd(c.Name, c);
        }
        return byName.GetValueOrDefault(name);
    }

}
