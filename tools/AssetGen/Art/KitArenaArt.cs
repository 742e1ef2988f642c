/*
 * Generates the arena's pictures, its tileset file and the boss's controllers; Write is the entry
 * point and passes each result to an Output. The Tiles table drives both the tile sheet and the
 * tileset file, so a tile's picture and its kind share one index. For each entry in Looks,
 * BossSheet draws the same named frames in that look's colours, and Controller writes JSON that
 * refers to them by name. The drawing methods paint from back to front on a new canvas, so the
 * order of their calls decides what covers what.
 */
using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The sample game's boss arena: its tileset (flagstones, throne-room bricks, ledges, ember grates, torches,
/// banners) with the map editor's tileset file, a hall backdrop, the boss king in three looks (one sheet per
/// phase of the fight: crowned, storm-cracked, burning), his three shots, the props the fight throws about
/// (a rune wheel that spins, rubble blocks, the portcullis, the throne) and the spark of the phase effects; the
/// boss's parameter-driven animator controllers, one per look. 32 pixels a unit.
/// </summary>
public static class KitArenaArt
{
    public const string Dir = "Sprites/Kit/Arena/";
    const int T = 32;

    /// <summary>The three looks of the boss, one a phase.</summary>
    public sealed record Look(string Name, Px Dark, Px Base, Px Light, Px Trim, string Description);

    /// <summary>
    /// Name does three jobs: it forms the sheet's path and the controller's file name, and it
    /// selects the crown in Boss. There, a name other than crown or storm gets the broken, burning
    /// crown.
    /// </summary>
    public static readonly Look[] Looks =
    {
        new("crown", Pal.PurpleDark, Pal.Purple, Pal.PurpleLight, Pal.Yellow, "crowned and calm (full health)"),
        new("storm", Pal.BlueDeep, Pal.BlueDark, Pal.BlueLight, Pal.TealLight, "storm-cracked armour (half health)"),
        new("fury", Pal.RedDark, Pal.Red, Pal.OrangeLight, Pal.YellowLight, "burning, crown broken (a fifth of its health)"),
    };

