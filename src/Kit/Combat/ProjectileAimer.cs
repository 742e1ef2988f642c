/*
 * Turns an aiming mode and the shooter's current state into a launch direction and a start offset,
 * two separate queries that share no computed state. GetAimDirection dispatches on aimType; the
 * six-way and four-way modes first take the eight-way result and then reduce it, so the crouch
 * rule there applies to them too. A zero vector means no direction could be found, for instance
 * when the component is of the wrong kind or no main camera is alive.
 */
using Engine;

namespace Kit;

/// <summary>
/// Decides where a shot starts (an offset from the shooter, mirrored by facing) and where it goes: the
/// facing, the digital stick in eight, six or four directions, a fixed angle, or towards the pointer.
/// </summary>
public class ProjectileAimer : Component
{
    public const string EightWayError = "Tried to get eight-way input but provided component was not a Character!";
    public const string SixWayError = "Tried to get six-way input but provided component was not a Character!";

    public ProjectileAimingTypes aimType;
    public Vec2 offset;
    /// <summary>
    /// A direction vector for facing right, not degrees: (3, 4) gives (-0.6, 0.8) when facing left.
    /// </summary>
    public Vec2 angle;
    public bool canAimWhenCrouched;
    public Vec2 crouchOffset;

    public virtual Vec2 GetAimDirection(Component character)
    {
        switch (aimType)
        {
            case ProjectileAimingTypes.NONE:
                return character is IMob mob ? new Vec2(mob.LastFacedDirection, 0) : Vec2.Zero;
            case ProjectileAimingTypes.MOUSE:
                return MouseAimDirection(character);
            case ProjectileAimingTypes.EIGHT_WAY:
                return EightWayAimDirection(character);
            case ProjectileAimingTypes.SIX_WAY:
                return SixWayAimDirection(character);
            case ProjectileAimingTypes.ANGLED:
                return character is IMob m ? new Vec2(angle.X * m.LastFacedDirection, angle.Y).Normalized : Vec2.Zero;
            case ProjectileAimingTypes.FOUR_WAY:
                return FourWayAimDirection(character);
        }
        return Vec2.Zero;
    }

    public virtual Vec2 GetAimOffset(IMob character)
    {
        // Crouching picks crouchOffset whatever canAimWhenCrouched says; that flag only limits
        // direction.
        var o = character.AnimationState == AnimationState.CROUCH ? crouchOffset : offset;
        return character.LastFacedDirection == -1 ? new Vec2(-o.X, o.Y) : o;
    }

    /// <summary>From the shooter's place on the main camera's screen towards the pointer.</summary>
    public virtual Vec2 MouseAimDirection(Component character)
    {
        var camera = Camera.Main;
        if (camera is null || !camera.Alive()) return Vec2.Zero;
        var s = camera.WorldToScreenPoint(character.Transform.Position);
        var pointer = InputState.PointerPosition;
        // Both points are in screen space, so their difference is a direction only; normalising
        // drops the pixel distance.
        return new Vec2(pointer.X - s.X, pointer.Y - s.Y).Normalized;
    }

    public virtual Vec2 EightWayAimDirection(Component character)
    {
        if (character is not Character c)
        {
            Log.Error(EightWayError);
            return Vec2.Zero;
        }
        int facing = c.LastFacedDirection;
        // Comes before the stick is read, so a crouching shooter fires level even with up or down
        // held.
        if (!canAimWhenCrouched && c.AnimationState == AnimationState.CROUCH) return new Vec2(facing, 0);
        var input = c.Input;
        int x = input.Alive() ? input!.HorizontalAxisDigital : 0;
        int y = input.Alive() ? input!.VerticalAxisDigital : 0;
        // Diagonals stay unnormalised, (1, 1) being about 1.41 long; Projectile.Fire normalises
        // what it receives.
        return x == 0 && y == 0 ? new Vec2(facing, 0) : new Vec2(x, y);
    }

    public virtual Vec2 SixWayAimDirection(Component character)
    {
        if (character is not Character c)
        {
            Log.Error(SixWayError);
            return Vec2.Zero;
        }
        return SixWay(EightWayAimDirection(c), c.LastFacedDirection);
    }

    /// <summary>Straight up or down turned to a forward diagonal.</summary>
    protected static Vec2 SixWay(Vec2 d, int facing) => d.X == 0 && d.Y != 0 ? new Vec2(facing, d.Y > 0 ? 1 : -1) : d;

    public virtual Vec2 FourWayAimDirection(Component character)
    {
        if (character is not Character c)
        {
            Log.Error(SixWayError);
            return Vec2.Zero;
        }
        var d = EightWayAimDirection(c);
        // The strict comparison sends ties to the horizontal: (1, 1) becomes (1, 0), and only a
        // purely vertical stick fires up or down.
        var reduced = MathF.Abs(d.Y) > MathF.Abs(d.X) ? new Vec2(0, d.Y) : new Vec2(d.X, 0);
        return reduced.Normalized;
    }
}
