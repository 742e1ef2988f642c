using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// On-screen touch controls for the kit: translucent rounded keys with a white glyph, each in an up and a
/// pressed look (the pressed key sinks, lights up and gets a bright rim); direction and menu keys are 48 pixels
/// (1.5 units), the jump and run keys 64 (2 units).
/// </summary>
public static class TouchControls
{
    public const int Small = 48, Large = 64;

    static readonly Px Face = Px.Hex("#243a8a").WithAlpha((byte)150), FaceLight = Px.Hex("#3f8cf2").WithAlpha((byte)150);
    static readonly Px PressedFace = Px.Hex("#2fb5a3").WithAlpha((byte)215), PressedLight = Px.Hex("#7ee8c8").WithAlpha((byte)215);
    static readonly Px Rim = Px.Hex("#101a40").WithAlpha((byte)170), PressedRim = Px.Hex("#fff6e0");

    /// <summary>Every control by name, with its glyph.</summary>
    public static IEnumerable<(string Name, int size, Action<Canvas, float, float, Px> Glyph)> All()
    {
        yield return ("left", Small, (c, x, y, p) => Arrow(c, x, y, -1, 0, p));
        yield return ("right", Small, (c, x, y, p) => Arrow(c, x, y, 1, 0, p));
        yield return ("up", Small, (c, x, y, p) => Arrow(c, x, y, 0, -1, p));
        yield return ("down", Small, (c, x, y, p) => Arrow(c, x, y, 0, 1, p));
        yield return ("jump", Large, (c, x, y, p) => Word(c, "JUMP", x, y, p));
        yield return ("run", Large, (c, x, y, p) => Word(c, "RUN", x, y, p));
        yield return ("pause", Small, (c, x, y, p) => { Shapes.RoundRect(c, (int)x - 8, (int)y - 9, 6, 18, 1.5f, p); Shapes.RoundRect(c, (int)x + 2, (int)y - 9, 6, 18, 1.5f, p); });
        yield return ("exit", Small, Door);
    }

    /// <summary>A key: a rounded square, a lighter upper band, the glyph with a shadow; pressed sinks by 3 pixels.</summary>
    public static Canvas Key(int size, Action<Canvas, float, float, Px> glyph, bool pressed)
    {
        var img = new Canvas(size, size);
        int sink = pressed ? 3 : 0;
        Shapes.RoundRect(img, 2, 5, size - 4, size - 7, 10, Rim);
        Shapes.RoundRect(img, 2, 2 + sink, size - 4, size - 8, 10, pressed ? PressedFace : Face);
        Shapes.RoundRect(img, 5, 4 + sink, size - 10, (size - 8) / 2 - 4, 7, pressed ? PressedLight : FaceLight);
        float cx = size / 2f, cy = (size - 6) / 2f + 1 + sink;
        var layer = new Canvas(size, size);
        glyph(layer, cx, cy, Pal.White);
        var shadow = layer.Clone();
        shadow.Map((_, _, p) => p.A > 0 ? Pal.Outline.WithAlpha((byte)160) : p);
        img.Blit(shadow, 0, 2);
        img.Blit(layer, 0, 0);
        img.Outline(pressed ? PressedRim : Pal.Outline.WithAlpha((byte)200));
        if (pressed) img.Outline(PressedRim.WithAlpha((byte)110));
        return img;
    }

    static void Arrow(Canvas c, float cx, float cy, int dx, int dy, Px col)
    {
        // a triangle pointing along (dx, dy); screen y grows downward
        const float Length = 11, Half = 11;
        float tipX = cx + dx * Length, tipY = cy + dy * Length;
        float baseX = cx - dx * Length * 0.8f, baseY = cy - dy * Length * 0.8f;
        float px = -dy, py = dx;
        c.FillPolygon(new[] { (tipX, tipY), (baseX + px * Half, baseY + py * Half), (baseX - px * Half, baseY - py * Half) }, col);
    }

    static void Word(Canvas c, string word, float cx, float cy, Px col)
    {
        int scale = PixelFont.Measure(word, 2) <= Large - 12 ? 2 : 1;
        int w = PixelFont.Measure(word, scale);
        PixelFont.Draw(c, word, (int)(cx - w / 2f), (int)(cy - PixelFont.GlyphH * scale / 2f), scale, col);
    }

    static void Door(Canvas c, float cx, float cy, Px col)
    {
        // a door frame with an arrow leaving it
        c.RectOutline((int)cx - 12, (int)cy - 11, 13, 22, col);
        c.RectOutline((int)cx - 11, (int)cy - 10, 11, 20, col);
        c.Line(cx - 3, cy, cx + 11, cy, 1.6f, col);
        c.FillPolygon(new[] { (cx + 14f, cy), (cx + 8f, cy - 6f), (cx + 8f, cy + 6f) }, col);
    }
}
