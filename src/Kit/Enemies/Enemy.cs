using Engine;

namespace Kit;

/// <summary>
/// An enemy: each frame it counts its invulnerability down, resolves its own feet and side collisions,
/// lets its AI choose an <see cref="EnemyState"/> and hands the frame to exactly one movement, whose
/// animation state it then publishes. Raycast colliders and platforms treat it like the character.
/// Events reuse one argument object each: a handler must not keep it.
/// </summary>
public partial class Enemy : Component, IMob
{
    /// <summary>Steepest ground angle taken as the slope; a steeper hit counts as flat.</summary>
    public const float MAX_ENEMY_SLOPE = 60.0f;
    /// <summary>Look-ahead of the side rays.</summary>
    public const float DefaultSideLookAhead = 0.05f;
    public const string NoCharacterForGravityWarning = "Enemy uses the character's gravity but there is no Character in the scene; using its custom gravity.";

    /// <summary>Remaining health; 0 or less is dead.</summary>
    public int health = 1;
    /// <summary>Seconds of invulnerability (the DAMAGED state) after a hit it survives.</summary>
    public float invulnerableTime;
    /// <summary>Keep running the normal movement while falling.</summary>
    public bool continueMovementOnFall;
    /// <summary>Mirror the local x of every child collider when the facing changes.</summary>
    public bool switchCollidersOnDirectionChange;
    /// <summary>Facing at start and after a reset: -1 or 1.</summary>
    public int startFacingDirection = 1;
    /// <summary>Feet hits on platforms are passed to the platform, which may carry the enemy.</summary>
    public bool enemyInteractsWithPlatforms;
    /// <summary>Layers of level geometry for the feet and side rays.</summary>
    public LayerSet geometryLayerMask;
    /// <summary>The enemy has feet, falls under gravity and can be FALLING.</summary>
    public bool characterCanFall;
    /// <summary>Lowest vertical velocity (negative is down).</summary>
    public float terminalVelocity = -15f;
    /// <summary>Take gravity from the scene's character instead of <see cref="customGravity"/>.</summary>
    public bool useCharacterGravity;
    public float customGravity = -15f;
    /// <summary>Height of the feet rays' end (their soles) relative to the enemy's centre; negative is below.</summary>
    public float feetHeight;
    /// <summary>Distance below the feet within which the enemy counts as grounded; the feet rays' look-ahead.</summary>
    public float groundedLookAhead;
    /// <summary>Horizontal offset of each foot ray from the centre.</summary>
    public float feetWidth;
    /// <summary>The enemy has side rays and turns round at walls.</summary>
    public bool detectSideCollisions;
    /// <summary>Height of the side rays relative to the centre.</summary>
    public float sideHeight;
    /// <summary>Horizontal reach of the side rays from the centre.</summary>
    public float sideWidth;
    /// <summary>Read by nothing: side hits always turn the enemy round.</summary>
    public bool switchDirectionOnSideHit;

    protected Transform myTransform = null!;
    protected EnemyMovement? movement;
    protected EnemyDeathMovement? deathMovement;
    protected AnimationState animationState = AnimationState.IDLE;
    protected string? overrideState;
    protected AnimationEventArgs animationEventArgs = new(AnimationState.NONE, AnimationState.NONE, null);
    protected DamageInfoEventArgs damageEventArgs = new();
    protected float invulnerableTimer = -1f;
    protected EnemyAI? enemyAi;
    protected int currentFacingDirection;
    protected readonly List<Transform> collidersForSwitching = new();
    protected NoAllocationSmartFeetcast? rightFoot, leftFoot;
    protected NoAllocationSmartSidecast? rightSide, leftSide;
    protected Character? characterForGravity;
    protected bool grounded;
    protected float ignoredSlope;
    protected PlatformCollisionArgs? platformCollisionArgs;
    protected Platform? parentPlatform;
    protected Character? currentTarget;
    protected Vec2 velocity, previousVelocity;
    protected EnemyState state;
    protected float slopeTargetRotation, previousRotation;
    protected int zLayer;
    protected float friction = -1f;

    bool _initialised, _warnedNoGravityCharacter;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void Update() => DoUpdate();

    // ---- IMob and the enemy's own properties ----

    public new virtual Transform Transform => myTransform ?? base.Transform;

