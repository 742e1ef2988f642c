/*
 * Paints the props of the triggers lab and hands them to the asset output. Write is the way in: it
 * calls a private painter for each prop, some more than once for another state or size, and passes
 * the finished Canvas on with a path, a description and, where needed, a pivot or wrap mode. The
 * painters share no state and build their pictures from back to front, so the order of fills
 * decides what covers what. Row 0 is the top of a canvas, while pivots count up from the bottom.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The triggers lab: a pressure plate (up and pressed), a rising portcullis, a keyed gold gate, a notice sign (dark
/// and lit), a lamp (off and on), bridge planks, a room door (shut and open), a breakable brick wall, a wind fan and
/// its streaks, and the back wall of the corridor. 32 pixels a unit.
/// </summary>
public static class KitTriggersArt
{
    /// <summary>
    /// Ends in a slash because Write joins the sprite names straight onto it.
    /// </summary>
    const string Dir = "Sprites/Kit/Triggers/";

    /// <summary>
    /// The sizes in the descriptions are typed by hand, so a changed canvas needs its text changed
    /// too: 24x96 pixels is 0.75x3 units.
    /// </summary>
    public static void Write(Output o)
    {
        o.Sprite(Dir + "plate", Plate(false, 4), "Triggers lab pressure plate, up: 4x0.25 units, a red pad on a stone base");
        o.Sprite(Dir + "plate_pressed", Plate(true, 4), "Triggers lab pressure plate, pressed: 4x0.25 units, the pad sunk and green");
        o.Sprite(Dir + "button", Plate(false, 2), "Triggers lab lift button, up: 2x0.25 units");
        o.Sprite(Dir + "button_pressed", Plate(true, 2), "Triggers lab lift button, pressed: 2x0.25 units");
        o.Sprite(Dir + "portcullis", Portcullis(), "Triggers lab rising door: iron bars, 0.75x3 units, pivot at its centre");
        o.Sprite(Dir + "gate", Gate(), "Triggers lab keyed gate: gold bars with a keyhole plate, 0.75x3 units, pivot at its centre");
        o.Sprite(Dir + "sign", Sign(false), "Triggers lab notice board, dark: 1x1.5 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "sign_lit", Sign(true), "Triggers lab notice board, lit for reading: 1x1.5 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "lamp", Lamp(false), "Triggers lab hanging lamp, off: 0.75x1 units, hook at the top", 0.5f, 1f);
        o.Sprite(Dir + "lamp_on", Lamp(true), "Triggers lab hanging lamp, on: 0.75x1 units, hook at the top", 0.5f, 1f);
        // The repeating sprites are painted without the closing Outline call, which keeps a border
        // from showing up at the seams between tiles.
        o.Sprite(Dir + "bridge", Bridge(), "Triggers lab bridge planks, 1x0.25 unit, tiles horizontally", wrap: "repeat");
        o.Sprite(Dir + "door", Door(false), "Triggers lab room door, shut: 1x2 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "door_open", Door(true), "Triggers lab room door, open: 1x2 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "bricks", Bricks(), "Triggers lab breakable bricks, 1x1 unit, tiles", wrap: "repeat");
        o.Sprite(Dir + "fan", Fan(), "Triggers lab wind fan, 2x0.5 units, blowing up", 0.5f, 0f);
        o.Sprite(Dir + "wind", Wind(), "Triggers lab wind streaks, 1x2 units, half transparent");
        o.Sprite(Dir + "backwall", BackWall(), "Triggers lab corridor back wall, 1x1 unit, tiles", wrap: "repeat");
    }

    static Canvas Plate(bool pressed, int units)
    {
        // Four units give 128 pixels and two give 64; the 8 rows are a quarter unit.
        int w = units * 32;
        var c = new Canvas(w, 8);
        c.FillRect(0, 3, w, 5, Pal.StoneDark);
        c.FillRect(0, 3, w, 1, Pal.Stone);
        // Up, the pad fills rows 0 to 3 and stands 3 rows clear of the base, which starts at row
        // 3. Pressed, it starts at row 2 with a height of 4 - 2 / 2 = 3, so one row still shows
        // above the stone.
        int top = pressed ? 2 : 0;
        var light = pressed ? Pal.GreenLight : Pal.RedLight;
        var mid = pressed ? Pal.Green : Pal.Red;
        c.FillRect(8, top, w - 16, 4 - top / 2, mid);
        c.FillRect(8, top, w - 16, 1, light);
        // The two studs mirror each other, both 2 pixels in from their end: the right one starts
        // at w - 5 and is 3 wide.
        c.FillRect(2, 5, 3, 2, Pal.StoneDeep);
        c.FillRect(w - 5, 5, 3, 2, Pal.StoneDeep);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>
    /// Shared by Portcullis and Gate, which differ in the three metal shades they pass.
    /// </summary>
    static Canvas Bars(Px dark, Px mid, Px light)
    {
        var c = new Canvas(24, 96);
        for (int x = 2; x < 24; x += 7)
        {
            // The shaft takes 92 rows and the point below it the last 4 of the 96. Light and dark
            // columns on its two sides make the flat bar look round.
            c.FillRect(x, 0, 4, 92, mid);
            c.FillRect(x, 0, 1, 92, light);
            c.FillRect(x + 3, 0, 1, 92, dark);
            c.FillPolygon(new[] { ((float)x, 92f), (x + 4f, 92f), (x + 2f, 96f) }, dark);
        }
        // Crossbars fall at rows 10, 32, 54 and 76. They are painted after the uprights and so
        // pass in front of them.
        for (int y = 10; y < 92; y += 22)
        {
            c.FillRect(0, y, 24, 3, dark);
            c.FillRect(0, y, 24, 1, mid);
        }
        // Left without an outline so that Gate can add its lock plate first and have one outline
        // go round the whole.
        return c;
    }

    static Canvas Portcullis()
    {
        var c = Bars(Pal.MetalDark, Pal.Metal, Pal.MetalLight);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Gate()
    {
        var c = Bars(Pal.YellowDark, Pal.Yellow, Pal.YellowLight);
        // The 18x16 plate is centred on the 24x96 canvas, at (12, 48). The lighter fill is one
        // pixel smaller on each side, which leaves a dark rim.
        c.FillRect(3, 40, 18, 16, Pal.YellowDark);
        c.FillRect(4, 41, 16, 14, Pal.Yellow);
        c.FillCircle(12, 46, 2.5f, Pal.Ink);
        c.FillPolygon(new[] { (11f, 47f), (13f, 47f), (14f, 53f), (10f, 53f) }, Pal.Ink);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Sign(bool lit)
    {
        var c = new Canvas(32, 48);
        // The post runs to the last row, where the sprite's pivot sits; its top 4 rows vanish
        // behind the board painted next.
        c.FillRect(14, 20, 4, 28, Pal.WoodDark);
        c.FillRect(14, 20, 1, 28, Pal.Wood);
        c.FillRect(1, 2, 30, 22, Pal.WoodDark);
        c.FillRect(3, 4, 26, 18, lit ? Pal.Cream : Pal.Wood);
        var ink = lit ? Pal.Ink : Pal.WoodDark;
        // Text lines lie at rows 8, 12 and 16, the last cut to 14 pixels like the end of a
        // paragraph.
        for (int y = 8; y < 20; y += 4) c.FillRect(6, y, y == 16 ? 14 : 20, 2, ink);
        if (lit)
        {
            c.FillCircle(26, 5, 3, Pal.YellowLight);
            c.FillCircle(26, 5, 1.5f, Pal.White);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Lamp(bool on)
    {
        var c = new Canvas(24, 32);
        c.FillRect(11, 0, 2, 10, Pal.MetalDark);
        c.FillPolygon(new[] { (4f, 14f), (20f, 14f), (16f, 10f), (8f, 10f) }, Pal.MetalDark);
        // The half-transparent glow goes down before the bulb, so the bulb stays solid on top of
        // it.
        if (on) c.FillEllipse(12, 22, 11, 10, Pal.YellowLight.WithAlpha((byte)110));
        c.FillEllipse(12, 21, 6, 7, on ? Pal.YellowLight : Pal.StoneDark);
        c.FillEllipse(10, 19, 2, 3, on ? Pal.White : Pal.Stone);
        c.FillRect(8, 27, 8, 3, Pal.MetalDark);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Bridge()
    {
        var c = new Canvas(32, 8);
        // Two 16 pixel planks, each closed by a dark seam in its last column. The seam at 31 meets
        // the next tile's fresh plank, so the rhythm carries on across the join.
        c.FillRect(0, 0, 32, 6, Pal.Wood);
        c.FillRect(0, 0, 32, 1, Pal.WoodLight);
        c.FillRect(0, 5, 32, 1, Pal.WoodDark);
        c.FillRect(15, 0, 1, 6, Pal.WoodDark);
        c.FillRect(31, 0, 1, 6, Pal.WoodDark);
        c.FillRect(4, 6, 2, 2, Pal.WoodDark);
        c.FillRect(22, 6, 2, 2, Pal.WoodDark);
        return c;
    }

    static Canvas Door(bool open)
    {
        var c = new Canvas(32, 64);
        c.FillRect(0, 0, 32, 64, Pal.StoneDark);
        // The opening is inset 2 pixels at the sides and top but runs to the bottom row, so the
        // doorway has no sill.
        c.FillRect(2, 2, 28, 62, open ? Pal.Ink : Pal.WoodDark);
        if (open)
        {
            // The open leaf is seen nearly edge on: a narrow strip at the left with a darker edge
            // beside it.
            c.FillRect(2, 2, 6, 62, Pal.Wood);
            c.FillRect(8, 2, 2, 62, Pal.WoodDark);
            c.FillRect(12, 40, 16, 24, Pal.Outline.WithAlpha((byte)120));
        }
        else
        {
            c.FillRect(4, 4, 24, 58, Pal.Wood);
            // Board seams at 10, 16 and 22 leave the last board free for the knob.
            for (int x = 10; x < 28; x += 6) c.FillRect(x, 4, 1, 58, Pal.WoodDark);
            c.FillCircle(24, 34, 2, Pal.Yellow);
        }
        c.FillRect(0, 0, 32, 2, Pal.Stone);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Bricks()
    {
        var c = new Canvas(32, 32);
        c.Clear(Pal.RedDark);
        for (int row = 0; row < 4; row++)
        {
            // Odd rows move half a brick. Their bricks start at -8, 8 and 24, so the one cut at
            // the right edge continues at the left edge of the next tile. The row count must stay
            // even for the pattern to match vertically as well.
            int y = row * 8, shift = row % 2 == 0 ? 0 : 8;
            for (int x = -16 + shift; x < 32; x += 16)
            {
                // One pixel is left free round each brick, so neighbours are parted by 2 pixels of
                // the cleared colour.
                c.FillRect(x + 1, y + 1, 14, 6, Pal.Red);
                c.FillRect(x + 1, y + 1, 14, 1, Pal.RedLight);
            }
        }
        // The two strokes of the crack share the point (12, 13) and keep away from the tile's
        // edges, so no seam cuts them.
        c.Line(6, 3, 12, 13, 0.5f, Pal.Outline);
        c.Line(12, 13, 9, 22, 0.5f, Pal.Outline);
        return c;
    }

    static Canvas Fan()
    {
        var c = new Canvas(64, 16);
        c.FillRect(2, 6, 60, 10, Pal.MetalDark);
        c.FillRect(2, 6, 60, 2, Pal.Metal);
        // Nine slots, 3 wide on a step of 6, from x = 6 to x = 54.
        for (int x = 6; x < 60; x += 6) c.FillRect(x, 8, 3, 6, Pal.StoneDeep);
        c.FillEllipse(32, 6, 12, 4, Pal.MetalLight);
        c.FillEllipse(32, 6, 3, 2, Pal.MetalDark);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Wind()
    {
        var c = new Canvas(32, 64);
        var streak = Pal.CloudShade.WithAlpha((byte)120);
        for (int i = 0; i < 5; i++)
        {
            // Multiplying by 23 and wrapping at 40 scatters the starts without a random source, so
            // each run gives the same picture: 6, 29, 12, 35, 18. The remainder is at most 39, so
            // a streak ends by row 63, inside the canvas.
            float x = 4 + i * 6, y0 = 6 + (i * 23) % 40;
            c.Line(x, y0, x + 1.5f, y0 + 18, 0.6f, streak);
        }
        return c;
    }

    static Canvas BackWall()
    {
        var c = new Canvas(32, 32);
        c.Clear(Pal.StoneDeep);
        for (int row = 0; row < 2; row++)
        {
            // The lower course is shifted by half a slab: slabs starting at -16 and 16 are both
            // cut by the tile's edges and join up when it repeats.
            int y = row * 16, shift = row == 0 ? 0 : 16;
            for (int x = -32 + shift; x < 32; x += 32)
            {
                c.FillRect(x + 1, y + 1, 30, 14, Pal.StoneDark);
                c.FillRect(x + 1, y + 1, 30, 1, Pal.Stone.WithAlpha((byte)120));
            }
        }
        return c;
    }
}
