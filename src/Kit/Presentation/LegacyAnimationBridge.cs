using Engine;

namespace Kit;

/// <summary>
/// Drives a clip list (<see cref="ClipPlayer"/>) from the mob's animation states: each state plays the clip
/// configured for it. Sprites cannot blend, so a cross-fade starts the new clip at once. A lower-priority
/// state waits while the current clip plays its first pass. The clip list is disabled while the kit is paused.
/// </summary>
public class LegacyAnimationBridge : MobAnimationBridge
{
    public const string MissingMobErrorText = "Legacy Animation Bridge unable to find Character or Enemy reference";
    public const string MissingAnimationError = "Legacy Animation Bridge unable to find Engine Animation reference";
    public const string MissingClipWarning = "Unable to find an animation for AnimationState: ";

    public LegacyAnimation[] animationData = Array.Empty<LegacyAnimation>();
    /// <summary>The clip list driven; the first on this object or below when not set.</summary>
    public ClipPlayer? myAnimation;

    protected AnimationState state = AnimationState.NONE;
    protected int priority = -1;
    protected StateQueue<AnimationState> queuedStates = new();

    readonly Dictionary<AnimationState, LegacyAnimation> _byState = new();

    protected override string MissingMobError => MissingMobErrorText;

    public override Animator? Animator => null;
    public ClipPlayer? ClipPlayer => myAnimation.OrNull();
    public AnimationState CurrentState => state;
    public int CurrentPriority => priority;
    public int QueuedCount => queuedStates.Count;

    protected override void Init()
    {
        base.Init();
        if (!myAnimation.Alive()) myAnimation = GetComponentInChildren<ClipPlayer>();
        if (myAnimation is null) Log.Error(MissingAnimationError);
        _byState.Clear();
        foreach (var data in animationData)
        {
            if (data?.clip is null) continue;
            _byState[data.state] = data;
            if (myAnimation is null) continue;
            string name = data.state.AsString();
            myAnimation.AddClip(data.clip, name);
            if (data.wrapMode != WrapMode.Default && myAnimation[name] is { } clipState) clipState.WrapMode = data.wrapMode;
        }
        state = AnimationState.NONE;
        priority = -1;
        queuedStates.Clear();
        // the clip list shows the state the mob is already in, before its first change
        if (myCharacter is not null) queuedStates.Enqueue(myCharacter.AnimationState, 0);
        FollowPause();
        if (TimeManager.paused && myAnimation is not null) myAnimation.Enabled = false;
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        if (args.State != AnimationState.NONE) queuedStates.Enqueue(args.State, args.Priority);
    }

    protected override void LateUpdate()
    {
        if (TimeManager.paused || queuedStates.Count == 0) return;
        var player = myAnimation.OrNull();
        if (player is null) return;
        var next = queuedStates.PeekState();
        int p = queuedStates.PeekPriority();
        if (!_byState.TryGetValue(next, out var data))
        {
            Log.Warning(MissingClipWarning + next.AsString());
            state = AnimationState.NONE;
            priority = -1;
            queuedStates.Dequeue();
            return;
        }
        if (p < priority && player.Current is { Playing: true } current && current.NormalizedTime < 1f) return;
        player.CrossFade(next.AsString(), data.fadeTime);
        state = next;
        priority = p;
        queuedStates.Dequeue();
    }

    public override void Reset()
    {
        queuedStates.Clear();
        state = AnimationState.NONE;
        priority = -1;
    }

    protected override void OnGamePaused() { if (myAnimation.Alive()) myAnimation.Enabled = false; }
    protected override void OnGameUnPaused() { if (myAnimation.Alive()) myAnimation.Enabled = true; }
}
