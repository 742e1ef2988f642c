using System.Globalization;
using System.Text;

namespace FontGen;

/// <summary>
/// Lays the glyphs out on one image, each in a cell with a one-pixel empty border so that smooth
/// scaling never picks up a neighbour, and writes the metrics beside it. A cell is as tall as a line:
/// its top border row is the line's top, so every glyph is drawn at the pen position moved one pixel left.
/// </summary>
public sealed class FontSheet
{
    public const int MaxGlyphWidth = 5, Columns = 16;
    public const int CellWidth = MaxGlyphWidth + 2, CellHeight = Glyphs.Rows + 2;
    /// <summary>The font's nominal size (em) in pixels: a drawn size of N pixels scales it by N / Size.</summary>
    public const int Size = 10;

    public readonly record struct Placed(int Code, int X, int Y, int Width, int Advance);

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public List<Placed> Placements { get; } = new();
    public Placed MissingGlyph { get; }

    public FontSheet()
    {
        var codes = Enumerable.Range(32, 95).ToList();
        int count = codes.Count + 1;
        int rows = (count + Columns - 1) / Columns;
        Width = Columns * CellWidth;
        Height = rows * CellHeight;
        Pixels = new byte[Width * Height * 4];
        int index = 0;
        foreach (int code in codes)
        {
            if (!Glyphs.All.TryGetValue((char)code, out var rowsOfGlyph)) throw new InvalidOperationException($"no glyph for '{(char)code}' ({code})");
            Placements.Add(Place(code, rowsOfGlyph, index++));
        }
        MissingGlyph = Place(0, Glyphs.Missing, index);
    }

    Placed Place(int code, string[] glyph, int index)
    {
        if (glyph.Length == 0 || glyph.Length > Glyphs.Rows) throw new InvalidOperationException($"glyph {code}: 1 to {Glyphs.Rows} rows expected");
        int w = glyph[0].Length;
        if (w < 1 || w > MaxGlyphWidth) throw new InvalidOperationException($"glyph {code}: 1 to {MaxGlyphWidth} columns expected");
        int cx = index % Columns * CellWidth, cy = index / Columns * CellHeight;
        for (int r = 0; r < glyph.Length; r++)
        {
            if (glyph[r].Length != w) throw new InvalidOperationException($"glyph {code}: row {r} is {glyph[r].Length} wide, not {w}");
            for (int c = 0; c < w; c++)
            {
                char p = glyph[r][c];
                if (p != '#' && p != '.') throw new InvalidOperationException($"glyph {code}: '{p}' is neither '#' nor '.'");
                if (p != '#') continue;
                int o = ((cy + 1 + r) * Width + cx + 1 + c) * 4;
                Pixels[o] = Pixels[o + 1] = Pixels[o + 2] = Pixels[o + 3] = 255;
            }
        }
        return new Placed(code, cx, cy, w + 2, w + 1);
    }

    /// <summary>The metrics file: sizes, then [x, y, width, height, offsetX, offsetY, advance] per character.</summary>
    public string MetricsJson(string imageName)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"image\": \"{imageName}\",\n");
        sb.Append($"  \"size\": {Size},\n");
        sb.Append($"  \"lineHeight\": {CellHeight},\n");
        sb.Append($"  \"baseline\": {1 + Glyphs.Ascent},\n");
        sb.Append("  \"glyphs\": {\n");
        for (int i = 0; i < Placements.Count; i++)
        {
            var p = Placements[i];
            sb.Append("    \"").Append(Escape((char)p.Code)).Append("\": ").Append(Entry(p));
            sb.Append(i + 1 < Placements.Count ? ",\n" : "\n");
        }
        sb.Append("  },\n");
        sb.Append("  \"missing\": ").Append(Entry(MissingGlyph)).Append('\n');
        sb.Append("}\n");
        return sb.ToString();
    }

    static string Entry(Placed p) => string.Create(CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}, {p.Width}, {CellHeight}, -1, 0, {p.Advance}]");

    static string Escape(char c) => c switch { '"' => "\\\"", '\\' => "\\\\", _ => c.ToString() };
}
