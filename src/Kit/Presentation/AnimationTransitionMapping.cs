namespace Kit;

/// <summary>A change of state that plays a transition state named PREVIOUS_TO_NEW in between.</summary>
public class AnimationTransitionMapping
{
    public AnimationState previousState;
    public AnimationState newState;
}
