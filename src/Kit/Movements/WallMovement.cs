namespace Kit;

/// <summary>
/// The wall family: clinging to, sliding down and jumping off walls. Offered control when it asks to
/// cling; the character's wall detection needs at least the smallest <see cref="RequiredColliders"/> of
/// its wall movements.
/// </summary>
public class WallMovement : BaseMovement<WallMovement>
{
    public new const string Name = "Wall Movement";
    public new const string Description = "The base wall movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int RequiredCollidersIndex = 1;
    public const int MovementVariableCount = 2;
    public const int DefaultRequiredColliders = 2;

    [Engine.Serialized] bool _clingToAllWalls;
    [Engine.Serialized] bool _detectWallsByTag;
    [Engine.Serialized] string? _wallLayerOrTagName;
    [Engine.Serialized] int _requiredColliders = DefaultRequiredColliders;

    public override bool ShouldDoRotations => false;

    public virtual bool WantsCling() => false;

    /// <summary>Called when the movement takes control to cling.</summary>
    public virtual void DoCling() { }

    public virtual bool ClingToAllWalls { get => _clingToAllWalls; set => _clingToAllWalls = value; }
    public virtual bool DetectWallsByTag { get => _detectWallsByTag; set => _detectWallsByTag = value; }
    public virtual string? WallLayerOrTagName { get => _wallLayerOrTagName; set => _wallLayerOrTagName = value; }

    /// <summary>How many side rays must touch the wall.</summary>
    public virtual int RequiredColliders { get => _requiredColliders; set => _requiredColliders = value; }
}
