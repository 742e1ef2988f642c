using Engine;

namespace Kit;

/// <summary>
/// Hangs from a ceiling that two or more head rays touch while the character rises into it, lifted
/// <see cref="yOffset"/> into the grip. Down drops off (no new hang for <see cref="fallTime"/>); with
/// <see cref="canClimb"/>, a fresh press of up climbs onto a climbable ceiling in two animated halves
/// (<c>CEILING_CLIMB</c>, then <c>CEILING_CLIMB_LAUNCH</c>), each moving the character by its offset when the
/// animator enters it. The climb follows the animator after it has evaluated. A ceiling that goes away drops
/// the character. The head rays are not resolved while hanging, so they are cast here for the detection.
/// With a <see cref="hangSpeed"/> the character moves along the ceiling hand over hand with left and right
/// (monkey bars), stopped by walls; past the ceiling's end it drops.
/// </summary>
public class SpecialMovement_HangFromCeiling : SpecialMovement, IAfterAnimation
{
    public new const string Name = "Ceiling Hang";
    public new const string Description = "Hang from the ceiling on collision.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int FallTimeIndex = 0;
    public const int YOffsetIndex = 1;
    public const int CanClimbIndex = 2;
    public const int ClimbStartOffsetIndex = 3;
    public const int ClimbEndOffsetIndex = 4;
    public const int ClimbableLayersIndex = 5;
    public const int FacingDirectionIndex = 6;
    public const int HangableLayersIndex = 7;
    public const int MovementVariableCount = 8;

    public const float DefaultFallTime = 0.1f;
    public const float DefaultYOffset = 0.2f;
    /// <summary>How far past a head ray's end a ceiling still counts as touched.</summary>
    public const float HeadReach = 0.05f;

    public const string NoAnimatorNote = "Ceiling hang has no animator to follow: a climb moves the character onto the ceiling at once";

    static readonly string CeilingClimb = AnimationState.CEILING_CLIMB.AsString();
    static readonly string CeilingClimbLaunch = AnimationState.CEILING_CLIMB_LAUNCH.AsString();

    /// <summary>Seconds after a drop in which no ceiling is grabbed.</summary>
    public float fallTime = DefaultFallTime;
    /// <summary>How far the character is lifted into the grip when it starts hanging.</summary>
    public float yOffset = DefaultYOffset;
    public bool canClimb;
    /// <summary>The move when the first half of the climb starts.</summary>
    public Vec2 climbStartOffset;
    /// <summary>The move when the second half (the launch onto the ceiling) starts.</summary>
    public Vec2 climbEndOffset;
    /// <summary>Ceilings that can be climbed; empty for all.</summary>
    public LayerSet climbableLayers;
    /// <summary>Kept for configuration; the hang faces where the character faced.</summary>
    public int facingDirection;
    /// <summary>Ceilings that can be hung from; empty for all.</summary>
    public LayerSet hangableLayers;

    /// <summary>Units a second the character moves along the ceiling while hanging with left or right held; 0 holds it still.</summary>
    public float hangSpeed;

    [RuntimeOnly] public CeilingHangState state;
    [RuntimeOnly] public float fallTimer;
    [RuntimeOnly] public Collider2D? currentHeadCollider;
    [RuntimeOnly] public Animator? animator;

