/*
 * Plays child tweens and callbacks from one clock. The building methods add to _items and keep
 * _length, the end of the timeline, and _lastStart, where Join puts its tween. While it runs, the
 * inherited GotoElapsed turns elapsed time into a progress; ApplyProgress turns that into seconds
 * and passes each child its local time. Items are visited in the order they were added, not by
 * start time.
 */
namespace Engine;

/// <summary>
/// Tweens, intervals and callbacks placed on one timeline: <see cref="Append"/> after the last,
/// <see cref="Join"/> together with the last, <see cref="Insert"/> at a time. The sequence loops, eases
/// no further and can be delayed like any tween; its tweens are driven by it alone.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Item> _items = new();
    float _lastStart;
    float _length;

    internal Sequence() { Ease = Ease.Linear; }

    public Sequence Append(Tween t) => Insert(_length, t, setLast: true);
    public Sequence Join(Tween t) => Insert(_lastStart, t, setLast: false);

    public Sequence Insert(float atTime, Tween t) => Insert(atTime, t, setLast: true);

    /// <summary>
    /// With A of 1 s and B of 2 s appended, B starts at 1 and _length is 3. A joined C then also
    /// starts at 1, and _length grows only if C ends after 3.
    /// </summary>
    Sequence Insert(float atTime, Tween t, bool setLast)
    {
        if (t is null || ReferenceEquals(t, this)) return this;
        if (t.Parent is not null) { Log.Warning("A tween can belong to one sequence only"); return this; }
        Tweens.Detach(t);
        t.Parent = this;
        // Must come before FullDuration is read below: it is infinite for endless loops and would
        // make _length infinite too.
        if (t.Loops < 0) { Log.Warning("A tween with endless loops cannot go in a sequence: it plays once"); t.Loops = 1; }
        float at = MathF.Max(0, atTime);
        _items.Add(new Item { Start = at, Tween = t });
        if (setLast) _lastStart = at;
        _length = MathF.Max(_length, at + t.FullDuration);
        Duration = _length;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after an interval starts together with the interval, not at its end.
        _lastStart = _length;
        _length += MathF.Max(0, seconds);
        Duration = _length;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        float d = MathF.Max(0, seconds);
        for (int i = 0; i < _items.Count; i++) { var it = _items[i]; it.Start += d; _items[i] = it; }
        _length += d; _lastStart += d;
        Duration = _length;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        _items.Add(new Item { Start = MathF.Max(0, atTime), Callback = callback });
        _length = MathF.Max(_length, atTime);
        Duration = _length;
        return this;
    }

    internal override bool TargetsAlive()
    {
        if (!base.TargetsAlive()) return false;
        foreach (var it in _items)
            if (it.Tween is { } t && !t.TargetsAlive()) return false;
        return true;
    }

    internal override void CaptureStart() { }

    internal override void OnLoopRestart()
    {
        // rewind later tweens first, so each one goes back to where it started
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            it.Fired = false;
            _items[i] = it;
            // Tweens that have not started have changed nothing, so they are left to capture their
            // start value when first reached.
            if (it.Tween is { Started: true } t) { t.ResetForParentLoop(); t.ApplyAt(0, 0); }
        }
    }

    internal override void ApplyProgress(float p)
    {
        float time = p * _length;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Callback is not null)
            {
                if (!it.Fired && time >= it.Start && p < 1.0001f)
                {
                    it.Fired = true;
                    _items[i] = it;
                    try { it.Callback(); }
                    catch (Exception e) { Log.Error($"Sequence callback failed: {e}"); }
                    // The callback may have killed this sequence.
                    if (!IsActive) return;
                }
                continue;
            }
            var t = it.Tween!;
            float local = time - it.Start;
            // Starting a child before its time would capture its start value too early. One that
            // has started is instead held at its start when time lies before it.
            if (local < 0 && !t.Started) continue;
            t.GotoElapsed(MathF.Min(MathF.Max(local, 0), t.FullDuration), fireCallbacks: true);
            if (!IsActive) return;
        }
    }
}
