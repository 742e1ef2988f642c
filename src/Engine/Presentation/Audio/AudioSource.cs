namespace Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the audio output: play, pause, stop, loop, volume, playback
/// time, and <see cref="Finished"/> when a clip that does not loop reaches its end. Sound runs on real
/// time: the time scale does not slow it, <see cref="AudioListener.pause"/> does.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    [Serialized] float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    [Serialized] bool mute;
    public bool playOnAwake = true;

    bool _playing, _paused;
    float _time;
    AudioClip? _voiceClip;
    internal int RegistryIndex = -1;

    static readonly List<AudioSource> _active = new(128); // room for a level: enabling a source never grows it

    /// <summary>Raised when a clip that does not loop has played to its end.</summary>
    public event Action<AudioSource>? Finished;

    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
            if (v == volume) return;
            volume = v;
            if (_playing) Audio.Output.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => mute;
        set { if (mute == value) return; mute = value; if (_playing) Audio.Output.SetVolume(this, EffectiveVolume); }
    }

    float EffectiveVolume => mute ? 0 : volume * AudioListener.volume;

    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => _playing && !_paused && !AudioListener.pause;
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _time;
        set
        {
            float len = clip?.Length ?? 0;
            _time = Mathf.Clamp(value, 0, len);
            if (_playing && clip is not null) Audio.Output.Play(this, clip, EffectiveVolume, pitch, loop, _time);
        }
    }

    protected internal override void Start()
    {
        if (playOnAwake && clip is not null && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        if (_playing) { _playing = false; _paused = false; Audio.Output.Stop(this); Untrack(); }
    }

    protected internal override void OnDestroy()
    {
        if (_playing) { _playing = false; Audio.Output.Stop(this); }
        Untrack();
    }

    /// <summary>Plays the clip from the start (restarts it when playing).</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled) { Log.Warning($"AudioSource on '{SceneObject.Name}' cannot play: it is disabled or its object is inactive"); return; }
        if (_playing) Audio.Output.Stop(this);
        _time = 0;
        _playing = true;
        _paused = false;
        _voiceClip = clip;
        Audio.Output.Play(this, clip, EffectiveVolume, pitch, loop, 0);
        if (AudioListener.pause) Audio.Output.Pause(this);
        Track();
    }

    public void PlayDelayed(float delay)
    {
        if (delay <= 0) { Play(); return; }
        StartRoutine(PlayAfter(delay));
    }

    System.Collections.IEnumerator PlayAfter(float delay)
    {
        yield return Wait.RealSeconds(delay);
        Play();
    }

    /// <summary>Plays a clip once over whatever this source plays, at volume × scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Audio.Output.PlayOneShot(oneShot, EffectiveVolume * Mathf.Clamp01(volumeScale));
    }

    public void Stop()
    {
        if (!_playing) { _time = 0; return; }
        _playing = false;
        _paused = false;
        _time = 0;
        Audio.Output.Stop(this);
        Untrack();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        Audio.Output.Pause(this);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        if (!AudioListener.pause) Audio.Output.Resume(this);
    }

    void Track()
    {
        if (RegistryIndex >= 0) return;
        RegistryIndex = _active.Count;
        _active.Add(this);
    }

    void Untrack()
    {
        int i = RegistryIndex;
        if (i < 0) return;
        int last = _active.Count - 1;
        if (i != last) { _active[i] = _active[last]; _active[i].RegistryIndex = i; }
        _active.RemoveAt(last);
        RegistryIndex = -1;
    }

    /// <summary>Advances playing sources by real time and reports the ends of clips.</summary>
    internal static void Step(float unscaledDelta)
    {
        if (AudioListener.pause) return;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count) continue;
            var s = _active[i];
            if (s.IsDestroyed) { s.Untrack(); continue; }
            if (s._paused || s._voiceClip is null) continue;
            s._time += unscaledDelta * MathF.Max(0, s.pitch);
            float len = s._voiceClip.Length;
            if (s._time < len) continue;
            if (s.loop) { s._time = len > 0 ? s._time % len : 0; continue; }
            s._time = len;
            s._playing = false;
            s.Untrack();
            try { s.Finished?.Invoke(s); }
            catch (Exception e) { Log.Error($"AudioSource.Finished handler failed: {e}"); }
            s._time = 0;
        }
    }

    internal static void RefreshAllVolumes()
    {
        foreach (var s in _active) Audio.Output.SetVolume(s, s.EffectiveVolume);
    }

    internal static void RefreshAllPause()
    {
        foreach (var s in _active)
        {
            if (s._paused) continue;
            if (AudioListener.pause) Audio.Output.Pause(s); else Audio.Output.Resume(s);
        }
    }

    internal static void ResetAll()
    {
        foreach (var s in _active) s.RegistryIndex = -1;
        _active.Clear();
    }
}
