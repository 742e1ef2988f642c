using Engine;

namespace Kit;

/// <summary>A sound a mob's animation state plays: once, or every <see cref="repeatInterval"/> seconds while the state lasts.</summary>
[Serializable]
public class SoundEffectMapping : IEffectMapping
{
    public AnimationState state;
    public SoundEffect? soundEffect;
    /// <summary>Seconds of kit game time between repeats; 0 plays once.</summary>
    public float repeatInterval;
    /// <summary>Ground the mob must stand on; empty matches any ground.</summary>
    public LayerSet groundLayer;
    /// <summary>The state the mob must come from; NONE matches any.</summary>
    public AnimationState previousState = AnimationState.NONE;

    AnimationState IEffectMapping.State => state;
    AnimationState IEffectMapping.PreviousState => previousState;
    LayerSet IEffectMapping.GroundLayer => groundLayer;
    float IEffectMapping.RepeatInterval => repeatInterval;
}
