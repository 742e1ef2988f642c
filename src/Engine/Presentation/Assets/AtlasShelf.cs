namespace Engine.Presentation;

/// <summary>
/// The free space of one atlas page, filled shelf by shelf (rows from the top, left to right) and kept
/// between uploads: images that show up later join the page that is already there instead of starting a
/// new one, so that everything a scene draws stays on as few textures as possible. A gap of
/// <see cref="Padding"/> pixels is left around every image so that filtering never bleeds across.
/// </summary>
public sealed class AtlasShelf
{
    public int PageSize { get; }
    public int Padding { get; }
    int _x, _y, _shelf;

    public AtlasShelf(int pageSize, int padding)
    {
        PageSize = pageSize;
        Padding = padding;
        _x = _y = padding;
    }

    /// <summary>True when an image of this size could ever fit on an empty page.</summary>
    public static bool Fits(int width, int height, int pageSize, int padding) =>
        width > 0 && height > 0 && width + 2 * padding <= pageSize && height + 2 * padding <= pageSize;

    /// <summary>Lowest row in use (the page's filled height), padding included.</summary>
    public int UsedHeight => _y + _shelf + Padding;

    /// <summary>Finds room for an image; false when this page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (!Fits(width, height, PageSize, Padding)) return false;
        int px = _x, py = _y, shelf = _shelf;
        if (px + width + Padding > PageSize) { px = Padding; py += shelf + Padding; shelf = 0; }
        if (py + height + Padding > PageSize) return false;
        x = px; y = py;
        _x = px + width + Padding;
        _y = py;
        _shelf = Math.Max(shelf, height);
        return true;
    }
}
