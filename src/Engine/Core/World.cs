/*
 * Runs the lifecycle of scene objects and components: registration, creation, enabling, start, the
 * three per-frame updates and a two-stage destruction. Register and AddComponent bring things in,
 * and RefreshActivation and RefreshComponent then compare the wanted state with the recorded one
 * and call Create, Enable or Disable for the difference. Enabling puts a component in the callback
 * lists and the start queue; RunStarts must run before it gets any update, since Run skips what
 * has not started. Destroy only marks and queues, and ProcessDestroys later makes the final calls
 * and drops the objects. The static lists and flags are shared by these steps, and callbacks may
 * re-enter them.
 */
namespace Engine;

/// <summary>
/// The running scene's objects and components and their lifecycle. Game code reaches it through
/// <see cref="SceneObject"/>, <see cref="Component"/>, <see cref="Find"/> and <see cref="Scenes"/>.
/// </summary>
internal static class World
{
    /// <summary>
    /// These are also bit positions in a component's InListBits: SlotLate is 2, so its bit is 1
    /// &lt;&lt; 2 = 4.
    /// </summary>
    internal const int SlotFixed = 0, SlotUpdate = 1, SlotLate = 2;

    /// <summary>
    /// Kept in registration order, which RootIndexOf relies on. Destroyed objects stay in it until
    /// ProcessDestroys compacts it, so readers have to check IsDestroyed.
    /// </summary>
    internal static readonly List<SceneObject> Objects = new(1024);
    /// <summary>Grows whenever a component joins or leaves any object (what listens to physics is found again then).</summary>
    internal static long ComponentListVersion;
    internal static readonly CallbackList FixedList = new(SlotFixed);
    internal static readonly CallbackList UpdateList = new(SlotUpdate);
    internal static readonly CallbackList LateList = new(SlotLate);
    static readonly List<Component> _startQueue = new(256);
    /// <summary>
    /// The round being started. It is separate from _startQueue because a Start call may enable
    /// components, which appends to the queue during the loop.
    /// </summary>
    static readonly List<Component> _startWork = new(256);
    static readonly List<SceneObject> _destroyObjects = new(64);
    static readonly List<Component> _destroyComponents = new(64);
    // the destroys being finished (kept between frames so that destroying allocates nothing); a finish that
    // destroys again while they are in use takes a copy instead
    static readonly List<SceneObject> _finishingObjects = new(64);
    static readonly List<Component> _finishingComponents = new(64);
    /// <summary>
    /// True while one of the two finishing lists is being walked; a nested ProcessDestroys sees it
    /// and leaves those lists alone.
    /// </summary>
    static bool _finishing;
    // made with the type, not at a call site's first use: the first destroy of a run allocates nothing either
    static readonly Action<Component> CallOnCreate = static x => x.OnCreate(), CallOnEnable = static x => x.OnEnable(),
        CallOnDisable = static x => x.OnDisable(), CallOnDestroy = static x => x.OnDestroy(), CallStart = static x => x.Start();
    static readonly Predicate<SceneObject> IsDestroyedObject = static o => o.IsDestroyed;
    /// <summary>
    /// Due is an absolute time on the Time.NowAsDouble clock, and Target is either a SceneObject or
    /// a Component.
    /// </summary>
    static readonly List<(object Target, double Due)> _delayedDestroy = new();
    static long _sequence;
    static int _batchDepth;
    static readonly List<Component> _batchCreated = new(256);
    static bool _objectsNeedCompact;

    /// <summary>
    /// Objects and components draw from this one counter. The first number given out is 1, and a
    /// later call gets a higher one, so it serves as the tie-break in start order.
    /// </summary>
    public static long NextSequence() => ++_sequence;

    public static int LiveObjectCount
    {
        get { int n = 0; foreach (var o in Objects) if (!o.IsDestroyed) n++; return n; }
    }

    public static void Register(SceneObject o)
    {
        // A second call does nothing. Registered has to be set before RefreshActivation, because
        // RefreshComponent ignores components of unregistered objects and nothing would be
        // enabled.
        if (o.Registered) return;
        o.Sequence = NextSequence();
        o.Registered = true;
        Objects.Add(o);
        RefreshActivation(o);
    }

    /// <summary>
    /// Counts the live roots that stand before the object. With root A, its child B and root C in
    /// the list, C gets 1, because B has a parent and is not counted. An object that is not in the
    /// list gives -1.
    /// </summary>
    public static int RootIndexOf(SceneObject o)
    {
        int i = 0;
        foreach (var x in Objects)
        {
            if (x == o) return i;
            if (x.Transform.Parent is null && !x.IsDestroyed) i++;
        }
        return -1;
    }

