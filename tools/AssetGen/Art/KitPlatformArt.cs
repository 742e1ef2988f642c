/*
 * Paints the platform lab's sprites in code and passes each to an Output with its name and
 * description. All is the entry point: it calls a private painter for each sprite, and every
 * painter fills a new Canvas from back to front and returns it, so no state is shared. Rows count
 * downward from the top, and 32 pixels make one unit. Sprites passed with wrap "repeat" get dark
 * lines only along horizontal rows, because lines down the sides would show at every seam.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The kit's platform lab: moving and falling platforms, springboard, belts, crates and tween targets.</summary>
public static class KitPlatformArt
{
    /// <summary>
    /// The names are appended straight to dir, so dir must end with its own separator.
    /// </summary>
    public static void All(Output o, string dir)
    {
        o.Sprite(dir + "platform_moving", Moving(), "Moving platform: riveted steel plank with hazard ends, 2x0.5 units");
        o.Sprite(dir + "platform_falling", Falling(), "Falling platform: cracked stone slab, 2x0.5 units");
        // Both springboard images pivot at the foot, so swapping them keeps the base still while
        // the pad rises 16 pixels, half a unit.
        o.Sprite(dir + "springboard", Spring(false), "Springboard at rest, 1x0.5 units, pivot at its foot", 0.5f, 0f);
        o.Sprite(dir + "springboard_sprung", Spring(true), "Springboard sprung open, 1x1 units, pivot at its foot", 0.5f, 0f);
        o.Sprite(dir + "belt_translate", Belt(Pal.Teal, Pal.TealLight), "Conveyor belt (carries the rider), teal chevrons, 1x1 unit, tiles", wrap: "repeat");
        o.Sprite(dir + "belt_speed", Belt(Pal.Yellow, Pal.YellowLight), "Conveyor belt (sets speed), yellow chevrons, 1x1 unit, tiles", wrap: "repeat");
        o.Sprite(dir + "belt_force", Belt(Pal.Pink, Pal.PinkLight), "Conveyor belt (adds speed), pink chevrons, 1x1 unit, tiles", wrap: "repeat");
        o.Sprite(dir + "depth_switch", DepthSwitch(), "Depth switch strip: arrows that sort riders front and back, tiles horizontally", wrap: "repeat");
        o.Sprite(dir + "logger_pad", LoggerPad(), "Logger pad: a plate with a listening ear mark, 1x0.25 units");
        o.Sprite(dir + "crate", Crate(), "Wooden crate, 1x1 unit");
        o.Sprite(dir + "tween_gem", Gem(), "Tween target: a faceted gem, 1x1 unit");
        o.Sprite(dir + "depth_plank", DepthPlank(), "Depth platform plank, translucent glass, tiles horizontally", wrap: "repeat");
    }

    static Canvas Moving()
    {
        var t = new Canvas(64, 16);
        t.FillRect(0, 1, 64, 13, Pal.Metal);
        t.FillRect(0, 1, 64, 2, Pal.MetalLight);
        t.FillRect(0, 12, 64, 2, Pal.MetalDark);
        // Stripes stay within rows 3 to 11, leaving the light and dark edges visible, and writing
        // x and 63 - x together mirrors the right end. On row 3, x = 0 to 2 sums to 3 to 5 and is
        // dark, while x = 3 gives 6 % 6 = 0 and is yellow.
        for (int x = 0; x < 10; x++)
            for (int y = 3; y < 12; y++)
                if ((x + y) % 6 < 3) { t[x, y] = Pal.Yellow; t[63 - x, y] = Pal.Yellow; }
                else { t[x, y] = Pal.Outline; t[63 - x, y] = Pal.Outline; }
        foreach (int rx in new[] { 14, 26, 38, 50 }) { t[rx, 6] = Pal.MetalLight; t[rx, 7] = Pal.MetalDark; t[rx + 1, 7] = Pal.MetalDark; }
        // Comes last to cover the outermost stripe pixels. A height of 15 puts the bottom line on
        // row 14 and leaves row 15 unpainted.
        t.RectOutline(0, 0, 64, 15, Pal.Outline);
        return t;
    }

    static Canvas Falling()
    {
        var t = new Canvas(64, 16);
        // The tests run in order, so the border wins over the light rows 1 and 2 and the dark rows
        // 13 and 14; only what remains gets the Bayer speckle.
        t.Map((x, y, _) => y == 0 || y == 15 || x == 0 || x == 63 ? Pal.Outline
            : y < 3 ? Pal.StoneLight : y > 12 ? Pal.StoneDark : (Shapes.Bayer(x, y) < 0.1f ? Pal.StoneDark : Pal.Stone));
        // cracks that tell it will not hold
        t.Line(20, 1, 24, 7, 0.5f, Pal.StoneDeep);
        t.Line(24, 7, 21, 14, 0.5f, Pal.StoneDeep);
        t.Line(44, 1, 41, 6, 0.5f, Pal.StoneDeep);
        t.Line(41, 6, 46, 11, 0.5f, Pal.StoneDeep);
        return t;
    }

    static Canvas Spring(bool sprung)
    {
        int h = sprung ? 32 : 16;
        var t = new Canvas(32, h);
        // base
        t.FillRect(2, h - 5, 28, 4, Pal.MetalDark);
        t.FillRect(2, h - 5, 28, 1, Pal.Metal);
        // coil: zig-zag between base and top
        int top = sprung ? 3 : 3;
        // The coil runs from just under the four-row pad to just above the base: rows 7 to 10 at
        // rest, 7 to 26 when sprung.
        int coilTop = top + 4, coilBottom = h - 6;
        int turns = sprung ? 5 : 2;
        for (int i = 0; i < turns * 2; i++)
        {
            // The cast forces a float division, since whole-number division would make the strokes
            // uneven. At rest 3 rows split into 4 strokes of 0.75; sprung, 19 rows split into 10
            // of 1.9.
            float y0 = coilTop + (coilBottom - coilTop) * i / (float)(turns * 2);
            float y1 = coilTop + (coilBottom - coilTop) * (i + 1) / (float)(turns * 2);
            float x0 = i % 2 == 0 ? 8 : 24, x1 = i % 2 == 0 ? 24 : 8;
            t.Line(x0, y0, x1, y1, 1f, Pal.MetalLight);
        }
        // pad
        t.FillRect(0, top, 32, 4, Pal.Red);
        t.FillRect(0, top, 32, 1, Pal.RedLight);
        t.FillRect(0, top + 3, 32, 1, Pal.RedDark);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Belt(Px mark, Px light)
    {
        // one unit square: the belt surface on top, its rollers and housing beneath
        var t = new Canvas(32, 32);
        t.FillRect(0, 1, 32, 11, Pal.StoneDeep);
        t.FillRect(0, 1, 32, 2, Pal.StoneDark);
        // chevrons pointing right: the way the belt runs at a positive speed
        for (int k = 0; k < 2; k++)
        {
            // Chevrons sit 16 apart, half the tile, so the gap across the seam (20 to 36) equals
            // the one inside (4 to 20).
            int x = 4 + k * 16;
            t.Line(x, 4, x + 5, 7, 0.8f, mark);
            t.Line(x + 5, 7, x, 10, 0.8f, mark);
            t[x + 5, 7] = light;
        }
        for (int x = 0; x < 32; x++) { t[x, 0] = Pal.Outline; t[x, 12] = Pal.Outline; }
        t.FillRect(0, 13, 32, 19, Pal.MetalDark);
        foreach (int cx in new[] { 8, 24 })
        {
            t.FillCircle(cx, 20, 5, Pal.Metal);
            t.FillCircle(cx, 20, 2, Pal.MetalLight);
        }
        for (int x = 0; x < 32; x += 8) t.FillRect(x, 29, 4, 2, mark);
        return t;
    }

    static Canvas DepthSwitch()
    {
        var t = new Canvas(32, 8);
        t.FillRect(0, 1, 32, 6, Pal.PurpleDark);
        t.FillPolygon(new[] { (4f, 4f), (10f, 1.5f), (10f, 6.5f) }, Pal.PurpleLight);
        t.FillPolygon(new[] { (28f, 4f), (22f, 1.5f), (22f, 6.5f) }, Pal.Purple);
        for (int x = 0; x < 32; x++) { t[x, 0] = Pal.Outline; t[x, 7] = Pal.Outline; }
        return t;
    }

    static Canvas LoggerPad()
    {
        var t = new Canvas(32, 8);
        t.FillRect(0, 1, 32, 6, Pal.Blue);
        t.FillRect(0, 1, 32, 1, Pal.BlueLight);
        for (int x = 8; x < 24; x += 3) t.FillRect(x, 3, 2, 2, Pal.White);
        t.RectOutline(0, 0, 32, 8, Pal.Outline);
        return t;
    }

    static Canvas Crate()
    {
        var t = new Canvas(32, 32);
        t.FillRect(1, 1, 30, 30, Pal.Wood);
        // Seams fall on rows 1, 7, 13, 19 and 25; the frame painted next covers the first one and
        // the ends of the others.
        for (int y = 1; y < 31; y += 6) t.FillRect(1, y, 30, 1, Pal.WoodDark);
        t.FillRect(1, 1, 30, 4, Pal.WoodLight);
        t.FillRect(1, 27, 30, 4, Pal.WoodLight);
        t.FillRect(1, 1, 4, 30, Pal.WoodLight);
        t.FillRect(27, 1, 4, 30, Pal.WoodLight);
        t.Line(5, 5, 26, 26, 1.2f, Pal.WoodDark);
        t.RectOutline(0, 0, 32, 32, Pal.Outline);
        return t;
    }

    static Canvas Gem()
    {
        var t = new Canvas(32, 32);
        t.FillPolygon(new[] { (16f, 2f), (29f, 13f), (16f, 30f), (3f, 13f) }, Pal.Blue);
        // Facets go over the full blue diamond: this one lights the upper right, the next darkens
        // the lower left, and the other two quarters keep the base blue.
        t.FillPolygon(new[] { (16f, 2f), (29f, 13f), (16f, 13f) }, Pal.BlueLight);
        t.FillPolygon(new[] { (3f, 13f), (16f, 13f), (16f, 30f) }, Pal.BlueDark);
        t.FillPolygon(new[] { (9f, 8f), (13f, 5f), (12f, 10f) }, Pal.White);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas DepthPlank()
    {
        var t = new Canvas(32, 16);
        var glass = Pal.WaterLight.WithAlpha((byte)150);
        t.FillRect(0, 1, 32, 14, glass);
        t.FillRect(0, 1, 32, 2, Pal.White.WithAlpha((byte)200));
        t.Line(6, 12, 12, 5, 0.5f, Pal.White.WithAlpha((byte)170));
        for (int x = 0; x < 32; x++) { t[x, 0] = Pal.Outline; t[x, 15] = Pal.Outline; }
        return t;
    }
}
