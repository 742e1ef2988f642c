namespace AssetGen.Imaging;

/// <summary>Small seeded generator (xorshift32) so every run draws the same pixels and samples.</summary>
public sealed class Rng
{
    uint s;
    public Rng(uint seed) { s = seed == 0 ? 0x9E3779B9u : seed; }

    public uint Next()
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 8) / 16777216f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Float();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Int(int min, int max) => min + (int)(Next() % (uint)(max - min));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Float() * 2f - 1f;
}
