using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

/// <summary>
/// Finds which colliders touch after a step and delivers enter, stay (once per step) and leave to the enabled
/// components of both colliders' objects (and of a body's object when the collider sits on a child).
/// <list type="bullet">
/// <item>Solid contacts come from the library's contacts (at least one dynamic body, as there is no
/// push otherwise). Triggers come from an overlap pass of our own, so that a trigger reports any collider it
/// overlaps, also static ones and objects moved by their transforms (raycast-driven characters).</item>
/// <item>A collider that is disabled, deactivated or destroyed raises nothing more from that moment, within
/// the same step too; the other collider, if it had been told of the contact, gets its leave at the next
/// delivery. Re-enabling a collider that still overlaps raises enter again.</item>
/// <item>Handlers run between steps on the game thread and may destroy, disable or move anything; an
/// exception in a handler is logged and delivery goes on.</item>
/// </list>
/// </summary>
internal sealed class ContactReporter
{
    struct Pair
    {
        public Collider2D A, B;
        public int IdA, IdB;
        public long Key;
        public bool Trigger, AKnows, BKnows, Removed;
        public bool Heard;                      // some component on either side listens (found once per step)
        public int Seen;
        public Vec2 Normal;                     // from A toward B
        public int PointCount;
        public Vec2 P0, P1;
        public Vec2 RelativeVelocity;           // velocity of B relative to A
    }

    /// <summary>
    /// Tests only: every listening collider walks its contacts every step and every component of an object is
    /// looked at for each notification (the plain way the shortcuts must match).
    /// </summary>
    internal static bool PlainDelivery;

    readonly PhysicsWorld _world;
    Pair[] _pairs = new Pair[1024];
    int _count;
    readonly Dictionary<long, int> _index = new(1024);
    readonly Dictionary<long, Vec2> _impact = new(256);
    // colliders on either side of a contact that began since the last delivery carry this stamp (the impact
    // table is looked at only for them)
    int _impactStamp = 1;
    readonly Collision2D _collision = new();
    int _step;

    // overlap pass state (static delegates, no closures)
    readonly QueryReportFixtureDelegate _overlapCallback;
    Collider2D _trigger = null!;
    AFixture _triggerFixture = null!;
    AXf _triggerXf;

    public ContactReporter(PhysicsWorld world)
    {
        _world = world;
        _overlapCallback = OverlapCandidate;
    }

    public void Clear()
    {
        Array.Clear(_pairs, 0, _count);
        _count = 0;
        _index.Clear();
        _impact.Clear();
    }

