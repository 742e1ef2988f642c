/*
 * Each public draw consumes exactly one Next, so adding, removing or reordering draws shifts every
 * later result for that seed.
 */
namespace LevelGen.Design;

/// <summary>A small seeded random source whose sequence never changes between runtimes (xorshift64*).</summary>
public sealed class DesignRandom
{
    ulong _s;
    /// <summary>
    /// Zero would stay zero through every xorshift step, hence the replacement by 1.
    /// </summary>
    public DesignRandom(int seed) { _s = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL; if (_s == 0) _s = 1; Next(); }

    ulong Next()
    {
        _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
        return _s * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 ≤ value &lt; 1.</summary>
    public double Value() => (Next() >> 11) * (1.0 / (1UL << 53));
    public float Range(float lo, float hi) => lo + (float)Value() * (hi - lo);
    /// <summary>lo ≤ value ≤ hi.</summary>
    public int Int(int lo, int hi) => lo + (int)(Value() * (hi - lo + 1));
    public bool Chance(double p) => Value() < p;

    public T Pick<T>(IReadOnlyList<(T Item, float Weight)> items)
    {
        float total = 0;
        foreach (var i in items) total += i.Weight;
        float r = (float)Value() * total;
        // With weights 3, 3, 2 and r = 4, the first item leaves r = 1, which picks the second.
        foreach (var i in items) { if (r < i.Weight) return i.Item; r -= i.Weight; }
        // Reached when rounding leaves r past the last weight; an empty list throws.
        return items[^1].Item;
    }
}
