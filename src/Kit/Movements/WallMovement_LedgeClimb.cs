using Engine;

namespace Kit;

/// <summary>
/// Grabs a ledge and climbs onto it, a state machine driven by the character's animator: reach for the
/// ledge while falling past it, grasp it, hang, then climb up (up) or drop off (down, jump or away). The
/// animator's states carry the animation state names (LEDGE_GRASP leads on to LEDGE_HANG, LEDGE_CLIMB to
/// LEDGE_DONE, LEDGE_DISMOUNT to LEDGE_DISMOUNT_DONE). With <see cref="LedgeClimbAnimationTargetting.SPRITE_PIVOT"/>
/// the character's position is put on the ledge point while it hangs; a sprite engine has no bones, so with
/// <see cref="LedgeClimbAnimationTargetting.BAKED"/> the position stands in for the grasping bone too and the
/// end of the climb is applied after the animators have run.
/// </summary>
public class WallMovement_LedgeClimb : WallMovement, IAfterAnimation
{
    public new const string Name = "Ledge Climb/Standard";
    public new const string Description = "A wall movement that allows player to grabs a ledge and climb up it.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int LedgeDetectionTypeIndex = 2;
    public const int GapDetectionTypeIndex = 3;
    public const int AnimationTargettingIndex = 4;
    public const int LedgeOffsetIndex = 5;
    public const int GraspingBoneIndex = 6;
    public const int StandOffsetIndex = 7;
    public const int MaxGraspLeewayIndex = 8;
    public const int MinGraspLeewayIndex = 9;
    public const int MinReachTimeIndex = 10;
    public const int FallTimeIndex = 11;
    public new const int MovementVariableCount = 12;

    public const float DefaultMinReachTime = 0.1f;
    public const float DefaultFallTime = 0.33f;
    /// <summary>Radius of the circle cast down onto the ledge, and how far above the character it starts.</summary>
    public const float CircleCastRadius = 0.5f, CircleCastHeight = 2f, CircleCastInset = 0.05f;

    public const string MissingAnimatorError = "Ledge Climb needs an Animator below the character: without one it could never leave the grasp, climb or dismount, so it never grabs";
    public const string BakedTargettingWarning = "Ledge Climb BAKED targetting: a sprite has no bones, so the character's position stands in for the grasping bone";

    public LedgeDetectionType ledgeDetectionType = LedgeDetectionType.BOX;
    public GapDetectionType gapDetectionType;
    public LedgeClimbAnimationTargetting animationTargetting;
    /// <summary>From the ledge's corner to the hanging position, for a wall on the left (mirrored for one on the right).</summary>
    public Vec2 ledgeOffset;
    /// <summary>The animator bone that holds the ledge; kept for configuration, sprites have no bones.</summary>
    public int graspingBone;
    /// <summary>From the ledge point to where the character stands after climbing, for a wall on the left (mirrored likewise).</summary>
    public Vec2 standOffset;
    /// <summary>How far below the ledge point the character may be and still grab it (no default: 0 never grabs).</summary>
    public float maxGraspLeeway;
    /// <summary>How far below the ledge point the character must at least be to grab it.</summary>
    public float minGraspLeeway;
    /// <summary>Seconds of reaching before a grab.</summary>
    public float minReachTime = DefaultMinReachTime;
    /// <summary>Seconds after dropping off a ledge during which no ledge is grabbed.</summary>
    public float fallTime = DefaultFallTime;

    [RuntimeOnly] public LedgeClimbState ledgeClimbState;
    [RuntimeOnly] public Vec2 currentLedgePosition;
    [RuntimeOnly] public int facingDirection;
    [RuntimeOnly] public float fallTimer;
    [RuntimeOnly] public float reachTimer;
    [RuntimeOnly] public Animator? myAnimator;
    [RuntimeOnly] public SpriteRenderer? mySprite;
    /// <summary>Where the character was when it grasped the ledge (the start of a baked move onto it).</summary>
    [RuntimeOnly] public Vec2 graspStartPosition;

