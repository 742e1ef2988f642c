using System.Collections;

namespace Engine;

/// <summary>
/// Base of every piece of game logic attached to a scene object. Lifecycle calls, in order:
/// <see cref="OnCreate"/> (once, when the object is first active), <see cref="OnEnable"/> / <see cref="OnDisable"/>,
/// <see cref="Start"/> (once, before the first frame update), <see cref="FixedUpdate"/> (per physics step),
/// <see cref="Update"/>, routines, <see cref="LateUpdate"/>, <see cref="OnDestroy"/>.
/// Only overridden calls cost anything: the engine skips calls a type does not override.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    Transform? _transform;
    bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool EnabledState; // OnEnable has run and OnDisable has not
    internal bool StartQueued;
    internal long Sequence;
    internal int ExecutionOrderValue;
    /// <summary>Bit n: in frame-call list n (fixed, update, late) now; kept inline so the frame loop reads no other object.</summary>
    internal byte InListBits;
    /// <summary>Bit n: has an entry in list n (it may wait for removal at the next merge).</summary>
    internal byte PresentInListBits;

    internal bool InList(int slot) => (InListBits & (1 << slot)) != 0;
    internal ComponentCallbacks Callbacks = null!;

    public bool IsDestroyed { get; internal set; }

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached to a scene object");
    /// <summary>The object's transform, kept here as well: game code reaches it every frame, and one object fewer is read.</summary>
    public Transform Transform => _transform ?? throw new InvalidOperationException("Component is not attached to a scene object");
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public int Layer => SceneObject.Layer;

    internal void Attach(SceneObject owner) { _owner = owner; _transform = owner.Transform; }
    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>Enabled components of active objects receive calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    // ---- lifecycle (override what you need) ----

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    // physics notifications
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnCollisionStay(Collision2D collision) { }
    protected internal virtual void OnCollisionExit(Collision2D collision) { }

    // ---- lookups ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    public void SendMessage(string message, object? argument = null) => SceneObject.SendMessage(message, argument);

    // ---- routines ----

    /// <summary>Starts a routine; it runs up to its first wait before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);
    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, stopping <paramref name="previous"/> if it
    /// still runs and reusing its handle once it has finished, so that a routine started again and again (with an
    /// enumerator that can be reused too) allocates nothing. Keep the handle returned in place of the old one.
    /// </summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => Routines.Restart(this, previous, routine);
    /// <summary>
    /// A finished routine handle of this component, to be started later with <see cref="RestartRoutine"/>: made
    /// while the scene loads, it lets even the first start of a routine allocate nothing.
    /// </summary>
    public Routine IdleRoutine() => Routines.Idle(this);
    /// <summary>
    /// Starts a routine by name: only a method of this component marked <see cref="MessageAttribute"/> that
    /// returns an enumerator can be started so; any other name logs a warning and starts nothing.
    /// </summary>
    public Routine StartRoutine(string name, object? argument = null) => Routines.StartByName(this, name, argument);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Routines.StopByName(this, name);
    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- delayed calls ----

    /// <summary>Calls a parameterless method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => DelayedCalls.Add(this, methodName, delay, rate);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);

    // ---- statics for game code ----

    public static void Destroy(Component? component, float delay = 0f) => World.Destroy(component, delay);
    public static void Destroy(SceneObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    public static SceneObject Instantiate(SceneObject original, Vec3 position, float angle = 0f, Transform? parent = null)
        => SceneObject.Instantiate(original, position, angle, parent);

    public override string ToString() => $"{GetType().Name} on '{_owner?.Name ?? "(none)"}'";
}
