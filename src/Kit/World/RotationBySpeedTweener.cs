using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Spins a transform about the world axes at given rates (degrees per second about x, y and z) for a time,
/// linearly or eased in and out. It has no end orientation.
/// </summary>
public class RotationBySpeedTweener : Component, ITweener<Transform, Vec3>
{
    public const string AlreadyActiveWarning = "You should stop the active tween before starting a new one";
    public const string NoSnapWarning = "RotationBySpeedTweener doesn't support TweenMode.SNAP";
    public const string NoRateWarning = "You can't tween with rate on the RotationBySpeedTweener. Use tween with time and set the rates in the rotationRates field.";

    public Vec3 destination;
    public float speed;
    public float time;
    public Transform? target;
    /// <summary>Degrees per second about the world x, y and z axes.</summary>
    public Vec3 rotationRates;
    public Action<Transform, Vec3>? callback;
    public Func<float, float> easingFunction = TweenEasing.LinearFunction;

    public bool Active { get; protected set; }
    public bool UseGameTime { get; set; }

    public virtual void TweenWithTime(TweenMode mode, Transform target, Vec3 rotationRates, float time, Action<Transform, Vec3>? callback)
    {
        if (Active) { Log.Warning(AlreadyActiveWarning); return; }
        this.time = time;
        this.target = target;
        this.rotationRates = rotationRates;
        this.callback = callback;
        if (mode == TweenMode.SNAP) { Log.Warning(NoSnapWarning); return; }
        if (TweenEasing.For(mode) is { } f) easingFunction = f;
        else TweenEasing.LogNoFunction(mode);
        StartRoutine(DoTween());
    }

    public virtual void TweenWithRate(TweenMode mode, Transform target, Vec3 destination, float rate, Action<Transform, Vec3>? callback) =>
        Log.Warning(NoRateWarning);

    IEnumerator DoTween()
    {
        Active = true;
        var t = target;
        float elapsed = 0f;
        while (elapsed < time)
        {
            if (!t.Alive()) { Active = false; yield break; }
            float step = TweenEasing.Step(UseGameTime);
            if (elapsed > 0f)
            {
                float p = elapsed / time;
                // the easing's slope-free rate: f(p)/p is 1 throughout for linear easing
                t.Rotate(rotationRates * (easingFunction(p) / p * step), Space.World);
            }
            elapsed += step;
            yield return null;
        }
        Active = false;
        callback?.Invoke(t!, destination);
    }

    public virtual void Stop()
    {
        StopAllRoutines();
        Active = false;
    }

    protected override void OnDisable() => Stop();
}
