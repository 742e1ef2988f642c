namespace Engine;

/// <summary>
/// Draws a grid of tiles as one renderer: <see cref="cells"/> holds, row by row from the bottom, an index into
/// <see cref="tiles"/> plus one (0 is an empty cell) and the flip flags. Cell (x, y) has its lower-left corner
/// at (x, y) × <see cref="cellSize"/> in the object's space; a tile larger than a cell grows up and to the
/// right from that corner. Only the cells in the camera's view are drawn, so a large map costs what is seen.
/// </summary>
public sealed class TileLayerRenderer : Renderer
{
    /// <summary>The cell shows its tile mirrored left to right.</summary>
    public const int FlipXBit = 1 << 30;
    /// <summary>The cell shows its tile upside down.</summary>
    public const int FlipYBit = 1 << 29;
    /// <summary>The bits of a cell that hold the tile index plus one.</summary>
    public const int TileMask = (1 << 29) - 1;

    public int width, height;
    public Vec2 cellSize = Vec2.One;
    public Sprite[] tiles = Array.Empty<Sprite>();
    public int[] cells = Array.Empty<int>();
    public Rgba color = Rgba.White;

    /// <summary>The cell's value (0 when empty or outside the grid).</summary>
    public int CellAt(int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height || cells.Length < width * height ? 0 : cells[y * width + x];

    /// <summary>The sprite a cell shows, or none.</summary>
    public Sprite? TileAt(int x, int y)
    {
        int i = (CellAt(x, y) & TileMask) - 1;
        return i >= 0 && i < tiles.Length ? tiles[i] : null;
    }

    /// <summary>Bounds of the whole grid in the object's space.</summary>
    public Rect LocalBounds => new(0, 0, width * cellSize.X, height * cellSize.Y);
}
