using System.Globalization;
using System.Runtime.CompilerServices;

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
/// at its end and cleared when the next frame starts. Costs nothing while <see cref="Enabled"/> is false,
/// and text is written into reused buffers, so a steady overlay allocates nothing either.
/// </summary>
public static class DebugDraw
{
    const int MaxShapes = 8192;
    const int MaxLines = 64;
    /// <summary>Characters kept of one text line; the rest of a longer line is cut off.</summary>
    public const int MaxLineLength = 256;
    static readonly DebugShape[] _shapes = new DebugShape[MaxShapes];
    static readonly char[][] _lineChars = new char[MaxLines][];
    static readonly int[] _lineLengths = new int[MaxLines];
    static readonly string?[] _lineStrings = new string?[MaxLines];
    static int _count, _lineCount;

    /// <summary>The overlay is showing (toggled by the host, F3).</summary>
    public static bool Enabled { get; set; }

    public static int ShapeCount => _count;
    public static ReadOnlySpan<DebugShape> Shapes => _shapes.AsSpan(0, _count);
    public static int TextLineCount => _lineCount;

    /// <summary>Text line <paramref name="i"/> of this frame, as written (no copy).</summary>
    public static ReadOnlySpan<char> TextLineChars(int i) => _lineChars[i].AsSpan(0, _lineLengths[i]);

    /// <summary>
    /// Text line <paramref name="i"/> as a string. The string of a slot is kept while its text stays the
    /// same, so a steady overlay makes no new strings.
    /// </summary>
    public static string TextLine(int i)
    {
        var chars = TextLineChars(i);
        var kept = _lineStrings[i];
        if (kept is null || !chars.SequenceEqual(kept)) _lineStrings[i] = kept = new string(chars);
        return kept;
    }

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

    /// <summary>A line of text in the overlay's panel.</summary>
    public static void Text(string line)
    {
        var buffer = ReserveLine();
        if (buffer is null) return;
        int n = Math.Min(line.Length, buffer.Length);
        line.AsSpan(0, n).CopyTo(buffer);
        CommitLine(n);
    }

    /// <summary>
    /// A line of text written straight into the overlay's reused buffers: <c>DebugDraw.Text($"v {velocity}")</c>
    /// formats numbers, vectors and other span-formattable values without making a string, and formats
    /// nothing at all while the overlay is off.
    /// </summary>
    public static void Text([InterpolatedStringHandlerArgument] ref DebugTextHandler line)
    {
        if (line.Active) CommitLine(line.Length);
    }

    /// <summary>The buffer of the next text line, or null while the overlay is off or full.</summary>
    internal static char[]? ReserveLine()
    {
        if (!Enabled || _lineCount >= MaxLines) return null;
        return _lineChars[_lineCount] ??= new char[MaxLineLength];
    }

    static void CommitLine(int length) => _lineLengths[_lineCount++] = length;

    /// <summary>Empties the overlay: at the start of every frame, and by the host after drawing.</summary>
    public static void Clear() { _count = 0; _lineCount = 0; }
}

/// <summary>Writes an interpolated overlay line into <see cref="DebugDraw"/>'s next line buffer.</summary>
[InterpolatedStringHandler]
public ref struct DebugTextHandler
{
    readonly char[]? _buffer;
    int _length;

    public DebugTextHandler(int literalLength, int formattedCount, out bool shouldAppend)
    {
        _buffer = DebugDraw.ReserveLine();
        _length = 0;
        shouldAppend = _buffer is not null;
    }

    internal readonly bool Active => _buffer is not null;
    internal readonly int Length => _length;

    readonly Span<char> Free => _buffer.AsSpan(_length);

    public bool AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public bool AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public bool AppendFormatted(ReadOnlySpan<char> value)
    {
        var free = Free;
        int n = Math.Min(value.Length, free.Length);
        value[..n].CopyTo(free);
        _length += n;
        return n == value.Length;
    }

    // The common kinds by name (each with and without a format, so that they win over the generic form):
    // formatted in place however the code was compiled, never boxed to reach the interface.
    public bool AppendFormatted(float value) => AppendFormatted(value, null);
    public bool AppendFormatted(float value, string? format) => Append(value.TryFormat(Free, out int n, format, CultureInfo.InvariantCulture), n);
    public bool AppendFormatted(double value) => AppendFormatted(value, null);
    public bool AppendFormatted(double value, string? format) => Append(value.TryFormat(Free, out int n, format, CultureInfo.InvariantCulture), n);
    public bool AppendFormatted(int value) => AppendFormatted(value, null);
    public bool AppendFormatted(int value, string? format) => Append(value.TryFormat(Free, out int n, format, CultureInfo.InvariantCulture), n);
    public bool AppendFormatted(long value) => AppendFormatted(value, null);
    public bool AppendFormatted(long value, string? format) => Append(value.TryFormat(Free, out int n, format, CultureInfo.InvariantCulture), n);
    public bool AppendFormatted(bool value) => AppendFormatted(value ? "True" : "False");
    public bool AppendFormatted(Vec2 value) => AppendFormatted(value, null);
    public bool AppendFormatted(Vec2 value, string? format) => Append(value.TryFormat(Free, out int n, format, CultureInfo.InvariantCulture), n);

    bool Append(bool fitted, int written)
    {
        if (!fitted) return false; // does not fit: the line ends before it
        _length += written;
        return true;
    }

    public bool AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public bool AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            // a constrained call: a value type is not boxed
            if (((ISpanFormattable)value).TryFormat(Free, out int written, format, CultureInfo.InvariantCulture))
            {
                _length += written;
                return true;
            }
            return false; // does not fit: the line ends before it
        }
        return AppendFormatted(value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString());
    }
}
