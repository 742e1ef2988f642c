using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// A call configured in content: the receiver <see cref="method"/> (a method marked <see cref="MessageAttribute"/>)
/// of a component on <see cref="target"/> (the first one that declares it, or the one named by <see cref="component"/>),
/// called with <see cref="argument"/> when the receiver takes a string (or an int, float or bool parsed from it),
/// or with nothing. A method that is not declared as a receiver cannot be reached.
/// </summary>
[Serializable]
public sealed class UiHandler
{
    public SceneObject? target;
    public string component = "";
    public string method = "";
    public string? argument;
}

/// <summary>A list of content-configured handlers and code listeners, called in that order.</summary>
[Serializable]
public sealed class UiEvent
{
    public List<UiHandler> handlers = new();
    [RuntimeOnly] public List<Action>? listeners;

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();
    static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public void AddListener(Action action) => (listeners ??= new()).Add(action);
    public void RemoveListener(Action action) => listeners?.Remove(action);
    public void RemoveAllListeners() => listeners?.Clear();

    public void Invoke()
    {
        for (int i = 0; i < handlers.Count; i++) Call(handlers[i]);
        if (listeners is null) return;
        var copy = listeners.ToArray();
        foreach (var l in copy)
        {
            try { l(); }
            catch (Exception e) { Log.Error($"UI listener failed: {e}"); }
        }
    }

    static void Call(UiHandler h)
    {
        if (!h.target.Alive()) { Warn($"UI handler \"{h.method}\": its target object is missing"); return; }
        foreach (var c in h.target.Components)
        {
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            if (h.component.Length > 0 && type.Name != h.component && type.FullName != h.component) continue;
            var m = _methods.GetOrAdd((type, h.method), static k => FindMethod(k.Item1, k.Item2));
            if (m is null) continue;
            object?[]? args = null;
            var ps = m.GetParameters();
            if (ps.Length == 1)
            {
                if (!TryConvert(h.argument ?? "", ps[0].ParameterType, out var value)) { Warn($"UI handler {type.Name}.{h.method}: \"{h.argument}\" is not a {ps[0].ParameterType.Name}"); return; }
                args = new[] { value };
            }
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { Log.Error($"{type.Name}.{h.method} failed: {e.InnerException}"); }
            return;
        }
        Warn($"UI handler \"{h.method}\" not found on '{h.target.Name}' (only methods marked as message receivers can be called)");
    }

    static void Warn(string message)
    {
        if (_warned.Add(message)) Log.Warning(message);
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        var m = Messages.Receiver(type, name);
        if (m is null) return null;
        var ps = m.GetParameters();
        if (ps.Length == 0 || ps[0].ParameterType is var t && (t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool))) return m;
        return null;
    }

    static bool TryConvert(string s, Type t, out object? value)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        value = null;
        if (t == typeof(string)) { value = s; return true; }
        if (t == typeof(int) && int.TryParse(s, System.Globalization.NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (t == typeof(float) && float.TryParse(s, System.Globalization.NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (t == typeof(bool) && bool.TryParse(s, out bool b)) { value = b; return true; }
        return false;
    }
}
