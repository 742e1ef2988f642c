/*
 * Stores an image as one row-major array and offers shape filling, neighbour-based edge passes and
 * copying transforms on it. Most shapes go through Blend, which drops points outside the image and
 * composites over what is there, so drawing order decides what shows on top. Outline and InnerEdge
 * work on what has been drawn so far, and read from a snapshot while they write. Clone, Rotate90,
 * RotateNearest, Scaled and Crop return new canvases, while the other drawing methods change this
 * one.
 */
namespace AssetGen.Imaging;

/// <summary>
/// A pixel buffer with the drawing primitives the art generators use. Coordinates are pixels,
/// x to the right and y downwards; shapes are tested at pixel centres so results are crisp.
/// </summary>
public sealed class Canvas
{
    readonly Px[] px;
    public int Width { get; }
    public int Height { get; }

    public Canvas(int width, int height)
    {
        Width = width; Height = height;
        px = new Px[width * height];
    }

    public Px this[int x, int y]
    {
        // Reading outside the image gives a clear pixel and writing there does nothing, so Crop,
        // RotateNearest and thin lines need no bounds checks of their own.
        get => InBounds(x, y) ? px[y * Width + x] : Px.Clear;
        set { if (InBounds(x, y)) px[y * Width + x] = value; }
    }

    public bool InBounds(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public bool Opaque(int x, int y) => this[x, y].A > 0;

    public void Blend(int x, int y, Px c) { if (InBounds(x, y)) px[y * Width + x] = Px.Over(px[y * Width + x], c); }

    public void Clear(Px c) => Array.Fill(px, c);

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Array.Copy(px, c.px, px.Length);
        return c;
    }

    // ----- filled shapes -----

