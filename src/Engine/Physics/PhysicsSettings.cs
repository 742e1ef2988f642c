using Engine.Content;

namespace Engine;

/// <summary>
/// Physics settings, taken from the "physics" section of content/Settings/project.json whenever that file is
/// (re)loaded; game code may change them afterwards through <see cref="Physics2D"/>. Section format (every
/// member optional):
/// <code>
/// "physics": {
///   "gravity": [0, -9.81],                 // world units per second squared
///   "queriesHitTriggers": true,            // raycasts and overlaps report trigger colliders
///   "queriesStartInColliders": true,       // a ray starting inside a collider reports it at fraction 0
///   "continuousCollisions": false,         // sweep fast bodies against static geometry (allocates per step)
///   "velocityIterations": 8,               // solver iterations per step
///   "positionIterations": 3,
///   "ignoreLayerPairs": [["Player", "Collectable"], [13, 13]]   // layer pairs that neither touch nor trigger
/// }
/// </code>
/// Layers are given by name (the "layers" section) or number. A malformed entry is reported with the file
/// and its place, and skipped.
/// </summary>
internal static class PhysicsSettings
{
    public static readonly Vec2 DefaultGravity = new(0, -9.81f);

    public static Vec2 Gravity = DefaultGravity;
    public static bool QueriesHitTriggers = true;
    public static bool QueriesStartInColliders = true;
    public static bool Continuous;
    public static int VelocityIterations = 8;
    public static int PositionIterations = 3;

    /// <summary>Bit j of row i: layers i and j interact.</summary>
    public static readonly uint[] LayerRows = new uint[32];

    /// <summary>Pairs of colliders that ignore each other, by the colliders' permanent ids.</summary>
    public static readonly HashSet<long> IgnoredPairs = new();

    static JsonNode? _applied;
    static bool _appliedAny;

    static PhysicsSettings() => Reset();

    public static void Reset()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        QueriesStartInColliders = true;
        Continuous = false;
        VelocityIterations = 8;
        PositionIterations = 3;
        Array.Fill(LayerRows, uint.MaxValue);
        IgnoredPairs.Clear();
        _applied = null;
        _appliedAny = false;
    }

    /// <summary>Applies the project file's section if it was (re)loaded since the last look.</summary>
    public static void Ensure()
    {
        var section = ProjectSettings.Section("physics");
        if (ReferenceEquals(section, _applied) && (_appliedAny || section is null)) return;
        _applied = section;
        _appliedAny = true;
        if (section is not null) Apply(section, ProjectSettings.FilePath);
    }

    public static bool LayersInteract(int a, int b) => (LayerRows[a & 31] & (1u << (b & 31))) != 0;

    public static void SetLayerPair(int a, int b, bool interact)
    {
        if (interact) { LayerRows[a] |= 1u << b; LayerRows[b] |= 1u << a; }
        else { LayerRows[a] &= ~(1u << b); LayerRows[b] &= ~(1u << a); }
    }

    public static long PairKey(int idA, int idB) => idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    static void Apply(JsonNode section, string file)
    {
        if (section.Kind != JsonKind.Object) { Report(new ContentException(file, section, "\"physics\" must be an object")); return; }
        foreach (var kv in section.Members)
        {
            var v = kv.Value;
            try
            {
                switch (kv.Key)
                {
                    case "gravity":
                        if (v.Kind != JsonKind.Array || v.Items.Count != 2 || v.Items.Any(i => i.Kind != JsonKind.Number) || v.Items.Any(i => !double.IsFinite(i.NumberValue)))
                            throw new ContentException(file, v, "\"gravity\" must be two numbers, as [0, -9.81]");
                        Gravity = new Vec2((float)v.Items[0].NumberValue, (float)v.Items[1].NumberValue);
                        break;
                    case "queriesHitTriggers": QueriesHitTriggers = Bool(v, file, kv.Key); break;
                    case "queriesStartInColliders": QueriesStartInColliders = Bool(v, file, kv.Key); break;
                    case "continuousCollisions": Continuous = Bool(v, file, kv.Key); break;
                    case "velocityIterations": VelocityIterations = Count(v, file, kv.Key); break;
                    case "positionIterations": PositionIterations = Count(v, file, kv.Key); break;
                    case "ignoreLayerPairs":
                        if (v.Kind != JsonKind.Array) throw new ContentException(file, v, "\"ignoreLayerPairs\" must be a list of layer pairs, as [[\"Player\", \"Collectable\"]]");
                        foreach (var pair in v.Items)
                        {
                            try
                            {
                                if (pair.Kind != JsonKind.Array || pair.Items.Count != 2)
                                    throw new ContentException(file, pair, "a layer pair must be two layers, as [\"Player\", \"Enemy\"]");
                                SetLayerPair(LayerOf(pair.Items[0], file), LayerOf(pair.Items[1], file), false);
                            }
                            catch (ContentException e) { Report(e); }
                        }
                        break;
                    default:
                        throw new ContentException(file, v, $"unknown physics setting \"{kv.Key}\"");
                }
            }
            catch (ContentException e) { Report(e); }
        }
    }

    static void Report(ContentException e) => Log.Error(e.Message);

    static bool Bool(JsonNode v, string file, string key) =>
        v.Kind == JsonKind.Bool ? v.BoolValue : throw new ContentException(file, v, $"\"{key}\" must be true or false");

    static int Count(JsonNode v, string file, string key) =>
        v.Kind == JsonKind.Number && v.NumberValue >= 1 && v.NumberValue <= 100 && v.NumberValue == Math.Floor(v.NumberValue)
            ? (int)v.NumberValue
            : throw new ContentException(file, v, $"\"{key}\" must be a whole number from 1 to 100");

    static int LayerOf(JsonNode v, string file)
    {
        if (v.Kind == JsonKind.Number && v.NumberValue >= 0 && v.NumberValue <= 31 && v.NumberValue == Math.Floor(v.NumberValue)) return (int)v.NumberValue;
        if (v.Kind == JsonKind.String)
        {
            int l = Layers.NameToLayer(v.StringValue);
            if (l >= 0) return l;
            throw new ContentException(file, v, $"unknown layer \"{v.StringValue}\"");
        }
        throw new ContentException(file, v, "a layer must be a layer name or a number from 0 to 31");
    }
}
