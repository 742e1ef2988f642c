namespace Engine;

/// <summary>
/// 2D physics queries and settings. Queries bring collider poses up to date first, fill preallocated
/// buffers and allocate nothing. A ray that starts inside a collider reports it at fraction 0.
/// </summary>
public static partial class Physics2D
{
    public static Vec2 Gravity { get; set; } = new(0, -9.81f);
    /// <summary>Queries report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;
    /// <summary>A ray starting inside a collider reports it (fraction 0).</summary>
    public static bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Nearest hit along a ray.</summary>
    public static partial RayHit Raycast(Vec2 origin, Vec2 direction, float distance, LayerSet mask);
    /// <summary>Every hit along a ray, nearest first, into the buffer; returns the count.</summary>
    public static partial int RaycastAll(Vec2 origin, Vec2 direction, float distance, RayHit[] results, LayerSet mask);
    public static partial RayHit CircleCast(Vec2 origin, float radius, Vec2 direction, float distance, LayerSet mask);
    public static partial RayHit BoxCast(Vec2 origin, Vec2 size, float angle, Vec2 direction, float distance, LayerSet mask);
    /// <summary>Colliders overlapping a circle, into the buffer; returns the count.</summary>
    public static partial int OverlapCircle(Vec2 point, float radius, Collider2D[] results, LayerSet mask);
    public static partial Collider2D? OverlapCircle(Vec2 point, float radius, LayerSet mask);
    public static partial int OverlapBox(Vec2 point, Vec2 size, float angle, Collider2D[] results, LayerSet mask);
    public static partial Collider2D? OverlapPoint(Vec2 point, LayerSet mask);
    public static partial int OverlapPoint(Vec2 point, Collider2D[] results, LayerSet mask);

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public static partial void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true);
    public static partial bool GetIgnoreCollision(Collider2D a, Collider2D b);
    /// <summary>Layer-pair interaction matrix.</summary>
    public static partial void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true);
    public static partial bool GetIgnoreLayerCollision(int layerA, int layerB);

    /// <summary>Brings every collider's world pose up to date with its transform now.</summary>
    public static partial void SyncTransforms();
}
