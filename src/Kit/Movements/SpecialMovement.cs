namespace Kit;

/// <summary>
/// Base of the abilities that win over every other kind of movement: the character asks them first
/// when it picks the movement of a frame.
/// </summary>
public class SpecialMovement : BaseMovement<SpecialMovement>
{
    public new const string Name = "Special Movement";
    public new const string Description = "The base special movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public virtual bool WantsSpecialMove() => false;

    /// <summary>Called when the movement takes control, before the previous movement hears it lost control.</summary>
    public virtual void DoSpecialMove() { }
}
