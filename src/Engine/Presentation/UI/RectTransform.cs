namespace Engine;

/// <summary>
/// Lays a UI element out in its parent's rectangle: anchors (0..1 of the parent), a size added to the
/// anchored span, a pivot (0..1 of its own rectangle) and the pivot's offset from the anchor point.
/// The object's <see cref="Transform"/> stays the truth for position, rotation and scale: the layout
/// writes the transform's local position (canvas units, relative to the parent's pivot) when the element
/// is created and whenever <see cref="anchoredPosition"/> is set, so tweens of the transform work as usual.
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 sizeDelta = new(100, 100);

    Vec2 _anchoredPosition;
    bool _placed;

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    [Serialized]
    public Vec2 anchoredPosition
    {
        get => _placed ? (Vec2)Transform.LocalPosition - AnchorReference : _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            if (_placed) Place();
        }
    }

    protected internal override void OnCreate()
    {
        Place();
        _placed = true;
    }

    /// <summary>Moves the element to its anchored position again (after changing anchors or the parent's size).</summary>
    public void Apply()
    {
        if (_placed) _anchoredPosition = anchoredPosition;
        Place();
        _placed = true;
    }

    void Place()
    {
        var p = AnchorReference + _anchoredPosition;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vec3(p.X, p.Y, lp.Z);
    }

    /// <summary>The parent's rectangle in the parent's own space (relative to its pivot).</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null) return new Rect(0, 0, 0, 0);
            var prt = parent.SceneObject.GetComponent<RectTransform>();
            if (prt is not null) return prt.LocalRect;
            var canvas = parent.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) { var s = canvas.Size; return new Rect(-s.X / 2, -s.Y / 2, s.X, s.Y); }
            return new Rect(0, 0, 0, 0);
        }
    }

    /// <summary>Size in canvas units.</summary>
    public Vec2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vec2((anchorMax.X - anchorMin.X) * pr.Width + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * pr.Height + sizeDelta.Y);
        }
    }

    /// <summary>The element's rectangle in its own space, the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Same as <see cref="LocalRect"/>.</summary>
    public Rect rect => LocalRect;

    /// <summary>Where a zero anchored position puts the pivot, in the parent's space.</summary>
    public Vec2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            float ax = anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X;
            float ay = anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y;
            return new Vec2(pr.X + ax * pr.Width, pr.Y + ay * pr.Height);
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vec2> corners)
    {
        var r = LocalRect;
        corners[0] = Transform.TransformPoint(new Vec2(r.X, r.Y));
        corners[1] = Transform.TransformPoint(new Vec2(r.X, r.YMax));
        corners[2] = Transform.TransformPoint(new Vec2(r.XMax, r.YMax));
        corners[3] = Transform.TransformPoint(new Vec2(r.XMax, r.Y));
    }

    /// <summary>True when a world point lies inside the rectangle (rotation and scale respected).</summary>
    public bool ContainsWorldPoint(Vec2 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return LocalRect.Contains(local);
    }

    public void SetSizeWithCurrentAnchors(Vec2 size)
    {
        var pr = ParentRect;
        sizeDelta = new Vec2(size.X - (anchorMax.X - anchorMin.X) * pr.Width, size.Y - (anchorMax.Y - anchorMin.Y) * pr.Height);
    }
}
