using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Engine;

/// <summary>
/// A collider attached to a scene object (its layer and tag count); its world pose follows the transform
/// hierarchy (scale included) and is brought up to date before every physics step and every query. A
/// collider without an enabled <see cref="Rigidbody2D"/> on its object or a parent is static. The collider
/// takes part while it is enabled and its object is active; a disabled or destroyed collider reports nothing more.
/// </summary>
public abstract partial class Collider2D : Component
{
    bool _isTrigger;
    Vec2 _offset;
    float _friction = 0.4f, _bounciness;

    /// <summary>A trigger reports enter, stay and leave but does not block.</summary>
    [Serialized] public bool isTrigger { get => _isTrigger; set { _isTrigger = value; SettingsChanged(); } }
    /// <summary>Local offset of the shape's centre.</summary>
    [Serialized] public Vec2 offset { get => _offset; set { _offset = value; SettingsChanged(); } }
    [Serialized] public float friction { get => _friction; set { _friction = value; SettingsChanged(); } }
    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    [Serialized] public float bounciness { get => _bounciness; set { _bounciness = value; SettingsChanged(); } }

    /// <summary>
    /// A setting changed: the physics world looks at this collider at its next step (settings are compared
    /// there, so a value set and set back costs a look and nothing more). Colliders nobody changed are not visited.
    /// </summary>
    protected void SettingsChanged()
    {
        if (RegId != 0 && !SettingsDirty) PhysicsWorld.Instance.MarkSettingsDirty(this);
    }

    /// <summary>The body this collider moves with (on its object or a parent), or none.</summary>
    public Rigidbody2D? AttachedRigidbody => GetAttachedRigidbody();

    /// <summary>World-space bounding box (computed from the transform now, also while disabled).</summary>
    public Rect Bounds => GetBounds();

    /// <summary>The world point lies inside the collider's shape.</summary>
    public bool OverlapPoint(Vec2 point) => TestPoint(point);

    // ---- physics-world state (not configuration) ----

    static int _nextPermanentId;
    /// <summary>Never changes; keys ignored pairs.</summary>
    internal readonly int PermanentId = Interlocked.Increment(ref _nextPermanentId);
    /// <summary>Id of the current registration, 0 while not registered; a new one on every enable.</summary>
    internal int RegId;
    internal int ListIndex = -1;
    internal int WorldGeneration;
    internal bool Pending;
    internal Rigidbody2D? Body;
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnBody;
    internal readonly List<AFixture> Fixtures = new(1);
    // the library objects of the last build, kept while the collider is off or being rebuilt: a build of the very
    // same shape at the very same place on its body takes them back instead of making new ones
    internal readonly List<AFixture> SpareFixtures = new(1);
    internal nkast.Aether.Physics2D.Dynamics.Body? SpareOwnBody;
    internal Affine SpareRelative;
    internal int SpareGeneration = -1;
    internal long SyncedVersion = -1;
    internal Affine Relative;
    internal int BuiltLayer;
    internal bool BuiltTrigger;
    internal float BuiltFriction, BuiltBounciness;
    internal ListenerCache Listeners;
    internal long ListenVersion = -1;
    internal int ListenEpoch = -1;
    internal bool ListenValue;
    /// <summary>In the physics world's list of colliders whose contacts some component hears.</summary>
    internal bool InListeningSet;
    /// <summary>The solid contacts this listening collider took at its last walk (see ContactReporter).</summary>
    internal ContactTake[]? WalkCache;
    internal int WalkCount, WalkEpoch;
    /// <summary>One of its contacts began or ended since its last walk.</summary>
    internal bool ContactsChanged = true;
    /// <summary>One of its contacts began in the step being delivered (its impact velocity is kept).</summary>
    internal int ImpactStamp;
    /// <summary>On the physics world's list of colliders whose settings were written since its last step.</summary>
    internal bool SettingsDirty;
    /// <summary>On the list of colliders the current sync looks at.</summary>
    internal bool SyncCandidate;
    /// <summary>Counted in its transform's <see cref="Transform.PhysicsUsers"/>.</summary>
    internal bool Watched;
    /// <summary>Its shape is an array that game code may change in place, so every step compares it.</summary>
    internal virtual bool ShapeInArray => false;

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);
    protected internal override void OnDestroy()
    {
        PhysicsWorld.Instance.Unregister(this);
        Physics2D.ForgetIgnoredPairs(this);
    }

    /// <summary>The collider takes part in physics now (registered and not destroyed).</summary>
    internal bool InWorld => RegId != 0 && !IsDestroyed;

    private Rigidbody2D? GetAttachedRigidbody() => Body ?? FindBody();

    /// <summary>The nearest enabled body on this object or a parent.</summary>
    internal Rigidbody2D? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb.InWorld) return rb;
        }
        return null;
    }

    private Rect GetBounds()
    {
        if (IsDestroyed) return default;
        Vec2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        var t = Transform;
        AddBounds(t, ref min, ref max);
        if (min.X > max.X) { Vec2 p = t.Position; return new Rect(p.X, p.Y, 0, 0); }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private bool TestPoint(Vec2 point) => !IsDestroyed && ContainsWorldPoint(Transform, point);

    /// <summary>Grows min/max by the world outline of the shape.</summary>
    internal abstract void AddBounds(Transform t, ref Vec2 min, ref Vec2 max);
    internal abstract bool ContainsWorldPoint(Transform t, Vec2 point);
    /// <summary>Builds the physics shapes in the frame the affine maps into (body-local space).</summary>
    internal abstract void BuildShapes(in Affine toBody, List<Shape> shapes);
    /// <summary>The shape fields changed since the last <see cref="CaptureShape"/>.</summary>
    internal abstract bool ShapeChanged();
    internal abstract void CaptureShape();

    internal static void Grow(Vec2 p, ref Vec2 min, ref Vec2 max) { min = Vec2.Min(min, p); max = Vec2.Max(max, p); }

    internal static float ScaleOf(in Affine a) => MathF.Max(a.X.Length, a.Y.Length);
}

