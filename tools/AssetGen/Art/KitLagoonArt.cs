/*
 * Paints the lagoon's tiles and sprites and writes them through Output. Write is the entry point:
 * Sheet and Tileset both walk the Tiles array by index, one calling Draw for the picture and the
 * other turning Kind into map properties, so an entry's position is its tile index in both. The
 * remaining sprites are drawn one by one. Some pictures build on another's canvas: Fire on Coals,
 * RockBack on CoralRock and Island on SeaFar. Surface grain comes from Shapes.Bayer on pixel
 * coordinates, not from a random source, and no drawing method keeps state.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit sample game's lagoon: its tileset (sand, coral rock, basalt, planks, a ladder, fire and coral spikes,
/// water, palms, a far sea for the backdrop) with the tileset file for the map editor, written from one list so the
/// picture and the kinds never drift apart; the ice the hero slides on, the pool's water, the gravity room's glow
/// and the level's power-ups and stations.
/// </summary>
public static class KitLagoonArt
{
    /// <summary>
    /// Side of a tile in pixels. Many drawings also use literals that fit 32 alone, such as the 24
    /// + 8 rows in Coals, so changing T by itself would misplace them.
    /// </summary>
    const int T = 32;
    /// <summary>
    /// Holds the standalone sprites; the tileset picture and its .tsj go to the tilesetDir given to
    /// Write.
    /// </summary>
    const string Dir = "Sprites/Kit/Lagoon/";

    /// <summary>
    /// Decides which properties Tileset writes for a tile. Art gets none, and Hazard has no arm of
    /// its own but takes the default one, a hazard without a damage value. A new kind without an
    /// arm would therefore become a plain hazard too.
    /// </summary>
    public enum Kind { Art, Solid, OneWay, Ladder, Hazard, Fire, Deadly }

    /// <summary>The lagoon tiles in tileset order: name, kind, picture.</summary>
    public static readonly (string Name, Kind Kind, Func<Canvas> Draw)[] Tiles =
    {
        ("sand", Kind.Solid, () => Sand(top: false)),
        ("sand_top", Kind.Solid, () => Sand(top: true)),
        ("coral_rock", Kind.Solid, () => CoralRock(top: false)),
        ("coral_rock_top", Kind.Solid, () => CoralRock(top: true)),
        ("basalt", Kind.Solid, () => Basalt(top: false)),
        ("basalt_top", Kind.Solid, () => Basalt(top: true)),
        ("plank", Kind.OneWay, Plank),
        ("ladder", Kind.Ladder, Ladder),
        ("fire", Kind.Fire, Fire),
        ("coral_spikes", Kind.Hazard, CoralSpikes),
        ("water", Kind.Art, () => Water(top: false)),
        ("water_top", Kind.Art, () => Water(top: true)),
        ("palm_trunk", Kind.Art, PalmTrunk),
        ("palm_leaves", Kind.Art, PalmLeaves),
        ("shell", Kind.Art, Shell),
        ("coral", Kind.Art, Coral),
        ("rock_back", Kind.Art, RockBack),
        ("sea_far", Kind.Art, SeaFar),
        ("island", Kind.Art, Island),
        ("cloud", Kind.Art, Cloud),
        ("coals", Kind.Art, Coals),
        ("arrow", Kind.Art, Arrow),
        ("urchins", Kind.Deadly, Urchins),
    };

    /// <summary>
    /// tilesetDir is joined to the file names as it stands, so it must end with its separator.
    /// </summary>
    public static void Write(Output o, string tilesetDir)
    {
        o.Sprite(tilesetDir + "lagoon", Sheet(), "Lagoon tileset for maps: 8 columns of 32-pixel tiles (sand, coral rock, basalt, planks, ladder, fire, coral spikes, water, palms, far sea); kinds in lagoon.tsj", wrap: null);
        o.Text(tilesetDir + "lagoon.tsj", Tileset());
        o.Sprite(Dir + "ice", Ice(), "Lagoon ice: pale blue ice with cracks and a frosted top, 1 unit, repeats", wrap: "repeat");
        // Draws the same picture as the coral_rock tile, so walls made of rectangles match walls
        // made of tiles.
        o.Sprite(Dir + "coral_wall", CoralRock(top: false), "Lagoon coral rock for walls drawn as rectangles, 1 unit, repeats", wrap: "repeat");
        o.Sprite(Dir + "pool", PoolWater(), "Lagoon pool water seen through: translucent blue with light bands, 1 unit, repeats", wrap: "repeat");
        o.Sprite(Dir + "gravity_room", GravityGlow(), "Lagoon gravity room: a violet glow with arrows up and down, 1 unit, repeats", wrap: "repeat");
        o.Sprite(Dir + "jetpack_pad", JetpackPad(), "Lagoon jetpack station: a metal pad with a flame sign, 2x0.5 units, pivot at its centre");
        o.Sprite(Dir + "powerup_float", PowerUp(Pal.Pink, Pal.PinkLight, Glyph.Feather), "Float power-up: a pink orb with a feather, 0.75 units");
        o.Sprite(Dir + "powerup_fly", PowerUp(Pal.Blue, Pal.BlueLight, Glyph.Wings), "Fly power-up: a blue orb with wings, 0.75 units");
        o.Sprite(Dir + "powerup_crouch_jump", PowerUp(Pal.Green, Pal.GreenLight, Glyph.Tuck), "Crouched-jump power-up: a green orb with a low arch, 0.75 units");
        o.Sprite(Dir + "powerup_fireproof", PowerUp(Pal.Orange, Pal.OrangeLight, Glyph.Shield), "Fireproof power-up: an orange orb with a shield, 0.75 units");
    }

    /// <summary>
    /// The count comes from Tiles.Length, so a new entry reaches picture and tileset file together.
    /// Append it at the end: inserting it earlier shifts the index of the tiles after it, and maps
    /// store tiles by index.
    /// </summary>
    static Canvas Sheet() => TilesetFiles.Sheet(Tiles.Length, i => Tiles[i].Draw());

    /// <summary>The tileset file as the map editor writes it (JSON, 1.10 format); fire tiles are hazards of 2 FIRE damage, urchins at the bottom of a pit take all six hearts.</summary>
    static string Tileset() => TilesetFiles.Tileset("lagoon", Tiles.Length, i => Tiles[i].Kind switch
    {
        Kind.Art => null,
        Kind.Solid => TilesetFiles.KindProperty("solid"),
        Kind.OneWay => TilesetFiles.KindProperty("oneway"),
        Kind.Ladder => TilesetFiles.KindProperty("ladder"),
        Kind.Deadly => TilesetFiles.KindProperty("hazard") + ", { \"name\": \"damage\", \"type\": \"int\", \"value\": 6 }",
        Kind.Fire => TilesetFiles.KindProperty("hazard") + ", { \"name\": \"damage\", \"type\": \"int\", \"value\": 2 }, { \"name\": \"damageType\", \"type\": \"string\", \"value\": \"FIRE\" }",
        _ => TilesetFiles.KindProperty("hazard"),
    });

    // ---- colours of the lagoon ----

    static readonly Px SandDark = Px.Hex("#c99a5a"), SandMid = Px.Hex("#e8c27e"), SandLight = Px.Hex("#f8e2a8");
    /// <summary>
    /// Also used by the sand's fleck, the spikes, the shell, the branching coral and the urchins'
    /// bed, so a change here recolours those as well.
    /// </summary>
    static readonly Px CoralDark = Px.Hex("#9c4f5e"), CoralMid = Px.Hex("#d9787a"), CoralLight = Px.Hex("#ffb0a0");
    /// <summary>
    /// The coals, and the fire drawn over them, use the dark and mid tones too.
    /// </summary>
    static readonly Px BasaltDark = Px.Hex("#2c2634"), BasaltMid = Px.Hex("#4a3f52"), BasaltLight = Px.Hex("#6e5e72");
    static readonly Px IceDark = Px.Hex("#7fb8e0"), IceMid = Px.Hex("#bfe6fb"), IceLight = Px.Hex("#f0fbff");

    // ---- the tiles (y grows downwards in a canvas) ----

    static Canvas Sand(bool top)
    {
        var t = new Canvas(T, T);
        // Low noise gives a dark grain, high noise a light one and the rest stays mid. The two
        // samples scale the coordinates differently, so dark and light grains do not follow one
        // pattern.
        t.Map((x, y, _) => Shapes.Bayer(x * 3 + y, y * 5) < 0.10f ? SandDark : Shapes.Bayer(x * 5, y * 3 + x) > 0.94f ? SandLight : SandMid);
        if (top)
        {
            for (int x = 0; x < T; x++)
            {
                // The crust is 5 pixels deep where x is a multiple of 3 and 4 elsewhere: x = 3
                // gives 21 % 3 = 0, so 5; x = 4 gives 28 % 3 = 1, so 4. The dark pixel at row d
                // then follows this ragged edge.
                int d = 4 + ((x * 7) % 3 == 0 ? 1 : 0);
                for (int y = 0; y < d; y++) t[x, y] = y == 0 ? Pal.Cream : SandLight;
                t[x, d] = SandDark;
            }
            t.FillEllipse(8, 14, 2, 1.2f, Pal.Cream);
            t.FillEllipse(24, 22, 1.5f, 1, CoralLight);
        }
        return t;
    }

    static Canvas CoralRock(bool top)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            // The integer divisions shift the sample by one step every 4 rows and every 5 columns,
            // which breaks up the regular pattern.
            float n = Shapes.Bayer(x * 2 + (y / 4), y * 3 + (x / 5));
            return n < 0.16f ? CoralDark : n > 0.9f ? CoralLight : CoralMid;
        });
        // The pits stay clear of the tile's borders (the outermost reaches x 28.2), so none is cut
        // off at a seam.
        foreach (var (cx, cy) in new[] { (7f, 10f), (20f, 6f), (26f, 20f), (11f, 24f) })
        {
            t.FillCircle(cx, cy, 2.2f, CoralDark);
            t.FillCircle(cx - 0.5f, cy - 0.5f, 1f, Pal.Darker(CoralDark, 0.3f));
        }
        if (top)
        {
            for (int x = 0; x < T; x++)
            {
                // Depth runs from 4 to 6: x = 3 gives 6 and x = 8 gives 4. Columns 0 and 31 both
                // give 5, so the growth meets the next tile at the same height.
                int d = 5 + (int)MathF.Round(MathF.Sin(x * 0.6f));
                for (int y = 0; y < d; y++) t[x, y] = y < 2 ? Pal.TealLight : Pal.Teal;
                t[x, d] = Pal.TealDark;
            }
        }
        return t;
    }

    static Canvas Basalt(bool top)
    {
        var t = new Canvas(T, T);
        // A checkerboard of 8 by 10 cells picks the tone, and low noise flips it through the XOR,
        // so a mid cell gets dark specks and a dark cell mid ones.
        t.Map((x, y, _) => ((x / 8 + y / 10) % 2 == 0) ^ (Shapes.Bayer(x, y) < 0.2f) ? BasaltMid : BasaltDark);
        for (int x = 0; x < T; x += 8) for (int y = 0; y < T; y++) t[x, y] = BasaltDark;
        if (top)
        {
            for (int x = 0; x < T; x++) { t[x, 0] = BasaltLight; t[x, 1] = BasaltLight; t[x, 2] = BasaltMid; }
            // Embers start at x 3, 12, 21 and 30, so the second pixel at x + 1 ends at 31, the
            // last column.
            for (int x = 3; x < T; x += 9) { t[x, 3] = Pal.OrangeDark; t[x + 1, 3] = Pal.Orange; }
        }
        return t;
    }

    static Canvas Plank()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 2, T, 9, Pal.Wood);
        t.FillRect(0, 2, T, 2, Pal.WoodLight);
        t.FillRect(0, 9, T, 2, Pal.WoodDark);
        for (int x = 7; x < T; x += 12) t.FillRect(x, 4, 1, 5, Pal.WoodDark);
        // Two brackets hang below the board, which fills rows 2 to 10; the rest of the tile stays
        // empty.
        t.FillRect(3, 11, 3, 6, Pal.WoodDark);
        t.FillRect(T - 6, 11, 3, 6, Pal.WoodDark);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Ladder()
    {
        var t = new Canvas(T, T);
        // The rails run the full height, so ladder tiles stacked on each other join. They leave
        // columns 9 to 22 free, the 14 pixels the rungs fill.
        t.FillRect(5, 0, 4, T, Pal.Wood);
        t.FillRect(23, 0, 4, T, Pal.Wood);
        t.FillRect(5, 0, 1, T, Pal.WoodLight);
        t.FillRect(23, 0, 1, T, Pal.WoodLight);
        for (int y = 4; y < T; y += 10) { t.FillRect(9, y, 14, 3, Pal.WoodLight); t.FillRect(9, y + 2, 14, 1, Pal.WoodDark); }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Fire()
    {
        // Coals returns a new canvas on each call, so the bed matches the coals tile and painting
        // flames on it leaves that tile alone.
        var t = Coals();
        for (int i = 0; i < 4; i++)
        {
            // Heights alternate between 14 and 19, which puts the outer tips at rows 12 and 7. The
            // orange and yellow tips lie 2 and 6 rows lower, so each flame keeps a darker edge.
            float cx = 4 + i * 8, h = 14 + (i % 2) * 5;
            t.FillPolygon(new[] { (cx - 4f, 26f), (cx, 26f - h), (cx + 4f, 26f) }, Pal.RedDark);
            t.FillPolygon(new[] { (cx - 3f, 26f), (cx + 0.5f, 28f - h), (cx + 3f, 26f) }, Pal.Orange);
            t.FillPolygon(new[] { (cx - 1.5f, 26f), (cx + 0.5f, 32f - h), (cx + 1.5f, 26f) }, Pal.Yellow);
            t.FillCircle(cx, 24, 1.2f, Pal.YellowLight);
        }
        return t;
    }

    static Canvas Coals()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 24, T, 8, BasaltDark);
        // Seven coals at a step of 5; the last is centred at x 32, on the right border, so just
        // its left part falls inside the tile.
        for (int x = 0; x < T; x += 5)
        {
            t.FillEllipse(x + 2, 26, 2.5f, 1.8f, BasaltMid);
            t.FillEllipse(x + 2, 26, 1.2f, 0.8f, (x / 5) % 2 == 0 ? Pal.Orange : Pal.RedLight);
        }
        return t;
    }

    static Canvas CoralSpikes()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 26, T, 6, CoralDark);
        for (int x = 0; x + 8 <= T; x += 8)
        {
            t.FillPolygon(new[] { (x + 0.5f, 26.5f), (x + 4f, 12f), (x + 7.5f, 26.5f) }, CoralLight);
            // Covers the right half of the spike just drawn, which leaves the left side lit and
            // the right side in shade.
            t.FillPolygon(new[] { (x + 4f, 12f), (x + 7.5f, 26.5f), (x + 4f, 26.5f) }, CoralMid);
            t[x + 3, 16] = Pal.White;
        }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Water(bool top)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) => Shapes.Bayer(x * 2 + y, y * 3) < 0.08f ? Pal.Water : Pal.WaterDark);
        if (top)
        {
            for (int x = 0; x < T; x++)
            {
                // Two whole waves fit in a tile, so the surface meets its neighbour without a
                // step. The crest lies between rows 4 and 8: x = 4 gives 8 and x = 12 gives 4.
                // Without the float cast x / T would be 0 in every column and the surface flat.
                int crest = 6 + (int)MathF.Round(2 * MathF.Sin(x / (float)T * MathF.PI * 4));
                // Map has already painted the whole tile, so the pixels above the crest are set
                // back to empty.
                for (int y = 0; y < crest; y++) t[x, y] = default;
                t[x, crest] = Pal.WaterLight; t[x, crest + 1] = Pal.Water;
            }
        }
        return t;
    }

    static Canvas PalmTrunk()
    {
        var t = new Canvas(T, T);
        for (int y = 0; y < T; y++)
        {
            // The trunk sways by up to 2 pixels but is centred on 16 at both y = 0 and y = 31, so
            // stacked trunk tiles line up.
            int cx = 16 + (int)MathF.Round(2 * MathF.Sin(y / 10f));
            t.FillRect(cx - 3, y, 7, 1, y % 6 < 2 ? Pal.WoodDark : Pal.Wood);
            t[cx - 3, y] = Pal.WoodDark;
        }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas PalmLeaves()
    {
        var t = new Canvas(T, T);
        foreach (var (dx, dy) in new[] { (-14f, 8f), (14f, 8f), (-10f, 14f), (10f, 14f), (0f, -4f) })
        {
            // The frond ends at row 8 + dy, so dy = -4 points up to row 4 and dy = 14 droops to
            // row 22. The thinner, shorter green line on top leaves a dark edge.
            t.Line(16, 18, 16 + dx, 18 - 10 + dy, 2.2f, Pal.GreenDark);
            t.Line(16, 17, 16 + dx * 0.9f, 17 - 10 + dy, 1.1f, Pal.Green);
        }
        t.FillCircle(14, 20, 2.2f, Pal.WoodDark);
        t.FillCircle(18, 21, 2.2f, Pal.WoodDark);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Shell()
    {
        var t = new Canvas(T, T);
        t.FillEllipse(16, 26, 7, 5, CoralLight);
        for (int i = -2; i <= 2; i++) t.Line(16, 30, 16 + i * 3, 22, 0.5f, CoralMid);
        t.FillRect(13, 29, 6, 2, CoralMid);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Coral()
    {
        var t = new Canvas(T, T);
        t.Line(16, 31, 16, 14, 2f, CoralMid);
        t.Line(16, 24, 9, 16, 1.6f, CoralMid);
        // The side branches start on the stem, and the light tips below start exactly where these
        // branches end; move both together.
        t.Line(16, 22, 24, 12, 1.6f, CoralMid);
        t.Line(9, 16, 8, 10, 1.3f, CoralLight);
        t.Line(24, 12, 26, 7, 1.3f, CoralLight);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas RockBack()
    {
        var t = CoralRock(top: false);
        // The third argument of Map is the pixel already there, so this darkens the finished rock
        // and keeps its pattern.
        t.Map((_, _, p) => Pal.Darker(p, 0.55f));
        return t;
    }

    static Canvas SeaFar()
    {
        var t = new Canvas(T, T);
        // Rows 0 to 11 stay empty for the sky, rows 12 and 13 form the bright horizon, and below
        // it the blend goes from 0 at row 14 to 17/18 at row 31.
        t.Map((x, y, _) => y < 12 ? default : y < 14 ? Pal.WaterLight : Shapes.Bayer(x * 3, y) < 0.15f ? Pal.Water : Px.Lerp(Pal.Water, Pal.WaterDark, (y - 14) / 18f));
        return t;
    }

    static Canvas Island()
    {
        // Starting from the sea tile keeps the horizon level with the sea_far tiles beside it.
        var t = SeaFar();
        t.FillEllipse(16, 13, 12, 5, Pal.Darker(Pal.TealDark, 0.2f));
        t.FillRect(4, 12, 24, 2, Pal.Darker(Pal.TealDark, 0.2f));
        t.Line(20, 10, 21, 2, 0.8f, Pal.Darker(Pal.WoodDark, 0.3f));
        t.Line(21, 2, 15, 4, 1f, Pal.Darker(Pal.GreenDark, 0.3f));
        t.Line(21, 2, 27, 4, 1f, Pal.Darker(Pal.GreenDark, 0.3f));
        return t;
    }

    static Canvas Cloud()
    {
        var t = new Canvas(T, T);
        t.FillEllipse(10, 18, 8, 5, Pal.Cloud);
        t.FillEllipse(20, 15, 9, 7, Pal.Cloud);
        t.FillEllipse(16, 20, 12, 4, Pal.CloudShade);
        return t;
    }

    static Canvas Arrow()
    {
        var t = new Canvas(T, T);
        t.FillRect(14, 12, 4, 20, Pal.WoodDark);
        // Painted after the post, so the board covers the post's upper end.
        t.FillPolygon(new[] { (4f, 4f), (22f, 4f), (28f, 10f), (22f, 16f), (4f, 16f) }, Pal.Wood);
        t.FillRect(6, 9, 14, 2, Pal.Cream);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Urchins()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 28, T, 4, Pal.Darker(CoralDark, 0.3f));
        foreach (var (cx, r) in new[] { (6f, 6f), (17f, 7.5f), (27f, 5.5f) })
        {
            for (int a = 0; a < 12; a++)
            {
                float ang = a * MathF.PI / 6f;
                // Twelve spines, 30 degrees apart, reach 1.5 r from the centre. The body of 0.8 r
                // is drawn afterwards and hides their inner part. With r = 7.5 the centre is at
                // row 22.5 and the body ends at 28.5, just inside the bed that starts at 28.
                t.Line(cx, 27 - r * 0.6f, cx + MathF.Cos(ang) * r * 1.5f, 27 - r * 0.6f + MathF.Sin(ang) * r * 1.5f, 0.5f, Pal.PurpleDark);
            }
            t.FillCircle(cx, 27 - r * 0.6f, r * 0.8f, Pal.Darker(Pal.PurpleDark, 0.35f));
            t.FillCircle(cx - r * 0.25f, 27 - r * 0.8f, r * 0.25f, Pal.Purple);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    // ---- sprites ----

    static Canvas Ice()
    {
        var t = new Canvas(T, T);
        // The clamp is needed because y - 6 is negative in the first rows. The blend grows to
        // 25/40 = 0.625 at row 31, or 0.825 where the noise adds its 0.2.
        t.Map((x, y, _) => Px.Lerp(IceMid, IceDark, Math.Clamp((y - 6) / 40f + (Shapes.Bayer(x, y) < 0.1f ? 0.2f : 0), 0, 1)));
        for (int x = 0; x < T; x++) { t[x, 0] = IceLight; t[x, 1] = IceLight; t[x, 2] = IceMid; }
        t.Line(5, 6, 11, 14, 0.5f, IceLight);
        t.Line(11, 14, 9, 22, 0.5f, IceLight);
        t.Line(22, 9, 27, 18, 0.5f, IceLight);
        t.FillRect(20, 3, 4, 1, Pal.White);
        return t;
    }

    static Canvas PoolWater()
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            // Integer division groups x + 2y into strips of 6, and one strip in five is a band:
            // sums 0 to 5, then 30 to 35. The factor 2 slants the bands.
            bool band = ((x + y * 2) / 6) % 5 == 0;
            return (band ? Pal.WaterLight : Pal.Water).WithAlpha((byte)(band ? 110 : 90));
        });
        return t;
    }

    static Canvas GravityGlow()
    {
        var t = new Canvas(T, T);
        // The sine swings alpha between 20 and 60, which stays within a byte; the arrows use 120
        // to stand out from it.
        t.Map((x, y, _) => Pal.Purple.WithAlpha((byte)(40 + (int)(20 * MathF.Sin((x + y) / 5f)))));
        t.FillPolygon(new[] { (8f, 4f), (13f, 10f), (3f, 10f) }, Pal.PurpleLight.WithAlpha((byte)120));
        t.FillPolygon(new[] { (24f, 28f), (29f, 22f), (19f, 22f) }, Pal.PurpleLight.WithAlpha((byte)120));
        return t;
    }

    static Canvas JetpackPad()
    {
        var c = new Canvas(64, 16);
        c.FillRect(1, 6, 62, 10, Pal.MetalDark);
        // The dark plate beneath lies 2 rows lower and is a pixel wider at each side, so it shows
        // as the pad's edge.
        c.FillRect(2, 4, 60, 10, Pal.Metal);
        c.FillRect(2, 4, 60, 2, Pal.MetalLight);
        for (int x = 8; x < 60; x += 16)
        {
            c.FillPolygon(new[] { (x - 3f, 12f), (x + 0f, 5f), (x + 3f, 12f) }, Pal.Orange);
            c.FillPolygon(new[] { (x - 1.5f, 12f), (x + 0f, 8f), (x + 1.5f, 12f) }, Pal.Yellow);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>
    /// Chooses the mark alone; the orb's colours are passed separately. A value without a case in
    /// PowerUp would give a plain orb.
    /// </summary>
    enum Glyph { Feather, Wings, Tuck, Shield }

    /// <summary>A glowing orb, 24x24, with a light rim and a glyph.</summary>
    static Canvas PowerUp(Px mid, Px light, Glyph glyph)
    {
        var c = new Canvas(24, 24);
        // This darker disc shows as a 1.5-pixel ring around the body; the light colour is used for
        // the highlight at the upper left.
        c.FillCircle(12, 12, 11, Pal.Darker(mid, 0.35f));
        c.FillCircle(12, 12, 9.5f, mid);
        c.FillCircle(9, 8, 3.5f, light);
        switch (glyph)
        {
            case Glyph.Feather:
                c.Line(7, 18, 17, 6, 1.2f, Pal.Cream);
                // Each step starts two barbs near the quill, one to its right and one to its upper
                // left, and moves up along the quill.
                for (int i = 0; i < 4; i++) { c.Line(9 + i * 2.4f, 15 - i * 2.8f, 14 + i * 2.2f, 16 - i * 2.6f, 0.6f, Pal.Cream); c.Line(9 + i * 2.4f, 15 - i * 2.8f, 6 + i * 2.4f, 11 - i * 2.8f, 0.6f, Pal.Cream); }
                break;
            case Glyph.Wings:
                c.FillPolygon(new[] { (12f, 13f), (3f, 7f), (5f, 13f), (4f, 16f) }, Pal.Cream);
                c.FillPolygon(new[] { (12f, 13f), (21f, 7f), (19f, 13f), (20f, 16f) }, Pal.Cream);
                c.FillCircle(12, 14, 2, Pal.Cream);
                break;
            case Glyph.Tuck:
                // The four bars close into a frame with an opening of 8 by 7 pixels, in which the
                // dark dot sits.
                c.FillRect(5, 16, 14, 3, Pal.Cream);
                c.FillRect(5, 6, 3, 10, Pal.Cream);
                c.FillRect(16, 6, 3, 10, Pal.Cream);
                c.FillRect(5, 6, 14, 3, Pal.Cream);
                c.FillCircle(12, 13, 2.2f, Pal.Ink);
                break;
            case Glyph.Shield:
                c.FillPolygon(new[] { (6f, 6f), (18f, 6f), (18f, 12f), (12f, 19f), (6f, 12f) }, Pal.Cream);
                // The diamond has the same orange that Write passes as the orb's body, so it looks
                // like a hole; another body colour needs a change here.
                c.FillPolygon(new[] { (12f, 8f), (15f, 13f), (12f, 16f), (9f, 13f) }, Pal.Orange);
                break;
        }
        c.Outline(Pal.Outline);
        return c;
    }
}
