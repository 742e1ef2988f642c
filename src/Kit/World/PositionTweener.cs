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
        time = target.Alive() ? Vec3.Distance(target.Position, destination) / speed : 0f;
        Begin(mode);
    }

    void Begin(TweenMode mode)
    {
        if (mode == TweenMode.SNAP)
        {
            if (target.Alive()) target.Position = destination;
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
        Vec3 start = t.Position;
        float elapsed = 0f;
        while (elapsed < time)
        {
            if (!t.Alive()) { Active = false; yield break; }
            t.Position = Vec3.Lerp(start, destination, easingFunction(elapsed / time));
            elapsed += TweenEasing.Step(UseGameTime);
            yield return null;
        }
        if (!t.Alive()) { Active = false; yield break; }
        t.Position = destination;
        Active = false;
        callback?.Invoke(t, destination);
    }

    public virtual void Stop()
    {
        StopAllRoutines();
        Active = false;
    }

    protected override void OnDisable() => Stop();
}
