using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The sample game's credits backdrop: the journey seen from afar at night. A dithered indigo sky with stars
/// and a moon, and on the skyline the places of the walk, left to right: the meadow's hills, the cave's
/// hill, the lagoon's water, the fortress and, last, the arena's peak; a small fire burns on the meadow's
/// near hill.
/// </summary>
public static class KitCreditsArt
{
    public const int W = 320, H = 180;

    static readonly Px[] Sky =
    {
        Px.Hex("#0b0b24"), Px.Hex("#10123a"), Px.Hex("#171a4c"), Px.Hex("#20245e"),
        Px.Hex("#2c2c6c"), Px.Hex("#3d3376"), Px.Hex("#55407e"), Px.Hex("#6e4d82"),
    };

    public static void Write(Output o, string dir)
    {
        o.Sprite(dir + "credits_backdrop", Backdrop(), "Credits backdrop, 320x180: a starry night over the journey's skyline (meadow, caves, lagoon, fortress, arena), stretched over the screen");
    }

    public static Canvas Backdrop()
    {
        var img = new Canvas(W, H);
        img.Map((x, y, _) =>
        {
            float t = y / (float)(H * 0.8f) * (Sky.Length - 1);
            int i = Math.Min((int)t, Sky.Length - 1); float f = t - i;
            if (i >= Sky.Length - 1) return Sky[^1];
            return f > Shapes.Bayer(x, y) ? Sky[i + 1] : Sky[i];
        });

        var r = new Rng(4711);
        for (int i = 0; i < 140; i++)
        {
            int x = (int)r.Range(0, W), y = (int)(r.Float() * r.Float() * H * 0.75f);
            float b = r.Float();
            var c = b > 0.9f ? Px.Hex("#fff8d8") : b > 0.6f ? Px.Hex("#c8d0ff") : Px.Hex("#7c82c0");
            img.Blend(x, y, c);
            if (b > 0.96f)
            {
                var glow = Px.Hex("#c8d0ff80");
                img.Blend(x - 1, y, glow); img.Blend(x + 1, y, glow); img.Blend(x, y - 1, glow); img.Blend(x, y + 1, glow);
            }
        }

        // the moon: a pale disc with a shadowed crescent cut away and two craters
        img.FillCircle(262, 34, 14, Px.Hex("#f6efc8"));
        img.FillCircle(257, 30, 3, Px.Hex("#e2d9ae"));
        img.FillCircle(266, 41, 2, Px.Hex("#e2d9ae"));
        img.FillWhere((x, y) => (x - 270) * (x - 270) + (y - 29) * (y - 29) <= 12 * 12 && (x - 262) * (x - 262) + (y - 34) * (y - 34) <= 14 * 14, Px.Hex("#2c2c6cb0"));

        // far skyline
        var far = Px.Hex("#1b1840");
        img.FillWhere((x, y) => y >= 128 - 10 * MathF.Sin(x / 40f) - 6 * MathF.Sin(x / 13f + 1), far);
        // the arena's peak on the right, a fortress on the far ridge
        img.FillPolygon(new (float, float)[] { (262, 160), (292, 92), (300, 100), (318, 160) }, far);
        img.FillRect(206, 104, 30, 30, far);
        for (int k = 0; k < 4; k++) img.FillRect(206 + k * 8, 99, 5, 6, far);
        img.FillRect(226, 88, 9, 18, far);
        img.FillRect(225, 85, 3, 4, far); img.FillRect(232, 85, 3, 4, far);
        img.Blend(229, 96, Px.Hex("#ffd36a")); img.Blend(230, 96, Px.Hex("#ffd36a"));
        img.Blend(213, 114, Px.Hex("#ffd36a")); img.Blend(221, 114, Px.Hex("#ffd36a"));

        // near hills: the meadow's on the left, the cave's hill with its dark mouth
        var near = Px.Hex("#0f0d2a");
        img.FillWhere((x, y) => y >= 146 - 16 * MathF.Exp(-((x - 60) * (x - 60)) / 1800f) - 22 * MathF.Exp(-((x - 130) * (x - 130)) / 900f), near);
        img.FillWhere((x, y) => (x - 136) * (x - 136) / 49f + (y - 142) * (y - 142) / 36f <= 1 && y <= 142, Px.Hex("#050414"));
        // the lagoon: water under the moon with a shimmer
        bool Lagoon(float x, float y) => y >= 151 && MathF.Abs(x - 210) <= 54 - (y - 151) * 1.6f;
        img.FillWhere(Lagoon, Px.Hex("#18204e"));
        for (int y = 153; y < H; y += 3)
            for (int x = 160 + (y * 7) % 11; x < 260; x += 13)
                if (Lagoon(x, y) && Lagoon(x + 1, y)) { img.Blend(x, y, Px.Hex("#8c96d870")); img.Blend(x + 1, y, Px.Hex("#8c96d840")); }
        img.FillWhere((x, y) => y >= 166 + 3 * MathF.Sin(x / 17f) && !Lagoon(x, y), near);
        img.FillRect(0, 172, W, 8, near);

        // a camp fire on the meadow's hill: flames and their glow
        img.FillCircle(60, 128, 13, Px.Hex("#ff9a3a0c"));
        img.FillCircle(60, 128, 9, Px.Hex("#ff9a3a14"));
        img.FillCircle(60, 128, 5, Px.Hex("#ff9a3a1c"));
        img.FillPolygon(new (float, float)[] { (57, 131), (60, 122), (63, 131) }, Px.Hex("#ff9a3a"));
        img.FillPolygon(new (float, float)[] { (59, 131), (60, 126), (61, 131) }, Px.Hex("#ffe27a"));
        img.Line(55, 132, 65, 131, 0.7f, Px.Hex("#3a2418"));
        return img;
    }
}
