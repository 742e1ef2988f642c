using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Moves a character or enemy to a world position at constant speed through its own velocity and translation,
/// so that its collisions and velocity stay consistent while it travels.
/// </summary>
public class IMobPositionTweener : Component, ITweener<IMob, Vec3>
{
    public const string NotAComponentWarning = "IMobPositionTweener doesn't now how to tween a target that isn't a Component";
    public const string ZeroSpeedWarning = "Can't tween with speed of zero";

    public Vec3 destination;
    public float speed;
    public IMob? target;
    public Action<IMob, Vec3>? callback;

    public bool Active { get; protected set; }
    public bool UseGameTime { get; set; }

    public virtual void TweenWithTime(TweenMode mode, IMob target, Vec3 destination, float time, Action<IMob, Vec3>? callback)
    {
        if (target is not Component c) { Log.Warning(NotAComponentWarning); return; }
        if (Active) Stop();
        this.target = target;
        this.callback = callback;
        this.destination = destination;
        // no time to travel in is a jump to the end: a speed of distance / 0 would never be finite
        if (mode == TweenMode.SNAP || !(time > 0f)) { Snap(c); return; }
        speed = Vec3.Distance(c.Transform.Position, destination) / time;
        if (mode != TweenMode.LINEAR) TweenEasing.LogNoFunction(mode);
        StartRoutine(DoTween());
    }

    public virtual void TweenWithRate(TweenMode mode, IMob target, Vec3 destination, float speed, Action<IMob, Vec3>? callback)
    {
        if (target is not Component c) { Log.Warning(NotAComponentWarning); return; }
        if (speed == 0f) Log.Warning(ZeroSpeedWarning);
        // a speed below zero would walk the mob away for ever: refused, the target untouched
        else if (!(speed > 0f)) { Log.Warning(ZeroSpeedWarning); return; }
        if (Active) Stop();
        this.target = target;
        this.callback = callback;
        this.speed = speed;
        this.destination = destination;
        if (mode == TweenMode.SNAP) { Snap(c); return; }
        if (mode != TweenMode.LINEAR) TweenEasing.LogNoFunction(mode);
        StartRoutine(DoTween());
    }

    void Snap(Component c)
    {
        c.Transform.Position = destination;
        callback?.Invoke(target!, destination);
    }

    IEnumerator DoTween()
    {
        Active = true;
        var mob = target!;
        var body = (Component)mob;
        float lastStep = 0f;
        float remainingBefore = body.Alive() ? Vec3.Distance(body.Transform.Position, destination) : 0f;
        while (true)
        {
            if (!body.Alive()) { Active = false; yield break; }
            // on game time a paused kit holds the mob as it is, velocity included
            if (UseGameTime && TimeManager.Paused) { yield return null; continue; }
            if (lastStep >= remainingBefore) break;
            Vec3 pos = body.Transform.Position;
            remainingBefore = Vec3.Distance(pos, destination);
            Vec3 away = pos - destination;
            Vec2 n = remainingBefore > 0 ? new Vec2(away.X, away.Y) / remainingBefore : Vec2.Zero;
            float s = speed * TweenEasing.Step(UseGameTime);
            mob.SetVelocityX(-n.X * speed);
            mob.SetVelocityY(-n.Y * speed);
            mob.Translate(-n.X * s, -n.Y * s, true);
            lastStep = s;
            yield return null;
        }
        body.Transform.Position = destination;
        Active = false;
        callback?.Invoke(mob, destination);
    }

    public virtual void Stop()
    {
        StopAllRoutines();
        Active = false;
    }

    protected override void OnDisable() => Stop();
}
