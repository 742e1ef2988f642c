using Engine;

namespace Kit;

/// <summary>
/// Holds the character still while one animation plays through, for short scripted moments (pressing a
/// switch, a cheer). <see cref="Play"/> starts it; control returns once the animator has played the named state
/// through. Without an animator there is nothing to wait for: the movement warns when it starts up and a play
/// ends at once.
/// </summary>
public class SpecialMovement_PlayAnimation : SpecialMovement
{
    public new const string Name = "Play Animation";
    public new const string Description = "A special movement which plays an animation until completion, typically for mini-cutscenes and interactions.";
    public static new readonly MovementInfo Info = new(Name, Description);

    [RuntimeOnly] public AnimationState animationState;
    [RuntimeOnly] public bool moveStarted;
    [RuntimeOnly] public Animator? animator;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        animator = FindAnimator(fromCharacter: false);
        if (animator is null) Log.Warning(NoAnimatorWarning);
        return this;
    }

    /// <summary>Takes no settings; any given are ignored.</summary>
    public override Movement? Init(Character character, MovementVariable[]? movementData) => Init(character);

    /// <summary>Plays <paramref name="state"/> once through, the character held still meanwhile.</summary>
    [Message]
    public virtual void Play(AnimationState state)
    {
        animationState = state;
        moveStarted = true;
    }

    public override bool WantsSpecialMove() => moveStarted;

    public override bool WantsControl() => moveStarted;

    public override void DoMove()
    {
        if (!moveStarted) return;
        if (!CanWatch(animator) || Finished(animator, animationState.AsString())) moveStarted = false;
    }

    public override void GainControl()
    {
        if (character.Alive()) character.Velocity = Vec2.Zero;
    }

    public override void LosingControl()
    {
        if (character.Alive()) character.Velocity = Vec2.Zero;
        moveStarted = false;
    }

    public override AnimationState AnimationState => moveStarted ? animationState : AnimationState.IDLE;

    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}
