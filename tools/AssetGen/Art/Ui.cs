/*
 * Draws the interface art as pixel canvases, mostly built back to front: under side, face,
 * highlights, glyph or label, then an outline round the result. ButtonColor supplies the three
 * tones that buttons, ribbons and map nodes share. Window stacks a Ribbon on a Panel, while
 * LevelMap and MapNodesJson both read MapNodePositions, so the painted path and the exported
 * coordinates agree. Nothing is kept between calls, and the map's random scatter comes from a
 * generator with a constant seed.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>Colour ramp of a button face: rim (under side), face, light (top band).</summary>
public readonly record struct ButtonColor(Px Rim, Px Face, Px Light)
{
    /// <summary>
    /// The arguments run from dark to light. The drawing methods rely on that order, taking under
    /// sides and shadows from Rim and highlights from Light.
    /// </summary>
    public static readonly ButtonColor Green = new(Pal.GreenDeep, Pal.Green, Pal.GreenLight);
    public static readonly ButtonColor Blue = new(Pal.BlueDeep, Pal.Blue, Pal.BlueLight);
    public static readonly ButtonColor Orange = new(Pal.OrangeDark, Pal.Orange, Pal.OrangeLight);
    public static readonly ButtonColor Red = new(Pal.RedDark, Pal.Red, Pal.RedLight);
    public static readonly ButtonColor Yellow = new(Pal.YellowDark, Pal.Yellow, Pal.YellowLight);
    public static readonly ButtonColor Purple = new(Pal.PurpleDark, Pal.Purple, Pal.PurpleLight);
    public static readonly ButtonColor Grey = new(Pal.StoneDeep, Pal.Stone, Pal.StoneLight);
}

/// <summary>Buttons, windows, map and title art of the runner's interface.</summary>
public static class Ui
{
    /// <summary>A round button with a chunky rim; pressed buttons sink onto their rim.</summary>
    public static Canvas RoundButton(ButtonColor col, bool pressed, Action<Canvas, float, float> icon, int size = 64)
    {
        var img = new Canvas(size, size);
        float r = size / 2f - 3, cx = size / 2f;
        // At rest the face centre sits 4 pixels above the rim centre (size/2 - 2.5 against size/2
        // + 1.5). Sinking by 4 puts the two equal circles on top of each other, so a pressed
        // button shows no rim.
        float sink = pressed ? 4 : 0;
        float cy = size / 2f - 2.5f + sink;
        img.FillCircle(cx, size / 2f + 1.5f, r, col.Rim);
        img.FillCircle(cx, cy, r, col.Face);
        // light band on the upper half and a gloss spot
        img.FillWhere((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= (r - 2) * (r - 2) && y < cy - r * 0.15f, Px.Lerp(col.Face, col.Light, 0.45f));
        img.FillEllipse(cx - r * 0.42f, cy - r * 0.55f, r * 0.22f, r * 0.13f, Pal.White.WithAlpha((byte)200));
        // The icon gets its own layer so that its shadow can be made from its shape alone. It is
        // drawn around the sunk centre and so moves with the face.
        var glyph = new Canvas(size, size);
        icon(glyph, cx, cy);
        var shadow = glyph.Clone();
        // Each pixel the icon touched takes the plain rim colour, while empty pixels stay empty.
        // The result goes down first, 2 pixels lower, so that it shows only below the glyph.
        shadow.Map((_, _, p) => p.A > 0 ? col.Rim : p);
        img.Blit(shadow, 0, 2);
        img.Blit(glyph, 0, 0);
        img.Outline(Pal.Outline);
        // This pass runs on the already outlined image with a weaker alpha, which softens the step
        // from the dark edge to the background.
        img.Outline(Pal.Outline.WithAlpha((byte)110));
        return img;
    }

    /// <summary>A wide rounded button, optionally with a label; nine-slice safe with borders of 20 pixels.</summary>
    public static Canvas WideButton(ButtonColor col, bool pressed, string? label, int w = 192, int h = 64)
    {
        var img = new Canvas(w, h);
        int sink = pressed ? 4 : 0;
        // The rim spans y 6 to h - 2. The face spans 2 to h - 8 at rest and 6 to h - 4 when
        // pressed, so the visible under side shrinks from 6 pixels to 2 and the tops line up.
        Shapes.RoundRect(img, 2, 6, w - 4, h - 8, 14, col.Rim);
        Shapes.RoundRect(img, 2, 2 + sink, w - 4, h - 10, 14, col.Face);
        Shapes.RoundRect(img, 6, 5 + sink, w - 12, (h - 10) / 2 - 3, 9, Px.Lerp(col.Face, col.Light, 0.45f));
        img.FillRect(14, 7 + sink, 18, 3, Pal.White.WithAlpha((byte)190));
        // A null label leaves the face blank, for a button whose text is added elsewhere.
        if (label != null)
        {
            // The larger scale is used only if the text leaves 20 pixels free at each side: at the
            // default width of 192 it may measure up to 152.
            int scale = PixelFont.Measure(label, 4) <= w - 40 ? 4 : 3;
            // The face is h - 10 tall and starts at y 2, so its middle is (h - 10) / 2 + 2. Half
            // the glyph height is taken off to centre the text, and sink keeps it on a pressed
            // face.
            PixelFont.Label(img, label, w / 2, (h - 10) / 2 + 2 - PixelFont.GlyphH * scale / 2 + sink, scale, Pal.White, Pal.Cream, col.Rim, 1);
        }
        img.Outline(Pal.Outline);
        img.Outline(Pal.Outline.WithAlpha((byte)110));
        return img;
    }

    /// <summary>A window panel: blue frame, cream inside. Nine-slice safe with borders of 24 pixels.</summary>
    public static Canvas Panel(int w, int h)
    {
        // The layers go from the outside in, each leaving a strip of the one before. The blue ends
        // 4 pixels above the deep blue, which leaves a thick lower edge.
        var img = new Canvas(w, h);
        Shapes.RoundRect(img, 2, 4, w - 4, h - 4, 18, Pal.BlueDeep);
        Shapes.RoundRect(img, 2, 2, w - 4, h - 6, 18, Pal.Blue);
        // Only rows 4 to 6 of this light band stay visible, as the next rectangle covers it from y
        // 7 down. Swapping the two would leave a 14 pixel stripe.
        Shapes.RoundRect(img, 5, 4, w - 10, 14, 12, Pal.BlueLight);
        Shapes.RoundRect(img, 5, 7, w - 10, h - 14, 14, Pal.Blue);
        Shapes.RoundRect(img, 12, 12, w - 24, h - 26, 10, Pal.BlueDark);
        // The paper ends at y = h - 15 with corners of radius 9, so its lower curves begin at h -
        // 24, just on the nine-slice border. The dots below replace only pixels of exactly this
        // cream, and every other row is shifted by 4 pixels.
        Shapes.RoundRect(img, 13, 14, w - 26, h - 29, 9, Pal.Cream);
        // soft dot pattern on the paper
        for (int y = 20; y < h - 20; y += 8)
            for (int x = 20 + (y / 8 % 2) * 4; x < w - 20; x += 8)
                if (img[x, y] == Pal.Cream) img[x, y] = Px.Hex("#f6e9cc");
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A red ribbon banner with folded tails and a title.</summary>
    public static Canvas Ribbon(string title, int w = 288, ButtonColor? color = null)
    {
        // Leaving the colour out gives the red ribbon.
        var col = color ?? ButtonColor.Red;
        int h = 56;
        var img = new Canvas(w, h);
        // tails
        img.FillPolygon(new[] { (0f, 16f), (36f, 16f), (36f, 50f), (0f, 50f), (12f, 33f) }, col.Rim);
        // Mirrors the left tail by measuring each x from w. The tails reach 12 pixels under the
        // band, which is painted later and hides their inner ends.
        img.FillPolygon(new[] { (w - 0f, 16f), (w - 36f, 16f), (w - 36f, 50f), (w - 0f, 50f), (w - 12f, 33f) }, col.Rim);
        // The darker triangles hang below the band's lower edge at y 44 and look like the ribbon
        // folding back to its tails.
        img.FillPolygon(new[] { (24f, 44f), (36f, 44f), (36f, 54f) }, Pal.Darker(col.Rim, 0.4f));
        img.FillPolygon(new[] { (w - 24f, 44f), (w - 36f, 44f), (w - 36f, 54f) }, Pal.Darker(col.Rim, 0.4f));
        // band
        img.FillRect(24, 4, w - 48, 40, col.Face);
        img.FillRect(24, 4, w - 48, 8, col.Light);
        img.FillRect(24, 40, w - 48, 4, col.Rim);
        int scale = PixelFont.Measure(title, 4) <= w - 72 ? 4 : 3;
        // The band runs from y 4 to 44, so 24 is its middle and the title is centred on it, not on
        // the whole 56 pixel canvas.
        PixelFont.Label(img, title, w / 2, 24 - PixelFont.GlyphH * scale / 2, scale, Pal.White, Pal.Cream, Pal.Darker(col.Rim, 0.3f));
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>A complete window: panel with a ribbon over its top edge.</summary>
    public static Canvas Window(string title, int w, int h, ButtonColor ribbon)
    {
        // The extra 28 rows are half the ribbon's height of 56, so the ribbon's middle lies on the
        // panel's top edge. The extra 16 columns let it stick out at the sides.
        var img = new Canvas(w + 16, h + 28);
        img.Blit(Panel(w, h), 8, 28);
        // The ribbon is 8 pixels wider than the panel up to a limit of 300. For w = 240 it is 248
        // wide and starts at x 4 of a 256 pixel canvas; panels wider than 292 all get 300.
        var rb = Ribbon(title, Math.Min(w + 8, 300), ribbon);
        img.Blit(rb, (img.Width - rb.Width) / 2, 0);
        return img;
    }

    /// <summary>
    /// Stacks three stars of shrinking radius. The filled one moves its lightest star up and left
    /// for a raised look, while the empty one puts a dark star lower inside a lighter one, so it
    /// reads as a hollow.
    /// </summary>
    public static Canvas Star(int size, bool filled)
    {
        var img = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 2;
        if (filled)
        {
            img.FillPolygon(Shapes.StarPoints(c, c + 1.5f, r, r * 0.5f), Pal.YellowDark);
            img.FillPolygon(Shapes.StarPoints(c, c, r - 1, r * 0.48f), Pal.Yellow);
            img.FillPolygon(Shapes.StarPoints(c - r * 0.06f, c - r * 0.12f, r * 0.55f, r * 0.27f), Pal.YellowLight);
            // The gloss spot would be under one pixel in radius for stars smaller than 24 pixels,
            // so it is held at 1.
            img.FillCircle(c - r * 0.3f, c - r * 0.25f, MathF.Max(1, r * 0.1f), Pal.White);
        }
        else
        {
            img.FillPolygon(Shapes.StarPoints(c, c + 1.5f, r, r * 0.5f), Pal.StoneDeep);
            img.FillPolygon(Shapes.StarPoints(c, c + 1f, r - 1, r * 0.48f), Px.Hex("#5e6685"));
            img.FillPolygon(Shapes.StarPoints(c, c + 2f, r * 0.55f, r * 0.27f), Pal.StoneDeep);
        }
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>
    /// Offsets and scale are set for a 32 pixel icon and multiplied by s. At size 64, s is 2, so
    /// the lock is drawn at scale 2.1 around y 30.
    /// </summary>
    public static Canvas LockIcon(int size = 32)
    {
        var img = new Canvas(size, size);
        float s = size / 32f;
        Icons.Lock(img, size / 2f, size / 2f - 1 * s, 1.05f * s, Pal.Yellow, Pal.YellowDark, Pal.Metal);
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>Level node buttons on the map: open, locked and current (with a ring).</summary>
    public static Canvas LevelNode(string kind)
    {
        var img = new Canvas(56, 56);
        // "locked" and "grey" share the grey ramp, but only "locked" gets the padlock further
        // down. Any unknown kind falls through to the yellow open node without an error.
        var col = kind switch { "locked" or "grey" => ButtonColor.Grey, "current" => ButtonColor.Orange, _ => ButtonColor.Yellow };
        // Drawn before the button, whose radius of 22 leaves the outer part of this 27 pixel disc
        // showing as the ring.
        if (kind == "current") img.FillCircle(28, 28, 27, Pal.White.WithAlpha((byte)150));
        img.FillCircle(28, 30.5f, 22, col.Rim);
        img.FillCircle(28, 27, 22, col.Face);
        // The darker disc reaches down to y 45 and the face disc painted over it only to 43, while
        // both start at y 9. What remains is a thin crescent at the bottom that makes the middle
        // look raised.
        img.FillWhere((x, y) => (x - 28) * (x - 28) + (y - 27) * (y - 27) <= 18 * 18, Px.Lerp(col.Face, col.Rim, 0.25f));
        img.FillWhere((x, y) => (x - 28) * (x - 28) + (y - 26) * (y - 26) <= 17 * 17, col.Face);
        img.FillEllipse(20, 17, 5, 2.5f, Pal.White.WithAlpha((byte)200));
        if (kind == "locked")
        {
            Icons.Lock(img, 28, 26, 0.95f, Pal.StoneLight, Pal.Stone, Pal.StoneDark);
        }
        img.Outline(Pal.Outline);
        return img;
    }

    /// <summary>The small pennant that marks the current level on the map; pivot at the pole foot so it swings there.</summary>
    public static Canvas MapFlag()
    {
        var img = new Canvas(32, 48);
        // The pole stands on y 46 around x 8.5, where the shadow is centred too. Moving it also
        // moves the point the flag has to swing around.
        img.FillRect(7, 4, 3, 42, Pal.WoodDark);
        img.FillRect(7, 4, 1, 42, Pal.WoodLight);
        Shapes.Ball(img, 8.5f, 4, 3, Pal.YellowDark, Pal.Yellow, Pal.YellowLight);
        img.FillPolygon(new[] { (10f, 7f), (29f, 13f), (10f, 22f) }, Pal.Red);
        img.FillPolygon(new[] { (10f, 15f), (29f, 13f), (10f, 22f) }, Pal.RedDark);
        img.FillPolygon(Shapes.StarPoints(16, 14, 3.6f, 1.6f), Pal.White);
        img.FillEllipse(8.5f, 46, 5, 1.5f, Pal.Shadow);
        img.Outline(Pal.Outline);
        return img;
    }

    // ----- level map -----

    public const int MapW = 2583, MapH = 400, MapNodes = 30;
    /// <summary>The path ends this far past the last node, at the "more levels soon" sign.</summary>
    const float PathEndPastLastNode = 110f;

    /// <summary>Pixel centres of the level nodes along the winding path (top-left origin).</summary>
    public static (float X, float Y)[] MapNodePositions()
    {
        // Nodes are 70 pixels apart in x, from 120 to 2150, and swing up to 105 pixels around y
        // 208, with a full wave about every ten nodes. Node 0 is at (120, 239).
        var pts = new (float, float)[MapNodes];
        for (int i = 0; i < MapNodes; i++)
            pts[i] = (120 + i * 70f, MapH / 2f + 8 + 105 * MathF.Sin(i * 0.62f + 0.3f));
        return pts;
    }

    /// <summary>
    /// Paints in a fixed order: meadow, ponds, path, sign, trees, flowers. The later steps depend
    /// on it, since trees avoid the path and flowers look at the colours already on the canvas.
    /// </summary>
    public static Canvas LevelMap()
    {
        var img = new Canvas(MapW, MapH);
        // Ponds, trees and flowers draw from this one generator in turn, so adding or removing a
        // single draw moves everything placed after it.
        var r = new Rng(4242);
        // meadow with darker patches
        img.Map((x, y, _) =>
        {
            // The two waves add up to a value between -2 and 2, and patches appear where it passes
            // about 0.9. The Bayer term changes that limit from pixel to pixel and so dithers the
            // patch edges.
            float n = MathF.Sin(x * 0.013f + MathF.Sin(y * 0.02f) * 2) + MathF.Sin(y * 0.017f + x * 0.004f);
            return n > 0.9f + Shapes.Bayer(x, y) * 0.25f ? Px.Hex("#5db83d") : Pal.Green;
        });
        // ponds
        for (int i = 0; i < 9; i++)
        {
            // Even ponds lie along the top and odd ones along the bottom, clear of the middle.
            // Pond 2 falls between x 610 and 690, always inside the range tested below, and so
            // moves to between 790 and 870.
            float px = 150 + i * 250 + r.Range(-40, 40), py = i % 2 == 0 ? 60 + r.Range(0, 30) : MapH - 60 - r.Range(0, 30);
            // the map opens with its right end of the first screen under the settings button: no pond there
            if (i % 2 == 0 && px > 560 && px < 760) px += 180;
            float rx = r.Range(40, 70), ry = r.Range(18, 28);
            img.FillEllipse(px, py + 3, rx + 3, ry + 3, Pal.GreenDark);
            img.FillEllipse(px, py, rx, ry, Pal.Water);
            img.FillEllipse(px - rx * 0.2f, py - ry * 0.2f, rx * 0.5f, ry * 0.3f, Pal.WaterLight);
        }
        // the path: a sandy band with a darker edge through all nodes
        var nodes = MapNodePositions();
        var path = new List<(float, float)>();
        // Starts the path at the left border, level with the first node, so that it enters the
        // picture instead of beginning at level 1.
        path.Add((0, nodes[0].Y));
        path.AddRange(nodes);
        var end = (X: nodes[^1].X + PathEndPastLastNode, Y: nodes[^1].Y);
        path.Add(end);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            // smooth the corner with a few midpoints on a cosine ease
            for (int k = 0; k < 12; k++)
            {
                float t0 = k / 12f, t1 = (k + 1) / 12f;
                // Only y is eased while x advances evenly, so the path runs level at every node
                // and neighbouring stretches join without a kink. A quarter of the way along in x,
                // it has covered just 15% of the height difference.
                float e0 = (1 - MathF.Cos(t0 * MathF.PI)) / 2, e1 = (1 - MathF.Cos(t1 * MathF.PI)) / 2;
                img.Line(a.Item1 + (b.Item1 - a.Item1) * t0, a.Item2 + (b.Item2 - a.Item2) * e0,
                         a.Item1 + (b.Item1 - a.Item1) * t1, a.Item2 + (b.Item2 - a.Item2) * e1, 11, Pal.DirtDark);
            }
        }
        // The light band needs its own pass after all the dark strokes; in a single loop, each new
        // dark stroke would cut into the light one before it. The curve must match the first loop,
        // leaving about 1.5 pixels of edge per side.
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            for (int k = 0; k < 12; k++)
            {
                float t0 = k / 12f, t1 = (k + 1) / 12f;
                float e0 = (1 - MathF.Cos(t0 * MathF.PI)) / 2, e1 = (1 - MathF.Cos(t1 * MathF.PI)) / 2;
                float x0 = a.Item1 + (b.Item1 - a.Item1) * t0, y0 = a.Item2 + (b.Item2 - a.Item2) * e0;
                float x1 = a.Item1 + (b.Item1 - a.Item1) * t1, y1 = a.Item2 + (b.Item2 - a.Item2) * e1;
                img.Line(x0, y0, x1, y1, 8, Pal.DirtLight);
                // Puts pale dots at steps 1, 4, 7 and 10, four per stretch, evenly spaced in x.
                if (k % 3 == 1) img.FillCircle(x0, y0, 2, Pal.Cream);
            }
        }
        // trees and flowers, kept off the path
        DrawEndSign(img, end.X, end.Y);
        // Rejects a spot in a box around a node, in the sign's area, or within 55 pixels of the
        // mean height of the stretch above or below it. That last test uses a flat line per
        // stretch, not the eased curve.
        bool NearPath(float x, float y) => nodes.Any(n => MathF.Abs(n.X - x) < 45 && MathF.Abs(n.Y - y) < 60)
                                           || (x > end.X - 20 && x < end.X + 215 && y > end.Y - 60 && y < end.Y + 70)
                                           || path.Zip(path.Skip(1)).Any(s => x >= s.First.Item1 && x <= s.Second.Item1 && MathF.Abs(y - (s.First.Item2 + s.Second.Item2) / 2) < 55);
        // These are 170 attempts, not 170 trees: spots near the path are dropped and not tried
        // again.
        for (int i = 0; i < 170; i++)
        {
            float x = r.Range(10, MapW - 10), y = r.Range(20, MapH - 10);
            if (NearPath(x, y)) continue;
            // The point (x, y) is the foot of the tree, and s sets the trunk and crown sizes as
            // well as how far the crown's centre stands above the foot.
            float s = r.Range(10, 16);
            img.FillEllipse(x, y + 2, s * 0.8f, s * 0.3f, Pal.Shadow);
            img.FillRect((int)x - 2, (int)(y - s * 0.6f), 4, (int)(s * 0.6f) + 1, Pal.WoodDark);
            img.FillCircle(x, y - s, s * 0.75f, Pal.GreenDeep);
            img.FillCircle(x - 1, y - s - 1, s * 0.62f, Pal.GreenDark);
            img.FillCircle(x - s * 0.25f, y - s * 1.3f, s * 0.25f, Pal.Green);
        }
        for (int i = 0; i < 400; i++)
        {
            int x = r.Int(0, MapW), y = r.Int(0, MapH);
            // Flowers go only on pixels that still have one of the two meadow greens, which keeps
            // them off water, path and sign. The hex colour must stay the same as in the meadow
            // step.
            if (img[x, y] != Pal.Green && img[x, y] != Px.Hex("#5db83d")) continue;
            img[x, y] = (i % 4) switch { 0 => Pal.White, 1 => Pal.Yellow, 2 => Pal.Pink, _ => Pal.GreenLight };
        }
        return img;
    }

    /// <summary>A wooden signpost where the path ends: "MORE LEVELS SOON!".</summary>
    static void DrawEndSign(Canvas img, float x, float y)
    {
        // the board stands just past the path's end, at the path's height, on a post
        int bw = 180, bh = 62, cx = (int)x + 100, by = (int)y - bh / 2 - 4, foot = (int)y + 52;
        img.FillEllipse(cx, foot + 2, 22, 6, Pal.Shadow);
        // The post starts 4 pixels inside the board's lower edge and ends 2 below the foot, at the
        // middle of its shadow. The board is painted later and covers the joint.
        img.FillRect(cx - 4, by + bh - 4, 8, foot - by - bh + 6, Pal.WoodDark);
        img.FillRect(cx - 2, by + bh - 4, 3, foot - by - bh + 6, Pal.Wood);
        int bx = cx - bw / 2;
        Shapes.RoundRect(img, bx - 2, by - 2, bw + 4, bh + 4, 8, Pal.Outline);
        Shapes.RoundRect(img, bx, by, bw, bh, 7, Pal.WoodDark);
        Shapes.RoundRect(img, bx + 3, by + 3, bw - 6, bh - 8, 5, Pal.Wood);
        for (int i = 0; i < 3; i++) img.FillRect(bx + 8, by + 14 + i * 16, bw - 16, 1, Pal.WoodLight);
        PixelFont.Label(img, "MORE LEVELS", cx, by + 10, 2, Pal.White, Pal.Cream, Pal.Outline);
        PixelFont.Label(img, "SOON!", cx, by + 34, 2, Pal.White, Pal.Cream, Pal.Outline);
    }

    /// <summary>
    /// Writes the JSON by hand with levels counted from 1. The invariant culture keeps a point as
    /// the decimal sign, since a comma from the machine's locale would break the file. The first
    /// entry has x 120 and y 239.
    /// </summary>
    public static string MapNodesJson()
    {
        var nodes = MapNodePositions();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var lines = nodes.Select((n, i) => $"    {{\"level\": {i + 1}, \"x\": {n.X.ToString("0.#", inv)}, \"y\": {n.Y.ToString("0.#", inv)}}}");
        return "{\n  \"comment\": \"Level node centres on level_map.png in pixels, origin at the top-left corner.\",\n" +
               $"  \"width\": {MapW},\n  \"height\": {MapH},\n  \"pixelsPerUnit\": 32,\n  \"nodes\": [\n" + string.Join(",\n", lines) + "\n  ]\n}\n";
    }

    // ----- title, splash, loading -----

    public static Canvas TitleLogo()
    {
        var img = new Canvas(360, 176);
        // soft cloud behind the words
        var cloud = new Canvas(360, 176);
        foreach (var (x, y, rr) in new[] { (70f, 110f, 44f), (130f, 80f, 56f), (200f, 70f, 62f), (270f, 92f, 50f), (310f, 120f, 34f), (40f, 132f, 28f) })
            cloud.FillCircle(x, y, rr, Pal.White);
        // Cuts the circles off to give the cloud a flat base. The outlines come afterwards so that
        // they follow the cut edge as well.
        cloud.ClearWhere((x, y) => y > 150);
        cloud.Outline(Pal.CloudShade);
        cloud.Outline(Pal.CloudShade);
        img.Blit(cloud, 0, 0, alpha: 0.95f);
        // SKY in sky blues, RUNNER in sunny yellows
        var words = new Canvas(360, 176);
        PixelFont.Draw(words, "SKY", 180 - PixelFont.Measure("SKY", 9) / 2, 10, 9, t => Px.Lerp(Pal.BlueLight, Pal.Blue, t));
        // The ramp has two halves: up to t = 0.5 it goes from light yellow to yellow, then on to
        // orange. At t = 0.75 the colour is halfway between yellow and orange.
        PixelFont.Draw(words, "RUNNER", 180 - PixelFont.Measure("RUNNER", 8) / 2, 90, 8, t => t < 0.5f ? Px.Lerp(Pal.YellowLight, Pal.Yellow, t * 2) : Px.Lerp(Pal.Yellow, Pal.Orange, (t - 0.5f) * 2));
        // shine along the top of each letter
        var shine = words.Clone();
        // A pixel is lightened if the spot 3 rows above it is empty, which marks the top 3 rows of
        // each stroke. The test reads the copy, so it does not depend on what Map has already
        // changed.
        words.Map((x, y, p) => p.A > 0 && !shine.Opaque(x, y - 3) ? Pal.Lighter(p, 0.55f) : p);
        var shadow = words.Clone();
        shadow.Map((_, _, p) => p.A > 0 ? Pal.Outline : p);
        words.Outline(Pal.White); words.Outline(Pal.White); words.Outline(Pal.Outline); words.Outline(Pal.Outline);
        // The shadow was copied before the words got their outlines, so it needs the same four
        // passes to be as wide as they are. Drawn 6 pixels lower, it then shows as an even edge
        // below.
        shadow.Outline(Pal.Outline); shadow.Outline(Pal.Outline); shadow.Outline(Pal.Outline); shadow.Outline(Pal.Outline);
        img.Blit(shadow, 0, 6);
        img.Blit(words, 0, 0);
        // sparkles
        Shapes.Twinkle(img, 300, 22, 9, Pal.White, Pal.YellowLight);
        Shapes.Twinkle(img, 52, 88, 6, Pal.White, Pal.YellowLight);
        return img;
    }

    public static Canvas SplashLogo()
    {
        var img = new Canvas(256, 224);
        // a sun rising behind a smiling cloud
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            // Each ray is a triangle with its base at radius 44 and its tip at 62, just outside
            // the ball of radius 42. The twelve rays stand 30 degrees apart.
            img.FillPolygon(new[] { (128 + MathF.Cos(a - 0.12f) * 44, 78 + MathF.Sin(a - 0.12f) * 44), (128 + MathF.Cos(a) * 62, 78 + MathF.Sin(a) * 62), (128 + MathF.Cos(a + 0.12f) * 44, 78 + MathF.Sin(a + 0.12f) * 44) }, Pal.Orange);
        }
        Shapes.Ball(img, 128, 78, 42, Pal.OrangeDark, Pal.Yellow, Pal.YellowLight);
        var cloud = new Canvas(256, 224);
        foreach (var (x, y, rr) in new[] { (86f, 118f, 30f), (124f, 100f, 38f), (166f, 112f, 32f), (196f, 128f, 22f), (60f, 134f, 18f) })
            cloud.FillCircle(x, y, rr, Pal.White);
        cloud.ClearWhere((x, y) => y > 146);
        cloud.Recolor((x, y, _) => y > 138, Pal.CloudShade);
        cloud.Outline(Pal.Outline);
        img.Blit(cloud, 0, 0);
        // face
        img.FillRect(110, 116, 4, 7, Pal.Outline);
        img.FillRect(134, 116, 4, 7, Pal.Outline);
        img.FillEllipse(104, 128, 4, 2.5f, Pal.Pink);
        img.FillEllipse(144, 128, 4, 2.5f, Pal.Pink);
        img.Line(116, 128, 124, 132, 1.2f, Pal.Outline);
        img.Line(124, 132, 132, 128, 1.2f, Pal.Outline);
        img.Outline(Pal.Outline);
        PixelFont.Label(img, "LITTLE CLOUD", 128, 160, 3, Pal.White, Pal.CloudShade, Pal.Outline, 2);
        PixelFont.Label(img, "GAMES", 128, 192, 3, Pal.Yellow, Pal.Orange, Pal.Outline, 2);
        return img;
    }

    /// <summary>
    /// The inner trough is 248 by 24 with corners of radius 9, the same shape as LoadingFill, which
    /// fits when placed at (4, 4).
    /// </summary>
    public static Canvas LoadingFrame()
    {
        var img = new Canvas(256, 32);
        Shapes.RoundRect(img, 1, 1, 254, 30, 12, Pal.BlueDeep);
        Shapes.RoundRect(img, 4, 4, 248, 24, 9, Px.Hex("#1b2a66"));
        img.Outline(Pal.Outline);
        return img;
    }

    public static Canvas LoadingFill()
    {
        var img = new Canvas(248, 24);
        Shapes.RoundRect(img, 0, 0, 248, 24, 9, Pal.Green);
        // Integer division groups x + y into diagonal stripes 6 pixels wide: sums 0 to 5 turn
        // light, 6 to 11 stay green. The shading must follow, as the dark bottom rows replace the
        // stripes and the top rows only lighten them.
        img.Map((x, y, p) => p.A > 0 && ((x + y) / 6) % 2 == 0 ? Pal.GreenLight : p);
        img.Map((x, y, p) => p.A > 0 && y > 17 ? Pal.GreenDark : p);
        img.Map((x, y, p) => p.A > 0 && y < 4 ? Pal.Lighter(p, 0.4f) : p);
        return img;
    }

    public static Canvas TextImage(string text, int scale, Px top, Px bottom, int pad = 8)
    {
        // The canvas is sized from the text, with pad on every side as room for the label's
        // outline and a few extra rows that grow with the scale.
        int w = PixelFont.Measure(text, scale) + pad * 2, h = PixelFont.GlyphH * scale + pad * 2 + scale / 2;
        var img = new Canvas(w, h);
        PixelFont.Label(img, text, w / 2, pad, scale, top, bottom, Pal.Outline, 2);
        return img;
    }

    public static Canvas CounterPlate()
    {
        var img = new Canvas(128, 40);
        // opaque, so the numbers read the same over sky, hills and clouds
        Shapes.RoundRect(img, 1, 1, 126, 38, 16, Pal.Outline);
        // Set in by 2 pixels at the top and sides but 4 at the bottom, so the dark plate beneath
        // shows as a heavier lower edge.
        Shapes.RoundRect(img, 3, 3, 122, 32, 14, Px.Hex("#3d3060"));
        return img;
    }

    public static Canvas Solid(int size, Px c)
    {
        var img = new Canvas(size, size);
        img.Clear(c);
        return img;
    }

    public static Canvas DamageOverlay()
    {
        var img = new Canvas(320, 180);
        img.Map((x, y, _) =>
        {
            float dx = (x - 160f) / 160f, dy = (y - 90f) / 90f;
            // The distance is 0 at the centre, about 0.89 at the middle of each side and 1.26 in
            // the corners.
            float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 0.8f);
            float a = Math.Clamp((d - 0.35f) / 0.75f, 0, 1);
            // Squaring keeps the middle clear and makes the red rise quickly near the edges: alpha
            // is 0.15 at the centre, about 0.6 at the middle of a side and 1 in the corners. It is
            // a fraction here, not a byte.
            a = a * a * 0.85f + 0.15f;
            return Pal.Red.WithAlpha(a);
        });
        return img;
    }
}
