/*
 * Keeps one shared list of calls waiting for a point in scaled time. Add finds the method by
 * reflection and appends an entry; Step invokes the entries that are due. Cancelling only marks an
 * entry, and the sweep ending Step removes it, so an invoked method can cancel calls while the
 * list is being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls of a component's parameterless methods by name after a delay in scaled seconds.</summary>
internal static class DelayedCalls
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    static readonly List<Entry> _entries = new(64);
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();

    /// <summary>
    /// Climbs from the component's class through its bases, because reflection on a derived type
    /// does not return a base's private methods. A miss is cached as null too.
    /// </summary>
    static MethodInfo? Resolve(Type type, string name) => _methods.GetOrAdd((type, name), static k =>
    {
        for (var t = k.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });

    public static void Add(Component owner, string name, float delay, float rate)
    {
        var m = name is null ? null : Resolve(owner.GetType(), name);
        if (m is null) { Log.Warning($"Cannot invoke {owner.GetType().Name}.{name}: no such parameterless method"); return; }
        _entries.Add(new Entry { Owner = owner, Name = name!, Method = m, Due = Time.NowAsDouble + MathF.Max(0, delay), Rate = rate });
    }

    public static void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries) if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public static bool IsPending(Component owner, string name)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public static void Step()
    {
        if (_entries.Count == 0) return;
        // Counted beforehand, so a call added by an invoked method waits for the next Step, even
        // with zero delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (Time.NowAsDouble < e.Due) continue;
            // Settled before the call, so the method can cancel its own repeat. A late repeat
            // catches up one call per Step: due at 1.0, rate 0.5, run at 2.2, it becomes due at
            // 1.5.
            if (e.Rate > 0) e.Due += MathF.Max(e.Rate, 0.001f); else e.Cancelled = true;
            try { e.Method.Invoke(e.Owner, null); }
            catch (TargetInvocationException t) { Guard.Report(e.Owner, e.Name, t.InnerException ?? t); }
            catch (Exception x) { Guard.Report(e.Owner, e.Name, x); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public static void Reset() => _entries.Clear();
}
