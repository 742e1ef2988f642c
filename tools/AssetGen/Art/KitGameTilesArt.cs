/*
 * Paints the meadow and cave tilesets and writes each as one image plus a tileset file, along with
 * a repeating grass picture for slopes. Write starts it: for each list Sheet calls the painters in
 * order and Tileset reads the kinds by the same index, so a tile's position is its identity in
 * both. Each painter returns a fresh canvas and shares nothing but the colours, so the lists can
 * use one painter twice, as they do for planks, ladders, spikes and mushrooms. Some painters build
 * on others, such as GrassBack on Grass and Grass on Dirt, and a change to the lower one shows in
 * them all.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit sample game's meadow tileset: 32-pixel tiles in one image (8 columns), and its tileset file for
/// the map editor with each tile's "kind" (solid, oneway, ladder, hazard; none for art only), written from
/// the same list so that the picture and the kinds never drift apart.
/// </summary>
public static class KitGameTilesArt
{
    /// <summary>
    /// Many coordinates in the painters are plain numbers meant for 32, so changing this alone
    /// would not rescale the tiles.
    /// </summary>
    const int T = 32;

    /// <summary>
    /// Art stands for scenery and yields no property in the tileset file. A member added here needs
    /// its own case in Tileset, whose last arm would otherwise call it "hazard".
    /// </summary>
    public enum Kind { Art, Solid, OneWay, Ladder, Hazard }

    /// <summary>The meadow tiles in tileset order: name, kind, picture.</summary>
    public static readonly (string Name, Kind Kind, Func<Canvas> Draw)[] Meadow =
    {
        ("grass", Kind.Solid, () => Grass(left: false, right: false)),
        ("grass_left", Kind.Solid, () => Grass(left: true, right: false)),
        ("grass_right", Kind.Solid, () => Grass(left: false, right: true)),
        ("dirt", Kind.Solid, () => Dirt(rocks: false)),
        ("dirt_rocks", Kind.Solid, () => Dirt(rocks: true)),
        ("stone", Kind.Solid, () => Stone(top: false)),
        ("stone_top", Kind.Solid, () => Stone(top: true)),
        ("plank", Kind.OneWay, () => Plank(0)),
        ("plank_left", Kind.OneWay, () => Plank(-1)),
        ("plank_right", Kind.OneWay, () => Plank(1)),
        ("ladder", Kind.Ladder, () => Ladder(top: false)),
        ("ladder_top", Kind.Ladder, () => Ladder(top: true)),
        ("spikes", Kind.Hazard, Spikes),
        ("flowers", Kind.Art, Flowers),
        ("tuft", Kind.Art, Tuft),
        ("bush", Kind.Art, Bush),
        ("rock", Kind.Art, Rock),
        ("mushroom", Kind.Art, Mushroom),
        ("fence", Kind.Art, Fence),
        ("arrow", Kind.Art, Arrow),
        ("dirt_dark", Kind.Art, DirtBack),
        ("grass_back", Kind.Art, GrassBack),
        ("water", Kind.Art, Water),
        ("water_top", Kind.Art, WaterTop),
    };

    /// <summary>The cave tiles in tileset order.</summary>
    public static readonly (string Name, Kind Kind, Func<Canvas> Draw)[] Caves =
    {
        ("rock", Kind.Solid, () => CaveRock(top: false)),
        ("rock_top", Kind.Solid, () => CaveRock(top: true)),
        ("rock_bottom", Kind.Solid, CaveRockBottom),
        ("brick", Kind.Solid, () => CaveBrick()),
        ("plank", Kind.OneWay, () => Plank(0)),
        ("plank_left", Kind.OneWay, () => Plank(-1)),
        ("plank_right", Kind.OneWay, () => Plank(1)),
        ("ladder", Kind.Ladder, () => Ladder(top: false)),
        ("ladder_top", Kind.Ladder, () => Ladder(top: true)),
        ("spikes", Kind.Hazard, Spikes),
        ("crystal", Kind.Art, Crystal),
        ("stalactite", Kind.Art, Stalactite),
        ("moss", Kind.Art, Moss),
        ("torch", Kind.Art, Torch),
        ("rock_back", Kind.Art, CaveBack),
        ("mushroom", Kind.Art, Mushroom),
    };

    /// <summary>
    /// The directory is joined to the names as it is, so it must bring its own closing slash.
    /// </summary>
    public static void Write(Output o, string dir)
    {
        o.Sprite(dir + "caves", Sheet(Caves), "Cave tileset for maps: 8 columns of 32-pixel tiles (rock, bricks, planks, ladder, spikes, crystals, stalactites, torches); kinds in caves.tsj", wrap: null);
        o.Text(dir + "caves.tsj", Tileset("caves", Caves));
        o.Sprite(dir + "meadow", Sheet(Meadow), "Meadow tileset for maps: 8 columns of 32-pixel tiles (grass, dirt, stone, planks, ladder, spikes, plants, water); kinds in meadow.tsj", wrap: null);
        o.Text(dir + "meadow.tsj", Tileset("meadow", Meadow));
        // The plain grass tile again, but as an image of its own: repeating works on a whole
        // texture, not on one cell of a sheet.
        o.Sprite(dir + "slope", Grass(left: false, right: false), "Grass over dirt for slanted ground (slopes drawn as turned rectangles), 1 unit, repeats", wrap: "repeat");
    }

    static Canvas Sheet((string Name, Kind Kind, Func<Canvas> Draw)[] tiles) => TilesetFiles.Sheet(tiles.Length, i => tiles[i].Draw());

    /// <summary>The tileset file as the map editor writes it (JSON, 1.10 format).</summary>
    static string Tileset(string name, (string Name, Kind Kind, Func<Canvas> Draw)[] tiles) => TilesetFiles.Tileset(name, tiles.Length, i => tiles[i].Kind switch
    {
        Kind.Art => null,
        Kind.Solid => TilesetFiles.KindProperty("solid"),
        Kind.OneWay => TilesetFiles.KindProperty("oneway"),
        Kind.Ladder => TilesetFiles.KindProperty("ladder"),
        _ => TilesetFiles.KindProperty("hazard"),
    });

    // ---- the tiles (y grows downwards in a canvas) ----

    static readonly Px Soil = Pal.Dirt, SoilDark = Pal.DirtDark, SoilDeep = Pal.DirtDeep, SoilLight = Pal.DirtLight;

    /// <summary>
    /// The grain comes from the coordinates, not from chance, so dirt under grass and plain dirt
    /// have the same speckles in the same places.
    /// </summary>
    static Canvas Dirt(bool rocks)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) => Shapes.Bayer(x * 3, y * 5) < 0.12f ? SoilDark : Shapes.Bayer(x * 7, y * 2) > 0.93f ? SoilLight : Soil);
        if (rocks)
        {
            // Each rock is a dark ellipse with a smaller, lighter one a pixel up and to the left,
            // as if lit from there.
            t.FillEllipse(9, 20, 4, 3, Pal.StoneDark); t.FillEllipse(8, 19, 2, 1.5f, Pal.Stone);
            t.FillEllipse(23, 9, 3, 2.5f, Pal.StoneDark); t.FillEllipse(22, 8, 1.5f, 1, Pal.Stone);
        }
        return t;
    }

    static Canvas Grass(bool left, bool right)
    {
        var t = Dirt(rocks: false);
        for (int x = 0; x < T; x++)
        {
            // Gives the turf a ragged lower edge: depths run 7, 9, 8 for x = 0, 1, 2 and then
            // repeat.
            int depth = 7 + ((x * 5) % 3);
            // At depth 7 rows 0 and 1 are light, 2 to 4 green and 5 and 6 dark; deeper columns
            // only get more of the middle green.
            for (int y = 0; y < depth; y++) t[x, y] = y < 2 ? Pal.GreenLight : y < depth - 2 ? Pal.Green : Pal.GreenDark;
            t[x, depth] = Pal.GreenDeep;
            // Every fifth column hangs one pixel lower. The deepest possible row is 10, well
            // inside the tile.
            if (x % 5 == 2) t[x, depth + 1] = Pal.GreenDark;
        }
        // Comes after the loop, which would otherwise paint over these tips in row 0.
        for (int x = 1; x < T; x += 4) t[x, 0] = Pal.YellowLight;
        // The edges go last so that the outline runs down over turf and soil alike.
        if (left) EdgeShade(t, 0, 1);
        if (right) EdgeShade(t, T - 1, -1);
        return t;
    }

    /// <summary>
    /// Outlines column x0 and darkens the one next to it, with step pointing into the tile: 1 from
    /// the left edge, -1 from the right, where x0 = 31 shades column 30. The shading works on what
    /// is already there, so a second call would darken it again.
    /// </summary>
    static void EdgeShade(Canvas t, int x0, int step)
    {
        for (int y = 0; y < T; y++) { t[x0, y] = Pal.Outline; t[x0 + step, y] = Pal.Darker(t[x0 + step, y], 0.35f); }
    }

    static Canvas Stone(bool top)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            // Blocks are 16 by 16 with every second row moved by 8: upright joints fall at x = 15
            // and 31 in the upper row and at 7 and 23 in the lower.
            int row = y / 16, off = row % 2 == 0 ? 0 : 8;
            bool mortar = y % 16 == 15 || (x + off) % 16 == 15;
            if (mortar) return Pal.StoneDeep;
            return (y % 16 == 0 || (x + off) % 16 == 0) ? Pal.StoneLight : Shapes.Bayer(x, y) < 0.1f ? Pal.StoneDark : Pal.Stone;
        });
        // Replaces the first three rows with a finished edge, so it must come after Map has filled
        // the tile.
        if (top) for (int x = 0; x < T; x++) { t[x, 0] = Pal.Outline; t[x, 1] = Pal.White; t[x, 2] = Pal.StoneLight; }
        return t;
    }

    static Canvas Plank(int end)
    {
        var t = new Canvas(T, T);
        // An end piece stops 2 pixels short of its open side: the left one covers x = 2 to 31, the
        // right one 0 to 29, and the middle one the full width.
        int x0 = end < 0 ? 2 : 0, x1 = end > 0 ? T - 2 : T;
        t.FillRect(x0, 1, x1 - x0, 9, Pal.Wood);
        t.FillRect(x0, 1, x1 - x0, 2, Pal.WoodLight);
        t.FillRect(x0, 9, x1 - x0, 1, Pal.WoodDark);
        // The lines above and below are drawn by hand instead of with Outline, which keeps the
        // sides of a middle piece free of a dark line where it meets its neighbours.
        for (int x = x0; x < x1; x++) { t[x, 0] = Pal.Outline; t[x, 10] = Pal.Outline; }
        t[8, 5] = Pal.WoodDark; t[24, 5] = Pal.WoodDark;
        // a bracket under each end
        if (end != 0)
        {
            int bx = end < 0 ? 4 : T - 9;
            t.FillPolygon(new[] { (bx + 0f, 11f), (bx + 5f, 11f), (bx + 2.5f, 18f) }, Pal.WoodDark);
        }
        // Closes the open side: the line stands at x = 1 on a left end and, just below, at x = 30
        // on a right end, mirror images of each other.
        if (end < 0) for (int y = 0; y <= 10; y++) t[x0 - 1 < 0 ? 0 : x0 - 1, y] = Pal.Outline;
        if (end > 0) for (int y = 0; y <= 10; y++) t[x1, y] = Pal.Outline;
        return t;
    }

    /// <summary>
    /// The top piece starts its rails at y = 2 and caps each with a dark strip 6 wide, enough for
    /// the 4-pixel rail and its two outlines.
    /// </summary>
    static Canvas Ladder(bool top)
    {
        var t = new Canvas(T, T);
        foreach (int rx in new[] { 6, 23 })
        {
            t.FillRect(rx, top ? 2 : 0, 4, top ? 30 : 32, Pal.Wood);
            t.FillRect(rx, top ? 2 : 0, 1, top ? 30 : 32, Pal.WoodLight);
            for (int y = top ? 2 : 0; y < T; y++) { t[rx - 1, y] = Pal.Outline; t[rx + 4, y] = Pal.Outline; }
            if (top) { t.FillRect(rx - 1, 0, 6, 2, Pal.Outline); }
        }
        // Rungs at 8 and 24 are 16 apart, and the next tile's first is 16 further on, so stacked
        // ladders keep an even spacing. They come after the rails to cover the rail outlines in
        // columns 10 and 22 where they join.
        foreach (int ry in new[] { 8, 24 })
        {
            t.FillRect(10, ry, 13, 3, Pal.Wood);
            t.FillRect(10, ry, 13, 1, Pal.WoodLight);
            for (int x = 10; x < 23; x++) { t[x, ry - 1] = Pal.Outline; t[x, ry + 3] = Pal.Outline; }
        }
        return t;
    }

    static Canvas Spikes()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 24, T, 8, Pal.StoneDark);
        t.FillRect(0, 24, T, 2, Pal.Stone);
        for (int x = 0; x + 8 <= T; x += 8)
        {
            t.FillPolygon(new[] { (x + 0f, 24.5f), (x + 4f, 10f), (x + 8f, 24.5f) }, Pal.Metal);
            // Repaints the right half of the spike darker, from the tip at x + 4 down, which gives
            // it two faces.
            t.FillPolygon(new[] { (x + 4f, 10f), (x + 8f, 24.5f), (x + 4f, 24.5f) }, Pal.MetalDark);
            t[x + 3, 14] = Pal.MetalLight;
        }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Flowers()
    {
        var t = new Canvas(T, T);
        // Each entry is column, stem height and petal colour. With height 14 the stem covers y =
        // 18 to 31 and the head is centred at 16.5.
        foreach (var (x, h, c) in new[] { (6, 10, Pal.Pink), (15, 14, Pal.YellowLight), (25, 9, Pal.PurpleLight) })
        {
            for (int y = T - h; y < T; y++) t[x, y] = Pal.GreenDark;
            t.FillCircle(x + 0.5f, T - h - 1.5f, 2.5f, c);
            t[x, T - h - 2] = Pal.Yellow;
            t[x + 1, T - 5] = Pal.Green; t[x - 1, T - 7] = Pal.Green;
        }
        return t;
    }

    static Canvas Tuft()
    {
        var t = new Canvas(T, T);
        for (int i = 0; i < 7; i++)
        {
            // Blades fan out from the middle: lean runs from -3.6 to 3.6 and is 0 for the fourth
            // one. Heights cycle through 8, 10 and 12.
            float bx = 7 + i * 3, lean = (i - 3) * 1.2f;
            t.Line(bx, T - 1, bx + lean, T - 8 - (i % 3) * 2, 0.6f, i % 2 == 0 ? Pal.Green : Pal.GreenDark);
        }
        return t;
    }

    static Canvas Bush()
    {
        var t = new Canvas(T, T);
        t.FillEllipse(10, 22, 9, 8, Pal.GreenDark);
        t.FillEllipse(21, 20, 10, 10, Pal.GreenDark);
        t.FillEllipse(11, 20, 7, 6, Pal.Green);
        t.FillEllipse(21, 17, 8, 7, Pal.Green);
        t.FillEllipse(19, 14, 3, 2, Pal.GreenLight);
        // Fills the space under the two round shapes so that the bush stands flat on the ground.
        t.FillRect(1, 29, 30, 3, Pal.GreenDark);
        t[9, 19] = Pal.RedLight; t[24, 21] = Pal.RedLight; t[16, 25] = Pal.RedLight;
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Rock()
    {
        var t = new Canvas(T, T);
        t.FillEllipse(16, 25, 12, 7, Pal.StoneDark);
        t.FillEllipse(14, 23, 9, 5, Pal.Stone);
        t.FillEllipse(12, 21, 4, 2, Pal.StoneLight);
        // A straight strip in the lowest two rows gives the ellipse a flat foot.
        t.FillRect(4, 30, 24, 2, Pal.StoneDark);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Mushroom()
    {
        var t = new Canvas(T, T);
        t.FillRect(13, 20, 6, 12, Pal.Cream);
        t.FillEllipse(16, 18, 10, 6, Pal.Red);
        // The dark underside goes over the lower part of the cap, and the spots follow so that it
        // can't hide them.
        t.FillRect(6, 18, 21, 3, Pal.RedDark);
        t.FillCircle(12, 15, 1.8f, Pal.White); t.FillCircle(20, 14, 2.2f, Pal.White); t.FillCircle(16, 18, 1.2f, Pal.White);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Fence()
    {
        var t = new Canvas(T, T);
        foreach (int px in new[] { 4, 24 }) { t.FillRect(px, 10, 4, 22, Pal.WoodLight); t.FillRect(px + 3, 10, 1, 22, Pal.Wood); t.FillPolygon(new[] { (px - 0.5f, 10f), (px + 2f, 6f), (px + 4.5f, 10f) }, Pal.WoodLight); }
        // The rails span the whole tile, so fences placed side by side join up. They are drawn
        // after the posts and pass in front of them.
        foreach (int ry in new[] { 14, 24 }) { t.FillRect(0, ry, T, 3, Pal.WoodLight); t.FillRect(0, ry + 2, T, 1, Pal.Wood); }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Arrow()
    {
        var t = new Canvas(T, T);
        t.FillRect(14, 14, 4, 18, Pal.WoodDark);
        t.FillRect(3, 4, 22, 11, Pal.Wood);
        t.FillPolygon(new[] { (25f, 2f), (31f, 9.5f), (25f, 17f) }, Pal.Wood);
        t.FillRect(3, 4, 22, 2, Pal.WoodLight);
        // The cream arrow is built from three pieces, a tapered tail, a shaft and a head whose tip
        // at x = 26 points right like the board itself.
        t.FillPolygon(new[] { (8f, 9.5f), (16f, 7f), (16f, 12f) }, Pal.Cream);
        t.FillRect(15, 8, 7, 3, Pal.Cream);
        t.FillPolygon(new[] { (22f, 6f), (26f, 9.5f), (22f, 13f) }, Pal.Cream);
        t.Outline(Pal.Outline);
        return t;
    }

    static readonly Px CaveStone = Px.Hex("#4d4866"), CaveDark = Px.Hex("#37324d"), CaveLight = Px.Hex("#6a6488"), CaveDeep = Px.Hex("#241f36");

    static Canvas CaveRock(bool top)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) => Shapes.Bayer(x * 3 + y, y * 5) < 0.14f ? CaveDark : Shapes.Bayer(x * 5, y * 7 + x) > 0.92f ? CaveLight : CaveStone);
        t.FillEllipse(10, 21, 4, 3, CaveDark); t.FillEllipse(9, 20, 2, 1, CaveLight);
        t.FillEllipse(24, 10, 3, 2, CaveDark);
        if (top)
            for (int x = 0; x < T; x++)
            {
                // The ledge is 3, 4 or 5 pixels deep in turn, as x * 7 leaves the same remainder
                // as x when divided by 3.
                int d = 3 + (x * 7) % 3;
                for (int y = 0; y < d; y++) t[x, y] = y == 0 ? Pal.Outline : y == 1 ? CaveLight : Pal.Lighter(CaveStone, 0.1f);
                // Columns 1, 7, 13 and so on have a depth of 4, so the green drips all hang at y =
                // 4.
                if (x % 6 == 1) t[x, d] = Pal.GreenDark;
            }
        return t;
    }

    static Canvas CaveRockBottom()
    {
        var t = CaveRock(top: false);
        // Painted over the finished rock: the last row is outline and the one above it deep
        // shadow.
        for (int x = 0; x < T; x++) { t[x, T - 1] = Pal.Outline; t[x, T - 2] = CaveDeep; }
        return t;
    }

    static Canvas CaveBrick()
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            // Bricks are 16 by 8, so a tile holds four courses, and both sizes divide 32, which
            // lets the pattern run on across tiles.
            int row = y / 8, off = row % 2 == 0 ? 0 : 8;
            bool mortar = y % 8 == 7 || (x + off) % 16 == 15;
            if (mortar) return CaveDeep;
            return (y % 8 == 0 || (x + off) % 16 == 0) ? Pal.StoneDark : Shapes.Bayer(x, y) < 0.1f ? Pal.StoneDeep : Pal.Darker(Pal.StoneDark, 0.15f);
        });
        return t;
    }

    static Canvas Crystal()
    {
        var t = new Canvas(T, T);
        foreach (var (cx, h, w) in new[] { (10f, 18f, 4f), (17f, 24f, 5f), (24f, 14f, 3.5f) })
        {
            // A column with a pointed top: for (17, 24, 5) the tip is at y = 7, the shoulders at y
            // = 12 and the sides at x = 12 and 22. The next call darkens the right half.
            t.FillPolygon(new[] { (cx - w, 31f), (cx - w, 31f - h + w), (cx, 31f - h), (cx + w, 31f - h + w), (cx + w, 31f) }, Pal.Teal);
            t.FillPolygon(new[] { (cx, 31f - h), (cx + w, 31f - h + w), (cx + w, 31f), (cx, 31f) }, Pal.TealDark);
            t.Line(cx - w + 1, 30, cx - w + 1, 33 - h + w, 0.5f, Pal.TealLight);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Stalactite()
    {
        var t = new Canvas(T, T);
        // The shapes start at y = 0 at their full width, so they seem to grow out of the tile
        // above.
        t.FillPolygon(new[] { (4f, 0f), (14f, 0f), (9f, 24f) }, CaveDark);
        t.FillPolygon(new[] { (16f, 0f), (28f, 0f), (22f, 16f) }, CaveStone);
        t.FillPolygon(new[] { (16f, 0f), (20f, 0f), (21f, 12f) }, CaveLight);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas Moss()
    {
        var t = new Canvas(T, T);
        // Tufts are 3 to 6 pixels high: x = 2 gives 5, x = 3 gives 6 and x = 4 gives 3. Two
        // columns stay empty at each side, and (x + y) % 3 lays the light pixels in slanting
        // lines.
        for (int x = 2; x < 30; x++) { int h = 3 + (x * 5) % 4; for (int y = T - h; y < T; y++) t[x, y] = (x + y) % 3 == 0 ? Pal.GreenLight : Pal.GreenDark; }
        return t;
    }

    /// <summary>
    /// Painted on an empty canvas, so the wall tile behind it shows around the torch.
    /// </summary>
    static Canvas Torch()
    {
        var t = new Canvas(T, T);
        t.FillRect(14, 14, 4, 14, Pal.WoodDark);
        t.FillRect(12, 12, 8, 3, Pal.MetalDark);
        t.FillEllipse(16, 8, 5, 7, Pal.Orange);
        t.FillEllipse(16, 9, 3, 4, Pal.Yellow);
        t.FillEllipse(16, 10, 1.5f, 2, Pal.YellowLight);
        t.Outline(Pal.Outline);
        return t;
    }

    static Canvas CaveBack()
    {
        var t = CaveRock(top: false);
        // Map hands over the pixel already there, so the grain of the front rock is kept and only
        // its brightness drops.
        t.Map((_, _, p) => Pal.Darker(p, 0.68f));
        return t;
    }

    static Canvas DirtBack()
    {
        var t = Dirt(rocks: false);
        t.Map((_, _, p) => Pal.Darker(p, 0.45f));
        return t;
    }

    static Canvas GrassBack()
    {
        var t = Grass(false, false);
        // Darkens turf and soil together, a little less than DirtBack does (0.4 against 0.45).
        t.Map((_, _, p) => Pal.Darker(p, 0.4f));
        return t;
    }

    static Canvas Water()
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) => Shapes.Bayer(x * 2 + y, y * 3) < 0.08f ? Pal.Water : Pal.WaterDark);
        return t;
    }

    static Canvas WaterTop()
    {
        var t = Water();
        for (int x = 0; x < T; x++)
        {
            // Two full waves fit in a tile, so the surface meets the next tile at the same height.
            // It starts at 8 for x = 0, reaches 10 at x = 4 and 6 at x = 12. The cast to float
            // keeps x / T from being a whole-number division, which would give 0 throughout.
            int crest = 8 + (int)MathF.Round(2 * MathF.Sin(x / (float)T * MathF.PI * 4));
            // Water fills the whole tile first; a default pixel has zero alpha, so this clears
            // what lies above the wave.
            for (int y = 0; y < crest; y++) t[x, y] = default;
            t[x, crest] = Pal.WaterLight; t[x, crest + 1] = Pal.Water;
        }
        return t;
    }
}