    public void FillRect(int x, int y, int w, int h, Px c)
    {
        for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) Blend(i, j, c);
    }

    public void FillCircle(float cx, float cy, float r, Px c) => FillEllipse(cx, cy, r, r, c);

    public void FillEllipse(float cx, float cy, float rx, float ry, Px c)
    {
        // Also keeps the divisions by rx and ry below away from zero.
        if (rx <= 0 || ry <= 0) return;
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Half a pixel is added to test the centre: a circle at (2, 2) with radius 1
                // covers columns 1 and 2, whose centres are 0.5 away, but not column 0, which is
                // 1.5 away.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) Blend(x, y, c);
            }
    }

    /// <summary>Fills every pixel for which <paramref name="inside"/> holds (pixel centre coordinates).</summary>
    public void FillWhere(Func<float, float, bool> inside, Px c, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        // A negative limit means up to the last column or row; the loops then clamp the limits to
        // the image.
        if (x1 < 0) x1 = Width - 1;
        if (y1 < 0) y1 = Height - 1;
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                if (inside(x + 0.5f, y + 0.5f)) Blend(x, y, c);
    }

    /// <summary>Makes every pixel for which <paramref name="where"/> holds transparent (pixel centre coordinates).</summary>
    public void ClearWhere(Func<float, float, bool> where)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (where(x + 0.5f, y + 0.5f)) px[y * Width + x] = Px.Clear;
    }

    /// <summary>Recolours opaque pixels for which <paramref name="where"/> holds.</summary>
    public void Recolor(Func<int, int, Px, bool> where, Px c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = px[y * Width + x];
                // An opaque colour takes over the pixel's own alpha, so soft edges stay soft; a
                // translucent one is laid over the pixel as a tint.
                if (p.A > 0 && where(x, y, p)) px[y * Width + x] = c.A == 255 ? c with { A = p.A } : Px.Over(p, c);
            }
    }

    public void FillPolygon(IReadOnlyList<(float X, float Y)> pts, Px c)
    {
        // Min and Max throw on an empty list, so at least one point is required.
        float minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        var xs = new List<float>();
        for (int y = (int)MathF.Floor(minY); y <= (int)MathF.Ceiling(maxY); y++)
        {
            float sy = y + 0.5f;
            xs.Clear();
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Count];
                // Each edge includes its upper end and excludes its lower one, so a corner lying
                // exactly on the scan line is not counted twice along a side. Level edges never
                // match, which also avoids dividing by zero, and the crossings always come in
                // pairs.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            // Fills between crossings 1 and 2, 3 and 4, and so on, so overlapping parts can leave
            // holes. Crossings at 1.0 and 4.0 fill pixels 1 to 3, whose centres lie between them.
            for (int k = 0; k + 1 < xs.Count; k += 2)
                for (int x = (int)MathF.Ceiling(xs[k] - 0.5f); x <= (int)MathF.Floor(xs[k + 1] - 0.5f); x++)
                    Blend(x, y, c);
        }
    }

    /// <summary>A line of round brush radius <paramref name="r"/> (r below 0.75 gives a 1-pixel line).</summary>
    public void Line(float x0, float y0, float x1, float y1, float r, Px c)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        if (r < 0.75f)
        {
            // Two samples per pixel of length leave no gaps, and at least one step keeps the
            // division by steps valid for a zero-length line.
            int steps = Math.Max(1, (int)MathF.Ceiling(len * 2));
            for (int i = 0; i <= steps; i++)
            {
                float t = i / (float)steps;
                // Overwrites instead of blending, because neighbouring samples often hit the same
                // pixel and a translucent colour would build up.
                this[(int)MathF.Floor(x0 + (x1 - x0) * t), (int)MathF.Floor(y0 + (y1 - y0) * t)] = c;
            }
            return;
        }
        int minx = (int)MathF.Floor(MathF.Min(x0, x1) - r - 1), maxx = (int)MathF.Ceiling(MathF.Max(x0, x1) + r + 1);
        int miny = (int)MathF.Floor(MathF.Min(y0, y1) - r - 1), maxy = (int)MathF.Ceiling(MathF.Max(y0, y1) + r + 1);
        float dx = x1 - x0, dy = y1 - y0, l2 = dx * dx + dy * dy;
        for (int y = miny; y <= maxy; y++)
            for (int x = minx; x <= maxx; x++)
            {
                float px0 = x + 0.5f - x0, py0 = y + 0.5f - y0;
                // Finds the nearest point on the segment as a fraction from 0 to 1. The clamp
                // gives the line round ends, and a zero-length line becomes a dot.
                float t = l2 > 0 ? Math.Clamp((px0 * dx + py0 * dy) / l2, 0, 1) : 0;
                float ex = px0 - t * dx, ey = py0 - t * dy;
                if (ex * ex + ey * ey <= r * r) Blend(x, y, c);
            }
    }

    public void RectOutline(int x, int y, int w, int h, Px c)
    {
        FillRect(x, y, w, 1, c); FillRect(x, y + h - 1, w, 1, c);
        FillRect(x, y, 1, h, c); FillRect(x + w - 1, y, 1, h, c);
    }

    // ----- whole-image passes -----

    /// <summary>Adds a 1-pixel outline around the opaque silhouette (4-neighbourhood, optionally diagonals too).</summary>
    public void Outline(Px c, bool diagonal = false, byte alphaThreshold = 1)
    {
        // Without this copy, newly outlined pixels would count as silhouette and the outline would
        // spread across the image.
        var src = (Px[])px.Clone();
        bool O(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && src[y * Width + x].A >= alphaThreshold;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (O(x, y)) continue;
                bool n = O(x - 1, y) || O(x + 1, y) || O(x, y - 1) || O(x, y + 1);
                if (!n && diagonal) n = O(x - 1, y - 1) || O(x + 1, y - 1) || O(x - 1, y + 1) || O(x + 1, y + 1);
                if (n) px[y * Width + x] = c;
            }
    }

    /// <summary>Darkens pixels of the silhouette whose neighbour in direction (dx, dy) is empty: a rim shadow.</summary>
    public void InnerEdge(int dx, int dy, Func<Px, Px> recolor, Func<Px, bool>? only = null)
    {
        var src = (Px[])px.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = src[y * Width + x];
                if (p.A == 0 || (only != null && !only(p))) continue;
                int nx = x + dx, ny = y + dy;
                // Beyond the image counts as empty, so a shape touching the border gets its rim
                // there too.
                bool empty = nx < 0 || ny < 0 || nx >= Width || ny >= Height || src[ny * Width + nx].A == 0;
                if (empty) px[y * Width + x] = recolor(p);
            }
    }

    public void Blit(Canvas src, int dx, int dy, bool flipX = false, float alpha = 1f)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var p = src[flipX ? src.Width - 1 - x : x, y];
                if (p.A == 0) continue;
                // The pixel's alpha is turned into a fraction and scaled: 128 at alpha 0.5 becomes
                // about 0.25.
                if (alpha < 1f) p = p.WithAlpha(p.A / 255f * alpha);
                Blend(dx + x, dy + y, p);
            }
    }

    /// <summary>Rotates by a multiple of 90 degrees clockwise (exact, keeps pixel art intact).</summary>
    public Canvas Rotate90(int quarterTurns)
    {
        // Brings any count, negative ones included, into 0 to 3: -1 becomes 3, since one turn back
        // equals three turns clockwise.
        quarterTurns = ((quarterTurns % 4) + 4) % 4;
        var r = this;
        for (int q = 0; q < quarterTurns; q++)
        {
            var n = new Canvas(r.Height, r.Width);
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                    n[r.Height - 1 - y, x] = r[x, y];
            r = n;
        }
        // With no turns the result is still a copy, so callers can draw on it without changing
        // this canvas.
        return r == this ? Clone() : r;
    }

    /// <summary>Nearest-neighbour rotation about the canvas centre by any angle (used sparingly, for tumbling).</summary>
    public Canvas RotateNearest(float degrees)
    {
        var n = new Canvas(Width, Height);
        float a = degrees * MathF.PI / 180f, cs = MathF.Cos(a), sn = MathF.Sin(a);
        float cx = Width / 2f, cy = Height / 2f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Works backwards from each target pixel to its source, so the result has no
                // holes; points that fall outside the source come out clear.
                float sx = cs * dx + sn * dy + cx, sy = -sn * dx + cs * dy + cy;
                n[x, y] = this[(int)MathF.Floor(sx), (int)MathF.Floor(sy)];
            }
        return n;
    }

    public Canvas Scaled(int factor)
    {
        var n = new Canvas(Width * factor, Height * factor);
        for (int y = 0; y < n.Height; y++)
            for (int x = 0; x < n.Width; x++)
                n[x, y] = this[x / factor, y / factor];
        return n;
    }

    /// <summary>Copies a sub-rectangle into a new canvas.</summary>
    public Canvas Crop(int x, int y, int w, int h)
    {
        var n = new Canvas(w, h);
        for (int j = 0; j < h; j++) for (int i = 0; i < w; i++) n[i, j] = this[x + i, y + j];
        return n;
    }

    /// <summary>Maps every pixel through <paramref name="f"/>.</summary>
    public void Map(Func<int, int, Px, Px> f)
    {
        // Works in place: f is handed the old pixel, but if it reads the canvas itself it sees
        // earlier pixels already changed.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                px[y * Width + x] = f(x, y, px[y * Width + x]);
    }
}