    /// <summary>The normal movement's facing wish, 0 without a movement.</summary>
    public virtual int FacingDirection => movement.Alive() ? movement.FacingDirection : 0;

    /// <summary>Writing a new value raises <see cref="ChangeAnimationState"/> (new, old, override) before storing it.</summary>
    public virtual AnimationState AnimationState
    {
        get => animationState;
        set
        {
            if (value == animationState) return;
            OnChangeAnimationState(value, animationState);
            animationState = value;
        }
    }

    /// <summary>Writing a different value stores it and raises <see cref="ChangeAnimationState"/> with the new override.</summary>
    public virtual string? OverrideState
    {
        get => overrideState;
        set
        {
            if (value == overrideState) return;
            overrideState = value;
            OnChangeAnimationOverride();
        }
    }

    public virtual Vec2 Velocity { get => velocity; set => velocity = value; }
    public virtual Vec2 PreviousVelocity { get => previousVelocity; set => previousVelocity = value; }

    /// <summary>Dead (health 0 or less) or counting down its invulnerability.</summary>
    public virtual bool IsInvulnerable => health <= 0 || invulnerableTimer > 0;

    /// <summary>The coarse state; writing it has no side effects.</summary>
    public virtual EnemyState State { get => state; set => state = value; }

    public virtual int LastFacedDirection => currentFacingDirection == 0 ? 1 : currentFacingDirection;
    public virtual float SlopeTargetRotation { get => slopeTargetRotation; set => slopeTargetRotation = value; }
    public virtual float SlopeActualRotation => 0f;
    public virtual float PreviousRotation { get => previousRotation; set => previousRotation = value; }

    /// <summary>Writing keeps the larger of the old and the new value.</summary>
    public virtual float IgnoredSlope
    {
        get => ignoredSlope;
        set { if (value > ignoredSlope) ignoredSlope = value; }
    }

    public virtual float MinSideAngle => 60f;
    public virtual int ZLayer { get => zLayer; set => zLayer = value; }
    public virtual EnemyAI? AI => enemyAi.Alive() ? enemyAi : null;
    public virtual bool Grounded => grounded;
    public virtual int GroundLayer => 0;

    /// <summary>The scene character's gravity when <see cref="useCharacterGravity"/> (and there is one), else <see cref="customGravity"/>.</summary>
    public virtual float Gravity
    {
        get
        {
            if (!useCharacterGravity) return customGravity;
            if (characterForGravity.Alive()) return characterForGravity.Gravity;
            if (!_warnedNoGravityCharacter)
            {
                _warnedNoGravityCharacter = true;
                Log.Warning(NoCharacterForGravityWarning);
            }
            return customGravity;
        }
    }

    /// <summary>
    /// The movement running this frame: the death movement while hurt or dead, none while falling (unless the
    /// normal movement continues on falls), else the normal movement.
    /// </summary>
    public virtual EnemyMovement? CurrentMovement
    {
        get
        {
            if (state == EnemyState.DAMAGED || state == EnemyState.DEAD) return deathMovement.Alive() ? deathMovement : null;
            if (state == EnemyState.FALLING && !continueMovementOnFall) return null;
            if (movement is EnemyMovement_Distributor d && d.Alive()) return d.CurrentMovement;
            return movement.Alive() ? movement : null;
        }
    }

    /// <summary>The death movement, or none.</summary>
    public EnemyDeathMovement? DeathMovement => deathMovement.Alive() ? deathMovement : null;

    public virtual float Friction { get => friction; set => friction = value; }

    public virtual Transform? CurrentTargetTransform => currentTarget.Alive() ? currentTarget.Transform : null;

    public virtual Character? CurrentTarget
    {
        get => currentTarget.Alive() ? currentTarget : null;
        set => currentTarget = value;
    }

    /// <summary>The platform carrying the enemy, or none.</summary>
    public Platform? ParentPlatform => parentPlatform.Alive() ? parentPlatform : null;

    /// <summary>Seconds of invulnerability left; negative when not counting.</summary>
    public float InvulnerableTimer => invulnerableTimer;

    // ---- set-up ----