/// <summary>Axis-aligned box in local space (rotated and scaled with the object).</summary>
public sealed partial class BoxCollider2D : Collider2D
{
    Vec2 _size = Vec2.One;
    [Serialized] public Vec2 size { get => _size; set { _size = value; SettingsChanged(); } }

    Vec2 _builtOffset, _builtSize;

    internal override void AddBounds(Transform t, ref Vec2 min, ref Vec2 max)
    {
        Vec2 h = size / 2;
        Grow(t.TransformPoint(offset + new Vec2(-h.X, -h.Y)), ref min, ref max);
        Grow(t.TransformPoint(offset + new Vec2(h.X, -h.Y)), ref min, ref max);
        Grow(t.TransformPoint(offset + new Vec2(h.X, h.Y)), ref min, ref max);
        Grow(t.TransformPoint(offset + new Vec2(-h.X, h.Y)), ref min, ref max);
    }

    internal override bool ContainsWorldPoint(Transform t, Vec2 point)
    {
        Vec2 l = t.InverseTransformPoint(point) - offset;
        return MathF.Abs(l.X) <= MathF.Abs(size.X) / 2 && MathF.Abs(l.Y) <= MathF.Abs(size.Y) / 2;
    }

    internal override void BuildShapes(in Affine a, List<Shape> shapes)
    {
        Vec2 h = new(MathF.Abs(size.X) / 2, MathF.Abs(size.Y) / 2);
        var v = new Vertices(4)
        {
            a.Apply(offset + new Vec2(-h.X, -h.Y)).ToA(), a.Apply(offset + new Vec2(h.X, -h.Y)).ToA(),
            a.Apply(offset + new Vec2(h.X, h.Y)).ToA(), a.Apply(offset + new Vec2(-h.X, h.Y)).ToA(),
        };
        ShapeBuilder.AddConvex(v, shapes);
    }

    internal override bool ShapeChanged() => !_builtOffset.Equals(offset) || !_builtSize.Equals(size);
    internal override void CaptureShape() { _builtOffset = offset; _builtSize = size; }
}

