using Engine;

namespace Kit;

/// <summary>
/// Mirrors a sprite to the way its mob last faced: the x scale is the start scale's, negated for the
/// other side (art drawn facing left sets <see cref="flipLeftAndRight"/>); with <see cref="flipSpriteOffset"/>
/// the local x offset is mirrored too. Acts only while enabled and the kit is not paused.
/// </summary>
public class EngineSpriteDirectionFacer : Component
{
    public const string MissingMobError = "EngineSpriteDirectionFacer can't find the animatable reference";

    /// <summary>The art faces left: mirror when the mob faces right.</summary>
    public bool flipLeftAndRight;
    /// <summary>Mirror the local x position with the sprite.</summary>
    public bool flipSpriteOffset;
    public IMob? animatable;

    protected Vec3 cachedScale;
    protected Vec3 cachedOffset;

    protected override void Start()
    {
        if (!Liveness.AliveRef(animatable)) animatable = GetComponent<IMob>() ?? GetComponentInParent<IMob>();
        if (animatable is null) Log.Error(MissingMobError);
        cachedScale = Transform.LocalScale;
        cachedOffset = Transform.LocalPosition;
    }

    /// <summary>The side to show: 1 right, -1 left, 0 leave the sprite as it is.</summary>
    protected virtual int Direction => animatable is not null && Liveness.AliveRef(animatable) ? animatable.LastFacedDirection : 0;

    protected override void LateUpdate()
    {
        if (TimeManager.paused) return;
        int d = Direction;
        if (d == 0) return;
        float k = (d > 0) != flipLeftAndRight ? 1f : -1f;
        var t = Transform;
        var scale = new Vec3(cachedScale.X * k, cachedScale.Y, cachedScale.Z);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (flipSpriteOffset) SpriteOffset.Mirror(t, cachedOffset, k);
    }
}

/// <summary>Mirrors a sprite's local x offset with its facing.</summary>
internal static class SpriteOffset
{
    public static void Mirror(Transform t, Vec3 cachedOffset, float k)
    {
        var p = t.LocalPosition;
        float x = cachedOffset.X * k;
        if (p.X != x) t.LocalPosition = new Vec3(x, p.Y, p.Z);
    }
}
