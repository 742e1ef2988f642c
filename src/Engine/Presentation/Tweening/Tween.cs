/*
 * Changes one value of a target over time. Each frame Advance checks that the target is alive and
 * passes the new time to GotoElapsed, which waits out the delay, captures the start value once,
 * counts finished loops and calls ApplyAt. ApplyAt turns the time within a loop into a progress
 * from 0 to 1, and ApplyProgress eases it, or computes a punch or shake offset, and writes it
 * through Set. Sequence overrides the virtual steps and drives its children through GotoElapsed.
 * User callbacks may kill the tween, so _killed is tested again after those that have work
 * following them.
 */
namespace Engine;

internal enum TweenKind
{
    None, Float, GraphicAlpha, GraphicColor, SpriteAlpha, SpriteColor, TextMeshColor, ImageFill,
    Position, PositionX, PositionY, PositionZ, LocalPosition, LocalPositionX, LocalPositionY,
    Scale, ScaleX, ScaleY, Rotation, LocalRotation, AnchoredPosition, Volume, LightIntensity, TextureOffset,
    /// <summary>
    /// These six must stay together at the end: IsPunchOrShake compares Kind with PunchScale, so a
    /// plain kind added after it would be treated as a shake.
    /// </summary>
    PunchScale, PunchPosition, PunchRotation, ShakeScale, ShakePosition, ShakeRotation,
}

internal struct TweenValue
{
    /// <summary>
    /// A single number travels in X, even for kinds such as PositionY and ScaleY. Punch and shake
    /// rotation are the exception and use Z.
    /// </summary>
    public float X, Y, Z, W;
    public TweenValue(float x, float y = 0, float z = 0, float w = 0) { X = x; Y = y; Z = z; W = w; }
    /// <summary>
    /// The factor is not clamped, so an ease that goes above 1 carries the value past its end and
    /// back.
    /// </summary>
    public static TweenValue Lerp(in TweenValue a, in TweenValue b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
    public static implicit operator TweenValue(Vec3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator TweenValue(Rgba c) => new(c.R, c.G, c.B, c.A);
    public readonly Vec3 V3 => new(X, Y, Z);
    public readonly Rgba Rgba => new(X, Y, Z, W);
}

/// <summary>
/// A running change of a value over time: made by the Tween… extension methods (image alpha, colours,
/// transform position, scale and rotation, punch and shake) or <see cref="Tweens.To"/>, and configured with
/// the fluent settings (<see cref="TweenSettings"/>): ease (out-quad by default), delay, loops, time
/// scale, callbacks. A tween whose target (or link) is destroyed is killed without calling anything.
/// </summary>
public class Tween
{
    internal TweenKind Kind;
    internal object? Target;
    internal object? Link;
    /// <summary>
    /// From and To are the ends of the current loop and move with incremental loops. Start is the
    /// value captured at the first run, to which punch and shake add their offset.
    /// </summary>
    internal TweenValue From, To, Start;
    internal bool HasFrom;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    // punch and shake
    internal Vec3 Strength;
    /// <summary>
    /// For a punch this counts half-waves over the whole tween; for a shake it counts segments per
    /// second.
    /// </summary>
    internal int Vibrato = 10;
    internal float Elasticity = 1f, Randomness = 90f;
    internal bool FadeOut = true;
    /// <summary>
    /// The segment whose end offsets are held below; -1 makes the next shake step begin afresh from
    /// a zero offset.
    /// </summary>
    int _shakeSegment = -1;
    Vec3 _shakePrev, _shakeNext;
    float _shakeAngle;

    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;
    public bool IgnoreTimeScale { get; internal set; }
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !_killed;
    /// <summary>Seconds since the tween was made (delay included), loops counted.</summary>
    public float Elapsed => _elapsed;
    public int CompletedLoops => _completedLoops;

    internal Action? OnCompleteAction, OnUpdateAction, OnStepCompleteAction, OnKillAction, OnStartAction;
    internal Sequence? Parent;
    internal bool Queued;
    /// <summary>Goes back to the engine's pool when it ends (see <see cref="TweenSettings.SetRecyclable{T}"/>).</summary>
    internal bool Recyclable;
    float _elapsed;
    int _completedLoops;
    bool _started, _killed;

    internal Tween() { }

    /// <summary>Full length: delay plus every loop (infinity for endless loops).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>
    /// The flag stops Advance but not GotoElapsed, so Kill(true), Complete and a parent sequence
    /// still move a paused tween.
    /// </summary>
    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;
    public void TogglePause() => IsPaused = !IsPaused;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        // Endless loops have no end to jump to and are just stopped. A tween on its own is already
        // killed by Finish here; a sequence's child is not, and goes on to MarkKilled.
        if (complete && Loops >= 0) { GotoElapsed(FullDuration, fireCallbacks: true); if (_killed) return; }
        MarkKilled(fireKill: true);
    }

    /// <summary>Jumps to the end and completes (endless loops end after their first loop).</summary>
    public void Complete()
    {
        if (_killed) return;
        // Gives endless loops a finite end, that of the loop now running: with 3 loops completed,
        // Loops becomes 4.
        if (Loops < 0) Loops = Math.Max(1, _completedLoops + 1);
        GotoElapsed(FullDuration, fireCallbacks: true);
    }

    /// <summary>Goes back to the start and plays again.</summary>
    public void Restart()
    {
        if (_killed) return;
        IsComplete = false;
        _completedLoops = 0;
        _elapsed = 0;
        // _started stays set, so the start value is not read again and OnStartAction does not run
        // a second time. The delay is waited out again.
        if (_started) ApplyAt(0, 0);
        IsPaused = false;
    }

    internal void MarkKilled(bool fireKill)
    {
        if (_killed) return;
        // Set before the callback runs, so a Kill from inside it returns at once.
        _killed = true;
        if (fireKill && OnKillAction is { } k && TargetsAlive()) Safe(k, "kill");
    }

    internal virtual bool TargetsAlive() => (Target is null || Liveness.AliveRef(Target)) && (Link is null || Liveness.AliveRef(Link));

    /// <summary>Advances by a frame. Returns false once the tween is finished or killed.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (_killed) return false;
        // Tested before the pause, so a paused tween does not outlive its target.
        if (!TargetsAlive()) { MarkKilled(fireKill: false); return false; }
        if (IsPaused) return true;
        GotoElapsed(_elapsed + (IgnoreTimeScale ? unscaledDelta : scaledDelta), fireCallbacks: true);
        return !_killed;
    }

