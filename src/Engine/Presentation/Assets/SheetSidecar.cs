using Engine.Content;

namespace Engine;

/// <summary>
/// Reads the sidecar our art generator writes beside every image ("coin.sheet.json" for "coin.png"):
/// { "frameWidth", "frameHeight", "columns", "pixelsPerUnit", "pivot", "frames": [names in layout order],
/// "wrap": "repeat", "slice", "animations" }. Frame i sits at column i mod columns, row i div columns from
/// the image's top-left corner. Animations and slices are read by their own users.
/// </summary>
public static class SheetSidecar
{
    public const string Extension = ".sheet.json";

    public static SpriteSheet Build(Texture texture, string text, string file)
    {
        var root = JsonReader.Parse(text, file);
        if (root.Kind != JsonKind.Object) throw new ContentException(file, root, "a sprite sheet sidecar must be an object");
        int fw = Int(root, "frameWidth", file, texture.Width), fh = Int(root, "frameHeight", file, texture.Height);
        int columns = Int(root, "columns", file, Math.Max(1, texture.Width / Math.Max(1, fw)));
        if (fw <= 0 || fh <= 0 || columns <= 0) throw new ContentException(file, root, "\"frameWidth\", \"frameHeight\" and \"columns\" must be above 0");
        float ppu = root["pixelsPerUnit"] is { Kind: JsonKind.Number } p && p.NumberValue > 0 ? (float)p.NumberValue : Sprite.DefaultPixelsPerUnit;
        var pivot = new Vec2(0.5f, 0.5f);
        if (root["pivot"] is { } pv)
        {
            if (pv.Kind != JsonKind.Array || pv.Items.Count != 2 || pv.Items[0].Kind != JsonKind.Number || pv.Items[1].Kind != JsonKind.Number)
                throw new ContentException(file, pv, "\"pivot\" must be [x, y]");
            pivot = new Vec2((float)pv.Items[0].NumberValue, (float)pv.Items[1].NumberValue);
        }
        // our art is pixel art: sample it crisp unless the sidecar asks otherwise
        texture.Smooth = root["smooth"] is { Kind: JsonKind.Bool } sm && sm.BoolValue;
        if (root["wrap"] is { } wrap)
            texture.Wrap = wrap.Kind == JsonKind.Bool ? wrap.BoolValue : wrap.Kind == JsonKind.String && wrap.StringValue == "repeat";

        var sheet = new SpriteSheet(texture);
        var names = root["frames"];
        int count = names is { Kind: JsonKind.Array } ? names.Items.Count : 1;
        string stem = Path.GetFileName(texture.Path);
        for (int i = 0; i < count; i++)
        {
            var rect = new Rect(i % columns * fw, i / columns * fh, fw, fh);
            if (rect.XMax > texture.Width || rect.YMax > texture.Height)
                throw new ContentException(file, names ?? root, $"frame {i} lies outside the {texture.Width}x{texture.Height} image");
            string name = names is { Kind: JsonKind.Array } && names.Items[i].Kind == JsonKind.String ? names.Items[i].StringValue : count == 1 ? stem : $"{stem}_{i}";
            sheet.Add(new Sprite(name, texture, rect, pivot, ppu));
        }
        return sheet;
    }

    static int Int(JsonNode root, string key, string file, int fallback)
    {
        var n = root[key];
        if (n is null) return fallback;
        if (n.Kind != JsonKind.Number || n.NumberValue != Math.Floor(n.NumberValue)) throw new ContentException(file, n, $"\"{key}\" must be a whole number");
        return (int)n.NumberValue;
    }
}
