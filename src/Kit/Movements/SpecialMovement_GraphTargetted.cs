using Engine;

namespace Kit;

/// <summary>
/// An acrobatic move a marked spot asks for: standing on a <see cref="SpecialMovementPlatform"/> whose movement is
/// <see cref="animationState"/>, fast enough and facing its way (and pressing jump when
/// <see cref="requiresJumpButton"/>), the character plays that state once through while it is carried to the spot's
/// target. Sprite animations carry no root motion and no body targets, so the carrying is done here: between
/// normalized times <see cref="targetStartTime"/> and <see cref="targetEndTime"/> of the state the character moves
/// in a straight line from where it was to the target. The animator's root-motion flag is set for the move and
/// restored after it, for anything that reads it.
/// </summary>
public class SpecialMovement_GraphTargetted : SpecialMovement, IAfterAnimation
{
    public new const string Name = "Graph/Targetted";
    public new const string Description = "A special movement which uses graph target. Typically for acrobatic moves.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int RequiresJumpButtonIndex = 0;
    public const int RequiredSpeedIndex = 1;
    public const int TargetLimbIndex = 2;
    public const int TargetStartTimeIndex = 3;
    public const int TargetEndTimeIndex = 4;
    public const int AnimationStateIndex = 5;
    public const int MovementVariableCount = 6;

    /// <summary>The body target standing for the character's own position.</summary>
    public const int RootTarget = 0;

    public const string EmulatedMatchNote = "Targetted special movement: sprites have no root motion or body targets, the character is moved straight to the target during the animation's window";
    public const string NonRootLimbWarning = "Targetted special movement: only the root can be matched to a target; the character's position is moved instead of limb ";

    public bool requiresJumpButton;
    public float requiredSpeed;
    /// <summary>The body target matched; only the root (0) has a meaning here.</summary>
    public int targetLimb;
    public float targetStartTime;
    public float targetEndTime = 1f;
    public AnimationState animationState;

    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public bool moveStarted;
    [RuntimeOnly] public Vec3 targetPosition;
    /// <summary>The animator's root-motion setting before the move.</summary>
    [RuntimeOnly] public bool rootMotion;
    /// <summary>Where the carrying starts from (set when the window opens).</summary>
    [RuntimeOnly] public Vec2 matchStart;

    bool _windowOpen;
    bool _registered;
    bool _limbWarned;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        animator = FindAnimator(fromCharacter: false);
        if (animator is null) Log.Warning(NoAnimatorWarning);
        else rootMotion = animator.applyRootMotion;
        Log.Info(EmulatedMatchNote);
        WarnLimb();
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
        {
            var d = movementData!;
            requiresJumpButton = BoolAt(d, RequiresJumpButtonIndex);
            requiredSpeed = FloatAt(d, RequiredSpeedIndex);
            targetLimb = IntAt(d, TargetLimbIndex);
            targetStartTime = FloatAt(d, TargetStartTimeIndex);
            targetEndTime = FloatAt(d, TargetEndTimeIndex);
            animationState = (AnimationState)IntAt(d, AnimationStateIndex);
        }
        return Init(character);
    }

    void WarnLimb()
    {
        if (targetLimb == RootTarget || _limbWarned) return;
        _limbWarned = true;
        Log.Warning(NonRootLimbWarning + targetLimb);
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

    string StateName => animationState.AsString();

    /// <summary>Fast enough, jump pressed if asked for, the spot's move is this one and the character faces the spot's way (0: either).</summary>
    public virtual bool CheckPlatform(SpecialMovementPlatform platform)
    {
        var c = character;
        if (!c.Alive()) return false;
        if (MathF.Abs(c.Velocity.X) < requiredSpeed) return false;
        if (requiresJumpButton && JumpButton != ButtonState.DOWN) return false;
        if (platform.movement != animationState) return false;
        return platform.requiredFacingDirection == 0 || c.FacingDirection == platform.requiredFacingDirection;
    }

    public override bool WantsSpecialMove()
    {
        if (moveStarted) return true;
        // without an animator the move could never end: it is not offered
        if (!CanWatch(animator) || !character.Alive()) return false;
        return character.StoodOnPlatform is SpecialMovementPlatform { IsDestroyed: false } spot && CheckPlatform(spot);
    }

    public override void DoSpecialMove()
    {
        var c = character;
        if (!c.Alive() || c.StoodOnPlatform is not SpecialMovementPlatform spot) return;
        targetPosition = spot.targetPosition;
        if (animator.Alive())
        {
            rootMotion = animator!.applyRootMotion;
            animator.applyRootMotion = true;
        }
        c.Velocity = Vec2.Zero;
        moveStarted = true;
        _windowOpen = false;
    }

    /// <summary>While the move's state plays, carries the character toward the target inside the window.</summary>
    public virtual void AfterAnimation()
    {
        var c = character;
        if (!moveStarted || !c.Alive()) return;
        var info = StateOf(animator);
        if (info.Name is null || !info.IsName(StateName)) return;
        float t = info.NormalizedTime;
        if (t < targetStartTime) return;
        if (!_windowOpen)
        {
            _windowOpen = true;
            matchStart = (Vec2)c.Transform.Position;
        }
        KitTargetMatch.Linear(c, matchStart, (Vec2)targetPosition, t, targetStartTime, targetEndTime);
    }

    public override void DoMove()
    {
        if (!moveStarted) return;
        var a = animator.OrNull();
        // a state the animator lacks would never finish
        if (a is null || !a.HasController || !a.HasState(0, StateName) || Finished(a, StateName)) moveStarted = false;
    }

    public override bool WantsControl() => moveStarted;

    public override void LosingControl()
    {
        moveStarted = false;
        _windowOpen = false;
        if (animator.Alive()) animator!.applyRootMotion = rootMotion;
    }

    public override AnimationState AnimationState => moveStarted ? animationState : AnimationState.IDLE;

    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}
