/*
 * Renders text into an RGBA buffer from a FontSheet's pixels and advances and saves it as a PNG.
 * The widest line and the line count fix the image size first; then each character's cell is
 * copied at a moving pen position, every lit pixel becoming a scale × scale block. Characters
 * without a placement take the missing glyph in both passes, so measured and drawn widths agree.
 */
namespace FontGen;

/// <summary>Sets sample text with the font's own metrics, scaled up, on a dark backdrop, to judge the glyphs.</summary>
public static class Preview
{
    public static void Write(FontSheet sheet, string file, string text, int scale)
    {
        var byCode = sheet.Placements.ToDictionary(p => p.Code);
        var lines = text.Split('\n');
        int widest = lines.Max(l => l.Sum(c => (byCode.TryGetValue(c, out var p) ? p : sheet.MissingGlyph).Advance));
        int line = FontSheet.CellHeight * FontSheet.Scale, margin = 2 * FontSheet.Scale;
        int w = (widest + 2 * margin) * scale, h = (lines.Length * line + 2 * margin) * scale;
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 30; px[i + 1] = 34; px[i + 2] = 48; px[i + 3] = 255; }
        for (int li = 0; li < lines.Length; li++)
        {
            int penX = margin, top = margin + li * line;
            foreach (char c in lines[li])
            {
                var g = byCode.TryGetValue(c, out var p) ? p : sheet.MissingGlyph;
                for (int y = 0; y < line; y++)
                    for (int x = 0; x < g.Width; x++)
                    {
                        if (sheet.Pixels[((g.Y + y) * sheet.Width + g.X + x) * 4 + 3] == 0) continue;
                        // The cell's left border lies before the pen, so drawing starts Scale
                        // pixels to its left: with Scale 4 and the pen at the margin of 8, the
                        // cell begins at 4, before scaling.
                        int dx = (penX - FontSheet.Scale + x) * scale, dy = (top + y) * scale;
                        for (int sy = 0; sy < scale; sy++)
                            for (int sx = 0; sx < scale; sx++)
                            {
                                int o = ((dy + sy) * w + dx + sx) * 4;
                                px[o] = 240; px[o + 1] = 240; px[o + 2] = 240;
                            }
                    }
                penX += g.Advance;
            }
        }
        File.WriteAllBytes(file, Png.Encode(w, h, px));
    }
}
