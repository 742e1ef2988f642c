using Engine.Content;

namespace Engine;

/// <summary>
/// A font drawn from one image: glyph rectangles and spacing come from a metrics file beside it
/// ("Fonts/fallback" reads content/Fonts/fallback.json, which names its image). Sizes in the file are
/// the image's pixels; drawn at N pixels the font is scaled by N / <see cref="Size"/>.
/// Metrics: { "image": "fallback.png", "size": 10, "lineHeight": 11, "baseline": 8,
/// "glyphs": { "A": [x, y, width, height, offsetX, offsetY, advance], ... }, "missing": [...] }.
/// </summary>
public sealed class BitmapFont
{
    /// <summary>Where a character sits on the image and how it is placed from the pen (top of the line).</summary>
    public readonly record struct Glyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);

    const int TabSpaces = 4;

    readonly Glyph[] _ascii = new Glyph[128];
    readonly bool[] _hasAscii = new bool[128];
    readonly Dictionary<char, Glyph> _other = new();
    Glyph _missing;

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>The nominal size (em) in image pixels.</summary>
    public int Size { get; private set; }
    public int LineHeight { get; private set; }
    /// <summary>From the top of a line down to the baseline, image pixels.</summary>
    public int Baseline { get; private set; }

    BitmapFont(string name, Texture texture) { Name = name; Texture = texture; }

    public bool Has(char c) => c < 128 ? _hasAscii[c] : _other.ContainsKey(c);

    /// <summary>The glyph of a character; the missing-glyph box for one the font lacks.</summary>
    public Glyph Get(char c)
    {
        if (c < 128) return _hasAscii[c] ? _ascii[c] : _missing;
        return _other.TryGetValue(c, out var g) ? g : _missing;
    }

    /// <summary>Pen advance of a character in image pixels (tabs are four spaces, line breaks nothing).</summary>
    public int AdvanceOf(char c) => c switch
    {
        '\n' or '\r' => 0,
        '\t' => Get(' ').Advance * TabSpaces,
        _ => Get(c).Advance,
    };

    /// <summary>Size of text in image pixels: the pen advance of the widest line by the lines' height.</summary>
    public Vec2 MeasureUnits(string text)
    {
        if (string.IsNullOrEmpty(text)) return Vec2.Zero;
        int lines = 1, widest = 0, pen = 0;
        foreach (char c in text)
        {
            if (c == '\n') { widest = Math.Max(widest, pen); pen = 0; lines++; continue; }
            pen += AdvanceOf(c);
        }
        return new Vec2(Math.Max(widest, pen), lines * LineHeight);
    }

    /// <summary>Size of text in pixels when drawn at a pixel size.</summary>
    public Vec2 Measure(string text, float pixelSize) => MeasureUnits(text) * ScaleFor(pixelSize);

    /// <summary>
    /// A pixel font: drawn only at whole multiples of its size (the nearest to the size asked for, at least
    /// one), on whole pixels, so that its blocks stay square and sharp.
    /// </summary>
    public bool Pixel { get; private set; }

    public float ScaleFor(float pixelSize) => Pixel ? MathF.Max(1, MathF.Round(pixelSize / Size)) : pixelSize / Size;

    internal static BitmapFont? LoadFromContent(string path)
    {
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) path = path[..^5];
        var file = Resources.FindFile(path, ".json");
        if (file is null) return null;
        string display = Resources.DisplayPath(file);
        try
        {
            string dir = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
            return Parse(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, display), path, display, image =>
            {
                string imagePath = dir.Length > 0 ? dir + "/" + image : image;
                return Resources.IsSafePath(imagePath, out _) ? Assets.Load<Texture>(imagePath) : null;
            });
        }
        catch (ContentException e) { Log.Error(e.Message); return null; }
        catch (IOException e) { Log.Error($"Could not read {display}: {e.Message}"); return null; }
    }

    /// <summary>Reads font metrics; <paramref name="loadImage"/> finds the image the file names (a plain file name beside it).</summary>
    public static BitmapFont Parse(string json, string name, string file, Func<string, Texture?> loadImage)
    {
        var root = JsonReader.Parse(json, file);
        if (root.Kind != JsonKind.Object) throw new ContentException(file, root, "a font description must be an object");
        var image = root["image"] ?? throw new ContentException(file, root, "a font description needs \"image\" (the file name of its PNG)");
        if (image.Kind != JsonKind.String || image.StringValue.Length == 0 || image.StringValue.Contains('/') || image.StringValue.Contains('\\') || image.StringValue.Contains(".."))
            throw new ContentException(file, image, "\"image\" must be the plain file name of a PNG beside the description");
        string imageName = image.StringValue.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? image.StringValue[..^4] : image.StringValue;
        var texture = loadImage(imageName) ?? throw new ContentException(file, image, $"font image \"{image.StringValue}\" not found");
        var font = new BitmapFont(name, texture)
        {
            Size = PositiveInt(root, "size", file),
            LineHeight = PositiveInt(root, "lineHeight", file),
        };
        font.Baseline = root["baseline"] is null ? font.LineHeight : PositiveInt(root, "baseline", file);
        if (root["pixel"] is { } pixel)
        {
            if (pixel.Kind != JsonKind.Bool) throw new ContentException(file, pixel, "\"pixel\" must be true or false");
            font.Pixel = pixel.BoolValue;
        }
        var glyphs = root["glyphs"];
        if (glyphs is null || glyphs.Kind != JsonKind.Object || glyphs.Members.Count == 0)
            throw new ContentException(file, glyphs ?? root, "\"glyphs\" must map characters to [x, y, width, height, offsetX, offsetY, advance]");
        foreach (var kv in glyphs.Members)
        {
            if (kv.Key.Length != 1) throw new ContentException(file, kv.Value, $"glyph key \"{kv.Key}\" must be one character");
            var g = ReadGlyph(kv.Value, texture, file, $"glyph \"{kv.Key}\"");
            char c = kv.Key[0];
            if (c < 128) { font._ascii[c] = g; font._hasAscii[c] = true; }
            else font._other[c] = g;
        }
        if (root["missing"] is { } missing) font._missing = ReadGlyph(missing, texture, file, "\"missing\"");
        else if (font.Has('?')) font._missing = font.Get('?');
        else font._missing = new Glyph(0, 0, 0, 0, 0, 0, font.Size / 2);
        return font;
    }

    static int PositiveInt(JsonNode root, string key, string file)
    {
        var n = root[key] ?? throw new ContentException(file, root, $"a font description needs \"{key}\"");
        if (n.Kind != JsonKind.Number || n.NumberValue < 1 || n.NumberValue != Math.Floor(n.NumberValue))
            throw new ContentException(file, n, $"\"{key}\" must be a whole number above 0");
        return (int)n.NumberValue;
    }

    static Glyph ReadGlyph(JsonNode n, Texture texture, string file, string what)
    {
        if (n.Kind != JsonKind.Array || n.Items.Count != 7 || n.Items.Any(i => i.Kind != JsonKind.Number))
            throw new ContentException(file, n, $"{what} must be [x, y, width, height, offsetX, offsetY, advance]");
        var v = n.Items.Select(i => (int)i.NumberValue).ToArray();
        if (v[0] < 0 || v[1] < 0 || v[2] < 0 || v[3] < 0 || v[0] + v[2] > texture.Width || v[1] + v[3] > texture.Height)
            throw new ContentException(file, n, $"{what} lies outside the {texture.Width}x{texture.Height} image");
        if (v[6] < 0) throw new ContentException(file, n, $"{what} has a negative advance");
        return new Glyph(v[0], v[1], v[2], v[3], v[4], v[5], v[6]);
    }

    public override string ToString() => $"BitmapFont({Name}, {Size}px)";
}
