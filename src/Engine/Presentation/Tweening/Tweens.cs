namespace Engine;

/// <summary>
/// The tween engine: runs every tween once per frame (after the frame updates), on scaled game time
/// unless a tween ignores the time scale. Kills tweens by target, and tweens whose target is destroyed.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> _active = new(256);
    // ended tweens marked recyclable, reused by the next tween made: opening a window or fading an overlay allocates nothing
    static readonly Stack<Tween> _free = new(32);
    const int MaxFree = 64;

    /// <summary>A tween for a target: a recycled one when there is one, else a new one.</summary>
    internal static Tween Take()
    {
        if (_free.TryPop(out var t)) return t;
        return new Tween();
    }

    /// <summary>Makes sure at least this many tweens wait in the pool (a scene prepares the recyclable tweens it will make).</summary>
    public static void Reserve(int count)
    {
        count = Math.Min(count, MaxFree);
        while (_free.Count < count) _free.Push(new Tween());
    }

    /// <summary>Recycled tweens waiting for reuse (tests).</summary>
    public static int PooledCount => _free.Count;

    /// <summary>Tweens running (not those inside sequences).</summary>
    public static int ActiveCount { get { int n = 0; foreach (var t in _active) if (t.IsActive) n++; return n; } }

    internal static T Add<T>(T t) where T : Tween
    {
        t.Queued = true;
        _active.Add(t);
        return t;
    }

    internal static void Detach(Tween t)
    {
        if (!t.Queued) return;
        t.Queued = false;
        _active.Remove(t);
    }

    /// <summary>A tween of any float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Take();
        t.Kind = TweenKind.Float; t.Getter = getter; t.Setter = setter; t.To = new TweenValue(endValue); t.Duration = duration;
        return Add(t);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls an action after a delay (scaled time unless <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween Delay(float seconds, Action action, bool ignoreTimeScale = false)
    {
        var s = Sequence().AppendInterval(seconds);
        s.OnComplete(action);
        s.IgnoreTimeScale = ignoreTimeScale;
        return s;
    }

    /// <summary>Kills every running tween of a target (an image, a transform, a renderer...); returns how many.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in _active) if (t.IsActive && !t.IsPaused && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public static void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Kill(complete);
        _active.Clear();
    }

    /// <summary>Advances every tween by a frame (the presentation system calls it once per frame).</summary>
    public static void Step(float scaledDelta, float unscaledDelta)
    {
        int n = _active.Count;
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive) t.Advance(scaledDelta, unscaledDelta);
        }
        // drop finished tweens in place
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.IsActive) _active[w++] = t;
            else
            {
                t.Queued = false;
                if (t.Recyclable && t.Parent is null && t.GetType() == typeof(Tween) && _free.Count < MaxFree) { t.ResetForReuse(); _free.Push(t); }
            }
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    internal static void Reset()
    {
        foreach (var t in _active) { t.MarkKilled(fireKill: false); t.Queued = false; }
        _active.Clear();
        _free.Clear();
    }
}

/// <summary>Fluent settings of a tween or sequence.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween { t.Ease = ease; t.Overshoot = overshoot; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.Delay = MathF.Max(0, seconds); return t; }
    /// <summary>Loop count (-1 for endless) and how each loop goes: restart, yoyo (back and forth) or incremental.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.LoopType = type;
        return t;
    }
    /// <summary>Runs on real time: goes on while the time scale is 0.</summary>
    public static T SetIgnoreTimeScale<T>(this T t, bool ignore = true) where T : Tween { t.IgnoreTimeScale = ignore; return t; }
    /// <summary>Ties the tween to an object: when it is destroyed the tween is killed without callbacks.</summary>
    public static T SetLink<T>(this T t, object owner) where T : Tween { t.Link = owner; return t; }
    /// <summary>Starts from this value instead of the current one.</summary>
    public static T From<T>(this T t, Vec3 from) where T : Tween { t.From = from; t.HasFrom = true; return t; }
    public static T From<T>(this T t, float from) where T : Tween { t.From = new TweenValue(from); t.HasFrom = true; return t; }
    public static T From<T>(this T t, Rgba from) where T : Tween { t.From = from; t.HasFrom = true; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.OnCompleteAction = action; return t; }
    /// <summary>
    /// Lets the engine reuse this tween for a later one once it has ended (completed or killed), so that
    /// tweens made again and again allocate nothing. Only for tweens whose maker keeps no reference to them
    /// after they end: a kept reference would then act on whichever tween reuses the object. Sequences
    /// and tweens placed in sequences are never reused.
    /// </summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween { t.Recyclable = recyclable; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.OnUpdateAction = action; return t; }
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.OnStepCompleteAction = action; return t; }
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.OnStartAction = action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.OnKillAction = action; return t; }
}

/// <summary>Tweens of images, renderers, transforms, audio and lights.</summary>
public static class TweenExtensions
{
    static Tween Make(TweenKind kind, object target, TweenValue to, float duration)
    {
        var t = Tweens.Take();
        t.Kind = kind; t.Target = target; t.To = to; t.Duration = MathF.Max(0, duration);
        return Tweens.Add(t);
    }

