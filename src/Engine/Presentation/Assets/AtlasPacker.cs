namespace Engine.Presentation;

/// <summary>Where a packed image went: its page and its top-left corner there.</summary>
public struct AtlasPlacement
{
    public int Page, X, Y;
}

/// <summary>
/// Packs images into square pages (shelf packing, tallest first) with a gap between them so that
/// filtering never bleeds across. Images larger than a page are not packed (placement page -1).
/// </summary>
public static class AtlasPacker
{
    /// <summary>Packs sizes; returns one placement per size and the number of pages used.</summary>
    public static AtlasPlacement[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding, out int pages)
    {
        var result = new AtlasPlacement[sizes.Count];
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            return c != 0 ? c : sizes[b].Width.CompareTo(sizes[a].Width);
        });
        pages = 0;
        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * padding > pageSize || h + 2 * padding > pageSize || w <= 0 || h <= 0) { result[i] = new AtlasPlacement { Page = -1 }; continue; }
            if (page < 0) { page = 0; x = y = padding; shelf = 0; }
            if (x + w + padding > pageSize) { x = padding; y += shelf + padding; shelf = 0; }
            if (y + h + padding > pageSize) { page++; x = y = padding; shelf = 0; }
            result[i] = new AtlasPlacement { Page = page, X = x, Y = y };
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        pages = page + 1;
        return result;
    }
}
