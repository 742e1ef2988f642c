using Engine;

namespace Kit;

/// <summary>
/// The climb family: ladders, climbable areas and ropes. Offered control while the character touches a
/// ladder; climbing switches off gravity, slope rotation and the base collisions. Every climb movement lets
/// go of the ladder flag when it loses control, so the time since the character last held a ladder grows
/// from the moment it leaves.
/// </summary>
public class ClimbMovement : BaseMovement<ClimbMovement>
{
    public new const string Name = "Climb Movement";
    public new const string Description = "The base ladder movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string InvalidMovementDataError = "Invalid movement data, not enough values.";

    [Engine.Serialized] bool _detectLaddersByTag;
    [Engine.Serialized] string? _ladderLayerOrTagName;

    /// <summary>The character's collision pass, found when the movement is initialised (for the grounded answer while dismounting).</summary>
    [RuntimeOnly] public BaseCollisions? baseCollisions;

    public override bool ShouldDoRotations => false;

    /// <summary>True when the character touches a ladder and this movement wants to climb it.</summary>
    public virtual bool WantsClimb() => false;

    public virtual bool DetectLaddersByTag { get => _detectLaddersByTag; set => _detectLaddersByTag = value; }
    public virtual string? LadderLayerOrTagName { get => _ladderLayerOrTagName; set => _ladderLayerOrTagName = value; }

    public override Movement? Init(Character character)
    {
        var result = base.Init(character);
        baseCollisions = character.GetComponent<BaseCollisions>();
        return result;
    }

    public override void LosingControl()
    {
        if (character.Alive()) character.OnLadder = false;
    }

    // ---- shared helpers of the climb movements ----

    protected int InputY => CharacterInput?.VerticalAxisDigital ?? 0;
    protected ButtonState JumpButton => CharacterInput?.JumpButton ?? ButtonState.NONE;

    /// <summary>The touched ladder's box collider, or none (no ladder, or a ladder that is not a box).</summary>
    protected BoxCollider2D? LadderBox => character.Alive() ? character.CurrentLadder as BoxCollider2D : null;

    /// <summary>World y of the box's top edge.</summary>
    protected static float TopOf(BoxCollider2D box) => box.GetYExtentsInWorldSpace().Top.Y;

    /// <summary>World y of the box's bottom edge.</summary>
    protected static float BottomOf(BoxCollider2D box) => box.GetYExtentsInWorldSpace().Bottom.Y;

    /// <summary>World x of the box's centre.</summary>
    protected static float CentreXOf(BoxCollider2D box) => box.Transform.TransformPoint(box.offset).X;

    /// <summary>World x of the box's left and right edges.</summary>
    protected static (float Left, float Right) XEdgesOf(BoxCollider2D box)
    {
        float half = box.size.X / 2f;
        var t = box.Transform;
        float a = t.TransformPoint(new Vec2(box.offset.X - half, box.offset.Y)).X;
        float b = t.TransformPoint(new Vec2(box.offset.X + half, box.offset.Y)).X;
        return a <= b ? (a, b) : (b, a);
    }

    protected static bool Has(int dismounts, LadderDismountType type) => (dismounts & (int)type) != 0;

    /// <summary>Where a vertical climb inside a box ended this frame.</summary>
    protected enum ClimbEnd { None, Top, Bottom }

    /// <summary>
    /// Climbs by the vertical input at <paramref name="speed"/> inside the box. A climb past its top sets the
    /// feet on the top (<see cref="ClimbEnd.Top"/>); one past its bottom leaves them where they are for the
    /// caller (<see cref="ClimbEnd.Bottom"/>), with <paramref name="bottom"/> and <paramref name="feet"/>
    /// saying where.
    /// </summary>
    protected ClimbEnd ClimbInBox(Character c, BoxCollider2D box, float speed, out float bottom, out float feet)
    {
        bottom = feet = 0;
        int v = InputY;
        if (v == 1)
        {
            c.Translate(0, speed * FrameTime, true);
            float top = TopOf(box);
            feet = c.BottomOfFeet;
            if (top > feet) return ClimbEnd.None;
            c.Transform.Translate(0, top - feet, Space.World);
            return ClimbEnd.Top;
        }
        if (v == -1)
        {
            c.Translate(0, -speed * FrameTime, true);
            bottom = BottomOf(box);
            feet = c.BottomOfFeet;
            if (feet <= bottom) return ClimbEnd.Bottom;
        }
        return ClimbEnd.None;
    }

    /// <summary>Sets the feet back on the box's bottom; true when the character may leave there.</summary>
    protected static bool StopAtBottom(Character c, float bottom, float feet, int dismounts)
    {
        c.Transform.Translate(0, bottom - feet, Space.World);
        return Has(dismounts, LadderDismountType.TOP_BOTTOM);
    }

    /// <summary>While dismounting, the character counts as grounded when its feet stand on something.</summary>
    protected bool FeetOnGround(bool dismount) => dismount && baseCollisions is not null && baseCollisions.IsGrounded();

    /// <summary>
    /// Clears the jump-dismount flag once the jump is over (the character stands, or has stopped rising), so
    /// a later rising jump can grab a ladder again. It is still set in the selection right after the jump.
    /// </summary>
    protected void ClearJumpDismountWhenLanded(ref bool jumpDismount)
    {
        if (!jumpDismount) return;
        var c = character;
        if (!c.Alive()) return;
        if (c.Grounded || c.Velocity.Y <= 0) jumpDismount = false;
    }
}
