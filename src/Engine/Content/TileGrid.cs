namespace Engine;

/// <summary>One kind of tile of a <see cref="TileGrid"/>.</summary>
[Serializable]
public sealed class TileKind
{
    /// <summary>The character that stands for this tile in the rows.</summary>
    public string symbol = "#";
    /// <summary>Sprite path drawn on each tile (optional).</summary>
    [ResourcePath] public string sprite = "";
    /// <summary>Tiles that block: their colliders are merged into as few boxes as possible.</summary>
    public bool solid = true;
    /// <summary>Merged colliders are triggers (hazards, water, finish areas).</summary>
    public bool trigger;
    /// <summary>Physics layer name of the colliders ("" keeps the grid object's layer).</summary>
    public string layer = "";
    /// <summary>Tag of the collider objects ("" keeps the grid object's tag).</summary>
    public string tag = "";
    /// <summary>Template placed at each such tile instead of a collider (coins, enemies).</summary>
    [ResourcePath] public string template = "";
    public Rgba color = Rgba.White;
}

/// <summary>
/// Level geometry written as rows of characters. Row 0 is the top row; the grid's origin is the lower-left
/// corner of the bottom row. Physics turns the solid cells into merged rectangles; rendering draws the tiles.
/// </summary>
public sealed class TileGrid : Component
{
    public string[] rows = Array.Empty<string>();
    public TileKind[] legend = Array.Empty<TileKind>();
    public float tileSize = 1f;

    /// <summary>Set by the physics layer: makes the grid's colliders when the grid is first enabled.</summary>
    internal static Action<TileGrid>? GridEnabled;

    protected internal override void OnEnable() => GridEnabled?.Invoke(this);

    public int Width
    {
        get { int w = 0; foreach (var r in rows) w = Math.Max(w, r.Length); return w; }
    }
    public int Height => rows.Length;

    public char CellAt(int x, int y)
    {
        // y counts up from the bottom row
        int r = rows.Length - 1 - y;
        if (r < 0 || r >= rows.Length || x < 0 || x >= rows[r].Length) return ' ';
        return rows[r][x];
    }

    public TileKind? KindOf(char c)
    {
        foreach (var k in legend) if (k.symbol.Length > 0 && k.symbol[0] == c) return k;
        return null;
    }

    /// <summary>Local centre of a cell.</summary>
    public Vec2 CellCenter(int x, int y) => new((x + 0.5f) * tileSize, (y + 0.5f) * tileSize);

    /// <summary>
    /// Greedy merge of the cells with the given symbol into rectangles (in cells): rows are swept bottom up,
    /// each run is extended as wide as it goes, then as tall as the same run repeats.
    /// </summary>
    public List<(int X, int Y, int W, int H)> MergedRects(char symbol)
    {
        int w = Width, h = Height;
        var used = new bool[w, h];
        var result = new List<(int, int, int, int)>();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (used[x, y] || CellAt(x, y) != symbol) continue;
                int rw = 1;
                while (x + rw < w && !used[x + rw, y] && CellAt(x + rw, y) == symbol) rw++;
                int rh = 1;
                while (y + rh < h)
                {
                    bool full = true;
                    for (int i = 0; i < rw; i++)
                        if (used[x + i, y + rh] || CellAt(x + i, y + rh) != symbol) { full = false; break; }
                    if (!full) break;
                    rh++;
                }
                for (int j = 0; j < rh; j++) for (int i = 0; i < rw; i++) used[x + i, y + j] = true;
                result.Add((x, y, rw, rh));
            }
        }
        return result;
    }
}
