using Engine;

namespace Kit;

/// <summary>
/// Floats while the jump button is held on the way down: a weak upward pull of <see cref="floatGravity"/>
/// stops the fall, and the default air movement's horizontal control steers. The pull slows the fall to a hover (it never lifts
/// the character) and the float keeps control while the button is held, so the fall speed stays at zero
/// without the float and the default taking turns every frame. It does not jump.
/// </summary>
public class AirMovement_Float : AirMovement
{
    public new const string Name = "Special/Float";
    public new const string Description = "Air movement which floats when jump is pressed (you will also need another  Air Movement to handle jump).";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int FloatGravityIndex = 0;
    public const int MovementVariableCount = 1;

    public const float DefaultFloatGravity = 7f;

    /// <summary>Acceleration while floating (positive: up).</summary>
    public float floatGravity = DefaultFloatGravity;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
            floatGravity = FloatAt(movementData!, FloatGravityIndex);
        return this;
    }

    public override bool WantsAirControl()
        => Enabled && character.Alive() && !character.Grounded && character.Velocity.Y <= 0 && JumpButton == ButtonState.HELD;

    /// <summary>
    /// Keeps control while the button stays held in the air. Handing control back as soon as the pull makes
    /// the character rise and taking it again a frame later would flip the animation between the float and
    /// the default's state every frame; the pull instead stops at a fall speed of 0 (see <see cref="MoveInY"/>).
    /// </summary>
    public override bool WantsControl()
        => Enabled && character.Alive() && !character.Grounded && JumpButton == ButtonState.HELD;

    public override void DoMove()
    {
        var input = CharacterInput;
        AirMovement_Wrapper.DefaultOtherThan(this)?.DoOverridenMove(true, false, input?.HorizontalAxis ?? 0, RunButton);
        MoveInY();
    }

    public override void MoveInY()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        if (!c.Grounded)
        {
            c.AddVelocity(0, dt * floatGravity, false);
            // an upward pull slows the fall to a hover; it never lifts the character
            if (floatGravity > 0 && c.Velocity.Y > 0) c.SetVelocityY(0);
        }
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    public override bool ShouldApplyGravity => false;

    public override float CurrentGravity => floatGravity;

    public override AnimationState AnimationState => AnimationState.FLOAT;
}
