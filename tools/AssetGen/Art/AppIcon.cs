/*
 * Paints the icon back to front on one square canvas, each fill covering what lies below it.
 * Positions and radii are given on a 256-pixel grid and multiplied by s, so at size 128 they all
 * halve. Sky, cloud and hill are clipped by Inner, which keeps the outline rim visible; the coin
 * has no clip and relies on its position to stay inside.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The game's desktop icon: a rounded tile of sky over a green hill, a cloud and a gold coin.</summary>
public static class AppIcon
{
    public static Canvas Build(int size = 256)
    {
        var c = new Canvas(size, size);
        float s = size / 256f;
        float r = 44 * s;
        bool InTile(float x, float y)
        {
            // Distance to the nearest corner centre, zero along the straight sides. At size 256,
            // (10, 10) gives 34² + 34² = 2312, over 44² = 1936, so it is outside.
            float dx = MathF.Max(MathF.Max(r - x, x - (size - r)), 0), dy = MathF.Max(MathF.Max(r - y, y - (size - r)), 0);
            return dx * dx + dy * dy <= r * r;
        }
        // outline, then the sky's gradient inside it
        c.FillWhere((x, y) => InTile(x, y), Pal.Outline);
        float inset = 8 * s;
        // Enlarges the point about the centre before testing it, which shrinks the tile: at size
        // 256, x = 8 maps to 0, the outer edge.
        bool Inner(float x, float y) => InTile((x - size / 2f) * size / (size - 2 * inset) + size / 2f, (y - size / 2f) * size / (size - 2 * inset) + size / 2f);
        for (int y = 0; y < size; y++)
        {
            float t = y / (float)size;
            var sky = t < 0.5f ? Px.Lerp(Pal.SkyTop, Pal.SkyMid, t * 2) : Px.Lerp(Pal.SkyMid, Pal.SkyLow, (t - 0.5f) * 2);
            for (int x = 0; x < size; x++) if (Inner(x + 0.5f, y + 0.5f)) c[x, y] = sky;
        }
        // a cloud
        c.FillWhere((x, y) => Inner(x, y) && (Dist(x, y, 70 * s, 78 * s) < 22 * s || Dist(x, y, 98 * s, 66 * s) < 28 * s || Dist(x, y, 128 * s, 80 * s) < 20 * s || (y > 70 * s && y < 96 * s && x > 60 * s && x < 140 * s)), Pal.Cloud);
        c.FillWhere((x, y) => Inner(x, y) && y > 90 * s && y < 98 * s && x > 56 * s && x < 144 * s, Pal.CloudShade);
        // the hill and its grass edge
        bool Hill(float x, float y) => Inner(x, y) && Dist(x, y, 150 * s, 330 * s) < 170 * s;
        // The circle's centre lies below the canvas, so only its cap shows, peaking at y = 160 on
        // the 256 grid. The next two fills repaint its outer 14 and then 6 units as grass.
        c.FillWhere((x, y) => Hill(x, y), Pal.GreenDark);
        c.FillWhere((x, y) => Hill(x, y) && Dist(x, y, 150 * s, 330 * s) > 156 * s, Pal.Green);
        c.FillWhere((x, y) => Hill(x, y) && Dist(x, y, 150 * s, 330 * s) > 164 * s, Pal.GreenLight);
        // the coin, outlined, with its rim and a glint
        float cx = 176 * s, cy = 112 * s;
        c.FillCircle(cx, cy, 44 * s, Pal.Outline);
        c.FillCircle(cx, cy, 38 * s, Pal.YellowDark);
        c.FillCircle(cx, cy, 31 * s, Pal.Yellow);
        c.FillWhere((x, y) => Dist(x, y, cx, cy) < 31 * s && MathF.Abs(x - cx) < 7 * s && MathF.Abs(y - cy) < 20 * s, Pal.YellowDark);
        c.FillCircle(cx - 14 * s, cy - 16 * s, 7 * s, Pal.YellowLight);
        return c;
    }

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
