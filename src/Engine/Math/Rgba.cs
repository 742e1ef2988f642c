/*
 * Holds a colour as four floats for blending and tinting, and converts it to and from hex text.
 * The constructor and the * operator keep values as they come, so components may leave 0 to 1;
 * ToHex clamps them when it writes, and ToString gives the same text. Equality compares the exact
 * floats, so two colours that print alike can still differ.
 */
using System.Globalization;

namespace Engine;

/// <summary>Float colour, components 0 to 1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R, G, B, A;

    public Rgba(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0, 1);
    public static readonly Rgba Green = new(0, 1, 0, 1);
    public static readonly Rgba Blue = new(0, 0, 1, 1);
    public static readonly Rgba Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Rgba Cyan = new(0, 1, 1, 1);
    public static readonly Rgba Magenta = new(1, 0, 1, 1);
    public static readonly Rgba Gray = new(0.5f, 0.5f, 0.5f, 1);

    public readonly Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Rgba colour)
    {
        // Set first, so that a failed parse leaves the caller with white.
        colour = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and opaque alpha fills the gap:
        // #FF8000 becomes FF8000FF, the layout the next step unpacks from the top byte down.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        colour = new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public readonly string ToHex()
    {
        // Clamping keeps the result within two hex digits; 0.5 gives 127.5, which rounds to 128,
        // or 80 in hex.
        static int C(float f) => (int)MathF.Round(Mathf.Clamp01(f) * 255f);
        return $"#{C(R):X2}{C(G):X2}{C(B):X2}{C(A):X2}";
    }

    public readonly bool Equals(Rgba o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Rgba c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Rgba a, Rgba b) => a.Equals(b);
    public static bool operator !=(Rgba a, Rgba b) => !a.Equals(b);
    public override readonly string ToString() => ToHex();
}
