namespace Runner;

/// <summary>
/// The runner's player: runs right at a fixed speed, jumps on a tap or the space key, may jump once more in
/// the air within 5 s of leaving the ground, collects coins and gems, dies on deadly objects and wins at the
/// finish. Level events reach it as trigger contacts identified by tag. Needs a dynamic rigid body, a
/// collider and an animator on its object.
/// </summary>
public sealed class CharacterController : Component
{
    public static CharacterController? instance;

    /// <summary>Result of the feet check, refreshed every physics step.</summary>
    public static bool onGround;
    public static bool closeToFinish, stopCameraMark;

    public const float RunSpeed = 8f;
    public const float AirJumpWindow = 5f;
    public const float StartGroundRadius = 0.3f;
    public const float PickupEffectSeconds = 0.8f;
    public const float DeathFadeSeconds = 0.8f;
    public const string PickupEffectPath = "CST-PSG-1";

    /// <summary>Horizontal speed: 8 while <see cref="CanMove"/>, else 0.</summary>
    public float maxSpeed;
    /// <summary>Point at the player's feet.</summary>
    public Transform? groundCheck;
    /// <summary>Point at the player's front.</summary>
    public Transform? Colision;
    public float groundRadius = StartGroundRadius;
    /// <summary>Upward force of a jump, applied over one physics step.</summary>
    public float JumpForce = 700f;
    public LayerSet whatIsGround;
    public bool DoubleJump;
    public bool CanMove;
    public bool Dead;
    public bool Stack;
    public float timeBetweenJumps;

    Rigidbody2D? _body;
    Animator? _animator;
    // made once: dying allocates nothing
    Action? _afterDeathFade;

    /// <summary>Reached the finish.</summary>
    public bool Finished { get; private set; }

    public Rigidbody2D? Body => _body;

    protected override void OnCreate()
    {
        instance = this;
        _afterDeathFade = AfterDeathFade;
        _animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        closeToFinish = false;
        stopCameraMark = false;
        HelperScript.score = 0;
        groundRadius = StartGroundRadius;
        onGround = Overlaps(groundCheck);
    }

    bool Overlaps(Transform? point) =>
        point is not null && Physics2D.OverlapCircle((Vec2)point.Position, groundRadius, whatIsGround) is not null;

    protected override void FixedUpdate()
    {
        onGround = Overlaps(groundCheck);
        maxSpeed = CanMove ? RunSpeed : 0f;
        if (_animator is not null)
        {
            _animator.SetBool("Ground", onGround);
            _animator.SetFloat("VerticalSpeed", _body?.Velocity.Y ?? 0f);
        }
        if (onGround)
        {
            DoubleJump = false;
            _animator?.SetFloat("Speed", MathF.Abs(InputState.GetAxis("Horizontal")));
        }
    }

    protected override void Update()
    {
        Stack = Overlaps(Colision);
        _animator?.SetBool("Stack", Stack);

        if (_animator is not null)
        {
            _animator.SetBool("CanMove", CanMove);
            _animator.SetBool("DoubleJump", DoubleJump);
        }

        if (onGround || DoubleJump) timeBetweenJumps = 0;
        else timeBetweenJumps += Time.DeltaTime;

        if (_body is not null) _body.Velocity = new Vec2(maxSpeed, _body.Velocity.Y);

        if (!onGround && DoubleJump) return;
        if (!JumpPressed()) return;
        if (!CanJumpNow) return;
        if (onGround && !DoubleJump) Jump(air: false);
        else if (!onGround && !DoubleJump && timeBetweenJumps < AirJumpWindow) Jump(air: true);
    }

    /// <summary>A dead, stopped or paused player does not jump.</summary>
    bool CanJumpNow => !Dead && CanMove && Time.TimeScale > 0;

    /// <summary>
    /// Touch 0 beginning this frame, or the space key pressed this frame. A press that the interface took
    /// (a button under the finger) is not a jump.
    /// </summary>
    public static bool JumpPressed()
    {
        if (InputState.GetKeyDown(KeyId.Space)) return true;
        if (InputState.TouchCount == 0 || EventSystem.PressTakenByUi || InputState.PointerConsumedByUi) return false;
        return InputState.GetTouch(0).Phase == TouchPhase.Began;
    }

    /// <summary>Jumps made in this run (ground and air).</summary>
    public int Jumps { get; private set; }

    void Jump(bool air)
    {
        Jumps++;
        _animator?.SetBool("Ground", false);
        if (_body is not null)
        {
            _body.Velocity = new Vec2(_body.Velocity.X, 0);
            _body.AddForce(new Vec2(0, JumpForce), ForceMode2D.Force);
        }
        if (air) DoubleJump = true;
        SoundManager.PlayEffect(air ? SoundEffect.DoubleJump : SoundEffect.Jump);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Alive()) return;
        switch (other.SceneObject.Tag)
        {
            case RunnerKeys.KillerTag: Die(); break;
            case RunnerKeys.CoinTag: CollectCoin(other.SceneObject); break;
            case RunnerKeys.GemTag:
                GameController.instance.OrNull()?.AddGems(100);
                SoundManager.PlayEffect(SoundEffect.Gem);
                break;
            case RunnerKeys.CloseToFinishTag: closeToFinish = true; break;
            case RunnerKeys.StopCameraTag: stopCameraMark = true; break;
            case RunnerKeys.FinishTag: Finish(); break;
        }
    }

    void Die()
    {
        if (Dead || Finished) return;
        Dead = true;
        _animator?.SetBool("Dead", true);
        CanMove = false;
        SoundManager.PlayEffect(SoundEffect.Die);
        var gc = GameController.instance.OrNull();
        if (gc is null) return;
        var overlay = gc.Damage;
        if (!overlay.Alive()) { gc.ShowWindow("LoseWindow"); return; }
        overlay.SceneObject.SetActive(true);
        overlay.TweenAlpha(1f, DeathFadeSeconds).OnComplete(_afterDeathFade!).SetRecyclable();
    }

    /// <summary>The damage overlay has faded in: it hides and the lose window opens.</summary>
    static void AfterDeathFade()
    {
        var gc = GameController.instance.OrNull();
        var overlay = gc?.Damage;
        if (overlay.Alive()) overlay.SceneObject.SetActive(false);
        gc?.ShowWindow("LoseWindow");
    }

    void CollectCoin(SceneObject coin)
    {
        var gc = GameController.instance.OrNull();
        gc?.AddCoins(100);
        var p = coin.Transform.Position;
        Destroy(coin);
        SoundManager.PlayEffect(SoundEffect.Coin);
        gc?.ShowPickupEffect(new Vec2(p.X, p.Y), PickupEffectSeconds);
    }

    void Finish()
    {
        // a player already dying does not win as well
        if (Dead || Finished) return;
        Finished = true;
        CanMove = false;
        SceneObject.SetActive(false);
        GameController.instance.OrNull()?.ShowWindow("WinWindow");
    }
}
