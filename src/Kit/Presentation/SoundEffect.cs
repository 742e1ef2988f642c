using Engine;

namespace Kit;

/// <summary>
/// A sound on an object with an audio source, played at the audio manager's effects volume (times the source's
/// own volume at start when <see cref="multiplyVolume"/>). Bridges and responders call <see cref="Play"/>.
/// </summary>
public class SoundEffect : Component
{
    public const string NoSourceWarning = "No audio source found on the sound effect.";

    public bool multiplyVolume = true;
    /// <summary>The clip to play; none plays whatever the source holds.</summary>
    public AudioClip? clip;
    public bool playOnStart;
    /// <summary>The source's volume at start.</summary>
    [RuntimeOnly] public float originalVolume = 1f;
    public AudioSource? audioSource;

    FirstEnable _firstEnable;
    bool _warned;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    // ---- replaceable operations, in slot order ----

    public virtual void Init()
    {
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>();
        if (!audioSource.Alive()) { Warn(); return; }
        originalVolume = audioSource!.Volume;
        UpdateVolume();
        if (playOnStart) Play();
    }

    /// <summary>Applies the effects volume to the source again.</summary>
    public virtual void UpdateVolume()
    {
        if (!audioSource.Alive()) return;
        float sfx = AudioManager.Instance.SfxVolume;
        audioSource!.Volume = multiplyVolume ? originalVolume * sfx : sfx;
    }

    /// <summary>Plays the clip (given to the source first when it holds another).</summary>
    [Message]
    public virtual void Play()
    {
        var source = audioSource;
        if (!source.Alive()) { Warn(); return; }
        if (clip is not null && source!.clip != clip)
        {
            source.Stop();
            source.clip = clip;
        }
        source!.Play();
    }

    void Warn()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(NoSourceWarning);
    }
}
