/*
 * Draws short effect animations as sprite sheets, plus two single particle images. Each sheet
 * method paints every frame on a fresh canvas, with size and opacity mostly driven by t running
 * from 0 to 1, and adds it under a numbered name. The clip is made last because it takes its frame
 * names from the frames already added.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>Particle textures and short effect animations.</summary>
public static class Effects
{
    public static Sheet Sparkle()
    {
        var s = new Sheet(16, 16);
        // Arm length per frame, swelling to 7 and shrinking again. The array's length also sets
        // the number of frames.
        float[] arms = { 2, 4.5f, 7, 5, 2.5f };
        for (int i = 0; i < arms.Length; i++)
        {
            var img = new Canvas(16, 16);
            Shapes.Twinkle(img, 8, 8, arms[i], i < 3 ? Pal.YellowLight : Pal.White, Pal.White);
            s.Add("sparkle" + i, img);
        }
        s.Clip("twinkle", 14, false, s.Frames.Select(f => f.Name).ToArray());
        return s;
    }

    public static Sheet Dust()
    {
        var s = new Sheet(16, 16) { Pivot = (0.5f, 0.2f) };
        for (int i = 0; i < 5; i++)
        {
            var img = new Canvas(16, 16);
            float t = i / 4f;
            float r = 2.5f + t * 3.5f;
            // Fades from opaque to 0.45 alpha while r grows from 2.5 to 6 and the three circles
            // below drift apart and upward.
            var c = Px.Lerp(Pal.Cream, Pal.StoneLight, t).WithAlpha(1f - t * 0.55f);
            img.FillCircle(8 - t * 3, 11 - t * 2, r * 0.8f, c);
            img.FillCircle(8 + t * 3, 11 - t * 1.5f, r * 0.7f, c);
            img.FillCircle(8, 10 - t * 3, r * 0.75f, c);
            // Only the first three frames are outlined, at alpha 1, 0.75 and 0.5, so the puff
            // loses its edge as it thins.
            if (i < 3) img.Outline(Pal.StoneDark.WithAlpha(1f - t));
            s.Add("dust" + i, img);
        }
        s.Clip("puff", 16, false, s.Frames.Select(f => f.Name).ToArray());
        return s;
    }

    /// <summary>Coin pickup: a golden ring that widens while small stars fly out.</summary>
    public static Sheet PickupBurst()
    {
        var s = new Sheet(32, 32);
        for (int i = 0; i < 6; i++)
        {
            var img = new Canvas(32, 32);
            float t = i / 5f;
            float r = 4 + t * 10;
            float w = 2.2f * (1 - t) + 0.6f;
            // Keeps pixels between r - w and r: the ring grows from radius 4 to 14 while thinning
            // from 2.8 to 0.6.
            img.FillWhere((x, y) => { float d = MathF.Sqrt((x - 16) * (x - 16) + (y - 16) * (y - 16)); return d <= r && d >= r - w; }, Pal.YellowLight.WithAlpha(1f - t * 0.6f));
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.PI * 2 / 5 + 0.4f;
                // Stars end 15 pixels out with arms of 0.8, just inside the 16 pixels from centre
                // to edge.
                float d = 3 + t * 12;
                Shapes.Twinkle(img, 16 + MathF.Cos(a) * d, 16 + MathF.Sin(a) * d, 3.2f * (1 - t) + 0.8f, Pal.Yellow, Pal.White);
            }
            s.Add("burst" + i, img);
        }
        s.Clip("burst", 15, false, s.Frames.Select(f => f.Name).ToArray());
        return s;
    }

    /// <summary>The start effect: a bright flash and ring of sky-blue light with sparkles.</summary>
    public static Sheet StartBurst()
    {
        var s = new Sheet(64, 64) { Pivot = (0.5f, 0.5f) };
        var r = new Rng(5);
        // ToArray fixes each spark's angle and speed once. Left lazy, the query would draw new
        // numbers every frame and the sparks would jump about.
        var sparks = Enumerable.Range(0, 10).Select(_ => (a: r.Range(0, MathF.PI * 2), sp: r.Range(0.6f, 1f))).ToArray();
        for (int i = 0; i < 8; i++)
        {
            var img = new Canvas(64, 64);
            float t = i / 7f;
            // The flash lasts three frames, with radius 6, 11, 16 and alpha 0.9, 0.65, 0.4.
            if (i < 3) img.FillCircle(32, 32, 6 + i * 5, Pal.White.WithAlpha(0.9f - i * 0.25f));
            float rr = 6 + t * 24, w = 4 * (1 - t) + 1;
            img.FillWhere((x, y) => { float d = MathF.Sqrt((x - 32) * (x - 32) + (y - 32) * (y - 32)); return d <= rr && d >= rr - w; }, Pal.BlueLight.WithAlpha(1f - t * 0.7f));
            // A one-pixel white lining just inside the blue ring, which fades out completely by
            // the last frame.
            img.FillWhere((x, y) => { float d = MathF.Sqrt((x - 32) * (x - 32) + (y - 32) * (y - 32)); return d <= rr - w && d >= rr - w - 1; }, Pal.White.WithAlpha(1f - t));
            foreach (var (a, sp) in sparks)
            {
                // Speed scales only the travelled part, so sparks start together at 4 and finish
                // between about 20 and 30 pixels out.
                float d = 4 + t * 26 * sp;
                Shapes.Twinkle(img, 32 + MathF.Cos(a) * d, 32 + MathF.Sin(a) * d, 4 * (1 - t) + 1, Pal.YellowLight, Pal.White);
            }
            s.Add("start" + i, img);
        }
        s.Clip("burst", 14, false, s.Frames.Select(f => f.Name).ToArray());
        return s;
    }

    public static Canvas ParticleStar()
    {
        var img = new Canvas(8, 8);
        Shapes.Twinkle(img, 4, 4, 3.6f, Pal.YellowLight, Pal.White);
        return img;
    }

    public static Canvas ParticleDot()
    {
        var img = new Canvas(8, 8);
        // The translucent halo goes first so that the smaller opaque core stays solid on top.
        img.FillCircle(4, 4, 3.4f, Pal.White.WithAlpha(0.6f));
        img.FillCircle(4, 4, 2.3f, Pal.White);
        return img;
    }
}
