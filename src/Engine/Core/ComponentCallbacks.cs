using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle calls a component type overrides, found once per type.</summary>
internal sealed class ComponentCallbacks
{
    public bool OnCreate, OnEnable, OnDisable, Start, FixedUpdate, Update, LateUpdate, OnDestroy;
    /// <summary>The type's physics notifications, looked up once and then kept here (contact delivery reads it per call).</summary>
    public PhysicsCallbacks? Physics;

    static readonly ConcurrentDictionary<Type, ComponentCallbacks> _cache = new();

    public static ComponentCallbacks For(Type type) => _cache.GetOrAdd(type, Build);

    static ComponentCallbacks Build(Type type)
    {
        bool Overrides(string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
        return new ComponentCallbacks
        {
            OnCreate = Overrides(nameof(Component.OnCreate)),
            OnEnable = Overrides(nameof(Component.OnEnable)),
            OnDisable = Overrides(nameof(Component.OnDisable)),
            Start = Overrides(nameof(Component.Start)),
            FixedUpdate = Overrides(nameof(Component.FixedUpdate)),
            Update = Overrides(nameof(Component.Update)),
            LateUpdate = Overrides(nameof(Component.LateUpdate)),
            OnDestroy = Overrides(nameof(Component.OnDestroy)),
        };
    }
}
