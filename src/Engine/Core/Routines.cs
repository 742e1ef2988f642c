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
    /// <summary>In the list of running routines (a finished one leaves it at the end of the step).</summary>
    internal bool Listed;

    public bool IsDone { get; internal set; }
    /// <summary>The receiver name it was started by, or null for a routine started from an enumerator.</summary>
    public string? Name { get; private set; }

    internal Routine(Component owner, IEnumerator body, string? name = null) { Owner = owner; Stack.Push(body); Name = name; }

    /// <summary>Takes a new body in place of a finished one (the handle is its owner's to reuse).</summary>
    internal void Renew(IEnumerator body)
    {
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
    static readonly List<Routine> _all = new(128);
    static bool _needsCompact;

    public static int Count => _all.Count;

    public static Routine Start(Component owner, IEnumerator body, string? name = null) => Begin(new Routine(owner, body, name));

    /// <summary>
    /// Starts <paramref name="body"/> like <see cref="Start"/>, in the handle <paramref name="reuse"/> when that is
    /// a routine of the same owner that has finished and left the running list (so nothing is allocated); else in
    /// a new handle. A handle still running is stopped first.
    /// </summary>
    public static Routine Restart(Component owner, Routine? reuse, IEnumerator body)
    {
        if (reuse is null || reuse.Owner != owner) return Start(owner, body);
        if (!reuse.IsDone) { reuse.IsDone = true; _needsCompact = true; }
        if (reuse.Listed) return Start(owner, body);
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
        _all.Add(r);
        r.Listed = true;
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
        foreach (var r in _all) if (r.Owner == owner && r.Name == name) { r.IsDone = true; _needsCompact = true; }
    }

    public static void StopAll(Component owner)
    {
        foreach (var r in _all) if (r.Owner == owner) { r.IsDone = true; _needsCompact = true; }
    }

    public static void StopAllOnObject(SceneObject o)
    {
        foreach (var r in _all) if (r.Owner.OwnerOrNull == o) { r.IsDone = true; _needsCompact = true; }
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame.</summary>
    public static void Step()
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _all[i];
            if (r.IsDone) { _needsCompact = true; continue; }
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { r.IsDone = true; _needsCompact = true; continue; }
            if (r.LastStepFrame == Time.FrameCount) continue;
            if (!Ready(r)) continue;
            r.LastStepFrame = Time.FrameCount;
            Advance(r);
            if (r.IsDone) _needsCompact = true;
        }
        if (_needsCompact)
        {
            _all.RemoveAll(Leaves);
            _needsCompact = false;
        }
    }

    /// <summary>A finished routine leaves the list; its handle may then be started again.</summary>
    static readonly Predicate<Routine> Leaves = static r =>
    {
        if (!r.IsDone) return false;
        r.Listed = false;
        return true;
    };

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
        while (r.Stack.Count > 0)
        {
            var it = r.Stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e) { Guard.Report(r.Owner, "routine", e); r.IsDone = true; return; }
            if (r.IsDone) return;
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

    public static void Reset()
    {
        foreach (var r in _all) r.Listed = false;
        _all.Clear();
        _needsCompact = false;
    }
}
