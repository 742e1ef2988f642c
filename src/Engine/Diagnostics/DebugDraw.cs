namespace Engine;

/// <summary>One shape of the debug overlay, in world units.</summary>
public struct DebugShape
{
    public enum ShapeKind : byte { Line, Circle }
    public ShapeKind Kind;
    public Vec2 A, B;
    public float Radius;
    public Rgba Color;
}

/// <summary>
/// Immediate-mode debug drawing for the F3 overlay: shapes and text lines added during a frame are drawn
/// at its end and then cleared. Costs nothing while <see cref="Enabled"/> is false.
/// </summary>
public static class DebugDraw
{
    const int MaxShapes = 8192;
    const int MaxLines = 64;
    static readonly DebugShape[] _shapes = new DebugShape[MaxShapes];
    static readonly string[] _lines = new string[MaxLines];
    static int _count, _lineCount;

    /// <summary>The overlay is showing (toggled by the host, F3).</summary>
    public static bool Enabled { get; set; }

    public static int ShapeCount => _count;
    public static ReadOnlySpan<DebugShape> Shapes => _shapes.AsSpan(0, _count);
    public static int TextLineCount => _lineCount;
    public static string TextLine(int i) => _lines[i];

    public static void Line(Vec2 a, Vec2 b, Rgba color)
    {
        if (!Enabled || _count >= MaxShapes) return;
        _shapes[_count++] = new DebugShape { Kind = DebugShape.ShapeKind.Line, A = a, B = b, Color = color };
    }

    public static void Ray(Vec2 origin, Vec2 direction, float length, Rgba color) => Line(origin, origin + direction.Normalized * length, color);

    public static void Circle(Vec2 centre, float radius, Rgba color)
    {
        if (!Enabled || _count >= MaxShapes) return;
        _shapes[_count++] = new DebugShape { Kind = DebugShape.ShapeKind.Circle, A = centre, Radius = radius, Color = color };
    }

    public static void Box(Vec2 centre, Vec2 size, float angle, Rgba color)
    {
        if (!Enabled) return;
        Vec2 hx = new Vec2(size.X / 2, 0).Rotated(angle), hy = new Vec2(0, size.Y / 2).Rotated(angle);
        Vec2 a = centre - hx - hy, b = centre + hx - hy, c = centre + hx + hy, d = centre - hx + hy;
        Line(a, b, color); Line(b, c, color); Line(c, d, color); Line(d, a, color);
    }

    /// <summary>A line of text in the overlay's panel (build the string only when <see cref="Enabled"/>).</summary>
    public static void Text(string line)
    {
        if (!Enabled || _lineCount >= MaxLines) return;
        _lines[_lineCount++] = line;
    }

    /// <summary>Called by the host after drawing a frame.</summary>
    public static void Clear() { _count = 0; Array.Clear(_lines, 0, _lineCount); _lineCount = 0; }
}
