using Engine;

namespace Kit;

/// <summary>
/// Mirrors a sprite to the way its mob last faced: the x scale is the start scale's, negated for the
/// other side (art drawn facing left sets <see cref="SpriteFacer.flipLeftAndRight"/>); with
/// <see cref="SpriteFacer.flipSpriteOffset"/> the local x offset is mirrored too.
/// </summary>
public class EngineSpriteDirectionFacer : SpriteFacer
{
    public const string MissingMobErrorText = "EngineSpriteDirectionFacer can't find the animatable reference";

    protected override string MissingMobError => MissingMobErrorText;

    protected override void Face(float side)
    {
        float k = flipLeftAndRight ? -side : side;
        var t = Transform;
        var scale = new Vec3(cachedScale.X * k, cachedScale.Y, cachedScale.Z);
        if (t.LocalScale != scale) t.LocalScale = scale;
        MirrorOffset(k);
    }
}
