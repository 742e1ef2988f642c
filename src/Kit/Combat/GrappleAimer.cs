using Engine;

namespace Kit;

/// <summary>
/// Aims a grappling hook: straight up when the stick is not pushed sideways and up is held or the character
/// stands still sideways; otherwise 45 degrees forward, flattened in the air by the horizontal speed times
/// <see cref="speedAffectsAngleFactor"/>. The hook starts at <see cref="offsetFortyFive"/> while the stick is
/// pushed sideways, else at the plain offset (neither mirrored).
/// </summary>
public class GrappleAimer : ProjectileAimer
{
    public Vec2 offsetFortyFive;
    public float speedAffectsAngleFactor;

    static int InputX(Character c) => c.Input.Alive() ? c.Input!.HorizontalAxisDigital : 0;
    static int InputY(Character c) => c.Input.Alive() ? c.Input!.VerticalAxisDigital : 0;

    public override Vec2 GetAimDirection(Component character)
    {
        if (character is not Character c) return Vec2.Zero;
        int x = InputX(c);
        if (x == 0 && (InputY(c) == 1 || c.Velocity.X == 0)) return new Vec2(0, 1);
        float d = c.Grounded ? 0f : c.Velocity.X * speedAffectsAngleFactor;
        return new Vec2(d + c.LastFacedDirection, 1).Normalized;
    }

    public override Vec2 GetAimOffset(IMob character)
        => character is Character c && InputX(c) != 0 ? offsetFortyFive : offset;
}
