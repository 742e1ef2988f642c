using Engine;

namespace Kit;

/// <summary>
/// Plays (or stops) particle systems when a mob changes animation state: in place on the mob, taken off the mob
/// and placed at it, or as a copy left to finish. Copies come from a small pool per mapping and are used again
/// once they have finished, so a landing puff every second for a whole level makes a handful of objects.
/// </summary>
public class ParticleEffect_Bridge : EffectBridge<ParticleEffectMapping>
{
    public const string NoMobError = "Particle Effect Animation Bridge unable to find Character or Enemy reference";
    public const string NoSystemWarning = "No particle system attached";
    public const string RepeatedStopWarning = "It doesnt make sense for a STOP particle system effect to be repeated";
    public const string InstantiatedStopWarning = "It doesnt make sense for a STOP particle system effect to also INSTANTIATE_NEW_INSTANCE. ";
    public const string LoopingCopyWarning = "A looping particle system copied by a particle bridge stops emitting after one duration: ";
    /// <summary>Copies kept per mapping; when all are still playing the oldest is used again.</summary>
    public const int CopiesPerMapping = 6;

    ParticleSystem?[][] _copies = Array.Empty<ParticleSystem?[]>();
    int[] _nextCopy = Array.Empty<int>();

    protected override string MissingMobError => NoMobError;

    /// <summary>The copies made for mapping i so far.</summary>
    public int CopyCount(int i)
    {
        if (i < 0 || i >= _copies.Length) return 0;
        int n = 0;
        foreach (var c in _copies[i]) if (c.Alive()) n++;
        return n;
    }

    protected override void Init()
    {
        int count = mappings.Count;
        _copies = new ParticleSystem?[count][];
        _nextCopy = new int[count];
        for (int i = 0; i < count; i++) _copies[i] = Array.Empty<ParticleSystem?>();
        base.Init();
    }

    protected override bool CheckMapping(int i)
    {
        var m = mappings[i];
        if (!m.particleSystem.Alive()) { Log.Warning(NoSystemWarning); return false; }
        if (m.isStop && m.repeatInterval > 0f) Log.Warning(RepeatedStopWarning);
        if (m.isStop && m.effectType == ParticleEffectType.INSTANTIATE_NEW_INSTANCE) Log.Warning(InstantiatedStopWarning);
        if (m.effectType == ParticleEffectType.INSTANTIATE_NEW_INSTANCE)
        {
            _copies[i] = new ParticleSystem?[CopiesPerMapping];
            if (m.particleSystem!.loop) Log.Warning(LoopingCopyWarning + m.particleSystem.SceneObject.Name);
        }
        if (myCharacter is not Component mob) return false;
        m.offset = m.particleSystem!.Transform.Position - mob.Transform.Position;
        return true;
    }

    protected override void PlayMapping(int index)
    {
        var m = mappings[index];
        var ps = m.particleSystem;
        if (!ps.Alive() || myCharacter is not Component mob || !mob.Alive()) return;
        switch (m.effectType)
        {
            case ParticleEffectType.ATTACHED_TO_CHARACTER:
                ps!.Stop();
                if (!m.isStop) ps.Play();
                break;
            case ParticleEffectType.DETACHED_FROM_CHARACTER:
                if (ps!.Transform.Parent is not null) ps.Transform.SetParent(null);
                var at = mob.Transform.Position;
                ps.Transform.Position = new Vec3(at.X + m.offset.X * myCharacter.LastFacedDirection, at.Y + m.offset.Y, at.Z + m.offset.Z);
                ps.Stop();
                if (!m.isStop) ps.Play();
                break;
            default:
                PlayCopy(index, ps!);
                break;
        }
    }

    /// <summary>A finished copy of the system (or a new one while the pool has room, else the oldest) played at the system's pose.</summary>
    void PlayCopy(int index, ParticleSystem template)
    {
        var pool = _copies[index];
        if (pool.Length == 0) return;
        ParticleSystem? use = null;
        for (int k = 0; k < pool.Length && use is null; k++)
        {
            var c = pool[k];
            if (c.Alive() && !c!.IsAlive) use = c;
        }
        if (use is null)
        {
            int slot = -1;
            for (int k = 0; k < pool.Length && slot < 0; k++) if (!pool[k].Alive()) slot = k;
            if (slot >= 0)
            {
                var copy = SceneObject.Instantiate(template.SceneObject, template.Transform.Position, template.Transform.Angle);
                use = copy.GetComponent<ParticleSystem>();
                if (use is null) return;
                use.loop = false;       // a copy finishes: it emits for one duration at most
                use.playOnAwake = false;
                pool[slot] = use;
            }
            else
            {
                use = pool[_nextCopy[index]];
                _nextCopy[index] = (_nextCopy[index] + 1) % pool.Length;
            }
        }
        var t = use!.Transform;
        t.Position = template.Transform.Position;
        t.Angle = template.Transform.Angle;
        use.Stop(clear: true);
        use.Play();
    }
}
