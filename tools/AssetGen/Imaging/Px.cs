/*
 * An immutable colour value with parsing, alpha replacement, blending and compositing. Colour
 * channels are stored unmultiplied by alpha, so Over has to weight them itself.
 */
namespace AssetGen.Imaging;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Px(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Px Clear = new(0, 0, 0, 0);

    public bool IsClear => A == 0;

    public static Px Hex(string hex)
    {
        hex = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(hex.Substring(i, 2), 16);
        // "#FF8000" gives 255, 128, 0 with alpha 255; with eight digits the last pair sets the
        // alpha.
        return new Px(P(0), P(2), P(4), hex.Length >= 8 ? P(6) : (byte)255);
    }

    public Px WithAlpha(byte a) => this with { A = a };
    public Px WithAlpha(float a) => this with { A = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255) };

    public static Px Lerp(Px a, Px b, float t)
    {
        // Values of t outside 0 to 1 return an end colour instead of extrapolating.
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
        return new Px(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// <summary>Source-over compositing of <paramref name="src"/> onto <paramref name="dst"/>.</summary>
    public static Px Over(Px dst, Px src)
    {
        // These exits skip rounding where the result is known. They also leave sa above zero, so
        // the division by oa below cannot be by zero.
        if (src.A == 255 || dst.A == 0) return src;
        if (src.A == 0) return dst;
        float sa = src.A / 255f, da = dst.A / 255f;
        float oa = sa + da * (1 - sa);
        byte C(byte s, byte d) => (byte)Math.Clamp((int)MathF.Round((s * sa + d * da * (1 - sa)) / oa), 0, 255);
        return new Px(C(src.R, dst.R), C(src.G, dst.G), C(src.B, dst.B), (byte)Math.Clamp((int)MathF.Round(oa * 255), 0, 255));
    }
}