    bool _registered;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        FindAnimator();
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (ReadWallData(character, movementData, MovementVariableCount, exact: false))
        {
            var d = movementData!;
            ledgeDetectionType = (LedgeDetectionType)IntAt(d, LedgeDetectionTypeIndex);
            gapDetectionType = (GapDetectionType)IntAt(d, GapDetectionTypeIndex);
            animationTargetting = (LedgeClimbAnimationTargetting)IntAt(d, AnimationTargettingIndex);
            ledgeOffset = VectorAt(d, LedgeOffsetIndex);
            graspingBone = IntAt(d, GraspingBoneIndex);
            standOffset = VectorAt(d, StandOffsetIndex);
            maxGraspLeeway = FloatAt(d, MaxGraspLeewayIndex);
            minGraspLeeway = FloatAt(d, MinGraspLeewayIndex);
            minReachTime = FloatAt(d, MinReachTimeIndex);
            fallTime = FloatAt(d, FallTimeIndex);
            FindAnimator();
        }
        return this;
    }

    void FindAnimator()
    {
        var c = character;
        if (!c.Alive()) return;
        if (!myAnimator.Alive()) myAnimator = c.GetComponentInChildren<Animator>(includeInactive: true);
        if (myAnimator is null) Log.Error(MissingAnimatorError + $" (on '{c.Name}')");
        if (animationTargetting == LedgeClimbAnimationTargetting.SPRITE_PIVOT) mySprite ??= c.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        else Log.Warning(BakedTargettingWarning);
    }

    /// <summary>Switches how the ledge climb targets the ledge at run time (the warning about baked targetting is for set-up only).</summary>
    public void SetAnimationTargetting(LedgeClimbAnimationTargetting targetting)
    {
        if (animationTargetting == targetting) return;
        animationTargetting = targetting;
        if (targetting == LedgeClimbAnimationTargetting.SPRITE_PIVOT && character.Alive()) mySprite ??= character.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        AfterAnimationHook.Register(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        AfterAnimationHook.Unregister(this);
        _registered = false;
    }

    protected override void OnDestroy() => OnDisable();

    bool Baked => animationTargetting == LedgeClimbAnimationTargetting.BAKED;

    /// <summary>An offset given for a wall on the left, turned for the side the character faces.</summary>
    Vec2 Mirrored(Vec2 offset) => facingDirection == 1 ? new Vec2(-offset.X, offset.Y) : offset;

    Vec2 Position => character.Alive() ? (Vec2)character.Transform.Position : Vec2.Zero;

    void MoveTo(Vec2 p)
    {
        var t = character!.Transform;
        var old = t.Position;
        t.Position = new Vec3(p.X, p.Y, old.Z);
    }

    // ---- own operations ----

    /// <summary>Finds the ledge point of the touched wall into <see cref="currentLedgePosition"/>; false when there is none.</summary>
    public virtual bool CheckLedge()
    {
        var wall = Wall;
        if (wall is null) return false;
        switch (ledgeDetectionType)
        {
            case LedgeDetectionType.NONE:
                currentLedgePosition = (Vec2)wall.Transform.Position;
                return true;
            case LedgeDetectionType.BOX:
            {
                if (wall is not BoxCollider2D box) return false;
                facingDirection = WallDirection;
                var t = box.Transform;
                var scale = t.LossyScale;
                var centre = (Vec2)t.Position + new Vec2(box.offset.X * scale.X, box.offset.Y * scale.Y);
                float halfWidth = MathF.Abs(box.size.X * scale.X) / 2f, halfHeight = MathF.Abs(box.size.Y * scale.Y) / 2f;
                var corner = new Vec2(centre.X - facingDirection * halfWidth, centre.Y + halfHeight);
                currentLedgePosition = corner + Mirrored(ledgeOffset);
                return true;
            }
            case LedgeDetectionType.CIRCLE_CAST:
            {
                var from = Position + new Vec2(CircleCastInset * facingDirection, CircleCastHeight);
                var hit = Physics2D.CircleCast(from, CircleCastRadius, new Vec2(0, -1), CircleCastHeight, character!.geometryLayerMask);
                if (!hit.Hit || hit.Collider != wall) return false;
                currentLedgePosition = hit.Point + Mirrored(ledgeOffset);
                return true;
            }
        }
        return false;
    }

    /// <summary>True when there is room to stand on the ledge.</summary>
    public virtual bool CheckGap() => gapDetectionType != GapDetectionType.RAYCAST_SIDE_COLLIDERS || DoGapDectionFromSideColliders();

    /// <summary>
    /// Casts, for every ray of the character of the wall ray's kind, from the character's x at the height it
    /// would have standing on the ledge to where it would be; any hit means there is no room.
    /// </summary>
    public virtual bool DoGapDectionFromSideColliders()
    {
        var c = character;
        if (!c.Alive()) return false;
        var rays = c.Colliders;
        int wallRay = c.CurrentWallCollider;
        if (wallRay < 0 || wallRay >= rays.Length) return false;
        var kind = rays[wallRay].RaycastType;
        float x = c.Transform.Position.X;
        var stand = Mirrored(standOffset);
        for (int i = 0; i < rays.Length; i++)
        {
            if (rays[i].RaycastType != kind) continue;
            var p = currentLedgePosition + rays[i].Extent + stand;
            float distance = MathF.Abs(p.X - x);
            if (distance <= 0) continue;
            var hit = Physics2D.Raycast(new Vec2(x, p.Y), new Vec2(p.X > x ? 1 : -1, 0), distance, c.geometryLayerMask);
            if (hit.Hit) return false;
        }
        return true;
    }

    bool AnimatorIn(string state, out AnimatorStateInfo info)
    {
        info = myAnimator.Alive() ? myAnimator.GetCurrentAnimatorStateInfo(0) : default;
        return info.Name is not null && info.IsName(state);
    }

    bool AnimatorFinished(string state) => AnimatorIn(state, out var info) && info.NormalizedTime >= 1f;

    /// <summary>Follows the animator: the grasp leads to the hang, the climb and the drop end with their animations.</summary>
    public virtual void CheckForAnimationStateTransition()
    {
        switch (ledgeClimbState)
        {
            case LedgeClimbState.GRASPING:
                if (AnimatorIn(LedgeHang, out _)) ledgeClimbState = LedgeClimbState.HANGING;
                break;
            case LedgeClimbState.CLIMBING:
                if (!Baked && (AnimatorFinished(LedgeClimb) || AnimatorIn(LedgeDone, out _))) ledgeClimbState = LedgeClimbState.CLIMB_FINISHED;
                break;
            case LedgeClimbState.DISMOUNTING:
                // the drop leads on to its end state by itself as soon as it has played: either one ends it
                if (AnimatorFinished(LedgeDismount) || AnimatorIn(LedgeDismountDone, out _)) ledgeClimbState = LedgeClimbState.DISMOUNT_FINISHED;
                break;
        }
    }

    static readonly string LedgeHang = AnimationState.LEDGE_HANG.AsString();
    static readonly string LedgeGrasp = AnimationState.LEDGE_GRASP.AsString();
    static readonly string LedgeClimb = AnimationState.LEDGE_CLIMB.AsString();
    static readonly string LedgeDone = AnimationState.LEDGE_DONE.AsString();
    static readonly string LedgeDismount = AnimationState.LEDGE_DISMOUNT.AsString();
    static readonly string LedgeDismountDone = AnimationState.LEDGE_DISMOUNT_DONE.AsString();

    /// <summary>
    /// Puts the character on the ledge point: at once with the sprite pivot; baked, it moves there from where it
    /// grasped by the fraction of the grasp played (the position standing in for the grasping bone).
    /// </summary>
    public virtual void MoveToHangPosition()
    {
        if (!Baked || ledgeClimbState == LedgeClimbState.HANGING)
        {
            MoveTo(currentLedgePosition);
            return;
        }
        float f = AnimatorIn(LedgeGrasp, out var info) ? Math.Clamp(info.NormalizedTime, 0f, 1f) : 0f;
        MoveTo(graspStartPosition + (currentLedgePosition - graspStartPosition) * f);
    }

    /// <summary>Baked: keeps the grasping point (the position) on the ledge point while the drop plays.</summary>
    public virtual void MoveToDismountPosition()
    {
        if (Baked) MoveTo(currentLedgePosition);
    }

    /// <summary>Whether the character is between the leeways below the ledge point (only the upper bound unless <paramref name="checkMin"/>).</summary>
    public virtual bool CheckGraspLeeway(bool checkMin)
    {
        float d = Position.Y - currentLedgePosition.Y;
        if (checkMin && d >= -minGraspLeeway) return false;
        return d > -maxGraspLeeway;
    }

    public virtual bool CheckForGrab() => Wall is not null && reachTimer >= minReachTime && CheckGraspLeeway(true);

    public virtual bool UserPressingFallKey() => JumpButton == ButtonState.DOWN || InputY == -1 || InputX + facingDirection == 0;

    public virtual bool UserPressingClimbKey() => InputY == 1;

    // ---- movement ----

    public override bool WantsCling()
    {
        if (!myAnimator.Alive()) return false;
        if (ledgeClimbState is LedgeClimbState.CLIMB_FINISHED or LedgeClimbState.DISMOUNTING or LedgeClimbState.DISMOUNT_FINISHED) return false;
        var c = character;
        if (!c.Alive() || fallTimer > 0 || c.Grounded || c.Velocity.Y > 0 || c.CurrentWallColliderCount < RequiredColliders) return false;
        facingDirection = WallDirection;
        return !UserPressingFallKey() && CheckLedge() && CheckGraspLeeway(false) && CheckGap();
    }

    public override void DoCling()
    {
        ledgeClimbState = LedgeClimbState.REACHING;
        reachTimer = 0;
        facingDirection = WallDirection;
    }

    public override void DoMove()
    {
        if (fallTimer > 0) return;
        var c = character;
        if (!c.Alive()) return;
        if (ledgeClimbState is LedgeClimbState.GRASPING or LedgeClimbState.HANGING && UserPressingFallKey())
        {
            ledgeClimbState = LedgeClimbState.DISMOUNTING;
            return;
        }
        if (ledgeClimbState == LedgeClimbState.HANGING && UserPressingClimbKey()) ledgeClimbState = LedgeClimbState.CLIMBING;
        else
        {
            switch (ledgeClimbState)
            {
                case LedgeClimbState.REACHING:
                    // where the hands start from: this frame's steering may push into the wall before collisions
                    graspStartPosition = Position;
                    c.DefaultAirMovement?.DoMove();
                    break;
                case LedgeClimbState.GRASPING:
                case LedgeClimbState.HANGING: MoveToHangPosition(); break;
                case LedgeClimbState.DISMOUNTING: MoveToDismountPosition(); break;
            }
        }
        CheckForAnimationStateTransition();
        if (ledgeClimbState == LedgeClimbState.REACHING && CheckForGrab())
        {
            ledgeClimbState = LedgeClimbState.GRASPING;
            c.Velocity = Vec2.Zero;
            if (!Baked) MoveToHangPosition();
        }
    }

    /// <summary>Baked targetting: the climb and the drop end once the animators have shown their last state this frame.</summary>
    public virtual void AfterAnimation()
    {
        if (!Baked || !character.Alive()) return;
        if (ledgeClimbState is LedgeClimbState.CLIMBING or LedgeClimbState.CLIMB_FINISHED)
        {
            if (AnimatorIn(LedgeDone, out _) || AnimatorFinished(LedgeClimb))
            {
                MoveTo(currentLedgePosition + Mirrored(standOffset));
                ledgeClimbState = LedgeClimbState.CLIMB_FINISHED;
            }
        }
        else if (ledgeClimbState == LedgeClimbState.DISMOUNTING && AnimatorIn(LedgeDismountDone, out _))
            ledgeClimbState = LedgeClimbState.DISMOUNT_FINISHED;
    }

    public override bool WantsControl()
    {
        switch (ledgeClimbState)
        {
            case LedgeClimbState.DISMOUNT_FINISHED:
                fallTimer = fallTime;
                // drop clear of the ledge: from the hanging point, once more by the ledge offset (out and down)
                if (!Baked) MoveTo(currentLedgePosition + Mirrored(ledgeOffset));
                return false;
            case LedgeClimbState.CLIMB_FINISHED:
                if (!Baked) MoveTo(currentLedgePosition + Mirrored(standOffset));
                return false;
        }
        if (Grounded || fallTimer > 0 || ledgeClimbState is LedgeClimbState.REACHING or LedgeClimbState.NONE) return false;
        return true;
    }

    protected override void Update()
    {
        float dt = FrameTime;
        if (fallTimer > 0) fallTimer -= dt;
        if (ledgeClimbState == LedgeClimbState.REACHING) reachTimer += dt;
    }

    public override void LosingControl()
    {
        var c = character;
        if (ledgeClimbState != LedgeClimbState.REACHING && c.Alive()) c.SetVelocityY(0);
        reachTimer = 0;
        ledgeClimbState = LedgeClimbState.NONE;
        facingDirection = 0;
    }

    public override AnimationState AnimationState => ledgeClimbState switch
    {
        LedgeClimbState.REACHING => AnimationState.LEDGE_REACH,
        LedgeClimbState.GRASPING => AnimationState.LEDGE_GRASP,
        LedgeClimbState.HANGING => AnimationState.LEDGE_HANG,
        LedgeClimbState.CLIMBING => AnimationState.LEDGE_CLIMB,
        LedgeClimbState.DISMOUNTING => AnimationState.LEDGE_DISMOUNT,
        _ => AnimationState.IDLE,
    };

    public override int FacingDirection => facingDirection;

    public override RaycastType ShouldDoBaseCollisions => ledgeClimbState == LedgeClimbState.REACHING ? RaycastType.ALL : RaycastType.NONE;

    public override bool ShouldDoRotations => ledgeClimbState == LedgeClimbState.CLIMB_FINISHED;

    public override bool ShouldApplyGravity => false;
}
