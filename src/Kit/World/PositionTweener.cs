using Engine;

namespace Kit;

/// <summary>
/// Moves a transform to a world position over a time or at a speed, linearly or eased in and out. Every tween
/// runs as a routine in one handle and one step object kept for the next, so a platform going back and forth
/// allocates nothing from tween to tween.
/// </summary>
public class PositionTweener : Component, ITweener<Transform, Vec3>
{
    public Vec3 destination;
    public float speed;
    public float time;
    public Transform? target;
    public Action<Transform, Vec3>? callback;
    public Func<float, float> easingFunction = TweenEasing.LinearFunction;
    /// <summary>Tween the target's local position (a UI element on a canvas that moves with its camera) instead of its world position.</summary>
    public bool localSpace;

    public bool Active { get; protected set; }
    public bool UseGameTime { get; set; }

    Routine? _tween;
    StepRoutine? _steps;

    protected override void OnCreate()
    {
        _steps = new StepRoutine(StepTween);
        _tween = IdleRoutine();
    }
    // the tween under way, kept between its steps
    Transform? _moving;
    Vec3 _start;
    float _elapsed;

    public virtual void TweenWithTime(TweenMode mode, Transform target, Vec3 destination, float time, Action<Transform, Vec3>? callback)
    {
        if (Active) Stop();
        this.target = target;
        this.time = time;
        this.callback = callback;
        this.destination = destination;
        Begin(mode);
    }

    public virtual void TweenWithRate(TweenMode mode, Transform target, Vec3 destination, float speed, Action<Transform, Vec3>? callback)
    {
        if (Active) Stop();
        this.target = target;
        this.speed = speed;
        this.callback = callback;
        this.destination = destination;
        time = target.Alive() ? Vec3.Distance(Get(target), destination) / speed : 0f;
        Begin(mode);
    }

    void Begin(TweenMode mode)
    {
        if (mode == TweenMode.SNAP)
        {
            if (target.Alive()) Set(target!, destination);
            callback?.Invoke(target!, destination);
            return;
        }
        if (TweenEasing.For(mode) is { } f) easingFunction = f;
        else TweenEasing.LogNoFunction(mode);
        _steps ??= new StepRoutine(StepTween);
        _tween = RestartRoutine(_tween, _steps.Rearm());
    }

    /// <summary>One frame of the tween (the first begins it): true while it goes on, false once it has ended.</summary>
    bool StepTween(bool first)
    {
        if (first)
        {
            Active = true;
            _moving = target;
            if (!_moving.Alive()) { Active = false; return false; }
            _start = Get(_moving!);
            _elapsed = 0f;
        }
        var t = _moving!;
        if (_elapsed < time)
        {
            if (!t.Alive()) { Active = false; return false; }
            Set(t, Vec3.Lerp(_start, destination, easingFunction(_elapsed / time)));
            _elapsed += TweenEasing.Step(UseGameTime);
            return true;
        }
        _moving = null;
        if (!t.Alive()) { Active = false; return false; }
        Set(t, destination);
        Active = false;
        callback?.Invoke(t, destination);
        return false;
    }

    Vec3 Get(Transform t) => localSpace ? t.LocalPosition : t.Position;

    void Set(Transform t, Vec3 p)
    {
        if (localSpace) t.LocalPosition = p;
        else t.Position = p;
    }

    public virtual void Stop()
    {
        StopAllRoutines();
        Active = false;
    }

    protected override void OnDisable() => Stop();
}