    /// <summary>Sets the tween to a moment of its life (delay included) and runs the callbacks passed.</summary>
    internal void GotoElapsed(float elapsed, bool fireCallbacks)
    {
        if (_killed) return;
        _elapsed = MathF.Max(0, elapsed);
        // During the delay the target is left untouched. A child that has already started is the
        // exception: when its sequence moves it back into the delay, it must still be written back
        // to its start.
        if (_elapsed < Delay && !(_started && Parent is not null)) return;
        if (!_started)
        {
            _started = true;
            // Runs when the delay is over rather than when the tween is made, so it sees changes
            // made to the target in between.
            CaptureStart();
            if (fireCallbacks && OnStartAction is { } s) { Safe(s, "start"); if (_killed) return; }
        }
        float t = MathF.Max(0, _elapsed - Delay);
        bool endless = Loops < 0;
        int loops = Math.Max(1, Loops);
        // Without a duration there is nothing to divide by, so the tween goes straight to its end,
        // endless or not. The index of the last loop lets Yoyo choose the side: with 2 loops it is
        // 1, which runs backwards and ends on From.
        if (Duration <= 0)
        {
            ApplyAt(endless ? 0 : loops - 1, 0, atEnd: true);
            Finish(fireCallbacks);
            return;
        }
        float total = Duration * loops;
        if (!endless && t >= total)
        {
            // Stops one short of the full count, because the final loop must neither shift From
            // and To nor rewind a sequence. Its step callback is run below instead.
            AdvanceLoops(loops - 1, fireCallbacks);
            if (_killed) return;
            ApplyAt(loops - 1, Duration);
            if (fireCallbacks && OnUpdateAction is { } u) { Safe(u, "update"); if (_killed) return; }
            _completedLoops = loops;
            if (fireCallbacks && OnStepCompleteAction is { } sc) { Safe(sc, "step"); if (_killed) return; }
            Finish(fireCallbacks);
            return;
        }
        // With a Duration of 2, t = 5 gives loop 2 and local 1.
        int loop = (int)(t / Duration);
        float local = t - loop * Duration;
        AdvanceLoops(loop, fireCallbacks);
        if (_killed) return;
        ApplyAt(loop, local);
        if (fireCallbacks && OnUpdateAction is { } up) Safe(up, "update");
    }

