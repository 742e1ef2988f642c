/*
 * The first enable finds the animator and subscribes to pause events, whose handlers start and
 * stop its playback mode until destruction.
 */
using Engine;

namespace Kit;

/// <summary>Freezes an animator where it is while the kit is paused (for animators no bridge drives).</summary>
public class AnimationPauser : Component
{
    public Animator? myAnimator;

    bool _initialised;
    PauseSubscription _pause;

    protected override void OnEnable()
    {
        // Later enables skip setup, since disabling keeps the subscription and a second one could
        // double it.
        if (_initialised) return;
        _initialised = true;
        if (!myAnimator.Alive()) myAnimator = GetComponent<Animator>();
        if (myAnimator is null) Log.Warning($"AnimationPauser on '{Name}' finds no animator on its object");
        _pause.Subscribe(OnGamePaused, OnGameUnPaused);
        // Applies a pause already in force when this component is first enabled.
        if (TimeManager.paused) myAnimator?.StartPlayback();
    }

    void OnGamePaused(object? sender, EventArgs e) => myAnimator.OrNull()?.StartPlayback();
    void OnGameUnPaused(object? sender, EventArgs e) => myAnimator.OrNull()?.StopPlayback();

    protected override void OnDestroy() => _pause.Unsubscribe();
}
