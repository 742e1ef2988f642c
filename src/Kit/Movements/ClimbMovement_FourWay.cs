using Engine;

namespace Kit;

/// <summary>
/// Climbs a climbable area (a fence, vines, a wall face) in all four directions, anywhere across it. The
/// character stops at the area's edges, and leaves it there by the ways <see cref="availableDismounts"/>
/// allows: past the top or the bottom, past a side edge, or with a jump.
/// </summary>
public class ClimbMovement_FourWay : ClimbMovement
{
    public new const string Name = "Climb/FourWay";
    public new const string Description = "A climb movement which allows you to move in all four directions. For example on fences, vines, walls.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ClimbSpeedIndex = 0;
    public const int HorizontalSpeedIndex = 1;
    public const int RequiredCollidersIndex = 2;
    public const int AvailableDismountsIndex = 3;
    public const int MovementVariableCount = 4;

    public const float DefaultClimbSpeed = 3f;
    public const float DefaultHorizontalSpeed = 3f;
    public const int DefaultRequiredColliders = 3;
    public const int DefaultAvailableDismounts = (int)LadderDismountType.TOP_BOTTOM_AND_JUMP;

    /// <summary>Units per second up and down.</summary>
    public float climbSpeed = DefaultClimbSpeed;
    /// <summary>Units per second sideways.</summary>
    public float horizontalSpeed = DefaultHorizontalSpeed;
    /// <summary>Kept with the settings; the movement does not read it.</summary>
    public int requiredColliders = DefaultRequiredColliders;
    /// <summary>The ways of leaving the area, as <see cref="LadderDismountType"/> flags.</summary>
    public int availableDismounts = DefaultAvailableDismounts;

    [RuntimeOnly] public bool dismount;
    [RuntimeOnly] public bool jumpDismount;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            climbSpeed = FloatAt(d, ClimbSpeedIndex);
            horizontalSpeed = FloatAt(d, HorizontalSpeedIndex);
            requiredColliders = d[RequiredCollidersIndex]?.IntValue ?? 0;
            availableDismounts = d[AvailableDismountsIndex]?.IntValue ?? 0;
        }
        return this;
    }

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        ClearJumpDismountWhenLanded(ref jumpDismount);
    }

    public override bool WantsClimb()
    {
        var c = character;
        if (!c.Alive()) return false;
        var ladder = c.CurrentLadder;
        if (ladder is null || ladder.GetComponentInParent<Rope>() is not null) return false;
        if (ladder is not BoxCollider2D box) return false;
        int v = InputY;
        if (v == 0) return false;
        float feet = c.BottomOfFeet;
        if (feet >= TopOf(box) && v != -1) return false;
        if (feet <= BottomOf(box) && v != 1) return false;
        if (jumpDismount && c.Velocity.Y > 0) return false;
        // let go this very frame (a jump, or a step sideways): not caught again by the same selection
        if (dismount && c.ActiveMovement == this) return false;
        dismount = false;
        return true;
    }

    public override bool WantsControl()
    {
        var c = character;
        if (!c.Alive()) return false;
        if (Has(availableDismounts, LadderDismountType.JUMP) && JumpButton == ButtonState.DOWN)
        {
            dismount = true;
            jumpDismount = true;
        }
        if (!dismount) return true;
        c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        return false;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (LadderBox is null)
        {
            dismount = true;
            c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
            return;
        }
        MoveInX();
        if (!dismount) MoveInY();
    }

    /// <summary>The vertical part: climb by the vertical input, stopping at the area's top and bottom.</summary>
    public virtual void MoveInY()
    {
        var c = character;
        var box = LadderBox;
        if (!c.Alive() || box is null) return;
        switch (ClimbInBox(c, box, climbSpeed, out float bottom, out float feet))
        {
            case ClimbEnd.Top when Has(availableDismounts, LadderDismountType.TOP_BOTTOM):
                dismount = true;
                c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
                break;
            case ClimbEnd.Bottom:
                if (StopAtBottom(c, bottom, feet, availableDismounts)) dismount = true;
                break;
        }
        c.SetVelocityY(0);
    }

    /// <summary>The horizontal part: move by the horizontal input, stopping at the area's side edges.</summary>
    public virtual void MoveInX()
    {
        var c = character;
        var box = LadderBox;
        if (!c.Alive() || box is null) return;
        int h = InputX;
        if (h == 1)
        {
            c.Translate(horizontalSpeed * FrameTime, 0, true);
            float edge = XEdgesOf(box).Right, extent = c.RightExtent;
            if (edge < extent) AtSideEdge(c, edge - extent);
        }
        else if (h == -1)
        {
            c.Translate(-horizontalSpeed * FrameTime, 0, true);
            float edge = XEdgesOf(box).Left, extent = c.LeftExtent;
            if (edge > extent) AtSideEdge(c, edge - extent);
        }
        c.SetVelocityX(0);
    }

    void AtSideEdge(Character c, float back)
    {
        c.Transform.Translate(back, 0, Space.World);
        if (!Has(availableDismounts, LadderDismountType.LEFT_RIGHT)) return;
        dismount = true;
        c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
    }

    public override bool IsGrounded() => FeetOnGround(dismount);

    public override AnimationState AnimationState
    {
        get
        {
            if (dismount && character.Alive() && character.Grounded) return AnimationState.IDLE;
            int v = InputY;
            if (v == 1) return AnimationState.CLIMB_UP;
            if (v == -1) return AnimationState.CLIMB_DOWN;
            int h = InputX;
            if (h == 1) return AnimationState.CLIMB_RIGHT;
            if (h == -1) return AnimationState.CLIMB_LEFT;
            return AnimationState.CLIMB_HOLD;
        }
    }

    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}
