/*
 * Produces a bitmap font as two matching halves: Image paints the glyph atlas and Json lists where
 * each glyph sits in it. Both walk the sorted list from Chars and turn an index into a cell with
 * the same arithmetic, so a change to order or cell size must reach both.
 */
using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The runner's text font: the 5x7 block letters of the art, white with a one-pixel dark outline, as a
/// bitmap font marked "pixel" (drawn at whole multiples of its 9-pixel height). Small letters are drawn as
/// capitals.
/// </summary>
public static class RunnerFont
{
    /// <summary>
    /// A 5x7 letter with its outline takes 7x9 pixels, so an 8x10 cell keeps a blank column and row
    /// between neighbours.
    /// </summary>
    const int Cell = 8, Row = 10, Columns = 16;
    public const int Size = 9, LineHeight = 11, Baseline = 8, Advance = 6, SpaceAdvance = 4;

    static List<char> Chars()
    {
        var list = new List<char>();
        foreach (char c in PixelFont.Characters) if (c != ' ') list.Add(c);
        for (char c = 'a'; c <= 'z'; c++) list.Add(c);
        // Sorting by character code gives both methods one fixed order, whatever order PixelFont
        // lists its characters in.
        list.Sort();
        return list;
    }

    public static Canvas Image()
    {
        var chars = Chars();
        // Rounds up so a part-filled last row still gets space: 17 characters need (17 + 15) / 16
        // = 2 rows.
        int rows = (chars.Count + Columns - 1) / Columns;
        var img = new Canvas(Columns * Cell, rows * Row);
        for (int i = 0; i < chars.Count; i++)
        {
            var g = PixelFont.GlyphOf(chars[i])!;
            int ox = i % Columns * Cell, oy = i / Columns * Row;
            // Each glyph is outlined on its own small canvas, starting one pixel in from the
            // corner so the outline has room on the left and top.
            var glyph = new Canvas(Cell, Row);
            for (int y = 0; y < PixelFont.GlyphH; y++)
                for (int x = 0; x < PixelFont.GlyphW; x++)
                    if (g[y][x] == '#') glyph[1 + x, 1 + y] = Pal.White;
            glyph.Outline(Pal.Outline);
            img.Blit(glyph, ox, oy);
        }
        return img;
    }

    public static string Json(string image)
    {
        var chars = Chars();
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append($"  \"image\": \"{image}\",\n  \"size\": {Size},\n  \"lineHeight\": {LineHeight},\n  \"baseline\": {Baseline},\n  \"pixel\": true,\n");
        b.Append("  \"glyphs\": {\n");
        // The space has an empty box and only an advance. Being written first, it lets each later
        // entry begin with a comma.
        b.Append($"    \" \": [0, 0, 0, 0, 0, 0, {SpaceAdvance}]");
        for (int i = 0; i < chars.Count; i++)
        {
            char c = chars[i];
            string key = c switch { '"' => "\\\"", '\\' => "\\\\", _ => c.ToString() };
            int x = i % Columns * Cell, y = i / Columns * Row;
            // The box is two pixels larger than the letter to take in the outline, and the -1
            // shifts it left by the outline's width. With an advance of 6, the outlines of
            // neighbouring letters share a column.
            b.Append(",\n    \"").Append(key).Append("\": [")
             .Append(string.Join(", ", new[] { x, y, PixelFont.GlyphW + 2, PixelFont.GlyphH + 2, -1, 0, Advance }.Select(v => v.ToString(CultureInfo.InvariantCulture))))
             .Append(']');
        }
        b.Append("\n  }\n}\n");
        return b.ToString();
    }
}
