using System.Collections;

namespace Engine;

/// <summary>
/// Copies an object tree: objects, transforms, components and their configuration. References into the
/// copied tree are remapped onto the copy; arrays, lists and plain records are copied; assets are shared.
/// </summary>
internal static class Cloner
{
    public static SceneObject Instantiate(SceneObject original, Vec3 position, float angle, Transform? parent, bool placeAtPose)
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed or missing object");
        var (root, created) = CloneTree(original);
        World.BeginBatch();
        try
        {
            // children first so that registering the root activates the whole tree at once
            for (int i = created.Count - 1; i >= 1; i--) World.Register(created[i]);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            if (placeAtPose)
            {
                root.Transform.Position = position;
                root.Transform.Angle = angle;
            }
            else if (parent is null)
            {
                root.Transform.LocalPosition = original.Transform.Position;
                if (original.Transform.HasFullRotation || original.Transform.Rotation.X != 0 || original.Transform.Rotation.Y != 0)
                    root.Transform.LocalRotation = original.Transform.Rotation;
                else root.Transform.LocalAngle = original.Transform.Angle;
            }
            World.Register(root);
        }
        finally { World.EndBatch(); }
        return root;
    }

    /// <summary>Copies a tree without registering it: no lifecycle call has run on the copy yet.</summary>
    internal static (SceneObject Root, List<SceneObject> Created) CloneTree(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        var created = new List<SceneObject>();
        var root = CloneObject(original, map, pairs, created);
        foreach (var (src, dst) in pairs)
            foreach (var m in ConfigMembers.Of(src.GetType()))
                m.Set(dst, CopyValue(m.Get(src), map));
        return (root, created);
    }

    /// <summary>Registers a built tree (children first) so that registering the root activates it at once.</summary>
    internal static void RegisterTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        void Walk(SceneObject o) { all.Add(o); foreach (var c in o.Transform.Children) Walk(c.SceneObject); }
        Walk(root);
        for (int i = all.Count - 1; i >= 0; i--) World.Register(all[i]);
    }

    static SceneObject CloneObject(SceneObject src, Dictionary<object, object> map, List<(Component, Component)> pairs, List<SceneObject> created)
    {
        var dst = new SceneObject(src.Name, register: false) { Tag = src.Tag };
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        created.Add(dst);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.CopyLocalRotation(src.Transform);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            if (!c.Enabled) copy.Enabled = false;
            World.AddComponent(dst, copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var ch in src.Transform.Children)
        {
            if (ch.SceneObject.IsDestroyed) continue;
            var cc = CloneObject(ch.SceneObject, map, pairs, created);
            cc.Transform.SetParent(dst.Transform, keepWorldPose: false);
        }
        return dst;
    }

    internal static object? CopyValue(object? v, Dictionary<object, object>? map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneObject or Transform or Component:
                return map is not null && map.TryGetValue(v, out var m) ? m : v;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || t.IsValueType) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item, map));
            return list;
        }
        if (IsPlainRecord(t))
        {
            var copy = Activator.CreateInstance(t)!;
            foreach (var member in ConfigMembers.Of(t)) member.Set(copy, CopyValue(member.Get(v), map));
            return copy;
        }
        return v; // assets and services are shared
    }

    /// <summary>
    /// A record is copied with its owner: a serialisable class, or any class content can write as a record
    /// (a parameterless constructor) that refers to objects, transforms or components, since a copy's record
    /// must point into the copy, not into the original. Other classes (assets, services) are shared.
    /// </summary>
    internal static bool IsPlainRecord(Type t) => _records.GetOrAdd(t, static t =>
        t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(Component).IsAssignableFrom(t)
        && (t.IsDefined(typeof(SerializableAttribute), false) || (!Content.Assets.IsAssetType(t) && RefersToScene(t))));

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _records = new();

    /// <summary>
    /// Whether a record type refers to objects, transforms or components, directly or through records it holds
    /// (a phase holding a list of states that name a component).
    /// </summary>
    static bool RefersToScene(Type t) => RefersToScene(t, new HashSet<Type>());

    static bool RefersToScene(Type t, HashSet<Type> seen)
    {
        if (!seen.Add(t)) return false;
        foreach (var m in ConfigMembers.Of(t))
        {
            var mt = m.Type;
            if (mt.IsArray) mt = mt.GetElementType()!;
            else if (mt.IsGenericType && mt.GetGenericTypeDefinition() == typeof(List<>)) mt = mt.GetGenericArguments()[0];
            if (mt == typeof(SceneObject) || mt == typeof(Transform) || typeof(Component).IsAssignableFrom(mt)) return true;
            if (mt.IsClass && mt != typeof(string) && !mt.IsAbstract && mt.GetConstructor(Type.EmptyTypes) is not null
                && !Content.Assets.IsAssetType(mt) && RefersToScene(mt, seen)) return true;
        }
        return false;
    }
}
