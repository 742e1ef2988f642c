using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Marks a method as a receiver of calls by name: named messages (<see cref="SceneObject.SendMessage"/>)
/// and, for a method that returns an <see cref="System.Collections.IEnumerator"/>, routines started by name
/// (<see cref="Component.StartRoutine(string, object?)"/>). Only marked methods can be reached by name; the
/// name defaults to the method's own. A receiver takes no argument or one.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class MessageAttribute : Attribute
{
    public string? Name { get; }
    public MessageAttribute(string? name = null) { Name = name; }
}

internal static class Messages
{
    internal enum Scope { Self, Children, Parents }

    static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> _receivers = new();
    static readonly List<Component> _work = new(32);

    static Dictionary<string, MethodInfo> ReceiversOf(Type type) => _receivers.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetParameters().Length > 1) continue;
                foreach (var a in m.GetCustomAttributes<MessageAttribute>())
                    map.TryAdd(a.Name ?? m.Name, m);
            }
        }
        return map;
    });

    /// <summary>Every receiver of a type by name (cached per type).</summary>
    public static IReadOnlyDictionary<string, MethodInfo> ReceiversFor(Type type) => ReceiversOf(type);

    public static bool HasReceiver(Type type, string name) => ReceiversOf(type).ContainsKey(name);

    /// <summary>The declared receiver of <paramref name="name"/> on <paramref name="type"/>, or null.</summary>
    public static MethodInfo? Receiver(Type type, string name) =>
        name is not null && ReceiversOf(type).TryGetValue(name, out var m) ? m : null;

    /// <summary>Calls a receiver with the argument converted to its parameter; false (and a warning) when it cannot be.</summary>
    public static bool TryCall(Component c, MethodInfo m, string name, object? argument, out object? result)
    {
        result = null;
        var ps = m.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            if (!TryConvert(argument, ps[0].ParameterType, out var v))
            {
                Log.Warning($"\"{name}\" on {c.GetType().Name} of '{c.OwnerOrNull?.Name}' expects {ps[0].ParameterType.Name}, got {argument?.GetType().Name ?? "nothing"}");
                return false;
            }
            args = new[] { v };
        }
        try { result = m.Invoke(c, args); return true; }
        catch (TargetInvocationException t) { Guard.Report(c, name, t.InnerException ?? t); }
        catch (Exception e) { Guard.Report(c, name, e); }
        return false;
    }

    public static void Send(SceneObject target, string name, object? argument, Scope scope)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(name)) return;
        _work.Clear();
        switch (scope)
        {
            case Scope.Self: target.GetComponents(_work); break;
            case Scope.Children: target.GetComponentsInChildren(_work, includeInactive: false); break;
            case Scope.Parents: target.GetComponentsInParent(_work); break;
        }
        var comps = _work.ToArray();
        bool delivered = false;
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            if (!ReceiversOf(c.GetType()).TryGetValue(name, out var m)) continue;
            delivered = true;
            if (TryCall(c, m, name, argument, out var result) && result is System.Collections.IEnumerator body)
                Routines.Start(c, body, name);
        }
        if (!delivered) Log.Info($"Message \"{name}\" has no receiver on '{target.Name}'");
    }

    static bool TryConvert(object? arg, Type type, out object? value)
    {
        value = null;
        if (arg is null)
        {
            value = type.IsValueType ? Activator.CreateInstance(type) : null;
            return true;
        }
        if (type.IsInstanceOfType(arg)) { value = arg; return true; }
        try
        {
            if (type == typeof(string)) { value = Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if ((type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(bool)) && arg is IConvertible)
            {
                value = Convert.ChangeType(arg, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { }
        return false;
    }
}
