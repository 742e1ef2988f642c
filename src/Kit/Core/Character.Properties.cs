using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>
    /// Every ray in one array: the feet ordered left to right (by extent x, equal keys keep their order),
    /// then the left, the right and the head rays. Built on first use.
    /// </summary>
    public BasicRaycast[] Colliders
    {
        get
        {
            if (colliders is null)
            {
                var feet = (BasicRaycast[])(feetColliders ?? Array.Empty<BasicRaycast>()).Clone();
                // A stable sort: equal keys keep their configured order.
                var ordered = feet.Select((ray, index) => (ray, index)).OrderBy(p => p.ray.Extent.X).ThenBy(p => p.index).Select(p => p.ray);
                colliders = ordered
                    .Concat(leftColliders ?? Array.Empty<BasicRaycast>())
                    .Concat(rightColliders ?? Array.Empty<BasicRaycast>())
                    .Concat(headColliders ?? Array.Empty<BasicRaycast>())
                    .ToArray();
            }
            return colliders;
        }
        set => colliders = value;
    }

    /// <summary>Per ray of <see cref="Colliders"/>, the hits of its last cast (an entry may be missing).</summary>
    public RayHit[]?[] CurrentCollisions { get => _currentCollisions; set => _currentCollisions = value; }

    public Kit.Input? Input => input;

    public Vec2 Velocity { get => _velocity; set => _velocity = value; }
    public Vec2 PreviousVelocity { get => _previousVelocity; set => _previousVelocity = value; }

    public VelocityType VelocityType => ActiveMovement.Alive() ? ActiveMovement.VelocityType : VelocityType.RELATIVE_X_WORLD_Y;

    /// <summary>Standing on the ground this frame, or left it less than <see cref="groundedLeeway"/> ago.</summary>
    public bool Grounded { get => grounded || TimeSinceGrounded < groundedLeeway; set => grounded = value; }

    public bool OnLadder { get; set; }
    public float TimeSinceGrounded { get; set; }
    public float TimeSinceGroundedOrOnLadder { get; set; }
    public float TimeFalling { get; set; }
    public float TimeSinceSlope { get; set; }

    /// <summary>The gravity component's value, or 0 without one.</summary>
    public float DefaultGravity => gravity.Alive() ? gravity.Value : 0f;

    /// <summary>The gravity acting now: the default unless the active movement supplies its own.</summary>
    public float Gravity
    {
        get
        {
            var active = ActiveMovement;
            if (!active.Alive() || active.ShouldApplyGravity) return DefaultGravity;
            return active.CurrentGravity;
        }
    }

    public Collider2D? CurrentLadder => currentLadder.OrNull();
    public Collider2D? CurrentWall => currentWall.OrNull();
    public int CurrentWallCollider => currentWallCollider;

    /// <summary>World y of the first foot's extent point; the transform's y without feet.</summary>
    public float BottomOfFeet
    {
        get
        {
            float y = Transform.Position.Y;
            foreach (var ray in Colliders)
                if (ray.RaycastType == RaycastType.FOOT) return ray.Extent.Y + y;
            return y;
        }
    }

    public float RightExtent
    {
        get
        {
            float x = 0;
            foreach (var ray in Colliders)
                if (ray.RaycastType == RaycastType.SIDE_RIGHT && ray.Extent.X > x) x = ray.Extent.X;
            return x + Transform.Position.X;
        }
    }

    public float LeftExtent
    {
        get
        {
            float x = 0;
            foreach (var ray in Colliders)
                if (ray.RaycastType == RaycastType.SIDE_LEFT && ray.Extent.X < x) x = ray.Extent.X;
            return x + Transform.Position.X;
        }
    }

    /// <summary>The current animation state. Airborne and falling states wait until the character has been off the ground a while.</summary>
    public AnimationState AnimationState
    {
        get => animationState;
        set
        {
            if (value == animationState) return;
            if ((value == AnimationState.AIRBORNE || value == AnimationState.FALL) && TimeSinceGrounded <= timeForFallState) return;
            AnimationState previous = animationState;
            animationEventArgs.UpdateAnimationEventArgs(value, previous, OverrideState, animationPriority);
            // Handlers run while the character still reports the old state; the new one is stored after them.
            if (ChangeAnimationState is not null) ChangeAnimationState(this, animationEventArgs);
            animationState = value;
        }
    }

    public int FacingDirection => ActiveMovement.Alive() ? ActiveMovement.FacingDirection : 0;

    /// <summary>The last non-zero facing direction; never 0.</summary>
    public int LastFacedDirection
    {
        get
        {
            var active = ActiveMovement;
            if (!active.Alive()) return 1;
            int facing = active.FacingDirection;
            if (facing != 0) return facing;
            return currentFacingDirection != 0 ? currentFacingDirection : 1;
        }
    }

    public RaycastType ParentRaycastType { get => parentRaycastType; set => parentRaycastType = value; }

    /// <summary>
    /// The platform carrying the character. Setting a platform makes the character its child and tells it
    /// (after telling the previous one it let go); setting none detaches the character.
    /// </summary>
    public Platform? ParentPlatform
    {
        get => parentPlatform.OrNull();
        set
        {
            if (!value.Alive())
            {
                if (parentPlatform is null) return;
                var old = parentPlatform;
                parentPlatform = null;
                parentTransform = null;
                if (old.Alive()) old.UnParent();
                if (myTransform.Alive()) myTransform.SetParent(null, keepWorldPose: true);
                return;
            }
            if (value == parentPlatform) return;
            var previous = parentPlatform;
            parentPlatform = value;
            parentTransform = value.Transform;
            // Moving straight from one platform to another: the one left behind hears about it first.
            if (previous.Alive()) previous.UnParent();
            myTransform.SetParent(parentTransform, keepWorldPose: true);
            value.Parent();
        }
    }

    public Platform? StoodOnPlatform { get; set; }

    public float SlopeTargetRotation => slope;

    /// <summary>The rotation about the depth axis in (−180, 180].</summary>
    public float SlopeActualRotation
    {
        get
        {
            float z = Mathf.Repeat(Transform.Angle, 360f);
            return z > 180f ? z - 360f : z;
        }
    }

    public float PreviousRotation { get => _previousRotationValue; set => _previousRotationValue = value; }
    public float MinSideAngle => sideAngle;
    public float Friction { get => _friction; set => _friction = value; }

    /// <summary>The steepest slope the side rays ignored this frame; the setter keeps the larger value.</summary>
    public float IgnoredSlope
    {
        get => ignoredSlope;
        set { if (value > ignoredSlope) ignoredSlope = value; }
    }

    public bool IsGravityFlipped => gravity is FlippableGravity flippable && flippable.IsGravityFlipped;

    /// <summary>The animation override name, or none; a change is announced through <see cref="ChangeAnimationState"/>.</summary>
    public string? OverrideState
    {
        get => overrideState;
        set
        {
            if (value == overrideState) return;
            overrideState = value;
            animationEventArgs.UpdateAnimationOverrideState(value);
            if (ChangeAnimationState is not null) ChangeAnimationState(this, animationEventArgs);
        }
    }

    public GroundMovement? DefaultGroundMovement => MovementAt(defaultGroundMovement) as GroundMovement;
    public AirMovement? DefaultAirMovement => MovementAt(defaultAirMovement) as AirMovement;

    /// <summary>
    /// Makes one of the character's own ground movements the default, the one it falls back to on the ground
    /// (a zone that hands the run to a loop runner); it takes over at the next selection. False, and nothing
    /// changed, for a movement that is not in the character's list.
    /// </summary>
    public bool UseDefaultGroundMovement(GroundMovement? movement)
    {
        if (!movement.Alive()) return false;
        int index = Array.IndexOf(movements, movement);
        if (index < 0) return false;
        defaultGroundMovement = index;
        return true;
    }
    /// <summary>The damage movement a hurt hands control to, or none.</summary>
    public DamageMovement? DefaultDamageMovement => MovementAt(defaultDamageMovement) as DamageMovement;
    /// <summary>The damage-family movement a kill hands control to (a death family's creation), or none.</summary>
    public DamageMovement? DefaultDeathMovement => MovementAt(defaultDeathMovement) as DamageMovement;
    public Movement? ActiveMovement => MovementAt(activeMovement);

    /// <summary>The running attack movement, or none.</summary>
    protected BasicAttacks? RunningAttack => MovementAt(activeAttack) as BasicAttacks;

    public bool IsAttacking => RunningAttack is { } a && a.IsAttacking;
    public float AttackNormalisedTime => RunningAttack is { } a ? a.ActiveAttackNormalisedTime : -1f;
    public string? AttackName => RunningAttack is { } a ? a.ActiveAttackName : null;
    public AttackLocation AttackLocation => RunningAttack is { } a ? a.ActiveAttackLocation : AttackLocation.ANY;
    public bool AttackHasHit => RunningAttack is { } a && a.ActiveAttackHasHit;

    public int ZLayer { get; set; }
    public int GroundLayer { get; set; } = -1;
    public int FootCount
    {
        get
        {
            int n = 0;
            foreach (var ray in Colliders) if (ray.RaycastType == RaycastType.FOOT) n++;
            return n;
        }
    }
    public int CurrentWallColliderCount { get; set; }
    public bool WouldHitHeadThisFrame { get; set; }

    /// <summary>The movements in selection order (entries may be missing).</summary>
    public IReadOnlyList<Movement?> Movements => movements;

    Movement? MovementAt(int index)
    {
        if (index < 0 || index >= movements.Length) return null;
        return movements[index].OrNull();
    }
}
