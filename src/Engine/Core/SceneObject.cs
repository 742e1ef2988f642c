namespace Engine;

/// <summary>
/// An object of the scene: a name, a tag, a physics layer, an active flag, a transform and an ordered list
/// of components. A destroyed object reads as none (<see cref="Liveness.Alive(SceneObject?)"/>).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    string _name;
    int _layer;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    internal readonly List<Component> Components = new();
    internal long Sequence;
    internal bool Registered;
    internal bool Prototype;

    public Transform Transform { get; }
    public string Tag { get; set; } = Untagged;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads (set on a root object).</summary>
    public bool Persistent { get; private set; }

    public string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Physics layer 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) { Log.Error($"Layer {value} for '{_name}' is out of range 0 to 31"); return; }
            if (_layer == value) return;
            _layer = value;
            if (Transform.PhysicsUsers > 0) PhysicsWorld.NoteLayerChanged(Transform);
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Creates an object in the running scene (active, at the origin, under no parent).</summary>
    public SceneObject(string name = "Object") : this(name, register: true) { }

    internal SceneObject(string name, bool register)
    {
        _name = name ?? "";
        Transform = new Transform(this);
        if (register) World.Register(this);
    }

    /// <summary>Creates an object under a parent, at a local position.</summary>
    public static SceneObject Create(string name, Transform? parent = null, Vec3 localPosition = default)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal int RootIndex => World.RootIndexOf(this);

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActivation(this);
    }

    /// <summary>Keeps this object (and its children) when another scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        Persistent = true;
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || !Registered || Prototype) return false;
        var p = Transform.Parent;
        return p is null || p.SceneObject._activeInHierarchy;
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void OnParentChanged() => World.RefreshActivation(this);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        return World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>First live component of the class or interface, in component order; none when missing.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components) if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component of the class or interface to the list (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    /// <summary>Searches this object, then its parents upward.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && o != this) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Searches this object and its children depth first, in component order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        return FindInChildren<T>(this, includeInactive, isRoot: true);
    }

    static T? FindInChildren<T>(SceneObject o, bool includeInactive, bool isRoot) where T : class
    {
        if (o.IsDestroyed) return null;
        if (!includeInactive && !isRoot && !o.ActiveInHierarchy) return null;
        var c = o.GetComponent<T>();
        if (c is not null) return c;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = FindInChildren<T>(ch[i].SceneObject, includeInactive, false);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Appends the components of this object and all descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Collect(this, results, includeInactive, true);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        Collect(this, l, includeInactive, true);
        return l.ToArray();
    }

    static void Collect<T>(SceneObject o, List<T> results, bool includeInactive, bool isRoot) where T : class
    {
        if (o.IsDestroyed) return;
        if (!includeInactive && !o.ActiveInHierarchy && !isRoot) return;
        o.GetComponents(results);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, results, includeInactive, false);
    }

    public void GetComponentsInParent<T>(List<T> results) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent) t.SceneObject.GetComponents(results);
    }

    // ---- messages ----

    /// <summary>Calls the named message receiver on every component of this object.</summary>
    public void SendMessage(string message, object? argument = null) => Messages.Send(this, message, argument, Messages.Scope.Self);

    /// <summary>Calls the named message receiver on this object and all its descendants.</summary>
    public void BroadcastMessage(string message, object? argument = null) => Messages.Send(this, message, argument, Messages.Scope.Children);

    /// <summary>Calls the named message receiver on this object and all its parents.</summary>
    public void SendMessageUpwards(string message, object? argument = null) => Messages.Send(this, message, argument, Messages.Scope.Parents);

    // ---- statics ----

    public static void Destroy(SceneObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    /// <summary>Creates a copy of an object (a template or a live object) at a world position, under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vec3 position, float angle = 0f, Transform? parent = null)
        => Cloner.Instantiate(original, position, angle, parent, placeAtPose: true);

    /// <summary>Creates a copy keeping the original's local pose, under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => Cloner.Instantiate(original, Vec3.Zero, 0f, parent, placeAtPose: false);

    public override string ToString() => IsDestroyed ? $"{_name} (destroyed)" : _name;

    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t is not null; t = t.Parent) parts.Add(t.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }
}