    // ---- batching: a scene or template is built whole, then created, then enabled ----

    public static void BeginBatch() => _batchDepth++;

    public static void EndBatch()
    {
        // Batches nest, and only the outermost end does the work. The depth is already 0 when the
        // callbacks below run, so components they add are created and enabled at once instead of
        // being queued.
        if (--_batchDepth > 0) return;
        // every creation first, then every enable
        var created = _batchCreated.ToArray();
        _batchCreated.Clear();
        // Conditions are tested again here and in the second loop, since an earlier callback may
        // have destroyed, disabled or deactivated a later component. An entry queued twice does no
        // harm: Create checks Created and the enable loop checks EnabledState.
        foreach (var c in created)
            if (!c.IsDestroyed && c.OwnerOrNull!.ActiveInHierarchy) Create(c);
        foreach (var c in created)
            if (!c.IsDestroyed && c.Enabled && c.OwnerOrNull!.ActiveInHierarchy && c.Created && !c.EnabledState) Enable(c);
    }

    static bool Batching => _batchDepth > 0;

    // ---- components ----

    public static Component AddComponent(SceneObject o, Component c)
    {
        // Throws on a destroyed object before anything is attached.
        if (o.IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{o.Name}'");
        c.Attach(o);
        c.Sequence = NextSequence();
        c.Callbacks = ComponentCallbacks.For(c.GetType());
        c.ExecutionOrderValue = ExecutionOrder.Of(c.GetType());
        o.Components.Add(c);
        ComponentListVersion++;
        // On an unregistered object the component just waits in the list, and Register creates it
        // through RefreshActivation. On a prototype it is not created here.
        if (!o.Registered || o.Prototype) return c;
        // A component on an inactive object is not queued; RefreshActivation queues it if the
        // object becomes active while the batch is open.
        if (Batching) { if (o.ActiveInHierarchy) _batchCreated.Add(c); return c; }
        if (o.ActiveInHierarchy)
        {
            Create(c);
            // Asked again after Create, because OnCreate may have disabled or destroyed the
            // component or deactivated its object.
            if (c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy) Enable(c);
        }
        return c;
    }

    static void Create(Component c)
    {
        if (c.Created) return;
        // Set before the call, so that an OnCreate which leads back here does not run a second
        // time.
        c.Created = true;
        if (c.Callbacks.OnCreate) Guard.Call(c, CallOnCreate, "OnCreate");
    }

    /// <summary>
    /// Changes whenever a component starts or stops taking part in the scene (enabled, disabled,
    /// destroyed), so a service that keeps a list of components of some kind rebuilds it only then.
    /// </summary>
    public static long ComponentSetVersion { get; private set; }

    static void Enable(Component c)
    {
        ComponentSetVersion++;
        // The state, the lists and the start queue are settled before OnEnable runs, so a
        // component that disables itself in OnEnable goes through Disable and is taken out of the
        // lists again.
        c.EnabledState = true;
        if (c.Callbacks.FixedUpdate) FixedList.Add(c);
        if (c.Callbacks.Update) UpdateList.Add(c);
        if (c.Callbacks.LateUpdate) LateList.Add(c);
        // StartQueued keeps a component that is switched off and on before its first Start from
        // being queued twice.
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        if (c.Callbacks.OnEnable) Guard.Call(c, CallOnEnable, "OnEnable");
    }

    static void Disable(Component c)
    {
        ComponentSetVersion++;
        c.EnabledState = false;
        // The start queue is left as it is; RunStarts passes over entries that are not enabled.
        FixedList.Remove(c); UpdateList.Remove(c); LateList.Remove(c);
        if (c.Callbacks.OnDisable) Guard.Call(c, CallOnDisable, "OnDisable");
    }

    /// <summary>Brings a component's enabled state in line with its flag and its object's activity.</summary>
    public static void RefreshComponent(Component c)
    {
        var o = c.OwnerOrNull;
        if (o is null || !o.Registered || o.Prototype) return;
        bool want = c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy;
        if (want && !c.EnabledState)
        {
            // EndBatch does the enabling later, so that all creations of the batch come first.
            if (Batching) return;
            if (!c.Created) Create(c);
            if (c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy && !c.EnabledState) Enable(c);
        }
        else if (!want && c.EnabledState) Disable(c);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its descendants and runs the calls that follow.</summary>
    public static void RefreshActivation(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        bool was = o.ActiveInHierarchy;
        if (now != was)
        {
            o.SetActiveInHierarchyFlag(now);
            if (now)
            {
                if (Batching) { foreach (var c in o.Components) if (!c.Created) _batchCreated.Add(c); }
                else
                {
                    var comps = o.Components;
                    // Every component is created before one is enabled, so OnEnable can count on
                    // its siblings having had OnCreate. The loops go by index because these
                    // callbacks may add components to the same list, which would break a foreach.
                    for (int i = 0; i < comps.Count; i++) if (!comps[i].IsDestroyed) Create(comps[i]);
                    for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
                }
            }
            else
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++) if (comps[i].EnabledState) Disable(comps[i]);
                Routines.StopAllOnObject(o);
            }
        }
        var ch = o.Transform.Children;
        // Descends even if this object's own state did not change, after its own components have
        // been handled, so a parent's calls come before its children's.
        for (int i = 0; i < ch.Count; i++) RefreshActivation(ch[i].SceneObject);
    }

