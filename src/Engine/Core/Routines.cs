using System.Collections;

namespace Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal double Deadline;
    internal int FramesLeft;
    internal long LastStepFrame = -1;
    /// <summary>Counts the bodies this handle has run: an entry of the running list made for an earlier one is spent.</summary>
    internal int Generation;

    public bool IsDone { get; internal set; }
    /// <summary>The receiver name it was started by, or null for a routine started from an enumerator.</summary>
    public string? Name { get; private set; }

    internal Routine(Component owner, IEnumerator body, string? name = null) { Owner = owner; Stack.Push(body); Name = name; }

    /// <summary>Takes a new body in place of the one it ran (the handle is its owner's to reuse).</summary>
    internal void Renew(IEnumerator body)
    {
        Generation++;
        Stack.Clear();
        Stack.Push(body);
        Waiting = null;
        Deadline = 0;
        FramesLeft = 0;
        Name = null;
        IsDone = false;
    }

    public void Stop() => IsDone = true;
}

/// <summary>Things a routine can wait for. Yielding null waits one frame.</summary>
public static class Wait
{
    public static WaitFrames Frames(int count) => new(count);
    /// <summary>Scaled game seconds: stands still while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    /// <summary>Real seconds: runs on while the time scale is 0.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition, true);
    public static WaitUntil While(Func<bool> condition) => new(condition, false);
}

public sealed class WaitFrames { public readonly int Count; public WaitFrames(int count) { Count = count; } }
public sealed class WaitSeconds { public readonly float Seconds; public WaitSeconds(float seconds) { Seconds = seconds; } }
public sealed class WaitRealSeconds { public readonly float Seconds; public WaitRealSeconds(float seconds) { Seconds = seconds; } }
public sealed class WaitUntil
{
    public readonly Func<bool> Condition; public readonly bool ResumeWhen;
    public WaitUntil(Func<bool> condition, bool resumeWhen) { Condition = condition; ResumeWhen = resumeWhen; }
}

/// <summary>The routines of all components, resumed once per frame after the frame updates.</summary>
internal static class Routines
{
    /// <summary>A running routine as it was listed: the entry is spent once its handle runs a later body.</summary>
    readonly struct Entry
    {
        public readonly Routine Routine;
        public readonly int Generation;
        public Entry(Routine routine) { Routine = routine; Generation = routine.Generation; }
        public bool Live => Generation == Routine.Generation && !Routine.IsDone;
    }

    static readonly List<Entry> _all = new(128);
    static bool _needsCompact;

    public static int Count => _all.Count;

    public static Routine Start(Component owner, IEnumerator body, string? name = null) => Begin(new Routine(owner, body, name));

    /// <summary>
    /// Starts <paramref name="body"/> like <see cref="Start"/>, in the handle <paramref name="reuse"/> when that is
    /// one of the same owner's (so nothing is allocated), else in a new one. A body the handle still runs is
    /// stopped: it never steps again, even when it is the one restarting its handle from inside.
    /// </summary>
    public static Routine Restart(Component owner, Routine? reuse, IEnumerator body)
    {
        if (reuse is null || reuse.Owner != owner) return Start(owner, body);
        _needsCompact = true; // the handle's earlier entry, if any, is spent
        reuse.Renew(body);
        return Begin(reuse);
    }

    static Routine Begin(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.OwnerOrNull?.Name}' is inactive or destroyed ({owner.GetType().Name})");
            r.IsDone = true;
            return r;
        }
        _all.Add(new Entry(r));
        r.LastStepFrame = Time.FrameCount;
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts the routine that <paramref name="owner"/> declares under <paramref name="name"/> (a method
    /// marked <see cref="MessageAttribute"/> that returns an enumerator). Any other name is refused with a
    /// warning and gives a routine that is already done.
    /// </summary>
    public static Routine StartByName(Component owner, string name, object? argument)
    {
        var m = Messages.Receiver(owner.GetType(), name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning(m is null
                ? $"Routine \"{name}\" not started: {owner.GetType().Name} declares no routine of that name"
                : $"Routine \"{name}\" not started: {owner.GetType().Name}.{m.Name} is a receiver but not a routine");
            return Done(owner, name);
        }
        if (!Messages.TryCall(owner, m, name, argument, out var body) || body is not IEnumerator e) return Done(owner, name);
        return Start(owner, e, name);
    }

    static Routine Done(Component owner, string name) => new(owner, EmptyBody(), name) { IsDone = true };

    /// <summary>A finished handle of <paramref name="owner"/>'s that no routine runs in yet, for <see cref="Restart"/>.</summary>
    public static Routine Idle(Component owner) => new(owner, NoBody.Instance) { IsDone = true };

    sealed class NoBody : IEnumerator
    {
        public static readonly NoBody Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
    static IEnumerator EmptyBody() { yield break; }

    public static void StopByName(Component owner, string name)
    {
        foreach (var e in _all) if (e.Live && e.Routine.Owner == owner && e.Routine.Name == name) { e.Routine.IsDone = true; _needsCompact = true; }
    }

    public static void StopAll(Component owner)
    {
        foreach (var e in _all) if (e.Live && e.Routine.Owner == owner) { e.Routine.IsDone = true; _needsCompact = true; }
    }

    public static void StopAllOnObject(SceneObject o)
    {
        foreach (var e in _all) if (e.Live && e.Routine.Owner.OwnerOrNull == o) { e.Routine.IsDone = true; _needsCompact = true; }
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame.</summary>
    public static void Step()
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _all[i];
            if (!e.Live) { _needsCompact = true; continue; }
            var r = e.Routine;
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { r.IsDone = true; _needsCompact = true; continue; }
            if (r.LastStepFrame == Time.FrameCount) continue;
            if (!Ready(r)) continue;
            r.LastStepFrame = Time.FrameCount;
            Advance(r);
            if (r.IsDone) _needsCompact = true;
        }
        if (_needsCompact)
        {
            _all.RemoveAll(Spent);
            _needsCompact = false;
        }
    }

    static readonly Predicate<Entry> Spent = static e => !e.Live;

    static bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitFrames: return --r.FramesLeft <= 0;
            case WaitSeconds: return Time.NowAsDouble >= r.Deadline;
            case WaitRealSeconds: return Time.RealNowAsDouble >= r.Deadline;
            case WaitUntil u:
                try { return u.Condition() == u.ResumeWhen; }
                catch (Exception e) { Guard.Report(r.Owner, "routine wait", e); r.IsDone = true; return false; }
            case Routine other: return other.IsDone;
            default: return true;
        }
    }

    static void Advance(Routine r)
    {
        int generation = r.Generation;
        while (r.Stack.Count > 0)
        {
            var it = r.Stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e) { Guard.Report(r.Owner, "routine", e); if (r.Generation == generation) r.IsDone = true; return; }
            // the body restarted its own handle: the new body has taken its first step already
            if (r.Generation != generation || r.IsDone) return;
            if (!more) { r.Stack.Pop(); continue; }
            object? y = it.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Waiting = y;
            switch (y)
            {
                case WaitFrames f: r.FramesLeft = Math.Max(1, f.Count); break;
                case WaitSeconds s: r.Deadline = Time.NowAsDouble + s.Seconds; break;
                case WaitRealSeconds s: r.Deadline = Time.RealNowAsDouble + s.Seconds; break;
            }
            return;
        }
        r.IsDone = true;
    }

    public static void Reset() { _all.Clear(); _needsCompact = false; }
}
