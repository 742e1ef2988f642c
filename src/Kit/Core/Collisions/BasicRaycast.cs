using Engine;

namespace Kit;

/// <summary>
/// A short ray fixed to a transform. Its extent point is where the ray ends without look-ahead (for a foot,
/// the sole); the cast starts <see cref="Length"/> behind it and reaches <see cref="LookAhead"/> beyond it.
/// This basic form allocates a new array for every <see cref="GetRaycastHits"/>; the character replaces its
/// configured rays with the preallocating kinds at run time.
/// </summary>
[Serializable]
public class BasicRaycast
{
    /// <summary>The transform the ray is fixed to (the character's when left unset).</summary>
    public Transform? transform;
    public float length;
    public RaycastType raycastType;
    public float lookAhead;
    /// <summary>The extent point in the transform's local frame.</summary>
    public Vec2 extent;
    public LayerSet layerMask = LayerSet.Of(0);

    [Serialized] bool _disabled;

    /// <summary>A disabled ray returns no hits.</summary>
    public virtual bool Disabled { get => _disabled; set => _disabled = value; }

    public virtual Transform? Transform { get => transform; set => transform = value; }
    public virtual float Length { get => length; set => length = value; }
    public virtual float LookAhead { get => lookAhead; set => lookAhead = value; }
    public virtual RaycastType RaycastType { get => raycastType; set => raycastType = value; }

    /// <summary>Where the cast starts: <see cref="Length"/> behind the extent point.</summary>
    public virtual Vec2 WorldPosition => WorldExtent - WorldDirection * Length;

    public virtual LayerSet LayerMask { get => layerMask; set => layerMask = value; }
    public virtual Vec2 Extent { get => extent; set => extent = value; }

    /// <summary>The extent point in world space: the transform's position plus the extent rotated with it.</summary>
    public virtual Vec2 WorldExtent
    {
        get
        {
            var t = transform;
            if (!t.Alive()) return Vec2.Zero;
            Vec3 p = t.Position;
            return new Vec2(p.X, p.Y) + extent.Rotated(t.Angle);
        }
    }

    /// <summary>Nearest hit of one cast, or an empty hit when disabled or nothing was hit.</summary>
    public virtual RayHit GetRaycastHit()
    {
        if (Disabled) return default;
        return Physics2D.Raycast(WorldPosition, WorldDirection, Length + LookAhead, LayerMask);
    }

    /// <summary>Every hit along the cast, nearest first, in a new array (empty when disabled).</summary>
    public virtual RayHit[] GetRaycastHits()
    {
        if (Disabled) return Array.Empty<RayHit>();
        var buffer = new RayHit[16];
        int n = Physics2D.RaycastAll(WorldPosition, WorldDirection, Length + LookAhead, buffer, LayerMask);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>The cast direction in the transform's local frame.</summary>
    public virtual Vec2 GetDirection()
    {
        switch (RaycastType)
        {
            case RaycastType.SIDE_LEFT: return new Vec2(-1, 0);
            case RaycastType.SIDE_RIGHT: return new Vec2(1, 0);
            case RaycastType.FOOT: return new Vec2(0, -1);
            case RaycastType.HEAD: return new Vec2(0, 1);
            default:
                Log.Error("Trying to get a raycast direction for an invalid raycast type: " + RaycastType);
                return Vec2.Zero;
        }
    }

    public virtual void Init() { }

    /// <summary>The cast direction in world space.</summary>
    public Vec2 WorldDirection
    {
        get
        {
            var t = transform;
            Vec2 d = GetDirection();
            return t.Alive() ? d.Rotated(t.Angle) : d;
        }
    }

    /// <summary>Signed distance from the extent point to a hit along the ray: negative inside the body.</summary>
    public float Penetration(in RayHit hit) => hit.Fraction * (Length + LookAhead) - Length;

    /// <summary>Copies the template settings shared by every kind of ray.</summary>
    internal void CopyShapeFrom(BasicRaycast template)
    {
        transform = template.transform;
        extent = template.extent;
        length = template.length;
        _disabled = template._disabled;
    }
}
