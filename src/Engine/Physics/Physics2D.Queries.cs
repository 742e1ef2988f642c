/*
 * Answers ray, overlap and cast queries against the colliders of the physics world, and switches
 * collisions off or on for pairs of colliders or layers. A ray or cast goes through RayArgs, which
 * stores a unit direction and a capped length in static fields; Begin then syncs the world and
 * stores the filter that Accept reads inside the library's callbacks. Rays collect hits while the
 * library walks the segment, overlaps measure each candidate's distance in OverlapShape, and casts
 * gather candidates first and then step towards them in Sweep. Callbacks take their input from the
 * static fields and leave their results there, so one query must finish before the next begins, on
 * one thread at a time.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

/// <summary>Queries: library broad phase for candidates, our filters (layers, triggers, liveness), exact tests.</summary>
public static partial class Physics2D
{
    /// <summary>Longest ray or cast; an infinite distance is cut to this.</summary>
    public const float MaxQueryDistance = 100_000f;
    /// <summary>
    /// Steps allowed per candidate in Sweep; a candidate not yet within CastTolerance after these
    /// counts as missed.
    /// </summary>
    const int MaxCastIterations = 48;
    /// <summary>
    /// Gap at which a moving shape counts as touching. Advancement only closes in on a surface, so
    /// waiting for a gap of exactly 0 could use up the iterations.
    /// </summary>
    const float CastTolerance = 0.002f;

    static PhysicsWorld W => PhysicsWorld.Instance;

    // shared query state; queries are not re-entrant (no game code runs inside one)
    static LayerSet _mask;
    static bool _hitTriggers;
    static RayHit _best;
    /// <summary>
    /// _dir has length 1 once RayArgs has accepted the ray, so _origin + _dir * t lies t units
    /// along it.
    /// </summary>
    static Vec2 _origin, _dir;
    static float _length;
    /// <summary>
    /// Scratch list for RaycastAll, doubled by AddHit when full; only the first _hitCount entries
    /// mean anything.
    /// </summary>
    static RayHit[] _hits = new RayHit[256];
    static int _hitCount;
    static Collider2D[]? _overlapOut;
    static int _overlapCount;
    static DistanceProxy _queryProxy;
    static AXf _queryXf;
    static float _queryRadius;
    /// <summary>
    /// A circle is queried as this bare point, with its radius kept in _queryRadius and subtracted
    /// from the measured distance, so one proxy serves every radius.
    /// </summary>
    static readonly DistanceProxy PointProxy = new(new CircleShape(0f, 1f), 0);
    static readonly Dictionary<(float, float), DistanceProxy> BoxProxies = new();
    static readonly List<AFixture> _candidates = new(64);

    /// <summary>
    /// The delegates are held in fields so that a query need not create one.
    /// </summary>
    static readonly RayCastReportFixtureDelegate AllCallback = RayAll;
    static readonly QueryReportFixtureDelegate InsideCallback = PointInside;
    static readonly QueryReportFixtureDelegate OverlapCallback = OverlapShape;
    static readonly QueryReportFixtureDelegate CandidateCallback = Candidate;

    /// <summary>
    /// Reads _mask and _hitTriggers, so it gives the current query's answer only after Begin has
    /// run.
    /// </summary>
    static bool Accept(Collider2D c) =>
        c.InWorld && _mask.Contains(c.SceneObject.Layer) && (_hitTriggers || !c.isTrigger);

    static bool Begin(LayerSet mask)
    {
        W.SyncForQuery();
        _mask = mask;
        _hitTriggers = PhysicsSettings.QueriesHitTriggers;
        return true;
    }

    /// <summary>
    /// Checks and stores the ray for the query; on false the caller must return its empty result.
    /// Direction (3, 4) with distance 10 is stored as (0.6, 0.8) and length 10.
    /// </summary>
    static bool RayArgs(Vec2 origin, Vec2 direction, float distance)
    {
        // Written as a negated comparison so that NaN is rejected too; an infinite distance passes
        // here and is cut to MaxQueryDistance below.
        if (!(distance > 0) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        float len2 = direction.LengthSquared;
        // Rejects a direction shorter than about 1e-6, which has no usable heading, and one whose
        // squared length is NaN or infinite.
        if (!(len2 > 1e-12f) || !float.IsFinite(len2)) return false;
        _origin = origin;
        _dir = direction / MathF.Sqrt(len2);
        _length = MathF.Min(distance, MaxQueryDistance);
        return true;
    }

    public static partial RayHit Raycast(Vec2 origin, Vec2 direction, float distance, LayerSet mask)
    {
        if (!RayArgs(origin, direction, distance)) return default;
        Begin(mask);
        _best = default;
        // Real fractions run from 0 to 1, so 2 lets the first hit win the comparison in
        // WalkNearest.
        _best.Fraction = 2f;
        Walk(NearestWalk);
        // With no collider the result is default, so the starting fraction of 2 does not reach the
        // caller.
        var hit = _best.Collider is null ? default : _best;
        // Drops the static reference to the collider, which would otherwise be kept alive until
        // the next ray.
        _best = default;
        PhysicsDebugView.RecordRay(origin, _dir, _length, hit);
        return hit;
    }

    // ---- one broad-phase walk for a ray: the starts-inside test where a fixture's box holds the origin, the
    // ray test on every fixture the segment reaches (the library's own ray walk, visited in its order) ----

    static AVec _rayFrom, _rayTo;
    static readonly BroadPhaseRayCastCallback NearestWalk = WalkNearest;
    static readonly BroadPhaseRayCastCallback PerLayerWalk = WalkPerLayer;

    /// <summary>
    /// The value a visitor returns steers the walk: 0 ends it, a positive fraction becomes the new
    /// reach of the ray, and input.MaxFraction leaves the reach as it was.
    /// </summary>
    static void Walk(BroadPhaseRayCastCallback visit)
    {
        _rayFrom = _origin.ToA();
        _rayTo = (_origin + _dir * _length).ToA();
        var input = new RayCastInput { Point1 = _rayFrom, Point2 = _rayTo, MaxFraction = 1f };
        W.World.ContactManager.BroadPhase.RayCast(visit, ref input);
    }

    /// <summary>The fixture's tight box holds the ray's origin: only then can the ray start inside it.</summary>
    static bool MayHoldOrigin(in FixtureProxy proxy) =>
        proxy.AABB.LowerBound.X <= _rayFrom.X && proxy.AABB.LowerBound.Y <= _rayFrom.Y && proxy.AABB.UpperBound.X >= _rayFrom.X && proxy.AABB.UpperBound.Y >= _rayFrom.Y;

    /// <summary>The fixture holds the origin (a hit at fraction 0), or the ray's hit on it; false when neither.</summary>
    static bool Test(in FixtureProxy proxy, ref RayCastInput input, bool testInside, out RayHit hit, out bool inside)
    {
        var f = proxy.Fixture;
        inside = false;
        // The box comparison is cheap and spares most fixtures the exact point test.
        if (testInside && MayHoldOrigin(proxy) && f.TestPoint(ref _rayFrom))
        {
            // There is no surface point to report, so the hit sits at the origin and its normal
            // faces back along the ray.
            hit = new RayHit { Point = _origin, Normal = -_dir, Distance = 0, Fraction = 0, Collider = ((FixtureData)f.Tag).Collider };
            inside = true;
            return true;
        }
        if (f.RayCast(out RayCastOutput output, ref input, proxy.ChildIndex))
        {
            float fraction = output.Fraction;
            var point = (1.0f - fraction) * input.Point1 + fraction * input.Point2;
            // The segment is _length long, so a fraction of 0.25 on a ray of 20 units gives a
            // distance of 5.
            hit = new RayHit { Point = point.ToVec(), Normal = output.Normal.ToVec(), Distance = fraction * _length, Fraction = fraction, Collider = ((FixtureData)f.Tag).Collider };
            return true;
        }
        hit = default;
        return false;
    }

    static float WalkNearest(ref RayCastInput input, int proxyId)
    {
        var proxy = W.World.ContactManager.BroadPhase.GetProxy(proxyId);
        // A filtered fixture returns the current reach unchanged, so it neither blocks nor
        // shortens the ray.
        if (proxy.Fixture.Tag is not FixtureData d || !Accept(d.Collider)) return input.MaxFraction;
        if (!Test(proxy, ref input, PhysicsSettings.QueriesStartInColliders, out var hit, out bool inside)) return input.MaxFraction;
        // the first collider found around the origin is the answer, whatever the ray met before
        if (inside) { _best = hit; return 0f; }
        if (hit.Fraction < _best.Fraction) _best = hit;
        // Shortens the ray to this hit: after one at 0.4 the walk can skip whatever lies wholly
        // beyond 0.4.
        return hit.Fraction;
    }

    public static partial int RaycastAll(Vec2 origin, Vec2 direction, float distance, RayHit[] results, LayerSet mask)
    {
        // A missing or empty buffer gives 0 before any world work is done.
        if (results is null || results.Length == 0 || !RayArgs(origin, direction, distance)) return 0;
        Begin(mask);
        _hitCount = 0;
        // Goes before the ray so that a collider around the origin is already listed at fraction
        // 0; AddHit then keeps that entry over a later crossing of the same collider.
        if (PhysicsSettings.QueriesStartInColliders) FindInside();
        W.World.RayCast(AllCallback, _origin.ToA(), (_origin + _dir * _length).ToA());
        // nearest first (insertion sort: few hits, stable, no allocation)
        for (int i = 1; i < _hitCount; i++)
        {
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Fraction > h.Fraction) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = h;
        }
        // Cut only after sorting, so a short buffer receives the nearest hits. The return value is
        // the number written, not the number found, and slots past it keep their old contents.
        int n = Math.Min(_hitCount, results.Length);
        Array.Copy(_hits, results, n);
        // Clears by _hitCount rather than n, so that colliders which did not fit the caller's
        // buffer are released as well.
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
        PhysicsDebugView.RecordRay(origin, _dir, _length, n > 0 ? results[0] : default);
        return n;
    }

    public static partial LayerSet RaycastNearestPerLayer(Vec2 origin, Vec2 direction, float distance, LayerSet mask, RayHit[] nearestByLayer)
    {
        if (nearestByLayer is null || nearestByLayer.Length < 32) throw new ArgumentException("the per-layer buffer needs 32 slots", nameof(nearestByLayer));
        // Visits the set bits from lowest to highest, as m &= m - 1 removes the lowest: mask 20
        // resets slots 2 and 4. This comes before the ray is checked, so a rejected ray still
        // leaves the masked slots empty; other slots are not touched.
        for (int m = mask.Value; m != 0; m &= m - 1) nearestByLayer[System.Numerics.BitOperations.TrailingZeroCount(m)] = default;
        if (mask.Value == 0 || !RayArgs(origin, direction, distance)) return default;
        Begin(mask);
        _perLayer = nearestByLayer;
        _layersHit = 0;
        _insideLayers = 0;
        Walk(PerLayerWalk);
        int hitLayers = _layersHit;
        // Lets go of the caller's array, which WalkPerLayer wrote into directly.
        _perLayer = null;
        if (DebugDraw.Enabled)
        {
            var nearest = default(RayHit);
            // Finds the nearest hit over all layers, needed only for the debug drawing.
            for (int m = hitLayers; m != 0; m &= m - 1)
            {
                ref RayHit h = ref nearestByLayer[System.Numerics.BitOperations.TrailingZeroCount(m)];
                if (nearest.Collider is null || h.Fraction < nearest.Fraction) nearest = h;
            }
            PhysicsDebugView.RecordRay(origin, _dir, _length, nearest);
        }
        return new LayerSet(hitLayers);
    }

    static RayHit[]? _perLayer;
    /// <summary>
    /// One bit per layer: _layersHit marks slots holding a hit, _insideLayers those whose hit
    /// surrounds the origin. An inside bit is set together with its hit bit.
    /// </summary>
    static int _layersHit, _insideLayers;

    /// <summary>
    /// Unlike WalkNearest this does not shorten the ray to a hit, since a near hit on one layer
    /// must not hide a farther one on another.
    /// </summary>
    static float WalkPerLayer(ref RayCastInput input, int proxyId)
    {
        var proxy = W.World.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is not FixtureData d || !Accept(d.Collider)) return input.MaxFraction;
        int layer = d.Collider.SceneObject.Layer, bit = 1 << layer;
        // a layer that has its collider around the origin keeps it: neither the ray nor a later one replaces it
        if ((_insideLayers & bit) != 0) return input.MaxFraction;
        if (!Test(proxy, ref input, PhysicsSettings.QueriesStartInColliders, out var hit, out bool inside)) return input.MaxFraction;
        ref RayHit slot = ref _perLayer![layer];
        if (inside)
        {
            // Overwrites a surface hit the walk may have stored earlier for this layer.
            slot = hit;
            _insideLayers |= bit;
            _layersHit |= bit;
            // Stops early only when every masked layer has a collider around the origin, as
            // nothing can replace those hits. With layers 2 and 5 (mask 36), inside bits of 4
            // carry on and 36 ends the walk.
            return (_insideLayers & _mask.Value) == _mask.Value ? 0f : input.MaxFraction;
        }
        // the first report of the smallest fraction wins, as in a cast of that layer alone
        if ((_layersHit & bit) == 0 || hit.Fraction < slot.Fraction)
        {
            slot = hit;
            _layersHit |= bit;
        }
        return input.MaxFraction;
    }

    /// <summary>Colliders containing the ray's origin: hits at fraction 0.</summary>
    static void FindInside()
    {
        // The small box only gathers candidates; PointInside makes the exact test.
        var box = new AABB(new AVec(_origin.X - 1e-4f, _origin.Y - 1e-4f), new AVec(_origin.X + 1e-4f, _origin.Y + 1e-4f));
        W.World.QueryAABB(InsideCallback, ref box);
    }

    /// <summary>
    /// Returning true asks the library for the next fixture, so all colliders around the origin are
    /// gathered.
    /// </summary>
    static bool PointInside(AFixture f)
    {
        if (f.Tag is not FixtureData d || !Accept(d.Collider)) return true;
        var p = _origin.ToA();
        if (!f.TestPoint(ref p)) return true;
        var hit = new RayHit { Point = _origin, Normal = -_dir, Distance = 0, Fraction = 0, Collider = d.Collider };
        AddHit(hit);
        return true;
    }

    static float RayAll(AFixture f, AVec point, AVec normal, float fraction)
    {
        // To the library -1 means ignore this fixture and go on, while the 1 returned below keeps
        // the ray at full length so that farther hits are still reported.
        if (f.Tag is not FixtureData d || !Accept(d.Collider)) return -1f;
        AddHit(new RayHit { Point = point.ToVec(), Normal = normal.ToVec(), Distance = fraction * _length, Fraction = fraction, Collider = d.Collider });
        return 1f;
    }

    /// <summary>One hit per collider (its nearest), so split polygons and edge chains count once.</summary>
    static void AddHit(in RayHit hit)
    {
        for (int i = 0; i < _hitCount; i++)
        {
            if (_hits[i].Collider != hit.Collider) continue;
            if (hit.Fraction < _hits[i].Fraction) _hits[i] = hit;
            return;
        }
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = hit;
    }

    // ---- overlaps ----

    public static partial int OverlapCircle(Vec2 point, float radius, Collider2D[] results, LayerSet mask)
    {
        // The negated comparison also turns away a NaN radius; a radius of 0 is allowed and is how
        // OverlapPoint works.
        if (results is null || !Finite(point) || !(radius >= 0)) return 0;
        Begin(mask);
        _queryProxy = PointProxy;
        _queryXf = new AXf(point.ToA(), 0f);
        _queryRadius = radius;
        var box = new AABB(new AVec(point.X - radius - 1e-4f, point.Y - radius - 1e-4f), new AVec(point.X + radius + 1e-4f, point.Y + radius + 1e-4f));
        return RunOverlap(box, results);
    }

    public static partial Collider2D? OverlapCircle(Vec2 point, float radius, LayerSet mask)
    {
        // The one-slot buffer ends the search at the first accepted collider reported, which need
        // not be the nearest.
        int n = OverlapCircle(point, radius, _single!, mask);
        var c = n > 0 ? _single[0] : null;
        // Emptied so that the static buffer does not keep the collider alive.
        _single[0] = null;
        return c;
    }

    static readonly Collider2D?[] _single = new Collider2D?[1];

    public static partial int OverlapBox(Vec2 point, Vec2 size, float angle, Collider2D[] results, LayerSet mask)
    {
        if (results is null || !Finite(point) || !Finite(size) || !float.IsFinite(angle)) return 0;
        Begin(mask);
        _queryProxy = BoxProxy(size);
        // The angle arrives in degrees; the library's transform takes radians.
        _queryXf = new AXf(point.ToA(), angle * AetherInterop.Deg2Rad);
        _queryRadius = 0f;
        return RunOverlap(BoxBounds(point, size, angle), results);
    }

    public static partial Collider2D? OverlapPoint(Vec2 point, LayerSet mask)
    {
        int n = OverlapPoint(point, _single!, mask);
        var c = n > 0 ? _single[0] : null;
        _single[0] = null;
        return c;
    }

    public static partial int OverlapPoint(Vec2 point, Collider2D[] results, LayerSet mask) => OverlapCircle(point, 0f, results, mask);

    static int RunOverlap(AABB box, Collider2D[] results)
    {
        _overlapOut = results;
        _overlapCount = 0;
        W.World.QueryAABB(OverlapCallback, ref box);
        _overlapOut = null;
        return _overlapCount;
    }

    /// <summary>
    /// Returns true to go on to the next fixture and false to end the query.
    /// </summary>
    static bool OverlapShape(AFixture f)
    {
        if (f.Tag is not FixtureData d || !Accept(d.Collider)) return true;
        var results = _overlapOut!;
        // A collider may own several fixtures; one already listed is skipped before the costlier
        // distance test.
        for (int i = 0; i < _overlapCount; i++) if (results[i] == d.Collider) return true;
        // The small margin counts shapes that just touch despite rounding: with radius 0.5, a
        // separation of 0.500005 still overlaps.
        if (SeparationTo(f, d, _queryXf) > _queryRadius + 1e-5f) return true;
        if (_overlapCount < results.Length) results[_overlapCount++] = d.Collider;
        // Ends the query once the buffer is full. With an empty buffer nothing is stored and the
        // count stays 0.
        return _overlapCount < results.Length;
    }

    /// <summary>Distance from the query shape at a pose to a fixture's true outline (0 when they overlap).</summary>
    static float SeparationTo(AFixture f, FixtureData d, in AXf queryXf)
    {
        // The library's own radii are left out, because rounding is taken off by hand: RoundRadius
        // here and _queryRadius in the caller.
        var input = new DistanceInput { ProxyA = _queryProxy, ProxyB = d.Proxy, TransformA = queryXf, UseRadii = false };
        f.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        // Goes below 0 when the query shape reaches into the rounded rim: a distance of 0.2 with
        // RoundRadius 0.5 gives -0.3.
        return output.Distance - d.RoundRadius;
    }

    // ---- casts ----

    public static partial RayHit CircleCast(Vec2 origin, float radius, Vec2 direction, float distance, LayerSet mask)
    {
        if (!(radius >= 0) || !RayArgs(origin, direction, distance)) return default;
        Begin(mask);
        _queryProxy = PointProxy;
        _queryRadius = radius;
        Vec2 end = _origin + _dir * _length;
        // Covers the circle at both ends of the path and so everything it passes between them.
        var box = new AABB(new AVec(MathF.Min(origin.X, end.X) - radius, MathF.Min(origin.Y, end.Y) - radius),
                           new AVec(MathF.Max(origin.X, end.X) + radius, MathF.Max(origin.Y, end.Y) + radius));
        var hit = Sweep(box, 0f);
        PhysicsDebugView.RecordRay(origin, _dir, _length, hit);
        return hit;
    }

    public static partial RayHit BoxCast(Vec2 origin, Vec2 size, float angle, Vec2 direction, float distance, LayerSet mask)
    {
        if (!Finite(size) || !float.IsFinite(angle) || !RayArgs(origin, direction, distance)) return default;
        Begin(mask);
        _queryProxy = BoxProxy(size);
        _queryRadius = 0f;
        var a = BoxBounds(origin, size, angle);
        var b = BoxBounds(_origin + _dir * _length, size, angle);
        // Grows the start box to hold the end box too; the shape does not turn on the way, so the
        // whole sweep lies within.
        a.Combine(ref b);
        var hit = Sweep(a, angle * AetherInterop.Deg2Rad);
        PhysicsDebugView.RecordRay(origin, _dir, _length, hit);
        return hit;
    }

    /// <summary>Moves the query shape along the ray by conservative advancement against every candidate; the first touch wins.</summary>
    static RayHit Sweep(AABB box, float angleRad)
    {
        _candidates.Clear();
        W.World.QueryAABB(CandidateCallback, ref box);
        RayHit best = default;
        // Shared by all candidates: once one touches at t = 3, the others are followed only while
        // their t is below 3.
        float bestT = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var d = (FixtureData)f.Tag;
            float t = 0f;
            // Used when the shapes overlap and the closest points give no direction.
            Vec2 normal = -_dir;
            for (int it = 0; it < MaxCastIterations && t < bestT; it++)
            {
                var input = new DistanceInput { ProxyA = _queryProxy, ProxyB = d.Proxy, TransformA = new AXf((_origin + _dir * t).ToA(), angleRad), UseRadii = false };
                f.Body.GetTransform(out input.TransformB);
                Distance.ComputeDistance(out DistanceOutput output, out _, input);
                // The gap between the true outlines, after both the fixture's rounding and the
                // query circle's radius are taken off.
                float sep = output.Distance - d.RoundRadius - _queryRadius;
                if (sep <= CastTolerance)
                {
                    Vec2 pa = output.PointA.ToVec(), pb = output.PointB.ToVec();
                    Vec2 away = pa - pb;
                    if (output.Distance > 1e-6f && away.LengthSquared > 1e-12f) normal = away.Normalized;
                    // PointB lies on the fixture's unrounded core, so it is moved out along the
                    // normal to the rounded outline.
                    Vec2 point = d.RoundRadius > 0 ? pb + normal * d.RoundRadius : pb;
                    // Overlapping from the start leaves no single contact point, so the origin is
                    // reported, at distance 0. Sweep does not consult QueriesStartInColliders, so
                    // such a hit is returned whatever that setting is.
                    if (output.Distance <= 1e-6f && t == 0f) point = _origin;
                    if (t < bestT)
                    {
                        bestT = t;
                        best = new RayHit { Point = point, Normal = normal, Distance = t, Fraction = t / _length, Collider = d.Collider };
                    }
                    break;
                }
                Vec2 gap = output.PointA.ToVec() - output.PointB.ToVec();
                if (gap.LengthSquared > 1e-12f) normal = gap.Normalized;
                // approach speed along the separating direction bounds how far we may safely move
                float closing = -Vec2.Dot(_dir, normal);
                if (closing <= 1e-4f) break; // moving away or alongside: never touches
                // The gap shrinks by at most closing per unit moved, so this step cannot jump past
                // the surface. With direction (1, 0) and normal (-0.6, 0.8), closing is 0.6 and a
                // gap of 3 allows a move of 5.
                t += MathF.Max(sep, CastTolerance * 0.5f) / closing;
                if (t > _length) break;
            }
        }
        // Fixtures are not held between casts.
        _candidates.Clear();
        return best;
    }

    /// <summary>
    /// Only collects, because the distance tests in Sweep need the candidates one by one and may
    /// visit each many times.
    /// </summary>
    static bool Candidate(AFixture f)
    {
        if (f.Tag is FixtureData d && Accept(d.Collider)) _candidates.Add(f);
        return true;
    }

    /// <summary>
    /// Proxies are centred on the origin and unrotated, so boxes of equal size share one and
    /// _queryXf or Sweep's transform places it.
    /// </summary>
    static DistanceProxy BoxProxy(Vec2 size)
    {
        // The sign of a size is ignored, so (-2, 1) and (2, 1) share an entry.
        var key = (MathF.Abs(size.X), MathF.Abs(size.Y));
        if (BoxProxies.TryGetValue(key, out var proxy)) return proxy;
        // A flat box still needs area to be a valid polygon: size (2, 0) gets half extents 1 and
        // 0.0001.
        float hx = MathF.Max(key.Item1 / 2, 1e-4f), hy = MathF.Max(key.Item2 / 2, 1e-4f);
        var v = new nkast.Aether.Physics2D.Common.Vertices(4) { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
        proxy = new DistanceProxy(new PolygonShape(v, 1f), 0);
        // Keeps the cache bounded when sizes vary constantly: it is emptied once it holds 65
        // entries, and later queries rebuild what they need.
        if (BoxProxies.Count > 64) BoxProxies.Clear();
        BoxProxies[key] = proxy;
        return proxy;
    }

    static AABB BoxBounds(Vec2 centre, Vec2 size, float angle)
    {
        // Rotates the two half axes and adds their absolute parts. A 4 by 2 box turned by 90
        // degrees reaches 1 sideways and 2 up, plus the small margin.
        Vec2 hx = new Vec2(MathF.Abs(size.X) / 2, 0).Rotated(angle), hy = new Vec2(0, MathF.Abs(size.Y) / 2).Rotated(angle);
        float ex = MathF.Abs(hx.X) + MathF.Abs(hy.X) + 1e-4f, ey = MathF.Abs(hx.Y) + MathF.Abs(hy.Y) + 1e-4f;
        return new AABB(new AVec(centre.X - ex, centre.Y - ey), new AVec(centre.X + ex, centre.Y + ey));
    }

    static bool Finite(Vec2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    // ---- ignoring ----

    public static partial void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a is null || b is null || a == b) return;
        PhysicsSettings.Ensure();
        long key = PhysicsSettings.PairKey(a.PermanentId, b.PermanentId);
        // Add and Remove report whether the set changed, so repeating a call does not refilter the
        // colliders again.
        bool changed = ignore ? PhysicsSettings.IgnoredPairs.Add(key) : PhysicsSettings.IgnoredPairs.Remove(key);
        if (!changed) return;
        W.Refilter(a);
        W.Refilter(b);
    }

    public static partial bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a is not null && b is not null && PhysicsSettings.IgnoredPairs.Contains(PhysicsSettings.PairKey(a.PermanentId, b.PermanentId));

    public static partial void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        // Layers outside 0 to 31 are logged and change nothing.
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) { Log.Error($"IgnoreLayerCollision: layers must be 0 to 31 (got {layerA} and {layerB})"); return; }
        PhysicsSettings.Ensure();
        bool before = PhysicsSettings.LayersInteract(layerA, layerB);
        PhysicsSettings.SetLayerPair(layerA, layerB, !ignore);
        // Refiltering touches everything, so it runs only if the pair's state really changed:
        // interacting layers (before is true) with ignore true do, a second identical call does
        // not.
        if (before != !ignore) W.ApplyFilterToAll();
    }

    public static partial bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        PhysicsSettings.Ensure();
        // Layers out of range answer false rather than raising an error.
        return layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && !PhysicsSettings.LayersInteract(layerA, layerB);
    }

    public static partial void SyncTransforms() => W.Sync(full: true);

    /// <summary>
    /// Removes every ignored pair that includes this collider, reading its PermanentId, so the id
    /// must still be valid when this is called.
    /// </summary>
    internal static void ForgetIgnoredPairs(Collider2D c)
    {
        if (PhysicsSettings.IgnoredPairs.Count == 0) return;
        // the id goes through a field: a capturing predicate would allocate on every destroyed collider
        _forgetId = c.PermanentId;
        PhysicsSettings.IgnoredPairs.RemoveWhere(PairOfForgotten);
    }

    static int _forgetId;
    /// <summary>
    /// A pair key holds one id in its upper 32 bits and the other in its lower 32, and either may
    /// be the forgotten one: a key made of 7 and 9 matches for 7 and for 9.
    /// </summary>
    static readonly Predicate<long> PairOfForgotten = static k => (int)(k >> 32) == _forgetId || (int)k == _forgetId;

    internal static void ForgetGoneIgnoredPairs() { /* pairs are dropped as their colliders are destroyed */ }
}
