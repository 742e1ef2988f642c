using Engine;

namespace Kit;

/// <summary>
/// A ray that casts into its own preallocated buffer, one cast per physics layer, keeping at most one hit per
/// layer (ordered by layer number) and at most <see cref="MAX_HITS"/> hits. The returned buffer is
/// overwritten by the next cast; callers must not keep it beyond the frame.
/// </summary>
[Serializable]
public class NoAllocationRaycast : BasicRaycast
{
    public const int MAX_HITS = 4;
    public const int MAX_LAYER = 16;

    [RuntimeOnly] public RayHit[] hits = Array.Empty<RayHit>();
    [RuntimeOnly] public RayHit emptyRaycastHit;

    public override LayerSet LayerMask
    {
        get => layerMask;
        set
        {
            layerMask = value;
            hits = new RayHit[Math.Min(CountBits(value), MAX_HITS)];
        }
    }

    public override void Init() => hits = new RayHit[MAX_HITS];

    public override RayHit[] GetRaycastHits()
    {
        var buffer = hits;
        if (Disabled)
        {
            Array.Clear(buffer);
            return buffer;
        }
        Vec2 start = WorldPosition, direction = WorldDirection;
        float distance = Length + LookAhead;
        int mask = LayerMask.Value, kept = 0;
        for (int layer = 0; layer < MAX_LAYER && kept < buffer.Length; layer = RaycastLayers.Next(layer))
        {
            if ((mask & (1 << layer)) == 0) continue;
            buffer[kept] = Physics2D.Raycast(start, direction, distance, new LayerSet(1 << layer));
            if (buffer[kept].Collider is not null) kept++;
        }
        for (int i = kept; i < buffer.Length; i++) buffer[i] = emptyRaycastHit;
        return buffer;
    }

    /// <summary>The number of layers below <see cref="MAX_LAYER"/> in the set.</summary>
    public int CountBits(LayerSet layerMask) => RaycastLayers.CountBits(layerMask.Value, MAX_LAYER);
}

/// <summary>The physics layers the preallocating rays walk: 0, 4 and 8 to 15, in increasing order.</summary>
internal static class RaycastLayers
{
    /// <summary>The walked layer after <paramref name="layer"/>.</summary>
    public static int Next(int layer) => layer switch
    {
        0 => 4,
        4 => 8,
        _ => layer + 1,
    };

    public static int CountBits(int mask, int maxLayer)
    {
        if (maxLayer < 32) mask &= (1 << maxLayer) - 1;
        return System.Numerics.BitOperations.PopCount((uint)mask);
    }
}
