/*
 * Tests a world point against a collider's configured shape: boxes and polygons in the transform's
 * local space, circles in world space; other collider types never match.
 */
namespace Engine.Presentation;

/// <summary>Point-in-shape tests on collider configuration, for pointer presses on world objects.</summary>
internal static class ColliderPointTest
{
    public static bool Contains(Collider2D c, Vec2 world)
    {
        var local = c.Transform.InverseTransformPoint(world) - c.offset;
        switch (c)
        {
            case BoxCollider2D b:
                return MathF.Abs(local.X) <= b.size.X / 2 && MathF.Abs(local.Y) <= b.size.Y / 2;
            case CircleCollider2D circle:
                {
                    // the radius scales with the larger axis, as the physics shape does
                    var s = c.Transform.LossyScale;
                    float k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                    var worldOffset = c.Transform.TransformPoint(c.offset);
                    // With radius 0.5 and scale (2, -3), k is 3 and the reach 1.5, rim included.
                    return (world - worldOffset).LengthSquared <= circle.radius * k * circle.radius * k;
                }
            case PolygonCollider2D poly:
                // Undoes the offset subtraction above, so the points are compared in the
                // transform's own space.
                return InPolygon(poly.points, local + c.offset);
            default:
                return false;
        }
    }

    static bool InPolygon(Vec2[] pts, Vec2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Ends on different sides of p.Y rule out a zero divisor; an odd number of crossings
            // right of p means inside.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}
