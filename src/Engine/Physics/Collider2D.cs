namespace Engine;

/// <summary>
/// A collider attached to a scene object; its world pose follows the transform hierarchy (scale included)
/// and is brought up to date before every physics step and every query. A collider without a
/// <see cref="Rigidbody2D"/> on its object or a parent is static.
/// </summary>
public abstract partial class Collider2D : Component
{
    /// <summary>A trigger reports enter, stay and leave but does not block.</summary>
    public bool isTrigger;
    /// <summary>Local offset of the shape's centre.</summary>
    public Vec2 offset;
    public float friction = 0.4f;
    public float bounciness;

    /// <summary>The body this collider moves with (on its object or a parent), or none.</summary>
    public Rigidbody2D? AttachedRigidbody => GetAttachedRigidbody();

    /// <summary>World-space bounding box.</summary>
    public Rect Bounds => GetBounds();

    public bool OverlapPoint(Vec2 point) => TestPoint(point);

    private partial Rigidbody2D? GetAttachedRigidbody();
    private partial Rect GetBounds();
    private partial bool TestPoint(Vec2 point);
}

/// <summary>Axis-aligned box in local space (rotated and scaled with the object).</summary>
public sealed partial class BoxCollider2D : Collider2D
{
    public Vec2 size = Vec2.One;
}

public sealed partial class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
}

/// <summary>Convex or concave polygon; points in local space, counter-clockwise.</summary>
public sealed partial class PolygonCollider2D : Collider2D
{
    public Vec2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
}

/// <summary>Chain of edges (slopes, ground lines); a loop closes it.</summary>
public sealed partial class EdgeCollider2D : Collider2D
{
    public Vec2[] points = { new(-0.5f, 0), new(0.5f, 0) };
    public bool loop;
}