    /// <summary>Library callback when a contact starts touching, before the solver: keeps the impact velocity.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is FixtureData a && contact.FixtureB.Tag is FixtureData b)
        {
            var rel = contact.FixtureB.Body.LinearVelocity - contact.FixtureA.Body.LinearVelocity;
            _impact[PhysicsSettings.PairKey(a.Collider.RegId, b.Collider.RegId)] = a.Collider.RegId < b.Collider.RegId ? rel.ToVec() : -rel.ToVec();
            a.Collider.ImpactStamp = b.Collider.ImpactStamp = _impactStamp;
            a.Collider.ContactsChanged = b.Collider.ContactsChanged = true;
        }
        return true;
    }

    /// <summary>Library callback when a contact stops touching or a touching one is destroyed.</summary>
    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is FixtureData a) a.Collider.ContactsChanged = true;
        if (contact.FixtureB?.Tag is FixtureData b) b.Collider.ContactsChanged = true;
    }

    /// <summary>After a step: collect what touches, then tell everyone.</summary>
    public void Deliver(int step)
    {
        _step = step;
        CollectSolid();
        CollectTriggers();
        _impact.Clear();
        _impactStamp++;
        for (int i = 0; i < _count; i++) DeliverPair(i);
        Compact();
    }

    /// <summary>After a scene unload: pairs with colliders that are gone end without notifications.</summary>
    public void DropGone()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pairs[i];
            if (!Valid(p.A, p.IdA) || !Valid(p.B, p.IdB)) p.Removed = true;
        }
        Compact();
    }

    static bool Valid(Collider2D c, int id) => c.RegId == id && !c.IsDestroyed;

    /// <summary>
    /// Some component would hear about this collider's contacts (its object, or its body's object). Found again
    /// only after a component joined or left any object, or a collider or body joined, left or was rebuilt.
    /// </summary>
    bool Listens(Collider2D c)
    {
        long version = World.ComponentListVersion;
        int epoch = _world.ListenerEpoch;
        if (c.ListenVersion == version && c.ListenEpoch == epoch) return c.ListenValue;
        c.ListenVersion = version;
        c.ListenEpoch = epoch;
        return c.ListenValue = ListensNow(c);
    }

    static bool ListensNow(Collider2D c)
    {
        if (c.OwnerOrNull is not { } o) return false;
        if (c.Listeners.Listens(o)) return true;
        var rb = c.Body;
        return rb is not null && rb.OwnerOrNull is { } ro && ro != o && rb.Listeners.Listens(ro);
    }

    // ---- collecting ----

    // the colliders that some component hears (found again only when components, colliders or bodies change)
    readonly List<Collider2D> _listening = new(256);
    long _listeningComponents = -1;
    int _listeningEpoch = -1, _listeningGeneration = -1;

    // a listening collider keeps the contacts it took at its last walk while this is unchanged and none of its
    // contacts began or ended
    int _walkEpoch;

    void RefreshListening()
    {
        if (_listeningComponents == World.ComponentListVersion && _listeningEpoch == _world.ListenerEpoch && _listeningGeneration == _world.Generation) return;
        _walkEpoch++;
        _listeningComponents = World.ComponentListVersion;
        _listeningEpoch = _world.ListenerEpoch;
        _listeningGeneration = _world.Generation;
        foreach (var c in _listening) c.InListeningSet = false;
        _listening.Clear();
        var all = _world.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !ListensNow(c)) continue;
            c.InListeningSet = true;
            _listening.Add(c);
        }
    }

    /// <summary>
    /// Solid contacts of listening colliders only: each walks its fixtures' contacts on its body, and a contact
    /// between two listening colliders is taken by the one registered first. Contacts nobody hears cost nothing.
    /// A collider none of whose contacts began or ended since its last walk (and with the listening set as it
    /// was) takes the same contacts again in the same order without walking.
    /// </summary>
    void CollectSolid()
    {
        RefreshListening();
        for (int i = 0; i < _listening.Count; i++)
        {
            var self = _listening[i];
            if (!self.InWorld) continue;
            if (!PlainDelivery && self.WalkEpoch == _walkEpoch && !self.ContactsChanged && TakeAgain(self)) continue;
            Walk(self);
        }
    }

    void Walk(Collider2D self)
    {
        self.WalkEpoch = _walkEpoch;
        self.ContactsChanged = false;
        self.WalkCount = 0;
        var fixtures = self.Fixtures;
        for (int f = 0; f < fixtures.Count; f++)
        {
            var fx = fixtures[f];
            if (fx.Body is not { } body) continue;
            for (var e = body.ContactList; e is not null; e = e.Next)
            {
                var c = e.Contact;
                if (c is null || (c.FixtureA != fx && c.FixtureB != fx)) continue;
                if (!c.IsTouching || !c.Enabled) continue;
                if (c.FixtureA.Tag is not FixtureData fa || c.FixtureB.Tag is not FixtureData fb) continue;
                var a = fa.Collider; var b = fb.Collider;
                if (!a.InWorld || !b.InWorld || a == b) continue;
                var other = a == self ? b : a;
                if (other.InListeningSet && other.RegId < self.RegId) continue;
                self.WalkCache ??= new ContactTake[4];
                if (self.WalkCount == self.WalkCache.Length) Array.Resize(ref self.WalkCache, self.WalkCache.Length * 2);
                ref var t = ref self.WalkCache[self.WalkCount++];
                t.Contact = c; t.FixtureA = c.FixtureA; t.FixtureB = c.FixtureB; t.A = a; t.B = b;
                t.Key = PhysicsSettings.PairKey(a.RegId, b.RegId);
                t.Slot = Collect(c, a, b, -1, t.Key);
            }
        }
    }

    /// <summary>The contacts of the last walk, if each is still as it was taken (else the collider walks).</summary>
    bool TakeAgain(Collider2D self)
    {
        var taken = self.WalkCache;
        int n = self.WalkCount;
        if (taken is null) return n == 0;
        for (int k = 0; k < n; k++)
        {
            ref var t = ref taken[k];
            var c = t.Contact;
            // (a contact the library destroyed and made again for other fixtures, or one that stopped touching)
            if (c.FixtureA != t.FixtureA || c.FixtureB != t.FixtureB || !c.IsTouching || !c.Enabled || !t.A.InWorld || !t.B.InWorld) return false;
        }
        for (int k = 0; k < n; k++)
        {
            ref var t = ref taken[k];
            t.Slot = Collect(t.Contact, t.A, t.B, t.Slot, t.Key);
        }
        return true;
    }

    /// <returns>The pair's place, kept by the collider that took the contact to find the pair again.</returns>
    int Collect(Contact c, Collider2D a, Collider2D b, int slot, long key)
    {
        ref var p = ref Touch(a, b, trigger: false, out bool flipped, out bool first, ref slot, key);
        if (!p.Heard || (!first && p.PointCount >= 2)) return slot; // nobody reads the contact details
        c.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
        int n = c.Manifold.PointCount;
        Vec2 nrm = flipped ? -normal.ToVec() : normal.ToVec();
        if (first)
        {
            p.Normal = nrm;
            p.PointCount = 0;
            if (p.A.ImpactStamp == _impactStamp && p.B.ImpactStamp == _impactStamp && _impact.TryGetValue(p.Key, out var rv))
                p.RelativeVelocity = p.IdA < p.IdB ? rv : -rv;
            else p.RelativeVelocity = (p.B.Body?.Velocity ?? Vec2.Zero) - (p.A.Body?.Velocity ?? Vec2.Zero);
        }
        for (int k = 0; k < n && p.PointCount < 2; k++)
        {
            if (p.PointCount == 0) p.P0 = points[k].ToVec();
            else p.P1 = points[k].ToVec();
            p.PointCount++;
        }
        return slot;
    }

    void CollectTriggers()
    {
        var list = _world.Triggers;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Fixtures.Count == 0 || !t.InWorld) continue;
            _trigger = t;
            for (int f = 0; f < t.Fixtures.Count; f++)
            {
                var fx = t.Fixtures[f];
                _triggerFixture = fx;
                fx.Body.GetTransform(out _triggerXf);
                fx.Shape.ComputeAABB(out AABB box, ref _triggerXf, 0);
                _world.World.QueryAABB(_overlapCallback, ref box);
            }
        }
        _trigger = null!;
        _triggerFixture = null!;
    }

    bool OverlapCandidate(AFixture other)
    {
        if (other.Tag is not FixtureData od) return true;
        var t = _trigger;
        var o = od.Collider;
        if (o == t || !o.InWorld || other.Body == _triggerFixture.Body) return true;
        if (!Listens(t) && !Listens(o)) return true;
        if (!PhysicsSettings.LayersInteract(t.SceneObject.Layer, o.SceneObject.Layer)) return true;
        if (PhysicsSettings.IgnoredPairs.Count > 0 && PhysicsSettings.IgnoredPairs.Contains(PhysicsSettings.PairKey(t.PermanentId, o.PermanentId))) return true;
        long key = PhysicsSettings.PairKey(t.RegId, o.RegId);
        if (_index.TryGetValue(key, out int idx) && _pairs[idx].Seen == _step) return true;
        var td = (FixtureData)_triggerFixture.Tag;
        var input = new DistanceInput { ProxyA = td.Proxy, ProxyB = od.Proxy, TransformA = _triggerXf, UseRadii = false };
        other.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        if (output.Distance - td.RoundRadius - od.RoundRadius > 1e-4f) return true;
        int slot = -1;
        Touch(t, o, trigger: true, out _, out _, ref slot, key);
        return true;
    }

    /// <summary>
    /// The pair of two colliders for this step (made on first touch). flipped: a is the pair's B. slot: where
    /// the pair was last found (looked up by its key when it is no longer there); on return, where it is.
    /// </summary>
    ref Pair Touch(Collider2D a, Collider2D b, bool trigger, out bool flipped, out bool first, ref int slot, long key)
    {
        int i = slot;
        if ((uint)i < (uint)_count && _pairs[i].Key == key && !_pairs[i].Removed || _index.TryGetValue(key, out i))
        {
            slot = i;
            ref var p = ref _pairs[i];
            flipped = p.A != a;
            first = p.Seen != _step;
            if (first) p.Heard = Listens(p.A) || Listens(p.B);
            p.Seen = _step;
            p.Trigger = trigger || p.Trigger;
            return ref p;
        }
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        i = _count++;
        _pairs[i] = new Pair { A = a, B = b, IdA = a.RegId, IdB = b.RegId, Key = key, Trigger = trigger, Seen = _step, Heard = Listens(a) || Listens(b) };
        _index[key] = i;
        slot = i;
        flipped = false;
        first = true;
        return ref _pairs[i];
    }

    // ---- delivering ----

    enum Phase { Enter, Stay, Exit }

    void DeliverPair(int i)
    {
        ref var p = ref _pairs[i];
        if (p.Removed) return;
        bool touching = p.Seen == _step;
        if (touching && !p.Heard && Valid(p.A, p.IdA) && Valid(p.B, p.IdB))
        {
            p.AKnows = p.BKnows = true;
            return;
        }
        if (touching && Valid(p.A, p.IdA) && Valid(p.B, p.IdB))
        {
            var phase = p.AKnows ? Phase.Stay : Phase.Enter;
            p.AKnows = true;
            Send(i, sideA: true, phase);
            p = ref _pairs[i];
            if (!Valid(p.A, p.IdA) || !Valid(p.B, p.IdB)) { EndIfGone(i); return; }
            phase = p.BKnows ? Phase.Stay : Phase.Enter;
            p.BKnows = true;
            Send(i, sideA: false, phase);
            p = ref _pairs[i];
            if (!Valid(p.A, p.IdA) || !Valid(p.B, p.IdB)) EndIfGone(i);
            return;
        }
        EndIfGone(i);
    }

    /// <summary>The pair is over: whoever knew of it and is still there is told.</summary>
    void EndIfGone(int i)
    {
        ref var p = ref _pairs[i];
        if (p.Removed) return;
        p.Removed = true;
        if (p.AKnows && Valid(p.A, p.IdA)) { p.AKnows = false; Send(i, sideA: true, Phase.Exit); }
        p = ref _pairs[i];
        if (p.BKnows && Valid(p.B, p.IdB)) { p.BKnows = false; Send(i, sideA: false, Phase.Exit); }
    }

    void Send(int i, bool sideA, Phase phase)
    {
        ref readonly var p = ref _pairs[i];
        var self = sideA ? p.A : p.B;
        var other = sideA ? p.B : p.A;
        int selfId = sideA ? p.IdA : p.IdB, otherId = sideA ? p.IdB : p.IdA;
        bool trigger = p.Trigger;
        if (!trigger) Fill(in p, sideA, phase);
        if (!PlainDelivery && !Listens(self)) return; // no component there or on its body's object takes any notification
        var o = self.SceneObject;
        SendTo(o, ref self.Listeners, self, selfId, other, otherId, trigger, phase);
        var rb = self.Body;
        if (rb is not null && !rb.IsDestroyed && rb.SceneObject != o && Valid(self, selfId))
            SendTo(rb.SceneObject, ref rb.Listeners, self, selfId, other, otherId, trigger, phase);
    }

    void Fill(in Pair p, bool sideA, Phase phase)
    {
        var c = _collision;
        c.OtherCollider = sideA ? p.A : p.B;
        c.Collider = sideA ? p.B : p.A;
        if (phase == Phase.Exit)
        {
            c.ContactCount = 0;
            c.RelativeVelocity = Vec2.Zero;
            return;
        }
        // the normal points from the other collider toward this one
        Vec2 n = sideA ? -p.Normal : p.Normal;
        c.ContactCount = p.PointCount;
        c.Contacts[0] = new ContactPoint2D { Point = p.P0, Normal = n };
        c.Contacts[1] = new ContactPoint2D { Point = p.PointCount > 1 ? p.P1 : p.P0, Normal = n };
        c.RelativeVelocity = sideA ? p.RelativeVelocity : -p.RelativeVelocity;
    }

    /// <summary>To the object's enabled components that take notifications (in their order on the object).</summary>
    void SendTo(SceneObject o, ref ListenerCache listeners, Collider2D self, int selfId, Collider2D other, int otherId, bool trigger, Phase phase)
    {
        if (PlainDelivery)
        {
            var comps = o.Components;
            int count = comps.Count;
            for (int k = 0; k < count && k < comps.Count; k++)
            {
                if (!Valid(self, selfId) || (phase != Phase.Exit && !Valid(other, otherId))) return;
                var c = comps[k];
                if (c.IsActiveAndEnabled) Notify(c, PhysicsCallbacks.For(c.GetType()), other, trigger, phase);
            }
            return;
        }
        int n = listeners.Hearing(o, out var hearing, out var hearingKinds);
        for (int k = 0; k < n; k++)
        {
            // a collider that left raises nothing more; the other side may be gone only for a leave
            if (!Valid(self, selfId) || (phase != Phase.Exit && !Valid(other, otherId))) return;
            var c = hearing[k];
            if (c.IsActiveAndEnabled) Notify(c, hearingKinds[k], other, trigger, phase);
        }
    }

    void Notify(Component c, PhysicsCallbacks kinds, Collider2D other, bool trigger, Phase phase)
    {
        try
        {
            if (trigger)
            {
                switch (phase)
                {
                    case Phase.Enter: if (kinds.TriggerEnter) c.OnTriggerEnter(other); break;
                    case Phase.Stay: if (kinds.TriggerStay) c.OnTriggerStay(other); break;
                    default: if (kinds.TriggerExit) c.OnTriggerExit(other); break;
                }
            }
            else
            {
                switch (phase)
                {
                    case Phase.Enter: if (kinds.CollisionEnter) c.OnCollisionEnter(_collision); break;
                    case Phase.Stay: if (kinds.CollisionStay) c.OnCollisionStay(_collision); break;
                    default: if (kinds.CollisionExit) c.OnCollisionExit(_collision); break;
                }
            }
        }
        catch (Exception e)
        {
            Guard.Report(c, (trigger ? "OnTrigger" : "OnCollision") + phase, e);
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_pairs[r].Removed) { _index.Remove(_pairs[r].Key); continue; }
            if (w != r) { _pairs[w] = _pairs[r]; _index[_pairs[w].Key] = w; }
            w++;
        }
        Array.Clear(_pairs, w, _count - w);
        _count = w;
    }
}

