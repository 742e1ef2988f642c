using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Moves a character or enemy to a world position at constant speed through its own velocity and translation,
/// so that its collisions and velocity stay consistent while it travels. Each leg runs as a routine in one handle
/// and one step object kept for the next leg, so a mob on a path allocates nothing from leg to leg.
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

    Routine? _leg;
    StepRoutine? _steps;

    protected override void OnCreate()
    {
        _steps = new StepRoutine(StepLeg);
        _leg = IdleRoutine();
    }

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
        StartLeg();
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
        StartLeg();
    }

    void Snap(Component c)
    {
        c.Transform.Position = destination;
        callback?.Invoke(target!, destination);
    }

    void StartLeg()
    {
        _steps ??= new StepRoutine(StepLeg);
        _leg = RestartRoutine(_leg, _steps.Rearm());
    }

    // the state of the leg under way, kept between its steps
    IMob? _mob;
    Component? _body;
    float _lastStep, _remainingBefore;

    void BeginLeg()
    {
        Active = true;
        _mob = target!;
        _body = (Component)_mob;
        _lastStep = 0f;
        _remainingBefore = _body.Alive() ? Vec3.Distance(_body.Transform.Position, destination) : 0f;
    }

    /// <summary>One frame of the leg (the first begins it): true while it goes on, false once it has ended (at the destination, or its mob gone).</summary>
    bool StepLeg(bool first)
    {
        if (first) BeginLeg();
        var mob = _mob!;
        var body = _body!;
        if (!body.Alive()) { Active = false; return false; }
        // on game time a paused kit holds the mob as it is, velocity included
        if (UseGameTime && TimeManager.Paused) return true;
        if (_lastStep < _remainingBefore)
        {
            Vec3 pos = body.Transform.Position;
            _remainingBefore = Vec3.Distance(pos, destination);
            Vec3 away = pos - destination;
            Vec2 n = _remainingBefore > 0 ? new Vec2(away.X, away.Y) / _remainingBefore : Vec2.Zero;
            float s = speed * TweenEasing.Step(UseGameTime);
            mob.SetVelocityX(-n.X * speed);
            mob.SetVelocityY(-n.Y * speed);
            mob.Translate(-n.X * s, -n.Y * s, true);
            _lastStep = s;
            return true;
        }
        body.Transform.Position = destination;
        Active = false;
        _mob = null;
        _body = null;
        callback?.Invoke(mob, destination);
        return false;
    }

    public virtual void Stop()
    {
        StopAllRoutines();
        Active = false;
    }

    protected override void OnDisable() => Stop();
}