    /// <summary>
    /// The tileset directory is put straight before the file name, so it has to end with its
    /// separator.
    /// </summary>
    public static void Write(Output o, string tilesetDir)
    {
        o.Sprite(tilesetDir + "arena", TileSheet(), "Boss arena tileset for maps: 8 columns of 32-pixel tiles (flagstones, throne-room bricks, ledges, ember grates, torches, banners, windows, chains); kinds in arena.tsj", wrap: null);
        o.Text(tilesetDir + "arena.tsj", Tileset());
        // At 16 pixels a unit, half the density of the other art, 640 × 320 pixels cover 40 × 20
        // units.
        var backdrop = new Sheet(640, 320) { Pivot = (0.5f, 0.5f), PixelsPerUnit = 16 };
        backdrop.Add("backdrop", Backdrop());
        o.Sheet(Dir + "backdrop", backdrop, "Boss arena backdrop: a dim throne hall with arches, pillars and high windows, 40x20 units (16 pixels a unit)");
        // Sheet and controller are written as a pair. The controller's frame references repeat the
        // path used here, so a change to one prefix must be made in Controller too.
        foreach (var look in Looks)
        {
            o.Sheet(Dir + "boss_" + look.Name, BossSheet(look), $"The arena boss, {look.Description}: 96x96 frames facing right, feet at the bottom: idle0-1, talk0-1, walk0-3, slam0-1, charge0-1, shoot0, hover0-1, aim0, hurt0, dead0");
            o.Text("Animators/KitArena_boss_" + look.Name + ".json", Controller(look));
        }
        o.Sheet(Dir + "orb", Shot(Pal.PurpleDark, Pal.Purple, Pal.PurpleLight), "Boss shot, first phase: a violet orb, 0.5 unit, 2 frames");
        o.Sheet(Dir + "bolt", Bolt(), "Boss shot, second phase: a crackling blue bolt, 0.5 unit, 2 frames");
        o.Sheet(Dir + "ember", Shot(Pal.RedDark, Pal.Orange, Pal.YellowLight), "Boss shot, last phase: a fire ember, 0.5 unit, 2 frames");
        o.Sprite(Dir + "rune_wheel", RuneWheel(), "Arena rune wheel over the throne, 3 units across, spun by the phase changes");
        o.Sprite(Dir + "rubble", Rubble(), "Arena rubble block, 1x1 unit, thrown about by the boss's quakes");
        o.Sprite(Dir + "portcullis", Portcullis(), "Arena portcullis, 1x4 units, shuts the way out once the fight starts", 0.5f, 0f);
        o.Sprite(Dir + "throne", Throne(), "The boss's throne, 3x3 units, feet at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "spark", Spark(), "Arena spark particle: a small four-pointed star");
    }

    // ---- the tileset ----

    public enum Kind { Art, Solid, OneWay, Hazard }

    /// <summary>
    /// The position in this table is the tile's number in both the sheet and the tileset file: flag
    /// is 0, embers 7, back 8. New tiles belong at the end, since one inserted earlier would
    /// renumber those after it in maps that store the numbers. The table holds delegates, so
    /// nothing is drawn while it is being set up.
    /// </summary>
    static readonly (string Name, Kind Kind, Func<Canvas> Draw)[] Tiles =
    {
        ("flag", Kind.Solid, () => Flagstone(top: false)),
        ("flag_top", Kind.Solid, () => Flagstone(top: true)),
        ("brick", Kind.Solid, () => Brick(dark: false)),
        ("brick_dark", Kind.Solid, () => Brick(dark: true)),
        ("ledge", Kind.OneWay, () => Ledge(0)),
        ("ledge_left", Kind.OneWay, () => Ledge(-1)),
        ("ledge_right", Kind.OneWay, () => Ledge(1)),
        ("embers", Kind.Hazard, Embers),
        ("back", Kind.Art, () => Brick(dark: true, back: true)),
        ("torch", Kind.Art, Torch),
        ("banner_top", Kind.Art, () => BannerPiece(top: true)),
        ("banner", Kind.Art, () => BannerPiece(top: false)),
        ("window", Kind.Art, Window),
        ("chain", Kind.Art, Chain),
        ("carpet", Kind.Art, Carpet),
        ("skull", Kind.Art, Skull),
    };

    /// <summary>
    /// Sheet and tileset walk the same table with the same length, which keeps pictures and kinds
    /// in step. Art tiles give null in place of a kind property.
    /// </summary>
    static Canvas TileSheet() => TilesetFiles.Sheet(Tiles.Length, i => Tiles[i].Draw());

    /// <summary>The tileset file as the map editor writes it (JSON, 1.10 format): each tile's kind; embers burn (FIRE).</summary>
    static string Tileset() => TilesetFiles.Tileset("arena", Tiles.Length, i => Tiles[i].Kind switch
    {
        Kind.Art => null,
        Kind.Solid => TilesetFiles.KindProperty("solid"),
        Kind.OneWay => TilesetFiles.KindProperty("oneway"),
        _ => TilesetFiles.KindProperty("hazard") + ", { \"name\": \"damageType\", \"type\": \"string\", \"value\": \"FIRE\" }",
    });

    /// <summary>
    /// These colours are initialised after Tiles, because static fields are set in the order they
    /// are written. That works because the tiles are drawn later through delegates; a canvas drawn
    /// inside the table's initialiser would see unset colours.
    /// </summary>
    static readonly Px Slab = Px.Hex("#6a6478"), SlabDark = Px.Hex("#4b4658"), SlabLight = Px.Hex("#8e88a0"), Mortar = Px.Hex("#2f2a3c");
    static readonly Px Hall = Px.Hex("#3a2f4e"), HallDark = Px.Hex("#2a2238"), HallLight = Px.Hex("#4c3f64");

    static Canvas Flagstone(bool top)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            // Slabs are 32 wide and 16 high, and the second course is shifted by half a slab. The
            // upright joint falls at x = 27 in the first course and x = 11 in the second. The
            // pattern repeats after 32 pixels both ways, so neighbouring tiles join.
            int row = y / 16, off = row % 2 == 0 ? 4 : 20;
            bool joint = y % 16 == 15 || (x + off) % 32 == 31;
            if (joint) return Mortar;
            // The pixels just after a joint, below it or to its right, are lit, which gives each
            // slab a raised upper left edge.
            if (y % 16 == 0 || (x + off) % 32 == 0) return SlabLight;
            return Shapes.Bayer(x * 3, y * 2) < 0.1f ? SlabDark : Slab;
        });
        if (top)
        {
            // The walkable version overwrites the top four rows with an outline and a bright lip,
            // then adds a few dark chips under it.
            for (int x = 0; x < T; x++) { t[x, 0] = Pal.Outline; t[x, 1] = Pal.StoneLight; t[x, 2] = SlabLight; t[x, 3] = SlabLight; }
            t[7, 4] = SlabDark; t[22, 4] = SlabDark; t[23, 5] = SlabDark;
        }
        return t;
    }

    static Canvas Brick(bool dark, bool back = false)
    {
        var t = new Canvas(T, T);
        // The back flag wins over dark: with both set, the wall takes the hall colours and not the
        // slab ones. b0 fills the brick and b1 lights its top row.
        Px b0 = back ? HallDark : dark ? SlabDark : Slab, b1 = back ? Hall : dark ? Slab : SlabLight;
        t.Map((x, y, _) =>
        {
            // Bricks are 16 × 8 with every other course shifted by 8, so joints fall at x = 15 and
            // 31, then at x = 7 and 23. Four courses fill the tile, and it repeats without a seam.
            int row = y / 8, off = row % 2 == 0 ? 0 : 8;
            if (y % 8 == 7 || (x + off) % 16 == 15) return back ? Px.Hex("#221b2e") : Mortar;
            if (y % 8 == 0) return b1;
            return Shapes.Bayer(x * 5, y * 3) < 0.08f ? Pal.Darker(b0, 0.2f) : b0;
        });
        return t;
    }

    static Canvas Ledge(int end)
    {
        var t = new Canvas(T, T);
        // An end piece stops two pixels short on its outer side: -1 covers x = 2 to 31 and 1
        // covers x = 0 to 29. The middle piece runs the full width so that it meets its
        // neighbours.
        int x0 = end < 0 ? 2 : 0, x1 = end > 0 ? T - 2 : T;
        t.FillRect(x0, 1, x1 - x0, 8, Slab);
        t.FillRect(x0, 1, x1 - x0, 2, SlabLight);
        t.FillRect(x0, 8, x1 - x0, 1, SlabDark);
        // The lines above and below are drawn by hand, and only an end piece gets a side line
        // further down. This leaves the sides where ledges join free of a dividing line.
        for (int x = x0; x < x1; x++) { t[x, 0] = Pal.Outline; t[x, 9] = Pal.Outline; }
        t[12, 4] = SlabDark; t[26, 5] = SlabDark;
        // a corbel under each end
        if (end != 0)
        {
            // The bracket is 8 wide and sits 3 pixels in from the outer side: it starts at 3 on
            // the left piece and at 21 on the right one.
            int bx = end < 0 ? 3 : T - 11;
            t.FillPolygon(new[] { (bx + 0f, 10f), (bx + 8f, 10f), (bx + 4f, 20f) }, SlabDark);
        }
        if (end < 0) for (int y = 0; y <= 9; y++) t[x0 - 1, y] = Pal.Outline;
        if (end > 0) for (int y = 0; y <= 9; y++) t[x1, y] = Pal.Outline;
        return t;
    }

    static Canvas Embers()
    {
        var t = new Canvas(T, T);
        // an iron grate over glowing coals, flames licking up through it
        t.FillRect(0, 20, T, 12, Pal.RedDark);
        // Map passes in the pixel already there, so the dither turns some of the red coals orange
        // and leaves the rest, and the empty rows above, as they were.
        t.Map((x, y, p) => y >= 20 && Shapes.Bayer(x * 2, y * 3) > 0.7f ? Pal.Orange : p);
        for (int i = 0; i < 4; i++)
        {
            float fx = 4 + i * 8;
            // Flames stand at x = 4, 12, 20 and 28, and their tips alternate between rows 8 and
            // 12, so the row looks uneven. The yellow cores follow the same alternation.
            t.FillPolygon(new[] { (fx - 3.5f, 21f), (fx, 8f + (i % 2) * 4), (fx + 3.5f, 21f) }, Pal.Orange);
            t.FillPolygon(new[] { (fx - 1.8f, 21f), (fx, 13f + (i % 2) * 3), (fx + 1.8f, 21f) }, Pal.YellowLight);
        }
        // The grate is drawn after the flames so that its rail, rows 19 to 21, hides their flat
        // bases. The bars use the same spacing of 8 and stand under the flames.
        t.FillRect(0, 19, T, 3, Pal.MetalDark);
        for (int x = 3; x < T; x += 8) t.FillRect(x, 19, 2, 13, Pal.MetalDark);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Torch()
    {
        var t = new Canvas(T, T);
        t.FillRect(13, 16, 6, 12, Pal.WoodDark);
        t.FillRect(11, 14, 10, 4, Pal.MetalDark);
        t.FillEllipse(16, 9, 5, 7, Pal.Orange);
        t.FillEllipse(16, 11, 3, 4, Pal.YellowLight);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas BannerPiece(bool top)
    {
        var t = new Canvas(T, T);
        // Both pieces use the same cloth widths, 20 for the border and 16 for the middle. The top
        // piece runs to its last row and the lower one starts at row 0, so they line up when
        // stacked.
        if (top)
        {
            t.FillRect(2, 2, 28, 3, Pal.WoodDark);
            t.FillRect(6, 5, 20, 27, Pal.PurpleDark);
            t.FillRect(8, 5, 16, 27, Pal.Purple);
            t.FillPolygon(new[] { (10f, 22f), (11f, 13f), (14f, 18f), (16f, 11f), (18f, 18f), (21f, 13f), (22f, 22f) }, Pal.Yellow);
        }
        else
        {
            t.FillPolygon(new[] { (6f, 0f), (26f, 0f), (26f, 28f), (16f, 20f), (6f, 28f) }, Pal.PurpleDark);
            t.FillPolygon(new[] { (8f, 0f), (24f, 0f), (24f, 24f), (16f, 18f), (8f, 24f) }, Pal.Purple);
            t.FillRect(8, 4, 16, 2, Pal.Yellow);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Window()
    {
        var t = new Canvas(T, T);
        t.FillRect(6, 8, 20, 24, HallDark);
        t.FillEllipse(16, 9, 10, 8, HallDark);
        t.FillRect(8, 9, 16, 23, Px.Hex("#7b6fd0"));
        t.FillEllipse(16, 10, 8, 6, Px.Hex("#7b6fd0"));
        // Only pixels that exactly match the glass colour get the diagonal glints, one in nine
        // along a row, so the frame is left alone. The colour is written out in the fills and
        // again in this test, and the values must stay equal. The crossbars come afterwards and
        // cover some glints.
        t.Map((x, y, p) => p.A > 0 && p.Equals(Px.Hex("#7b6fd0")) && (x + y) % 9 == 0 ? Px.Hex("#b3a9ff") : p);
        t.FillRect(15, 4, 2, 28, HallDark);
        t.FillRect(8, 19, 16, 2, HallDark);
        return t;
    }

    static Canvas Chain()
    {
        var t = new Canvas(T, T);
        for (int y = 0; y < T; y += 8)
        {
            // Links are 8 high and spaced 8 apart, so they touch each other, and the chain carries
            // on into a tile placed above or below.
            t.FillEllipse(16, y + 4, 2.5f, 4, Pal.MetalDark);
            t.FillEllipse(16, y + 4, 1, 2.5f, new Px(0, 0, 0, 0));
        }
        return t;
    }

    static Canvas Carpet()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 26, T, 6, Pal.RedDark);
        t.FillRect(0, 26, T, 2, Pal.Red);
        // The gold dots are 8 apart, which divides the tile's 32 pixels evenly, so the spacing
        // holds across neighbouring tiles.
        for (int x = 2; x < T; x += 8) t[x, 29] = Pal.Yellow;
        return t;
    }

    static Canvas Skull()
    {
        var t = new Canvas(T, T);
        t.FillEllipse(14, 25, 6, 5, Pal.Cream);
        t.FillRect(11, 28, 7, 4, Pal.Cream);
        t.FillCircle(12, 25, 1.5f, Pal.Outline);
        t.FillCircle(16, 25, 1.5f, Pal.Outline);
        t.FillEllipse(24, 30, 5, 2, Pal.StoneDark);
        t.Outline(Pal.Outline);
        return t;
    }

    // ---- the backdrop ----

    static Canvas Backdrop()
    {
        const int W = 640, H = 320;
        var c = new Canvas(W, H);
        // The cast to float matters: y / H in whole numbers would be 0 in every row and the
        // gradient would be one flat colour.
        c.Map((x, y, _) => Px.Lerp(Px.Hex("#1c1628"), Px.Hex("#33284a"), y / (float)H));
        // far arches: a colonnade of tall pointed arches
        for (int a = 0; a < 8; a++)
        {
            // Eight arches 80 apart, centred at 40, 120 and on to 600, divide the 640 pixels
            // evenly.
            float cx = 40 + a * 80;
            c.FillRect((int)cx - 28, 110, 56, H - 110, Px.Hex("#150f20"));
            c.FillEllipse(cx, 112, 28, 40, Px.Hex("#150f20"));
            // high window in each arch, faint violet light
            c.FillRect((int)cx - 8, 70, 16, 60, Px.Hex("#4a3f7a"));
            // The window is painted over the arch, and the dark strip after it splits the light
            // into two panes.
            c.FillEllipse(cx, 72, 8, 10, Px.Hex("#4a3f7a"));
            c.FillRect((int)cx - 1, 62, 2, 70, Px.Hex("#150f20"));
            // pillars between the arches
            float px = cx + 40;
            // Pillars stand midway between the arches. The last is centred at 640, so only its
            // left half falls on the canvas, and this relies on the fill clipping at the edge.
            c.FillRect((int)px - 9, 40, 18, H - 40, Px.Hex("#2c2340"));
            c.FillRect((int)px - 9, 40, 4, H - 40, Px.Hex("#3a2f52"));
            c.FillRect((int)px - 13, 36, 26, 8, Px.Hex("#3a2f52"));
            c.FillRect((int)px - 13, H - 24, 26, 10, Px.Hex("#3a2f52"));
        }
        // light shafts falling from the windows
        for (int a = 0; a < 8; a++)
        {
            float cx = 40 + a * 80;
            // Each shaft starts at the window's foot in row 130, 16 pixels wide, and slants right
            // to a width of 24 at the floor. Its low alpha of 40 only tints what lies behind.
            c.FillPolygon(new[] { (cx - 8, 130f), (cx + 8, 130f), (cx + 30, (float)H), (cx + 6, (float)H) }, Px.Hex("#6a5fa8").WithAlpha(40));
        }
        // a vaulted ceiling band
        c.FillRect(0, 0, W, 24, Px.Hex("#120d1a"));
        // Ellipses 40 wide at steps of 40 touch each other and give the ceiling a scalloped edge,
        // whose joins fall over the arch centres and the pillars.
        for (int x = 0; x < W; x += 40) c.FillEllipse(x + 20, 24, 20, 10, Px.Hex("#120d1a"));
        return c;
    }

    // ---- the boss ----

    public enum Pose { Idle, Talk, Walk, Slam, Charge, Shoot, Hover, Aim, Hurt, Dead }

    /// <summary>
    /// Lays out 18 frames, the same names for each look, so Controller can use one state table for
    /// all three. The index passed to Boss is the step within the pose. A pose whose frames are
    /// renamed here needs the same change in Controller.
    /// </summary>
    public static Sheet BossSheet(Look look)
    {
        var s = new Sheet(96, 96) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 2; i++) s.Add("idle" + i, Boss(look, Pose.Idle, i));
        for (int i = 0; i < 2; i++) s.Add("talk" + i, Boss(look, Pose.Talk, i));
        for (int i = 0; i < 4; i++) s.Add("walk" + i, Boss(look, Pose.Walk, i));
        for (int i = 0; i < 2; i++) s.Add("slam" + i, Boss(look, Pose.Slam, i));
        for (int i = 0; i < 2; i++) s.Add("charge" + i, Boss(look, Pose.Charge, i));
        s.Add("shoot0", Boss(look, Pose.Shoot, 0));
        for (int i = 0; i < 2; i++) s.Add("hover" + i, Boss(look, Pose.Hover, i));
        s.Add("aim0", Boss(look, Pose.Aim, 0));
        s.Add("hurt0", Boss(look, Pose.Hurt, 0));
        s.Add("dead0", Boss(look, Pose.Dead, 0));
        return s;
    }

    static Canvas Boss(Look k, Pose pose, int step)
    {
        var c = new Canvas(96, 96);
        // The dead boss shares nothing with the standing figure, so it is drawn apart and leaves
        // early. It needs its own outline call because the one at the end is skipped.
        if (pose == Pose.Dead) { Fallen(c, k); c.Outline(Pal.Outline); return c; }
        // He faces right, so a positive lean tips him into the charge and a negative one throws
        // him back when hurt.
        float lean = pose == Pose.Charge ? 6 : pose == Pose.Hurt ? -4 : 0;
        float bob = pose switch
        {
            Pose.Idle => step == 1 ? 1 : 0,
            Pose.Walk => step % 2 == 1 ? -2 : 0,
            Pose.Hover => step == 0 ? -3 : -1,
            Pose.Talk => step == 1 ? 1 : 0,
            _ => 0,
        };
        // Walking swings the boots through -6, 0, 6, 0. In the frames where they pass each other
        // the bob is -2, so the body rises over them.
        int[] swing = { -6, 0, 6, 0 };
        // One leg moves by +a and the other by -a, so they always part symmetrically. A charge
        // uses the wider swing of 8 and flips it between its two steps.
        int a = pose is Pose.Walk ? swing[step % 4] : pose == Pose.Charge ? (step == 0 ? -8 : 8) : 0;
        bool flying = pose == Pose.Hover;

        // the cape behind
        c.FillPolygon(new[] { (30f + lean, 34f + bob), (24f + lean * 0.5f, 88f), (60f + lean * 0.5f, 88f), (58f + lean, 34f + bob) }, k.Dark);
        if (flying)
        {
            // a swirl of the phase's colour under him instead of feet
            c.FillEllipse(46, 88, 20, 6, k.Light.WithAlpha(150));
            c.FillEllipse(46, 86, 12, 4, Pal.White.WithAlpha(140));
        }
        else
        {
            // greaves and boots
            c.FillRect(32 + a, 70, 9, 18, Pal.MetalDark);
            // The legs ignore lean and bob, so the boots stay planted while the body moves above
            // them.
            c.FillRect(52 - a, 70, 9, 18, Pal.MetalDark);
            c.FillEllipse(37 + a, 90, 8, 4, Pal.Outline);
            c.FillEllipse(57 - a, 90, 8, 4, Pal.Outline);
            c.FillRect(33 + a, 70, 3, 16, Pal.Metal);
            c.FillRect(53 - a, 70, 3, 16, Pal.Metal);
        }
        // the broad armoured body
        float by = 52 + bob;
        // The belt, pauldrons and arm are placed from by, so they move with the bob. The body
        // reaches down to about row 74 and covers the leg tops at row 70, so that join stays
        // hidden even when a step lifts the body by 2.
        c.FillEllipse(46 + lean, by, 22, 22, k.Base);
        c.FillEllipse(40 + lean, by - 8, 11, 8, k.Light);
        c.FillRect(26 + (int)lean, (int)by + 8, 40, 6, Pal.WoodDark);
        c.FillRect(42 + (int)lean, (int)by + 7, 8, 8, k.Trim);
        // pauldrons
        c.FillEllipse(28 + lean, by - 12, 9, 7, Pal.MetalDark);
        c.FillEllipse(64 + lean, by - 12, 9, 7, Pal.MetalDark);
        c.FillEllipse(27 + lean, by - 14, 5, 3, Pal.Metal);
        c.FillEllipse(63 + lean, by - 14, 5, 3, Pal.Metal);
        // the head in a visored helm
        float hx = 50 + lean * 1.3f, hy = 26 + bob;
        // The helm follows the lean 1.3 times, so a charge moves it 7.8 pixels while the body
        // moves 6, and the figure seems to tip over and not just slide.
        c.FillEllipse(hx, hy, 12, 12, Pal.MetalDark);
        c.FillEllipse(hx - 3, hy - 4, 6, 5, Pal.Metal);
        c.FillRect((int)hx - 2, (int)hy - 1, 14, 5, Pal.Outline);
        bool hurt = pose == Pose.Hurt;
        // eyes glowing through the visor (shut in pain)
        if (hurt) { c.Line(hx + 2, hy + 1, hx + 6, hy + 3, 0.8f, k.Light); c.Line(hx + 8, hy + 1, hx + 12, hy + 3, 0.8f, k.Light); }
        else { c.FillEllipse(hx + 4, hy + 1.5f, 2.2f, 1.6f, k.Trim); c.FillEllipse(hx + 10, hy + 1.5f, 2, 1.6f, k.Trim); }
        // The mouth opens from 2 to 4 pixels on the second talking step, the same step that lifts
        // the hand further down.
        if (pose == Pose.Talk) c.FillRect((int)hx + 4, (int)hy + 6, 6, step == 0 ? 2 : 4, Pal.Outline);
        // the crown: whole, cracked, or broken and burning
        float top = hy - 11;
        // The look is picked by its name and not by its place in Looks, so reordering the table
        // does no harm but renaming an entry changes the crown drawn.
        switch (k.Name)
        {
            case "crown":
                c.FillPolygon(new[] { (hx - 10, top + 4), (hx - 9, top - 7), (hx - 4, top), (hx, top - 10), (hx + 4, top), (hx + 9, top - 7), (hx + 10, top + 4) }, k.Trim);
                c.FillCircle(hx, top - 2, 2, Pal.Red);
                break;
            case "storm":
                c.FillPolygon(new[] { (hx - 10, top + 4), (hx - 9, top - 7), (hx - 4, top), (hx, top - 10), (hx + 4, top), (hx + 9, top - 7), (hx + 10, top + 4) }, Pal.YellowDark);
                // The crack is drawn over the same crown outline that the first look uses, here in
                // a duller yellow.
                c.Line(hx - 2, top - 8, hx + 2, top + 3, 0.8f, Pal.Outline);
                // a crackle of lightning over the helm
                c.Line(hx + 12, top - 6, hx + 16, top - 1, 0.9f, k.Trim);
                c.Line(hx + 16, top - 1, hx + 13, top + 2, 0.9f, k.Trim);
                c.Line(hx + 13, top + 2, hx + 19, top + 8, 0.9f, k.Trim);
                break;
            default:
                c.FillPolygon(new[] { (hx - 10, top + 4), (hx - 9, top - 5), (hx - 4, top), (hx - 1, top - 3), (hx + 2, top + 4) }, Pal.YellowDark);
                // flames rising from the helm
                for (int f = 0; f < 3; f++)
                {
                    // Adding the step to the flame's index swaps tall and short flames between
                    // frames: the heights are 10, 15, 10 on step 0 and 15, 10, 15 on step 1. Poses
                    // with a single frame always show the first set.
                    float fx = hx - 6 + f * 7, fh = 10 + ((f + step) % 2) * 5;
                    c.FillPolygon(new[] { (fx - 4, top + 3), (fx, top - fh), (fx + 4, top + 3) }, Pal.Orange);
                    c.FillPolygon(new[] { (fx - 2, top + 3), (fx, top - fh + 5), (fx + 2, top + 3) }, Pal.YellowLight);
                }
                break;
        }
        // the sceptre arm by pose
        float sx = 66 + lean, sy = by - 6;
        // The arm comes last and so lies in front of body and helm. It starts from the shoulder
        // point, which follows both lean and bob.
        switch (pose)
        {
            // The guarded case takes the raised arm of step 0 and has to stand before the plain
            // Slam case, which then gets the strike on step 1.
            case Pose.Slam when step == 0:
                c.Line(sx, sy, sx + 8, sy - 30, 4, k.Dark);
                Sceptre(c, k, sx + 8, sy - 30, sx + 12, 4);
                break;
            case Pose.Slam:
                c.Line(sx, sy, sx + 20, sy + 26, 4, k.Dark);
                Sceptre(c, k, sx + 14, sy + 18, sx + 26, sy + 34);
                // Dust rises only on the strike frame, near the lower right corner where the
                // sceptre comes down.
                c.FillCircle(90, 92, 3, Pal.Cloud); c.FillCircle(82, 93, 2, Pal.CloudShade); c.FillCircle(94, 86, 1.5f, Pal.CloudShade);
                break;
            case Pose.Shoot:
            case Pose.Aim:
                // Aim and Shoot share the arm, and aiming lifts it by 16 pixels. Only Shoot adds
                // the flash, which can leave dy out because it is 0 for that pose.
                float dy = pose == Pose.Aim ? -16 : 0;
                c.Line(sx, sy, sx + 14, sy + dy + 2, 4, k.Dark);
                Sceptre(c, k, sx + 6, sy + dy + 4, sx + 28, sy + dy - 2);
                if (pose == Pose.Shoot) { c.FillCircle(sx + 29, sy - 3, 5, k.Light); c.FillCircle(sx + 29, sy - 3, 2.5f, Pal.White); }
                break;
            case Pose.Charge:
                // Charging is drawn without the sceptre: the arm ends in a fist held forward.
                c.Line(sx - 4, sy + 4, sx + 14, sy + 8, 4, k.Dark);
                c.FillEllipse(sx + 16, sy + 8, 6, 6, Pal.MetalDark);
                // dust kicked up behind
                c.FillCircle(14, 90, 3, Pal.CloudShade); c.FillCircle(8, 86, 2, Pal.Cloud);
                break;
            case Pose.Talk:
                // The hand goes up 4 pixels on the second step, so the gesture and the mouth move
                // together.
                c.Line(sx, sy, sx + 12, sy - 8 - step * 4, 4, k.Dark);
                c.FillCircle(sx + 13, sy - 9 - step * 4, 4, Pal.MetalDark);
                break;
            default:
                c.Line(sx, sy, sx + 6, sy + 18, 4, k.Dark);
                // Idle, Walk, Hover and Hurt end up here with the sceptre held upright, its butt
                // below the hand and its head above the shoulder.
                Sceptre(c, k, sx + 6, sy + 24, sx + 6, sy - 10);
                break;
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A sceptre from its butt to its head, the head a gem of the phase's colour.</summary>
    static void Sceptre(Canvas c, Look k, float x0, float y0, float x1, float y1)
    {
        // The shaft goes first so that the gem covers its end; the gem's rings then shrink from 5
        // to 3 to a highlight set up and to the left.
        c.Line(x0, y0, x1, y1, 1.5f, Pal.WoodDark);
        c.FillCircle(x1, y1, 5, k.Trim);
        c.FillCircle(x1, y1, 3, k.Light);
        c.FillCircle(x1 - 1, y1 - 1, 1, Pal.White);
    }

    /// <summary>
    /// Only the cape and the body take the look's colours. The helm, the crown on the floor and the
    /// shaft are the same in each look, so the death frames differ in colour alone.
    /// </summary>
    static void Fallen(Canvas c, Look k)
    {
        // on his back, the cape spread, the crown rolled away
        c.FillEllipse(48, 86, 34, 8, k.Dark);
        c.FillEllipse(46, 80, 24, 10, k.Base);
        c.FillEllipse(40, 76, 10, 4, k.Light);
        c.FillEllipse(76, 82, 10, 8, Pal.MetalDark);
        c.FillRect(72, 80, 10, 3, Pal.Outline);
        c.FillRect(14, 82, 14, 6, Pal.MetalDark);
        c.FillPolygon(new[] { (86f, 92f), (87f, 84f), (90f, 88f), (92f, 83f), (94f, 92f) }, Pal.YellowDark);
        c.Line(20, 72, 40, 90, 1.5f, Pal.WoodDark);
    }

    // ---- shots and props ----

    static Sheet Shot(Px dark, Px body, Px light)
    {
        var s = new Sheet(16, 16) { Pivot = (0.5f, 0.5f) };
        for (int i = 0; i < 2; i++)
        {
            var c = new Canvas(16, 16);
            // The second frame is half a pixel smaller and its highlights move one pixel right,
            // which makes the shot pulse when the clip loops. Shot and Bolt use the same frame and
            // clip names, so the three projectiles can be played in the same way.
            c.FillCircle(8, 8, i == 0 ? 6 : 5.5f, dark);
            c.FillCircle(8, 8, i == 0 ? 4.5f : 4, body);
            c.FillCircle(7 + i, 7, 2, light);
            c.FillCircle(6 + i, 6, 0.8f, Pal.White);
            c.Outline(Pal.Outline);
            s.Add("shot" + i, c);
        }
        s.Clip("shot", 10, true, "shot0", "shot1");
        return s;
    }

    static Sheet Bolt()
    {
        var s = new Sheet(16, 16) { Pivot = (0.5f, 0.5f) };
        for (int i = 0; i < 2; i++)
        {
            var c = new Canvas(16, 16);
            c.FillEllipse(8, 8, 7, 4, Pal.BlueDark);
            // The sign flips the zigzag between frames: the bends are at y = 5 and 11 in the first
            // and at 11 and 5 in the second, so the bolt seems to crackle.
            float w = i == 0 ? 1 : -1;
            c.Line(1, 8, 5, 8 - 3 * w, 1f, Pal.TealLight);
            c.Line(5, 8 - 3 * w, 10, 8 + 3 * w, 1f, Pal.TealLight);
            c.Line(10, 8 + 3 * w, 15, 8, 1f, Pal.White);
            c.Outline(Pal.Outline);
            s.Add("shot" + i, c);
        }
        s.Clip("shot", 12, true, "shot0", "shot1");
        return s;
    }

    static Canvas RuneWheel()
    {
        var c = new Canvas(96, 96);
        c.FillCircle(48, 48, 46, Px.Hex("#4c3f64"));
        // Discs painted from large to small leave rings: light from 46 to 40, dark to 30, light to
        // 24 and dark inside. A different order would bury the smaller ones.
        c.FillCircle(48, 48, 40, Px.Hex("#2a2238"));
        c.FillCircle(48, 48, 30, Px.Hex("#4c3f64"));
        c.FillCircle(48, 48, 24, Px.Hex("#2a2238"));
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4;
            // Radius 35 is the middle of the dark ring between 30 and 40, so the eight runes sit
            // centred in it. The spokes stay inside the inner dark disc, from 10 out to 24.
            float rx = 48 + MathF.Cos(ang) * 35, ry = 48 + MathF.Sin(ang) * 35;
            c.FillCircle(rx, ry, 4, Pal.PurpleLight);
            c.Line(rx - 2, ry, rx + 2, ry, 0.6f, Pal.Outline);
            c.Line(48 + MathF.Cos(ang) * 10, 48 + MathF.Sin(ang) * 10, 48 + MathF.Cos(ang) * 24, 48 + MathF.Sin(ang) * 24, 1.5f, Pal.Yellow);
        }
        c.FillCircle(48, 48, 9, Pal.Yellow);
        c.FillCircle(48, 48, 5, Pal.RedDark);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Rubble()
    {
        var c = new Canvas(32, 32);
        // Three smaller and lighter shapes are stacked toward the upper left, so the block looks
        // lit from there.
        c.FillPolygon(new[] { (3f, 8f), (12f, 2f), (27f, 4f), (30f, 18f), (25f, 30f), (6f, 29f), (2f, 20f) }, SlabDark);
        c.FillPolygon(new[] { (6f, 9f), (13f, 5f), (24f, 7f), (26f, 16f), (15f, 18f), (5f, 16f) }, Slab);
        c.FillPolygon(new[] { (9f, 8f), (14f, 6f), (19f, 8f), (13f, 11f) }, SlabLight);
        c.Line(16, 18, 22, 27, 0.6f, Mortar);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Portcullis()
    {
        var c = new Canvas(32, 128);
        // Bars start at x = 3, 12, 21 and 30. The last is cut off by the canvas edge after two of
        // its four pixels.
        for (int x = 3; x < 32; x += 9) { c.FillRect(x, 0, 4, 122, Pal.MetalDark); c.FillRect(x, 0, 1, 122, Pal.Metal); }
        for (int y = 10; y < 122; y += 22) { c.FillRect(0, y, 32, 4, Pal.MetalDark); c.FillRect(0, y, 32, 1, Pal.Metal); }
        // The spikes use the same start and step as the bars so that each sits under one. They
        // begin at row 122, where the bars end, and finish at the canvas's bottom edge.
        for (int x = 3; x < 32; x += 9) c.FillPolygon(new[] { (x - 1f, 122f), (x + 5f, 122f), (x + 2f, 128f) }, Pal.MetalDark);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Throne()
    {
        var c = new Canvas(96, 96);
        c.FillRect(18, 8, 60, 70, Pal.RedDark);
        c.FillEllipse(48, 10, 30, 10, Pal.RedDark);
        c.FillRect(24, 14, 48, 60, Pal.Red);
        c.FillEllipse(48, 16, 24, 8, Pal.Red);
        // The seat is painted over the tall back, and the legs and armrests after it, so the parts
        // nearer the viewer cover those behind.
        c.FillRect(10, 56, 76, 14, Pal.YellowDark);
        c.FillRect(10, 56, 76, 4, Pal.Yellow);
        c.FillRect(14, 70, 10, 26, Pal.YellowDark);
        c.FillRect(72, 70, 10, 26, Pal.YellowDark);
        c.FillRect(6, 40, 12, 30, Pal.YellowDark);
        c.FillRect(78, 40, 12, 30, Pal.YellowDark);
        // The crest's tips work out to rows 2, 0 and 2, so the highest just touches the top of the
        // canvas.
        c.FillPolygon(new[] { (38f, 4f), (40f, -4f + 6), (44f, 4f), (48f, -6f + 6), (52f, 4f), (56f, -4f + 6), (58f, 4f) }, Pal.Yellow);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Spark()
    {
        var c = new Canvas(12, 12);
        // The star's points touch the middle of each side of the 12-pixel canvas, and the waists
        // between them pull in to 4.5 and 7.5. It gets no outline, which would need room beyond
        // the points.
        c.FillPolygon(new[] { (6f, 0f), (7.5f, 4.5f), (12f, 6f), (7.5f, 7.5f), (6f, 12f), (4.5f, 7.5f), (0f, 6f), (4.5f, 4.5f) }, Pal.YellowLight);
        c.FillCircle(6, 6, 1.5f, Pal.White);
        return c;
    }

    // ---- the boss's controllers ----

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes one clip as a JSON object. With sheet boss_crown, the frame idle0 becomes
    /// Sprites/Kit/Arena/boss_crown#idle0, so sheet must come without the directory.
    /// </summary>
    static string Clip(string sheet, float fps, bool loop, params string[] frames) =>
        $"{{ \"frames\": [{string.Join(", ", frames.Select(f => $"\"{Dir}{sheet}#{f}\""))}], \"fps\": {F(fps)}, \"loop\": {(loop ? "true" : "false")} }}";

    /// <summary>
    /// content/Animators/KitArena_boss_LOOK.json: a parameter-driven controller, every state entered from any
    /// other when the int "State" holds the kit state's number, so the boss shows what its movement is doing
    /// whichever look is on.
    /// </summary>
    public static string Controller(Look k)
    {
        // This must match the sheet name that Write builds from the same look, or the frame
        // references point nowhere.
        string n = "boss_" + k.Name;
        // Each row feeds two parts of the text: name and clip go to the states, name and number to
        // the transitions. The numbers differ, so one value of State meets at most one transition.
        // States without art of their own borrow some: FALL holds walk1, RUN plays the charge, and
        // DEPLOY and UNDEPLOY hold aim0. Only the slash does not loop; its two frames at 3 a
        // second last about 0.67 s.
        var states = new (string State, int Number, string Clip)[]
        {
            ("IDLE", 0, Clip(n, 3, true, "idle0", "idle1")),
            ("IDLE_ARMED", 1, Clip(n, 1, true, "aim0")),
            ("WALK", 100, Clip(n, 7, true, "walk0", "walk1", "walk2", "walk3")),
            ("RUN", 110, Clip(n, 10, true, "charge0", "charge1")),
            ("FALL", 220, Clip(n, 1, true, "walk1")),
            ("FLY", 240, Clip(n, 5, true, "hover0", "hover1")),
            ("ATTACK_SLASH", 1503, Clip(n, 3, false, "slam0", "slam1")),
            ("ATTACK_SHOOT", 1506, Clip(n, 1, true, "shoot0")),
            ("ATTACK_CUSTOM0", 1550, Clip(n, 4, true, "talk0", "talk1")),
            ("DEPLOY", 1600, Clip(n, 1, true, "aim0")),
            ("UNDEPLOY", 1601, Clip(n, 1, true, "aim0")),
            ("HURT_NORMAL", 1001, Clip(n, 1, true, "hurt0")),
            ("DEATH", 2000, Clip(n, 1, true, "dead0")),
        };
        var b = new StringBuilder();
        b.Append($"// The arena boss, {k.Description}: a controller driven by parameters (written by tools/AssetGen).\n");
        b.Append("// \"State\" is the kit state's number; every state is entered from any other when it holds its number.\n{\n");
        // The transitions test State alone, so its spelling here and in the conditions below must
        // agree.
        b.Append("  \"parameters\": { \"PreviousState\": \"int\", \"State\": \"int\", \"HasPlayed\": \"bool\", \"VelocityX\": \"float\", \"VelocityY\": \"float\", \"FacingDirection\": \"int\" },\n");
        b.Append("  \"defaultState\": \"IDLE\",\n  \"states\": {\n");
        // The comma is left off after the last entry, here and in the transitions, so rows can be
        // added to the table without touching this code.
        for (int i = 0; i < states.Length; i++)
            b.Append($"    \"{states[i].State}\": {states[i].Clip}{(i + 1 < states.Length ? "," : "")}\n");
        b.Append("  },\n  \"transitions\": [\n");
        // Doubled braces print as single ones in an interpolated string. The WALK row gives a rule
        // from any state to WALK when State == 100.
        for (int i = 0; i < states.Length; i++)
            b.Append($"    {{ \"from\": \"any\", \"to\": \"{states[i].State}\", \"when\": \"State == {states[i].Number}\" }}{(i + 1 < states.Length ? "," : "")}\n");
        b.Append("  ]\n}\n");
        return b.ToString();
    }
}
