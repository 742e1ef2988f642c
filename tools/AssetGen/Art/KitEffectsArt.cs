using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The effects lab: grass and stone floor tops (two footstep surfaces), a lamp, a sign board, a medal to spin and a water drop particle.</summary>
public static class KitEffectsArt
{
    /// <summary>A 1 x 0.25 unit strip of grass with blades along its top edge; tiles horizontally.</summary>
    public static Canvas GrassTop()
    {
        var img = new Canvas(32, 8);
        img.FillRect(0, 2, 32, 6, Pal.GreenDark);
        img.FillRect(0, 2, 32, 2, Pal.Green);
        var r = new Rng(31);
        for (int x = 0; x < 32; x += 2)
        {
            int h = 1 + (int)(r.Float() * 3);
            for (int y = 2 - h + 1; y <= 2; y++) img[x, Math.Max(0, y)] = (x / 2) % 3 == 0 ? Pal.GreenLight : Pal.Green;
        }
        img.FillRect(0, 7, 32, 1, Pal.GreenDeep);
        return img;
    }

    /// <summary>A 1 x 0.25 unit strip of cobbles; tiles horizontally.</summary>
    public static Canvas StoneTop()
    {
        var img = new Canvas(32, 8);
        img.FillRect(0, 0, 32, 8, Pal.StoneDark);
        int[] widths = { 9, 7, 10, 6 };
        int x0 = 0;
        foreach (int w in widths)
        {
            img.FillRect(x0 + 1, 1, w - 2, 6, Pal.Stone);
            img.FillRect(x0 + 1, 1, w - 2, 1, Pal.StoneLight);
            img.FillRect(x0 + 1, 6, w - 2, 1, Pal.StoneDeep);
            x0 += w;
        }
        return img;
    }

    /// <summary>A street lamp, 1 x 2 units, foot at the bottom, its bulb lit.</summary>
    public static Canvas Lamp()
    {
        var img = new Canvas(32, 64);
        img.FillRect(14, 14, 4, 48, Pal.MetalDark);
        img.FillRect(15, 14, 1, 48, Pal.Metal);
        img.FillRect(10, 60, 12, 4, Pal.MetalDark);
        img.FillEllipse(16, 9, 10, 8, Pal.YellowLight.WithAlpha((byte)90));
        img.FillPolygon(new[] { (9f, 12f), (23f, 12f), (20f, 4f), (12f, 4f) }, Pal.Yellow);
        img.FillPolygon(new[] { (12f, 4f), (20f, 4f), (18f, 2f), (14f, 2f) }, Pal.MetalDark);
        img.FillRect(12, 6, 3, 4, Pal.YellowLight);
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A blank wooden sign board on two legs, 1.5 x 1 units.</summary>
    public static Canvas Sign()
    {
        var img = new Canvas(48, 32);
        img.FillRect(8, 18, 3, 14, Pal.WoodDark);
        img.FillRect(37, 18, 3, 14, Pal.WoodDark);
        img.FillRect(2, 2, 44, 18, Pal.Wood);
        img.FillRect(2, 2, 44, 2, Pal.WoodLight);
        img.FillRect(2, 18, 44, 2, Pal.WoodDark);
        for (int y = 7; y < 18; y += 5) img.FillRect(4, y, 40, 1, Pal.WoodDark.WithAlpha((byte)120));
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A gold medal with a star, 1 unit.</summary>
    public static Canvas Medal()
    {
        var img = new Canvas(32, 32);
        img.FillCircle(16, 16, 13, Pal.YellowDark);
        img.FillCircle(16, 16, 11, Pal.Yellow);
        img.FillCircle(13, 12, 4, Pal.YellowLight);
        var star = new List<(float, float)>();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? 7f : 3f;
            star.Add((16 + MathF.Cos(a) * rr, 16 + MathF.Sin(a) * rr));
        }
        img.FillPolygon(star, Pal.OrangeDark);
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A water drop particle texture, 8 pixels.</summary>
    public static Canvas Drop()
    {
        var img = new Canvas(8, 8);
        img.FillCircle(4, 5, 2.6f, Pal.Water);
        img.FillPolygon(new[] { (2f, 4f), (6f, 4f), (4f, 0.5f) }, Pal.Water);
        img[3, 4] = Pal.WaterLight;
        return img;
    }
}
