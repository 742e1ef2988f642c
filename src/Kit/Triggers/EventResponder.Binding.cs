using System.Reflection;
using Engine;

namespace Kit;

public partial class EventResponder
{
    /// <summary>The event resolved for <see cref="typeName"/> and <see cref="eventName"/>, or none.</summary>
    protected EventInfo? resolvedEvent;
    /// <summary>The handler bound to <see cref="resolvedEvent"/> (this responder's <see cref="HandleEvent"/>).</summary>
    protected Delegate? boundHandler;
    /// <summary>The component whose event is listened to.</summary>
    protected Component? sendingComponent;

    bool _added;
    bool _bindWarned;

    static readonly MethodInfo HandleEventMethod = typeof(EventResponder).GetMethod(nameof(HandleEvent))!;
    static Dictionary<string, Type>? _kitComponentClasses;
    static readonly Dictionary<(Type, string), EventInfo?> _events = new();

    /// <summary>Whether the responder is listening to its event now.</summary>
    public bool IsBound => _added && sendingComponent.Alive();

    /// <summary>
    /// Starts listening. A binding already resolved is added again while its component lives; otherwise the
    /// component is looked up afresh. Only a public instance event of a kit component class whose handler is
    /// an <see cref="EventHandler"/> or an <see cref="EventHandler{TEventArgs}"/> can be bound; anything
    /// else is one warning for this responder, naming the sender, the class and the event, and no listening.
    /// </summary>
    public virtual void AddHandler()
    {
        if (_added) return;
        if (resolvedEvent is null || boundHandler is null || !sendingComponent.Alive())
        {
            resolvedEvent = null;
            boundHandler = null;
            sendingComponent = null;
            if (!Resolve(out string? problem))
            {
                WarnOnce(problem!);
                return;
            }
        }
        resolvedEvent!.AddEventHandler(sendingComponent, boundHandler);
        _added = true;
    }

    /// <summary>Stops listening, when it listens and the component still exists.</summary>
    public virtual void RemoveHandler()
    {
        if (!_added) return;
        _added = false;
        if (resolvedEvent is not null && boundHandler is not null && sendingComponent.Alive())
            resolvedEvent.RemoveEventHandler(sendingComponent, boundHandler);
    }

    bool Resolve(out string? problem)
    {
        problem = null;
        if (!sender.Alive()) { problem = "no sender is set"; return false; }
        if (string.IsNullOrEmpty(typeName)) { problem = "no component class is named"; return false; }
        var type = KitComponentClass(typeName);
        if (type is null) { problem = $"\"{typeName}\" is not a kit component class"; return false; }
        if (string.IsNullOrEmpty(eventName)) { problem = "no event is named"; return false; }
        var info = EventOf(type, eventName);
        if (info is null) { problem = $"{typeName} has no public event \"{eventName}\" with an EventHandler"; return false; }
        var component = FirstOfClass(sender, type);
        if (component is null) { problem = $"'{sender.Name}' has no {typeName}"; return false; }
        resolvedEvent = info;
        sendingComponent = component;
        boundHandler = Delegate.CreateDelegate(info.EventHandlerType!, this, HandleEventMethod);
        return true;
    }

    void WarnOnce(string problem)
    {
        if (_bindWarned) return;
        _bindWarned = true;
        string from = sender.Alive() ? sender.Name : "(none)";
        Log.Warning($"EventResponder on '{Name}' does not listen to '{from}' {typeName}.{eventName}: {problem}.");
    }

    static Component? FirstOfClass(SceneObject o, Type type)
    {
        var list = new List<Component>(8);
        o.GetComponents(list);
        foreach (var c in list)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// The kit component class of that short name (or full name), or none: classes of other assemblies
    /// are never bound to, and a short name two kit classes share must be written in full.
    /// </summary>
    public static Type? KitComponentClass(string name)
    {
        var map = _kitComponentClasses;
        if (map is null)
        {
            map = new Dictionary<string, Type>(StringComparer.Ordinal);
            var ambiguous = new HashSet<string>(StringComparer.Ordinal);
            foreach (var t in typeof(EventResponder).Assembly.GetTypes())
            {
                if (!t.IsClass || !t.IsVisible || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!map.TryAdd(t.Name, t)) ambiguous.Add(t.Name);
                if (t.FullName is { } full) map[full] = t;
            }
            foreach (var n in ambiguous) map.Remove(n);
            _kitComponentClasses = map;
        }
        return map.TryGetValue(name, out var type) ? type : null;
    }

    /// <summary>
    /// The public instance event of that name on the class whose handler is <see cref="EventHandler"/> or
    /// <see cref="EventHandler{TEventArgs}"/> of an <see cref="EventArgs"/>; looked up once per class and name.
    /// </summary>
    public static EventInfo? EventOf(Type type, string name)
    {
        lock (_events)
        {
            if (_events.TryGetValue((type, name), out var cached)) return cached;
            var info = type.GetEvent(name, BindingFlags.Public | BindingFlags.Instance);
            if (info is not null && !IsEventHandler(info.EventHandlerType)) info = null;
            _events[(type, name)] = info;
            return info;
        }
    }

    static bool IsEventHandler(Type? handler)
    {
        if (handler is null) return false;
        if (handler == typeof(EventHandler)) return true;
        return handler.IsGenericType && handler.GetGenericTypeDefinition() == typeof(EventHandler<>)
            && typeof(EventArgs).IsAssignableFrom(handler.GetGenericArguments()[0]);
    }
}
