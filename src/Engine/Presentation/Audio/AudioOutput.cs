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

/// <summary>
/// Plays nothing; records every request, readable as lines such as "play jump on Player vol 1 loop false".
/// Requests are kept as plain records and turned into text only when <see cref="Events"/> is read, so a
/// headless run that plays sounds allocates nothing per sound.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    const int Limit = 100_000;

    enum Kind : byte { Play, Stop, Pause, Resume, Volume, OneShot, StopAll }

    readonly struct Request
    {
        public readonly Kind Kind;
        public readonly bool Loop;
        public readonly float Volume, StartTime;
        public readonly AudioClip? Clip;
        /// <summary>Name of the source's object when asked (it may be renamed or destroyed later).</summary>
        public readonly string Source;
        public Request(Kind kind, AudioClip? clip, string source, float volume = 0, bool loop = false, float startTime = 0)
        { Kind = kind; Clip = clip; Source = source; Volume = volume; Loop = loop; StartTime = startTime; }
    }

    readonly List<Request> _requests = new(1024);
    readonly List<string> _lines = new();
    /// <summary>Clips started (by sources and one-shots), in order.</summary>
    public readonly List<AudioClip> Played = new(1024);
    public bool Record = true;

    /// <summary>Every request so far as a line of text.</summary>
    public IReadOnlyList<string> Events
    {
        get
        {
            for (int i = _lines.Count; i < _requests.Count; i++) _lines.Add(Describe(_requests[i]));
            return _lines;
        }
    }

    static string R(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string Describe(in Request r) => r.Kind switch
    {
        Kind.Play => $"play {r.Clip!.Name} on {r.Source} vol {R(r.Volume)} loop {(r.Loop ? "true" : "false")}{(r.StartTime > 0 ? " from " + R(r.StartTime) : "")}",
        Kind.Stop => $"stop {r.Source}",
        Kind.Pause => $"pause {r.Source}",
        Kind.Resume => $"resume {r.Source}",
        Kind.Volume => $"volume {r.Source} {R(r.Volume)}",
        Kind.OneShot => $"oneshot {r.Clip!.Name} vol {R(r.Volume)}",
        _ => "stop all",
    };

    void Add(in Request r) { if (Record && _requests.Count < Limit) _requests.Add(r); }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (Record && Played.Count < Limit) Played.Add(clip);
        Add(new Request(Kind.Play, clip, source.SceneObject.Name, volume, loop, startTime));
    }

    public void Stop(AudioSource source) => Add(new Request(Kind.Stop, null, source.SceneObject.Name));
    public void Pause(AudioSource source) => Add(new Request(Kind.Pause, null, source.SceneObject.Name));
    public void Resume(AudioSource source) => Add(new Request(Kind.Resume, null, source.SceneObject.Name));
    public void SetVolume(AudioSource source, float volume) => Add(new Request(Kind.Volume, null, source.SceneObject.Name, volume));

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Record && Played.Count < Limit) Played.Add(clip);
        Add(new Request(Kind.OneShot, clip, "", volume));
    }

    public void StopAll() => Add(new Request(Kind.StopAll, null, ""));
    public void Clear() { _requests.Clear(); _lines.Clear(); Played.Clear(); }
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
