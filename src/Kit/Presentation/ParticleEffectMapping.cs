using Engine;

namespace Kit;

/// <summary>A particle system a mob's animation state plays (or stops): once, or every <see cref="repeatInterval"/> seconds.</summary>
[Serializable]
public class ParticleEffectMapping : IEffectMapping
{
    public AnimationState state;
    public ParticleSystem? particleSystem;
    public float repeatInterval;
    public LayerSet groundLayer;
    public AnimationState previousState = AnimationState.NONE;
    /// <summary>The mapping stops the system instead of playing it.</summary>
    public bool isStop;
    public ParticleEffectType effectType;
    /// <summary>The system's offset from the mob, computed at start.</summary>
    [RuntimeOnly] public Vec3 offset;

    AnimationState IEffectMapping.State => state;
    AnimationState IEffectMapping.PreviousState => previousState;
    LayerSet IEffectMapping.GroundLayer => groundLayer;
    float IEffectMapping.RepeatInterval => repeatInterval;
}
