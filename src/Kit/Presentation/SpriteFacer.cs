using Engine;

namespace Kit;

/// <summary>
/// What the sprite facers share: the mob they face for (configured, else on their object or a parent; the
/// facer's own error when there is none), the side the art is drawn for, and the local scale and position
/// they start from. They act after the frame updates, only while enabled and the kit is not paused.
/// </summary>
public abstract class SpriteFacer : Component
{
    /// <summary>The art faces left: its default side is left.</summary>
    public bool flipLeftAndRight;
    /// <summary>Mirror the local x position with the facing.</summary>
    public bool flipSpriteOffset;
    public IMob? animatable;

    protected Vec3 cachedScale;
    protected Vec3 cachedOffset;

    /// <summary>The error logged when no mob is found.</summary>
    protected abstract string MissingMobError { get; }

    protected override void Start()
    {
        if (!Liveness.AliveRef(animatable)) animatable = GetComponent<IMob>() ?? GetComponentInParent<IMob>();
        if (animatable is null) ReportMissingMob();
        cachedScale = Transform.LocalScale;
        cachedOffset = Transform.LocalPosition;
    }

    /// <summary>Says that no mob was found (an error; facers that can do without one warn).</summary>
    protected virtual void ReportMissingMob() => Log.Error(MissingMobError);

    /// <summary>The side to show: 1 right, -1 left, 0 leave the sprite as it is.</summary>
    protected virtual int Direction => animatable is not null && Liveness.AliveRef(animatable) ? animatable.LastFacedDirection : 0;

    protected override void LateUpdate()
    {
        if (TimeManager.paused) return;
        int d = Direction;
        if (d != 0) Face(d > 0 ? 1f : -1f);
    }

    /// <summary>Shows the side <paramref name="side"/> (1 right, -1 left).</summary>
    protected abstract void Face(float side);

    /// <summary>With <see cref="flipSpriteOffset"/>, the local x is the start x on the side <paramref name="side"/>.</summary>
    protected void MirrorOffset(float side)
    {
        if (!flipSpriteOffset) return;
        var t = Transform;
        var p = t.LocalPosition;
        float x = cachedOffset.X * side;
        if (p.X != x) t.LocalPosition = new Vec3(x, p.Y, p.Z);
    }
}
