using System.Collections;
using Engine;

namespace Kit;

/// <summary>Moves a transform to a world position over a time or at a speed, linearly or eased in and out.</summary>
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
        StartRoutine(DoTween());
    }

    IEnumerator DoTween()
    {
        Active = true;
        var t = target;
        if (!t.Alive()) { Active = false; yield break; }
        Vec3 start = Get(t);
        float elapsed = 0f;
        while (elapsed < time)
        {
            if (!t.Alive()) { Active = false; yield break; }
            Set(t, Vec3.Lerp(start, destination, easingFunction(elapsed / time)));
            elapsed += TweenEasing.Step(UseGameTime);
            yield return null;
        }
        if (!t.Alive()) { Active = false; yield break; }
        Set(t, destination);
        Active = false;
        callback?.Invoke(t, destination);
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
