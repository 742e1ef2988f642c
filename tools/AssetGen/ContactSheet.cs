using AssetGen.Imaging;

namespace AssetGen;

/// <summary>Lays out every written sheet, scaled up, on a checked backdrop for eyeballing the art.</summary>
public static class ContactSheet
{
    /// <summary>Repeating textures are shown with their wrap seam in the middle, so a bad seam shows.</summary>
    static Canvas SeamView(Sheet s)
    {
        var img = s.Compose();
        if (s.Wrap != "repeat" || img.Width < 64) return img;
        var v = new Canvas(img.Width, img.Height);
        int h = img.Width / 2;
        v.Blit(img.Crop(h, 0, img.Width - h, img.Height), 0, 0);
        v.Blit(img.Crop(0, 0, h, img.Height), img.Width - h, 0);
        return v;
    }

    public static Canvas Render(IEnumerable<Sheet> sheets, int scale, int maxWidth = 1800)
    {
        var items = sheets.Select(s => SeamView(s).Scaled(scale)).ToList();
        int x = 8, y = 8, rowH = 0, width = maxWidth;
        var placed = new List<(Canvas, int, int)>();
        foreach (var it in items)
        {
            if (x + it.Width + 8 > width && x > 8) { x = 8; y += rowH + 8; rowH = 0; }
            placed.Add((it, x, y));
            x += it.Width + 8; rowH = Math.Max(rowH, it.Height);
        }
        var img = new Canvas(width, y + rowH + 8);
        var a = Px.Hex("#5d6b80"); var b = Px.Hex("#677690");
        img.Map((px, py, _) => ((px / 8 + py / 8) % 2 == 0) ? a : b);
        foreach (var (c, px, py) in placed) img.Blit(c, px, py);
        return img;
    }
}
