using System.Collections.Concurrent;
using Engine;
using Engine.Presentation;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Engine.Desktop;

/// <summary>Where an engine texture lives on the GPU: a page of an atlas (or its own texture) and an offset.</summary>
internal sealed class GpuImage
{
    public Texture2D Texture = null!;
    public int X, Y;
    public bool Standalone;
}

/// <summary>
/// Decodes PNG files at run time and packs every texture that shows up into 2048 × 2048 atlas pages.
/// A page keeps its free space: textures that first show up in a later frame join it rather than start
/// a page of their own, so a scene's sprites, interface images and the bitmap font share one texture
/// and draw in one call. Textures too big for a page get their own texture, and so does the copy of a
/// texture that a material repeats (<see cref="WantWrapped"/>).
/// </summary>
internal sealed class TextureStore : IDisposable
{
    public const int PageSize = 2048, Padding = 2;
    readonly GraphicsDevice _device;
    readonly List<Texture> _pending = new();
    readonly List<Texture> _pendingWrapped = new();
    readonly Dictionary<Texture, GpuImage> _wrapped = new();
    readonly List<Texture2D> _owned = new();
    readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    /// <summary>Atlas pages with their free space; textures that show up later fill the last page before a new one is made.</summary>
    readonly List<(Texture2D Texture, AtlasShelf Shelf)> _pages = new();
    public int AtlasPages { get; private set; }

    public TextureStore(GraphicsDevice device) { _device = device; }

    public Texture White { get; } = BuiltinImages.Create("Builtin/White")!;
    public Texture Glow { get; } = BuiltinImages.Create("Builtin/Glow")!;
    public Texture Circle { get; } = BuiltinImages.Create("Builtin/Circle")!;

    /// <summary>Notes a texture to upload before drawing (into an atlas page when it fits).</summary>
    public void Want(Texture? t)
    {
        if (t is null || t.HostHandle is not null || _pending.Contains(t)) return;
        _pending.Add(t);
    }

    /// <summary>Notes a texture to upload as a texture of its own, for drawing that repeats it (a scrolling material).</summary>
    public void WantWrapped(Texture? t)
    {
        if (t is null || _wrapped.ContainsKey(t) || _pendingWrapped.Contains(t)) return;
        _pendingWrapped.Add(t);
    }

    public GpuImage? Get(Texture t) => t.HostHandle as GpuImage;

    /// <summary>The texture's own copy for repeating it (see <see cref="WantWrapped"/>).</summary>
    public GpuImage? GetWrapped(Texture t) => _wrapped.TryGetValue(t, out var g) ? g : null;

    /// <summary>Uploads every noted texture: decodes, packs the small ones into the atlas pages.</summary>
    public void Flush()
    {
        if (_pendingWrapped.Count > 0)
        {
            foreach (var t in _pendingWrapped)
            {
                if (t.HostHandle is GpuImage { Standalone: true } own) { _wrapped[t] = own; continue; }
                var px = DecodePremultiplied(t, out int w, out int h);
                if (px is null) { _wrapped[t] = new GpuImage { Texture = Upload(White.Pixels!, White.Width, White.Height), Standalone = true }; continue; }
                _wrapped[t] = new GpuImage { Texture = Upload(px, w, h), Standalone = true };
            }
            _pendingWrapped.Clear();
        }
        if (_pending.Count == 0) return;
        var images = new List<(Texture Tex, byte[] Px, int W, int H)>();
        foreach (var t in _pending)
        {
            var px = DecodePremultiplied(t, out int w, out int h);
            if (px is null) { t.HostHandle = new GpuImage { Texture = Upload(White.Pixels!, White.Width, White.Height), Standalone = true }; continue; }
            // repeat-flagged images drawn as sprites never sample outside their own rectangle: they join the atlas too
            if (!AtlasShelf.Fits(w, h, PageSize, Padding))
                t.HostHandle = new GpuImage { Texture = Upload(px, w, h), Standalone = true };
            else images.Add((t, px, w, h));
        }
        _pending.Clear();
        if (images.Count == 0) return;
        // tallest first keeps the shelves tight
        images.Sort(static (a, b) => a.H != b.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        foreach (var (t, px, w, h) in images)
        {
            if (_pages.Count == 0 || !_pages[^1].Shelf.TryPlace(w, h, out int x, out int y))
            {
                _pages.Add(NewPage());
                _pages[^1].Shelf.TryPlace(w, h, out x, out y);
            }
            var page = _pages[^1].Texture;
            // the image goes up with its ring of padding, cleared: all a draw of it can sample is defined
            var padded = WithClearRing(px, w, h, Padding);
            page.SetData(0, new Rectangle(x - Padding, y - Padding, w + 2 * Padding, h + 2 * Padding), padded, 0, padded.Length);
            t.HostHandle = new GpuImage { Texture = page, X = x, Y = y };
        }
    }

    (Texture2D Texture, AtlasShelf Shelf) NewPage()
    {
        // not cleared as a whole (a 16 MB upload in the first frame that shows it): every image goes up
        // with a transparent ring as wide as the padding, and nothing outside those rings is ever sampled
        var tex = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color);
        _owned.Add(tex);
        AtlasPages++;
        return (tex, new AtlasShelf(PageSize, Padding));
    }

