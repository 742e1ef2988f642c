using Engine;

namespace Kit;

public partial class Character
{
    static readonly Rgba RayMissColour = new(0.3f, 0.9f, 0.3f, 1);
    static readonly Rgba RayAheadColour = new(1f, 0.85f, 0.1f, 1);
    static readonly Rgba RayOverlapColour = new(1f, 0.2f, 0.2f, 1);
    static readonly Rgba RayIgnoredColour = new(0.5f, 0.5f, 0.5f, 1);
    static readonly Rgba NormalColour = new(0.2f, 0.8f, 1f, 1);
    static readonly Rgba VelocityColour = new(1f, 0.3f, 1f, 1);
    const float NormalLength = 0.25f;
    const float VelocityScale = 0.1f;
    /// <summary>Overlaps deeper than this show red (resting contact sinks a little every frame before it is resolved).</summary>
    const float DeepOverlap = -0.02f;

    /// <summary>
    /// The debug overlay: every ray (green: nothing, yellow: an accepted hit, red: a deep overlap, grey:
    /// a hit the character disregards), the normals of the accepted hits, the velocity and a text line
    /// with the active movement, the animation state and whether the character is grounded.
    /// </summary>
    protected virtual void DrawDebug()
    {
        var rays = Colliders;
        for (int i = 0; i < rays.Length; i++)
        {
            var ray = rays[i];
            Vec2 start = ray.WorldPosition, direction = ray.WorldDirection;
            float length = ray.Length + ray.LookAhead;
            Rgba colour = RayMissColour;
            var hits = i < _currentCollisions.Length ? _currentCollisions[i] : null;
            int closest = i < closestColliders.Length ? closestColliders[i] : -1;
            if (hits is not null && closest >= 0 && closest < hits.Length && hits[closest].Collider.Alive())
            {
                RayHit hit = hits[closest];
                colour = ray.Penetration(hit) < DeepOverlap ? RayOverlapColour : RayAheadColour;
                DebugDraw.Line(hit.Point, hit.Point + hit.Normal * NormalLength, NormalColour);
            }
            else if (hits is not null && HasAnyHit(hits)) colour = RayIgnoredColour;
            DebugDraw.Line(start, start + direction * length, colour);
            DebugDraw.Circle(ray.WorldExtent, 0.02f, colour);
        }

        Vec3 p = Transform.Position;
        Vec2 origin = new(p.X, p.Y);
        Vec2 velocity = Velocity.Rotated(Transform.Angle);
        DebugDraw.Line(origin, origin + velocity * VelocityScale, VelocityColour);

        var active = ActiveMovement;
        string movementName = active is null ? "none" : TypeNames.Of(active.GetType());
        DebugDraw.Text($"{SceneObject.Name}: {movementName} | {AnimationState.AsString()} | Grounded {(Grounded ? "yes" : "no")} | v {Velocity}");
    }

    static bool HasAnyHit(RayHit[] hits)
    {
        for (int i = 0; i < hits.Length; i++) if (hits[i].Collider.Alive()) return true;
        return false;
    }
}
