/*
 * Provides 3D vector arithmetic, with helpers that move a position towards a target step by step.
 * Methods return new vectors; only SmoothDamp writes to an argument, the velocity it needs again
 * on the next call. As with Vec2, == accepts a small distance while Equals and GetHashCode go by
 * exact components, so the two can disagree on the same pair.
 */
namespace Engine;

/// <summary>Single-precision 3D vector.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float X;
    public float Y;
    public float Z;

    public Vec3(float x, float y, float z = 0) { X = x; Y = y; Z = z; }

    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);
    public static readonly Vec3 Up = new(0, 1, 0);
    public static readonly Vec3 Down = new(0, -1, 0);
    public static readonly Vec3 Left = new(-1, 0, 0);
    public static readonly Vec3 Right = new(1, 0, 0);
    public static readonly Vec3 Forward = new(0, 0, 1);
    public static readonly Vec3 Back = new(0, 0, -1);

    public readonly float Length => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float LengthSquared => X * X + Y * Y + Z * Z;

    /// <summary>Unit vector in the same direction; a zero (or near-zero) vector stays zero.</summary>
    public readonly Vec3 Normalized
    {
        get
        {
            float len = Length;
            return len > 1e-6f ? new Vec3(X / len, Y / len, Z / len) : Zero;
        }
    }

    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// Perpendicular to both inputs, and the order matters: Cross(Right, Up) is Forward, Cross(Up,
    /// Right) is Back. Parallel inputs give zero.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Length;
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) { t = Mathf.Clamp01(t); return a + (b - a) * t; }
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => a + (b - a) * t;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        Vec3 d = target - current;
        float len = d.Length;
        // A step that would reach or pass target ends exactly on it, so repeated calls settle
        // there instead of swinging round it.
        if (len <= maxDelta || len < 1e-9f) return target;
        // From zero to (2, 3, 6) with maxDelta 3.5, the length is 7, so it covers half the way, to
        // (1, 1.5, 3).
        return current + d / len * maxDelta;
    }

    /// <summary>Critically damped spring towards a target, as cameras use.</summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis is damped on its own, with its own part of velocity. The caller must keep that
        // variable between calls, since a fresh zero each time would lose the built-up speed.
        return new Vec3(
            Mathf.SmoothDamp(current.X, target.X, ref velocity.X, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref velocity.Y, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref velocity.Z, smoothTime, deltaTime));
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    /// <summary>
    /// Compares the squared distance, which avoids a square root. A NaN component makes this false
    /// even against itself, whereas Equals returns true.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).LengthSquared < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public readonly bool Equals(Vec3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Z:0.###})");
}