/// <summary>A solid contact a listening collider took at its last walk of its contacts.</summary>
internal struct ContactTake
{
    public Contact Contact;
    public AFixture FixtureA, FixtureB;
    public Collider2D A, B;
    public long Key;
    public int Slot;
}

/// <summary>Which physics notifications a component type overrides (so the others are skipped), found once per type.</summary>
internal sealed class PhysicsCallbacks
{
    public bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit;
    public bool Any => TriggerEnter || TriggerStay || TriggerExit || CollisionEnter || CollisionStay || CollisionExit;
    static readonly Dictionary<Type, PhysicsCallbacks> _cache = new();

    public static PhysicsCallbacks For(Type type)
    {
        if (_cache.TryGetValue(type, out var k)) return k;
        bool Overrides(string name, Type arg)
        {
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, new[] { arg });
            return m is not null && m.DeclaringType != typeof(Component);
        }
        k = new PhysicsCallbacks
        {
            TriggerEnter = Overrides(nameof(Component.OnTriggerEnter), typeof(Collider2D)),
            TriggerStay = Overrides(nameof(Component.OnTriggerStay), typeof(Collider2D)),
            TriggerExit = Overrides(nameof(Component.OnTriggerExit), typeof(Collider2D)),
            CollisionEnter = Overrides(nameof(Component.OnCollisionEnter), typeof(Collision2D)),
            CollisionStay = Overrides(nameof(Component.OnCollisionStay), typeof(Collision2D)),
            CollisionExit = Overrides(nameof(Component.OnCollisionExit), typeof(Collision2D)),
        };
        _cache[type] = k;
        return k;
    }
}

