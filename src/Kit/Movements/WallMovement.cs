using Engine;

namespace Kit;

/// <summary>
/// The wall family: clinging to, sliding down and jumping off walls, and grabbing ledges. Offered control
/// when it asks to cling; the character's wall detection needs at least the smallest
/// <see cref="RequiredColliders"/> of its wall movements.
/// </summary>
public class WallMovement : BaseMovement<WallMovement>
{
    public new const string Name = "Wall Movement";
    public new const string Description = "The base wall movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int RequiredCollidersIndex = 1;
    public const int MovementVariableCount = 2;
    public const int DefaultRequiredColliders = 2;

    public const string InvalidMovementDataError = "Invalid movement data, not enough values.";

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

    // ---- helpers shared by the wall movements ----

    /// <summary>
    /// Initialises the movement and, when <paramref name="data"/> has exactly (or, unless <paramref name="exact"/>,
    /// at least) <paramref name="count"/> slots, reads slot 1 into <see cref="RequiredColliders"/> and answers true;
    /// otherwise logs the slot error and answers false, leaving the fields as they are.
    /// </summary>
    protected bool ReadWallData(Character character, MovementVariable[]? data, int count, bool exact)
    {
        Init(character);
        if (!HasSlotsOrReport(data, count, InvalidMovementDataError, exact)) return false;
        RequiredColliders = data![RequiredCollidersIndex]?.IntValue ?? 0;
        return true;
    }

    protected static int IntAt(MovementVariable[] data, int index) => data[index]?.IntValue ?? 0;

    protected static Vec2 VectorAt(MovementVariable[] data, int index) => data[index]?.Vector2Value ?? Vec2.Zero;

    /// <summary>The wall the character touches, or none.</summary>
    protected Collider2D? Wall => character.Alive() ? character.CurrentWall : null;

    /// <summary>The side of the touched wall: −1 on the left, 1 on the right, 0 without a wall ray.</summary>
    protected int WallDirection
    {
        get
        {
            var c = character;
            if (!c.Alive()) return 0;
            int i = c.CurrentWallCollider;
            var rays = c.Colliders;
            if (i < 0 || i >= rays.Length) return 0;
            float x = rays[i].GetDirection().X;
            return x > 0 ? 1 : x < 0 ? -1 : 0;
        }
    }

    /// <summary>True when a wall is touched by enough side rays for this movement.</summary>
    protected bool TouchesWallWithEnoughRays
        => character.Alive() && Wall is not null && character.CurrentWallColliderCount >= RequiredColliders;

    protected ButtonState JumpButton => CharacterInput?.JumpButton ?? ButtonState.NONE;

    protected int InputY => CharacterInput?.VerticalAxisDigital ?? 0;

    protected float DefaultGravity => character.Alive() ? character.DefaultGravity : 0f;

    protected bool Grounded => character.Alive() && character.Grounded;

    /// <summary>The index in the character's rays of its highest ray of the given side (greatest world y), or −1.</summary>
    protected int HighestRay(RaycastType side)
    {
        var c = character;
        if (!c.Alive()) return -1;
        var rays = c.Colliders;
        int best = -1;
        float height = float.MinValue;
        for (int i = 0; i < rays.Length; i++)
        {
            if (rays[i].RaycastType != side) continue;
            float y = rays[i].WorldExtent.Y;
            if (best == -1 || y > height) { best = i; height = y; }
        }
        return best;
    }
}