    /// <summary>Finds the movements and the AI, and builds the rays and the reused event and platform arguments.</summary>
    protected virtual void Init()
    {
        myTransform = base.Transform;
        var death = GetComponentInChildren<EnemyDeathMovement>(includeInactive: true);
        if (death is not null) deathMovement = death.Init(this) as EnemyDeathMovement ?? death;
        movement = FindMovement();
        if (movement is not null) movement = movement.Init(this);
        animationEventArgs = new AnimationEventArgs(AnimationState.NONE, AnimationState.NONE, null);
        damageEventArgs = new DamageInfoEventArgs();
        currentFacingDirection = startFacingDirection;
        enemyAi = GetComponent<EnemyAI>();
        enemyAi?.Init(this);
        if (switchCollidersOnDirectionChange) CollectCollidersForSwitching();
        if (characterCanFall)
        {
            CreateFeet();
            if (useCharacterGravity) characterForGravity = Find.First<Character>();
        }
        if (detectSideCollisions) CreateSides();
        if (enemyInteractsWithPlatforms)
        {
            platformCollisionArgs = new PlatformCollisionArgs { Character = this };
            if (myTransform.Parent is not null) myTransform.SetParent(null, keepWorldPose: true);
        }
    }

    /// <summary>
    /// The movement distributor of the object when it has one, else the last enemy movement of the object, in
    /// component order, that is not a death movement.
    /// </summary>
    protected virtual EnemyMovement? FindMovement()
    {
        var distributor = GetComponent<EnemyMovement_Distributor>();
        if (distributor is not null) return distributor;
        var all = new List<EnemyMovement>();
        GetComponents(all);
        EnemyMovement? found = null;
        foreach (var m in all)
            if (m is not EnemyDeathMovement) found = m;
        return found;
    }

    void CollectCollidersForSwitching()
    {
        collidersForSwitching.Clear();
        var colliders = new List<Collider2D>();
        GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
            if (!collidersForSwitching.Contains(c.Transform)) collidersForSwitching.Add(c.Transform);
    }

    protected void CreateFeet()
    {
        rightFoot = Foot(new Vec2(feetWidth, feetHeight));
        leftFoot = Foot(new Vec2(-feetWidth, feetHeight));
    }

    NoAllocationSmartFeetcast Foot(Vec2 extent)
    {
        var f = new NoAllocationSmartFeetcast
        {
            character = this,
            raycastType = RaycastType.FOOT,
            extent = extent,
            transform = base.Transform,
            lookAhead = groundedLookAhead,
        };
        f.Init();
        f.LayerMask = geometryLayerMask;
        return f;
    }

    protected void CreateSides()
    {
        rightSide = Side(RaycastType.SIDE_RIGHT, new Vec2(sideWidth, sideHeight));
        leftSide = Side(RaycastType.SIDE_LEFT, new Vec2(-sideWidth, sideHeight));
    }

    NoAllocationSmartSidecast Side(RaycastType type, Vec2 extent)
    {
        var s = new NoAllocationSmartSidecast
        {
            character = this,
            raycastType = type,
            extent = extent,
            transform = base.Transform,
            lookAhead = DefaultSideLookAhead,
        };
        s.Init();
        s.LayerMask = geometryLayerMask;
        return s;
    }

    // ---- the frame ----

    /// <summary>One frame of the enemy, in its fixed order. Nothing happens while the kit is paused.</summary>
    public virtual void DoUpdate()
    {
        if (TimeManager.Paused || !_initialised) return;
        bool decided = false;

        if (invulnerableTimer >= 0 && state != EnemyState.DEAD)
        {
            invulnerableTimer -= TimeManager.FrameTime;
            if (invulnerableTimer <= 0)
            {
                invulnerableTimer = -1f;
                state = DecideState();
                decided = true;
            }
        }

        if (characterCanFall) DoBaseCollisions();
        else if (detectSideCollisions) ApplySideCollisions();

        if (!characterCanFall || IsInvulnerable)
        {
            if (!decided) DecideOnNextMovement();
        }
        else if (!grounded)
        {
            state = EnemyState.FALLING;
            if (!continueMovementOnFall) AnimationState = AnimationState.FALL;
            if (!decided) DecideOnNextMovement();
        }
        else if (state == EnemyState.FALLING) state = DecideState();
        else if (!decided) DecideOnNextMovement();

        previousVelocity = velocity;
        previousRotation = slopeTargetRotation;

        var death = DeathMovement;
        if (state == EnemyState.DEAD && death is not null)
        {
            death.DoMove();
            AnimationState = death.AnimationState;
        }
        else if (state == EnemyState.DAMAGED && death is not null)
        {
            death.DoMove();
            AnimationState = death.AnimationState;
            AI?.Damaged();
        }
        else if (movement.Alive() && (state != EnemyState.FALLING || continueMovementOnFall)) RunMovement();

        int facing = FacingDirection;
        if (switchCollidersOnDirectionChange && facing != 0 && currentFacingDirection != 0 && facing != currentFacingDirection)
            SwitchColliders();
        if (facing != 0) currentFacingDirection = facing;
    }

