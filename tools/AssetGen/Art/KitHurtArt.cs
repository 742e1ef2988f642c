using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The kit hurt lab: the knock-back pose of the kit character and the hurt and kill pads.</summary>
public static class KitHurtArt
{
    /// <summary>Thrown backwards off the feet: body leaning away from the facing side, limbs flung forward.</summary>
    public static Pose KnockBack() => new()
    {
        Bob = 4, Lean = -38, Face = Face.Hurt, HeadDx = -2, HeadDy = 0.5f,
        FrontThigh = 60, FrontShin = 40, BackThigh = 25, BackShin = 10,
        FrontArm = 115, FrontFore = 95, BackArm = 160, BackFore = 140,
        ScarfLift = 1f, Squash = -0.6f,
    };

    /// <summary>
    /// A pad 0.8 × 0.4 units (26 × 13 pixels at 32 a unit) seen from the side: a warning-striped hurt pad
    /// with short spikes, or a red kill pad with a skull mark and taller spikes.
    /// </summary>
    public static Canvas Pad(bool kills)
    {
        const int W = 26, H = 13;
        var t = new Canvas(W, H);
        Px body = kills ? Pal.RedDark : Pal.YellowLight, stripe = kills ? Pal.Red : Pal.Orange;
        int top = kills ? 5 : 6;
        t.FillRect(0, top, W, H - top, body);
        for (int x = 0; x < W; x++)
            for (int y = top + 1; y < H - 1; y++)
                if ((x + y) % 6 < 3) t[x, y] = stripe;
        // spikes along the top
        int spike = kills ? 5 : 4;
        for (int sx = 1; sx + 4 <= W; sx += 5)
            t.FillPolygon(new[] { (sx + 0f, top + 0.5f), (sx + 2f, top - spike + 0.5f), (sx + 4f, top + 0.5f) }, kills ? Pal.StoneLight : Pal.White);
        if (kills)
        {
            // a small skull in the middle of the pad
            int cx = W / 2;
            t.FillRect(cx - 2, top + 2, 5, 3, Pal.White);
            t.FillRect(cx - 1, top + 5, 3, 1, Pal.White);
            t[cx - 1, top + 3] = Pal.Outline; t[cx + 1, top + 3] = Pal.Outline;
        }
        t.Outline(Pal.Outline);
        return t;
    }
}
