namespace Engine.Content;

/// <summary>
/// Reads an object member that a game assembly adds to the content format (the kit's "map", for example).
/// It runs while the file is built, after the object's components and children: whatever it adds joins the
/// scene with the rest of the file, and a <see cref="ContentException"/> it throws stops the load like any
/// other mistake in the file.
/// </summary>
public delegate void ObjectMemberReader(SceneObject owner, JsonNode value, ContentBuild build);

public static partial class ContentLoader
{
    static readonly Dictionary<string, ObjectMemberReader> MemberReaders = new(StringComparer.Ordinal);

    /// <summary>Adds an object member to the content format. The built-in members cannot be replaced.</summary>
    public static void RegisterObjectMember(string name, ObjectMemberReader reader)
    {
        if (ObjectKeys.Contains(name)) throw new ArgumentException($"\"{name}\" is a built-in object member", nameof(name));
        MemberReaders[name] = reader;
    }

    static void ReadGameMembers(SceneObject obj, JsonNode node, Context ctx)
    {
        foreach (var kv in node.Members)
            if (MemberReaders.TryGetValue(kv.Key, out var reader))
                reader(obj, kv.Value, new ContentBuild(ctx));
    }

    /// <summary>The same build counted as one, its messages naming another file (a file the first one refers to).</summary>
    static Context For(Context ctx, string file) => ctx.File == file ? ctx : new Context { File = file, Parent = ctx };

    internal static SceneObject NewObject(Context ctx, string name, SceneObject parent, JsonNode at)
    {
        var obj = new SceneObject(name, register: false);
        if (++ctx.Root.Objects > DataLimits.ObjectsPerFile) throw TooMany(ctx, at, DataLimits.ObjectsPerFile, "objects");
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    internal static SceneObject CopyTemplate(Context ctx, string path, SceneObject parent, JsonNode at)
    {
        var proto = Resources.LoadTemplateChecked(path, out string? why);
        if (proto is null) throw new ContentException(ctx.File, at, why ?? $"template \"{path}\" not found");
        var obj = Cloner.CloneTree(proto).Root;
        CountCopy(obj, ctx.Root, at);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    internal static Component AddComponent(Context ctx, SceneObject obj, Component c, JsonNode at)
    {
        if (obj.Components.Count >= DataLimits.ComponentsPerObject)
            throw new ContentException(ctx.File, at, $"more than {DataLimits.ComponentsPerObject} components on one object (the limit for an object)");
        if (++ctx.Root.ComponentCount > DataLimits.ComponentsPerFile) throw TooMany(ctx, at, DataLimits.ComponentsPerFile, "components");
        return World.AddComponent(obj, c);
    }

    internal static void SetOverride(Context ctx, SceneObject copy, string key, JsonNode value) => ApplyOverride(copy, key, value, ctx);

    internal static (Component, ConfigMember) FindOverride(Context ctx, SceneObject copy, string key, JsonNode at)
    {
        var (_, found, field) = OverrideTarget(copy, key, at, ctx);
        if (found is not { } comp) throw new ContentException(ctx.File, at, $"\"{key}\" must be true or false");
        var m = ConfigMembers.Find(comp.GetType(), field);
        if (m is null && field == "enabled") throw new ContentException(ctx.File, at, $"\"{key}\" must be true or false");
        if (m is null)
        {
            var names = ConfigMembers.Of(comp.GetType()).Select(x => x.Name).Take(24);
            throw new ContentException(ctx.File, at, $"unknown field \"{field}\" on {comp.GetType().Name} (fields: {string.Join(", ", names)})");
        }
        return (comp, m);
    }

    /// <summary>The facade's way in: the build for messages naming <paramref name="file"/>.</summary>
    internal static Context ContextFor(Context ctx, string file) => For(ctx, file);
}

/// <summary>
/// What a member reader may do to the file being built: make objects and template copies that count
/// toward the file's limits, and set fields with the content format's own conversions and checks. Nothing
/// made here runs before the whole file has been built. Each call names the file its mistakes are reported
/// in (the file the member refers to, for example); line and column are those of the node given.
/// </summary>
public sealed class ContentBuild
{
    readonly ContentLoader.Context _ctx;

    internal ContentBuild(ContentLoader.Context ctx) { _ctx = ctx; }

    /// <summary>The file being built, as messages show it.</summary>
    public string File => _ctx.File;

    ContentLoader.Context In(string file) => ContentLoader.ContextFor(_ctx, file);

    /// <summary>A new empty object under <paramref name="parent"/>, not yet part of the running scene.</summary>
    public SceneObject NewObject(string name, SceneObject parent, JsonNode at, string file) =>
        ContentLoader.NewObject(In(file), name, parent, at);

    /// <summary>A copy of a template under <paramref name="parent"/>; a missing or broken template is an error.</summary>
    public SceneObject CopyTemplate(string path, SceneObject parent, JsonNode at, string file) =>
        ContentLoader.CopyTemplate(In(file), path, parent, at);

    /// <summary>Adds a component, counted toward the file's limits.</summary>
    public T AddComponent<T>(SceneObject obj, JsonNode at, string file) where T : Component, new() =>
        (T)ContentLoader.AddComponent(In(file), obj, new T(), at);

    /// <summary>Sets "Type.field" or "Child/Path:Type.field" on a template copy from a content value, converted and checked as in a "set" override.</summary>
    public void SetOverride(SceneObject copy, string key, JsonNode value, string file) =>
        ContentLoader.SetOverride(In(file), copy, key, value);

    /// <summary>The component and the field an override key names on a template copy, for values that are not written as content values.</summary>
    public (Component Component, ConfigMember Field) FindOverride(SceneObject copy, string key, JsonNode at, string file) =>
        ContentLoader.FindOverride(In(file), copy, key, at);
}
