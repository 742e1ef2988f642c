using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>The animation state or the override changed. The argument object is reused: do not keep it.</summary>
    public event EventHandler<AnimationEventArgs>? ChangeAnimationState;
    /// <summary>The character is about to leave the scene.</summary>
    public event EventHandler<SceneEventArgs>? WillExitScene;
    /// <summary>The character was brought back to life.</summary>
    public event EventHandler<CharacterEventArgs>? Respawned;
    /// <summary>An attack started beside the active movement. The argument object is reused: do not keep it.</summary>
    public event EventHandler<AttackEventArgs>? AttackStarted;

    /// <summary>Raises the animation event again with its last values (used by attacks to refresh the animation).</summary>
    public virtual void OnChangeAnimationState()
    {
        if (ChangeAnimationState is not null) ChangeAnimationState(this, animationEventArgs);
    }

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState)
    {
        if (ChangeAnimationState is null) return;
        animationEventArgs.UpdateAnimationEventArgs(state, previousState, OverrideState);
        ChangeAnimationState(this, animationEventArgs);
    }

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState, int priority)
    {
        if (ChangeAnimationState is null) return;
        animationEventArgs.UpdateAnimationEventArgs(state, previousState, OverrideState, priority);
        ChangeAnimationState(this, animationEventArgs);
    }

    protected virtual void OnSceneWillExit(string newSceneName)
    {
        if (WillExitScene is null) return;
        WillExitScene(this, new SceneEventArgs(Scenes.ActiveName, newSceneName));
    }

    protected virtual void OnRespawned()
    {
        if (Respawned is null) return;
        Respawned(this, new CharacterEventArgs(this));
    }

    protected virtual void OnAttackStarted()
    {
        var attack = RunningAttack;
        if (AttackStarted is null || attack is null) return;
        attackEventArgs ??= new AttackEventArgs(this, null);
        attackEventArgs.UpdateAttackStartedArgs(attack.ActiveAttackName);
        AttackStarted(this, attackEventArgs);
    }
}
