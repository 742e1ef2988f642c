/*
 * Turns the loosely typed nodes of a map into strings, numbers, flags and lists, and a value of
 * the wrong kind into an exception. A reader is only a file and a place: At makes a new one for a
 * narrower place, so nothing has to be reset after a layer or an object. An absent member yields
 * the caller's fallback, while Required throws for it.
 */
using Engine.Content;

namespace Kit;

/// <summary>
/// Typed reads of a map file's members. Every mistake is a <see cref="ContentException"/> in the file being
/// read, at the node's line and column, its message starting with where in the map it is (layer, object).
/// </summary>
internal readonly struct MapJson(string file, string where)
{
    public string File => file;
    public string Where => where;

    /// <summary>The same file, another place in it ("layer \"Ground\"", "layer \"Enemies\", object 7").</summary>
    public MapJson At(string place) => new(file, place);

    public ContentException Error(JsonNode at, string problem) =>
        new(file, at, where.Length > 0 ? $"{where}: {problem}" : problem);

    public JsonNode Required(JsonNode owner, string member) =>
        owner[member] ?? throw Error(owner, $"missing \"{member}\"");

    public string String(JsonNode owner, string member, string fallback = "")
    {
        var n = owner[member];
        // An explicit null counts as absent here and in Array; Number, Int and Bool refuse it as a
        // wrong kind.
        if (n is null || n.Kind == JsonKind.Null) return fallback;
        return n.Kind == JsonKind.String ? n.StringValue : throw Error(n, $"\"{member}\" must be a string, found {n.KindName}");
    }

    public double Number(JsonNode owner, string member, double fallback = 0)
    {
        var n = owner[member];
        if (n is null) return fallback;
        if (n.Kind != JsonKind.Number || !double.IsFinite(n.NumberValue)) throw Error(n, $"\"{member}\" must be a number, found {n.KindName}");
        return n.NumberValue;
    }

    /// <summary>
    /// The fallback skips the range check, so one outside the range reveals absence: a map's width
    /// is read with fallback 0 and range 1 to 100000, so 0 can only mean missing.
    /// </summary>
    public int Int(JsonNode owner, string member, int fallback = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        var n = owner[member];
        if (n is null) return fallback;
        // NaN differs from its own floor and stops here; an infinity passes but fails the range
        // check, so the cast below gets only values that fit an int.
        if (n.Kind != JsonKind.Number || n.NumberValue != Math.Floor(n.NumberValue))
            throw Error(n, $"\"{member}\" must be a whole number, found {Describe(n)}");
        if (n.NumberValue < min || n.NumberValue > max) throw Error(n, $"\"{member}\" is {n.NumberValue}, outside {min} to {max}");
        return (int)n.NumberValue;
    }

    public bool Bool(JsonNode owner, string member, bool fallback = false)
    {
        var n = owner[member];
        if (n is null) return fallback;
        return n.Kind == JsonKind.Bool ? n.BoolValue : throw Error(n, $"\"{member}\" must be true or false, found {n.KindName}");
    }

    public List<JsonNode> Array(JsonNode owner, string member)
    {
        var n = owner[member];
        if (n is null || n.Kind == JsonKind.Null) return Empty;
        return n.Kind == JsonKind.Array ? n.Items : throw Error(n, $"\"{member}\" must be an array, found {n.KindName}");
    }

    /// <summary>
    /// One instance serves absent arrays, so callers may read the list but must not add to it.
    /// </summary>
    static readonly List<JsonNode> Empty = new();

    static string Describe(JsonNode n) => n.Kind == JsonKind.Number ? n.NumberValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.KindName;
}
