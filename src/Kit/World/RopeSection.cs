using Engine;

namespace Kit;

/// <summary>
/// One climbable piece of a <see cref="Rope"/>: a box collider with a body hinged to its neighbours. A
/// position along it is a fraction, 0 at its bottom-centre and 1 at its top-centre; a hand held above the
/// character's centre (a hand offset) reaches into the sections above or below.
/// </summary>
public class RopeSection : Component
{
    public const string NoRopeWarning = "RopeSection couldn't find a Rope in its parents.";
    public const string NoBoxWarning = "RopeSection must be on the same SceneObject as a BoxShape2D";

    /// <summary>The character holds the section's middle and cannot climb along it.</summary>
    public bool usedFixedPosition;

    [RuntimeOnly] public Rope? rope;
    [RuntimeOnly] public BoxCollider2D? myCollider;

    bool _initialised;

    protected override void Start() => Init();

    /// <summary>Finds the rope among the parents and the section's own box collider, warning about what is missing.</summary>
    public virtual void Init()
    {
        if (_initialised) return;
        _initialised = true;
        rope = GetComponentInParent<Rope>(includeInactive: true);
        if (rope is null) Log.Warning(NoRopeWarning);
        myCollider = GetComponent<BoxCollider2D>();
        if (myCollider is null) Log.Warning(NoBoxWarning);
    }

    public virtual Rope? Rope
    {
        get
        {
            Init();
            return rope.OrNull();
        }
    }

    /// <summary>The world distance between the collider's bottom-centre and top-centre (0 without a collider).</summary>
    public virtual float Length
    {
        get
        {
            var box = Box;
            if (box is null) return 0f;
            var (bottom, top) = box.GetYExtentsInWorldSpace();
            return (top - bottom).Length;
        }
    }

    public virtual RopeSection? SectionAbove => Rope?.GetSectionAbove(this);

    public virtual RopeSection? SectionBelow => Rope?.GetSectionBelow(this);

    /// <summary>The section's box collider, when it has a live one.</summary>
    protected BoxCollider2D? Box
    {
        get
        {
            Init();
            return myCollider.OrNull();
        }
    }

    /// <summary>The point at fraction <paramref name="position"/> (clamped to 0–1) from the bottom-centre to the top-centre.</summary>
    public virtual Vec2 GetCharacterPositionForPosition(float position)
    {
        var box = Box;
        if (box is null) return (Vec2)Transform.Position;
        var (bottom, top) = box.GetYExtentsInWorldSpace();
        float p = Math.Clamp(position, 0f, 1f);
        return bottom + (top - bottom) * p;
    }

    /// <summary>The point a hand <paramref name="handOffset"/> units above <paramref name="position"/> holds, walking into neighbouring sections.</summary>
    public virtual Vec2 GetCharacterPositionForPosition(float position, float handOffset)
    {
        if (Box is null) return (Vec2)Transform.Position;
        var (section, q) = Walk(position, handOffset);
        return section.PointAt(q);
    }

    /// <summary>The local z rotation, wrapped into (−180, 180], of the section a hand <paramref name="handOffset"/> above <paramref name="position"/> holds.</summary>
    public virtual float GetCharacterRotationForPosition(float position, float handOffset)
    {
        if (Box is null) return 0f;
        var (section, _) = Walk(position, handOffset);
        return WrapAngle(section.Transform.LocalAngle);
    }

    /// <summary>The fraction along the section at the height of <paramref name="position"/>, clamped to 0–1 (0.5 when the position is fixed).</summary>
    public virtual float GetPositionForCharacterPosition(Vec2 position)
    {
        var box = Box;
        if (box is null) return 0f;
        if (usedFixedPosition) return 0.5f;
        var (bottom, top) = box.GetYExtentsInWorldSpace();
        float span = top.Y - bottom.Y;
        if (MathF.Abs(span) < 1e-6f) return 0f;
        return Math.Clamp((position.Y - bottom.Y) / span, 0f, 1f);
    }

    /// <summary>
    /// From fraction <paramref name="position"/> on this section, moves <paramref name="handOffset"/> units along
    /// the rope: whole sections up while the fraction is above 1, down while below −1 (stopping at the ends).
    /// </summary>
    (RopeSection Section, float Fraction) Walk(float position, float handOffset)
    {
        float length = Length;
        float q = (length > 0 ? handOffset / length : 0f) + position;
        RopeSection section = this;
        for (int guard = 0; q > 1f && guard < 1024; guard++)
        {
            var above = section.SectionAbove;
            if (above is null || above.Box is null) { q = 1f; break; }
            section = above;
            q -= 1f;
        }
        for (int guard = 0; q < -1f && guard < 1024; guard++)
        {
            var below = section.SectionBelow;
            if (below is null || below.Box is null) { q = -1f; break; }
            section = below;
            q += 1f;
        }
        return (section, q);
    }

    /// <summary>The point at fraction <paramref name="q"/> from the bottom-centre toward the top-centre (not clamped).</summary>
    Vec2 PointAt(float q)
    {
        var box = Box;
        if (box is null) return (Vec2)Transform.Position;
        var (bottom, top) = box.GetYExtentsInWorldSpace();
        return bottom + (top - bottom) * q;
    }

    /// <summary>An angle in degrees wrapped into (−180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
