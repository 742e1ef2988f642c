/*
 * Stamps button symbols onto a canvas the caller owns, in colours the caller passes, and keeps no
 * state between calls. The methods stand alone except that SoundOn and SoundOff start from
 * Speaker, and SoundOn adds its waves through Arc. Y grows downward, so cy - 12 lies above the
 * centre. Rectangle parts cut the centre to whole pixels while polygons, circles and lines keep
 * the fraction, so a whole-number centre keeps the parts of a glyph aligned.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>White glyphs drawn on buttons, centred on (cx, cy) within about 32 pixels.</summary>
public static class Icons
{
    public static void Play(Canvas c, float cx, float cy, Px col) =>
        c.FillPolygon(new[] { (cx - 8f, cy - 12f), (cx + 12f, cy), (cx - 8f, cy + 12f) }, col);

    public static void Pause(Canvas c, float cx, float cy, Px col)
    {
        // The bars cover cx - 10 to cx - 3 and cx + 3 to cx + 10, leaving a gap of 6 centred on
        // cx.
        Shapes.RoundRect(c, (int)cx - 10, (int)cy - 11, 7, 22, 1.5f, col);
        Shapes.RoundRect(c, (int)cx + 3, (int)cy - 11, 7, 22, 1.5f, col);
    }

    public static void Next(Canvas c, float cx, float cy, Px col)
    {
        // The tip stops at cx + 4 and the bar starts at cx + 5, so a thin gap keeps the two shapes
        // apart.
        c.FillPolygon(new[] { (cx - 12f, cy - 11f), (cx + 4f, cy), (cx - 12f, cy + 11f) }, col);
        Shapes.RoundRect(c, (int)cx + 5, (int)cy - 11, 6, 22, 1.5f, col);
    }

    public static void Close(Canvas c, float cx, float cy, Px col)
    {
        c.Line(cx - 9, cy - 9, cx + 9, cy + 9, 3.2f, col);
        c.Line(cx + 9, cy - 9, cx - 9, cy + 9, 3.2f, col);
    }

    public static void Gear(Canvas c, float cx, float cy, Px col)
    {
        for (int i = 0; i < 8; i++)
        {
            // Teeth stand 45° apart. (ca, sa) points outward and (-sa, ca) sideways, so each tooth
            // runs from radius 9 to 14 while its half-width narrows from 3.5 to 2.8. For i = 0 the
            // corners are (9, 3.5), (14, 2.8), (14, -2.8) and (9, -3.5) from the centre.
            float a = i * MathF.PI / 4;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            c.FillPolygon(new[]
            {
                (cx + ca * 9 - sa * 3.5f, cy + sa * 9 + ca * 3.5f), (cx + ca * 14 - sa * 2.8f, cy + sa * 14 + ca * 2.8f),
                (cx + ca * 14 + sa * 2.8f, cy + sa * 14 - ca * 2.8f), (cx + ca * 9 + sa * 3.5f, cy + sa * 9 - ca * 3.5f),
            }, col);
        }
        // The disc's radius of 10.5 reaches past the tooth roots, whose corners lie about 9.7 out,
        // so no gaps show between hub and teeth.
        c.FillCircle(cx, cy, 10.5f, col);
    }

    public static void Home(Canvas c, float cx, float cy, Px col)
    {
        c.FillPolygon(new[] { (cx - 14f, cy - 1f), (cx, cy - 13f), (cx + 14f, cy - 1f) }, col);
        c.FillRect((int)cx - 9, (int)cy - 2, 18, 13, col);
        c.FillRect((int)cx + 5, (int)cy - 12, 4, 8, col);
    }

    public static void Restart(Canvas c, float cx, float cy, Px col)
    {
        // a circular arrow running clockwise from the top-right, head pointing right at the top
        const float r = 10f;
        // With y downward a growing angle runs clockwise. The stroke goes from about -58° to 230°,
        // leaving 1.25 radians open around the top for the arrowhead.
        float a0 = -MathF.PI / 2 + 0.55f, a1 = a0 + MathF.PI * 2 - 1.25f;
        for (float a = a0; a <= a1; a += 0.04f)
            c.FillCircle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 2.4f, col);
        var end = (X: cx + MathF.Cos(a1) * r, Y: cy + MathF.Sin(a1) * r);
        // The unit tangent gives the direction of travel at the stroke's end and nrm points
        // outward. The head reaches 8 ahead and 6.5 to either side, wider than the 4.8 stroke.
        var tan = (X: -MathF.Sin(a1), Y: MathF.Cos(a1));
        var nrm = (X: MathF.Cos(a1), Y: MathF.Sin(a1));
        c.FillPolygon(new[]
        {
            (end.X + tan.X * 8, end.Y + tan.Y * 8),
            (end.X + nrm.X * 6.5f - tan.X * 1, end.Y + nrm.Y * 6.5f - tan.Y * 1),
            (end.X - nrm.X * 6.5f - tan.X * 1, end.Y - nrm.Y * 6.5f - tan.Y * 1),
        }, col);
    }

    public static void Speaker(Canvas c, float cx, float cy, Px col)
    {
        c.FillRect((int)cx - 13, (int)cy - 5, 7, 10, col);
        // The cone starts at cx - 7, one pixel inside the box, so the two join without a seam.
        c.FillPolygon(new[] { (cx - 7f, cy - 5f), (cx + 1f, cy - 12f), (cx + 1f, cy + 12f), (cx - 7f, cy + 5f) }, col);
    }

    public static void SoundOn(Canvas c, float cx, float cy, Px col)
    {
        Speaker(c, cx - 2, cy, col);
        Arc(c, cx + 2, cy, 6, -0.9f, 0.9f, 1.6f, col);
        Arc(c, cx + 2, cy, 11, -0.9f, 0.9f, 1.6f, col);
    }

    public static void SoundOff(Canvas c, float cx, float cy, Px col, Px cross)
    {
        Speaker(c, cx - 4, cy, col);
        c.Line(cx + 5, cy - 5, cx + 13, cy + 5, 2f, cross);
        c.Line(cx + 13, cy - 5, cx + 5, cy + 5, 2f, cross);
    }

    public static void Music(Canvas c, float cx, float cy, Px col)
    {
        c.FillEllipse(cx - 7, cy + 8, 4.5f, 3.5f, col);
        c.FillEllipse(cx + 8, cy + 5, 4.5f, 3.5f, col);
        // Each stem ends at the height of its note head's centre, cy + 8 and cy + 5, and the
        // beam's slant follows the stem tops.
        c.FillRect((int)cx - 4, (int)cy - 10, 3, 18, col);
        c.FillRect((int)cx + 11, (int)cy - 13, 3, 18, col);
        c.FillPolygon(new[] { (cx - 4f, cy - 10f), (cx + 14f, cy - 13f), (cx + 14f, cy - 7f), (cx - 4f, cy - 4f) }, col);
    }

    public static void Slash(Canvas c, float cx, float cy, Px col, Px edge)
    {
        // The wider edge stroke must come first; the narrower one then leaves a rim of it on both
        // sides.
        c.Line(cx - 13, cy - 13, cx + 13, cy + 13, 3.4f, edge);
        c.Line(cx - 13, cy - 13, cx + 13, cy + 13, 2.0f, col);
    }

    public static void Star(Canvas c, float cx, float cy, float r, Px col) =>
        c.FillPolygon(Shapes.StarPoints(cx, cy + 1, r, r * 0.45f), col);

    public static void Grid(Canvas c, float cx, float cy, Px col)
    {
        foreach (var (dx, dy) in new[] { (-11, -11), (2, -11), (-11, 2), (2, 2) })
            Shapes.RoundRect(c, (int)cx + dx, (int)cy + dy, 9, 9, 2.5f, col);
    }

    public static void Bubble(Canvas c, float cx, float cy, Px col, Px dots)
    {
        c.FillEllipse(cx, cy - 2, 14, 10, col);
        c.FillPolygon(new[] { (cx - 8f, cy + 4f), (cx - 11f, cy + 13f), (cx - 1f, cy + 6f) }, col);
        // The dots come last because the bubble's fill would cover them.
        for (int i = -1; i <= 1; i++) c.FillCircle(cx + i * 6, cy - 2, 2, dots);
    }

    public static void Share(Canvas c, float cx, float cy, Px col)
    {
        c.Line(cx - 8, cy, cx + 8, cy - 9, 1.8f, col);
        c.Line(cx - 8, cy, cx + 8, cy + 9, 1.8f, col);
        c.FillCircle(cx - 8, cy, 5, col);
        c.FillCircle(cx + 8, cy - 9, 5, col);
        c.FillCircle(cx + 8, cy + 9, 5, col);
    }

    public static void Menu(Canvas c, float cx, float cy, Px col)
    {
        for (int i = -1; i <= 1; i++) Shapes.RoundRect(c, (int)cx - 12, (int)cy - 2 + i * 8, 24, 5, 2, col);
    }

    public static void Back(Canvas c, float cx, float cy, Px col)
    {
        c.FillPolygon(new[] { (cx - 13f, cy), (cx - 1f, cy - 12f), (cx - 1f, cy + 12f) }, col);
        c.FillRect((int)cx - 2, (int)cy - 5, 14, 10, col);
    }

    public static void Lock(Canvas c, float cx, float cy, float s, Px body, Px bodyDark, Px shackle)
    {
        // Angles from π to 2π trace the upper half of the circle, and the legs below continue from
        // its two ends.
        for (float a = MathF.PI; a <= MathF.PI * 2 + 0.01f; a += 0.04f)
            c.FillCircle(cx + MathF.Cos(a) * 6 * s, cy - 3 * s + MathF.Sin(a) * 6 * s, 1.6f * s, shackle);
        c.FillRect((int)(cx - 6 * s - 1.5f * s), (int)(cy - 3 * s), (int)(3 * s), (int)(4 * s), shackle);
        c.FillRect((int)(cx + 6 * s - 1.5f * s), (int)(cy - 3 * s), (int)(3 * s), (int)(4 * s), shackle);
        Shapes.RoundRect(c, (int)(cx - 9 * s), (int)(cy - 1 * s), (int)(18 * s), (int)(14 * s), 2 * s, body);
        c.FillRect((int)(cx - 9 * s), (int)(cy + 9 * s), (int)(18 * s), (int)(3 * s), bodyDark);
        c.FillCircle(cx, cy + 4 * s, 2.2f * s, Pal.Outline);
        // Truncation would drop a narrow keyhole slot: at s = 0.5 the width 0.9 becomes 0, so one
        // pixel is the least allowed.
        c.FillRect((int)(cx - 0.8f * s), (int)(cy + 4 * s), Math.Max(1, (int)(1.8f * s)), (int)(4 * s), Pal.Outline);
    }

    static void Arc(Canvas c, float cx, float cy, float r, float a0, float a1, float w, Px col)
    {
        // Dots 0.04 radians apart merge into a stroke 2w thick; at radius 11 they are 0.44 pixels
        // apart. Nothing is drawn if a0 exceeds a1.
        for (float a = a0; a <= a1; a += 0.04f) c.FillCircle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, w, col);
    }
}