    /// <summary>Images being decoded on the thread pool before the drawing device exists (see <see cref="DecodeAhead"/>).</summary>
    static readonly ConcurrentDictionary<Texture, Task<(byte[] Px, int W, int H)>> _ahead = new();

    /// <summary>
    /// Starts decoding the image files of these textures on the thread pool, so that the first frame finds
    /// them ready: called while the window and its drawing device are still being made. Only the files are
    /// read there; a file that fails is decoded again, and reported, where it is first drawn.
    /// </summary>
    public static void DecodeAhead(IEnumerable<Texture> textures)
    {
        foreach (var t in textures)
        {
            if (t.File is not { } file || t.Pixels is not null || t.HostHandle is not null || _ahead.ContainsKey(t)) continue;
            _ahead[t] = Task.Run(() =>
            {
                var img = ImageResult.FromMemory(DataLimits.ReadAllBytes(file, DataLimits.ContentFileBytes), ColorComponents.RedGreenBlueAlpha);
                Premultiply(img.Data);
                return (img.Data, img.Width, img.Height);
            });
        }
    }

    /// <summary>Decoded pixels with premultiplied alpha, from the decode started ahead when there was one.</summary>
    byte[]? DecodePremultiplied(Texture t, out int w, out int h)
    {
        if (_ahead.TryRemove(t, out var ahead))
        {
            try
            {
                var (px, aw, ah) = ahead.GetAwaiter().GetResult();
                w = aw; h = ah;
                return px;
            }
            catch (Exception) { } // decoded again below, where the error is reported
        }
        var plain = Decode(t, out w, out h);
        if (plain is not null) Premultiply(plain);
        return plain;
    }

    byte[]? Decode(Texture t, out int w, out int h)
    {
        w = t.Width; h = t.Height;
        if (t.Pixels is not null) return (byte[])t.Pixels.Clone();
        if (t.File is null) return null;
        try
        {
            var img = ImageResult.FromMemory(DataLimits.ReadAllBytes(t.File, DataLimits.ContentFileBytes), ColorComponents.RedGreenBlueAlpha);
            w = img.Width; h = img.Height;
            return img.Data;
        }
        catch (Exception e)
        {
            if (_failed.Add(t.Path)) Log.Error($"Could not decode {t.File}: {e.Message}");
            return null;
        }
    }

    /// <summary>The pixels inside a transparent border <paramref name="ring"/> pixels wide.</summary>
    internal static byte[] WithClearRing(byte[] px, int w, int h, int ring)
    {
        int pw = w + 2 * ring;
        var padded = new byte[pw * (h + 2 * ring) * 4];
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(px, row * w * 4, padded, ((row + ring) * pw + ring) * 4, w * 4);
        return padded;
    }

    static void Premultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)(px[i] * a / 255); px[i + 1] = (byte)(px[i + 1] * a / 255); px[i + 2] = (byte)(px[i + 2] * a / 255);
        }
    }

    Texture2D Upload(byte[] px, int w, int h)
    {
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        tex.SetData(px);
        _owned.Add(tex);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
    }
}
