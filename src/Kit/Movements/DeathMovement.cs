namespace Kit;

/// <summary>
/// Marks the default death movement. A death family component names a damage variant in its
/// <c>movementType</c> and creates it, so the character's list holds a <see cref="DamageMovement"/> in
/// its place.
/// </summary>
public class DeathMovement : BaseMovement<DeathMovement>
{
    public new const string Name = "Death Movement";
    public new const string Description = "The base death movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);
}