    // colours and alpha
    public static Tween TweenAlpha(this Graphic g, float to, float duration) => Make(TweenKind.GraphicAlpha, g, new TweenValue(to), duration);
    public static Tween TweenColor(this Graphic g, Rgba to, float duration) => Make(TweenKind.GraphicColor, g, to, duration);
    public static Tween TweenFill(this Image i, float to, float duration) => Make(TweenKind.ImageFill, i, new TweenValue(to), duration);
    public static Tween TweenAlpha(this SpriteRenderer s, float to, float duration) => Make(TweenKind.SpriteAlpha, s, new TweenValue(to), duration);
    public static Tween TweenColor(this SpriteRenderer s, Rgba to, float duration) => Make(TweenKind.SpriteColor, s, to, duration);
    public static Tween TweenColor(this TextMesh t, Rgba to, float duration) => Make(TweenKind.TextMeshColor, t, to, duration);

    // position
    public static Tween TweenMove(this Transform t, Vec3 to, float duration) => Make(TweenKind.Position, t, to, duration);
    public static Tween TweenMoveX(this Transform t, float to, float duration) => Make(TweenKind.PositionX, t, new TweenValue(to), duration);
    public static Tween TweenMoveY(this Transform t, float to, float duration) => Make(TweenKind.PositionY, t, new TweenValue(to), duration);
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => Make(TweenKind.PositionZ, t, new TweenValue(to), duration);
    public static Tween TweenLocalMove(this Transform t, Vec3 to, float duration) => Make(TweenKind.LocalPosition, t, to, duration);
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => Make(TweenKind.LocalPositionX, t, new TweenValue(to), duration);
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => Make(TweenKind.LocalPositionY, t, new TweenValue(to), duration);
    public static Tween TweenAnchorPos(this RectTransform r, Vec2 to, float duration) => Make(TweenKind.AnchoredPosition, r, new TweenValue(to.X, to.Y), duration);

    // scale
    public static Tween TweenScale(this Transform t, Vec3 to, float duration) => Make(TweenKind.Scale, t, to, duration);
    public static Tween TweenScale(this Transform t, float to, float duration) => Make(TweenKind.Scale, t, new Vec3(to, to, to), duration);
    public static Tween TweenScaleX(this Transform t, float to, float duration) => Make(TweenKind.ScaleX, t, new TweenValue(to), duration);
    public static Tween TweenScaleY(this Transform t, float to, float duration) => Make(TweenKind.ScaleY, t, new TweenValue(to), duration);

    // rotation (z degrees, shortest way round)
    public static Tween TweenRotate(this Transform t, Vec3 toEuler, float duration) => Make(TweenKind.Rotation, t, new TweenValue(toEuler.Z), duration);
    public static Tween TweenRotate(this Transform t, float toDegrees, float duration) => Make(TweenKind.Rotation, t, new TweenValue(toDegrees), duration);
    public static Tween TweenLocalRotate(this Transform t, Vec3 toEuler, float duration) => Make(TweenKind.LocalRotation, t, new TweenValue(toEuler.Z), duration);

    // punch: out along the punch and back, oscillating vibrato times, overshooting back by elasticity (0..1)
    public static Tween TweenPunchScale(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Punch(TweenKind.PunchScale, t, punch, duration, vibrato, elasticity);
    public static Tween TweenPunchPosition(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f) => Punch(TweenKind.PunchPosition, t, punch, duration, vibrato, elasticity);
    public static Tween TweenPunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) => Punch(TweenKind.PunchRotation, t, new Vec3(0, 0, degrees), duration, vibrato, elasticity);

    static Tween Punch(TweenKind kind, Transform t, Vec3 punch, float duration, int vibrato, float elasticity)
    {
        var tw = Make(kind, t, default, duration);
        tw.Strength = punch; tw.Vibrato = vibrato; tw.Elasticity = Mathf.Clamp01(elasticity);
        return tw;
    }

    // shake: random jolts vibrato times a second, each turned by up to randomness degrees, fading out on request
    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => Shake(TweenKind.ShakeScale, t, new Vec3(strength, strength, strength), duration, vibrato, randomness, fadeOut);
    public static Tween TweenShakeScale(this Transform t, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => Shake(TweenKind.ShakeScale, t, strength, duration, vibrato, randomness, fadeOut);
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => Shake(TweenKind.ShakePosition, t, new Vec3(strength, strength, strength), duration, vibrato, randomness, fadeOut);
    public static Tween TweenShakePosition(this Transform t, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => Shake(TweenKind.ShakePosition, t, strength, duration, vibrato, randomness, fadeOut);
    public static Tween TweenShakeRotation(this Transform t, float duration, float degrees = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => Shake(TweenKind.ShakeRotation, t, new Vec3(0, 0, degrees), duration, vibrato, randomness, fadeOut);

    static Tween Shake(TweenKind kind, Transform t, Vec3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var tw = Make(kind, t, default, duration);
        tw.Strength = strength; tw.Vibrato = vibrato; tw.Randomness = Mathf.Clamp(randomness, 0, 180); tw.FadeOut = fadeOut;
        return tw;
    }

    // others
    public static Tween TweenVolume(this AudioSource s, float to, float duration) => Make(TweenKind.Volume, s, new TweenValue(to), duration);
    public static Tween TweenIntensity(this Light2D l, float to, float duration) => Make(TweenKind.LightIntensity, l, new TweenValue(to), duration);
    public static Tween TweenOffset(this Material m, Vec2 to, float duration) => Make(TweenKind.TextureOffset, m, new TweenValue(to.X, to.Y), duration);

    /// <summary>Kills the tweens of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.KillTarget(t, complete);
    public static int KillTweens(this Component c, bool complete = false) => Tweens.KillTarget(c, complete);
}
