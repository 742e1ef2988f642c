/*
 * Turns a texture and an optional JSON description into ordered, named sprites and animation
 * clips. Build works in a fixed order: it collects the sheet-wide settings first, because a sprite
 * takes its pivot, scale and border at construction, then cuts the frames. If no frame came out it
 * adds one sprite for the whole image, and only then checks borders and resolves clips against the
 * finished list. Wrap and smooth go straight onto the texture passed in, so they stay set even if
 * a later check throws. Bad values raise ContentException with the JSON node at fault.
 */
using Engine.Content;

namespace Engine;

/// <summary>
/// The sprites cut from one image, described by a JSON file beside it. The art's sidecar
/// ("Sprites/coin.sheet.json" for "Sprites/coin.png", see docs/assets.md) reads { "frameWidth": 24,
/// "frameHeight": 24, "columns": 8, "pixelsPerUnit": 32, "pivot": [0.5, 0.5], "frames": ["coin0", ...],
/// "animations": { "spin": { "frames": [...], "fps": 12, "loop": true } }, "slice": [l, t, r, b],
/// "wrap": "repeat" }: frames row-major from the top-left. The older description ("Sprites/Hero.json")
/// reads { "grid": [32, 32] } (equal cells) or "frames": { "idle": [x, y, w, h] } (named rectangles),
/// "wrap": true. Without a description the whole image is one sprite.
/// </summary>
public sealed class SpriteSheet
{
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;
    /// <summary>
    /// Keeps the order of adding, which is what a numeric frame index refers to, so reordering it
    /// changes what Get("3") returns.
    /// </summary>
    readonly List<Sprite> _sprites = new();
    readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public SpriteSheet(Texture texture) { Texture = texture; }

    /// <summary>
    /// TryAdd keeps the first sprite of a repeated name. A later one still joins the list but can
    /// be reached only by its index.
    /// </summary>
    public void Add(Sprite s) { _sprites.Add(s); _byName.TryAdd(s.Name, s); }

    /// <summary>A frame by name or by index ("3").</summary>
    public Sprite? Get(string frame)
    {
        // A name wins over an index: if some frame is named "3", that frame is returned wherever
        // it sits. Otherwise "3" means the fourth sprite.
        if (_byName.TryGetValue(frame, out var s)) return s;
        if (int.TryParse(frame, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) && i >= 0 && i < _sprites.Count) return _sprites[i];
        return null;
    }

    /// <summary>The sheet's named clips ("animations" in the sidecar).</summary>
    public IReadOnlyDictionary<string, AnimationClip> Animations => _clips;

