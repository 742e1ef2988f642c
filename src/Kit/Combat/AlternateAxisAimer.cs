/*
 * Turns the character's alternate stick into an aim direction, with the crouch rule applied first
 * and aimType then choosing between the digital axes and the analog ones.
 */
using Engine;

namespace Kit;

/// <summary>An aimer that reads the character input's alternate stick (eight-way, six-way or analog angled).</summary>
public class AlternateAxisAimer : ProjectileAimer
{
    public const string NotCharacterWarning = "The AlternateAxisAimer can only be attached to characters.";
    public const string UnsupportedWarning = "The AlternateAxisAimer only supports ANGLED, EIGHT_WAY or SIX_WAY aiming.";

    public override Vec2 GetAimDirection(Component character)
    {
        if (character is not Character c)
        {
            Log.Warning(NotCharacterWarning);
            return Vec2.Zero;
        }
        int facing = c.LastFacedDirection;
        // Returns before the stick or aimType is read, so a crouching character aims level along
        // its facing.
        if (!canAimWhenCrouched && c.AnimationState == AnimationState.CROUCH) return new Vec2(facing, 0);
        var input = c.Input;
        switch (aimType)
        {
            case ProjectileAimingTypes.EIGHT_WAY:
            case ProjectileAimingTypes.SIX_WAY:
                int x = input.Alive() ? input!.AltHorizontalAxisDigital : 0;
                int y = input.Alive() ? input!.AltVerticalAxisDigital : 0;
                // With both axes at 0 the facing stands in, so facing -1 gives (-1, 0); a diagonal
                // (1, 1) stays unnormalised, about 1.41 long.
                var d = x == 0 && y == 0 ? new Vec2(facing, 0) : new Vec2(x, y);
                return aimType == ProjectileAimingTypes.SIX_WAY ? SixWay(d, facing) : d;
            case ProjectileAimingTypes.ANGLED:
                // Without a live input this yields zero, not the facing used by the digital modes.
                return input.Alive() ? new Vec2(input!.AltHorizontalAxis, input.AltVerticalAxis).Normalized : Vec2.Zero;
        }
        Log.Warning(UnsupportedWarning);
        return Vec2.Zero;
    }
}
