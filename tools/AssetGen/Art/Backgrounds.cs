/*
 * Draws the sky, clouds and two ranges of hills as separate canvases, which Combined stacks from
 * back to front. Clouds and trees go through Wrapped, and ridges come from Periodic, so the left
 * and right edges meet. Random placement uses fixed seeds, and the order of draws matters: an
 * added or removed draw shifts everything placed after it.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The parallax backdrop. Every horizontal feature is periodic in the image width (integer sine
/// frequencies, shapes drawn wrapped), so each layer tiles seamlessly under texture-offset scrolling.
/// </summary>
public static class Backgrounds
{
    public const int W = 1024, H = 320;

    static readonly Px[] SkyRamp =
    {
        Px.Hex("#3f9cf2"), Px.Hex("#52aaf6"), Px.Hex("#68b9fa"), Px.Hex("#7fc8fc"),
        Px.Hex("#98d6fe"), Px.Hex("#b3e3ff"), Px.Hex("#cdeeff"), Px.Hex("#e4f7ff"),
    };

    public static Canvas Sky(int width = W)
    {
        var img = new Canvas(width, H);
        img.Map((x, y, _) =>
        {
            // Position on the colour ramp, whose fraction is dithered against the Bayer threshold.
            // Row 100 gives about 2.19, so colour 3 appears only where the threshold is below
            // 0.19, and colour 2 elsewhere.
            float t = y / (float)(H - 1) * (SkyRamp.Length - 1);
            int i = (int)t; float f = t - i;
            // The bottom row reaches index 7 exactly, where reading i + 1 would run past the ramp.
            if (i >= SkyRamp.Length - 1) return SkyRamp[^1];
            return f > Shapes.Bayer(x, y) ? SkyRamp[i + 1] : SkyRamp[i];
        });
        return img;
    }

    /// <summary>Draws a shape at x and at x ± width so it wraps around the image edge.</summary>
    static void Wrapped(int width, float x, Action<float> draw) { draw(x); draw(x - width); draw(x + width); }

    static void Cloud(Canvas img, float cx, float cy, float size, Rng r, Px body, Px shade)
    {
        var blobs = new List<(float x, float y, float r)>();
        // Size 16 gives 6 blobs and size 40 gives 9; the base of 4 also keeps n - 1 below from
        // being zero.
        int n = 4 + (int)(size / 8);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1) - 0.5f;
            // The cosine is 1 in the middle and 0 at both ends, so blobs swell from 0.3 to 0.68 of
            // the size before the random factor.
            float rr = size * (0.3f + 0.38f * MathF.Cos(t * MathF.PI)) * r.Range(0.8f, 1.1f);
            blobs.Add((cx + t * size * 2.1f, cy - rr * 0.2f + r.Range(-2, 2), rr));
        }
        float bottom = cy + size * 0.3f;
        // All shade goes down before any body, or one blob's shade would cut across its neighbour.
        // The body is smaller, sits higher and stops three rows earlier, leaving a shaded
        // underside.
        foreach (var b in blobs) img.FillWhere((x, y) => (x - b.x) * (x - b.x) + (y - b.y) * (y - b.y) <= b.r * b.r && y <= bottom + 1, shade);
        foreach (var b in blobs) img.FillWhere((x, y) => (x - b.x) * (x - b.x) + (y - b.y + 2) * (y - b.y + 2) <= (b.r - 1) * (b.r - 1) && y <= bottom - 2, body);
    }

    public static Canvas Clouds()
    {
        var img = new Canvas(W, H);
        var r = new Rng(77);
        // far small clouds first, then big near ones
        for (int i = 0; i < 7; i++)
        {
            float x = i * (W / 7f) + r.Range(0, 60), y = r.Range(40, 100), size = r.Range(16, 24);
            // Drawn once per cloud so that all three wrapped copies rebuild the same blobs.
            // Sharing r between them would give each copy another shape and break the seam.
            var seed = r.Next();
            Wrapped(W, x, xx => Cloud(img, xx, y, size, new Rng(seed), Px.Hex("#f2faff"), Px.Hex("#cfe6fb")));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = i * (W / 4f) + r.Range(30, 140), y = r.Range(80, 130), size = r.Range(32, 44);
            var seed = r.Next();
            Wrapped(W, x, xx => Cloud(img, xx, y, size, new Rng(seed), Pal.Cloud, Pal.CloudShade));
        }
        return img;
    }

    /// <summary>
    /// Each term is cycles per image width, amplitude in pixels, and phase. A whole k makes x and x
    /// + W give the same height; a fractional one would leave a step at the edge.
    /// </summary>
    static float Periodic(float x, (int k, float a, float ph)[] terms) =>
        terms.Sum(t => t.a * MathF.Sin(2 * MathF.PI * t.k * x / W + t.ph));

    public static Canvas HillsFar()
    {
        var img = new Canvas(W, H);
        var terms = new (int, float, float)[] { (2, 22, 0.3f), (3, 14, 1.9f), (7, 6, 0.7f), (11, 3, 2.1f) };
        var body = Px.Hex("#9fd8c4"); var top = Px.Hex("#b9e6d3"); var low = Px.Hex("#86c9b6");
        for (int x = 0; x < W; x++)
        {
            // The amplitudes add up to 45, so the ridge stays between rows 130 and 220.
            int h = (int)(175 + Periodic(x, terms));
            for (int y = h; y < H; y++)
            {
                float t = (y - h) / 60f;
                // Three highlight rows, then body dithering into the low colour: 30 rows down t is
                // 0.5, so low shows where the threshold is under 0.1.
                var c = y - h < 3 ? top : (t > Shapes.Bayer(x, y) + 0.4f ? low : body);
                img[x, y] = c;
            }
        }
        return img;
    }

    public static Canvas HillsNear()
    {
        var img = new Canvas(W, H);
        var terms = new (int, float, float)[] { (3, 26, 2.2f), (5, 12, 0.4f), (9, 5, 1.3f) };
        var r = new Rng(91);
        // lighter, slightly cooler greens than the playfield so the backdrop stays behind the action
        Px light = Px.Hex("#b4e48c"), mid = Px.Hex("#8fd275"), dark = Px.Hex("#72bd6e"), deep = Px.Hex("#5aa56c"), trunk = Px.Hex("#8a6a58");
        // trees on the ridge, behind the hill's top edge
        for (int i = 0; i < 14; i++)
        {
            float x = i * (W / 14f) + r.Range(0, 40);
            int h = (int)(232 + Periodic(x, terms));
            float size = r.Range(9, 15);
            // The copies share one h, which fits because the ridge repeats every W. Trunks reach
            // about four rows below the ridge, and the hill drawn next covers their feet.
            Wrapped(W, x, xx =>
            {
                img.FillRect((int)xx - 1, h - (int)size, 3, (int)size + 4, trunk);
                img.FillCircle(xx, h - size - size * 0.5f, size * 0.85f, deep);
                img.FillCircle(xx - 1, h - size - size * 0.6f, size * 0.7f, dark);
                img.FillCircle(xx - size * 0.3f, h - size - size * 0.9f, size * 0.3f, light);
            });
        }
        for (int x = 0; x < W; x++)
        {
            int h = (int)(232 + Periodic(x, terms));
            for (int y = h; y < H; y++)
            {
                int d = y - h;
                Px c = d < 2 ? light : d < 5 ? mid : (d - 5) / 40f > Shapes.Bayer(x, y) + 0.35f ? dark : mid;
                img[x, y] = c;
            }
            img[x, h - 1] = deep;
        }
        // flowers and tufts on the slope
        for (int i = 0; i < 60; i++)
        {
            int x = r.Int(0, W);
            int h = (int)(232 + Periodic(x, terms));
            // Keeps flowers at least 8 rows below the ridge and off the bottom edge; with h = 275
            // the upper bound is 41.
            int y = h + r.Int(8, Math.Max(9, H - h - 4));
            var c = (i % 3) switch { 0 => Pal.White, 1 => Pal.Yellow, _ => Pal.Pink };
            // The modulo carries the dark pixel of a flower in column 1023 round to column 0.
            img[x, y] = c; img[(x + 1) % W, y] = dark;
        }
        return img;
    }

    /// <summary>
    /// The sky must come first because it fills every pixel and would hide the other layers.
    /// </summary>
    public static Canvas Combined()
    {
        var img = Sky();
        img.Blit(Clouds(), 0, 0);
        img.Blit(HillsFar(), 0, 0);
        img.Blit(HillsNear(), 0, 0);
        return img;
    }
}
