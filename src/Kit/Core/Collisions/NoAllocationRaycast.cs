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
            hits = RaycastLayers.BufferFor(value, MAX_LAYER, MAX_HITS);
        }
    }

    public override void Init() => hits = new RayHit[MAX_HITS];

    public override RayHit[] GetRaycastHits() => RaycastLayers.CastEachLayer(this, hits, MAX_LAYER, emptyRaycastHit, null);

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

    /// <summary>A hit buffer with one slot per walked layer in <paramref name="mask"/>, at most <paramref name="maxHits"/>.</summary>
    public static RayHit[] BufferFor(LayerSet mask, int maxLayer, int maxHits) => new RayHit[Math.Min(CountBits(mask.Value, maxLayer), maxHits)];

    /// <summary>The walked layers below <paramref name="maxLayer"/>, as a mask.</summary>
    static int WalkedMask(int maxLayer)
    {
        int m = 0;
        for (int layer = 0; layer < maxLayer && layer < 32; layer = Next(layer)) m |= 1 << layer;
        return m;
    }

    static readonly int[] WalkedMasks = Enumerable.Range(0, 33).Select(WalkedMask).ToArray();

    /// <summary>Each layer's nearest hit of the last cast; overwritten by the next one.</summary>
    static readonly RayHit[] NearestByLayer = new RayHit[32];

    /// <summary>
    /// Casts <paramref name="ray"/> once over the walked layers of its mask below <paramref name="maxLayer"/>
    /// and takes each layer's nearest hit in increasing layer order — what one cast per layer would find —
    /// keeping each hit the <paramref name="filter"/> accepts (without a filter: every hit on a collider)
    /// until <paramref name="buffer"/> is full; the rest of the buffer is set to <paramref name="empty"/>.
    /// A disabled ray clears the buffer without casting.
    /// </summary>
    public static RayHit[] CastEachLayer(BasicRaycast ray, RayHit[] buffer, int maxLayer, RayHit empty, IRayHitFilter? filter)
    {
        if (ray.Disabled)
        {
            Array.Clear(buffer);
            return buffer;
        }
        Vec2 start = ray.WorldPosition, direction = ray.WorldDirection;
        float distance = ray.Length + ray.LookAhead;
        int mask = ray.LayerMask.Value & WalkedMasks[Math.Clamp(maxLayer, 0, 32)], kept = 0;
        if (buffer.Length > 0 && mask != 0)
        {
            int hitLayers = Physics2D.RaycastNearestPerLayer(start, direction, distance, new LayerSet(mask), NearestByLayer).Value;
            for (int layer = 0; layer < maxLayer && kept < buffer.Length; layer = Next(layer))
            {
                int bit = 1 << layer;
                if ((mask & bit) == 0) continue;
                buffer[kept] = (hitLayers & bit) != 0 ? NearestByLayer[layer] : default;
                ref RayHit hit = ref buffer[kept];
                if (filter is null ? hit.Collider is not null : filter.Keeps(hit, direction)) kept++;
            }
        }
        for (int i = kept; i < buffer.Length; i++) buffer[i] = empty;
        return buffer;
    }

    public static int CountBits(int mask, int maxLayer)
    {
        if (maxLayer < 32) mask &= (1 << maxLayer) - 1;
        return System.Numerics.BitOperations.PopCount((uint)mask);
    }
}

/// <summary>Decides which hits a per-layer cast keeps.</summary>
internal interface IRayHitFilter
{
    bool Keeps(in RayHit hit, Vec2 direction);
}
