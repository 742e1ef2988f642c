using Engine.Content;

namespace Engine;

/// <summary>
/// The sprites cut from one image. Described by a JSON file beside the image ("Sprites/Hero.json" for
/// "Sprites/Hero.png"): { "pixelsPerUnit": 100, "pivot": [0.5, 0], "grid": [32, 32] } cuts equal cells
/// row by row from the top-left; "frames": { "idle": [x, y, w, h], ... } names rectangles; "wrap": true
/// makes the image repeat. The generators' sidecars ("Sprites/Hero.sheet.json") are read too:
/// { "frameWidth": 24, "frameHeight": 24, "columns": 8, "pixelsPerUnit": 32, "pivot": [0.5, 0],
/// "frames": ["run0", ...], "animations": {...}, "slice": [l, t, r, b], "wrap": "repeat" } names equal cells
/// left to right, then top to bottom. Without a description the whole image is one sprite.
/// </summary>
public sealed class SpriteSheet
{
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;
    readonly List<Sprite> _sprites = new();
    readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public SpriteSheet(Texture texture) { Texture = texture; }

    public void Add(Sprite s) { _sprites.Add(s); _byName.TryAdd(s.Name, s); }

    /// <summary>A frame by name or by index ("3").</summary>
    public Sprite? Get(string frame)
    {
        if (_byName.TryGetValue(frame, out var s)) return s;
        if (int.TryParse(frame, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) && i >= 0 && i < _sprites.Count) return _sprites[i];
        return null;
    }

    /// <summary>Reads a sheet description; throws <see cref="ContentException"/> naming the file and place on a bad one.</summary>
    public static SpriteSheet Build(Texture texture, string? descriptionText, string descriptionFile)
    {
        var sheet = new SpriteSheet(texture);
        if (descriptionText is null) { sheet.Add(Sprite.Create(texture)); return sheet; }
        var root = JsonReader.Parse(descriptionText, descriptionFile);
        if (root.Kind != JsonKind.Object) throw new ContentException(descriptionFile, root, "a sprite sheet description must be an object");
        float ppu = Sprite.DefaultPixelsPerUnit;
        var pivot = new Vec2(0.5f, 0.5f);
        foreach (var kv in root.Members)
        {
            switch (kv.Key)
            {
                case "pixelsPerUnit":
                    if (kv.Value.Kind != JsonKind.Number || kv.Value.NumberValue <= 0) throw new ContentException(descriptionFile, kv.Value, "\"pixelsPerUnit\" must be a number above 0");
                    ppu = (float)kv.Value.NumberValue; break;
                case "pivot": pivot = Vec(kv.Value, descriptionFile, "pivot"); break;
                case "wrap":
                    if (kv.Value.Kind == JsonKind.String) { texture.Wrap = kv.Value.StringValue == "repeat"; break; }
                    if (kv.Value.Kind != JsonKind.Bool) throw new ContentException(descriptionFile, kv.Value, "\"wrap\" must be true, false or \"repeat\"");
                    texture.Wrap = kv.Value.BoolValue; break;
                case "smooth":
                    if (kv.Value.Kind != JsonKind.Bool) throw new ContentException(descriptionFile, kv.Value, "\"smooth\" must be true or false");
                    texture.Smooth = kv.Value.BoolValue; break;
                case "grid": case "frames": case "comment": case "frameWidth": case "frameHeight": case "columns": case "animations": case "slice": break;
                default: throw new ContentException(descriptionFile, kv.Value, $"unknown sprite sheet member \"{kv.Key}\" (expected pixelsPerUnit, pivot, grid, frames, frameWidth, frameHeight, columns, animations, slice, wrap, smooth)");
            }
        }
        if (root["grid"] is { } grid)
        {
            var cell = Vec(grid, descriptionFile, "grid");
            int cw = (int)cell.X, ch = (int)cell.Y;
            if (cw <= 0 || ch <= 0) throw new ContentException(descriptionFile, grid, "\"grid\" cells must be at least 1 pixel");
            int cols = texture.Width / cw, rows = texture.Height / ch;
            string stem = System.IO.Path.GetFileName(texture.Path);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    sheet.Add(new Sprite($"{stem}_{r * cols + c}", texture, new Rect(c * cw, r * ch, cw, ch), pivot, ppu));
        }
        if (root["frameWidth"] is { } fwNode)
        {
            // equal cells named by the "frames" array, left to right then top to bottom
            int fw = (int)fwNode.NumberValue;
            int fh = root["frameHeight"] is { Kind: JsonKind.Number } fhNode ? (int)fhNode.NumberValue : fw;
            if (fw <= 0 || fh <= 0) throw new ContentException(descriptionFile, fwNode, "\"frameWidth\" and \"frameHeight\" must be at least 1 pixel");
            int cols = root["columns"] is { Kind: JsonKind.Number } cn ? Math.Max(1, (int)cn.NumberValue) : Math.Max(1, texture.Width / fw);
            var names = root["frames"];
            int count = names is { Kind: JsonKind.Array } ? names.Items.Count : cols * Math.Max(1, texture.Height / fh);
            string stem = System.IO.Path.GetFileName(texture.Path);
            for (int i = 0; i < count; i++)
            {
                var rect = new Rect(i % cols * fw, i / cols * fh, fw, fh);
                if (rect.XMax > texture.Width || rect.YMax > texture.Height)
                    throw new ContentException(descriptionFile, names ?? fwNode, $"frame {i} lies outside the {texture.Width}x{texture.Height} image");
                string name = names is { Kind: JsonKind.Array } && names.Items[i].Kind == JsonKind.String ? names.Items[i].StringValue : $"{stem}_{i}";
                sheet.Add(new Sprite(name, texture, rect, pivot, ppu));
            }
            return sheet;
        }
        if (root["frames"] is { } frames)
        {
            if (frames.Kind != JsonKind.Object) throw new ContentException(descriptionFile, frames, "\"frames\" must map names to [x, y, width, height]");
            foreach (var kv in frames.Members)
            {
                var f = kv.Value;
                if (f.Kind != JsonKind.Array || f.Items.Count != 4 || f.Items.Any(x => x.Kind != JsonKind.Number))
                    throw new ContentException(descriptionFile, f, $"frame \"{kv.Key}\" must be [x, y, width, height]");
                var rect = new Rect((float)f.Items[0].NumberValue, (float)f.Items[1].NumberValue, (float)f.Items[2].NumberValue, (float)f.Items[3].NumberValue);
                if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
                    throw new ContentException(descriptionFile, f, $"frame \"{kv.Key}\" lies outside the {texture.Width}x{texture.Height} image");
                sheet.Add(new Sprite(kv.Key, texture, rect, pivot, ppu));
            }
        }
        if (sheet._sprites.Count == 0) sheet.Add(new Sprite(System.IO.Path.GetFileName(texture.Path), texture, new Rect(0, 0, texture.Width, texture.Height), pivot, ppu));
        return sheet;
    }

    static Vec2 Vec(JsonNode n, string file, string what)
    {
        if (n.Kind != JsonKind.Array || n.Items.Count != 2 || n.Items[0].Kind != JsonKind.Number || n.Items[1].Kind != JsonKind.Number)
            throw new ContentException(file, n, $"\"{what}\" must be [x, y]");
        return new Vec2((float)n.Items[0].NumberValue, (float)n.Items[1].NumberValue);
    }
}
