namespace Kit;

/// <summary>
/// The air family: jumping and moving through the air. A plain family component creates the concrete
/// movement its <c>movementType</c> names.
/// </summary>
public class AirMovement : BaseMovement<AirMovement>
{
    public new const string Name = "Air Movement";
    public new const string Description = "The base air movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>True when the player asks for a jump this movement can do.</summary>
    public virtual bool WantsJump() => false;

    /// <summary>True when this movement wants control although it is not the default air movement.</summary>
    public virtual bool WantsAirControl() => false;

    /// <summary>Starts a jump; called right after the movement took control for it.</summary>
    public virtual void DoJump() { }
}
