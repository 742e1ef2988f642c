namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, z rotation and scale of a scene object, local to its parent. World values are derived
/// through the parent chain and cached until something up the chain changes.
/// </summary>
public sealed class Transform
{
    Vec3 _localPosition;
    float _localAngle;
    Vec3 _localScale = Vec3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    // cached world affine: [a c tx; b d ty], plus world z and angle
    float _a = 1, _b, _c, _d = 1, _tx, _ty, _tz, _worldAngle;
    bool _dirty = true;

    /// <summary>Counts every change of any transform; physics uses it to know when to resync.</summary>
    public static long GlobalVersion { get; private set; }

    /// <summary>Changes when this transform's world pose changes.</summary>
    public long Version { get; private set; }

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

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

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalAngle
    {
        get => _localAngle;
        set { if (!float.IsFinite(value)) return; _localAngle = value; MarkDirty(); }
    }

    public Quat LocalRotation { get => Quat.FromAngle(_localAngle); set => LocalAngle = value.ZAngle; }
    public Vec3 LocalEulerAngles { get => new(0, 0, Mathf.Repeat(_localAngle, 360f)); set => LocalAngle = value.Z; }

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
            else
            {
                Vec2 local = _parent.InverseTransformPoint(value);
                LocalPosition = new Vec3(local.X, local.Y, value.Z - _parent.Position.Z);
            }
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Angle
    {
        get { Refresh(); return _worldAngle; }
        set
        {
            if (!float.IsFinite(value)) return;
            if (_parent is null) LocalAngle = value;
            else LocalAngle = _parent.FlipSign * (value - _parent.Angle);
        }
    }

    public Quat Rotation { get => Quat.FromAngle(Angle); set => Angle = value.ZAngle; }
    public Vec3 EulerAngles { get => new(0, 0, Mathf.Repeat(Angle, 360f)); set => Angle = value.Z; }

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

    /// <summary>Rotates about a world point by degrees (counter-clockwise), moving and turning the object.</summary>
    public void RotateAround(Vec2 point, float degrees)
    {
        Vec3 pos = Position;
        Vec2 rel = new Vec2(pos.X, pos.Y) - point;
        Vec2 r = rel.Rotated(degrees);
        Position = new Vec3(point.X + r.X, point.Y + r.Y, pos.Z);
        Angle += degrees;
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping the world pose or the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) { Log.Error($"Cannot parent '{Name}' under its own child '{parent!.Name}'"); return; }

        Vec3 worldPos = Position;
        float worldAngle = Angle;
        Vec3 lossy = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos; _localAngle = worldAngle; _localScale = lossy;
            }
            else
            {
                Vec2 lp = parent.InverseTransformPoint(worldPos);
                _localPosition = new Vec3(lp.X, lp.Y, worldPos.Z - parent.Position.Z);
                _localAngle = parent.FlipSign * (worldAngle - parent.Angle);
                Vec3 ps = parent.LossyScale;
                _localScale = new Vec3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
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
            foreach (var c in t._children)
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
        _parent?._children.Remove(this);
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
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyRecursive();
    }

    void Refresh()
    {
        if (!_dirty) return;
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

    static bool Finite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override string ToString() => $"Transform({Name})";
}
