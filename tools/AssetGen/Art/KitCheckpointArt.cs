using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The checkpoint lab: respawn flags (waiting and reached), the finish flag and the pit's warning sign.</summary>
public static class KitCheckpointArt
{
    const int W = 32, H = 64; // 1 x 2 units at 32 pixels a unit; the pole's foot at the bottom centre

    /// <summary>A checkpoint flag on a pole: grey and furled while waiting, green and flying once reached.</summary>
    public static Canvas Flag(bool reached)
    {
        var img = new Canvas(W, H);
        Pole(img);
        if (reached)
        {
            // a flying pennant with a star, and a glow ring at the foot
            var cloth = new[] { (17f, 5f), (31f, 15f), (17f, 26f) };
            img.FillPolygon(cloth, Pal.Green);
            img.FillPolygon(new[] { (17f, 17f), (31f, 15f), (17f, 26f) }, Pal.GreenDark);
            img.Line(17, 6, 29, 14, 0.5f, Pal.GreenLight);
            Star(img, 22, 15, Pal.YellowLight);
            img.FillEllipse(16, 61, 9, 2.5f, Pal.GreenLight.WithAlpha((byte)150));
        }
        else
        {
            // furled cloth hanging down the pole
            img.FillPolygon(new[] { (17f, 5f), (24f, 7f), (22f, 28f), (17f, 30f) }, Pal.Stone);
            img.FillPolygon(new[] { (21f, 7f), (24f, 7f), (22f, 28f), (20f, 29f) }, Pal.StoneDark);
            img.Line(18, 12, 22, 13, 0.5f, Pal.StoneLight);
        }
        Base(img);
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>The finish: a chequered flag, gold-topped.</summary>
    public static Canvas Goal(bool reached)
    {
        var img = new Canvas(W, H);
        Pole(img);
        for (int y = 5; y < 25; y++)
            for (int x = 17; x < 31; x++)
            {
                int wave = (int)MathF.Round(MathF.Sin((x - 17) / 14f * MathF.PI) * 1.5f);
                bool dark = ((x - 17) / 4 + (y - 5) / 4) % 2 == 0;
                var c = dark ? Pal.Ink : Pal.Cream;
                if (reached && !dark) c = Pal.YellowLight;
                img[x, Math.Clamp(y + wave, 0, H - 1)] = c;
            }
        img.FillCircle(16, 3, 2.5f, reached ? Pal.Yellow : Pal.YellowDark);
        Base(img);
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A warning post for the deep pit: a yellow diamond with a falling arrow.</summary>
    public static Canvas PitSign()
    {
        var img = new Canvas(W, 48);
        img.FillRect(15, 22, 3, 26, Pal.WoodDark);
        img.FillRect(15, 22, 1, 26, Pal.Wood);
        img.FillPolygon(new[] { (16f, 1f), (30f, 13f), (16f, 25f), (2f, 13f) }, Pal.Yellow);
        img.FillPolygon(new[] { (16f, 4f), (27f, 13f), (16f, 22f), (5f, 13f) }, Pal.YellowLight);
        img.FillRect(15, 7, 3, 8, Pal.Ink);
        img.FillPolygon(new[] { (11f, 14f), (21f, 14f), (16f, 20f) }, Pal.Ink);
        img.Outline(Pal.Outline);
        return img;
    }

    static void Pole(Canvas img)
    {
        img.FillRect(14, 4, 3, H - 8, Pal.MetalLight);
        img.FillRect(16, 4, 1, H - 8, Pal.MetalDark);
        img.FillCircle(15, 4, 2, Pal.Metal);
    }

    static void Base(Canvas img)
    {
        img.FillRect(9, H - 5, 13, 4, Pal.StoneDark);
        img.FillRect(9, H - 5, 13, 1, Pal.Stone);
    }

    static void Star(Canvas img, float cx, float cy, Px c)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 3.5f : 1.5f, a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts.Add((cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        img.FillPolygon(pts, c);
    }
}
