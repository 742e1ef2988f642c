namespace Engine;

/// <summary>Result of a 2D ray or shape cast. <see cref="Collider"/> is none when nothing was hit.</summary>
public struct RayHit
{
    public Vec2 Point;
    public Vec2 Normal;
    public float Distance;
    /// <summary>Fraction of the cast length at the hit, 0 to 1.</summary>
    public float Fraction;
    public Collider2D? Collider;

    public readonly bool Hit => Collider is not null && !Collider.IsDestroyed;
    public readonly Transform? Transform => Hit ? Collider!.Transform : null;
    public readonly Rigidbody2D? Rigidbody => Hit ? Collider!.AttachedRigidbody : null;

    public static implicit operator bool(RayHit h) => h.Hit;
}

/// <summary>One point of a collision contact.</summary>
public struct ContactPoint2D
{
    public Vec2 Point;
    /// <summary>Points from the other collider toward this one.</summary>
    public Vec2 Normal;
    /// <summary>Not measured after solving: 0.</summary>
    public float Separation;
}
