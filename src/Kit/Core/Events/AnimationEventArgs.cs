namespace Kit;

/// <summary>
/// Arguments of a change of animation state. Characters and enemies keep one instance and refill it
/// before each raise, so a handler must not keep it.
/// </summary>
public class AnimationEventArgs : EventArgs
{
    public AnimationState State { get; protected set; }
    public AnimationState PreviousState { get; protected set; }

    /// <summary>Name of an animation that overrides the state, or none.</summary>
    public string? OverrideState { get; protected set; }

    public int Priority { get; protected set; }

    public AnimationEventArgs(AnimationState state, AnimationState previousState, string? overrideState)
    {
        State = state;
        PreviousState = previousState;
        OverrideState = overrideState;
        Priority = 0;
    }

    public void UpdateAnimationEventArgs(AnimationState state, AnimationState previousState, string? overrideState)
        => UpdateAnimationEventArgs(state, previousState, overrideState, 0);

    public void UpdateAnimationEventArgs(AnimationState state, AnimationState previousState, string? overrideState, int priority)
    {
        State = state;
        PreviousState = previousState;
        OverrideState = overrideState;
        Priority = priority;
    }

    /// <summary>Changes only the override; state, previous state and priority keep their values.</summary>
    public void UpdateAnimationOverrideState(string? overrideState) => OverrideState = overrideState;
}
