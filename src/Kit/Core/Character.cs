using Engine;

namespace Kit;

/// <summary>
/// The kit's player character. It owns the velocity, the raycast colliders and their current hits, the
/// grounded and slope bookkeeping and the animation state, and every frame runs exactly one of its
/// movements (chosen by family priority), beside an optional attack, then resolves the move against level
/// geometry, applies gravity, finds ladders and walls, turns to slopes and publishes its animation state.
/// </summary>
public partial class Character : Component, IMob
{
    public const float DefaultFeetLookAhead = 0.2f;
    public const float DefaultGroundedLookAhead = 0.05f;
    public const float DefaultGroundedLeeway = 0.1f;
    public const float DefaultSideLookAhead = 0.1f;
    public const float DefaultFallSpeedForIgnoreHeadCollisions = 0.2f;
    public const float DefaultTerminalVelocity = -15f;
    public const float DefaultMaxSlopeRotation = 50f;
    public const float DefaultRotationSpeed = 180f;
    public const float DefaultSideAngle = 50f;

    // ---- configuration ----

    /// <summary>Extra length cast beyond each foot ray.</summary>
    public float feetLookAhead = DefaultFeetLookAhead;
    /// <summary>Extra length cast beyond each side ray.</summary>
    public float sideLookAhead = DefaultSideLookAhead;
    /// <summary>Distance below the feet still treated as touching the ground.</summary>
    public float groundedLookAhead = DefaultGroundedLookAhead;
    /// <summary>Layers the character's rays detect.</summary>
    public LayerSet layerMask = LayerSet.Of(0);
    /// <summary>Layers treated as solid geometry.</summary>
    public LayerSet geometryLayerMask = LayerSet.Of(0);
    /// <summary>One-way layers: solid only from above, for the feet, when not moving up.</summary>
    public LayerSet passthroughLayerMask = LayerSet.None;
    /// <summary>Head hits are only detected, not resolved, while the vertical velocity is below this.</summary>
    public float fallSpeedForIgnoreHeadCollisions = DefaultFallSpeedForIgnoreHeadCollisions;
    /// <summary>Seconds off the ground before an airborne or falling state may be shown.</summary>
    public float timeForFallState = 0.1f;
    /// <summary>Lowest vertical velocity allowed.</summary>
    public float terminalVelocity = DefaultTerminalVelocity;
    public bool calculateSlopes = true;
    public bool rotateToSlopes;
    public float maxSlopeRotation = DefaultMaxSlopeRotation;
    /// <summary>Degrees per second of slope rotation.</summary>
    public float rotationSpeed = DefaultRotationSpeed;
    public float sideAngle = DefaultSideAngle;
    /// <summary>Seconds after leaving the ground during which <see cref="Grounded"/> stays true.</summary>
    public float groundedLeeway = DefaultGroundedLeeway;
    /// <summary>Mirror the rays when the facing direction changes.</summary>
    public bool switchCollidersOnDirectionChange;
    public CharacterRotationType characterRotationType = CharacterRotationType.TRANSFORM_TO_AVERAGE;
    public BasicRaycast[] feetColliders = Array.Empty<BasicRaycast>();
    public BasicRaycast[] leftColliders = Array.Empty<BasicRaycast>();
    public BasicRaycast[] rightColliders = Array.Empty<BasicRaycast>();
    public BasicRaycast[] headColliders = Array.Empty<BasicRaycast>();
    public bool detectLaddersByTag;
    public string? ladderLayerOrTagName;
    /// <summary>The character's input; found when first enabled if not set.</summary>
    public Kit.Input? input;
    /// <summary>Every geometry hit of a side ray is a wall.</summary>
    public bool detectAllWalls;
    public bool detectWallsByTag;
    public string? wallLayerOrTagName;

    // ---- run-time state ----

    protected Transform myTransform = null!;
    protected BaseCollisions? baseMovement;
    protected Movement?[] movements = Array.Empty<Movement?>();
    protected int activeMovement;
    protected int activeAttack = -1;
    protected int defaultGroundMovement = -1;
    protected int defaultAirMovement = -1;
    protected int defaultLadderMovement = -1;
    protected int defaultWallMovement = -1;
    protected int defaultDamageMovement = -1;
    protected int defaultDeathMovement = -1;
    protected int defaultAttackMovement = -1;
    protected Gravity? gravity;
    protected Collider2D? currentLadder;
    protected Collider2D? currentWall;
    protected int currentWallCollider = -1;
    protected AnimationState animationState = AnimationState.IDLE;
    protected Platform? parentPlatform;
    protected Transform? parentTransform;
    protected RaycastType parentRaycastType = RaycastType.NONE;
    protected BasicRaycast[]? colliders;
    protected int[] closestColliders = Array.Empty<int>();
    protected float slope;
    protected int rotationPoint = -1;
    protected int animationPriority;
    protected string? overrideState;
    protected AnimationState forcedAnimationState = AnimationState.NONE;
    protected float forcedAnimationTime;
    protected AnimationEventArgs animationEventArgs = new(AnimationState.NONE, AnimationState.NONE, null);
    protected AttackEventArgs? attackEventArgs;
    protected float ignoredSlope = -1f;
    protected int currentFacingDirection;
    protected bool grounded;
    protected List<BasicRaycast> collidersToUseForWallCling = new();
    protected int ladderLayerNumber = -1;
    protected int wallLayerNumber = -1;
    protected float previousRotation;
    protected int minimumWallColliders = 999;
    protected RayHit EmptyRaycastHit;

    bool _initialised;
    bool _configurationFailed;
    RayHit[]?[] _currentCollisions = Array.Empty<RayHit[]?>();
    Vec2 _velocity, _previousVelocity;
    float _previousRotationValue;
    float _friction = -1f;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        myTransform = Transform;
        CreateRuntimeRaycasts();
    }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void Update()
    {
        if (_configurationFailed) { Enabled = false; return; }
        FrameUpdate();
    }

    /// <summary>Whether a "Major configuration error" stopped the character at start-up.</summary>
    public bool HasConfigurationError => _configurationFailed;

    /// <summary>Logs a configuration error that stops the character and disables it.</summary>
    protected void AbortConfiguration(string message)
    {
        Log.Error("Major configuration error, aborting: " + message);
        _configurationFailed = true;
        Enabled = false;
    }
}