    void AdvanceLoops(int loop, bool fireCallbacks)
    {
        // Loops are passed one by one, so a long frame that crosses several still shifts the
        // values and runs the step callback for each. The count does not go down when time moves
        // back.
        while (_completedLoops < loop)
        {
            _completedLoops++;
            if (LoopType == LoopType.Incremental && Kind != TweenKind.None && !IsPunchOrShake)
            {
                // The difference is taken before From changes, since both ends move by it: 0 to 10
                // becomes 10 to 20, then 20 to 30.
                var d = new TweenValue(To.X - From.X, To.Y - From.Y, To.Z - From.Z, To.W - From.W);
                From = new TweenValue(From.X + d.X, From.Y + d.Y, From.Z + d.Z, From.W + d.W);
                To = new TweenValue(To.X + d.X, To.Y + d.Y, To.Z + d.Z, To.W + d.W);
            }
            OnLoopRestart();
            if (fireCallbacks && OnStepCompleteAction is { } sc) { Safe(sc, "step"); if (_killed) return; }
        }
    }

    internal virtual void OnLoopRestart() { _shakeSegment = -1; }

    void Finish(bool fireCallbacks)
    {
        IsComplete = true;
        // A child is completed but not killed, so that its sequence can rewind and play it again
        // in the next loop.
        if (Parent is not null) { if (fireCallbacks && OnCompleteAction is { } c0) Safe(c0, "complete"); return; }
        if (fireCallbacks && OnCompleteAction is { } c) Safe(c, "complete");
        // Follows the complete callback whatever that did, so a Restart from inside it does not
        // keep the tween alive.
        MarkKilled(fireKill: fireCallbacks);
    }

    /// <summary>
    /// Leaves _started set, so the child replays from the value it first captured instead of
    /// reading the target again.
    /// </summary>
    internal void ResetForParentLoop()
    {
        IsComplete = false;
        _completedLoops = 0;
        _elapsed = 0;
        _shakeSegment = -1;
    }

    internal bool Started => _started;

    /// <summary>Back to a new tween's state, for reuse from the pool.</summary>
    internal void ResetForReuse()
    {
        // Must cover every field with the same defaults as the initialisers above; one left out
        // would carry over into the next tween that uses this object.
        Kind = TweenKind.None; Target = null; Link = null;
        From = To = Start = default; HasFrom = false;
        Getter = null; Setter = null;
        Strength = default; Vibrato = 10; Elasticity = 1f; Randomness = 90f; FadeOut = true;
        _shakeSegment = -1; _shakePrev = _shakeNext = default; _shakeAngle = 0;
        Duration = 0; Delay = 0; Loops = 1; LoopType = default; Ease = Ease.OutQuad; Overshoot = Easing.DefaultOvershoot;
        IgnoreTimeScale = false; IsPaused = false; IsComplete = false;
        OnCompleteAction = OnUpdateAction = OnStepCompleteAction = OnKillAction = OnStartAction = null;
        Parent = null; Queued = false; Recyclable = false;
        _elapsed = 0; _completedLoops = 0; _started = false; _killed = false;
    }

    static void Safe(Action a, string what)
    {
        // A callback that throws is logged and the tween carries on.
        try { a(); }
        catch (Exception e) { Log.Error($"Tween {what} callback failed: {e}"); }
    }

    bool IsPunchOrShake => Kind >= TweenKind.PunchScale;

    /// <summary>Shows the value at a loop and a time within it.</summary>
    internal void ApplyAt(int loop, float local, bool atEnd = false)
    {
        float p = Duration > 0 ? Mathf.Clamp01(local / Duration) : 1f;
        if (atEnd) p = 1f;
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        // Reversed before easing, so the way back retraces the same curve: a quarter into an odd
        // loop shows the value of progress 0.75.
        if (backwards) p = 1 - p;
        ApplyProgress(p);
    }

    internal virtual void ApplyProgress(float p)
    {
        if (IsPunchOrShake) { Set(Shaken(p)); return; }
        float e = Easing.Evaluate(Ease, p, Overshoot);
        Set(TweenValue.Lerp(From, To, e));
    }

    // ---- punch and shake ----

