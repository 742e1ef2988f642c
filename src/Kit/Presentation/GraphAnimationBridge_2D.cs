using Engine;

namespace Kit;

/// <summary>
/// Plays the animator state named after the mob's animation state. Changes wait in a FIFO: a pending state
/// starts once the animator has entered the one requested before it, and a lower-priority state waits until
/// the current animation has played through once. An override name in the mappings ("SWORD") swaps the
/// animator's controller and the animation carries on from the same point; no override restores the
/// controller the animator started with. The animator is disabled while the kit is paused.
/// </summary>
public class GraphAnimationBridge_2D : MobAnimationBridge
{
    public const string MissingMobErrorText = "Graph Animation Bridge (2D) unable to find Character or Enemy reference";
    public const string MissingAnimatorError = "Platform Animator unable to find Engine Animator reference";

    /// <summary>Override names and the controllers they play with.</summary>
    public List<AnimatorControllerMapping> mappings = new();

    /// <summary>The controller the animator had at start: played whenever no override is asked for.</summary>
    public RuntimeAnimatorController? defaultController;

    /// <summary>The animator driven; the first on this object or below when not set.</summary>
    public Animator? myAnimator;

    /// <summary>Name of the state last requested, or none.</summary>
    protected string? state;

    /// <summary>Priority of the state last requested, -1 at start.</summary>
    protected int priority = -1;

    protected StateQueue<string> queuedStates = new();

    readonly ControllerOverrides _overrides = new();
    readonly HashSet<string> _missingStates = new(StringComparer.Ordinal);
    bool _entered = true;
    string? _lastOverride;

    protected override string MissingMobError => MissingMobErrorText;

    public override Animator? Animator => myAnimator.OrNull();

    /// <summary>The state last requested, or none.</summary>
    public string? CurrentState => state;

    /// <summary>The priority of the state last requested (-1 before the first).</summary>
    public int CurrentPriority => priority;

    /// <summary>How many changes are waiting.</summary>
    public int QueuedCount => queuedStates.Count;

    /// <summary>The override name of the last change, or none.</summary>
    protected string? LastOverride => _lastOverride;

    /// <summary>The newest name asked for: the tail of what waits, else the state last requested.</summary>
    protected string? NewestState => queuedStates.Count > 0 ? queuedStates.LastState() : state;

    protected override void Init()
    {
        base.Init();
        if (!myAnimator.Alive()) myAnimator = GetComponentInChildren<Animator>();
        if (myAnimator is null) Log.Error(MissingAnimatorError);
        else defaultController ??= myAnimator.runtimeAnimatorController;
        _overrides.Load(mappings);
        queuedStates.Clear();
        state = null;
        priority = -1;
        _entered = true;
        FollowPause();
        if (TimeManager.paused && myAnimator is not null) myAnimator.Enabled = false;
    }

    /// <summary>The animator state name for a change.</summary>
    protected virtual string GetNewStateString(AnimationEventArgs args) => args.State.AsString();

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        string name = GetNewStateString(args);
        string? over = string.IsNullOrEmpty(args.OverrideState) ? null : args.OverrideState;
        // an override switched on or off re-announces the state already shown: swap the controller, do not restart it
        bool overrideOnly = over != _lastOverride && name == state && queuedStates.Count == 0;
        _lastOverride = over;
        // NONE is no state: there is nothing to show (an override can arrive before the first state)
        if (!overrideOnly && args.State != AnimationState.NONE && (queuedStates.Count == 0 || queuedStates.LastState() != name)) queuedStates.Enqueue(name, args.Priority);
        ApplyOverride(over);
    }

    /// <summary>Switches the controller when it is not the one in use, carrying the animation on from the same normalised time.</summary>
    void ApplyOverride(string? over)
    {
        var animator = myAnimator.OrNull();
        if (!_overrides.Swap(animator, over, defaultController, out var info) || state is null) return;
        // the animator may have moved on by itself (an exit-time transition): carry on with what it shows
        string replay = _entered && !string.IsNullOrEmpty(info.Name) ? info.Name : state;
        if (animator.HasState(0, replay)) animator.Play(replay, 0, _entered ? info.NormalizedTime : 0f);
    }

    protected override void LateUpdate()
    {
        if (TimeManager.paused) return;
        Step();
    }

    /// <summary>Starts the next pending state when the animator is ready for it.</summary>
    void Step()
    {
        var animator = myAnimator.OrNull();
        if (animator is null || !animator.IsActiveAndEnabled) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        if (state is not null && !_entered)
        {
            // wait until the animator has entered the state last requested (it may leave it again by itself)
            if (!info.IsName(state)) return;
            _entered = true;
        }
        while (queuedStates.Count > 0)
        {
            string next = queuedStates.PeekState();
            int p = queuedStates.PeekPriority();
            if (!animator.HasState(0, next))
            {
                WarnMissingState(next);
                queuedStates.Dequeue();
                continue;
            }
            if (p < priority && info.NormalizedTime < 1f) return;
            animator.Play(next, 0, 0f);
            priority = p;
            state = next;
            _entered = false;
            queuedStates.Dequeue();
            return;
        }
    }

    /// <summary>Warns once per state name that the animator lacks it.</summary>
    protected void WarnMissingState(string name)
    {
        if (_missingStates.Add(name)) Log.Warning($"{GetType().Name} on '{Name}': the animator has no state \"{name}\"; it is skipped");
    }

    /// <summary>Drops what is waiting and asks again for the mob's current state (after a controller swap).</summary>
    public override void Reset()
    {
        queuedStates.Clear();
        state = null;
        priority = -1;
        _entered = true;
        if (myCharacter is null || !Liveness.AliveRef(myCharacter)) return;
        queuedStates.Enqueue(myCharacter.AnimationState.AsString(), 0);
        // a controller swap restarted the animator: show the mob's state in this same frame
        if (!TimeManager.paused) Step();
    }

    protected override void OnGamePaused() { if (myAnimator.Alive()) myAnimator.Enabled = false; }
    protected override void OnGameUnPaused() { if (myAnimator.Alive()) myAnimator.Enabled = true; }
}
