using System.Globalization;
using System.Text;

namespace FontGen;

/// <summary>
/// Lays the glyphs out on one image, each in a cell with a one-pixel empty border so that smooth
/// scaling never picks up a neighbour, and writes the metrics beside it. A cell is as tall as a line:
/// its top border row is the line's top, so every glyph is drawn at the pen position moved one pixel left.
/// Each font pixel is written as a block of <see cref="Scale"/> × <see cref="Scale"/> image pixels, so that
/// the smooth filtering of a large size blurs a fraction of a font pixel instead of a whole one; all
/// metrics are in image pixels.
/// </summary>
public sealed class FontSheet
{
    public const int MaxGlyphWidth = 5, Columns = 16, Scale = 4;
    /// <summary>A cell in font pixels: the widest glyph or the line height, with a border.</summary>
    public const int CellWidth = MaxGlyphWidth + 2, CellHeight = Glyphs.Rows + 2;
    /// <summary>The font's nominal size (em) in font pixels: a drawn size of N pixels scales it by N / (Size × Scale).</summary>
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
        Width = Columns * CellWidth * Scale;
        Height = rows * CellHeight * Scale;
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
                for (int sy = 0; sy < Scale; sy++)
                    for (int sx = 0; sx < Scale; sx++)
                    {
                        int o = (((cy + 1 + r) * Scale + sy) * Width + (cx + 1 + c) * Scale + sx) * 4;
                        Pixels[o] = Pixels[o + 1] = Pixels[o + 2] = Pixels[o + 3] = 255;
                    }
            }
        }
        return new Placed(code, cx * Scale, cy * Scale, (w + 2) * Scale, (w + 1) * Scale);
    }

    /// <summary>The metrics file: sizes, then [x, y, width, height, offsetX, offsetY, advance] per character.</summary>
    public string MetricsJson(string imageName)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"image\": \"{imageName}\",\n");
        sb.Append($"  \"size\": {Size * Scale},\n");
        sb.Append($"  \"lineHeight\": {CellHeight * Scale},\n");
        sb.Append($"  \"baseline\": {(1 + Glyphs.Ascent) * Scale},\n");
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

    static string Entry(Placed p) => string.Create(CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}, {p.Width}, {CellHeight * Scale}, {-Scale}, 0, {p.Advance}]");

    static string Escape(char c) => c switch { '"' => "\\\"", '\\' => "\\\\", _ => c.ToString() };
}
