using Engine;

namespace Kit;

/// <summary>
/// What every animation bridge shares: when first enabled it finds its mob (configured, else on its object or
/// a parent; the bridge's own error when there is none) and listens to its state changes; bridges that drive
/// an animation follow the kit's pause; destroyed, it lets go of the mob and the time manager.
/// </summary>
public abstract class MobAnimationBridge : Component, IAnimationBridge
{
    /// <summary>The mob whose changes are shown; found on this object or a parent when not set.</summary>
    public IMob? myCharacter;

    bool _initialised;
    PauseSubscription _pause;

    /// <summary>The error logged when no mob is found.</summary>
    protected abstract string MissingMobError { get; }

    public abstract Animator? Animator { get; }

    public virtual void Reset() { }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    /// <summary>Finds the mob and listens to it; bridges add their own set-up after calling it.</summary>
    protected virtual void Init()
    {
        if (!Liveness.AliveRef(myCharacter)) myCharacter = GetComponent<IMob>() ?? GetComponentInParent<IMob>();
        if (myCharacter is null) Log.Error(MissingMobError);
        else myCharacter.ChangeAnimationState += _stateChanged ??= AnimationStateChanged;
    }

    /// <summary>The handler given to the mob, kept so that leaving it makes no new delegate.</summary>
    EventHandler<AnimationEventArgs>? _stateChanged;

    protected abstract void AnimationStateChanged(object? sender, AnimationEventArgs args);

    /// <summary>Calls <see cref="OnGamePaused"/> and <see cref="OnGameUnPaused"/> on the kit's pause events from now on.</summary>
    protected void FollowPause() => _pause.Subscribe(GamePaused, GameUnPaused);

    void GamePaused(object? sender, EventArgs e) => OnGamePaused();
    void GameUnPaused(object? sender, EventArgs e) => OnGameUnPaused();

    protected virtual void OnGamePaused() { }
    protected virtual void OnGameUnPaused() { }

    protected override void OnDestroy()
    {
        if (myCharacter is not null && _stateChanged is not null) myCharacter.ChangeAnimationState -= _stateChanged;
        _pause.Unsubscribe();
    }
}
