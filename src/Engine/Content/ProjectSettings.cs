/*
 * Reads the project settings file and hands its contents to the parts of the engine they concern.
 * Load parses the file, and Apply checks the known members and passes them on to Layers, Tags and
 * ExecutionOrder or keeps them in properties here. The parsed tree stays in _root, where Section
 * finds the members that other services read, so Load has to succeed before Section gives
 * anything.
 */
using Engine.Content;

namespace Engine;

/// <summary>
/// The project settings file, content/Settings/project.json: layer names, tags, the start scene, the
/// execution order of named classes, and sections other services read (for example "physics").
/// </summary>
public static class ProjectSettings
{
    /// <summary>
    /// Null until a load succeeds, and null again after a missing or malformed file.
    /// </summary>
    static JsonNode? _root;

    /// <summary>
    /// A file without "startScene" leaves this value as it was.
    /// </summary>
    public static string StartScene { get; private set; } = "Demo";
    public static string GameTitle { get; private set; } = "Game";
    public const string FilePath = "Settings/project.json";

    /// <summary>Reads the file; returns false (the error logged) when it is malformed.</summary>
    public static bool Load()
    {
        _root = null;
        var file = Resources.FindFile(FilePath);
        // A missing file counts as success: the caller gets true, and Section gives null for every
        // name.
        if (file is null) { Log.Warning($"No {FilePath} in the content folder: default layers and tags"); return true; }
        try
        {
            var root = JsonReader.Parse(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, Resources.DisplayPath(file)), Resources.DisplayPath(file));
            Apply(root, Resources.DisplayPath(file));
            // Set only after Apply accepts the whole file, so Section does not serve a refused
            // one. What Apply passed on before the error stays in force.
            _root = root;
            return true;
        }
        catch (ContentException e) { Log.Error(e.Message); return false; }
        catch (IOException e) { Log.Error($"Could not read {file}: {e.Message}"); return false; }
    }

    /// <summary>A named section of the file (null when absent).</summary>
    public static JsonNode? Section(string name) => _root?[name];

    /// <summary>
    /// Works through the members in file order and throws at the first wrong one, with the place of
    /// the value concerned.
    /// </summary>
    static void Apply(JsonNode root, string file)
    {
        if (root.Kind != JsonKind.Object) throw new ContentException(file, root, "project settings must be an object");
        foreach (var kv in root.Members)
        {
            var v = kv.Value;
            switch (kv.Key)
            {
                case "title":
                    // The throw comes before the assignment, so a wrong kind leaves the old title
                    // in place.
                    GameTitle = v.Kind == JsonKind.String ? v.StringValue : throw new ContentException(file, v, "\"title\" must be a string");
                    break;
                case "startScene":
                    StartScene = v.Kind == JsonKind.String ? v.StringValue : throw new ContentException(file, v, "\"startScene\" must be a string");
                    break;
                case "layers":
                    if (v.Kind != JsonKind.Object) throw new ContentException(file, v, "\"layers\" must map layer numbers to names");
                    foreach (var l in v.Members)
                    {
                        // JSON member names are text, so the number is parsed from the name. "7"
                        // and "07" are different names to the reader but both define layer 7, the
                        // later one last.
                        if (!int.TryParse(l.Key, out int n) || n < 0 || n > 31) throw new ContentException(file, l.Value, $"layer number \"{l.Key}\" must be 0 to 31");
                        if (l.Value.Kind != JsonKind.String) throw new ContentException(file, l.Value, "a layer name must be a string");
                        Layers.Define(n, l.Value.StringValue);
                    }
                    break;
                case "tags":
                    if (v.Kind != JsonKind.Array) throw new ContentException(file, v, "\"tags\" must be an array of names");
                    foreach (var t in v.Items)
                    {
                        if (t.Kind != JsonKind.String) throw new ContentException(file, t, "a tag must be a string");
                        Tags.Define(t.StringValue);
                    }
                    break;
                case "executionOrder":
                    if (v.Kind != JsonKind.Object) throw new ContentException(file, v, "\"executionOrder\" must map class names to numbers");
                    foreach (var e in v.Members)
                    {
                        if (e.Value.Kind != JsonKind.Number) throw new ContentException(file, e.Value, "an execution order must be a number");
                        // The cast drops the fraction toward zero: 2.9 becomes 2 and -1.5 becomes
                        // -1.
                        ExecutionOrder.Set(e.Key, (int)e.Value.NumberValue);
                    }
                    break;
                default:
                    // An unknown name raises no error, so a misspelled "tag" is passed over
                    // silently and can only be seen through Section.
                    break; // sections read by other services
            }
        }
    }
}