    public AnimationClip? GetAnimation(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Reads a sheet description; throws <see cref="ContentException"/> naming the file and place on a bad one.</summary>
    public static SpriteSheet Build(Texture texture, string? descriptionText, string descriptionFile)
    {
        var sheet = new SpriteSheet(texture);
        // Here the sprite's name is the full texture path ("Sprites/Hero"), while the fallback
        // further down uses only the file name ("Hero"). The texture's wrap and smooth stay as
        // they were.
        if (descriptionText is null) { sheet.Add(Sprite.Create(texture)); return sheet; }
        var root = JsonReader.Parse(descriptionText, descriptionFile);
        if (root.Kind != JsonKind.Object) throw new ContentException(descriptionFile, root, "a sprite sheet description must be an object");
        float ppu = Sprite.DefaultPixelsPerUnit;
        var pivot = new Vec2(0.5f, 0.5f);
        var border = default(SpriteBorder);
        // This pass gathers settings and rejects unknown keys. It finishes before any frame is
        // cut, so the order of members in the JSON does not matter.
        foreach (var kv in root.Members)
        {
            switch (kv.Key)
            {
                case "pixelsPerUnit":
                    // The upper limit matters because a larger double, such as 1e39, would become
                    // infinity as a float and give sprites a world size of zero.
                    if (kv.Value.Kind != JsonKind.Number || kv.Value.NumberValue <= 0 || kv.Value.NumberValue > float.MaxValue) throw new ContentException(descriptionFile, kv.Value, "\"pixelsPerUnit\" must be a number above 0 (and within the float range)");
                    ppu = (float)kv.Value.NumberValue; break;
                case "pivot": pivot = Vec(kv.Value, descriptionFile, "pivot"); break;
                case "wrap":
                    texture.Wrap = kv.Value switch
                    {
                        { Kind: JsonKind.Bool } b => b.BoolValue,
                        { Kind: JsonKind.String, StringValue: "repeat" } => true,
                        { Kind: JsonKind.String, StringValue: "clamp" or "none" } => false,
                        _ => throw new ContentException(descriptionFile, kv.Value, "\"wrap\" must be \"repeat\", \"clamp\", true or false"),
                    };
                    break;
                case "smooth":
                    if (kv.Value.Kind != JsonKind.Bool) throw new ContentException(descriptionFile, kv.Value, "\"smooth\" must be true or false");
                    texture.Smooth = kv.Value.BoolValue; break;
                case "slice": border = Slice(kv.Value, descriptionFile); break;
                // These keys are accepted here so they don't count as unknown. The layout and
                // animation keys are read after the loop, when pivot, scale and border are known;
                // "comment" is ignored.
                case "grid": case "frames": case "comment": case "frameWidth": case "frameHeight": case "columns": case "animations": break;
                default:
                    throw new ContentException(descriptionFile, kv.Value,
                        $"unknown sprite sheet member \"{kv.Key}\" (expected frameWidth, frameHeight, columns, frames, animations, pixelsPerUnit, pivot, slice, wrap, grid, smooth)");
            }
        }
        string stem = System.IO.Path.GetFileName(texture.Path);
        // Either key alone selects this layout, and ReadFrameGrid then throws if the other is
        // missing. It takes precedence over "grid", which is not read in that case.
        if (root["frameWidth"] is not null || root["frameHeight"] is not null) ReadFrameGrid(sheet, root, texture, pivot, ppu, border, descriptionFile);
        else if (root["grid"] is { } grid)
        {
            var cell = Vec(grid, descriptionFile, "grid");
            // The casts drop fractions: 32.9 becomes 32, while 0.5 becomes 0 and is refused, which
            // also protects the divisions below from a zero divisor.
            int cw = (int)cell.X, ch = (int)cell.Y;
            if (cw <= 0 || ch <= 0) throw new ContentException(descriptionFile, grid, "\"grid\" cells must be at least 1 pixel");
            // Only whole cells count. A 100 pixel wide image with 32 pixel cells gives 3 columns
            // and leaves 4 pixels unused; a cell larger than the image gives no sprites, and the
            // whole-image fallback applies.
            int cols = texture.Width / cw, rows = texture.Height / ch;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    sheet.Add(new Sprite($"{stem}_{r * cols + c}", texture, new Rect(c * cw, r * ch, cw, ch), pivot, ppu, border));
        }
        // Named rectangles may be combined with "grid". They are added after the cells, so the
        // cells keep the indexes from 0 up.
        if (root["frameWidth"] is null && root["frames"] is { } frames)
        {
            if (frames.Kind != JsonKind.Object) throw new ContentException(descriptionFile, frames, "\"frames\" must map names to [x, y, width, height] (or give \"frameWidth\" and \"frameHeight\" with a list of names)");
            foreach (var kv in frames.Members)
            {
                var f = kv.Value;
                if (f.Kind != JsonKind.Array || f.Items.Count != 4 || f.Items.Any(x => x.Kind != JsonKind.Number))
                    throw new ContentException(descriptionFile, f, $"frame \"{kv.Key}\" must be [x, y, width, height]");
                var rect = new Rect((float)f.Items[0].NumberValue, (float)f.Items[1].NumberValue, (float)f.Items[2].NumberValue, (float)f.Items[3].NumberValue);
                // A rectangle may touch the right and bottom edges exactly, but not pass them.
                if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
                    throw new ContentException(descriptionFile, f, $"frame \"{kv.Key}\" lies outside the {texture.Width}x{texture.Height} image");
                sheet.Add(new Sprite(kv.Key, texture, rect, pivot, ppu, border));
            }
        }
        // Reached with no sprites when the description has no layout, an empty "frames" or an
        // oversized grid cell. Unlike the case without a description, this sprite carries the
        // pivot, scale and border read above.
        if (sheet._sprites.Count == 0) sheet.Add(new Sprite(stem, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, ppu, border));
        // One border is shared by all frames, but named rectangles can differ in size, so each
        // sprite is checked on its own.
        foreach (var s in sheet._sprites) CheckBorder(s, root["slice"], descriptionFile);
        // Must come after all sprites are added, since clip frames are looked up through
        // sheet.Get.
        if (root["animations"] is { } animations) ReadAnimations(sheet, animations, descriptionFile);
        return sheet;
    }

    /// <summary>Equal frames row by row from the top-left: "frameWidth", "frameHeight", "columns" and a list of frame names.</summary>
    static void ReadFrameGrid(SpriteSheet sheet, JsonNode root, Texture texture, Vec2 pivot, float ppu, SpriteBorder border, string file)
    {
        // WholeNumber guarantees at least 1, so the divisions by fw, fh and columns below cannot
        // hit zero.
        int fw = WholeNumber(root, "frameWidth", file), fh = WholeNumber(root, "frameHeight", file);
        // When the frame is wider than the image, Math.Max gives 1 column instead of 0, so the
        // bounds check below reports the frame rather than the modulo failing.
        int columns = root["columns"] is null ? Math.Max(1, texture.Width / fw) : WholeNumber(root, "columns", file);
        // Each name travels with its JSON node so that an out-of-bounds error points at the entry
        // itself; generated names point at the root.
        var names = new List<(string Name, JsonNode At)>();
        if (root["frames"] is { } frames)
        {
            if (frames.Kind != JsonKind.Array) throw new ContentException(file, frames, "with \"frameWidth\", \"frames\" must be a list of frame names");
            foreach (var item in frames.Items)
            {
                if (item.Kind != JsonKind.String || item.StringValue.Length == 0) throw new ContentException(file, item, "a frame name must be a non-empty string");
                names.Add((item.StringValue, item));
            }
        }
        else
        {
            int count = columns * Math.Max(1, texture.Height / fh);
            string stem = System.IO.Path.GetFileName(texture.Path);
            for (int i = 0; i < count; i++) names.Add(($"{stem}_{i}", root));
        }
        for (int i = 0; i < names.Count; i++)
        {
            // With 8 columns of 24x24 frames, frame 10 is in column 2, row 1, so its rectangle
            // starts at (48, 24).
            var rect = new Rect(i % columns * fw, i / columns * fh, fw, fh);
            if (rect.XMax > texture.Width || rect.YMax > texture.Height)
                throw new ContentException(file, names[i].At, $"frame \"{names[i].Name}\" ({i}) lies outside the {texture.Width}x{texture.Height} image");
            sheet.Add(new Sprite(names[i].Name, texture, rect, pivot, ppu, border));
        }
    }

    static void ReadAnimations(SpriteSheet sheet, JsonNode animations, string file)
    {
        if (animations.Kind != JsonKind.Object) throw new ContentException(file, animations, "\"animations\" must map clip names to { \"frames\": [...], \"fps\": 12, \"loop\": true }");
        foreach (var kv in animations.Members)
        {
            var n = kv.Value;
            if (n.Kind != JsonKind.Object || n["frames"] is not { Kind: JsonKind.Array } frames)
                throw new ContentException(file, n, $"animation \"{kv.Key}\" needs \"frames\": a list of frame names");
            var sprites = new Sprite[frames.Items.Count];
            for (int i = 0; i < sprites.Length; i++)
            {
                var f = frames.Items[i];
                if (f.Kind != JsonKind.String) throw new ContentException(file, f, "a frame must be a frame name");
                // Because Get also takes indexes, the string "0" can name the first frame, but a
                // JSON number is refused above.
                sprites[i] = sheet.Get(f.StringValue) ?? throw new ContentException(file, f, $"animation \"{kv.Key}\" names frame \"{f.StringValue}\", which the sheet does not have");
            }
            // A missing "fps" means 12 and a missing "loop" means true; a present value of the
            // wrong kind throws instead of falling back.
            float fps = n["fps"] is { } fp ? (fp.Kind == JsonKind.Number && fp.NumberValue > 0 ? (float)fp.NumberValue : throw new ContentException(file, fp, "\"fps\" must be a number above 0")) : 12f;
            bool loop = n["loop"] is { } l ? (l.Kind == JsonKind.Bool ? l.BoolValue : throw new ContentException(file, l, "\"loop\" must be true or false")) : true;
            sheet._clips[kv.Key] = new AnimationClip(kv.Key, sprites, fps, loop) { Events = AnimationEvent.Parse(n["events"], sprites.Length, file) };
        }
    }

    static SpriteBorder Slice(JsonNode n, string file)
    {
        if (n.Kind != JsonKind.Array || n.Items.Count != 4 || n.Items.Any(x => x.Kind != JsonKind.Number || x.NumberValue < 0))
            throw new ContentException(file, n, "\"slice\" must be [left, top, right, bottom] in pixels, none below 0");
        return new SpriteBorder((float)n.Items[0].NumberValue, (float)n.Items[1].NumberValue, (float)n.Items[2].NumberValue, (float)n.Items[3].NumberValue);
    }

    static void CheckBorder(Sprite s, JsonNode? at, string file)
    {
        if (at is null) return;
        var b = s.Border;
        // Borders may use up the frame exactly: 16 + 16 fits a width of 32 but throws for 31.
        if (b.Left + b.Right > s.Rect.Width || b.Top + b.Bottom > s.Rect.Height)
            throw new ContentException(file, at, $"\"slice\" {b} does not fit the {s.Rect.Width}x{s.Rect.Height} frame \"{s.Name}\"");
    }

    static int WholeNumber(JsonNode root, string key, string file)
    {
        var n = root[key] ?? throw new ContentException(file, root, $"\"{key}\" is missing");
        // The int.MaxValue limit keeps the cast below from overflowing, and the Math.Floor
        // comparison refuses fractions such as 24.5.
        if (n.Kind != JsonKind.Number || n.NumberValue < 1 || n.NumberValue > int.MaxValue || n.NumberValue != Math.Floor(n.NumberValue))
            throw new ContentException(file, n, $"\"{key}\" must be a whole number above 0");
        return (int)n.NumberValue;
    }

    static Vec2 Vec(JsonNode n, string file, string what)
    {
        // Checks only the shape. Negative and fractional numbers pass, so a caller that needs a
        // range, as "grid" does, must test it.
        if (n.Kind != JsonKind.Array || n.Items.Count != 2 || n.Items[0].Kind != JsonKind.Number || n.Items[1].Kind != JsonKind.Number)
            throw new ContentException(file, n, $"\"{what}\" must be [x, y]");
        return new Vec2((float)n.Items[0].NumberValue, (float)n.Items[1].NumberValue);
    }
}
