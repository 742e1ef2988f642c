/*
 * Paints the responder pads, gravity zone, door and power-ups and passes them to an Output under
 * one folder. Write drives it all: Pad and PowerUp each paint a body and then call DrawGlyph to
 * put the symbol on it, while GravityZone and Door are complete drawings of their own. Each
 * painter returns a new Canvas, so nothing is shared between sprites. Where Outline is used it
 * comes last, once the whole shape is painted.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The responders lab: pads that stand for what they do (a coin, an arrow, a stop bar, chevrons, a clock, a note),
/// the gravity zone, the scene door and the three power-ups.
/// </summary>
public static class KitRespondersArt
{
    const string Dir = "Sprites/Kit/Responders/";

    public static void Write(Output o)
    {
        o.Sprite(Dir + "pad_coin", Pad(Pal.Yellow, Pal.YellowDark, Pal.YellowLight, Glyph.Coin), "Responders lab score pad: gold plate with a coin, 1x0.5 units, pivot at its centre");
        o.Sprite(Dir + "pad_launch", Pad(Pal.Orange, Pal.OrangeDark, Pal.OrangeLight, Glyph.Arrow), "Responders lab launch pad: orange plate with a forward-up arrow, 1x0.5 units");
        o.Sprite(Dir + "pad_stop", Pad(Pal.Red, Pal.RedDark, Pal.RedLight, Glyph.Stop), "Responders lab stop pad: red plate with a bar, 1x0.5 units");
        o.Sprite(Dir + "pad_speed", Pad(Pal.Teal, Pal.TealDark, Pal.TealLight, Glyph.Chevrons), "Responders lab speed pad: teal plate with chevrons, 1x0.5 units");
        o.Sprite(Dir + "pad_delay", Pad(Pal.Purple, Pal.PurpleDark, Pal.PurpleLight, Glyph.Clock), "Responders lab delayed pad: purple plate with a clock, 1x0.5 units");
        o.Sprite(Dir + "pad_song", Pad(Pal.Blue, Pal.BlueDark, Pal.BlueLight, Glyph.Note), "Responders lab song pad: blue plate with a note, 1x0.5 units");
        o.Sprite(Dir + "pad_hush", Pad(Pal.StoneDark, Pal.StoneDeep, Pal.Stone, Glyph.Hush), "Responders lab silence pad: grey plate with a struck-out note, 1x0.5 units");
        o.Sprite(Dir + "gravity_zone", GravityZone(), "Responders lab gravity zone: a violet glow with upward arrows, 1x1 unit, tiles in both directions", wrap: "repeat");
        o.Sprite(Dir + "door", Door(), "Responders lab door to the lab hub: an arched wooden door, 1x2 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "powerup_speed", PowerUp(Pal.Teal, Pal.TealLight, Glyph.Bolt), "Speed power-up: a teal orb with a lightning bolt, 0.75 units");
        o.Sprite(Dir + "powerup_star", PowerUp(Pal.Yellow, Pal.YellowLight, Glyph.Star), "Star power-up: a golden orb with a star, 0.75 units");
        o.Sprite(Dir + "powerup_jump", PowerUp(Pal.Green, Pal.GreenLight, Glyph.Spring), "Big-jump power-up: a green orb with a spring, 0.75 units");
    }

    /// <summary>
    /// Pad is given Coin to Hush, and PowerUp is given Bolt to Spring. A new value needs a case in
    /// DrawGlyph, whose switch has no default and would draw nothing for it.
    /// </summary>
    enum Glyph { Coin, Arrow, Stop, Chevrons, Clock, Note, Hush, Bolt, Star, Spring }

    /// <summary>A raised plate, 32x16: a dark rim, a lit top edge and the glyph in the middle.</summary>
    static Canvas Pad(Px mid, Px dark, Px light, Glyph glyph)
    {
        var c = new Canvas(32, 16);
        // The face and the ground strip hide most of this rim, leaving one column per side on rows
        // 6 to 13. The face spans rows 4 to 13, so a glyph centred at 9 with radius 4 fits on it.
        c.FillRect(1, 6, 30, 10, dark);
        c.FillRect(2, 4, 28, 10, mid);
        c.FillRect(2, 4, 28, 2, light);
        c.FillRect(0, 14, 32, 2, Pal.StoneDeep);
        DrawGlyph(c, glyph, 16, 9, 4f, Pal.Cream, Pal.Ink);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>
    /// Centres the glyph on (cx, cy) with r as its reach; y grows downward, so subtracting moves
    /// up. Chevrons, Note and Hush use fixed offsets and ignore r, Coin ignores fill, and only
    /// Clock uses ink.
    /// </summary>
    static void DrawGlyph(Canvas c, Glyph glyph, float cx, float cy, float r, Px fill, Px ink)
    {
        switch (glyph)
        {
            case Glyph.Coin:
                c.FillCircle(cx, cy, r, Pal.YellowDark);
                c.FillCircle(cx, cy, r - 1, Pal.YellowLight);
                c.FillRect((int)cx - 1, (int)(cy - r + 2), 2, (int)(2 * r - 4), Pal.YellowDark);
                break;
            case Glyph.Arrow:
                c.Line(cx - r, cy + r * 0.7f, cx + r * 0.6f, cy - r * 0.6f, 1f, fill);
                c.FillPolygon(new[] { (cx + r, cy - r), (cx + r * 0.9f, cy + r * 0.1f), (cx - r * 0.1f, cy - r * 0.9f) }, fill);
                break;
            case Glyph.Stop:
                c.FillRect((int)(cx - r - 2), (int)cy - 1, (int)(2 * r + 4), 3, fill);
                break;
            case Glyph.Chevrons:
                for (int i = -1; i <= 1; i++)
                {
                    float x = cx + i * 5;
                    c.Line(x - 2, cy - 3, x + 1, cy, 0.7f, fill);
                    c.Line(x + 1, cy, x - 2, cy + 3, 0.7f, fill);
                }
                break;
            case Glyph.Clock:
                c.FillCircle(cx, cy, r, fill);
                c.Line(cx, cy, cx, cy - r + 1, 0.5f, ink);
                c.Line(cx, cy, cx + r - 1.5f, cy, 0.5f, ink);
                break;
            case Glyph.Note:
            case Glyph.Hush:
                c.FillEllipse(cx - 1.5f, cy + 2, 2.2f, 1.6f, fill);
                c.FillRect((int)cx, (int)cy - 4, 1, 6, fill);
                c.Line(cx, cy - 4, cx + 3, cy - 2, 0.6f, fill);
                // Hush is the plain note with a slash painted over it, so a change to the note
                // alters both pads.
                if (glyph == Glyph.Hush) c.Line(cx - 5, cy - 4, cx + 5, cy + 4, 0.7f, Pal.RedLight);
                break;
            case Glyph.Bolt:
                // The last three points are the first three turned half a circle about the centre,
                // so moving one means moving its opposite too.
                c.FillPolygon(new[] { (cx + 1, cy - r), (cx - r * 0.6f, cy + 0.5f), (cx, cy + 0.5f), (cx - 1, cy + r), (cx + r * 0.6f, cy - 0.5f), (cx, cy - 0.5f) }, fill);
                break;
            case Glyph.Star:
            {
                var pts = new List<(float, float)>();
                for (int i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart start straight up and alternate between tip and
                    // notch: with r = 6 the radii are 6 and 2.7.
                    float rr = i % 2 == 0 ? r : r * 0.45f, a = -MathF.PI / 2 + i * MathF.PI / 5;
                    pts.Add((cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a)));
                }
                c.FillPolygon(pts, fill);
                break;
            }
            case Glyph.Spring:
                // Each stroke starts 2.5 higher than the last. For a power-up (cy = 12.5, r = 6)
                // they start at 16.1, 13.6 and 11.1, and the top one ends at 9.9, clear of the
                // arrowhead's base at 8.5.
                for (int i = 0; i < 3; i++) c.Line(cx - r * 0.7f, cy + r * 0.6f - i * 2.5f, cx + r * 0.7f, cy + r * 0.6f - i * 2.5f - 1.2f, 0.6f, fill);
                c.FillPolygon(new[] { (cx, cy - r - 1), (cx + 3, cy - r + 2), (cx - 3, cy - r + 2) }, fill);
                break;
        }
    }

    static Canvas GravityZone()
    {
        var c = new Canvas(32, 32);
        c.Clear(Pal.PurpleLight.WithAlpha((byte)46));
        for (int i = 0; i < 2; i++)
        {
            // The arrows sit at (8, 10) and (24, 24) and span rows 4 to 15 and 18 to 29, so
            // neither is cut by the tile's edge.
            float x = 8 + i * 16, y = 10 + i * 14;
            var arrow = Pal.PurpleLight.WithAlpha((byte)120);
            c.Line(x, y + 5, x, y - 3, 0.8f, arrow);
            c.FillPolygon(new[] { (x, y - 6), (x + 3.5f, y - 1.5f), (x - 3.5f, y - 1.5f) }, arrow);
        }
        return c;
    }

    static Canvas Door()
    {
        var c = new Canvas(32, 64);
        c.FillRect(3, 10, 26, 54, Pal.StoneDark);
        // The circle rounds the frame into an arch. The smaller wooden rectangle and circle that
        // follow leave 3 pixels of stone showing down each side.
        c.FillCircle(16, 16, 13, Pal.StoneDark);
        c.FillRect(6, 14, 20, 50, Pal.WoodDark);
        c.FillCircle(16, 17, 10, Pal.WoodDark);
        for (int x = 8; x < 25; x += 5) c.FillRect(x, 12, 3, 52, Pal.Wood);
        c.FillRect(6, 28, 20, 2, Pal.MetalDark);
        c.FillRect(6, 48, 20, 2, Pal.MetalDark);
        c.FillCircle(22, 40, 1.6f, Pal.Yellow);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas PowerUp(Px mid, Px light, Glyph glyph)
    {
        var c = new Canvas(24, 24);
        // Radius 11 about the centre of a 24-pixel canvas leaves a free pixel all round for the
        // outline; the next disc leaves 1.5 pixels of this rim showing.
        c.FillCircle(12, 12, 11, Pal.Darker(mid, 0.35f));
        c.FillCircle(12, 12, 9.5f, mid);
        c.FillEllipse(9, 8, 4, 2.5f, light);
        DrawGlyph(c, glyph, 12, 12.5f, 6f, Pal.Cream, Pal.Ink);
        c.Outline(Pal.Outline);
        return c;
    }
}
