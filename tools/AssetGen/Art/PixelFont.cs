/*
 * Draws short words into a Canvas from a table of letter patterns, enlarging each pattern cell to
 * a square block. Draw walks the text, looks up each character and asks a colour function for the
 * shade of every pixel row; a second Draw wraps a flat colour in such a function. Label builds on
 * both: it centres the text with Measure, paints letters and shadow on layers of their own,
 * outlines them and lays them over the image. The table is read but not changed here, so calls do
 * not affect one another.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>A 5x7 bitmap font for the words drawn into the art (title, window ribbons, markers).</summary>
public static class PixelFont
{
    /// <summary>
    /// Each entry must hold seven strings of five characters, as Draw indexes them by GlyphH and
    /// GlyphW and a short one would throw. '#' is ink and anything else is left blank. Keys are
    /// capitals because Draw raises the text first, and the space needs its own entry or it would
    /// come out as a question mark.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".....", "..#.."],
        [':'] = [".....", "..#..", ".....", ".....", ".....", "..#..", "....."],
        ['-'] = [".....", ".....", ".....", ".###.", ".....", ".....", "....."],
        ['%'] = ["##..#", "##..#", "...#.", "..#..", ".#...", "#..##", "#..##"],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>
    /// Must match the patterns in the table; Measure and Draw both take their steps from these.
    /// </summary>
    public const int GlyphW = 5, GlyphH = 7;

    /// <summary>Width in pixels of <paramref name="text"/> at a block size of <paramref name="scale"/> with one block between letters.</summary>
    public static int Measure(string text, int scale, int spacing = 1) =>
        text.Length == 0 ? 0 : (text.Length * (GlyphW + spacing) - spacing) * scale;

    /// <summary>Draws text as solid blocks; <paramref name="fill"/> picks the colour of each pixel from its row (0..1 down the glyph).</summary>
    public static void Draw(Canvas img, string text, int x, int y, int scale, Func<float, Px> fill, int spacing = 1)
    {
        // Left edge of the current letter, in image pixels.
        int cx = x;
        foreach (char ch in text.ToUpperInvariant())
        {
            // Unknown characters show as '?', so that entry has to stay in the table.
            if (!Glyphs.TryGetValue(ch, out var g)) g = Glyphs['?'];
            for (int gy = 0; gy < GlyphH; gy++)
                for (int gx = 0; gx < GlyphW; gx++)
                    if (g[gy][gx] == '#')
                        for (int sy = 0; sy < scale; sy++)
                        {
                            // The fraction runs over the enlarged rows and reaches exactly 1 on
                            // the last: at scale 2 there are 14 rows, and row 13 gives 13 / 13. It
                            // depends on the row alone, so a gradient lines up across the word.
                            var col = fill((gy * scale + sy) / (float)(GlyphH * scale - 1));
                            for (int sx = 0; sx < scale; sx++) img[cx + gx * scale + sx, y + gy * scale + sy] = col;
                        }
            // At scale 2 with the default spacing a letter takes 12 pixels. Measure drops the gap
            // after the last letter, so "NO" is 22 wide and not 24.
            cx += (GlyphW + spacing) * scale;
        }
    }

    /// <summary>
    /// Ignores the row fraction, giving every row the same colour.
    /// </summary>
    public static void Draw(Canvas img, string text, int x, int y, int scale, Px color, int spacing = 1) =>
        Draw(img, text, x, y, scale, _ => color, spacing);

    /// <summary>Draws centred, outlined text (the usual look for labels drawn on buttons and ribbons).</summary>
    public static void Label(Canvas img, string text, int centreX, int topY, int scale, Px top, Px bottom, Px outline, int outlineWidth = 1)
    {
        // Measured with the default spacing, which both Draw calls below also use; changing it in
        // one place would push the text off centre. "NO" at scale 2 starts 11 pixels left of
        // centreX.
        int w = Measure(text, scale);
        // A separate layer of the image's size keeps the coordinates equal and lets Outline follow
        // the letters instead of the artwork already in img.
        var layer = new Canvas(img.Width, img.Height);
        Draw(layer, text, centreX - w / 2, topY, scale, t => Px.Lerp(top, bottom, t));
        // drop shadow row beneath each letter
        var shadow = new Canvas(img.Width, img.Height);
        // The shadow drops by half a block but at least one pixel: 1 at scales 1 to 3, 2 at scale
        // 4.
        Draw(shadow, text, centreX - w / 2, topY + Math.Max(1, scale / 2), scale, outline);
        // Each pass outlines the result of the pass before. Both layers get the same number, so
        // the shadow's edge keeps up with the letters'; zero leaves both bare.
        for (int i = 0; i < outlineWidth; i++) { layer.Outline(outline); shadow.Outline(outline); }
        // The shadow goes first so that the letters cover all but its lower edge.
        img.Blit(shadow, 0, 0);
        img.Blit(layer, 0, 0);
    }
}
