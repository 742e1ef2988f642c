/*
 * Paints five pieces of cave scenery from rectangles, lines and circles and hands them to the
 * Output under the folder given to Write. Each drawing method returns a fresh canvas and shares
 * only colours with the others, so one can change alone. Four of the pictures are repeating tiles
 * whose marks must keep their spacing across the seam between copies; the wheel hub is a single
 * sprite built around its own centre.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The sample game's caves: monkey bars to hang from, the stone rail of a loop track, and the two depths of
/// a bridge stretch (a dim bridge at the back, stone columns in front).
/// </summary>
public static class KitCavesArt
{
    static readonly Px Iron = Px.Hex("#3d4257"), IronLight = Px.Hex("#8a93b3"), IronDark = Px.Hex("#23263a");
    static readonly Px Rail = Px.Hex("#6a6488"), RailLight = Px.Hex("#a79fcf"), RailDark = Px.Hex("#37324d");
    static readonly Px Column = Px.Hex("#2c2740"), ColumnLight = Px.Hex("#4a4466"), ColumnDark = Px.Hex("#1b1729");

    /// <summary>
    /// The folder is put straight in front of each name, so it must end with a slash.
    /// </summary>
    public static void Write(Output o, string dir)
    {
        o.Sprite(dir + "monkey_bars", MonkeyBars(), "Caves monkey bars: an iron rail with rungs to hang from, 1x0.5 units, tiles horizontally", wrap: "repeat");
        o.Sprite(dir + "loop_rail", LoopRail(), "Caves loop track rail: worn stone with a bright running edge on top, 1x0.5 units, tiles", wrap: "repeat");
        o.Sprite(dir + "back_bridge", BackBridge(), "Caves bridge at the back depth: dim planks on ropes, 1x0.5 units, tiles horizontally", wrap: "repeat");
        o.Sprite(dir + "front_column", FrontColumn(), "Caves stone column in the front depth, 1x1 unit, tiles vertically", wrap: "repeat");
        o.Sprite(dir + "wheel_hub", WheelHub(), "Caves wheel: an iron hub with four spokes reaching its cars 3 units out, 6.5x6.5 units, pivot at the hub");
    }

    /// <summary>A rail along the top, a rung hanging from it every half unit.</summary>
    static Canvas MonkeyBars()
    {
        var t = new Canvas(32, 16);
        t.FillRect(0, 0, 32, 5, Iron);
        t.FillRect(0, 1, 32, 1, IronLight);
        t.FillRect(0, 4, 32, 1, IronDark);
        // Rungs start at x 4 and 20. The next copy's first rung falls at 36, again 16 further on,
        // so the spacing holds across the seam.
        for (int x = 4; x < 32; x += 16)
        {
            t.FillRect(x, 5, 3, 9, Iron);
            t.FillRect(x, 5, 1, 9, IronLight);
            t.FillRect(x - 2, 13, 7, 3, IronDark);
            t.FillRect(x - 1, 13, 5, 1, IronLight);
        }
        return t;
    }

    static Canvas LoopRail()
    {
        var t = new Canvas(32, 16);
        t.FillRect(0, 0, 32, 16, Rail);
        t.FillRect(0, 0, 32, 3, RailLight);
        t.FillRect(0, 3, 32, 1, RailDark);
        // Wear marks fall at x 3, 11, 19 and 27 and alternate between y 8 and 11. Their even
        // number lets the zigzag carry on into the next copy.
        for (int x = 0; x < 32; x += 8) t.FillRect(x + 3, 8 + (x / 8) % 2 * 3, 3, 2, RailDark);
        t.FillRect(0, 15, 32, 1, RailDark);
        return t;
    }

    static Canvas BackBridge()
    {
        var t = new Canvas(32, 16);
        var plank = Pal.WoodDark.WithAlpha((byte)200);
        var plankLight = Pal.Wood.WithAlpha((byte)170);
        // Planks are 7 pixels wide on a step of 8, which leaves a one-pixel gap after each, the
        // last one at the tile's right edge. An alpha below 255 keeps the bridge dim.
        for (int x = 0; x < 32; x += 8)
        {
            t.FillRect(x, 4, 7, 6, plank);
            t.FillRect(x, 4, 7, 1, plankLight);
        }
        var rope = Pal.DirtDeep.WithAlpha((byte)220);
        t.FillRect(0, 2, 32, 1, rope);
        t.FillRect(0, 11, 32, 1, rope);
        return t;
    }

    /// <summary>The hub and four spokes, drawn behind the cars (which turn with it and hang level at the spokes' ends).</summary>
    static Canvas WheelHub()
    {
        // The 208 pixels make 6.5 units and the reach of 96 makes 3, which leaves 8 pixels beyond
        // each spoke's end. The hub sits at the exact middle so that the wheel turns without
        // wobbling.
        const int size = 208, c = size / 2, reach = 96;
        var t = new Canvas(size, size);
        // Two full-width strokes make the four spokes. The wide dark pair goes first so that the
        // narrower iron pair leaves a dark edge on both sides, and the hub then covers the
        // crossing.
        t.Line(c - reach, c, c + reach, c, 3, IronDark);
        t.Line(c, c - reach, c, c + reach, 3, IronDark);
        t.Line(c - reach, c, c + reach, c, 1.5f, Iron);
        t.Line(c, c - reach, c, c + reach, 1.5f, Iron);
        t.FillCircle(c, c, 14, IronDark);
        t.FillCircle(c, c, 10, Iron);
        t.FillCircle(c - 3, c - 3, 4, IronLight);
        return t;
    }

    static Canvas FrontColumn()
    {
        var t = new Canvas(32, 32);
        // The upright bands run the full height unchanged, so copies join at top and bottom
        // without a visible seam.
        t.FillRect(2, 0, 28, 32, Column);
        t.FillRect(4, 0, 4, 32, ColumnLight);
        t.FillRect(26, 0, 4, 32, ColumnDark);
        // One joint per tile, at its middle, puts the joints a whole unit apart in a stacked
        // column.
        t.FillRect(2, 15, 28, 2, ColumnDark);
        t.FillRect(0, 0, 2, 32, ColumnDark);
        t.FillRect(30, 0, 2, 32, ColumnDark);
        return t;
    }
}
