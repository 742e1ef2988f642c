using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>Shared shading helpers: lit balls, bevelled boxes, sparkles.</summary>
public static class Shapes
{
    /// <summary>A ball lit from the upper left: base, a shadow crescent at the lower right and a highlight spot.</summary>
    public static void Ball(Canvas img, float cx, float cy, float r, Px dark, Px mid, Px light)
    {
        img.FillCircle(cx, cy, r, dark);
        img.FillCircle(cx - r * 0.18f, cy - r * 0.18f, r * 0.82f, mid);
        img.FillCircle(cx - r * 0.38f, cy - r * 0.38f, MathF.Max(1.1f, r * 0.28f), light);
    }

    /// <summary>
    /// A UI plate <paramref name="w"/> × <paramref name="h"/>: outline colour at the edge, <paramref name="fill"/>
    /// inside, and a one-pixel <paramref name="rim"/> <paramref name="rimInset"/> pixels in from the edge.
    /// </summary>
    public static Canvas FramedPlate(int w, int h, Px fill, Px rim, int rimInset)
    {
        var t = new Canvas(w, h);
        t.FillRect(0, 0, w, h, Pal.Outline);
        t.FillRect(1, 1, w - 2, h - 2, fill);
        t.RectOutline(rimInset, rimInset, w - 2 * rimInset, h - 2 * rimInset, rim);
        return t;
    }

    /// <summary>A rounded rectangle (corner radius in pixels).</summary>
    public static void RoundRect(Canvas img, int x, int y, int w, int h, float radius, Px c)
    {
        img.FillWhere((px, py) =>
        {
            float qx = MathF.Max(MathF.Max(x + radius - px, px - (x + w - radius)), 0);
            float qy = MathF.Max(MathF.Max(y + radius - py, py - (y + h - radius)), 0);
            return qx * qx + qy * qy <= radius * radius;
        }, c, x, y, x + w - 1, y + h - 1);
    }

    /// <summary>A four-pointed twinkle star of the given arm length.</summary>
    public static void Twinkle(Canvas img, float cx, float cy, float arm, Px c, Px core)
    {
        if (arm < 1) { img[(int)cx, (int)cy] = core; return; }
        img.FillPolygon(new[] { (cx, cy - arm), (cx + arm * 0.28f, cy), (cx, cy + arm), (cx - arm * 0.28f, cy) }, c);
        img.FillPolygon(new[] { (cx - arm, cy), (cx, cy - arm * 0.28f), (cx + arm, cy), (cx, cy + arm * 0.28f) }, c);
        img.FillCircle(cx, cy, MathF.Max(0.8f, arm * 0.22f), core);
    }

    /// <summary>A five-pointed star polygon.</summary>
    public static (float, float)[] StarPoints(float cx, float cy, float outer, float inner, float rotDeg = 0)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (rotDeg - 90 + i * 36) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>Ordered 4x4 dither threshold in [0, 1).</summary>
    public static float Bayer(int x, int y)
    {
        int[] m = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };
        return m[(y & 3) * 4 + (x & 3)] / 16f;
    }
}
