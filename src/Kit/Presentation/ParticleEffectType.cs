namespace Kit;

/// <summary>Where a particle bridge plays a mapping's particle system.</summary>
public enum ParticleEffectType
{
    /// <summary>Where it is, on the mob.</summary>
    ATTACHED_TO_CHARACTER = 0,
    /// <summary>Taken off the mob and placed at the mob's position (offset mirrored with its facing).</summary>
    DETACHED_FROM_CHARACTER = 1,
    /// <summary>A copy at the system's position, left to finish on its own.</summary>
    INSTANTIATE_NEW_INSTANCE = 2,
}
