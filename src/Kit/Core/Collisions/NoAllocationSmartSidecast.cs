using Engine;

namespace Kit;

/// <summary>
/// A preallocating side ray that lengthens with the mob's speed toward its side and ignores surfaces too
/// flat to count as walls (walkable slopes), telling the mob the steepest slope it ignored this frame.
/// </summary>
[Serializable]
public class NoAllocationSmartSidecast : BasicRaycast, IRaycastColliderWithIMob, IRayHitFilter
{
    public const int MAX_HITS = 4;
    public const int MAX_LAYER = 16;
    public const float minSideLength = 0.33f;

    [RuntimeOnly] public RayHit[] hits = Array.Empty<RayHit>();
    [RuntimeOnly] public IMob? character;
    [RuntimeOnly] public RayHit emptyRaycastHit;
    bool _reportedMissingMob;

    public virtual IMob? Mob { get => character; set => character = value; }

    public override float Length
    {
        get
        {
            var mob = SmartRaycastErrors.LiveMob(character, ref _reportedMissingMob);
            if (mob is null) return minSideLength;
            float vx = mob.Velocity.X, result = minSideLength;
            if (raycastType == RaycastType.SIDE_RIGHT && vx > 0) result += vx * TimeManager.FrameTime;
            else if (raycastType == RaycastType.SIDE_LEFT && vx < 0) result -= vx * TimeManager.FrameTime;
            return result;
        }
        set { }
    }

    public override LayerSet LayerMask
    {
        get => layerMask;
        set
        {
            layerMask = value;
            hits = RaycastLayers.BufferFor(value, MAX_LAYER, MAX_HITS);
        }
    }

    public override RayHit GetRaycastHit()
    {
        if (Disabled) return emptyRaycastHit;
        Vec2 direction = WorldDirection;
        RayHit hit = Physics2D.Raycast(WorldPosition, direction, Length + LookAhead, LayerMask);
        if (hit.Collider is null || hit.Fraction <= 0) return emptyRaycastHit;
        float steepness = MathF.Abs(Vec2.Angle(hit.Normal, direction) - 90f);
        if (IsWall(steepness)) return hit;
        return emptyRaycastHit;
    }

    public override RayHit[] GetRaycastHits() => RaycastLayers.CastEachLayer(this, hits, MAX_LAYER, emptyRaycastHit, this);

    /// <summary>A per-layer cast keeps only the walls it hits.</summary>
    bool IRayHitFilter.Keeps(in RayHit hit, Vec2 direction)
        => hit.Collider is not null && hit.Fraction > 0 && IsWall(Steepness(direction, hit.Normal));

    /// <summary>
    /// The steepness of a surface seen along the ray: 0 for a floor, 90 for a wall facing the ray, above 90
    /// for an overhang.
    /// </summary>
    public float Steepness(Vec2 direction, Vec2 normal)
    {
        bool right = raycastType == RaycastType.SIDE_RIGHT;
        // The normal turned a quarter clockwise (right) or anticlockwise (left), exactly: a rounded turn
        // would give a floor a tiny negative cross product and so a steepness of 360.
        Vec2 along = right ? new Vec2(normal.Y, -normal.X) : new Vec2(-normal.Y, normal.X);
        float a = Vec2.Angle(direction, along);
        float c = Vec2.Cross(direction, along);
        if (right) return c < 0 ? 360f - a : a;
        return c > 0 ? 360f - a : a;
    }

    /// <summary>Whether a surface is steep enough to block; a flatter one is reported to the mob as ignored.</summary>
    bool IsWall(float steepness)
    {
        var mob = SmartRaycastErrors.LiveMob(character, ref _reportedMissingMob);
        if (mob is null) return true;
        if (steepness >= mob.MinSideAngle) return true;
        mob.IgnoredSlope = steepness;
        return false;
    }

    public override void Init() => hits = new RayHit[MAX_HITS];

    public int CountBits(LayerSet layerMask) => RaycastLayers.CountBits(layerMask.Value, MAX_LAYER);
}
