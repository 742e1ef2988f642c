using Engine;

namespace Kit;

/// <summary>
/// Climbs a box ladder up and down at a fixed speed after sliding onto its centre. The character grabs the
/// ladder with up (or with down when it stands on the ladder's top) within <see cref="leeway"/> of its centre,
/// and leaves it by the ways <see cref="availableDismounts"/> allows: past the top or the bottom, sideways,
/// or with a jump.
/// </summary>
public class LadderMovement_Digital : ClimbMovement
{
    public new const string Name = "Climb/Ladder/Digital";
    public new const string Description = "Ladder movement which allows simple fixed speed climbing. It has several options defining how you dismount the ladder.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ClimbSpeedIndex = 0;
    public const int LeewayIndex = 1;
    public const int CenteringRateIndex = 2;
    public const int AvailableDismountsIndex = 3;
    public const int DetectLaddersByTagIndex = 4;
    public const int LadderLayerOrTagNameIndex = 5;
    public const int MovementVariableCount = 6;

    public const float DefaultClimbSpeed = 3f;
    public const float DefaultLeeway = 0.5f;
    public const float DefaultCenteringRate = 1f;
    public const int DefaultAvailableDismounts = (int)LadderDismountType.TOP_BOTTOM_AND_JUMP_AND_LEFT_RIGHT;

    /// <summary>Units per second up and down the ladder.</summary>
    public float climbSpeed = DefaultClimbSpeed;
    /// <summary>Largest horizontal distance between the character and the ladder's centre for grabbing.</summary>
    public float leeway = DefaultLeeway;
    /// <summary>Units per second at which the character slides onto the ladder's centre.</summary>
    public float centeringRate = DefaultCenteringRate;
    /// <summary>The ways of leaving the ladder, as <see cref="LadderDismountType"/> flags.</summary>
    public int availableDismounts = DefaultAvailableDismounts;

    [RuntimeOnly] public bool dismount;
    [RuntimeOnly] public bool jumpDismount;
    [RuntimeOnly] public bool centered;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            climbSpeed = FloatAt(d, ClimbSpeedIndex);
            leeway = FloatAt(d, LeewayIndex);
            centeringRate = FloatAt(d, CenteringRateIndex);
            availableDismounts = d[AvailableDismountsIndex]?.IntValue ?? 0;
            DetectLaddersByTag = BoolAt(d, DetectLaddersByTagIndex);
            LadderLayerOrTagName = d[LadderLayerOrTagNameIndex]?.StringValue;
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
        if (ladder is not BoxCollider2D box || MathF.Abs(c.Transform.Position.X - CentreXOf(box)) >= leeway) return false;
        int v = InputY;
        if (v == 0) return false;
        float feet = c.BottomOfFeet;
        if (feet >= TopOf(box) && v != -1) return false;
        if (feet <= BottomOf(box) && v != 1) return false;
        if (jumpDismount && c.Velocity.Y > 0) return false;
        // let go this very frame (a jump, or a step sideways): not caught again by the same selection
        if (dismount && c.ActiveMovement == this) return false;
        centered = false;
        dismount = false;
        return true;
    }

    public override bool WantsControl()
    {
        var c = character;
        if (!c.Alive()) return false;
        if (Has(availableDismounts, LadderDismountType.LEFT_RIGHT) && InputX != 0) dismount = true;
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
        var box = LadderBox;
        if (box is null)
        {
            // the ladder is gone (destroyed, or no longer touched): let go rather than climb thin air
            dismount = true;
            c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
            return;
        }
        Centre(c, box);
        MoveVertically(c, box);
        c.SetVelocityX(0);
        c.SetVelocityY(0);
    }

    /// <summary>Slides the character onto the ladder's centre at <see cref="centeringRate"/>, until it is there.</summary>
    protected virtual void Centre(Character c, BoxCollider2D box)
    {
        if (centered) return;
        float dx = c.Transform.Position.X - CentreXOf(box);
        float step = centeringRate * FrameTime;
        if (MathF.Abs(dx) >= step) c.Transform.Translate(dx > 0 ? -step : step, 0, Space.World);
        else
        {
            c.Transform.Translate(-dx, 0, Space.World);
            centered = true;
        }
    }

    /// <summary>Climbs by the vertical input, stopping at the ladder's ends (and dismounting there when allowed).</summary>
    protected virtual void MoveVertically(Character c, BoxCollider2D box)
    {
        switch (ClimbInBox(c, box, climbSpeed, out float bottom, out float feet))
        {
            case ClimbEnd.Top when Has(availableDismounts, LadderDismountType.TOP_BOTTOM):
                dismount = true;
                c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
                break;
            case ClimbEnd.Bottom:
                PastTheBottom(c, box, bottom, feet);
                break;
        }
    }

    /// <summary>The feet went below the ladder's bottom: stand on the bottom, and dismount there when allowed.</summary>
    protected virtual void PastTheBottom(Character c, BoxCollider2D box, float bottom, float feet)
    {
        if (StopAtBottom(c, bottom, feet, availableDismounts)) dismount = true;
    }

    public override bool IsGrounded() => FeetOnGround(dismount);

    public override AnimationState AnimationState
    {
        get
        {
            if (dismount && character.Alive() && character.Grounded) return AnimationState.IDLE;
            return InputY switch
            {
                1 => AnimationState.CLIMB_UP,
                -1 => AnimationState.CLIMB_DOWN,
                _ => AnimationState.CLIMB_HOLD,
            };
        }
    }

    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}
