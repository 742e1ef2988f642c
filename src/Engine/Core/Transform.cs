namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived
/// through the parent chain and cached until something up the chain changes.
/// Rotation is about z alone for almost every object, and that stays the cheap path: an angle in degrees and a
/// 2D affine. A turn about x or y (a coin spinning, a card flipping) keeps a full quaternion, composed in 3D down
/// the hierarchy, and the 2D world sees it as a camera looking down z does: the object's x and y axes are
/// projected onto the screen plane, so a turn about y narrows it horizontally by |cos| (mirrored past 90 degrees)
/// and a turn about x narrows it vertically. <see cref="Angle"/> is then the in-plane part of the rotation (its
/// twist about z), which is what physics takes.
/// </summary>
public sealed class Transform
{
    Vec3 _localPosition;
    float _localAngle;
    Vec3 _localScale = Vec3.One;
    Transform? _parent;
    /// <summary>Made with the first child (most objects have none): one object less, and no look into it when marking.</summary>
    List<Transform>? _children;

    // full local rotation, kept only while it has a turn about x or y; _localAngle is then its twist about z
    Quat _localRotation = Quat.Identity;
    bool _local3D;

    // cached world affine: [a c tx; b d ty], plus world z and angle
    float _a = 1, _b, _c, _d = 1, _tx, _ty, _tz, _worldAngle;
    // only while something up the chain (or this) turns about x or y: the third column and row of the world
    // matrix [a c e; b d f; g h i] and the world rotation
    float _e, _f, _g, _h, _i = 1;
    Quat _worldRotation = Quat.Identity;
    bool _world3D;
    bool _dirty = true;

    /// <summary>
    /// Registered colliders and bodies on this transform's object. While there are any, a change of its world
    /// pose puts it on <see cref="PhysicsMoved"/> (once), so that physics looks only at what moved.
    /// </summary>
    internal int PhysicsUsers;
    /// <summary>Counts every change of any transform; physics syncs before a query only after one.</summary>
    public static long GlobalVersion { get; private set; }
    internal bool OnPhysicsMoved;
    /// <summary>Transforms carrying colliders or bodies whose pose changed since physics last synced.</summary>
    internal static readonly List<Transform> PhysicsMoved = new(256);

