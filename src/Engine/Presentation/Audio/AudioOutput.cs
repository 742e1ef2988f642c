namespace Engine;

/// <summary>
/// Where audio sources send their sound. The desktop host plugs in a device output; headless runs and
/// tests use <see cref="RecordingAudioOutput"/>, which plays nothing and remembers what was asked.
/// Voices are keyed by the source that owns them; one-shots have none.
/// </summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float startTime);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Called once per frame; a device output can tidy finished voices here.</summary>
    void Update() { }
    void StopAll();
}

/// <summary>Plays nothing; records every request as a line such as "play jump on Player vol 1 loop false".</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly List<string> Events = new();
    /// <summary>Clips started (by sources and one-shots), in order.</summary>
    public readonly List<AudioClip> Played = new();
    public bool Record = true;

    static string R(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Add(string s) { if (Record && Events.Count < 100_000) Events.Add(s); }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (Record && Played.Count < 100_000) Played.Add(clip);
        Add($"play {clip.Name} on {source.SceneObject.Name} vol {R(volume)} loop {(loop ? "true" : "false")}{(startTime > 0 ? " from " + R(startTime) : "")}");
    }

    public void Stop(AudioSource source) => Add($"stop {source.SceneObject.Name}");
    public void Pause(AudioSource source) => Add($"pause {source.SceneObject.Name}");
    public void Resume(AudioSource source) => Add($"resume {source.SceneObject.Name}");
    public void SetVolume(AudioSource source, float volume) => Add($"volume {source.SceneObject.Name} {R(volume)}");

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Record && Played.Count < 100_000) Played.Add(clip);
        Add($"oneshot {clip.Name} vol {R(volume)}");
    }

    public void StopAll() => Add("stop all");
    public void Clear() { Events.Clear(); Played.Clear(); }
}

/// <summary>The audio output in use and the listener's master volume and pause.</summary>
public static class Audio
{
    static IAudioOutput _output = new RecordingAudioOutput();

    public static IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? new RecordingAudioOutput();
    }

    /// <summary>The recording output when it is the one in use, else none.</summary>
    public static RecordingAudioOutput? Recorder => _output as RecordingAudioOutput;

    internal static void Reset()
    {
        try { _output.StopAll(); } catch (Exception e) { Log.Error("Stopping audio failed: " + e.Message); }
        if (_output is RecordingAudioOutput r) r.Clear();
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }
}
