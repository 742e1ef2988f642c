using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// Meadow's own props: checkpoint flags that wave (red while waiting, green once reached), the thorny
/// brambles that hang under rock overhangs and the spikes at the bottom of a deadly hole. The thorns and
/// spikes are half-unit squares that repeat along a box; dirt and stone textures cover blocks drawn as
/// rectangles.
/// </summary>
public static class KitMeadowArt
{
    const int W = 32, H = 64; // a flag is 1 x 2 units, the pole's foot at the bottom centre
    const int Frames = 4;
    public const string Dir = "Sprites/Kit/Meadow/";

    public static void Write(Output o)
    {
        var flag = new Sheet(W, H) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < Frames; i++) flag.Add("wait" + i, Flag(i, reached: false));
        for (int i = 0; i < Frames; i++) flag.Add("reached" + i, Flag(i, reached: true));
        flag.Clip("wait", 6, true, Enumerable.Range(0, Frames).Select(i => "wait" + i).ToArray());
        flag.Clip("reached", 9, true, Enumerable.Range(0, Frames).Select(i => "reached" + i).ToArray());
        o.Sheet(Dir + "flag", flag, "Meadow checkpoint flag, 1x2 units, pole foot at the bottom: wait0-3 (a red pennant waving slowly) and reached0-3 (green, flying fast)");
        o.Sprite(Dir + "thorns", Thorns(), "Meadow hanging thorns: a bramble with thorns pointing down, 0.5 unit square, repeats along a box", wrap: "repeat");
        o.Sprite(Dir + "spike_pit", PitSpikes(), "Meadow pit spikes: tall steel spikes pointing up, 0.5 unit square, repeats along a box", wrap: "repeat");
        // the tileset's own dirt and stone, as textures for blocks drawn as rectangles (thinner than a tile)
        o.Sprite(Dir + "dirt", KitGameTilesArt.Meadow[3].Draw(), "Meadow dirt for blocks drawn as rectangles, 1 unit, repeats (the tileset's dirt tile)", wrap: "repeat");
        o.Sprite(Dir + "stone", KitGameTilesArt.Meadow[5].Draw(), "Meadow stone for blocks drawn as rectangles, 1 unit, repeats (the tileset's stone tile)", wrap: "repeat");
    }

    /// <summary>One frame of a pennant on a pole; the cloth's free end swings with the frame.</summary>
    public static Canvas Flag(int frame, bool reached)
    {
        var img = new Canvas(W, H);
        img.FillRect(14, 4, 3, H - 8, Pal.MetalLight);
        img.FillRect(16, 4, 1, H - 8, Pal.MetalDark);
        img.FillCircle(15, 4, 2, reached ? Pal.Yellow : Pal.Metal);
        float phase = frame / (float)Frames * MathF.PI * 2f;
        Px light = reached ? Pal.Green : Pal.Red, dark = reached ? Pal.GreenDark : Pal.RedDark, shine = reached ? Pal.GreenLight : Pal.RedLight;
        // the cloth: columns from the pole outward, each lifted by a travelling wave
        for (int x = 17; x < 31; x++)
        {
            float t = (x - 17) / 14f;
            float lift = MathF.Sin(phase - t * 4f) * (0.5f + 2.5f * t);
            int top = (int)MathF.Round(6 + t * 4 + lift), bottom = (int)MathF.Round(24 - t * 4 + lift);
            bool shade = MathF.Cos(phase - t * 4f) < -0.3f;
            for (int y = top; y <= bottom; y++) img[x, Math.Clamp(y, 0, H - 1)] = shade ? dark : light;
            if (!shade) img[x, Math.Clamp(top + 1, 0, H - 1)] = shine;
        }
        img.FillRect(9, H - 5, 13, 4, Pal.StoneDark);
        img.FillRect(10, H - 5, 11, 1, Pal.StoneLight);
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A dark bramble along the top with green-brown thorns hanging from it.</summary>
    public static Canvas Thorns()
    {
        const int S = 16;
        var img = new Canvas(S, S);
        img.FillRect(0, 0, S, 4, Pal.GreenDeep);
        img.FillRect(0, 1, S, 1, Pal.GreenDark);
        for (int k = 0; k < 2; k++)
        {
            float cx = 4 + k * 8;
            img.FillPolygon(new[] { (cx - 3f, 3f), (cx + 3f, 3f), (cx, 15f) }, Pal.DirtDark);
            img.FillPolygon(new[] { (cx - 1f, 3f), (cx + 1f, 3f), (cx, 12f) }, Pal.DirtLight);
        }
        img.Line(0, 2, 15, 3, 0.5f, Pal.Green);
        return img;
    }

    /// <summary>Steel spikes on a dark base, pointing up.</summary>
    public static Canvas PitSpikes()
    {
        const int S = 16;
        var img = new Canvas(S, S);
        img.FillRect(0, 12, S, 4, Pal.StoneDeep);
        for (int k = 0; k < 2; k++)
        {
            float cx = 4 + k * 8;
            img.FillPolygon(new[] { (cx - 3.5f, 13f), (cx + 3.5f, 13f), (cx, 0f) }, Pal.MetalDark);
            img.FillPolygon(new[] { (cx - 1f, 12f), (cx + 1f, 12f), (cx, 2f) }, Pal.MetalLight);
        }
        return img;
    }
}
