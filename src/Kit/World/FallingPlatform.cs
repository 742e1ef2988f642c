using Engine;

namespace Kit;

/// <summary>
/// A platform that drops a while after a character first lands on it, carrying whoever still stands on it.
/// As a rigid body it falls under physics; otherwise it falls by itself under world gravity and switches
/// off once it is <see cref="KinematicFallDistance"/> below where it fell from.
/// </summary>
public class FallingPlatform : Platform
{
    public const string MissingBodyError = "A FallingPlatform that falls as a rigidbody must have rigidbody attached!";
    /// <summary>How far a platform falling by itself drops before it switches off.</summary>
    public const float KinematicFallDistance = 20f;

    /// <summary>Seconds of game time between the first landing and the fall.</summary>
    public float fallDelay;
    /// <summary>Fall under physics (the object's rigid body turns dynamic) rather than by itself.</summary>
    public bool fallAsRigidbody;

    protected Rigidbody2D? myRigidbody;
    bool _timerStarted;
    bool _fallingByItself;
    float _fallSpeed;
    float _fallStartY;

    /// <summary>Whether the fall has begun.</summary>
    public bool IsFalling { get; private set; }

    public override void Init()
    {
        base.Init();
        MovingPlatformPath.CheckScale(Transform);
        myRigidbody = GetComponent<Rigidbody2D>();
        if (fallAsRigidbody && myRigidbody is null) Log.Error(MissingBodyError);
    }

    public override bool CustomCollide(PlatformCollisionArgs args) => args.RaycastCollider?.RaycastType == RaycastType.FOOT;

    public override void Parent()
    {
        if (_timerStarted) return;
        _timerStarted = true;
        _fallTimer = RestartRoutine(_fallTimer, (_fallDelay ??= new KitDelay(Fall)).Arm(fallDelay));
    }

    // the wait before the fall and its handle, made with the platform so that a landing allocates nothing
    KitDelay? _fallDelay;
    Routine? _fallTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        _fallDelay = new KitDelay(Fall);
        _fallTimer = IdleRoutine();
    }

    /// <summary>Starts the fall: physics takes the body, or the platform drops by itself.</summary>
    protected virtual void Fall()
    {
        IsFalling = true;
        if (fallAsRigidbody && myRigidbody.Alive())
        {
            myRigidbody!.bodyType = BodyType2D.Dynamic;
            myRigidbody.gravityScale = 1f;
            myRigidbody.WakeUp();
            return;
        }
        // without a body (its error was logged at start-up) the fall happens by itself, as for a kinematic one
        _fallingByItself = true;
        _fallSpeed = 0f;
        _fallStartY = Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!_fallingByItself || TimeManager.Paused) return;
        float dt = TimeManager.FrameTime;
        _fallSpeed += Physics2D.Gravity.Y * dt;
        Transform.Translate(new Vec3(0, _fallSpeed * dt, 0), Space.World);
        if (_fallStartY - Transform.Position.Y >= KinematicFallDistance) SwitchOff();
    }

    /// <summary>Lets go of any character still riding, then deactivates the platform's object.</summary>
    void SwitchOff()
    {
        _fallingByItself = false;
        _riders.Clear();
        GetComponentsInChildren(_riders);
        foreach (var c in _riders) if (c.ParentPlatform == this) c.ParentPlatform = null;
        _riders.Clear();
        SceneObject.SetActive(false);
    }

    static readonly List<Character> _riders = new();
}
