namespace Engine;

/// <summary>The one random source of the game; seeded in deterministic mode.</summary>
public static class Rng
{
    static Random _random = new();

    public static int Seed { get; private set; }

    public static void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>Integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>A percent chance roll: uniform integer 0 to 99.</summary>
    public static int Percent() => _random.Next(0, 100);

    public static Vec2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