    /// <summary>Changes when this transform's world pose changes.</summary>
    public long Version { get; private set; }

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public Transform? Parent => _parent;
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ??= new())[index];
    public IReadOnlyList<Transform> Children => _children ??= new();

    /// <summary>Makes room for this many more children, so that adding them later allocates nothing (a platform that carries riders).</summary>
    public void ReserveChildren(int more)
    {
        var children = _children ??= new();
        children.EnsureCapacity(children.Count + Math.Max(0, more));
    }

    public Transform Root
    {
        get { var t = this; while (t._parent is not null) t = t._parent; return t; }
    }

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    // ---- local ----

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { if (!Finite(value)) return; _localPosition = value; MarkDirty(); }
    }

    /// <summary>
    /// Rotation about z in degrees, relative to the parent. With a turn about x or y as well, this is the
    /// rotation's twist about z, and setting it turns about the parent's z axis, keeping the tilt.
    /// </summary>
    public float LocalAngle
    {
        get => _localAngle;
        set
        {
            if (!float.IsFinite(value)) return;
            if (_local3D) _localRotation = Quat.Normalize(Quat.FromAngle(value - _localAngle) * _localRotation);
            _localAngle = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the local rotation turns about x or y as well as z.</summary>
    public bool HasFullRotation => _local3D;

    /// <summary>The full local rotation. A rotation about z alone takes the z-only path.</summary>
    public Quat LocalRotation
    {
        get => _local3D ? _localRotation : Quat.FromAngle(_localAngle);
        set => SetLocalRotation(value);
    }

    /// <summary>Local Euler angles in degrees; x and y both 0 is a rotation about z alone.</summary>
    public Vec3 LocalEulerAngles
    {
        get => _local3D ? _localRotation.EulerAngles : new(0, 0, Mathf.Repeat(_localAngle, 360f));
        set
        {
            if (!Finite(value)) return;
            if (value.X == 0 && value.Y == 0) { _local3D = false; LocalAngle = value.Z; }
            else SetLocalRotation(Quat.Euler(value));
        }
    }

    void SetLocalRotation(Quat q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return;
        q = Quat.Normalize(q);
        if (MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f)
        {
            _local3D = false;
            _localAngle = q.ZAngle;
        }
        else
        {
            _local3D = true;
            _localRotation = q;
            _localAngle = q.TwistAngle;
        }
        MarkDirty();
    }

    /// <summary>Takes another transform's local rotation exactly (copies of objects).</summary>
    internal void CopyLocalRotation(Transform from)
    {
        _localAngle = from._localAngle;
        _local3D = from._local3D;
        _localRotation = from._localRotation;
        MarkDirty();
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { if (!Finite(value)) return; _localScale = value; MarkDirty(); }
    }

    // ---- world ----

    public Vec3 Position
    {
        get { Refresh(); return new Vec3(_tx, _ty, _tz); }
        set
        {
            if (!Finite(value)) return;
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.LocalOf(value);
        }
    }

    /// <summary>A world point in this transform's local space, z included.</summary>
    Vec3 LocalOf(Vec3 world)
    {
        Refresh();
        if (!_world3D)
        {
            Vec2 local = InverseTransformPoint(new Vec2(world.X, world.Y));
            return new Vec3(local.X, local.Y, world.Z - _tz);
        }
        // the full world matrix stays invertible where its projection onto the screen plane does not
        float x = world.X - _tx, y = world.Y - _ty, z = world.Z - _tz;
        float c00 = _d * _i - _f * _h, c01 = _f * _g - _b * _i, c02 = _b * _h - _d * _g;
        float det = _a * c00 + _c * c01 + _e * c02;
        if (MathF.Abs(det) < 1e-12f) return Vec3.Zero;
        float inv = 1f / det;
        return new Vec3(
            (c00 * x + (_e * _h - _c * _i) * y + (_c * _f - _e * _d) * z) * inv,
            (c01 * x + (_a * _i - _e * _g) * y + (_e * _b - _a * _f) * z) * inv,
            (c02 * x + (_c * _g - _a * _h) * y + (_a * _d - _c * _b) * z) * inv);
    }

    /// <summary>
    /// World rotation about z in degrees: the in-plane part of the world rotation. Setting it turns the object
    /// about the world z axis.
    /// </summary>
    public float Angle
    {
        get { Refresh(); return _worldAngle; }
        set
        {
            if (!float.IsFinite(value)) return;
            Refresh();
            if (_world3D) { Rotation = Quat.FromAngle(value - _worldAngle) * _worldRotation; return; }
            if (_parent is null) LocalAngle = value;
            else LocalAngle = _parent.FlipSign * (value - _parent.Angle);
        }
    }

    /// <summary>The full world rotation (mirroring scales aside).</summary>
    public Quat Rotation
    {
        get { Refresh(); return _world3D ? _worldRotation : Quat.FromAngle(_worldAngle); }
        set
        {
            var p = _parent;
            if (p is not null) p.Refresh();
            bool parent3D = p is not null && p._world3D;
            if (!parent3D && MathF.Abs(value.X) < 1e-7f && MathF.Abs(value.Y) < 1e-7f)
            {
                if (_local3D) { _local3D = false; MarkDirty(); }
                Angle = value.ZAngle;
                return;
            }
            SetLocalRotation(p is null ? value : p.Rotation.Inverse * value);
        }
    }

    /// <summary>World Euler angles in degrees; x and y both 0 is a rotation about z alone.</summary>
    public Vec3 EulerAngles
    {
        get { Refresh(); return _world3D ? _worldRotation.EulerAngles : new(0, 0, Mathf.Repeat(_worldAngle, 360f)); }
        set
        {
            if (!Finite(value)) return;
            if (value.X == 0 && value.Y == 0 && (_parent is null || !_parent.World3D))
            {
                if (_local3D) { _local3D = false; MarkDirty(); }
                Angle = value.Z;
            }
            else Rotation = Quat.Euler(value);
        }
    }

    bool World3D { get { Refresh(); return _world3D; } }

    /// <summary>
    /// How the object is drawn: its in-plane angle and the signed scales along its own projected axes. For a
    /// rotation about z alone these are <see cref="Angle"/> and <see cref="LossyScale"/>; with a turn about x
    /// or y the scales carry the projection (a turn of 60 degrees about y halves the width; past 90 it mirrors).
    /// </summary>
    public void GetDrawPose(out float angle, out float scaleX, out float scaleY)
    {
        Refresh();
        angle = _worldAngle;
        if (!_world3D)
        {
            var s = LossyScale;
            scaleX = s.X; scaleY = s.Y;
            return;
        }
        // the projected axes seen in the frame of the in-plane angle; what shear remains is not drawn
        float r = _worldAngle * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        scaleX = cos * _a + sin * _b;
        scaleY = -sin * _c + cos * _d;
    }

    /// <summary>World scale as the product of the chain's scales (exact without rotated non-uniform parents).</summary>
    public Vec3 LossyScale
    {
        get
        {
            Vec3 s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s = Vec3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vec2 Right { get { Refresh(); return new Vec2(_a, _b).Normalized; } }
    public Vec2 Up { get { Refresh(); return new Vec2(_c, _d).Normalized; } }

    float FlipSign { get { Refresh(); return _a * _d - _b * _c < 0 ? -1f : 1f; } }

    public Vec2 TransformPoint(Vec2 p) { Refresh(); return new Vec2(_a * p.X + _c * p.Y + _tx, _b * p.X + _d * p.Y + _ty); }
    public Vec2 TransformVector(Vec2 v) { Refresh(); return new Vec2(_a * v.X + _c * v.Y, _b * v.X + _d * v.Y); }
    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vec2 TransformDirection(Vec2 v) => v.Rotated(Angle);
    public Vec2 InverseTransformDirection(Vec2 v) => v.Rotated(-Angle);

    public Vec2 InverseTransformPoint(Vec2 p)
    {
        Refresh();
        float det = _a * _d - _b * _c;
        if (MathF.Abs(det) < 1e-12f) return Vec2.Zero;
        float x = p.X - _tx, y = p.Y - _ty;
        return new Vec2((_d * x - _c * y) / det, (-_b * x + _a * y) / det);
    }

    public Vec2 InverseTransformVector(Vec2 v)
    {
        Refresh();
        float det = _a * _d - _b * _c;
        if (MathF.Abs(det) < 1e-12f) return Vec2.Zero;
        return new Vec2((_d * v.X - _c * v.Y) / det, (-_b * v.X + _a * v.Y) / det);
    }

    // ---- operations ----

    /// <summary>Moves by a delta along the world axes or along the object's own (rotated) axes.</summary>
    public void Translate(Vec3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else
        {
            Vec2 d = TransformDirection(new Vec2(delta.X, delta.Y));
            Position += new Vec3(d.X, d.Y, delta.Z);
        }
    }

    public void Translate(float x, float y, Space space = Space.Self) => Translate(new Vec3(x, y, 0), space);

    /// <summary>Adds degrees to the rotation about z.</summary>
    public void Rotate(float degrees) => LocalAngle += degrees;

    /// <summary>Turns by Euler angles in degrees about the object's own axes or about the world axes.</summary>
    public void Rotate(Vec3 eulerDegrees, Space space = Space.Self)
    {
        if (!Finite(eulerDegrees)) return;
        if (eulerDegrees.X == 0 && eulerDegrees.Y == 0)
        {
            if (space == Space.Self) Rotate(eulerDegrees.Z);
            else Angle += eulerDegrees.Z;
            return;
        }
        var turn = Quat.Euler(eulerDegrees);
        if (space == Space.Self) SetLocalRotation(LocalRotation * turn);
        else Rotation = turn * Rotation;
    }

    /// <summary>Rotates about a world point by degrees (counter-clockwise), moving and turning the object.</summary>
    public void RotateAround(Vec2 point, float degrees)
    {
        Vec3 pos = Position;
        Vec2 rel = new Vec2(pos.X, pos.Y) - point;
        Vec2 r = rel.Rotated(degrees);
        Position = new Vec3(point.X + r.X, point.Y + r.Y, pos.Z);
        Angle += degrees;
    }

    /// <summary>Changes whenever a transform changes parent, so caches of what lies above an object know to refresh.</summary>
    internal static long HierarchyVersion;

    /// <summary>Moves this transform under a new parent (or to the root), keeping the world pose or the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) { Log.Error($"Cannot parent '{Name}' under its own child '{parent!.Name}'"); return; }

        Vec3 worldPos = Position;
        float worldAngle = Angle;
        bool world3D = _world3D || (parent is not null && parent.World3D);
        Quat worldRotation = Rotation;
        Vec3 lossy = LossyScale;

        _parent?._children?.Remove(this);
        _parent = parent;
        HierarchyVersion++;
        if (parent is not null) (parent._children ??= new()).Add(this);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos; _localAngle = worldAngle; _localScale = lossy;
            }
            else
            {
                _localPosition = parent.LocalOf(worldPos);
                _localAngle = parent.FlipSign * (worldAngle - parent.Angle);
                Vec3 ps = parent.LossyScale;
                _localScale = new Vec3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
            if (world3D)
            {
                MarkDirty();
                SetLocalRotation(parent is null ? worldRotation : parent.Rotation.Inverse * worldRotation);
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent is { } p ? p._children?.IndexOf(this) ?? -1 : SceneObject.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var siblings = _parent._children ??= new();
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (t is null) return null;
            Transform? next = null;
            if (t._children is not { } children) return null;
            foreach (var c in children)
                if (c.Name == part && !c.SceneObject.IsDestroyed) { next = c; break; }
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children?.Remove(this);
        _parent = null;
    }

    void MarkDirty()
    {
        GlobalVersion++;
        MarkDirtyRecursive();
    }

    void MarkDirtyRecursive()
    {
        _dirty = true;
        Version++;
        if (PhysicsUsers > 0 && !OnPhysicsMoved) { OnPhysicsMoved = true; PhysicsMoved.Add(this); }
        var children = _children;
        if (children is null) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyRecursive();
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_local3D || (_parent is not null && _parent.World3D)) { Refresh3D(); return; }
        _world3D = false;
        float r = _localAngle * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // local = T * R * S
        float la = cos * _localScale.X, lb = sin * _localScale.X;
        float lc = -sin * _localScale.Y, ld = cos * _localScale.Y;
        if (_parent is null)
        {
            _a = la; _b = lb; _c = lc; _d = ld;
            _tx = _localPosition.X; _ty = _localPosition.Y; _tz = _localPosition.Z;
            _worldAngle = _localAngle;
        }
        else
        {
            var p = _parent;
            p.Refresh();
            _a = p._a * la + p._c * lb;
            _b = p._b * la + p._d * lb;
            _c = p._a * lc + p._c * ld;
            _d = p._b * lc + p._d * ld;
            _tx = p._a * _localPosition.X + p._c * _localPosition.Y + p._tx;
            _ty = p._b * _localPosition.X + p._d * _localPosition.Y + p._ty;
            _tz = p._tz + _localPosition.Z;
            float det = p._a * p._d - p._b * p._c;
            _worldAngle = p._worldAngle + (det < 0 ? -_localAngle : _localAngle);
        }
        _dirty = false;
    }

    /// <summary>World matrix and rotation composed in 3D, for chains with a turn about x or y.</summary>
    void Refresh3D()
    {
        Quat q = _local3D ? _localRotation : Quat.FromAngle(_localAngle);
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z, wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        float sx = _localScale.X, sy = _localScale.Y;
        // local = R * S (z scale is not applied, as on the z-only path)
        float l00 = (1 - 2 * (yy + zz)) * sx, l01 = 2 * (xy - wz) * sy, l02 = 2 * (xz + wy);
        float l10 = 2 * (xy + wz) * sx, l11 = (1 - 2 * (xx + zz)) * sy, l12 = 2 * (yz - wx);
        float l20 = 2 * (xz - wy) * sx, l21 = 2 * (yz + wx) * sy, l22 = 1 - 2 * (xx + yy);
        float px = _localPosition.X, py = _localPosition.Y, pz = _localPosition.Z;
        var p = _parent;
        if (p is null)
        {
            _a = l00; _c = l01; _e = l02;
            _b = l10; _d = l11; _f = l12;
            _g = l20; _h = l21; _i = l22;
            _tx = px; _ty = py; _tz = pz;
            _worldRotation = q;
        }
        else
        {
            p.Refresh();
            float pa = p._a, pb = p._b, pc = p._c, pd = p._d;
            float pe = 0, pf = 0, pg = 0, ph = 0, pi = 1;
            if (p._world3D) { pe = p._e; pf = p._f; pg = p._g; ph = p._h; pi = p._i; }
            _a = pa * l00 + pc * l10 + pe * l20; _c = pa * l01 + pc * l11 + pe * l21; _e = pa * l02 + pc * l12 + pe * l22;
            _b = pb * l00 + pd * l10 + pf * l20; _d = pb * l01 + pd * l11 + pf * l21; _f = pb * l02 + pd * l12 + pf * l22;
            _g = pg * l00 + ph * l10 + pi * l20; _h = pg * l01 + ph * l11 + pi * l21; _i = pg * l02 + ph * l12 + pi * l22;
            _tx = pa * px + pc * py + pe * pz + p._tx;
            _ty = pb * px + pd * py + pf * pz + p._ty;
            _tz = pg * px + ph * py + pi * pz + p._tz;
            _worldRotation = Quat.Normalize((p._world3D ? p._worldRotation : Quat.FromAngle(p._worldAngle)) * q);
        }
        _worldAngle = _worldRotation.TwistAngle;
        _world3D = true;
        _dirty = false;
    }

    static bool Finite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override string ToString() => $"Transform({Name})";
}
