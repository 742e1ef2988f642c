using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Plays songs from a playlist on an object's audio source at the audio manager's music volume: the first, one
/// by name, the next (after the last comes the first), and fades out and in. With
/// <see cref="autoPlayNextSong"/> the next song starts when one has played to its end.
/// </summary>
public class MusicPlayer : Component
{
    public const string NoSourceWarning = "No audio source found on the music player.";

    public List<SongData> playlist = new();
    public bool playOnStart;
    public bool autoPlayNextSong;
    public AudioSource? audioSource;
    /// <summary>The index of the song playing (or last played).</summary>
    [RuntimeOnly] public int currentSong;

    FirstEnable _firstEnable;
    bool _warned;
    Action<AudioSource>? _finished;
    Routine? _fade;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    protected override void OnDestroy()
    {
        if (audioSource is not null && _finished is not null) audioSource.Finished -= _finished;
    }

    /// <summary>The song playing (or last played), or none.</summary>
    public SongData? CurrentSong => currentSong >= 0 && currentSong < playlist.Count ? playlist[currentSong] : null;

    // ---- replaceable operations, in slot order ----

    public virtual void Init()
    {
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>();
        if (!audioSource.Alive()) { Warn(); return; }
        // the engine stops and rewinds a clip that has played to its end in one step, so the end is heard as an event
        _finished ??= SongFinished;
        audioSource!.Finished += _finished;
        audioSource.Volume = AudioManager.Instance.MusicVolume;
        if (playOnStart) Play();
        else Stop();
    }

    public virtual void UpdateVolume()
    {
        if (Source() is { } s) s.Volume = AudioManager.Instance.MusicVolume;
    }

    /// <summary>Plays the first song (or what the source holds with an empty playlist).</summary>
    public virtual void Play()
    {
        if (Source() is not { } s) return;
        if (playlist.Count > 0) { currentSong = 0; s.clip = playlist[0].clip; }
        StartSource(s);
    }

    /// <summary>Plays the song of that name (the last of several); an unknown name warns and changes nothing.</summary>
    [Message]
    public virtual void Play(string songName)
    {
        if (Source() is not { } s) return;
        int found = -1;
        for (int i = 0; i < playlist.Count; i++)
            if (playlist[i].name == songName) found = i;
        if (found < 0) { Log.Warning("Song '" + songName + "' not found"); return; }
        currentSong = found;
        s.clip = playlist[found].clip;
        StartSource(s);
    }

    /// <summary>Plays the song after the current one; after the last comes the first.</summary>
    [Message]
    public virtual void PlayNext()
    {
        if (Source() is not { } s) return;
        if (playlist.Count > 0)
        {
            currentSong = currentSong + 1 >= playlist.Count || currentSong < 0 ? 0 : currentSong + 1;
            s.clip = playlist[currentSong].clip;
        }
        StartSource(s);
    }

    [Message]
    public virtual void Pause() => Source()?.Pause();

    [Message]
    public virtual void Stop() => Source()?.Stop();

    /// <summary>Lowers the volume to 0 over the time (scaled); playback goes on. A new fade stops the running one.</summary>
    public virtual void FadeOut(float time) => StartFade(DoFadeOut(time));

    /// <summary>Raises the volume to the music volume over the time (scaled); it does not start playback.</summary>
    public virtual void FadeIn(float time) => StartFade(DoFadeIn(time));

    protected virtual IEnumerator DoFadeOut(float time)
    {
        var s = audioSource!;
        if (!(time > 0f)) { s.Volume = 0f; yield break; }
        float rate = s.Volume / time;
        while (s.Alive() && s.Volume > 0f)
        {
            s.Volume -= rate * Time.DeltaTime;
            yield return null;
        }
    }

    protected virtual IEnumerator DoFadeIn(float time)
    {
        var s = audioSource!;
        float goal = AudioManager.Instance.MusicVolume;
        if (!(time > 0f)) { s.Volume = goal; yield break; }
        float rate = (goal - s.Volume) / time;
        while (s.Alive() && s.Volume < goal)
        {
            s.Volume = MathF.Min(goal, s.Volume + rate * Time.DeltaTime);
            yield return null;
        }
    }

    // ---- helpers ----

    void StartFade(IEnumerator fade)
    {
        if (Source() is null) return;
        if (_fade is not null) StopRoutine(_fade);
        _fade = StartRoutine(fade);
    }

    void StartSource(AudioSource s)
    {
        s.Play();
        s.Volume = AudioManager.Instance.MusicVolume;
    }

    void SongFinished(AudioSource source)
    {
        if (autoPlayNextSong && IsActiveAndEnabled) PlayNext();
    }

    AudioSource? Source()
    {
        if (audioSource.Alive()) return audioSource;
        Warn();
        return null;
    }

    void Warn()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(NoSourceWarning);
    }
}
