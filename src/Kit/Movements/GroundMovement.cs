namespace Kit;

/// <summary>
/// The ground family: movements that move the character while it stands on the ground. A plain family
/// component creates the concrete movement its <c>movementType</c> names.
/// </summary>
public class GroundMovement : BaseMovement<GroundMovement>
{
    public new const string Name = "Ground Movement";
    public new const string Description = "The base ground movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>True when this movement wants control although it is not the default ground movement.</summary>
    public virtual bool WantsGroundControl() => false;

    /// <summary>Whether the character slides down slopes under this movement.</summary>
    public virtual bool SupportsSlidingOnSlopes => false;

    /// <summary>Applies the slope's pull to the character (only when <see cref="SupportsSlidingOnSlopes"/>).</summary>
    public virtual void ApplySlopeForce() { }
}