    /// <summary>Runs the frame of the current movement and shows its animation state.</summary>
    protected virtual void RunMovement()
    {
        movement!.DoMove();
        AnimationState = movement.AnimationState;
    }

    /// <summary>The AI's decision, or DEFAULT without an AI.</summary>
    protected EnemyState DecideState() => AI is { } ai ? ai.Decide() : EnemyState.DEFAULT;

    /// <summary>Asks the AI for a new state when its timer runs out or it senses something; not while hurt, dead or in the air.</summary>
    public virtual void DecideOnNextMovement()
    {
        var ai = AI;
        if (ai is null) return;
        if (state == EnemyState.DAMAGED || state == EnemyState.DEAD) return;
        if (state == EnemyState.FALLING && !grounded) return;
        if (ai.UpdateTimer()) state = ai.Decide();
        else if (ai.Sense()) state = ai.Decide();
    }

    /// <summary>Turns round: facing, mirrored colliders, the movement, and a refresh for sprite facers.</summary>
    public virtual void SwitchDirection()
    {
        currentFacingDirection = -currentFacingDirection;
        if (switchCollidersOnDirectionChange) SwitchColliders();
        if (movement.Alive()) movement.SwitchDirection();
        OnChangeAnimationOverride();
    }

    /// <summary>Mirrors the local x of every collected collider transform.</summary>
    public virtual void SwitchColliders()
    {
        foreach (var t in collidersForSwitching)
        {
            if (!t.Alive() || t == myTransform) continue;
            Vec3 p = t.LocalPosition;
            t.LocalPosition = new Vec3(-p.X, p.Y, p.Z);
        }
    }

    /// <summary>One of the enemy's hazards hurt the character: the movement reacts, then <see cref="CharacterDamaged"/>.</summary>
    public virtual void HitCharacter(Character character, DamageInfo info)
    {
        if (movement.Alive()) movement.HitCharacter(character, info);
        OnCharacterDamaged(info);
    }

    /// <summary>An attack ended: the enemy goes back to DEFAULT unless it is hurt or dead.</summary>
    public virtual void AttackFinished()
    {
        MovementComplete();
        if (state != EnemyState.DEAD && state != EnemyState.DAMAGED) state = EnemyState.DEFAULT;
    }

    /// <summary>A completable movement finished.</summary>
    public virtual void MovementComplete() { }

    // ---- motion ----

    /// <summary>Moves by (0, y) in world space and then by (x, 0) in its own axes, or by (x, y) in its own axes.</summary>
    public virtual void Translate(float x, float y, bool applyYTransformsInWorldSpace)
    {
        var t = Transform;
        if (applyYTransformsInWorldSpace)
        {
            t.Translate(0, y, Space.World);
            t.Translate(x, 0, Space.Self);
        }
        else t.Translate(x, y, Space.Self);
    }

    /// <summary>Adds to the velocity; the vertical part never drops below <see cref="terminalVelocity"/>.</summary>
    public virtual void AddVelocity(float x, float y)
    {
        velocity.X += x;
        velocity.Y += y;
        if (velocity.Y < terminalVelocity) velocity.Y = terminalVelocity;
    }

    public virtual void SetVelocityX(float x) => velocity.X = x;

    /// <summary>Sets the vertical velocity, never below <see cref="terminalVelocity"/>.</summary>
    public virtual void SetVelocityY(float y) => velocity.Y = y < terminalVelocity ? terminalVelocity : y;

    // ---- invulnerability ----

    public virtual void MakeInvulnerable(float time) => invulnerableTimer = time;

    public virtual void MakeVulnerable() => invulnerableTimer = -1f;
}
