using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine;

/// <summary>
/// The physics world, driven by the frame loop. Each fixed step: colliders and bodies are brought up to date
/// with their transforms (and changed settings), the world steps, moving bodies write their poses back to
/// their transforms, then trigger and collision notifications are delivered (see <see cref="ContactReporter"/>).
/// Queries call <see cref="SyncForQuery"/> first, which costs nothing when no transform changed.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    public static readonly PhysicsWorld Instance = new();

    public int Order => -100;

    internal AWorld World = null!;
    internal ABody Ground = null!;
    internal int Generation;
    internal readonly List<Collider2D> Colliders = new(4096);
    internal readonly List<Rigidbody2D> Bodies = new(512);
    internal readonly List<Joint2D> Joints = new(64);
    /// <summary>Registered colliders built as triggers (the overlap pass walks only these).</summary>
    internal readonly List<Collider2D> Triggers = new(256);
    readonly List<Collider2D> _pending = new(256);
    readonly List<TileGrid> _grids = new();
    readonly List<Shape> _shapeWork = new(8);
    readonly List<Collider2D> _subtreeWork = new(64);
    readonly ContactReporter _contacts;
    // what the next sync looks at: colliders whose settings were written, registered colliders whose shape is an
    // array changed in place, colliders destroyed while registered, objects whose layer changed; poses come from
    // the transforms that moved (Transform.PhysicsMoved). Colliders on none of these lists are not visited.
    readonly List<Collider2D> _settingsDirty = new(64);
    readonly List<Collider2D> _arrayShapes = new(16);
    readonly List<Collider2D> _destroyed = new(64);
    readonly List<Transform> _layerChanged = new(16);
    readonly List<Collider2D> _candidates = new(256);
    static readonly Comparison<Collider2D> LastFirst = static (a, b) => b.ListIndex.CompareTo(a.ListIndex);
    SolverIterations _iterations;
    long _syncedGlobal = -1;
    /// <summary>Grows when a collider or body joins or leaves the world or a collider is rebuilt (its body may differ).</summary>
    internal int ListenerEpoch;
    int _nextRegId;
    internal int StepCount;

    PhysicsWorld()
    {
        _contacts = new ContactReporter(this);
        NewWorld();
    }

    public static void Install()
    {
        if (GameLoop.GetSystem<PhysicsWorld>() is null) GameLoop.AddSystem(Instance);
        TileGrid.GridEnabled = TileGridColliders.Queue;
    }

    void NewWorld()
    {
        Generation++;
        ListenerEpoch++;
        World = new AWorld(PhysicsSettings.Gravity.ToA());
        World.ContactManager.ContactFilter = ShouldCollide;
        World.ContactManager.BeginContact = _contacts.OnBeginContact;
        World.ContactManager.EndContact = _contacts.OnEndContact;
        Ground = World.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0, ABodyType.Static);
        _syncedGlobal = -1;
    }

    // ---- engine hooks ----

    public void FixedStep(float step)
    {
        Sync(full: true);
        var gravity = PhysicsSettings.Gravity;
        World.Gravity = gravity.ToA();
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = PhysicsSettings.Continuous;
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PreStep(step, gravity);
        _iterations.VelocityIterations = PhysicsSettings.VelocityIterations;
        _iterations.PositionIterations = PhysicsSettings.PositionIterations;
        _iterations.TOIVelocityIterations = 8;
        _iterations.TOIPositionIterations = 20;
        _iterations.AutoClearForces = true;
        World.Step(step, ref _iterations);
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PostStep();
        _syncedGlobal = Transform.GlobalVersion;
        ForgetMoved(); // the write-back is in sync already
        StepCount++;
        _contacts.Deliver(StepCount);
    }

    public void LateUpdate(float deltaTime, float unscaledDeltaTime) => PhysicsDebugView.Draw(this);

    public void SceneUnloaded()
    {
        _grids.RemoveAll(static g => !g.Alive());
        _contacts.DropGone();
        Physics2D.ForgetGoneIgnoredPairs();
        PhysicsDebugView.ClearRays();
    }

    public void Reset()
    {
        foreach (var c in Colliders) { c.RegId = 0; c.ListIndex = -1; c.Fixtures.Clear(); c.OwnBody = null; c.Body = null; Unwatch(c); }
        foreach (var b in Bodies) { b.ForgetBody(); b.ListIndex = -1; b.Attached.Clear(); Unwatch(b); }
        foreach (var j in Joints) { j.Made = null; j.ListIndex = -1; }
        foreach (var c in _settingsDirty) c.SettingsDirty = false;
        Colliders.Clear(); Bodies.Clear(); Joints.Clear(); Triggers.Clear(); _pending.Clear(); _grids.Clear();
        _settingsDirty.Clear(); _arrayShapes.Clear(); _destroyed.Clear(); _layerChanged.Clear();
        ForgetMoved();
        _contacts.Clear();
        PhysicsSettings.Reset();
        PhysicsDebugView.ClearRays();
        StepCount = 0;
        NewWorld();
    }

    // ---- registration ----

    public void Register(Collider2D c)
    {
        if (c.RegId != 0 && c.WorldGeneration == Generation) return;
        c.RegId = ++_nextRegId;
        c.WorldGeneration = Generation;
        c.ListIndex = Colliders.Count;
        Colliders.Add(c);
        c.SyncedVersion = -1;
        Watch(c);
        if (c.ShapeInArray) _arrayShapes.Add(c);
        ListenerEpoch++;
        MarkPending(c);
        // which notifications its components take is found now (by reflection, once per type), not at its first contact
        if (c.OwnerOrNull is { } o) c.Listeners.Listens(o);
    }

    public void Unregister(Collider2D c)
    {
        if (c.RegId == 0) return;
        bool mine = c.WorldGeneration == Generation;
        c.RegId = 0;
        ListenerEpoch++;
        Unwatch(c);
        if (c.ShapeInArray) _arrayShapes.Remove(c);
        if (!mine) { c.Fixtures.Clear(); c.OwnBody = null; c.Body = null; return; }
        RemoveFixtures(c);
        if (c.OwnBody is { } own) { World.Remove(own); c.OwnBody = null; c.SpareOwnBody = own; }
        int i = c.ListIndex;
        if (i >= 0 && i < Colliders.Count && Colliders[i] == c)
        {
            var last = Colliders[^1];
            Colliders[i] = last; last.ListIndex = i;
            Colliders.RemoveAt(Colliders.Count - 1);
        }
        c.ListIndex = -1;
        c.Body = null;
    }

    public void Register(Rigidbody2D rb)
    {
        if (rb.Body is not null && rb.WorldGeneration == Generation) return;
        rb.WorldGeneration = Generation;
        rb.CreateBody(World);
        PhysicsBuilds.Count++;
        ListenerEpoch++;
        Watch(rb);
        rb.ListIndex = Bodies.Count;
        Bodies.Add(rb);
        MarkSubtree(rb);
    }

    public void Unregister(Rigidbody2D rb)
    {
        if (rb.Body is not { } body) return;
        bool mine = rb.WorldGeneration == Generation;
        ListenerEpoch++;
        Unwatch(rb);
        // its colliders become static (or join a body further up) at the next sync
        for (int k = rb.Attached.Count - 1; k >= 0; k--)
        {
            var c = rb.Attached[k];
            RemoveFixtures(c);
            c.Body = null;
            MarkPending(c);
        }
        rb.Attached.Clear();
        rb.ForgetBody();
        if (!mine) return;
        World.Remove(body); // removes its joints too
        int i = rb.ListIndex;
        if (i >= 0 && i < Bodies.Count && Bodies[i] == rb)
        {
            var last = Bodies[^1];
            Bodies[i] = last; last.ListIndex = i;
            Bodies.RemoveAt(Bodies.Count - 1);
        }
        rb.ListIndex = -1;
        foreach (var j in Joints) if (j.MadeA == body || j.MadeB == body) { j.Made = null; j.MadeA = j.MadeB = null; }
        MarkSubtree(rb);
    }

    public void Register(Joint2D j)
    {
        if (j.ListIndex >= 0 && j.WorldGeneration == Generation) return;
        j.WorldGeneration = Generation;
        j.ListIndex = Joints.Count;
        Joints.Add(j);
    }

    public void Unregister(Joint2D j)
    {
        if (j.ListIndex < 0) return;
        if (j.WorldGeneration == Generation)
        {
            if (j.Made is { } made && made.World is not null) World.Remove(made);
            int i = j.ListIndex;
            if (i < Joints.Count && Joints[i] == j)
            {
                var last = Joints[^1];
                Joints[i] = last; last.ListIndex = i;
                Joints.RemoveAt(Joints.Count - 1);
            }
        }
        j.Made = null; j.MadeA = j.MadeB = null;
        j.ListIndex = -1;
    }

    static void Watch(Collider2D c) { if (!c.Watched) { c.Watched = true; c.Transform.PhysicsUsers++; } }
    static void Unwatch(Collider2D c) { if (c.Watched) { c.Watched = false; c.Transform.PhysicsUsers--; } }
    static void Watch(Rigidbody2D rb) { if (!rb.Watched) { rb.Watched = true; rb.Transform.PhysicsUsers++; } }
    static void Unwatch(Rigidbody2D rb) { if (rb.Watched) { rb.Watched = false; rb.Transform.PhysicsUsers--; } }

    /// <summary>A registered collider's setting was written: the next step compares its settings.</summary>
    internal void MarkSettingsDirty(Collider2D c)
    {
        c.SettingsDirty = true;
        _settingsDirty.Add(c);
    }

    /// <summary>A collider was destroyed (its disable comes at the end of the frame): the next sync lets it go.</summary>
    internal static void NoteDestroyed(Collider2D c)
    {
        if (c.RegId != 0) Instance._destroyed.Add(c);
    }

    /// <summary>An object carrying colliders changed its layer: the next step gives them their new filter.</summary>
    internal static void NoteLayerChanged(Transform t) => Instance._layerChanged.Add(t);

    static void ForgetMoved()
    {
        var moved = Transform.PhysicsMoved;
        for (int i = 0; i < moved.Count; i++) moved[i].OnPhysicsMoved = false;
        moved.Clear();
    }

    public void QueueGrid(TileGrid grid) { if (!_grids.Contains(grid)) _grids.Add(grid); }

    void MarkPending(Collider2D c)
    {
        if (c.Pending || c.RegId == 0) return;
        c.Pending = true;
        _pending.Add(c);
    }

    /// <summary>Colliders on a body's object and below it attach to it (or leave it) at the next sync.</summary>
    void MarkSubtree(Rigidbody2D rb)
    {
        if (rb.IsDestroyed && rb.OwnerOrNull is null) return;
        _subtreeWork.Clear();
        rb.SceneObject.GetComponentsInChildren(_subtreeWork, includeInactive: true);
        foreach (var c in _subtreeWork) MarkPending(c);
        _subtreeWork.Clear();
    }

    // ---- keeping the world in line with the scene ----

    /// <summary>Before a query: poses of whatever moved since the last sync (free when nothing moved).</summary>
    public void SyncForQuery()
    {
        PhysicsSettings.Ensure();
        if (_pending.Count == 0 && _grids.Count == 0 && Transform.GlobalVersion == _syncedGlobal) return;
        Sync(full: false);
    }

    /// <summary>full: also settings fields, layers and shapes changed by game code.</summary>
    public void Sync(bool full)
    {
        PhysicsSettings.Ensure();
        if (_grids.Count > 0)
        {
            for (int i = 0; i < _grids.Count; i++) TileGridColliders.Build(_grids[i]);
            _grids.Clear();
        }
        // bodies first, so colliders are built against current body poses
        for (int i = Bodies.Count - 1; i >= 0; i--)
        {
            var rb = Bodies[i];
            if (rb.IsDestroyed) { Unregister(rb); continue; }
            if (full && rb.SettingsDirty) { rb.SettingsDirty = false; rb.ApplySettings(); }
            if (rb.Transform.Version != rb.SyncedVersion) rb.Teleport(rb.Body!, rb.Transform);
        }
        // only colliders something happened to, in the order of the collider list from its end (the order the
        // library's contacts and proxies are made in depends on it); the rest would find nothing changed
        var candidates = _candidates;
        candidates.Clear();
        if (full)
        {
            for (int i = 0; i < _settingsDirty.Count; i++) { _settingsDirty[i].SettingsDirty = false; AddCandidate(_settingsDirty[i]); }
            _settingsDirty.Clear();
            for (int i = 0; i < _arrayShapes.Count; i++) AddCandidate(_arrayShapes[i]);
            for (int i = 0; i < _layerChanged.Count; i++) AddCollidersOf(_layerChanged[i]);
            _layerChanged.Clear();
        }
        for (int i = 0; i < _destroyed.Count; i++) AddCandidate(_destroyed[i]);
        _destroyed.Clear();
        // nothing moved since the last sync (the write-back after a step counts as in sync): poses need no look
        bool posesMoved = Transform.GlobalVersion != _syncedGlobal;
        if (posesMoved)
        {
            var moved = Transform.PhysicsMoved;
            for (int i = 0; i < moved.Count; i++) AddCollidersOf(moved[i]);
        }
        ForgetMoved();
        if (candidates.Count > 1) candidates.Sort(LastFirst);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            c.SyncCandidate = false;
            if (c.RegId == 0 || c.WorldGeneration != Generation) continue;
            if (c.IsDestroyed) { Unregister(c); continue; }
            if (c.Pending) continue;
            if (full)
            {
                if (SettingsChanged(c)) { MarkPending(c); continue; }
                if (c.BuiltLayer != c.SceneObject.Layer) ApplyFilter(c);
            }
            if (posesMoved) SyncPose(c);
        }
        candidates.Clear();
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                c.Pending = false;
                if (c.RegId != 0 && !c.IsDestroyed) Build(c);
            }
            _pending.Clear();
        }
        if (full) SyncJoints();
        _syncedGlobal = Transform.GlobalVersion;
    }

    void AddCandidate(Collider2D c)
    {
        if (c.SyncCandidate || c.RegId == 0 || c.WorldGeneration != Generation || c.ListIndex < 0) return;
        c.SyncCandidate = true;
        _candidates.Add(c);
    }

    void AddCollidersOf(Transform t)
    {
        if (t.PhysicsUsers == 0) return;
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c) AddCandidate(c);
    }

    static bool SettingsChanged(Collider2D c) =>
        c.BuiltTrigger != c.isTrigger || !c.BuiltFriction.Equals(c.friction) || !c.BuiltBounciness.Equals(c.bounciness) || c.ShapeChanged();

    void SyncPose(Collider2D c)
    {
        var t = c.Transform;
        long v = t.Version;
        if (v == c.SyncedVersion) return;
        c.SyncedVersion = v;
        if (c.Body is { } rb)
        {
            if (!rb.InWorld || !t.IsChildOf(rb.Transform)) { MarkPending(c); return; }
            var rel = Affine.Of(t, rb.Transform.Position, rb.Transform.Angle);
            if (!rel.NearlyEquals(c.Relative)) MarkPending(c);
            return;
        }
        if (c.FindBody() is not null) { MarkPending(c); return; }
        Vec2 pos = t.Position;
        float angle = t.Angle;
        var own = Affine.Of(t, pos, angle);
        if (!own.NearlyEquals(c.Relative)) { MarkPending(c); return; }
        if (c.OwnBody is { } body)
        {
            body.SetTransform(pos.ToA(), angle * AetherInterop.Deg2Rad);
            WakeTouching(body);
        }
    }

    /// <summary>(Re)makes a collider's fixtures on its body, or on a static body of its own.</summary>
    void Build(Collider2D c)
    {
        ListenerEpoch++;
        RemoveFixtures(c);
        var rb = c.FindBody();
        var t = c.Transform;
        ABody target;
        if (rb is not null)
        {
            if (c.OwnBody is { } old) { World.Remove(old); c.OwnBody = null; c.SpareOwnBody = old; }
            c.Body = rb;
            if (!rb.Attached.Contains(c)) rb.Attached.Add(c);
            if (rb.Transform.Version != rb.SyncedVersion) rb.Teleport(rb.Body!, rb.Transform);
            target = rb.Body!;
            c.Relative = Affine.Of(t, rb.Transform.Position, rb.Transform.Angle);
        }
        else
        {
            c.Body = null;
            Vec2 pos = t.Position;
            float angle = t.Angle;
            if (c.OwnBody is null && c.SpareOwnBody is { } spare && c.SpareGeneration == Generation)
            {
                // the collider's own body from before it went off: back into the world, where a new one would be made
                c.SpareOwnBody = null;
                World.Add(spare);
                spare.SetTransform(pos.ToA(), angle * AetherInterop.Deg2Rad);
                c.OwnBody = spare;
            }
            else if (c.OwnBody is null) { c.OwnBody = World.CreateBody(pos.ToA(), angle * AetherInterop.Deg2Rad, ABodyType.Static); PhysicsBuilds.Count++; }
            else c.OwnBody.SetTransform(pos.ToA(), angle * AetherInterop.Deg2Rad);
            target = c.OwnBody;
            c.Relative = Affine.Of(t, pos, angle);
        }
        c.SyncedVersion = t.Version;
        // the same shape fields as at the last build, at exactly the same place on the body: its fixtures serve again
        bool reuse = c.SpareFixtures.Count > 0 && c.SpareGeneration == Generation && !c.ShapeChanged() && Same(c.Relative, c.SpareRelative);
        if (!reuse)
        {
            c.SpareFixtures.Clear();
            c.CaptureShape();
        }
        c.BuiltTrigger = c.isTrigger;
        c.BuiltFriction = c.friction;
        c.BuiltBounciness = c.bounciness;
        c.BuiltLayer = c.SceneObject.Layer;
        if (reuse)
        {
            for (int k = 0; k < c.SpareFixtures.Count; k++)
            {
                var f = c.SpareFixtures[k];
                target.Add(f);
                Configure(c, f);
            }
            c.SpareFixtures.Clear();
        }
        else
        {
            PhysicsBuilds.Count++;
            _shapeWork.Clear();
            c.BuildShapes(c.Relative, _shapeWork);
            foreach (var shape in _shapeWork)
            {
                var f = target.CreateFixture(shape);
                f.Tag = new FixtureData(c, f.Shape);
                Configure(c, f);
            }
            _shapeWork.Clear();
        }
        if (c.isTrigger && c.Fixtures.Count > 0) Triggers.Add(c);
        if (rb is not null) { rb.MarkMassDirty(); rb.ApplySettings(); }
        WakeTouching(target);
    }

    static bool Same(in Affine a, in Affine b) => a.X == b.X && a.Y == b.Y && a.T == b.T;

    /// <summary>The collider's settings on a fixture just put on its body, in the order a new fixture gets them.</summary>
    static void Configure(Collider2D c, AFixture f)
    {
        f.IsSensor = c.isTrigger;
        f.Friction = MathF.Max(0, c.friction);
        f.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
        f.CollisionCategories = (Category)(int)(1u << c.BuiltLayer);
        f.CollidesWith = (Category)(int)PhysicsSettings.LayerRows[c.BuiltLayer];
        c.Fixtures.Add(f);
    }

    void RemoveFixtures(Collider2D c)
    {
        if (c.Fixtures.Count == 0) return;
        if (c.BuiltTrigger) Triggers.Remove(c);
        foreach (var f in c.Fixtures)
        {
            var body = f.Body;
            if (body is null) continue;
            if (body.BodyType != ABodyType.Static) body.Awake = true;
            WakeTouching(body);
            body.Remove(f);
        }
        c.SpareFixtures.Clear();
        c.SpareFixtures.AddRange(c.Fixtures);
        c.SpareRelative = c.Relative;
        c.SpareGeneration = Generation;
        c.Fixtures.Clear();
        if (c.Body is { } rb)
        {
            rb.Attached.Remove(c);
            if (rb.InWorld) { rb.MarkMassDirty(); rb.ApplySettings(); }
        }
    }

    /// <summary>Layer of the object or the layer matrix changed: new filter bits (the library re-checks its contacts).</summary>
    internal void ApplyFilter(Collider2D c)
    {
        c.BuiltLayer = c.SceneObject.Layer;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = (Category)(int)(1u << c.BuiltLayer);
            f.CollidesWith = (Category)(int)PhysicsSettings.LayerRows[c.BuiltLayer];
        }
    }

    internal void ApplyFilterToAll()
    {
        foreach (var c in Colliders) if (c.Fixtures.Count > 0) ApplyFilter(c);
    }

    /// <summary>Makes the library look at a collider's contacts again (ignore pairs changed).</summary>
    internal void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            var cw = f.CollidesWith;
            f.CollidesWith = cw == Category.None ? Category.Cat1 : Category.None;
            f.CollidesWith = cw;
            f.Body?.Awake = true;
        }
    }

    void SyncJoints()
    {
        for (int i = Joints.Count - 1; i >= 0; i--)
        {
            if (i >= Joints.Count) continue;
            var j = Joints[i];
            if (j.IsDestroyed) { Unregister(j); continue; }
            var own = j.GetComponent<Rigidbody2D>();
            ABody? ownBody = own is not null && own.InWorld ? own.Body : null;
            ABody? connected = j.connectedBody is null ? Ground : j.connectedBody.InWorld ? j.connectedBody.Body : null;
            bool stale = j.Made is not null && (j.MadeA != connected || j.MadeB != ownBody || (j is DistanceJoint2D d && d.KindChanged));
            if (stale)
            {
                if (j.Made!.World is not null) World.Remove(j.Made);
                j.Made = null; j.MadeA = j.MadeB = null;
            }
            if (j.Made is null)
            {
                if (ownBody is null || connected is null || ownBody == connected) continue;
                var made = j.Create(connected, ownBody, Ground);
                World.Add(made);
                j.Made = made; j.MadeA = connected; j.MadeB = ownBody;
                ownBody.Awake = true;
            }
            else j.Refresh();
        }
    }

    // ---- library callbacks (during the step: no game code runs here) ----

    static bool ShouldCollide(AFixture a, AFixture b)
    {
        // triggers are reported by our own overlap pass, never as library contacts
        if (a.IsSensor || b.IsSensor) return false;
        if (a.Tag is not FixtureData da || b.Tag is not FixtureData db) return false;
        if (da.Collider == db.Collider) return false;
        return PhysicsSettings.IgnoredPairs.Count == 0 || !PhysicsSettings.IgnoredPairs.Contains(PhysicsSettings.PairKey(da.Collider.PermanentId, db.Collider.PermanentId));
    }

    /// <summary>Wakes the bodies touching a body that was moved, reshaped or removed, so nothing is left floating.</summary>
    internal static void WakeTouching(ABody body)
    {
        for (ContactEdge? e = body.ContactList; e is not null; e = e.Next)
            if (e.Other is { } other && other.BodyType == ABodyType.Dynamic) other.Awake = true;
    }
}