/// <summary>
/// Whether an object has a component that overrides a physics notification, remembered until its component
/// list changes (count or last entry), so objects nobody listens on cost nothing to notify.
/// </summary>
internal struct ListenerCache
{
    int _count;
    Component? _last;
    bool _known;
    long _version;
    // the components that override a notification, in their order on the object, and what each overrides
    Component[]? _hearing;
    PhysicsCallbacks[]? _kinds;
    int _hearingCount;

    public bool Listens(SceneObject o)
    {
        Refresh(o);
        return _hearingCount > 0;
    }

    /// <summary>The object's components that override a notification (enabled or not), in order.</summary>
    public int Hearing(SceneObject o, out Component[] hearing, out PhysicsCallbacks[] kinds)
    {
        Refresh(o);
        hearing = _hearing ?? Array.Empty<Component>();
        kinds = _kinds ?? Array.Empty<PhysicsCallbacks>();
        return _hearingCount;
    }

    void Refresh(SceneObject o)
    {
        // no component joined or left any object since the last look: nothing to read on this one
        long version = World.ComponentListVersion;
        if (_known && _version == version) return;
        _version = version;
        var comps = o.Components;
        int n = comps.Count;
        var last = n > 0 ? comps[n - 1] : null;
        if (_known && n == _count && ReferenceEquals(last, _last)) return;
        _known = true;
        _count = n;
        _last = last;
        if (_hearing is not null) Array.Clear(_hearing);
        _hearingCount = 0;
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            var k = PhysicsCallbacks.For(c.GetType());
            if (!k.Any) continue;
            if (_hearing is null || _hearingCount == _hearing.Length)
            {
                Array.Resize(ref _hearing, Math.Max(2, _hearingCount * 2));
                Array.Resize(ref _kinds, _hearing.Length);
            }
            _hearing[_hearingCount] = c;
            _kinds![_hearingCount] = k;
            _hearingCount++;
        }
    }
}
