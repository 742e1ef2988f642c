using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Engine;

/// <summary>
/// A 2D affine map: a point p goes to T + X·p.x + Y·p.y. Maps a collider's local space into the space of
/// the physics body it is built on (scale, rotation, mirroring and offset from the transform chain).
/// </summary>
internal struct Affine
{
    public Vec2 X, Y, T;

    public readonly Vec2 Apply(Vec2 p) => new(T.X + X.X * p.X + Y.X * p.Y, T.Y + X.Y * p.X + Y.Y * p.Y);
    public readonly float Determinant => X.X * Y.Y - X.Y * Y.X;

    /// <summary>The transform's local space seen from a frame at a world position and angle (degrees).</summary>
    public static Affine Of(Transform t, Vec2 framePos, float frameAngle)
    {
        Vec2 o = t.TransformPoint(Vec2.Zero), ex = t.TransformVector(new Vec2(1, 0)), ey = t.TransformVector(new Vec2(0, 1));
        return new Affine { T = (o - framePos).Rotated(-frameAngle), X = ex.Rotated(-frameAngle), Y = ey.Rotated(-frameAngle) };
    }

    public readonly bool NearlyEquals(in Affine o)
    {
        const float e = 1e-4f;
        return MathF.Abs(X.X - o.X.X) < e && MathF.Abs(X.Y - o.X.Y) < e && MathF.Abs(Y.X - o.Y.X) < e && MathF.Abs(Y.Y - o.Y.Y) < e
            && MathF.Abs(T.X - o.T.X) < e && MathF.Abs(T.Y - o.T.Y) < e;
    }
}

/// <summary>Turns collider outlines into the physics library's convex shapes.</summary>
internal static class ShapeBuilder
{
    const float MinArea = 1e-7f;

    public static void AddConvex(Vertices v, List<Shape> shapes)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinArea) return; // scaled to nothing: no shape until it grows
        v.ForceCounterClockWise();
        try { shapes.Add(new PolygonShape(v, 1f)); }
        catch (Exception) { /* degenerate hull */ }
    }

    public static void AddPolygon(Vertices v, List<Shape> shapes, Collider2D owner)
    {
        for (int i = v.Count - 1; i > 0; i--)
            if ((v[i] - v[i - 1]).LengthSquared() < 1e-10f) v.RemoveAt(i);
        if (v.Count >= 2 && (v[0] - v[^1]).LengthSquared() < 1e-10f) v.RemoveAt(v.Count - 1);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinArea) return;
        v.ForceCounterClockWise();
        if (v.IsConvex() && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices) { AddConvex(v, shapes); return; }
        try
        {
            foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
                AddConvex(part, shapes);
        }
        catch (Exception e)
        {
            Log.Warning($"Polygon collider on '{owner.SceneObject.Name}' could not be split into convex parts ({e.Message}); check that its outline does not cross itself");
        }
    }

    /// <summary>One edge shape per segment, with the neighbouring points as ghost vertices so bodies slide over joints smoothly.</summary>
    public static void AddChain(Vec2[] w, bool loop, List<Shape> shapes)
    {
        int n = w.Length, segments = loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            Vec2 a = w[i], b = w[(i + 1) % n];
            if ((b - a).LengthSquared < 1e-10f) continue;
            var e = new EdgeShape(a.ToA(), b.ToA());
            int prev = i - 1, next = i + 2;
            if (loop) { prev = (prev + n) % n; next %= n; }
            if (prev >= 0) { e.HasVertex0 = true; e.Vertex0 = w[prev].ToA(); }
            if (next < n) { e.HasVertex3 = true; e.Vertex3 = w[next].ToA(); }
            shapes.Add(e);
        }
    }

    public static bool SamePoints(Vec2[]? a, Vec2[]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null || a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (!a[i].Equals(b[i])) return false;
        return true;
    }
}
