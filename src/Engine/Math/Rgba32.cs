/*
 * Stores a colour in four bytes and converts to and from the float Rgba, where 255 corresponds to
 * 1. Going from bytes to floats and back through From returns the same bytes, while floats lose
 * whatever lies between two steps.
 */
namespace Engine;

/// <summary>Colour of four 8-bit channels, 0 to 255.</summary>
public struct Rgba32 : IEquatable<Rgba32>
{
    public byte R, G, B, A;

    public Rgba32(byte r, byte g, byte b, byte a = 255) { R = r; G = g; B = b; A = a; }

    public static readonly Rgba32 White = new(255, 255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>Each channel rounded to the nearest step of 1/255.</summary>
    public static Rgba32 From(Rgba c)
    {
        // Clamping comes before the cast because a byte can't hold a value outside 0 to 255; 1.2
        // becomes 255.
        static byte C(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);
        return new Rgba32(C(c.R), C(c.G), C(c.B), C(c.A));
    }

    public readonly Rgba ToRgba() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public readonly bool Equals(Rgba32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Rgba32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Rgba32 a, Rgba32 b) => a.Equals(b);
    public static bool operator !=(Rgba32 a, Rgba32 b) => !a.Equals(b);
    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}
