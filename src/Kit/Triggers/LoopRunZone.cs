using Engine;

namespace Kit;

/// <summary>
/// A stretch where a character runs loops: while it is inside, its loop runner (the first
/// <see cref="GroundMovement_PhysicsWithLoop"/> among its movements, which it keeps out of use elsewhere) is its
/// default ground movement and it turns with the track up to <see cref="maxSlopeRotation"/> degrees. Leaving
/// gives back its own default ground movement and slope settings and stands it upright. Draw the zone round
/// the run-up, the loop and the run-out, so that it is entered and left on flat ground.
/// </summary>
public class LoopRunZone : EngineTrigger
{
    public const string NoLoopMovementWarning = "A loop run zone was entered by a character without a GroundMovement_PhysicsWithLoop";

    /// <summary>How far the character turns with the track inside the zone (180: all the way round).</summary>
    public float maxSlopeRotation = 180f;
    /// <summary>Degrees a second the character turns to follow the track inside the zone.</summary>
    public float rotationSpeed = 720f;

    Character? _inside;
    GroundMovement? _ownDefault;
    bool _ownRotate;
    float _ownMaxRotation, _ownRotationSpeed;

    /// <summary>The character now running the zone's loop, or none.</summary>
    public Character? Runner => _inside.OrNull();

    protected override void OnTriggerEntered(Character? character)
    {
        base.OnTriggerEntered(character);
        if (!character.Alive() || _inside == character) return;
        var loop = LoopMovementOf(character!);
        if (loop is null)
        {
            Log.Warning(NoLoopMovementWarning);
            return;
        }
        if (_inside.Alive()) Restore();
        _inside = character;
        _ownDefault = character!.DefaultGroundMovement;
        _ownRotate = character.rotateToSlopes;
        _ownMaxRotation = character.maxSlopeRotation;
        _ownRotationSpeed = character.rotationSpeed;
        character.UseDefaultGroundMovement(loop);
        character.rotateToSlopes = character.calculateSlopes;
        character.maxSlopeRotation = maxSlopeRotation;
        character.rotationSpeed = rotationSpeed;
    }

    protected override void OnTriggerExited(Character? character)
    {
        base.OnTriggerExited(character);
        if (character.Alive() && character == _inside) Restore();
    }

    protected override void DoDestroy()
    {
        if (_inside.Alive()) Restore();
        base.DoDestroy();
    }

    void Restore()
    {
        var c = _inside!;
        _inside = null;
        c.UseDefaultGroundMovement(_ownDefault);
        c.rotateToSlopes = _ownRotate;
        c.maxSlopeRotation = _ownMaxRotation;
        c.rotationSpeed = _ownRotationSpeed;
        if (!_ownRotate) c.Transform.Angle = 0;
        _ownDefault = null;
    }

    static GroundMovement_PhysicsWithLoop? LoopMovementOf(Character character)
    {
        var movements = character.Movements;
        for (int i = 0; i < movements.Count; i++)
            if (movements[i] is GroundMovement_PhysicsWithLoop loop && loop.Alive()) return loop;
        return null;
    }
}
