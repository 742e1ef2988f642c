namespace Kit;

/// <summary>
/// The climb family: ladders, climbable areas and ropes. Offered control while the character touches a
/// ladder; climbing switches off slope rotation.
/// </summary>
public class ClimbMovement : BaseMovement<ClimbMovement>
{
    public new const string Name = "Climb Movement";
    public new const string Description = "The base ladder movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    [Engine.Serialized] bool _detectLaddersByTag;
    [Engine.Serialized] string? _ladderLayerOrTagName;

    public override bool ShouldDoRotations => false;

    /// <summary>True when the character touches a ladder and this movement wants to climb it.</summary>
    public virtual bool WantsClimb() => false;

    public virtual bool DetectLaddersByTag { get => _detectLaddersByTag; set => _detectLaddersByTag = value; }
    public virtual string? LadderLayerOrTagName { get => _ladderLayerOrTagName; set => _ladderLayerOrTagName = value; }
}