    TweenValue Shaken(float p)
    {
        Vec3 offset;
        if (Kind is TweenKind.PunchScale or TweenKind.PunchPosition or TweenKind.PunchRotation)
        {
            // With Vibrato 10 there are ten half-waves. At p = 0.05 the sine is 1 and the offset
            // is 0.95 of Strength; at p = 0.15 it is -1, scaled by Elasticity and 0.85. An
            // Elasticity of 0 removes the swing to the other side.
            float wave = MathF.Sin(p * Math.Max(1, Vibrato) * MathF.PI);
            if (wave < 0) wave *= Elasticity;
            offset = Strength * (wave * (1 - p));
        }
        else
        {
            // Vibrato 10 over 0.5 s gives 5 segments. At least two are needed: one to move away
            // and one to return.
            int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, Vibrato) * MathF.Max(Duration, 0.05f)));
            float sp = p * segments;
            // At p = 1 the product equals segments, so it is capped to stay at the end of the last
            // one.
            int seg = Math.Min((int)sp, segments - 1);
            if (seg != _shakeSegment)
            {
                // The first segment, or a step back in time, starts from rest in a random
                // direction; otherwise the new segment begins where the last one aimed.
                if (_shakeSegment < 0 || seg < _shakeSegment) { _shakePrev = Vec3.Zero; _shakeAngle = Rng.Range(0f, 360f); }
                else _shakePrev = _shakeNext;
                _shakeSegment = seg;
                if (seg == segments - 1) _shakeNext = Vec3.Zero;
                else
                {
                    // Turns to about the opposite side each time. A Randomness of 0 gives a shake
                    // along one straight line.
                    _shakeAngle += 180f + Rng.Range(-Randomness, Randomness);
                    // With 5 segments the aims shrink to 0.8, 0.6, 0.4 and 0.2 of Strength. The
                    // last segment returns to zero even without FadeOut.
                    float fade = FadeOut ? 1f - (float)(seg + 1) / segments : 1f;
                    var dir = new Vec2(1, 0).Rotated(_shakeAngle);
                    _shakeNext = Kind == TweenKind.ShakeRotation ? new Vec3(0, 0, Strength.Z * fade * dir.X) : new Vec3(dir.X * Strength.X * fade, dir.Y * Strength.Y * fade, 0);
                }
            }
            offset = Vec3.LerpUnclamped(_shakePrev, _shakeNext, sp - seg);
            // Ends exactly on the start value, with no rounding left over.
            if (p >= 1) offset = Vec3.Zero;
        }
        var s = Start.V3;
        return new TweenValue(s.X + offset.X, s.Y + offset.Y, s.Z + offset.Z);
    }

    // ---- reading and writing the target ----

    internal virtual void CaptureStart()
    {
        if (Kind == TweenKind.None) return;
        Start = Get();
        if (!HasFrom) From = Start;
        else { Set(From); Start = From; }
        // Replaces the target angle by From plus the signed difference, so the plain Lerp turns
        // the shorter way: 350 to 10 becomes 350 to 370.
        if (Kind is TweenKind.Rotation or TweenKind.LocalRotation) To = new TweenValue(From.X + Mathf.DeltaAngle(From.X, To.X));
    }

    /// <summary>
    /// Must pack each kind the way Set unpacks it. A kind without a case here reads as zeros, and
    /// one missing in Set writes nothing.
    /// </summary>
    TweenValue Get()
    {
        switch (Kind)
        {
            case TweenKind.Float: return new TweenValue(Getter!());
            case TweenKind.GraphicAlpha: return new TweenValue(((Graphic)Target!).color.A);
            case TweenKind.GraphicColor: return ((Graphic)Target!).color;
            case TweenKind.SpriteAlpha: return new TweenValue(((SpriteRenderer)Target!).color.A);
            case TweenKind.SpriteColor: return ((SpriteRenderer)Target!).color;
            case TweenKind.TextMeshColor: return ((TextMesh)Target!).color;
            case TweenKind.ImageFill: return new TweenValue(((Image)Target!).fillAmount);
            case TweenKind.Position: case TweenKind.PunchPosition: case TweenKind.ShakePosition: return ((Transform)Target!).Position;
            case TweenKind.PositionX: return new TweenValue(((Transform)Target!).Position.X);
            case TweenKind.PositionY: return new TweenValue(((Transform)Target!).Position.Y);
            case TweenKind.PositionZ: return new TweenValue(((Transform)Target!).Position.Z);
            case TweenKind.LocalPosition: return ((Transform)Target!).LocalPosition;
            case TweenKind.LocalPositionX: return new TweenValue(((Transform)Target!).LocalPosition.X);
            case TweenKind.LocalPositionY: return new TweenValue(((Transform)Target!).LocalPosition.Y);
            case TweenKind.Scale: case TweenKind.PunchScale: case TweenKind.ShakeScale: return ((Transform)Target!).LocalScale;
            case TweenKind.ScaleX: return new TweenValue(((Transform)Target!).LocalScale.X);
            case TweenKind.ScaleY: return new TweenValue(((Transform)Target!).LocalScale.Y);
            case TweenKind.Rotation: return new TweenValue(((Transform)Target!).Angle);
            case TweenKind.LocalRotation: return new TweenValue(((Transform)Target!).LocalAngle);
            // The angle goes in Z because Shaken adds the Z part of the offset, and Set reads it
            // back from there.
            case TweenKind.PunchRotation: case TweenKind.ShakeRotation: return new TweenValue(0, 0, ((Transform)Target!).LocalAngle);
            case TweenKind.AnchoredPosition: { var a = ((RectTransform)Target!).anchoredPosition; return new TweenValue(a.X, a.Y); }
            case TweenKind.Volume: return new TweenValue(((AudioSource)Target!).Volume);
            case TweenKind.LightIntensity: return new TweenValue(((Light2D)Target!).intensity);
            case TweenKind.TextureOffset: { var o = ((Material)Target!).mainTextureOffset; return new TweenValue(o.X, o.Y); }
            default: return default;
        }
    }

    void Set(in TweenValue v)
    {
        switch (Kind)
        {
            case TweenKind.Float: Setter!(v.X); break;
            case TweenKind.GraphicAlpha: { var g = (Graphic)Target!; g.color = g.color.WithAlpha(v.X); break; }
            case TweenKind.GraphicColor: ((Graphic)Target!).color = v.Rgba; break;
            case TweenKind.SpriteAlpha: { var s = (SpriteRenderer)Target!; s.color = s.color.WithAlpha(v.X); break; }
            case TweenKind.SpriteColor: ((SpriteRenderer)Target!).color = v.Rgba; break;
            case TweenKind.TextMeshColor: ((TextMesh)Target!).color = v.Rgba; break;
            case TweenKind.ImageFill: ((Image)Target!).fillAmount = v.X; break;
            case TweenKind.Position: case TweenKind.PunchPosition: case TweenKind.ShakePosition: ((Transform)Target!).Position = v.V3; break;
            // Reads the whole position and replaces one axis, so tweens on other axes of the same
            // transform do not overwrite each other.
            case TweenKind.PositionX: { var t = (Transform)Target!; var p = t.Position; p.X = v.X; t.Position = p; break; }
            case TweenKind.PositionY: { var t = (Transform)Target!; var p = t.Position; p.Y = v.X; t.Position = p; break; }
            case TweenKind.PositionZ: { var t = (Transform)Target!; var p = t.Position; p.Z = v.X; t.Position = p; break; }
            case TweenKind.LocalPosition: ((Transform)Target!).LocalPosition = v.V3; break;
            case TweenKind.LocalPositionX: { var t = (Transform)Target!; var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenKind.LocalPositionY: { var t = (Transform)Target!; var p = t.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TweenKind.Scale: case TweenKind.PunchScale: case TweenKind.ShakeScale: ((Transform)Target!).LocalScale = v.V3; break;
            case TweenKind.ScaleX: { var t = (Transform)Target!; var s = t.LocalScale; s.X = v.X; t.LocalScale = s; break; }
            case TweenKind.ScaleY: { var t = (Transform)Target!; var s = t.LocalScale; s.Y = v.X; t.LocalScale = s; break; }
            case TweenKind.Rotation: ((Transform)Target!).Angle = v.X; break;
            case TweenKind.LocalRotation: ((Transform)Target!).LocalAngle = v.X; break;
            case TweenKind.PunchRotation: case TweenKind.ShakeRotation: ((Transform)Target!).LocalAngle = v.Z; break;
            case TweenKind.AnchoredPosition: ((RectTransform)Target!).anchoredPosition = new Vec2(v.X, v.Y); break;
            case TweenKind.Volume: ((AudioSource)Target!).Volume = v.X; break;
            case TweenKind.LightIntensity: ((Light2D)Target!).intensity = v.X; break;
            case TweenKind.TextureOffset: ((Material)Target!).mainTextureOffset = new Vec2(v.X, v.Y); break;
        }
    }
}