public sealed partial class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;
    [Serialized] public float radius { get => _radius; set { _radius = value; SettingsChanged(); } }

    Vec2 _builtOffset;
    float _builtRadius;

    Affine WorldAffine(Transform t) => Affine.Of(t, Vec2.Zero, 0f);

    internal override void AddBounds(Transform t, ref Vec2 min, ref Vec2 max)
    {
        var a = WorldAffine(t);
        Vec2 c = a.Apply(offset);
        float r = MathF.Abs(radius) * ScaleOf(a);
        Grow(c - new Vec2(r, r), ref min, ref max);
        Grow(c + new Vec2(r, r), ref min, ref max);
    }

    internal override bool ContainsWorldPoint(Transform t, Vec2 point)
    {
        var a = WorldAffine(t);
        float r = MathF.Abs(radius) * ScaleOf(a);
        return (point - a.Apply(offset)).LengthSquared <= r * r;
    }

    internal override void BuildShapes(in Affine a, List<Shape> shapes)
    {
        float r = MathF.Abs(radius) * ScaleOf(a);
        if (!(r > 1e-4f) || !float.IsFinite(r)) return;
        shapes.Add(new CircleShape(r, 1f) { Position = a.Apply(offset).ToA() });
    }

    internal override bool ShapeChanged() => !_builtOffset.Equals(offset) || !_builtRadius.Equals(radius);
    internal override void CaptureShape() { _builtOffset = offset; _builtRadius = radius; }
}

/// <summary>Convex or concave polygon; points in local space (either winding). Concave outlines are split into convex parts.</summary>
public sealed partial class PolygonCollider2D : Collider2D
{
    public Vec2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    internal override bool ShapeInArray => true;

    Vec2[]? _builtPoints;
    Vec2 _builtOffset;

    internal override void AddBounds(Transform t, ref Vec2 min, ref Vec2 max)
    {
        if (points is null) return;
        foreach (var p in points) Grow(t.TransformPoint(p + offset), ref min, ref max);
    }

    internal override bool ContainsWorldPoint(Transform t, Vec2 point)
    {
        if (points is null || points.Length < 3) return false;
        Vec2 l = t.InverseTransformPoint(point) - offset;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vec2 a = points[i], b = points[j];
            if ((a.Y > l.Y) != (b.Y > l.Y) && l.X < (b.X - a.X) * (l.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal override void BuildShapes(in Affine a, List<Shape> shapes)
    {
        if (points is null || points.Length < 3) return;
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(a.Apply(p + offset).ToA());
        ShapeBuilder.AddPolygon(v, shapes, this);
    }

    internal override bool ShapeChanged() => !_builtOffset.Equals(offset) || !ShapeBuilder.SamePoints(points, _builtPoints);
    internal override void CaptureShape() { _builtOffset = offset; _builtPoints = points is null ? null : (Vec2[])points.Clone(); }
}

/// <summary>Chain of edges (slopes, ground lines), solid from both sides; a loop closes it.</summary>
public sealed partial class EdgeCollider2D : Collider2D
{
    public Vec2[] points = { new(-0.5f, 0), new(0.5f, 0) };
    public bool loop;

    internal override bool ShapeInArray => true;

    Vec2[]? _builtPoints;
    Vec2 _builtOffset;
    bool _builtLoop;

    internal override void AddBounds(Transform t, ref Vec2 min, ref Vec2 max)
    {
        if (points is null) return;
        foreach (var p in points) Grow(t.TransformPoint(p + offset), ref min, ref max);
    }

    internal override bool ContainsWorldPoint(Transform t, Vec2 point) => false;

    internal override void BuildShapes(in Affine a, List<Shape> shapes)
    {
        if (points is null || points.Length < 2) return;
        var w = new Vec2[points.Length];
        for (int i = 0; i < w.Length; i++) w[i] = a.Apply(points[i] + offset);
        ShapeBuilder.AddChain(w, loop && w.Length >= 3, shapes);
    }

    internal override bool ShapeChanged() => !_builtOffset.Equals(offset) || _builtLoop != loop || !ShapeBuilder.SamePoints(points, _builtPoints);
    internal override void CaptureShape() { _builtOffset = offset; _builtLoop = loop; _builtPoints = points is null ? null : (Vec2[])points.Clone(); }
}
