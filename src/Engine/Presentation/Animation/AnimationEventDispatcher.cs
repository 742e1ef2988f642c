using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delivers a clip's events to the receivers (methods marked <see cref="MessageAttribute"/>) of the playing
/// component's object and then its parents. The receivers found are kept until a component comes or goes or
/// an object changes parent; parameterless receivers are called through delegates made once, so a steady
/// scene delivers events without allocating. A name with no receiver logs one warning and does nothing.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    readonly struct Target
    {
        public readonly string Name;
        public readonly Component Component;
        public readonly MethodInfo Method;
        public readonly Action? Call;
        public readonly Func<IEnumerator>? Routine;
        public Target(string name, Component c, MethodInfo m, Action? call, Func<IEnumerator>? routine)
        { Name = name; Component = c; Method = m; Call = call; Routine = routine; }
    }

    readonly Component _owner;
    readonly List<Target> _targets = new();
    readonly List<Component> _work = new();
    readonly Dictionary<(Component, MethodInfo), Delegate?> _delegates = new();
    HashSet<string>? _warned;
    long _componentVersion = -1, _hierarchyVersion = -1;

    public AnimationEventDispatcher(Component owner) { _owner = owner; }

    /// <summary>Fires the events of <paramref name="clip"/> whose time lies in [from, to) of playback time.</summary>
    public void Fire(AnimationClip clip, float from, float to, bool loop)
    {
        var events = clip.Events;
        if (events.Length == 0 || !(to > from)) return;
        float length = clip.Length, rate = clip.FrameRate;
        int firstPass = 0, lastPass = 0;
        if (loop)
        {
            firstPass = (int)MathF.Floor(from / length);
            lastPass = Math.Min((int)MathF.Floor(to / length), firstPass + 8);
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float t = pass * length + events[i].Frame / rate;
                if (t >= from && t < to) Deliver(events[i].Message);
            }
        }
    }

    void Deliver(string name)
    {
        if (_owner.IsDestroyed) return;
        if (_componentVersion != World.ComponentSetVersion || _hierarchyVersion != Transform.HierarchyVersion) Rebuild();
        bool delivered = false;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (!string.Equals(t.Name, name, StringComparison.Ordinal) || t.Component.IsDestroyed) continue;
            delivered = true;
            try
            {
                if (t.Call is not null) t.Call();
                else if (t.Routine is not null) Routines.Start(t.Component, t.Routine(), name);
                else Messages.TryCall(t.Component, t.Method, name, null, out _);
            }
            catch (Exception e) { Guard.Report(t.Component, name, e); }
        }
        if (!delivered && (_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Log.Warning($"Animation event \"{name}\" on '{_owner.SceneObject.Name}' reaches no receiver: no component of the object or its parents declares it with [Message]");
    }

    void Rebuild()
    {
        _componentVersion = World.ComponentSetVersion;
        _hierarchyVersion = Transform.HierarchyVersion;
        _targets.Clear();
        _work.Clear();
        _owner.SceneObject.GetComponentsInParent(_work);
        foreach (var c in _work)
        {
            if (c.IsDestroyed) continue;
            foreach (var kv in Messages.ReceiversFor(c.GetType()))
            {
                var m = kv.Value;
                if (!_delegates.TryGetValue((c, m), out var d))
                {
                    d = null;
                    if (m.GetParameters().Length == 0)
                    {
                        if (m.ReturnType == typeof(void)) d = m.CreateDelegate<Action>(c);
                        else if (m.ReturnType == typeof(IEnumerator)) d = m.CreateDelegate<Func<IEnumerator>>(c);
                    }
                    _delegates[(c, m)] = d;
                }
                _targets.Add(new Target(kv.Key, c, m, d as Action, d as Func<IEnumerator>));
            }
        }
        // forget delegates of components that are gone
        if (_delegates.Count > 4 * Math.Max(8, _targets.Count))
        {
            var stale = new List<(Component, MethodInfo)>();
            foreach (var key in _delegates.Keys) if (key.Item1.IsDestroyed) stale.Add(key);
            foreach (var key in stale) _delegates.Remove(key);
        }
    }
}
