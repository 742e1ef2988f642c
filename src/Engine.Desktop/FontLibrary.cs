using Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The text font: a system TrueType font found at run time (the repository ships none), else our own
/// bitmap font in content/Fonts (made by tools/FontGen). Text sizes are in pixels.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer
{
    static readonly string[] Preferred =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
        "OpenSans-Regular.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Helvetica.ttc", "Roboto-Regular.ttf",
    };

    readonly FontSystem? _system;
    readonly StaticSpriteFont? _bitmap;
    readonly Dictionary<int, SpriteFontBase> _sizes = new();
    public string Source { get; }

    public FontLibrary(GraphicsDevice device)
    {
        string? ttf = FindSystemFont();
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
        var fnt = Resources.FindFile("Fonts/Fallback.fnt");
        if (fnt is not null)
        {
            try
            {
                string dir = Path.GetDirectoryName(fnt)!;
                _bitmap = StaticSpriteFont.FromBMFont(File.ReadAllText(fnt), name => File.OpenRead(Path.Combine(dir, Path.GetFileName(name))), device);
                Source = Resources.DisplayPath(fnt);
                Log.Info("No system font found: using the built-in bitmap font");
                return;
            }
            catch (Exception e) { Log.Warning($"Could not read the bitmap font {fnt}: {e.Message}"); }
        }
        Source = "none";
        Log.Warning("No font available: text is not drawn");
    }

    public bool Available => _system is not null || _bitmap is not null;

    /// <summary>The font at a pixel size (bitmap fonts are scaled: see <see cref="ScaleFor"/>).</summary>
    public SpriteFontBase? Get(float pixelSize)
    {
        if (_bitmap is not null) return _bitmap;
        if (_system is null) return null;
        int s = Math.Clamp((int)MathF.Round(pixelSize), 4, 256);
        if (!_sizes.TryGetValue(s, out var f)) { f = _system.GetFont(s); _sizes[s] = f; }
        return f;
    }

    /// <summary>Extra scale for the font returned by <see cref="Get"/> to reach the pixel size.</summary>
    public float ScaleFor(float pixelSize)
    {
        if (_bitmap is not null) return pixelSize / MathF.Max(1, _bitmap.FontSize);
        int s = Math.Clamp((int)MathF.Round(pixelSize), 4, 256);
        return pixelSize / s;
    }

    public Vec2 Measure(string text, float fontSize)
    {
        var f = Get(fontSize);
        if (f is null || string.IsNullOrEmpty(text)) return Vec2.Zero;
        var m = f.MeasureString(text);
        float k = ScaleFor(fontSize);
        return new Vec2(m.X * k, m.Y * k);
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
