using Engine;
using Runner;

namespace Kit;

/// <summary>A kit state and the runner sprite character's animation that shows it.</summary>
public class SimpleCharacterAnimationMapping
{
    public AnimationState state;
    public string animationName = "";
}

/// <summary>
/// Lets a kit mob drive the runner's sprite character: a state with a mapping plays the mapped animation
/// through <see cref="SimpleCharacter.SwitchAnimation"/>; states without one change nothing. The sprite
/// character's animator is disabled while the kit is paused.
/// </summary>
public class AnimationBridge_SimpleCharacter : MobAnimationBridge
{
    public const string MissingMobErrorText = "Platform Animator unable to find Character or Enemy reference";
    public const string MissingCharacterError = "Platform Animator unable to find Engine Animator reference";

    public List<SimpleCharacterAnimationMapping> mappings = new();
    /// <summary>The runner sprite character driven; found on this object or below when not set.</summary>
    public SimpleCharacter? simpleCharacter;

    readonly Dictionary<AnimationState, string> _lookup = new();

    protected override string MissingMobError => MissingMobErrorText;

    public override Animator? Animator => simpleCharacter.OrNull()?.myAnimator.OrNull();

    protected override void Init()
    {
        base.Init();
        if (!simpleCharacter.Alive()) simpleCharacter = GetComponentInChildren<SimpleCharacter>();
        if (simpleCharacter is null) Log.Error(MissingCharacterError);
        _lookup.Clear();
        foreach (var m in mappings)
            if (m is not null && !string.IsNullOrEmpty(m.animationName)) _lookup[m.state] = m.animationName;
        FollowPause();
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        var target = simpleCharacter.OrNull();
        if (target is null || !_lookup.TryGetValue(args.State, out var name)) return;
        target.SwitchAnimation(name);
    }

    protected override void OnGamePaused() { if (Animator is { } a) a.Enabled = false; }
    protected override void OnGameUnPaused() { if (Animator is { } a) a.Enabled = true; }
}
