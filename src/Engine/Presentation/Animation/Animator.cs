namespace Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>The state an animator is in (layer 0).</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string Name;
    /// <summary>Time in the state divided by its length: 1 is one full pass, looping states go past 1.</summary>
    public readonly float NormalizedTime;
    public readonly float Length;
    public readonly bool Loop;
    public readonly float Speed;

    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name; NormalizedTime = normalizedTime; Length = length; Loop = loop; Speed = speed;
    }

    public int ShortNameHash => Animator.StringToHash(Name ?? "");
    public float normalizedTime => NormalizedTime;
    public float length => Length;

    /// <summary>True for the state's name (also written "Base Layer.NAME").</summary>
    public bool IsName(string name)
    {
        if (Name is null || name is null) return false;
        if (name == Name) return true;
        const string prefix = "Base Layer.";
        return name.Length == prefix.Length + Name.Length && name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(Name, StringComparison.Ordinal);
    }
}

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/>: parameters drive transitions between states, and the
/// current state's clip sets the sprite of the <see cref="SpriteRenderer"/> (or UI <see cref="Image"/>) on the
/// same object. Evaluated once per frame after all frame updates, on scaled time unless
/// <see cref="updateMode"/> is unscaled. <see cref="Play"/> takes effect at the next evaluation.
/// </summary>
public sealed class Animator : Component
{
    [Serialized] RuntimeAnimatorController? controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Kept for movements that toggle it; sprite animation has no root motion.</summary>
    public bool applyRootMotion;

    float[] _values = Array.Empty<float>();
    int _state = -1;
    float _time;
    int _pending = -1;
    float _pendingNormalized;
    bool _frozen;
    AnimationEventDispatcher? _events;
    SpriteRenderer? _sprite;
    Image? _image;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    internal int RegistryIndex = -1;

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set => SetController(value);
    }

    /// <summary>Playback is frozen (see <see cref="StartPlayback"/>).</summary>
    public bool IsFrozen => _frozen;
    public bool HasController => controller is not null;
    public int parameterCount => controller?.Parameters.Count ?? 0;

    protected internal override void OnCreate()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _image = _sprite is null ? GetComponent<Image>() : null;
        if (controller is not null && _state < 0) SetController(controller, keepValues: false);
    }

    protected internal override void OnEnable() => AnimatorRegistry.Add(this);
    protected internal override void OnDisable() => AnimatorRegistry.Remove(this);

    void SetController(RuntimeAnimatorController? value, bool keepValues = true)
    {
        var old = controller;
        var oldValues = _values;
        controller = value;
        _pending = -1;
        if (value is null) { _values = Array.Empty<float>(); _state = -1; return; }
        var ps = value.Parameters;
        if (keepValues && old is not null && old.Base == value.Base && oldValues.Length == ps.Count)
        {
            // a controller and its overrides share their parameters: the values carry over as they are
            _state = value.States.Count > 0 ? value.DefaultState : -1;
            _time = 0;
            ApplyFrame();
            return;
        }
        _values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            _values[i] = ps[i].Default;
            if (keepValues && old is not null)
            {
                int j = old.FindParameter(ps[i].Name);
                if (j >= 0 && j < oldValues.Length && old.Parameters[j].Type == ps[i].Type) _values[i] = oldValues[j];
            }
        }
        _state = value.States.Count > 0 ? value.DefaultState : -1;
        _time = 0;
        ApplyFrame();
    }

    // ---- parameters ----

    int Param(string name, AnimatorParameterType type)
    {
        if (controller is null) { WarnOnce(name, $"Animator on '{SceneObject.Name}' has no controller (parameter \"{name}\")"); return -1; }
        int i = controller.FindParameter(name);
        if (i < 0) { WarnOnce(name, $"Animator on '{SceneObject.Name}': parameter \"{name}\" does not exist"); return -1; }
        if (controller.Parameters[i].Type != type && !(type == AnimatorParameterType.Bool && controller.Parameters[i].Type == AnimatorParameterType.Trigger))
        {
            WarnOnce(name + "#type", $"Animator on '{SceneObject.Name}': parameter \"{name}\" is a {controller.Parameters[i].Type}, not a {type}");
            return -1;
        }
        return i;
    }

    void WarnOnce(string key, string message) { if (_warned.Add(key)) Log.Warning(message); }

    public bool HasParameter(string name) => controller is not null && controller.FindParameter(name) >= 0;
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1 : 0; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0; }
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorParameterType.Float); if (i >= 0) _values[i] = value; }
    public float GetFloat(string name) { int i = Param(name, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }
    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0; }

    // ---- states ----

    public bool HasState(int layer, string stateName) => controller is not null && controller.FindState(stateName) >= 0;

    /// <summary>
    /// Plays a state from a normalised time at the next evaluation. Without a time, playing the state
    /// already playing changes nothing. A state that does not exist logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller is null) { WarnOnce("play:" + stateName, $"Animator on '{SceneObject.Name}' has no controller: cannot play \"{stateName}\""); return; }
        int s = controller.FindState(stateName);
        if (s < 0) { Log.Warning($"Animator on '{SceneObject.Name}': there is no state \"{stateName}\""); return; }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (_pending < 0 && s == _state) return;
            normalizedTime = 0;
        }
        _pending = s;
        _pendingNormalized = float.IsFinite(normalizedTime) ? normalizedTime : 0;
    }

    /// <summary>Sprites cannot blend: the same as <see cref="Play"/>.</summary>
    public void CrossFade(string stateName, float transitionDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(stateName, layer, normalizedTime);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (controller is null || _state < 0) return new AnimatorStateInfo("", 0, 0, false, 0);
        var st = controller.States[_state];
        float len = controller.LengthOf(_state);
        return new AnimatorStateInfo(st.Name, len > 0 ? _time / len : 0, len, st.Loop, st.Speed * speed);
    }

    /// <summary>Name of the current state ("" without a controller).</summary>
    public string CurrentStateName => controller is not null && _state >= 0 ? controller.States[_state].Name : "";

    /// <summary>Freezes playback where it is (no time passes, no transitions) until <see cref="StopPlayback"/>.</summary>
    public void StartPlayback() => _frozen = true;
    public void StopPlayback() => _frozen = false;

    /// <summary>Advances the animator by the frame's time (called by the presentation system).</summary>
    internal void Evaluate(float scaledDelta, float unscaledDelta)
    {
        if (controller is null || _frozen || !IsActiveAndEnabled) return;
        if (_pending >= 0)
        {
            _state = _pending;
            _pending = -1;
            _time = _pendingNormalized * controller.LengthOf(_state);
            ApplyFrame();
            return;
        }
        if (_state < 0) return;
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * speed * controller.States[_state].Speed;
        float from = _time;
        _time += dt;
        if (controller.ClipOf(_state) is { Events.Length: > 0 } clip)
            (_events ??= new AnimationEventDispatcher(this)).Fire(clip, from, _time, controller.States[_state].Loop);
        TryTransition();
        ApplyFrame();
    }

    void TryTransition()
    {
        var ts = controller!.Transitions;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (t.From >= 0 && t.From != _state) continue;
            if (t.From < 0 && t.To == _state) continue;
            if (t.HasExitTime)
            {
                float len = controller.LengthOf(_state);
                float n = len > 0 ? _time / len : 1;
                if (n < t.ExitTime) continue;
            }
            if (!ConditionsHold(t)) continue;
            foreach (var c in t.Conditions)
                if (controller.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
            _state = t.To;
            _time = 0;
            return;
        }
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ApplyFrame()
    {
        if (controller is null || _state < 0) return;
        var clip = controller.ClipOf(_state);
        if (clip is null || clip.Frames.Length == 0) return;
        var sprite = clip.SpriteAt(_time, controller.States[_state].Loop);
        if (_sprite.Alive()) _sprite.sprite = sprite;
        else if (_image.Alive()) _image.sprite = sprite;
    }

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }
}

