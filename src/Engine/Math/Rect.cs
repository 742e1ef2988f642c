/*
 * Describes a rectangle by one corner and a size, from which the far edges and centre are computed
 * on each read, so they can't fall out of step with the fields.
 */
namespace Engine;

/// <summary>Axis-aligned rectangle given by its lower-left corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public static Rect FromCenter(Vec2 center, Vec2 size) => new(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vec2 Center => new(X + Width / 2, Y + Height / 2);
    public readonly Vec2 Size => new(Width, Height);
    public readonly Vec2 Min => new(X, Y);
    public readonly Vec2 Max => new(XMax, YMax);

    /// <summary>
    /// Edges count as inside. With a negative width or height, XMax or YMax lies below X or Y, so
    /// no point passes.
    /// </summary>
    public readonly bool Contains(Vec2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    /// <summary>
    /// Strict comparisons, unlike Contains: spans 0 to 2 and 2 to 4 only touch, so they don't
    /// overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;

    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => FormattableString.Invariant($"Rect({X}, {Y}, {Width}, {Height})");
}
