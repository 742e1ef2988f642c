using Engine;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop;

/// <summary>
/// The text font: a system TrueType font found at run time (the repository ships none), else our own
/// bitmap font "Fonts/fallback" (made by tools/FontGen), scaled to the size asked for. Setting the
/// environment variable GAME_NO_SYSTEM_FONT=1 skips the system search (to see or test the fallback).
/// Text sizes are in pixels; the bitmap font's image shares the sprite atlases, so its text joins the
/// sprites' draw calls.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer
{
    public const string FallbackFont = "Fonts/fallback";
    public const string SkipSystemFontsVariable = "GAME_NO_SYSTEM_FONT";

    static readonly string[] Preferred =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
        "OpenSans-Regular.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Helvetica.ttc", "Roboto-Regular.ttf",
    };

    readonly TextureStore _store;
    readonly FontSystem? _system;
    readonly Dictionary<int, SpriteFontBase> _sizes = new();
    public BitmapFont? Bitmap { get; }
    public string Source { get; }

    public FontLibrary(TextureStore store)
    {
        _store = store;
        bool skip = SkipSystemFonts;
        string? ttf = skip ? null : FindSystemFont();
        if (ttf is not null)
        {
            try
            {
                _system = new FontSystem();
                _system.AddFont(File.ReadAllBytes(ttf));
                Source = ttf;
                return;
            }
            catch (Exception e) { Log.Warning($"Could not use the font {ttf}: {e.Message}"); _system = null; }
        }
        Bitmap = Resources.Load<BitmapFont>(FallbackFont);
        if (Bitmap is not null)
        {
            Source = FallbackFont;
            Log.Info(skip ? $"System fonts skipped ({SkipSystemFontsVariable}): using the built-in bitmap font"
                          : "No system font found: using the built-in bitmap font");
            return;
        }
        Source = "none";
        Log.Warning("No font available: text is not drawn");
    }

    static bool SkipSystemFonts => Environment.GetEnvironmentVariable(SkipSystemFontsVariable) is { Length: > 0 } v && v != "0"
        && !v.Equals("false", StringComparison.OrdinalIgnoreCase);

    public bool Available => _system is not null || Bitmap is not null;

    /// <summary>Textures to have on the GPU before drawing (the bitmap font's image).</summary>
    public void Prepare()
    {
        if (Bitmap is not null) _store.Want(Bitmap.Texture);
        foreach (var f in _named.Values) if (f is not null) _store.Want(f.Texture);
    }

    // The font is rasterised at the nearest whole pixel size and drawn unscaled: text is sampled point by
    // point with the pixel art, and a scale a little under 1 would skip whole texel columns (thin stems of
    // letters vanish). Sizes outside the rasterised range are scaled.
    internal static int RasterSize(float pixelSize, out float scale)
    {
        int s = Math.Clamp((int)MathF.Round(pixelSize), 4, 256);
        scale = pixelSize < 3.5f || pixelSize > 256.5f ? pixelSize / s : 1f;
        return s;
    }

    SpriteFontBase? SystemFont(float pixelSize, out float scale)
    {
        int s = RasterSize(pixelSize, out scale);
        if (_system is null) return null;
        if (!_sizes.TryGetValue(s, out var f)) { f = _system.GetFont(s); _sizes[s] = f; }
        return f;
    }

    readonly Dictionary<string, BitmapFont?> _named = new(StringComparer.Ordinal);

    /// <summary>A bitmap font by its content path, loaded once (none when it cannot be loaded: the text font is used).</summary>
    public BitmapFont? Named(string? font)
    {
        if (string.IsNullOrEmpty(font)) return null;
        if (_named.TryGetValue(font, out var f)) return f;
        f = Resources.Load<BitmapFont>(font);
        if (f is null) Log.Warning($"The font \"{font}\" could not be loaded: its text uses the text font");
        _named[font] = f;
        if (f is not null) _store.Want(f.Texture);
        return f;
    }

    public Vec2 Measure(string text, float fontSize, string font)
    {
        if (Named(font) is { } named) return string.IsNullOrEmpty(text) ? Vec2.Zero : named.Measure(text, fontSize);
        return Measure(text, fontSize);
    }

    public Vec2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vec2.Zero;
        if (Bitmap is not null) return Bitmap.Measure(text, fontSize);
        var f = SystemFont(fontSize, out float k);
        if (f is null) return Vec2.Zero;
        var m = f.MeasureString(text);
        return new Vec2(m.X * k, m.Y * k);
    }

    /// <summary>
    /// Draws text at a pixel size. <paramref name="align"/> picks the point of the text's box placed at
    /// <paramref name="position"/> (0,0 top-left, 1,1 bottom-right), which is also the point it turns about;
    /// <paramref name="stretchX"/> widens or narrows it. Returns false when there is no font.
    /// </summary>
    /// <param name="visible">How many characters of the text to draw (-1: all); the text is laid out whole, so a
    /// text revealed character by character does not move.</param>
    public bool Draw(SpriteBatch batch, string text, float pixelSize, Vector2 position, XColor color, float rotation, Vector2 align, float stretchX = 1f, string? font = null, int visible = -1)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0 || visible == 0) return true;
        if (Named(font) is { } named) return DrawBitmap(batch, named, text, pixelSize, position, color, rotation, align, named.Pixel ? 1f : stretchX, visible);
        if (Bitmap is not null) return DrawBitmap(batch, Bitmap, text, pixelSize, position, color, rotation, align, stretchX, visible);
        var f = SystemFont(pixelSize, out float k);
        if (f is null) return false;
        var size = f.MeasureString(text);
        if (visible > 0 && visible < text.Length) text = text[..visible];
        f.DrawText(batch, text, position, color, rotation, new Vector2(align.X * size.X, align.Y * size.Y), new Vector2(k * stretchX, k));
        return true;
    }

    bool DrawBitmap(SpriteBatch batch, BitmapFont font, string text, float pixelSize, Vector2 position, XColor color, float rotation, Vector2 align, float stretchX, int visible = -1)
    {
        if (_store.Get(font.Texture) is not { } gi) return false;
        float k = font.ScaleFor(pixelSize);
        var scale = new Vector2(k * stretchX, k);
        var size = font.MeasureUnits(text);
        // every glyph turns about the same point: the aligned point of the whole text, in image pixels
        float ox = align.X * size.X, oy = align.Y * size.Y;
        if (font.Pixel && rotation == 0)
        {
            // on whole screen pixels: the text's top-left corner lands on a pixel, so every block is sharp
            position = new Vector2(MathF.Round(position.X - ox * k) + ox * k, MathF.Round(position.Y - oy * k) + oy * k);
        }
        int penX = 0, penY = 0, drawn = 0;
        foreach (char c in text)
        {
            if (visible >= 0 && drawn++ >= visible) break;
            if (c == '\n') { penX = 0; penY += font.LineHeight; continue; }
            if (c is '\r' or '\t' or ' ') { penX += font.AdvanceOf(c); continue; }
            var g = font.Get(c);
            if (g.Width > 0 && g.Height > 0)
            {
                var origin = new Vector2(ox - (penX + g.OffsetX), oy - (penY + g.OffsetY));
                batch.Draw(gi.Texture, position, new XRect(gi.X + g.X, gi.Y + g.Y, g.Width, g.Height), color, rotation, origin, scale, SpriteEffects.None, 0);
            }
            penX += g.Advance;
        }
        return true;
    }

    static string? FindSystemFont()
    {
        var dirs = new List<string>();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) dirs.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        else if (OperatingSystem.IsMacOS()) { dirs.Add("/System/Library/Fonts"); dirs.Add("/Library/Fonts"); dirs.Add(Path.Combine(home, "Library/Fonts")); }
        else { dirs.Add("/usr/share/fonts"); dirs.Add("/usr/local/share/fonts"); dirs.Add(Path.Combine(home, ".fonts")); dirs.Add(Path.Combine(home, ".local/share/fonts")); }
        var found = new List<string>();
        foreach (var d in dirs)
        {
            if (!Directory.Exists(d)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(d, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true }))
                {
                    found.Add(f);
                    if (found.Count > 2000) break;
                }
            }
            catch (Exception) { }
        }
        foreach (var name in Preferred)
            foreach (var f in found)
                if (string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase)) return f;
        foreach (var f in found)
        {
            var n = Path.GetFileName(f);
            if (n.Contains("Regular", StringComparison.OrdinalIgnoreCase) || n.Contains("Sans", StringComparison.OrdinalIgnoreCase)) return f;
        }
        return found.Count > 0 ? found[0] : null;
    }
}
