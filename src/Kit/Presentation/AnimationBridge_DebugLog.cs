using Engine;

namespace Kit;

/// <summary>
/// Writes every animation-state change of its mob to the log, as "STATE (priority)", while enabled. A mob
/// can change state every frame, so the lines go through the kit's verbose switch (<see cref="KitLog"/>);
/// <see cref="LastLine"/> always holds the latest.
/// </summary>
public class AnimationBridge_DebugLog : Component, IAnimationBridge
{
    public const string MissingMobError = "Debug Log Animation Bridge unable to find Character or Enemy reference";

    public IMob? myCharacter;

    // each distinct line is built once, so a mob that keeps changing state does not allocate
    readonly Dictionary<(AnimationState, int), string> _lines = new();
    bool _initialised;

    public Animator? Animator => null;

    /// <summary>The last line written, or none.</summary>
    public string? LastLine { get; private set; }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        if (!Liveness.AliveRef(myCharacter)) myCharacter = GetComponent<IMob>() ?? GetComponentInParent<IMob>();
        if (myCharacter is null) Log.Error(MissingMobError);
        else myCharacter.ChangeAnimationState += AnimationStateChanged;
    }

    void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        if (!Enabled) return;
        var key = (args.State, args.Priority);
        if (!_lines.TryGetValue(key, out var line)) _lines[key] = line = args.State.AsString() + " (" + args.Priority + ")";
        LastLine = line;
        KitLog.Write(line);
    }

    public void Reset() { }

    protected override void OnDestroy()
    {
        if (myCharacter is not null) myCharacter.ChangeAnimationState -= AnimationStateChanged;
    }
}