/// <summary>Every enabled animator and clip player, for the per-frame evaluation.</summary>
internal static class AnimatorRegistry
{
    // room for a level's worth up front: effects shown and hidden during a run do not grow the lists
    internal static readonly List<Animator> Animators = new(256);
    internal static readonly List<ClipPlayer> ClipPlayers = new(1024);

    public static void Add(Animator a) { if (a.RegistryIndex < 0) { a.RegistryIndex = Animators.Count; Animators.Add(a); } }

    public static void Remove(Animator a)
    {
        int i = a.RegistryIndex;
        if (i < 0) return;
        int last = Animators.Count - 1;
        if (i != last) { Animators[i] = Animators[last]; Animators[i].RegistryIndex = i; }
        Animators.RemoveAt(last);
        a.RegistryIndex = -1;
    }

    public static void Step(float dt, float unscaled)
    {
        for (int i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            try { a.Evaluate(dt, unscaled); }
            catch (Exception e) { Log.Error($"Animator on '{a.SceneObject.Name}' failed: {e.Message}"); }
        }
        for (int i = 0; i < ClipPlayers.Count; i++)
        {
            var p = ClipPlayers[i];
            try { p.Evaluate(dt); }
            catch (Exception e) { Log.Error($"Clip player on '{p.SceneObject.Name}' failed: {e.Message}"); }
        }
    }

    public static void Reset()
    {
        foreach (var a in Animators) a.RegistryIndex = -1;
        Animators.Clear();
        ClipPlayers.Clear();
    }
}
