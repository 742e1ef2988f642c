namespace Kit;

/// <summary>The animation an animation-only enemy shows in a state.</summary>
[Serializable]
public class EnemyStateToAnimation
{
    public EnemyState state;
    public AnimationState animation;
}