    /// <summary>From the head's end up to the lowest touched underside, from the last check (negative: the head is past it).</summary>
    float _gap;
    readonly RayHit[] _hits = new RayHit[8];
    bool _registered;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        animator = FindAnimator(fromCharacter: true);
        if (!CanWatch(animator)) Log.Info(NoAnimatorNote);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError))
        {
            var d = movementData!;
            fallTime = FloatAt(d, FallTimeIndex);
            yOffset = FloatAt(d, YOffsetIndex);
            canClimb = BoolAt(d, CanClimbIndex);
            climbStartOffset = VectorAt(d, ClimbStartOffsetIndex);
            climbEndOffset = VectorAt(d, ClimbEndOffsetIndex);
            climbableLayers = new LayerSet(IntAt(d, ClimbableLayersIndex));
            facingDirection = IntAt(d, FacingDirectionIndex);
            hangableLayers = new LayerSet(IntAt(d, HangableLayersIndex));
        }
        return Init(character);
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

    /// <summary>
    /// Casts every head ray (a little past its end) and counts those that touch solid scenery, remembering the
    /// last ceiling touched; true when more than one does.
    /// </summary>
    public virtual bool CheckHeadCollisions()
    {
        var c = character;
        currentHeadCollider = null;
        _gap = float.MaxValue;
        if (!c.Alive()) return false;
        int touching = 0;
        foreach (var ray in c.Colliders)
        {
            if (ray.RaycastType != RaycastType.HEAD || ray.Disabled) continue;
            int n = Physics2D.RaycastAll(ray.WorldPosition, ray.WorldDirection, ray.Length + ray.LookAhead + HeadReach, _hits, ray.LayerMask);
            Collider2D? closest = null;
            float distance = float.MaxValue;
            for (int h = 0; h < n; h++)
            {
                var collider = _hits[h].Collider;
                if (!collider.Alive() || collider!.isTrigger || _hits[h].Distance >= distance) continue;
                closest = collider;
                distance = _hits[h].Distance;
            }
            if (closest is null) continue;
            touching++;
            currentHeadCollider = closest;
            // negative when the head has already gone past the underside (a one-way ceiling)
            _gap = MathF.Min(_gap, distance - ray.Length);
        }
        Array.Clear(_hits);
        return touching > 1;
    }

    int CeilingLayer => currentHeadCollider.Alive() ? currentHeadCollider!.SceneObject.Layer : -1;

    static bool Allows(LayerSet layers, int layer) => layers.IsEmpty || layers.Contains(layer);

    void Drop()
    {
        state = CeilingHangState.DROP;
        fallTimer = fallTime;
    }

    public override bool WantsSpecialMove()
    {
        var c = character;
        if (!c.Alive() || fallTimer > 0 || state == CeilingHangState.DONE) return false;
        switch (state)
        {
            case CeilingHangState.HANG:
                if (InputY == -1 || !CheckHeadCollisions())
                {
                    Drop();
                    return false;
                }
                if (canClimb && CharacterInput?.VerticalAxisState == ButtonState.DOWN && InputY == 1)
                {
                    if (Allows(climbableLayers, CeilingLayer)) state = CeilingHangState.CLIMB_START;
                }
                return true;
            case CeilingHangState.NONE:
                bool rising = c.PreviousVelocity.Y >= -1f || c.Velocity.Y >= 1f;
                return rising && CheckHeadCollisions() && Allows(hangableLayers, CeilingLayer);
            default:
                return true;
        }
    }

    public override void DoSpecialMove()
    {
        if (state != CeilingHangState.NONE || !character.Alive()) return;
        state = CeilingHangState.HANG;
        character.Velocity = Vec2.Zero;
        // to the underside first, so the hang is always the same height into the grip
        float gap = _gap == float.MaxValue ? 0f : _gap;
        character.Translate(0, gap + yOffset, true);
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        c.Velocity = Vec2.Zero;
        if (state != CeilingHangState.HANG || hangSpeed <= 0) return;
        int h = InputX;
        if (h == 0) return;
        // hand over hand: the side rays (resolved while hanging) stop the character at a wall
        c.SetVelocityX(h * hangSpeed);
        c.Translate(h * hangSpeed * FrameTime, 0, true);
    }

    /// <summary>Faces the way it moves along the ceiling; holding still it keeps its facing.</summary>
    public override int FacingDirection => state == CeilingHangState.HANG && hangSpeed > 0 ? InputX : 0;

    /// <summary>Follows the climb through the animator once it has shown this frame's state.</summary>
    public virtual void AfterAnimation()
    {
        var c = character;
        if (state == CeilingHangState.NONE || !c.Alive()) return;
        if (!CanWatch(animator))
        {
            // nothing to wait for: the whole climb at once
            if (state is CeilingHangState.CLIMB_START)
            {
                c.Translate(climbStartOffset.X, climbStartOffset.Y, true);
                c.Translate(climbEndOffset.X, climbEndOffset.Y, true);
                state = CeilingHangState.DONE;
            }
            return;
        }
        switch (state)
        {
            case CeilingHangState.CLIMB_START:
                if (InState(animator, CeilingClimb))
                {
                    c.Translate(climbStartOffset.X, climbStartOffset.Y, true);
                    state = CeilingHangState.CLIMBING;
                }
                break;
            case CeilingHangState.CLIMBING:
                if (Finished(animator, CeilingClimb) || InState(animator, CeilingClimbLaunch)) state = CeilingHangState.LAUNCH_START;
                break;
            case CeilingHangState.LAUNCH_START:
                if (InState(animator, CeilingClimbLaunch))
                {
                    c.Translate(climbEndOffset.X, climbEndOffset.Y, true);
                    state = CeilingHangState.LAUNCH;
                }
                break;
            case CeilingHangState.LAUNCH:
                if (Finished(animator, CeilingClimbLaunch)) state = CeilingHangState.DONE;
                break;
        }
    }

    protected override void Update()
    {
        if (fallTimer > 0) fallTimer -= FrameTime;
    }

    public override void LosingControl() => state = CeilingHangState.NONE;

    public override AnimationState AnimationState => state switch
    {
        CeilingHangState.CLIMB_START or CeilingHangState.CLIMBING => AnimationState.CEILING_CLIMB,
        CeilingHangState.LAUNCH_START or CeilingHangState.LAUNCH => AnimationState.CEILING_CLIMB_LAUNCH,
        _ => AnimationState.CEILING_HANG,
    };

    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.SIDES | RaycastType.FOOT;
}
