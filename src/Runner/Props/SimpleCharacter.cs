using Engine;

namespace Runner;

/// <summary>
/// A sprite character that plays named animator states one after another: a requested state never cuts
/// in before the previous one has actually started; the latest request waiting replaces an earlier one.
/// A requested state the animator does not have is reported and skipped.
/// </summary>
public sealed class SimpleCharacter : Component
{
    public const string IdleState = "IDLE";

    public Animator? myAnimator;
    public string currentAnimation = "";
    public string? queuedAnimation;
    public bool hasPlayed;

    protected override void Start()
    {
        if (!myAnimator.Alive()) myAnimator = GetComponentInChildren<Animator>();
        if (myAnimator is null)
        {
            Log.Warning($"SimpleCharacter on '{Name}' has no animator on its object or below");
            Enabled = false;
            return;
        }
        currentAnimation = IdleState;
        if (Exists(IdleState)) myAnimator.Play(IdleState);
        else
        {
            // nothing to wait for: let the first request play at once
            Log.Warning($"SimpleCharacter on '{Name}': the animator has no state \"{IdleState}\"");
            hasPlayed = true;
        }
    }

    protected override void Update()
    {
        if (!myAnimator.Alive()) return;
        if (myAnimator.CurrentStateName == currentAnimation) hasPlayed = true;
        if (hasPlayed && queuedAnimation is { } next)
        {
            queuedAnimation = null;
            Begin(next);
        }
    }

    /// <summary>Plays a state as soon as the current one has started.</summary>
    public void SwitchAnimation(string animationName)
    {
        if (!myAnimator.Alive()) return;
        if (!Exists(animationName))
        {
            Log.Warning($"SimpleCharacter on '{Name}': the animator has no state \"{animationName}\"; request skipped");
            return;
        }
        if (hasPlayed)
        {
            queuedAnimation = null;
            Begin(animationName);
        }
        else queuedAnimation = animationName;
    }

    void Begin(string state)
    {
        myAnimator!.Play(state);
        currentAnimation = state;
        hasPlayed = false;
    }

    bool Exists(string state) => !string.IsNullOrEmpty(state) && myAnimator!.HasState(0, state);
}
