/*
 * Paints the runner's pickups, hazards, ground, platforms, finish markers and water pixel by
 * pixel. Still pictures come back as a Canvas or as named tiles, and animated ones as a Sheet
 * whose clips refer to frames by the names they were added under. Shapes are laid from back to
 * front, so later calls cover earlier ones, and Outline, where used, comes near the end to follow
 * the finished silhouette. Pieces that must join their neighbours draw or trim their borders by
 * hand. The methods keep no changing state between calls and can run in any order.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>Collectables, hazards and level furniture of the runner.</summary>
public static class RunnerProps
{
    public static Sheet Coin()
    {
        var s = new Sheet(24, 24);
        for (int i = 0; i < 8; i++)
        {
            // Eight frames cover half a turn. A ninth would be at 180 degrees, where the width and
            // rim equal those of frame 0, so the loop closes without a jump.
            float th = i * MathF.PI / 8f;
            float cosv = MathF.Cos(th), sinv = MathF.Sin(th);
            // The face narrows with the cosine but never below 1.6, so the edge-on coin of frame 4
            // is still a visible sliver.
            float rx = MathF.Max(1.6f, 9.5f * MathF.Abs(cosv));
            var img = new Canvas(24, 24);
            // The rim is widest edge-on, 2.2 at frame 4, and is zero at frame 0, the only frame
            // that skips it. It shifts left while the face shifts right, which gives the coin
            // thickness.
            float edge = 2.2f * sinv;
            // rim seen from the side
            if (edge > 0.3f) img.FillEllipse(12 - edge * 0.5f, 12, rx + edge * 0.6f, 9.5f, Pal.YellowDark);
            img.FillEllipse(12 + edge * 0.4f, 12, rx, 9.5f, Pal.Yellow);
            // Frames 3 to 5 are too narrow for inner detail: at frame 3 the radius is 9.5 * 0.38,
            // about 3.6.
            if (rx > 4)
            {
                img.FillEllipse(12 + edge * 0.4f, 12, rx * 0.68f, 6.6f, Pal.YellowDark);
                // Smaller than the dark ellipse and nudged up and left, so a dark crescent stays
                // visible at the lower right and the face looks sunken.
                img.FillEllipse(12 + edge * 0.4f - 0.4f, 11.6f, rx * 0.62f, 6.0f, Pal.Yellow);
                // embossed star, squeezed with the turn
                var pts = Shapes.StarPoints(0, 0, 4.6f, 2.0f).Select(p => (12 + edge * 0.4f + p.Item1 * MathF.Abs(cosv), 12 + p.Item2)).ToArray();
                img.FillPolygon(pts, Pal.YellowLight);
            }
            // shine on the lit side
            img.FillWhere((x, y) => (x - 12 - edge * 0.4f + rx * 0.55f) * (x - 12 - edge * 0.4f + rx * 0.55f) / MathF.Max(1, rx * rx * 0.05f) + (y - 7.5f) * (y - 7.5f) / 5f <= 1, Pal.White, 0, 0, 23, 23);
            img.Outline(Pal.Outline);
            s.Add("coin" + i, img);
        }
        // Takes the names from the frames themselves, so the clip follows the number and order of
        // frames added above.
        s.Clip("spin", 12, true, s.Frames.Select(f => f.Name).ToArray());
        return s;
    }

    /// <summary>
    /// Corners of the whole gem. The facets in GemImage repeat these points, so moving one here
    /// means moving it there too.
    /// </summary>
    static readonly (float, float)[] GemOutline = { (7, 5), (17, 5), (21.5f, 10), (12, 21.5f), (2.5f, 10) };

    /// <summary>
    /// Paints one gem frame. A negative glint leaves out the light band, while 0 to 3 place it
    /// further and further right.
    /// </summary>
    public static Canvas GemImage(int glint, bool sparkle)
    {
        var img = new Canvas(24, 24);
        // Fills the full silhouette first, so no transparent gap can show along the seams between
        // facets.
        img.FillPolygon(GemOutline, Pal.Purple);
        // crown facets
        img.FillPolygon(new[] { (7f, 5f), (17f, 5f), (14.5f, 10f), (9.5f, 10f) }, Pal.PurpleLight);
        img.FillPolygon(new[] { (7f, 5f), (9.5f, 10f), (2.5f, 10f) }, Px.Hex("#b07cf0"));
        img.FillPolygon(new[] { (17f, 5f), (21.5f, 10f), (14.5f, 10f) }, Pal.Purple);
        // pavilion facets
        img.FillPolygon(new[] { (2.5f, 10f), (9.5f, 10f), (12f, 21.5f) }, Px.Hex("#a46ae6"));
        img.FillPolygon(new[] { (14.5f, 10f), (21.5f, 10f), (12f, 21.5f) }, Pal.PurpleDark);
        img.FillPolygon(new[] { (9.5f, 10f), (14.5f, 10f), (12f, 21.5f) }, Pal.Purple);
        if (glint >= 0)
        {
            // The band moves 8 pixels per step and leans right: at glint 1 its foot spans x 2 to 6
            // and its top x 10 to 14.
            float gx = -6 + glint * 8;
            var band = new Canvas(24, 24);
            band.FillPolygon(new[] { (gx, 22f), (gx + 4, 22f), (gx + 12, 2f), (gx + 8, 2f) }, Pal.White.WithAlpha(0.8f));
            // The band has its own canvas so that it can be blended only where the gem already has
            // pixels. This must come before Outline, or the band would tint the border as well.
            for (int y = 0; y < 24; y++) for (int x = 0; x < 24; x++) if (img.Opaque(x, y) && band.Opaque(x, y)) img[x, y] = Px.Over(img[x, y], band[x, y]);
        }
        img[8, 6] = Pal.White; img[9, 6] = Pal.White; img[8, 7] = Pal.White;
        img.Outline(Pal.Outline);
        // Drawn after Outline so the sparkle gets no dark border and may reach past the gem's
        // edge.
        if (sparkle) Shapes.Twinkle(img, 19, 4, 3.5f, Pal.White, Pal.White);
        return img;
    }

    public static Sheet Gem()
    {
        var s = new Sheet(24, 24);
        s.Add("gem0", GemImage(-1, false));
        s.Add("gem1", GemImage(0, false));
        s.Add("gem2", GemImage(1, false));
        s.Add("gem3", GemImage(2, false));
        s.Add("gem4", GemImage(3, true));
        s.Add("gem5", GemImage(-1, true));
        // The plain gem0 fills five of the ten steps, split between start and end, so the gem
        // rests between sweeps when the clip repeats.
        s.Clip("glint", 10, true, "gem0", "gem0", "gem0", "gem1", "gem2", "gem3", "gem4", "gem5", "gem0", "gem0");
        return s;
    }

    // ----- ground tiles -----

    /// <summary>Dirt body of a tile with pebbles; <paramref name="seed"/> varies the pebbles.</summary>
    static void Dirt(Canvas t, uint seed, int fromY)
    {
        t.FillRect(0, fromY, 32, 32 - fromY, Pal.Dirt);
        // Only the pebbles depend on the seed. The darker specks below come from x and y alone;
        // the Bayer test passes just for threshold 0, one pixel in each 4x4 block.
        var r = new Rng(seed);
        // subtle strata
        for (int y = fromY; y < 32; y++)
            for (int x = 0; x < 32; x++)
                if (((x + y * 3) % 11 == 0 && (y % 4 == 1)) || Shapes.Bayer(x, y) < 0.06f) t[x, y] = Pal.DirtDark;
        for (int i = 0; i < 5; i++)
        {
            // The ranges keep a margin to the tile's edges, so a pebble and its shade pixel one
            // step down and right stay inside. The Math.Max keeps pebbles at row 4 or lower even
            // when fromY is 0.
            int px = r.Int(3, 28), py = r.Int(Math.Max(fromY + 3, 4), 29);
            // The first two pebbles are ellipses with a deep shadow; the other three are a light
            // pixel with a dark one beside it.
            bool big = i < 2;
            if (big)
            {
                t.FillEllipse(px + 0.5f, py + 0.5f, 2.2f, 1.6f, Pal.DirtDeep);
                t.FillEllipse(px, py, 1.6f, 1.1f, Pal.DirtLight);
            }
            else { t[px, py] = Pal.DirtLight; t[px + 1, py + 1] = Pal.DirtDark; }
        }
    }

    /// <summary>Grass cap across the top of a tile, with a scalloped lower edge and blades.</summary>
    static void Grass(Canvas t, int x0, int x1)
    {
        for (int x = x0; x <= x1; x++)
        {
            // The two waves repeat every 16 and 8 pixels, so a 32-pixel tile meets its neighbour
            // at the same depth. Depth stays within 5 to 11: x = 0 gives 8 + round(0.84) = 9, and
            // x = 12 gives 8 + round(-2.84) = 5.
            int depth = 8 + (int)MathF.Round(2 * MathF.Sin(x * MathF.PI * 2 / 16f) + MathF.Sin(x * MathF.PI * 2 / 8f + 1));
            for (int y = 0; y < depth; y++)
                t[x, y] = y < 2 ? Pal.GreenLight : y < depth - 2 ? Pal.Green : Pal.GreenDark;
            t[x, depth] = Pal.DirtDeep; // shadow under the grass lip
            if (x % 5 == 2) t[x, 2] = Pal.GreenLight;
            // The steps of 5, 7 and 9 used for blades and flowers do not divide 16, so the details
            // do not repeat in time with the scallops.
            if (x % 7 == 3) { t[x, 3] = Pal.GreenDark; t[x, 4] = Pal.GreenDark; }
        }
        for (int x = x0; x <= x1; x++) if (x % 9 == 4) t[x, 1] = Pal.White; // tiny flower highlights
    }

    public static IEnumerable<(string Name, Canvas Tile)> GroundTiles()
    {
        // Builds one tile; each flag marks a side open to the air, which gets an edge. Closed
        // sides run to the border with no line so tiles join. Order matters: dirt, grass, straight
        // edges, then corners, which erase part of those edges.
        Canvas T(bool top, bool left, bool right, bool bottom, uint seed)
        {
            var t = new Canvas(32, 32);
            Dirt(t, seed, 0);
            if (top) Grass(t, 0, 31);
            // outlines on open sides, with rounded grass corners
            if (left) { for (int y = 0; y < 32; y++) { t[0, y] = Pal.Outline; if (!top || y > 8) t[1, y] = Pal.DirtLight; } }
            // The right side gets a dark inner column where the left gets a light one, as if lit
            // from the left.
            if (right) { for (int y = 0; y < 32; y++) { t[31, y] = Pal.Outline; t[30, y] = Pal.DirtDark; } }
            if (bottom) { for (int x = 0; x < 32; x++) { t[x, 31] = Pal.Outline; t[x, 30] = Pal.DirtDeep; } }
            if (top) { for (int x = 0; x < 32; x++) t[x, 0] = Pal.Outline; }
            // Clears four pixels at the corner and sets three further in, so the outline steps
            // diagonally from the side column to the top row.
            if (top && left) { t[1, 1] = Pal.Outline; t[0, 1] = Px.Clear; t[0, 0] = Px.Clear; t[1, 0] = Px.Clear; t[0, 2] = Px.Clear; t[2, 1] = Pal.Outline; t[1, 2] = Pal.Outline; }
            if (top && right) { t[30, 1] = Pal.Outline; t[31, 1] = Px.Clear; t[31, 0] = Px.Clear; t[30, 0] = Px.Clear; t[31, 2] = Px.Clear; t[29, 1] = Pal.Outline; t[30, 2] = Pal.Outline; }
            // Bottom corners are cut less than the grassy ones: three pixels cleared and one
            // outline pixel set inside.
            if (bottom && left) { t[0, 31] = Px.Clear; t[0, 30] = Px.Clear; t[1, 31] = Px.Clear; t[1, 30] = Pal.Outline; }
            if (bottom && right) { t[31, 31] = Px.Clear; t[31, 30] = Px.Clear; t[30, 31] = Px.Clear; t[30, 30] = Pal.Outline; }
            return t;
        }
        yield return ("ground_top_left", T(true, true, false, false, 1));
        yield return ("ground_top", T(true, false, false, false, 2));
        yield return ("ground_top_right", T(true, false, true, false, 3));
        yield return ("ground_left", T(false, true, false, false, 4));
        yield return ("ground_middle", T(false, false, false, false, 5));
        yield return ("ground_right", T(false, false, true, false, 6));
        yield return ("ground_bottom_left", T(false, true, false, true, 7));
        yield return ("ground_bottom", T(false, false, false, true, 8));
        yield return ("ground_bottom_right", T(false, false, true, true, 9));
        yield return ("ground_top_single", T(true, true, true, false, 10));
        yield return ("ground_column", T(false, true, true, false, 11));
        // Has the same open sides as ground_middle; only the seed, 12 against 5, differs, which
        // moves the pebbles.
        yield return ("ground_middle_alt", T(false, false, false, false, 12));
    }

    /// <summary>Floating platform pieces, 32x16: grassy top over a rounded stone-and-dirt underside.</summary>
    public static IEnumerable<(string Name, Canvas Tile)> PlatformPieces()
    {
        // Builds one piece; left and right mark the ends that are free and so get rounded. Rows 0,
        // 14 and 15 stay empty in the body, which leaves room for the outline above and below.
        Canvas P(bool left, bool right)
        {
            var t = new Canvas(32, 16);
            for (int x = 0; x < 32; x++)
            {
                int bottom = 13;
                // A quarter ellipse lifts the underside towards the free end: x = 0 gives row 8, x
                // = 3 gives 8 + (int)4.33 = 12, and from x = 6 the flat 13 holds. Math.Max guards
                // the square root against a negative value.
                if (left && x < 6) bottom = 8 + (int)(5 * MathF.Sqrt(MathF.Max(0, 1 - (6 - x) * (6 - x) / 36f)));
                // Mirrors the left curve: x = 31 gives row 8, just as x = 0 does there.
                if (right && x > 25) bottom = 8 + (int)(5 * MathF.Sqrt(MathF.Max(0, 1 - (x - 25) * (x - 25) / 36f)));
                for (int y = 5; y <= bottom; y++) t[x, y] = y == bottom ? Pal.DirtDeep : (x * 7 + y * 3) % 13 == 0 ? Pal.DirtLight : Pal.Dirt;
                // Grass covers the top rows of the dirt. Every fourth column hangs one pixel
                // lower, and as 4 divides 32 the fringe carries on across pieces.
                for (int y = 1; y < 6 + (x % 4 == 1 ? 1 : 0); y++) t[x, y] = y == 1 ? Pal.GreenLight : Pal.Green;
                t[x, 6 + (x % 4 == 1 ? 1 : 0)] = Pal.GreenDark;
            }
            if (left) { t[0, 1] = Px.Clear; }
            if (right) { t[31, 1] = Px.Clear; }
            // cut the open ends so the outline closes them
            var o = new Canvas(32, 16);
            // A free end gives up its outermost column, so the outline has an empty column to fall
            // in. A joined end keeps its pixels right up to the border.
            int xa = left ? 1 : 0, xb = right ? 30 : 31;
            for (int y = 0; y < 16; y++) for (int x = xa; x <= xb; x++) o[x, y] = t[x, y];
            if (left) o.FillRect(1, 1, 1, 1, Px.Clear);
            if (right) o.FillRect(30, 1, 1, 1, Px.Clear);
            // Outlines a copy, so that o still tells body pixels from outline pixels in the border
            // checks below.
            var outlined = o.Clone();
            outlined.Outline(Pal.Outline);
            // keep the open sides seamless: no outline where the piece meets its neighbour
            if (!left) for (int y = 0; y < 16; y++) if (!o.Opaque(0, y)) outlined[0, y] = Px.Clear;
            if (!right) for (int y = 0; y < 16; y++) if (!o.Opaque(31, y)) outlined[31, y] = Px.Clear;
            return outlined;
        }
        yield return ("platform_left", P(true, false));
        yield return ("platform_middle", P(false, false));
        yield return ("platform_right", P(false, true));
        yield return ("platform_single", P(true, true));
    }

    /// <summary>A full three-unit floating platform in one image.</summary>
    public static Canvas PlatformWide()
    {
        // Looks the pieces up by name, so renaming one in PlatformPieces breaks this method when
        // it runs.
        var pieces = PlatformPieces().ToDictionary(p => p.Name, p => p.Tile);
        var img = new Canvas(96, 16);
        img.Blit(pieces["platform_left"], 0, 0);
        img.Blit(pieces["platform_middle"], 32, 0);
        img.Blit(pieces["platform_right"], 64, 0);
        return img;
    }

    public static Canvas Spikes()
    {
        var img = new Canvas(32, 32);
        img.FillRect(0, 27, 32, 5, Pal.StoneDark);
        img.FillRect(0, 27, 32, 1, Pal.Stone);
        for (int i = 0; i < 4; i++)
        {
            // Spike centres fall at x 4, 12, 20 and 28; with a half-width of 4 the bases touch and
            // fill the tile's width.
            float bx = 4 + i * 8;
            img.FillPolygon(new[] { (bx - 4f, 27f), (bx, 13f), (bx + 4f, 27f) }, Pal.MetalDark);
            // Covers the left part of the dark spike to just past the middle, leaving a shaded
            // right side.
            img.FillPolygon(new[] { (bx - 4f, 27f), (bx, 13f), (bx + 0.5f, 27f) }, Pal.Metal);
            img.Line(bx - 1, 18, bx - 0.2f, 14.5f, 0.5f, Pal.MetalLight);
        }
        for (int i = 0; i < 4; i++) { img[4 + i * 8, 13] = Pal.White; }
        img.Outline(Pal.Outline);
        // The stone base reaches the last row, so Outline has no empty row to use beneath it; the
        // bottom line is painted over the stone instead.
        for (int x = 0; x < 32; x++) img[x, 31] = Pal.Outline;
        return img;
    }

    public static Sheet Saw()
    {
        var s = new Sheet(48, 48);
        for (int f = 0; f < 2; f++)
        {
            var img = new Canvas(48, 48);
            const int teeth = 12;
            var pts = new List<(float, float)>();
            for (int i = 0; i < teeth; i++)
            {
                // A tooth takes 30 degrees and frame 1 is turned by half of that. Another half
                // turn of a tooth looks like frame 0 again, so two frames are enough for a steady
                // spin.
                float a0 = (i + f * 0.5f) * MathF.PI * 2 / teeth;
                float a1 = a0 + MathF.PI * 2 / teeth * 0.55f;
                pts.Add((24 + MathF.Cos(a0) * 17, 24 + MathF.Sin(a0) * 17));
                // The tip lies 16.5 degrees after the root and the tooth falls back within about 7
                // more, which makes it lean in one direction. A radius of 22.5 leaves space for
                // the outline in the 48-pixel frame.
                pts.Add((24 + MathF.Cos(a1) * 22.5f, 24 + MathF.Sin(a1) * 22.5f));
                pts.Add((24 + MathF.Cos(a1 + 0.12f) * 17, 24 + MathF.Sin(a1 + 0.12f) * 17));
            }
            img.FillPolygon(pts, Pal.Metal);
            Shapes.Ball(img, 24, 24, 17, Pal.MetalDark, Pal.Metal, Pal.MetalLight);
            img.FillCircle(24, 24, 12, Pal.MetalDark);
            img.FillCircle(23.5f, 23.5f, 11, Pal.Metal);
            // motion streaks
            for (int k = 0; k < 3; k++)
            {
                // Streaks sit 120 degrees apart and move 40 degrees per frame. They start at
                // radius 6, outside the red hub of 4.5 drawn afterwards.
                float a = (k * 120 + f * 40) * MathF.PI / 180;
                img.Line(24 + MathF.Cos(a) * 6, 24 + MathF.Sin(a) * 6, 24 + MathF.Cos(a + 0.9f) * 9.5f, 24 + MathF.Sin(a + 0.9f) * 9.5f, 0.6f, Pal.MetalLight);
            }
            Shapes.Ball(img, 24, 24, 4.5f, Pal.RedDark, Pal.Red, Pal.RedLight);
            img.Outline(Pal.Outline);
            s.Add("saw" + f, img);
        }
        s.Clip("spin", 16, true, "saw0", "saw1");
        return s;
    }

    /// <summary>The finish flag: a chequered banner waving on a pole. Pivot at the pole's foot.</summary>
    public static Sheet FinishFlag()
    {
        // The pole covers columns 6 to 9, so its middle is at x = 8, given here as a fraction of
        // the 48-pixel width.
        var s = new Sheet(48, 96) { Pivot = (8f / 48f, 0f) };
        for (int f = 0; f < 4; f++)
        {
            var img = new Canvas(48, 96);
            // pole and its ball top
            img.FillRect(6, 8, 4, 84, Pal.Metal);
            img.FillRect(6, 8, 1, 84, Pal.MetalLight);
            img.FillRect(9, 8, 1, 84, Pal.MetalDark);
            Shapes.Ball(img, 8, 7, 4, Pal.YellowDark, Pal.Yellow, Pal.YellowLight);
            // base
            Shapes.RoundRect(img, 1, 88, 14, 8, 2, Pal.StoneDark);
            img.FillRect(2, 89, 12, 2, Pal.Stone);
            // flag cloth: 8x5 chequer, displaced by a travelling wave
            for (int y = 0; y < 26; y++)
                for (int x = 0; x < 34; x++)
                {
                    // The factor x / 34 holds the cloth still at the pole and lets the swing grow
                    // to about 2.2 pixels at the free end. Each frame moves the wave a quarter
                    // period, so four frames close the loop.
                    float wave = MathF.Sin((x / 34f) * MathF.PI * 2 - f * MathF.PI / 2) * 2.2f * (x / 34f);
                    int py = (int)MathF.Round(12 + y + wave);
                    // Squares are 5 pixels wide and are chosen from cloth coordinates, not from
                    // py, so the pattern bends with the wave.
                    bool check = ((x / 5) + (y / 5)) % 2 == 0;
                    // The cosine has the same phase as the wave and follows its slope, so the
                    // darker folds travel along with the ripples.
                    float shade = MathF.Cos((x / 34f) * MathF.PI * 2 - f * MathF.PI / 2);
                    var col = check ? Pal.White : Pal.Ink;
                    if (shade < -0.4f) col = Pal.Darker(col, check ? 0.18f : 0.1f);
                    img[10 + x, py] = col;
                }
            img.Outline(Pal.Outline);
            s.Add("flag" + f, img);
        }
        s.Clip("wave", 8, true, "flag0", "flag1", "flag2", "flag3");
        return s;
    }

    /// <summary>A finish gate arch with a chequered banner reading GOAL. Pivot at the bottom centre.</summary>
    public static Canvas FinishGate()
    {
        var img = new Canvas(128, 128);
        // Posts 12 wide at x 8 and 108 leave 8 pixels free on both sides of the 128-pixel image.
        foreach (int px in new[] { 8, 108 })
        {
            img.FillRect(px, 24, 12, 100, Pal.Wood);
            img.FillRect(px, 24, 3, 100, Pal.WoodLight);
            img.FillRect(px + 9, 24, 3, 100, Pal.WoodDark);
            for (int y = 40; y < 124; y += 20) img.FillRect(px, y, 12, 2, Pal.WoodDark);
            Shapes.Ball(img, px + 6, 22, 7, Pal.RedDark, Pal.Red, Pal.RedLight);
        }
        // banner
        for (int y = 0; y < 28; y++)
            for (int x = 0; x < 100; x++)
            {
                // The banner hangs in an arc: columns at the ends stay in place and those in the
                // middle drop 4 pixels. It starts at x = 14 and ends at 113, so both ends overlap
                // the posts.
                int py = 26 + y + (int)MathF.Round(MathF.Sin(x / 99f * MathF.PI) * 4);
                img[14 + x, py] = ((x / 7) + (y / 7)) % 2 == 0 ? Pal.White : Pal.Ink;
            }
        Shapes.RoundRect(img, 34, 30, 60, 22, 4, Pal.Yellow);
        img.FillRect(36, 46, 56, 4, Pal.YellowDark);
        // Subtracting half the measured width centres the word on x = 64. Measure and Draw must be
        // given the same scale, here 2.
        PixelFont.Draw(img, "GOAL", 64 - PixelFont.Measure("GOAL", 2) / 2, 34, 2, Pal.Ink);
        img.Outline(Pal.Outline);
        return img;
    }

    // ----- pendulum -----

    public static Canvas RopeSegment()
    {
        var img = new Canvas(8, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 2; x <= 5; x++) img[x, y] = Pal.Wood;
            // The strands shift one pixel every two rows and repeat every 8. As 32 is a multiple
            // of 8, stacked segments continue the twist.
            int k = (y + 0) % 8;
            // twisted strands
            img[2 + (k / 2) % 4, y] = Pal.WoodLight;
            // For k / 2 from 0 to 3 the dark strand is at x 3, 2, 5, 4 while the light one is at
            // 2, 3, 4, 5, so they never land on the same pixel.
            img[(5 - (k / 2) % 4 + 4) % 4 + 2, y] = Pal.WoodDark;
            // Only the sides are outlined; the ends stay open so segments join without a dark line
            // across the rope.
            img[1, y] = Pal.Outline; img[6, y] = Pal.Outline;
        }
        return img;
    }

    public static Canvas PendulumPivot()
    {
        var img = new Canvas(32, 32);
        Shapes.RoundRect(img, 4, 2, 24, 10, 3, Pal.StoneDark);
        img.FillRect(6, 3, 20, 3, Pal.Stone);
        // The ball spans about rows 9 to 21 and overlaps the plate's lower edge, so the two read
        // as one part.
        Shapes.Ball(img, 16, 15, 6, Pal.MetalDark, Pal.Metal, Pal.MetalLight);
        img.FillCircle(16, 15, 2.2f, Pal.Outline);
        img.FillCircle(6.5f, 7, 1.3f, Pal.MetalLight);
        img.FillCircle(25.5f, 7, 1.3f, Pal.MetalLight);
        img.Outline(Pal.Outline);
        return img;
    }

    public static Canvas SpikedBall()
    {
        var img = new Canvas(48, 48);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2 / 10 + 0.3f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            var tip = (24 + ca * 23, 24 + sa * 23);
            // Spikes are 36 degrees apart and each base reaches 0.32 radians, about 18.3 degrees,
            // to either side, so neighbouring bases just meet. They start at radius 14, under the
            // ball of 15.5 painted later.
            var l = (24 + MathF.Cos(a - 0.32f) * 14, 24 + MathF.Sin(a - 0.32f) * 14);
            var r = (24 + MathF.Cos(a + 0.32f) * 14, 24 + MathF.Sin(a + 0.32f) * 14);
            img.FillPolygon(new[] { l, tip, r }, Pal.Metal);
            // Repaints the half between the left corner and the spike's centre line in a lighter
            // metal, giving it a ridge.
            img.FillPolygon(new[] { l, tip, (24 + ca * 14, 24 + sa * 14) }, Pal.MetalLight);
        }
        Shapes.Ball(img, 24, 24, 15.5f, Px.Hex("#3a3550"), Px.Hex("#58537a"), Px.Hex("#8c88b0"));
        img.FillCircle(18, 18, 1.5f, Pal.White);
        // the ring the rope ties to
        img.FillCircle(24, 8.5f, 3, Pal.MetalDark);
        // The hole is cut before Outline runs, so the dark border also forms inside the ring.
        img.ClearWhere((x, y) => (x - 24) * (x - 24) + (y - 8.5f) * (y - 8.5f) <= 2f);
        img.Outline(Pal.Outline);
        return img;
    }

    // ----- water, spring -----

    public static Sheet River()
    {
        var s = new Sheet(64, 32) { Wrap = "repeat" };
        for (int f = 0; f < 4; f++)
        {
            var img = new Canvas(64, 32);
            for (int x = 0; x < 64; x++)
            {
                // Both waves move 16 pixels per frame, and four frames make up the full 64-pixel
                // width, so the loop closes. Both also fit that width a whole number of times,
                // which lets the image repeat sideways.
                float w = MathF.Sin((x + f * 16) * MathF.PI * 2 / 64f) * 1.6f + MathF.Sin((x * 2 + f * 32) * MathF.PI * 2 / 64f) * 0.8f;
                // The surface stays between rows 4 and 8: x = 8 in frame 0 gives w of about 1.93,
                // so top is 8.
                int top = 6 + (int)MathF.Round(w);
                for (int y = top; y < 32; y++)
                {
                    float t = (y - top) / 26f;
                    // The first four rows below the surface keep the plain water colour; deeper
                    // ones blend towards the dark one.
                    var c = t < 0.15f ? Pal.Water : Px.Lerp(Pal.Water, Pal.WaterDark, t);
                    // Dithering starts at t = 0.45 and thickens with depth: at t = 1 the limit is
                    // 0.275, which turns 5 of every 16 pixels dark.
                    if (Shapes.Bayer(x, y) < (t - 0.45f) * 0.5f) c = Pal.WaterDark;
                    img[x, y] = c.WithAlpha((byte)230);
                }
                // Painted after the column is filled, or the body colour would cover the crest.
                img[x, top] = Pal.WaterLight;
                img[x, top - 1] = Pal.White.WithAlpha((byte)200);
                // glints drifting with the waves
                if ((x + f * 16) % 64 is 10 or 11 or 12 or 40 or 41) img[x, top + 6] = Pal.WaterLight;
                // Uses the same 16-pixel shift as the waves, so the glints keep their place on the
                // moving surface.
                if ((x + f * 16 + 20) % 64 is 3 or 4) img[x, top + 12] = Pal.WaterLight;
            }
            s.Add("water" + f, img);
        }
        s.Clip("flow", 6, true, "water0", "water1", "water2", "water3");
        return s;
    }

    public static Canvas WaterDeep()
    {
        var img = new Canvas(32, 32);
        // A quarter of the pixels, thresholds 0 to 3 of 16, take the plain dark colour. The
        // pattern repeats every 4 pixels, so tiles join on all sides, and the alpha matches the
        // body of River.
        img.Map((x, y, _) => (Shapes.Bayer(x, y) < 0.25f ? Pal.WaterDark : Px.Lerp(Pal.WaterDark, Pal.BlueDeep, 0.3f)).WithAlpha((byte)230));
        return img;
    }

    public static Sheet MushroomSpring()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        // Draws the mushroom for one squash value: 0 is at rest, 1 pressed flat and wide, and a
        // negative value stretches it tall and narrow. From 0 to 1 the stem shrinks from 10 to 4
        // while the cap's half-width grows from 14 to about 16.5.
        Canvas M(float squash)
        {
            var img = new Canvas(32, 32);
            float capH = 9 * (1 - squash * 0.35f), capW = 14 * (1 + squash * 0.18f);
            float stemH = 10 * (1 - squash * 0.6f);
            // Places the cap from the stem's top, so it sinks as the stem shortens: 15.6 at rest
            // and about 23.5 when squashed.
            float capY = 31 - stemH - capH * 0.6f;
            Shapes.RoundRect(img, 11, (int)(31 - stemH - 1), 10, (int)stemH + 1, 3, Pal.Cream);
            img.FillRect(18, (int)(31 - stemH), 2, (int)stemH - 1, Pal.Darker(Pal.Cream, 0.15f));
            // The cap has its own canvas because the cut below clears everything under a line and
            // would take the stem with it.
            var cap = new Canvas(32, 32);
            cap.FillEllipse(16, capY, capW, capH, Pal.RedDark);
            cap.FillEllipse(15.5f, capY - 0.8f, capW - 1, capH - 1.2f, Pal.Red);
            cap.ClearWhere((x, y) => y > capY + capH * 0.35f); // flat cap underside
            cap.FillEllipse(16, capY + capH * 0.35f - 0.5f, capW - 2, 1.4f, Pal.RedDark);
            cap.FillEllipse(10, capY - capH * 0.35f, 2.6f, 2f * (1 - squash * 0.3f), Pal.White);
            cap.FillEllipse(19, capY - capH * 0.55f, 2.2f, 1.7f * (1 - squash * 0.3f), Pal.White);
            cap.FillEllipse(24.5f, capY - capH * 0.1f, 1.6f, 1.4f, Pal.White);
            cap.FillEllipse(5.5f, capY, 1.3f, 1.3f, Pal.White);
            img.Blit(cap, 0, 0);
            // face on the stem
            int fy = (int)(31 - stemH * 0.55f);
            // The squashed stem is only 4 high, so it gets eyes but no mouth, which would sit two
            // rows lower.
            if (stemH > 5) { img[14, fy] = Pal.Outline; img[17, fy] = Pal.Outline; img[15, fy + 2] = Pal.PinkDark; img[16, fy + 2] = Pal.PinkDark; }
            else { img[14, fy] = Pal.Outline; img[17, fy] = Pal.Outline; }
            img.Outline(Pal.Outline);
            return img;
        }
        s.Add("idle", M(0));
        s.Add("squashed", M(1));
        s.Add("stretched", M(-0.45f));
        s.Clip("idle", 1, true, "idle");
        // Ends on the idle frame, so the mushroom finishes the bounce in its resting shape.
        s.Clip("bounce", 18, false, "squashed", "stretched", "idle");
        return s;
    }
}
