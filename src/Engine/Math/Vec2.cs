/*
 * Provides 2D vector arithmetic, angles in degrees and text output. Operations return new values,
 * apart from Normalize, which overwrites the vector it is called on. SignedAngle takes its size
 * from Angle and its sign from Cross. There are two kinds of equality: == allows a small distance,
 * while Equals and GetHashCode use the exact components, so hashed collections follow the exact
 * one.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Single-precision 2D vector.</summary>
public struct Vec2 : IEquatable<Vec2>, ISpanFormattable
{
    public float X;
    public float Y;

    public Vec2(float x, float y) { X = x; Y = y; }

    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);
    public static readonly Vec2 Up = new(0, 1);
    public static readonly Vec2 Down = new(0, -1);
    public static readonly Vec2 Left = new(-1, 0);
    public static readonly Vec2 Right = new(1, 0);

    public readonly float Length => MathF.Sqrt(X * X + Y * Y);
    public readonly float LengthSquared => X * X + Y * Y;

    /// <summary>Unit vector in the same direction; a zero (or near-zero) vector stays zero.</summary>
    public readonly Vec2 Normalized
    {
        get
        {
            float len = Length;
            // Below the threshold the division would blow rounding noise up into an arbitrary
            // direction, or give NaN for zero.
            return len > 1e-6f ? new Vec2(X / len, Y / len) : Zero;
        }
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;
    /// <summary>
    /// Positive when b lies counter-clockwise of a, negative when clockwise, zero when parallel.
    /// </summary>
    public static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) { t = Mathf.Clamp01(t); return a + (b - a) * t; }
    public static Vec2 LerpUnclamped(Vec2 a, Vec2 b, float t) => a + (b - a) * t;
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);
    public static Vec2 Min(Vec2 a, Vec2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
    public static Vec2 Max(Vec2 a, Vec2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    public static Vec2 Perpendicular(Vec2 v) => new(-v.Y, v.X);
    /// <summary>
    /// The normal must have unit length for a true mirror image. (1, -1) off (0, 1) has dot -1 and
    /// gives (1, 1).
    /// </summary>
    public static Vec2 Reflect(Vec2 dir, Vec2 normal) => dir - 2f * Dot(dir, normal) * normal;

    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDelta)
    {
        Vec2 d = target - current;
        float len = d.Length;
        // Returning target itself prevents overshoot and lands exactly on it. The second test
        // keeps a zero length out of the division below when maxDelta is negative.
        if (len <= maxDelta || len < 1e-9f) return target;
        // From (0, 0) to (3, 4) with maxDelta 2, the length is 5, so the result is (1.2, 1.6).
        return current + d / len * maxDelta;
    }

    /// <summary>Unsigned angle in degrees between two vectors (0 when either is zero).</summary>
    public static float Angle(Vec2 from, Vec2 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared * to.LengthSquared);
        if (denom < 1e-12f) return 0f;
        // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees, counter-clockwise positive.</summary>
    public static float SignedAngle(Vec2 from, Vec2 to)
    {
        float a = Angle(from, to);
        // (1, 0) to (0, -1) has cross -1 and gives -90; (1, 0) to (-1, 0) has cross 0 and gives
        // 180.
        return Cross(from, to) < 0 ? -a : a;
    }

    /// <summary>Rotates the vector counter-clockwise by degrees.</summary>
    public readonly Vec2 Rotated(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vec2(X * c - Y * s, X * s + Y * c);
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);
    /// <summary>
    /// True when the points lie less than 1e-5 apart, as the limit is squared. Not transitive: a ==
    /// b and b == c don't ensure a == c.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).LengthSquared < 1e-10f;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vec2(Vec3 v) => new(v.X, v.Y);
    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0);

    /// <summary>
    /// Uses float.Equals, under which NaN equals NaN, so a vector holding NaN can still be found as
    /// a key.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Equals(Vec2 other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###})");

    /// <summary>"(x, y)" with each part in <paramref name="format"/> (default "0.###").</summary>
    public readonly string ToString(string? format, IFormatProvider? provider)
    {
        format ??= "0.###";
        return $"({X.ToString(format, provider)}, {Y.ToString(format, provider)})";
    }

    /// <summary>Writes "(x, y)" without making a string; each part in <paramref name="format"/> (default "0.###").</summary>
    public readonly bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        if (format.IsEmpty) format = "0.###";
        // Stays 0 on each failing return, though part of the text may already be in destination.
        charsWritten = 0;
        if (destination.Length < 1) return false;
        destination[0] = '(';
        int n = 1;
        if (!X.TryFormat(destination[n..], out int w, format, provider)) return false;
        n += w;
        // Room for both separator characters is checked at once, before either is written.
        if (destination.Length < n + 2) return false;
        destination[n++] = ',';
        destination[n++] = ' ';
        if (!Y.TryFormat(destination[n..], out w, format, provider)) return false;
        n += w;
        if (destination.Length < n + 1) return false;
        destination[n++] = ')';
        charsWritten = n;
        return true;
    }
    public readonly void Deconstruct(out float x, out float y) { x = X; y = Y; }
}
