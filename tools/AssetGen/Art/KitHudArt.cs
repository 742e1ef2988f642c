/*
 * Draws the HUD and level-select pictures in code and hands them to Output. All is the entry
 * point: it calls the drawing methods in turn and passes their canvases to o.Sprite with a name, a
 * description and, for some, a wrap mode or pivot. The drawing methods keep no state between
 * calls. Inside them order matters, because later fills paint over earlier ones and Outline runs
 * once the shape is complete.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit HUD and level-select map: hearts (full, half, empty), a bar frame and its fills, a card panel,
/// map tiles, a tile lock, the path between tiles and the map marker. HUD pieces are drawn at screen
/// pixels; map pieces at 32 pixels a unit.
/// </summary>
public static class KitHudArt
{
    public static void All(Output o, string dir)
    {
        o.Sprite(dir + "heart_full", Heart(2), "HUD heart holding two health points, 16x16 pixels");
        o.Sprite(dir + "heart_half", Heart(1), "HUD heart holding one health point (left half), 16x16 pixels");
        o.Sprite(dir + "heart_empty", Heart(0), "HUD heart holding none (dark), 16x16 pixels");
        o.Sprite(dir + "bar_frame", BarFrame(), "HUD bar frame, 52x10 pixels, drawn behind a 0..100 unit fill");
        o.Sprite(dir + "bar_fill_health", BarFill(Pal.Red, Pal.RedLight), "HUD bar fill, red, stretched to its width");
        o.Sprite(dir + "bar_fill_fuel", BarFill(Pal.Orange, Pal.YellowLight), "HUD bar fill, orange, stretched to its width");
        o.Sprite(dir + "panel", Panel(), "HUD card panel with a gold rim, 48x24 pixels");
        o.Sprite(dir + "map_tile", Tile(), "Level-select map tile (stone slab), 1x1 unit");
        o.Sprite(dir + "map_lock", Lock(), "Padlock shown on a locked map tile, 0.5 units");
        o.Sprite(dir + "map_path", Path(), "Dotted path between map tiles, 1x1 unit, tiles in both directions", wrap: "repeat");
        // The tip is drawn at row 22 of 24, about 0.08 of the height above the bottom, so the 0.1
        // pivot sits close to the pin's point.
        o.Sprite(dir + "map_marker", Marker(), "Level-select marker (a map pin), 0.75 units, point at the bottom", 0.5f, 0.1f);
    }

    static bool InHeart(float x, float y)
    {
        // two lobes and a point, in a 16x16 box
        float dx1 = x - 4.6f, dy1 = y - 5.5f, dx2 = x - 11.4f, dy2 = y - 5.5f;
        if (dx1 * dx1 + dy1 * dy1 <= 13.5f || dx2 * dx2 + dy2 * dy2 <= 13.5f) return true;
        // The lower part is a triangle whose half-width shrinks with y: 9 * 0.82 = 7.4 at y 5.5,
        // 3.7 at y 10 and 0 at y 14.5.
        return y >= 5.5f && y <= 14.5f && MathF.Abs(x - 8f) <= (14.5f - y) * 0.82f;
    }

    public static Canvas Heart(int filled)
    {
        var t = new Canvas(16, 16);
        t.FillWhere(InHeart, filled == 0 ? Pal.StoneDeep : Pal.Red);
        // The test repeats InHeart, or the dark colour would also fill the empty pixels right of
        // the heart.
        if (filled == 1) t.FillWhere((x, y) => InHeart(x, y) && x >= 8f, Pal.StoneDeep);
        if (filled > 0) { t[4, 4] = Pal.White; t[5, 4] = Pal.RedLight; t[4, 5] = Pal.RedLight; }
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas BarFrame() => Shapes.FramedPlate(52, 10, Pal.StoneDeep, Pal.Cream, 0);

    /// <summary>
    /// Nothing varies along x, so stretching the fill sideways does not distort it.
    /// </summary>
    public static Canvas BarFill(Px body, Px light)
    {
        var t = new Canvas(4, 8);
        t.FillRect(0, 0, 4, 8, body);
        t.FillRect(0, 1, 4, 2, light);
        return t;
    }

    public static Canvas Panel() => Shapes.FramedPlate(48, 24, Pal.BlueDeep, Pal.Yellow, 1);

    public static Canvas Tile()
    {
        var t = new Canvas(32, 32);
        t.FillRect(2, 4, 28, 26, Pal.StoneDark);
        t.FillRect(2, 2, 28, 25, Pal.Stone);
        t.FillRect(4, 4, 24, 2, Pal.StoneLight);
        for (int i = 0; i < 5; i++) t[7 + i * 4, 20 - i % 3 * 5] = Pal.StoneDark;
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Lock()
    {
        var t = new Canvas(16, 16);
        t.FillEllipse(8, 6, 4.5f, 4.5f, Pal.MetalDark);
        // The hole reaches down to about y 8.5, so it is cut before the body is drawn from y 7;
        // cutting later would bite into the body.
        t.ClearWhere((x, y) => (x - 8) * (x - 8) + (y - 6) * (y - 6) < 6.5f || y > 6 && y < 7);
        t.FillRect(2, 7, 12, 8, Pal.Yellow);
        t.FillRect(2, 7, 12, 1, Pal.YellowLight);
        t.FillRect(7, 10, 2, 3, Pal.Outline);
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Path()
    {
        var t = new Canvas(32, 32);
        // Dots sit at 4, 12, 20 and 28; the next tile's first falls at 36, so the 8-pixel step
        // runs on across the seam.
        for (int i = 0; i < 4; i++) t.FillCircle(4 + i * 8, 16, 1.6f, Pal.Cream);
        return t;
    }

    public static Canvas Marker()
    {
        var t = new Canvas(24, 24);
        t.FillCircle(12, 9, 7f, Pal.Red);
        t.FillPolygon(new[] { (6f, 12f), (12f, 22f), (18f, 12f) }, Pal.Red);
        t.FillCircle(12, 9, 3f, Pal.White);
        t.Outline(Pal.Outline);
        return t;
    }
}
