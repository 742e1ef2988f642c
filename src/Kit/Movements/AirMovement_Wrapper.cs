using Engine;

namespace Kit;

/// <summary>
/// Base of the air movements that add an ability on top of the character's default air movement: every
/// query and command goes to the default. Such a movement must stand before the default air movement in
/// the character's list and can never be the default itself (<see cref="PostInitValidation"/>). When it is,
/// or when the character has no default, forwarding answers neutrally (false, 0, <c>NONE</c>) instead of
/// calling itself without end.
/// </summary>
public class AirMovement_Wrapper : AirMovement
{
    public new const string Name = "";
    public new const string Description = "";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string DefaultAirMovementError = "Wrapper movement cannot be the default AirMovement. This will cause an infinite loop and editor crash.";

    /// <summary>The character's default air movement when it is another movement, else none.</summary>
    protected AirMovement? Wrapped => DefaultOtherThan(this);

    /// <summary>The default air movement of <paramref name="self"/>'s character, unless that is <paramref name="self"/> or missing.</summary>
    internal static AirMovement? DefaultOtherThan(AirMovement self)
    {
        var c = self.character;
        if (!c.Alive()) return null;
        var d = c.DefaultAirMovement;
        return d.Alive() && !ReferenceEquals(d, self) ? d : null;
    }

    /// <summary>True when <paramref name="self"/> is its character's default air movement.</summary>
    internal static bool IsDefaultOf(AirMovement self)
        => self.character.Alive() && ReferenceEquals(self.character.DefaultAirMovement, self);

    public override Movement? Init(Character character)
    {
        this.character = character;
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        this.character = character;
        return this;
    }

    public override string? PostInitValidation() => IsDefaultOf(this) ? DefaultAirMovementError : null;

    public override bool ShouldApplyGravity => Wrapped?.ShouldApplyGravity ?? false;
    public override float CurrentGravity => Wrapped?.CurrentGravity ?? 0f;
    public override int FacingDirection => Wrapped?.FacingDirection ?? 0;
    public override VelocityType VelocityType => Wrapped?.VelocityType ?? base.VelocityType;
    public override bool ShouldDoRotations => Wrapped?.ShouldDoRotations ?? false;
    public override AnimationState AnimationState => Wrapped?.AnimationState ?? AnimationState.NONE;
    public override int AnimationPriority => Wrapped?.AnimationPriority ?? 0;
    public override bool WantsJump() => Wrapped?.WantsJump() ?? false;
    public override void DoJump() => Wrapped?.DoJump();
    public override void DoMove() => Wrapped?.DoMove();
    public override bool WantsControl() => Wrapped?.WantsControl() ?? false;
    public override void LosingControl() => Wrapped?.LosingControl();
    public override void GainControl() => Wrapped?.GainControl();
    public override bool WantsAirControl() => Wrapped?.WantsAirControl() ?? false;
    public override void DoOverridenMove(bool moveInX, bool moveInY, float xInput, ButtonState runButton)
        => Wrapped?.DoOverridenMove(moveInX, moveInY, xInput, runButton);
    public override void DoOverridenJump(float newHeight, int jumpCount) => Wrapped?.DoOverridenJump(newHeight, jumpCount);
}
