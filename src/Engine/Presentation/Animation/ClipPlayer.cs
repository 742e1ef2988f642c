/*
 * Plays named sprite clips one at a time on an object's SpriteRenderer. OnCreate builds a
 * ClipState per clip, Play makes one current and rewinds it, and Evaluate then moves its time,
 * fires clip events and lets ApplyFrame set the sprite. While enabled, the component is listed in
 * AnimatorRegistry.ClipPlayers.
 */
namespace Engine;

/// <summary>One named clip of a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    public string Name = "";
    public AnimationClip Clip = null!;
    public WrapMode WrapMode;
    public float Speed = 1f;
    /// <summary>
    /// Seconds since the start. Evaluate clamps it for WrapMode.Once but lets it grow in other
    /// modes, so NormalizedTime can pass 1 in a loop.
    /// </summary>
    public float Time;
    public bool Playing;

    public float Length => Clip.Length;
    public float NormalizedTime => Length > 0 ? Time / Length : 0;
}

/// <summary>
/// The simple animation component: a list of named sprite clips, one playing at a time. Sets the sprite
/// of the <see cref="SpriteRenderer"/> on its object.
/// </summary>
public sealed class ClipPlayer : Component
{
    public List<AnimationClip> clips = new();
    /// <summary>The clip played automatically (the first of <see cref="clips"/> when none).</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;

    readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    ClipState? _current;
    SpriteRenderer? _renderer;
    AnimationEventDispatcher? _events;

    public bool isPlaying => _current is { Playing: true };
    public int ClipCount => _states.Count;
    public ClipState? this[string name] => _states.TryGetValue(name, out var s) ? s : null;
    public ClipState? Current => _current;

    protected internal override void OnCreate()
    {
        _renderer = GetComponent<SpriteRenderer>();
        foreach (var c in clips) if (c is not null) AddClip(c, c.Name);
        // Added unless the list already supplied a clip of that name.
        if (clip is not null && !_states.ContainsKey(clip.Name)) AddClip(clip, clip.Name);
    }

    protected internal override void OnEnable()
    {
        if (!AnimatorRegistry.ClipPlayers.Contains(this)) AnimatorRegistry.ClipPlayers.Add(this);
        // Starts a clip only if none is current, so disabling and enabling again continues where
        // playback stood.
        if (playAutomatically && _current is null && (clip ?? (clips.Count > 0 ? clips[0] : null)) is { } c) Play(c.Name);
    }

    protected internal override void OnDisable() => AnimatorRegistry.ClipPlayers.Remove(this);

    public void AddClip(AnimationClip c, string name)
    {
        // A wrap mode set on the player overrides the clip's own; Default leaves the choice to the
        // clip.
        _states[name] = new ClipState { Name = name, Clip = c, WrapMode = wrapMode != WrapMode.Default ? wrapMode : c.WrapMode };
    }

    public void RemoveClip(string name)
    {
        if (_current?.Name == name) _current = null;
        _states.Remove(name);
    }

    public AnimationClip? GetClip(string name) => _states.TryGetValue(name, out var s) ? s.Clip : null;

    public bool Play() => clip is not null ? Play(clip.Name) : _current is not null && Play(_current.Name);

    /// <summary>Plays a clip from its start; false (with a warning) when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) { Log.Warning($"Clip player on '{SceneObject.Name}': there is no clip \"{name}\""); return false; }
        if (_current is not null && _current != s) { _current.Playing = false; _current.Time = 0; }
        _current = s;
        s.Time = 0;
        s.Playing = true;
        // Shows the first frame now instead of at the next Evaluate.
        ApplyFrame();
        return true;
    }

    /// <summary>Sprites cannot blend: switches to the clip at once.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        // Asking again for the clip that is playing must not rewind it, unlike Play.
        if (_current?.Name == name && _current.Playing) return;
        Play(name);
    }

    public bool IsPlaying(string name) => _current is not null && _current.Name == name && _current.Playing;

    public void Stop()
    {
        if (_current is null) return;
        _current.Playing = false;
        // The clip stays current and the sprite unchanged, so Play() without a name can start it
        // again.
        _current.Time = 0;
    }

    public void Stop(string name) { if (_current?.Name == name) Stop(); }

    internal void Evaluate(float dt)
    {
        var s = _current;
        if (s is null || !s.Playing || !IsActiveAndEnabled) return;
        float from = s.Time;
        s.Time += dt * s.Speed;
        // Clamped before events and drawing: with length 1, time 0.9 and a step of 0.2, time
        // becomes 1 rather than 1.1, events cover 0.9 to 1, and the last frame is still drawn.
        if (s.WrapMode == WrapMode.Once && s.Time >= s.Length) { s.Time = s.Length; s.Playing = false; }
        if (s.Clip.Events.Length > 0)
            (_events ??= new AnimationEventDispatcher(this)).Fire(s.Clip, from, s.Time, s.WrapMode == WrapMode.Loop);
        ApplyFrame();
    }

    void ApplyFrame()
    {
        var s = _current;
        if (s is null || !_renderer.Alive()) return;
        float t = s.Time;
        bool loop = s.WrapMode == WrapMode.Loop;
        // Folds the growing time back into the clip: with length 1, a time of 1.25 shows the frame
        // at 0.75.
        if (s.WrapMode == WrapMode.PingPong) { t = Mathf.PingPong(t, s.Length); loop = false; }
        var sp = s.Clip.SpriteAt(t, loop);
        if (sp is not null) _renderer.sprite = sp;
    }
}
