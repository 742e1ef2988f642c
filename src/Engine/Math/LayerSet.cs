/*
 * Packs membership of 32 layers into the bits of one int, so union, intersection and complement
 * are single integer operations. Of and FromNames build a set bit by bit, and Contains reads one
 * bit back. With and Without return a new set and leave the original as it was.
 */
namespace Engine;

/// <summary>32-bit set of physics layers; bit n stands for layer n.</summary>
public struct LayerSet : IEquatable<LayerSet>
{
    public int Value;

    public LayerSet(int value) { Value = value; }

    public static readonly LayerSet None = new(0);
    public static readonly LayerSet All = new(-1);

    public static LayerSet Of(params int[] layers)
    {
        int v = 0;
        // The range test matters because C# keeps only the low five bits of a shift count:
        // unchecked, layer 32 would set bit 0. Of(0, 3, 40) gives 9.
        foreach (int l in layers) if (l >= 0 && l < 32) v |= 1 << l;
        return new LayerSet(v);
    }

    /// <summary>The set of the named layers; unknown names are skipped.</summary>
    public static LayerSet FromNames(params string[] names)
    {
        int v = 0;
        foreach (string n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerSet(v);
    }

    /// <summary>
    /// Compared with != 0, not &gt; 0, because the mask for layer 31 is the sign bit and so
    /// negative.
    /// </summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;
    public readonly LayerSet With(int layer) => new(Value | (1 << layer));
    public readonly LayerSet Without(int layer) => new(Value & ~(1 << layer));
    public readonly bool IsEmpty => Value == 0;

    public static LayerSet operator |(LayerSet a, LayerSet b) => new(a.Value | b.Value);
    public static LayerSet operator &(LayerSet a, LayerSet b) => new(a.Value & b.Value);
    public static LayerSet operator ~(LayerSet a) => new(~a.Value);
    public static implicit operator int(LayerSet s) => s.Value;
    public static implicit operator LayerSet(int v) => new(v);

    public readonly bool Equals(LayerSet o) => Value == o.Value;
    public override readonly bool Equals(object? obj) => obj is LayerSet s && Equals(s);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerSet a, LayerSet b) => a.Value == b.Value;
    public static bool operator !=(LayerSet a, LayerSet b) => a.Value != b.Value;
    public override readonly string ToString() => $"LayerSet(0x{Value:X8})";
}
