using Engine;

namespace Kit;

/// <summary>
/// The labs' aimer for one player who may use either hand: the stick (arrow keys) aims in eight directions
/// while it is pushed; once the pointer moves, it aims at the pointer until the stick is pushed again; with
/// neither it aims where the character faces.
/// </summary>
public class SandboxStickOrPointerAimer : ProjectileAimer
{
    Vec2 _lastPointer;
    bool _pointerAims, _seen;

    protected override void Update()
    {
        var p = InputState.PointerPosition;
        if (_seen && p != _lastPointer) _pointerAims = true;
        _lastPointer = p;
        _seen = true;
    }

    public override Vec2 GetAimDirection(Component character)
    {
        if (character is Character c && c.Input.Alive() && (c.Input!.HorizontalAxisDigital != 0 || c.Input.VerticalAxisDigital != 0))
        {
            _pointerAims = false;
            return EightWayAimDirection(c);
        }
        if (_pointerAims) return MouseAimDirection(character);
        return character is IMob mob ? new Vec2(mob.LastFacedDirection, 0) : Vec2.Zero;
    }
}
