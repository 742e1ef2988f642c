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
/// Decodes PNG files at run time and packs every texture that shows up into 2048 × 2048 atlas pages,
/// a batch at a time, so that a scene's sprites share a few textures. Wrapping textures and ones too
/// big for a page get their own texture.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    public const int PageSize = 2048, Padding = 2;
    readonly GraphicsDevice _device;
    readonly List<Texture> _pending = new();
    readonly List<Texture2D> _owned = new();
    readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    public int AtlasPages { get; private set; }

    public TextureStore(GraphicsDevice device) { _device = device; }

    public Texture White { get; } = BuiltinImages.Create("Builtin/White")!;
    public Texture Glow { get; } = BuiltinImages.Create("Builtin/Glow")!;
    public Texture Circle { get; } = BuiltinImages.Create("Builtin/Circle")!;

    /// <summary>Notes a texture to upload before drawing.</summary>
    public void Want(Texture? t)
    {
        if (t is null || t.HostHandle is not null || _pending.Contains(t)) return;
        _pending.Add(t);
    }

    public GpuImage? Get(Texture t) => t.HostHandle as GpuImage;

    /// <summary>Uploads every noted texture: decodes, packs the small ones into fresh atlas pages.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        var images = new List<(Texture Tex, byte[] Px, int W, int H)>();
        foreach (var t in _pending)
        {
            var px = Decode(t, out int w, out int h);
            if (px is null) { t.HostHandle = new GpuImage { Texture = Upload(White.Pixels!, White.Width, White.Height), Standalone = true }; continue; }
            Premultiply(px);
            if (t.Wrap || w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
                t.HostHandle = new GpuImage { Texture = Upload(px, w, h), Standalone = true };
            else images.Add((t, px, w, h));
        }
        _pending.Clear();
        if (images.Count == 0) return;
        var sizes = images.Select(i => (i.W, i.H)).ToList();
        var places = AtlasPacker.Pack(sizes, PageSize, Padding, out int pages);
        for (int page = 0; page < pages; page++)
        {
            int used = 0;
            foreach (var p in places) if (p.Page == page) used = Math.Max(used, 1);
            int maxX = 0, maxY = 0;
            for (int i = 0; i < images.Count; i++)
                if (places[i].Page == page) { maxX = Math.Max(maxX, places[i].X + images[i].W + Padding); maxY = Math.Max(maxY, places[i].Y + images[i].H + Padding); }
            int pw = NextPow2(maxX), ph = NextPow2(maxY);
            var data = new byte[pw * ph * 4];
            var tex = new Texture2D(_device, pw, ph, false, SurfaceFormat.Color);
            _owned.Add(tex);
            for (int i = 0; i < images.Count; i++)
            {
                var pl = places[i];
                if (pl.Page != page) continue;
                var (t, px, w, h) = images[i];
                for (int row = 0; row < h; row++) Buffer.BlockCopy(px, row * w * 4, data, ((pl.Y + row) * pw + pl.X) * 4, w * 4);
                t.HostHandle = new GpuImage { Texture = tex, X = pl.X, Y = pl.Y };
            }
            tex.SetData(data);
            AtlasPages++;
        }
    }

    static int NextPow2(int v) { int p = 64; while (p < v) p <<= 1; return Math.Min(p, PageSize); }

    byte[]? Decode(Texture t, out int w, out int h)
    {
        w = t.Width; h = t.Height;
        if (t.Pixels is not null) return (byte[])t.Pixels.Clone();
        if (t.File is null) return null;
        try
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(t.File), ColorComponents.RedGreenBlueAlpha);
            w = img.Width; h = img.Height;
            return img.Data;
        }
        catch (Exception e)
        {
            if (_failed.Add(t.Path)) Log.Error($"Could not decode {t.File}: {e.Message}");
            return null;
        }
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
