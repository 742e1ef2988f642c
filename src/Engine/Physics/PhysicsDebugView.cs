/*
 * Draws the physics state through DebugDraw, working from library fixtures and buffered rays.
 * RecordRay stores each ray in a fixed array while DebugDraw is enabled. PhysicsWorld.LateUpdate
 * calls Draw, which outlines the fixtures of colliders in the world, then draws the stored rays
 * and empties the buffer. Scene unload and reset also empty it through ClearRays.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

/// <summary>
/// The physics part of the F3 overlay: collider outlines as the physics world has them (static green, moving
/// bodies cyan, sleeping bodies grey, triggers orange) and the rays and casts of the last frame (yellow, red
/// up to a hit). Costs nothing while the overlay is off.
/// </summary>
internal static class PhysicsDebugView
{
    static readonly Rgba StaticColour = new(0.35f, 0.9f, 0.35f, 0.9f);
    static readonly Rgba BodyColour = new(0.3f, 0.85f, 1f, 0.9f);
    static readonly Rgba SleepingColour = new(0.55f, 0.55f, 0.6f, 0.9f);
    static readonly Rgba TriggerColour = new(1f, 0.6f, 0.15f, 0.9f);
    static readonly Rgba RayColour = new(1f, 0.92f, 0.2f, 0.8f);
    static readonly Rgba HitColour = new(1f, 0.25f, 0.2f, 0.9f);

    struct Ray { public Vec2 From, To; public bool Hit; }
    const int MaxRays = 512;
    static readonly Ray[] _rays = new Ray[MaxRays];
    /// <summary>
    /// Only entries below this count are valid; older rays stay in the array above it until
    /// overwritten.
    /// </summary>
    static int _rayCount;

    public static void RecordRay(Vec2 origin, Vec2 dir, float length, in RayHit hit)
    {
        if (!DebugDraw.Enabled || _rayCount >= MaxRays) return;
        bool h = hit.Collider is not null;
        // The cap keeps an infinite length finite: direction (1, 0) would otherwise give infinity
        // * 0 = NaN in Y, but now ends 1000 units away.
        _rays[_rayCount++] = new Ray { From = origin, To = h ? origin + dir * hit.Distance : origin + dir * MathF.Min(length, 1000f), Hit = h };
    }

    public static void ClearRays() => _rayCount = 0;

    public static void Draw(PhysicsWorld world)
    {
        if (!DebugDraw.Enabled) { _rayCount = 0; return; }
        var list = world.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.InWorld) continue;
            foreach (var f in c.Fixtures)
            {
                var body = f.Body;
                // The trigger test comes first, so a trigger on a static or sleeping body still
                // shows as a trigger.
                Rgba colour = c.isTrigger ? TriggerColour
                    : body.BodyType == ABodyType.Static ? StaticColour
                    : body.Awake ? BodyColour : SleepingColour;
                // The pose comes from the library body, not the Transform, so the outline shows
                // where physics holds the shape.
                body.GetTransform(out AXf xf);
                DrawShape(f.Shape, xf, colour);
            }
        }
        for (int i = 0; i < _rayCount; i++)
        {
            ref var r = ref _rays[i];
            DebugDraw.Line(r.From, r.To, r.Hit ? HitColour : RayColour);
            if (r.Hit) DebugDraw.Circle(r.To, 0.04f, HitColour);
        }
        _rayCount = 0;
    }

    static Vec2 Apply(AXf xf, nkast.Aether.Physics2D.Common.Vector2 p) => AXf.Multiply(p, ref xf).ToVec();

    static void DrawShape(Shape shape, AXf xf, Rgba colour)
    {
        switch (shape)
        {
            case CircleShape circle:
            {
                Vec2 centre = Apply(xf, circle.Position);
                DebugDraw.Circle(centre, circle.Radius, colour);
                break;
            }
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                // The modulo closes the outline: with 4 vertices, i = 3 joins v[3] back to v[0].
                for (int i = 0; i < v.Count; i++) DebugDraw.Line(Apply(xf, v[i]), Apply(xf, v[(i + 1) % v.Count]), colour);
                break;
            }
            case EdgeShape edge:
                DebugDraw.Line(Apply(xf, edge.Vertex1), Apply(xf, edge.Vertex2), colour);
                break;
        }
    }
}
