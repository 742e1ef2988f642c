/*
 * Paints the small props of a health level pixel by pixel and hands each finished picture to the
 * output as a sprite. The entry method calls one drawing method per prop, and the item block's
 * method twice, once for each look. A drawing method makes its own canvas and paints from back to
 * front, so later shapes cover earlier ones and the order of calls inside it matters. Nothing is
 * shared between the drawings, so they can be made in any order. Sizes follow 32 pixels to a unit,
 * with y growing downwards.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The health lab: spikes, a spring trap, a fire pit, the pick-ups (coin, gem, heart, key, bullets, bell),
/// the item block and its spent look, and a target post. 32 pixels a unit.
/// </summary>
public static class KitHealthArt
{
    /// <summary>
    /// The folder is joined to each name as plain text, so dir must already end in its separator.
    /// </summary>
    public static void All(Output o, string dir)
    {
        o.Sprite(dir + "spikes", Spikes(), "Spike strip, 1.5x0.5 units, pivot at its centre");
        o.Sprite(dir + "trap", Trap(), "Spring trap with jaws, 1x0.5 units, pivot at its centre");
        o.Sprite(dir + "fire_pit", FirePit(), "Fire pit (coals and flames), 2x0.75 units, pivot at its centre");
        // Repeating works because every column of the glow is identical, so neighbouring tiles
        // meet without a seam.
        o.Sprite(dir + "pit_glow", PitGlow(), "Red glow at the bottom of a bottomless pit, 4x1 units", wrap: "repeat");
        o.Sprite(dir + "coin", Coin(), "Gold coin pick-up, 0.5 units");
        o.Sprite(dir + "gem", Gem(), "Blue gem pick-up, 0.5 units");
        o.Sprite(dir + "heart", Heart(), "Heart pick-up (heals), 0.5 units");
        o.Sprite(dir + "key", Key(), "Key pick-up, 0.5 units");
        o.Sprite(dir + "bullets", Bullets(), "Bullet clip pick-up, 0.5 units");
        o.Sprite(dir + "bell", Bell(), "Bell pick-up (white, so a tint recolours it), 0.5 units");
        o.Sprite(dir + "item_block", Block(spent: false), "Item block with a question mark, 1 unit");
        o.Sprite(dir + "item_block_spent", Block(spent: true), "Item block after its last item, 1 unit");
        // The pivot sits at the middle of the bottom edge, so the post stands on the point where
        // it is placed.
        o.Sprite(dir + "target_post", TargetPost(), "Training target post, 0.75x1.5 units, foot at the bottom", 0.5f, 0f);
    }

    public static Canvas Spikes()
    {
        var t = new Canvas(48, 16);
        t.FillRect(0, 11, 48, 5, Pal.StoneDark);
        t.FillRect(0, 11, 48, 1, Pal.Stone);
        // Eight spikes fill the strip exactly, starting at x = 0, 6, and so on to 42; a width that
        // 6 does not divide would leave a bare end.
        for (int x = 0; x + 6 <= 48; x += 6)
        {
            // The foot of the spike reaches y = 11.5, inside the base that starts at 11, so no gap
            // shows between them.
            t.FillPolygon(new[] { (x + 0f, 11.5f), (x + 3f, 1f), (x + 6f, 11.5f) }, Pal.Metal);
            // Repaints the right half of the same triangle darker, so it has to follow the full
            // spike.
            t.FillPolygon(new[] { (x + 3f, 1f), (x + 6f, 11.5f), (x + 3f, 11.5f) }, Pal.MetalDark);
            t[x + 2, 4] = Pal.MetalLight;
        }
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Trap()
    {
        var t = new Canvas(32, 16);
        t.FillRect(2, 12, 28, 4, Pal.WoodDark);
        t.FillRect(4, 10, 24, 2, Pal.MetalDark);
        // two jaws of teeth, open
        for (int x = 4; x + 4 <= 16; x += 4) t.FillPolygon(new[] { (x + 0f, 10.5f), (x + 2f, 3f), (x + 4f, 10.5f) }, Pal.Metal);
        // The second jaw carries on where the first stops: teeth start at 4, 8 and 12, then at 16,
        // 20 and 24, together as wide as the metal plate.
        for (int x = 16; x + 4 <= 28; x += 4) t.FillPolygon(new[] { (x + 0f, 10.5f), (x + 2f, 3f), (x + 4f, 10.5f) }, Pal.Metal);
        t.FillCircle(16, 11, 2.5f, Pal.RedDark);
        t[15, 10] = Pal.RedLight;
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas FirePit()
    {
        var t = new Canvas(64, 24);
        t.FillRect(0, 18, 64, 6, Pal.StoneDark);
        t.FillRect(2, 16, 60, 3, Pal.RedDark);
        for (int x = 3; x < 61; x += 3) t[x, 17] = Pal.OrangeLight;
        // flames: tall outer orange tongues with yellow cores
        for (int i = 0; i < 7; i++)
        {
            // Multiplying by 5 modulo 7 shuffles the heights without randomness, so every run
            // draws the same fire. For i = 0 to 6 the heights are 10, 15, 13, 11, 16, 14 and 12;
            // the tallest tip is at y = 1, still on the canvas.
            float cx = 6 + i * 8.6f, h = 10 + (i * 5 % 7);
            // Each tongue is 10 wide but they stand 8.6 apart, so their feet overlap into one
            // continuous fire.
            t.FillPolygon(new[] { (cx - 5f, 17f), (cx, 17f - h), (cx + 5f, 17f) }, Pal.Orange);
            t.FillPolygon(new[] { (cx - 2.5f, 17f), (cx + 0.5f, 17f - h * 0.6f), (cx + 2.5f, 17f) }, Pal.Yellow);
            t[(int)cx, 16] = Pal.YellowLight;
        }
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas PitGlow()
    {
        var t = new Canvas(128, 32);
        for (int y = 0; y < 32; y++)
        {
            // Opacity climbs by 8 a row from fully clear at the top: row 27 gives 216, and rows 28
            // to 31 are held at 220, so the glow never becomes solid.
            byte a = (byte)Math.Clamp(y * 8, 0, 220);
            for (int x = 0; x < 128; x++) t[x, y] = Pal.RedDark.WithAlpha(a);
        }
        return t;
    }

    public static Canvas Coin()
    {
        var t = new Canvas(16, 16);
        t.FillCircle(7.5f, 7.5f, 7, Pal.YellowDark);
        t.FillCircle(7.5f, 7.5f, 5.5f, Pal.Yellow);
        t.FillRect(7, 4, 2, 8, Pal.YellowDark);
        t[5, 4] = Pal.YellowLight; t[4, 5] = Pal.YellowLight;
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Gem()
    {
        var t = new Canvas(16, 16);
        t.FillPolygon(new[] { (3f, 5f), (6f, 1.5f), (10f, 1.5f), (13f, 5f), (8f, 14.5f) }, Pal.Blue);
        // Darkens everything below the widest line at y = 5, leaving the first blue only in the
        // upper corners once the light facet is added.
        t.FillPolygon(new[] { (3f, 5f), (13f, 5f), (8f, 14.5f) }, Pal.BlueDark);
        t.FillPolygon(new[] { (6f, 1.5f), (10f, 1.5f), (8f, 5f) }, Pal.BlueLight);
        t[6, 3] = Pal.White;
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Heart()
    {
        var t = new Canvas(16, 16);
        t.FillCircle(5, 6, 3.6f, Pal.Red);
        t.FillCircle(11, 6, 3.6f, Pal.Red);
        // The triangle spans nearly the full width of both circles and fills the notch below them,
        // which joins the three shapes into one heart.
        t.FillPolygon(new[] { (1.5f, 7f), (14.5f, 7f), (8f, 14.5f) }, Pal.Red);
        t.FillPolygon(new[] { (8f, 8f), (14.5f, 7f), (8f, 14.5f) }, Pal.RedDark);
        t[4, 4] = Pal.RedLight; t[5, 4] = Pal.White;
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Key()
    {
        var t = new Canvas(16, 16);
        t.FillCircle(4.5f, 5f, 3.5f, Pal.Yellow);
        // Opens the hole in the key's ring. With whole pixel coordinates the test passes for
        // columns 4 and 5 in rows 4 to 6; column 3 already gives 1.5 squared, 2.25, which is over
        // the limit.
        t.ClearWhere((x, y) => (x - 4.5f) * (x - 4.5f) + (y - 5f) * (y - 5f) <= 2f);
        t.FillRect(7, 4, 8, 2, Pal.Yellow);
        t.FillRect(12, 6, 2, 3, Pal.YellowDark);
        t.FillRect(9, 6, 2, 2, Pal.YellowDark);
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Bullets()
    {
        var t = new Canvas(16, 16);
        for (int i = 0; i < 3; i++)
        {
            // Bullets are 3 wide at a step of 4, at x = 2, 6 and 10, which keeps one empty column
            // between them.
            int x = 2 + i * 4;
            t.FillRect(x, 7, 3, 7, Pal.YellowDark);
            t.FillRect(x, 7, 1, 7, Pal.Yellow);
            t.FillPolygon(new[] { (x + 0f, 7f), (x + 1.5f, 2f), (x + 3f, 7f) }, Pal.Metal);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Bell()
    {
        var t = new Canvas(16, 16);
        // The body has to stay white for tinting: a multiplying tint shows its true colour only on
        // white.
        t.FillPolygon(new[] { (3f, 12f), (4.5f, 4f), (8f, 2f), (11.5f, 4f), (13f, 12f) }, Pal.White);
        t.FillRect(2, 12, 12, 2, Pal.StoneLight);
        t.FillCircle(8, 14.5f, 1.5f, Pal.Stone);
        t.FillRect(7, 0, 2, 2, Pal.StoneLight);
        t.Line(6, 5, 5, 10, 0.5f, Pal.Cream);
        t.Outline(Pal.Outline);
        return t;
    }

    /// <summary>
    /// Both looks share size and bevel and differ only in palette and question mark, so one can
    /// replace the other in place without a shift.
    /// </summary>
    public static Canvas Block(bool spent)
    {
        var t = new Canvas(32, 32);
        Px face = spent ? Pal.DirtDark : Pal.Orange, light = spent ? Pal.Dirt : Pal.OrangeLight, dark = spent ? Pal.DirtDeep : Pal.OrangeDark;
        t.FillRect(0, 0, 32, 32, face);
        t.FillRect(0, 0, 32, 2, light);
        t.FillRect(0, 0, 2, 32, light);
        // The dark edges come after the light ones, so the top right and bottom left corners end
        // up dark.
        t.FillRect(0, 30, 32, 2, dark);
        t.FillRect(30, 0, 2, 32, dark);
        foreach (var (x, y) in new[] { (4, 4), (26, 4), (4, 26), (26, 26) }) t.FillRect(x, y, 2, 2, dark);
        if (!spent)
        {
            // a question mark
            t.FillRect(11, 7, 10, 3, Pal.Cream);
            t.FillRect(19, 9, 3, 6, Pal.Cream);
            t.FillRect(14, 14, 7, 3, Pal.Cream);
            t.FillRect(14, 16, 3, 4, Pal.Cream);
            // The dot starts at row 22, two rows below the stem's end, so the mark reads as a
            // question mark.
            t.FillRect(14, 22, 3, 3, Pal.Cream);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas TargetPost()
    {
        var t = new Canvas(24, 48);
        t.FillRect(10, 20, 4, 28, Pal.Wood);
        t.FillRect(10, 20, 1, 28, Pal.WoodLight);
        t.FillRect(4, 44, 16, 4, Pal.WoodDark);
        // The disc reaches down to y = 21 and covers the top of the post at 20, so the post must
        // be drawn first. The rings shrink by 2.5 each and are painted from largest to smallest,
        // or the larger ones would hide the rest.
        t.FillCircle(12, 11, 10, Pal.Cream);
        t.FillCircle(12, 11, 7.5f, Pal.Red);
        t.FillCircle(12, 11, 5, Pal.Cream);
        t.FillCircle(12, 11, 2.5f, Pal.Red);
        t.Outline(Pal.Outline);
        return t;
    }
}