    // ---- destruction ----

    public static void Destroy(SceneObject? o, float delay)
    {
        if (o is null || o.IsDestroyed) return;
        // With a delay of 2 at time 10 the entry is due at 12, and the first ProcessDestroys at or
        // after that time acts on it. Until then the object is not marked. Zero or a negative
        // delay marks it at once.
        if (delay > 0) { _delayedDestroy.Add((o, Time.NowAsDouble + delay)); return; }
        // An unregistered object is marked but not queued, so no finishing calls run for it.
        if (!o.Registered) { MarkDestroyed(o); return; }
        MarkDestroyed(o);
        _destroyObjects.Add(o);
    }

    public static void Destroy(Component? c, float delay)
    {
        if (c is null || c.IsDestroyed) return;
        if (delay > 0) { _delayedDestroy.Add((c, Time.NowAsDouble + delay)); return; }
        ComponentSetVersion++;
        // EnabledState stays true on purpose of the later step: FinishComponent reads it to decide
        // whether OnDisable is still owed.
        c.IsDestroyed = true;
        if (c is Collider2D col) PhysicsWorld.NoteDestroyed(col);
        FixedList.Remove(c); UpdateList.Remove(c); LateList.Remove(c);
        _destroyComponents.Add(c);
    }

    /// <summary>
    /// Marks the whole subtree and takes its components out of the update lists, but runs no
    /// component callbacks. Callers queue only the top object, as FinishObject walks down to the
    /// children itself.
    /// </summary>
    static void MarkDestroyed(SceneObject o)
    {
        ComponentSetVersion++;
        o.IsDestroyed = true;
        foreach (var c in o.Components)
        {
            c.IsDestroyed = true;
            if (c is Collider2D col) PhysicsWorld.NoteDestroyed(col);
            FixedList.Remove(c); UpdateList.Remove(c); LateList.Remove(c);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    /// <summary>Runs due delayed destroys and finishes every destroy of this frame.</summary>
    public static void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            // Goes backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroy[i];
                if (Time.NowAsDouble < due) continue;
                _delayedDestroy.RemoveAt(i);
                if (target is SceneObject so) Destroy(so, 0);
                else if (target is Component comp) Destroy(comp, 0);
            }
        }
        // a finishing call may destroy more; loop until quiet
        int guard = 0;
        // At most 16 rounds, so callbacks that keep destroying new things cannot hang the frame;
        // what is left stays queued for the next call. Components go before objects within a
        // round.
        while ((_destroyComponents.Count > 0 || _destroyObjects.Count > 0) && guard++ < 16)
        {
            if (_destroyComponents.Count > 0)
            {
                // Reached when a finishing callback leads back here, for example through
                // UnloadScene. Using the shared list would add to and then clear the one the outer
                // loop is walking.
                if (_finishing) { var comps = _destroyComponents.ToArray(); _destroyComponents.Clear(); foreach (var c in comps) FinishComponent(c, detach: true); }
                else
                {
                    _finishing = true;
                    try
                    {
                        _finishingComponents.AddRange(_destroyComponents);
                        _destroyComponents.Clear();
                        for (int i = 0; i < _finishingComponents.Count; i++) FinishComponent(_finishingComponents[i], detach: true);
                    }
                    finally { _finishingComponents.Clear(); _finishing = false; }
                }
            }
            if (_destroyObjects.Count > 0)
            {
                if (_finishing) { var objs = _destroyObjects.ToArray(); _destroyObjects.Clear(); foreach (var o in objs) FinishObject(o); }
                else
                {
                    _finishing = true;
                    try
                    {
                        _finishingObjects.AddRange(_destroyObjects);
                        _destroyObjects.Clear();
                        for (int i = 0; i < _finishingObjects.Count; i++) FinishObject(_finishingObjects[i]);
                    }
                    finally { _finishingObjects.Clear(); _finishing = false; }
                }
            }
        }
        if (_objectsNeedCompact)
        {
            // Removes all destroyed objects in one pass, keeping the order of the rest.
            Objects.RemoveAll(IsDestroyedObject);
            _objectsNeedCompact = false;
        }
    }

    static void FinishComponent(Component c, bool detach)
    {
        if (c.EnabledState)
        {
            c.EnabledState = false;
            if (c.Callbacks.OnDisable) Guard.Call(c, CallOnDisable, "OnDisable");
        }
        if (c.Created && c.Callbacks.OnDestroy) Guard.Call(c, CallOnDestroy, "OnDestroy");
        // With EnabledState and Created both cleared, finishing the same component again makes no
        // second OnDisable or OnDestroy call.
        c.Created = false;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (detach && c.OwnerOrNull is { } owner) { owner.Components.Remove(c); ComponentListVersion++; }
    }

    static void FinishObject(SceneObject o)
    {
        // children first, so a parent's OnDestroy sees its children already gone
        var ch = o.Transform.Children;
        // Backwards, because each finished child removes itself from this list when it detaches.
        for (int i = ch.Count - 1; i >= 0; i--) FinishObject(ch[i].SceneObject);
        // Components are not detached here, since removing them would change the list under this
        // foreach.
        foreach (var c in o.Components) FinishComponent(c, detach: false);
        o.SetActiveInHierarchyFlag(false);
        o.Transform.DetachFromParentForDestroy();
        _objectsNeedCompact = true;
    }

    /// <summary>Destroys every object that is not kept across scenes, at once (scene unload).</summary>
    public static void UnloadScene()
    {
        // Only roots are picked; their descendants go with them, and children of a persistent root
        // stay.
        foreach (var o in Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.Persistent) { MarkDestroyed(o); _destroyObjects.Add(o); }
        var pending = _delayedDestroy.ToArray();
        _delayedDestroy.Clear();
        // Runs after the marking, so delayed destroys aimed at unloaded targets are dropped while
        // those for surviving ones keep their due time.
        foreach (var d in pending)
            if (d.Target is SceneObject so ? !so.IsDestroyed : !((Component)d.Target).IsDestroyed) _delayedDestroy.Add(d);
        ProcessDestroys();
    }

    // ---- per-frame calls ----

    public static void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // starts may enable more components; those start in the same pass
        int guard = 0;
        // A component enabled by a Start call is taken in the next round, even if its execution
        // order is lower than one in the current round. After 64 rounds the rest waits for the
        // next call.
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            _startWork.Clear();
            _startWork.AddRange(_startQueue);
            _startQueue.Clear();
            _startWork.Sort(static (a, b) =>
            {
                int o = a.ExecutionOrderValue.CompareTo(b.ExecutionOrderValue);
                // List.Sort is not stable, so equal execution orders need the sequence number to
                // start in the order the components were added.
                return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
            });
            foreach (var c in _startWork)
            {
                // Cleared before the checks, so a component skipped for being disabled can be
                // queued again by its next Enable.
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.EnabledState) continue; // starts when next enabled
                c.Started = true;
                if (c.Callbacks.Start) Guard.Call(c, CallStart, "Start");
            }
        }
        _startWork.Clear();
    }

    public static void RunFixedUpdates() => Run(FixedList, SlotFixed);
    public static void RunUpdates() => Run(UpdateList, SlotUpdate);
    public static void RunLateUpdates() => Run(LateList, SlotLate);

    static void Run(CallbackList list, int slot)
    {
        list.Merge();
        // The count is read once after the merge, so the length of this pass is fixed before any
        // callback runs.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // The bit is checked at the moment of the call, because an earlier callback in this
            // pass may have taken the component out of the list.
            if ((c.InListBits & (1 << slot)) == 0 || !c.Started) continue;
            try
            {
                switch (slot)
                {
                    case SlotFixed: c.FixedUpdate(); break;
                    case SlotUpdate: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so one that throws does not keep the rest of the list from
                // running.
                Guard.Report(c, slot == SlotFixed ? "FixedUpdate" : slot == SlotUpdate ? "Update" : "LateUpdate", e);
            }
        }
    }

    /// <summary>Forgets everything (tests and a fresh start).</summary>
    public static void Reset()
    {
        // Marks everything destroyed without running OnDisable or OnDestroy. The sequence and
        // version counters are not set back, so a cache holding an old version number does not
        // mistake the new state for it.
        foreach (var o in Objects) { o.IsDestroyed = true; foreach (var c in o.Components) c.IsDestroyed = true; }
        Objects.Clear();
        FixedList.Clear(); UpdateList.Clear(); LateList.Clear();
        _startQueue.Clear(); _destroyObjects.Clear(); _destroyComponents.Clear(); _delayedDestroy.Clear();
        _batchCreated.Clear(); _batchDepth = 0; _objectsNeedCompact = false;
    }
}
