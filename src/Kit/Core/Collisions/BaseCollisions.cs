using Engine;

namespace Kit;

/// <summary>
/// Resolves the character's rays against level geometry: picks each ray's closest relevant hit, pushes the
/// character out of what it overlaps, stops its velocity into the surface, decides whether it stands on
/// the ground, tells platforms they were touched and parents the character to a platform that asks.
/// </summary>
public class BaseCollisions : Component
{
    [RuntimeOnly] public Character? character;
    /// <summary>Result of the last foot pass.</summary>
    protected bool grounded;
    /// <summary>Seconds to fall one foot-ray length from rest under the character's gravity.</summary>
    protected float timeToFallFeetDistance;
    /// <summary>Compute <see cref="timeToFallFeetDistance"/> once at start-up instead of whenever needed.</summary>
    public bool assumeConstantGravityAndFeetDistance;
    protected int[] closestColliders = Array.Empty<int>();
    protected PlatformCollisionArgs platformCollisionArgs = new();
    protected Collider2D?[] collidersAlreadySentMessages = Array.Empty<Collider2D?>();

    /// <summary>Per ray of the character's colliders, the index of its accepted hit, −1 if none.</summary>
    public int[] ClosestColliders => closestColliders;

    public float TimeToFallFeetDistance => timeToFallFeetDistance;

    public virtual void Init(Character character)
    {
        this.character = character;
        var rays = character.Colliders;
        if (assumeConstantGravityAndFeetDistance)
        {
            for (int i = 0; i < rays.Length; i++)
            {
                if (rays[i].RaycastType != RaycastType.FOOT) continue;
                float g = character.Gravity;
                if (g < 0) timeToFallFeetDistance = MathF.Sqrt(-2f * rays[i].Length / g);
                break;
            }
        }
        closestColliders = new int[rays.Length];
        Array.Fill(closestColliders, -1);
        collidersAlreadySentMessages = new Collider2D?[rays.Length];
        platformCollisionArgs = new PlatformCollisionArgs();
    }

    /// <summary>
    /// Resolves the rays whose type lies within <paramref name="typeMask"/> against their current hits.
    /// Returns the push applied (horizontal, vertical).
    /// </summary>
    public virtual Vec2 DoCollisions(RaycastType typeMask, LayerSet layerMask, LayerSet passthroughLayerMask)
    {
        Vec2 result = Vec2.Zero;
        var c = character;
        if (!c.Alive()) return result;
        ResetCollisions();
        bool feet = typeMask.Contains(RaycastType.FOOT);
        if (feet)
        {
            grounded = false;
            c.StoodOnPlatform = null;
            c.GroundLayer = -1;
        }

        float sideDeepest = 0, footDeepest = 0, solidFootDeepest = 0, headDeepest = 0;
        int sideIndex = -1, footIndex = -1, solidFootIndex = -1, headIndex = -1;
        bool parented = false;
        int middleFoot = c.FootCount / 2;

        var rays = c.Colliders;
        var collisions = c.CurrentCollisions;
        for (int i = 0; i < rays.Length; i++)
        {
            var ray = rays[i];
            RaycastType type = ray.RaycastType;
            if (!typeMask.Contains(type)) continue;

            var hits = i < collisions.Length ? collisions[i] : null;
            int accepted = FindAcceptedHit(ray, hits, layerMask, passthroughLayerMask, out Platform? platform);
            if (i < closestColliders.Length) closestColliders[i] = accepted;
            if (accepted < 0) continue;

            ref RayHit hit = ref hits![accepted];
            Collider2D collider = hit.Collider!;
            float p = ray.Penetration(hit);
            int layer = collider.SceneObject.Layer;

            switch (type)
            {
                case RaycastType.SIDE_LEFT:
                case RaycastType.SIDE_RIGHT:
                    if (p < sideDeepest) { sideDeepest = p; sideIndex = i; }
                    parented |= NotifyPlatform(collider, platform, ray, p, type);
                    break;
                case RaycastType.FOOT:
                {
                    bool passthrough = passthroughLayerMask.Contains(layer);
                    if (p < footDeepest) { footDeepest = p; footIndex = i; }
                    if (p < solidFootDeepest && !passthrough) { solidFootDeepest = p; solidFootIndex = i; }
                    if (platform is not null && !HasReceivedCollideMessage(collider)) c.StoodOnPlatform = platform;
                    parented |= NotifyPlatform(collider, platform, ray, p, RaycastType.FOOT);
                    if (p <= c.groundedLookAhead && (!passthrough || (c.Velocity.Y <= 0 && p > c.Gravity / 500f)))
                    {
                        grounded = true;
                        if (c.GroundLayer == -1 || i == middleFoot) c.GroundLayer = layer;
                    }
                    break;
                }
                case RaycastType.HEAD:
                    if (p < headDeepest) { headDeepest = p; headIndex = i; }
                    parented |= NotifyPlatform(collider, platform, ray, p, RaycastType.HEAD);
                    c.WouldHitHeadThisFrame = true;
                    break;
                default:
                    Log.Error("Unexpected collider type");
                    break;
            }
        }

        // Sides: out of the wall, and no more speed into it.
        if (sideIndex != -1 && sideDeepest < 0)
        {
            bool left = rays[sideIndex].RaycastType == RaycastType.SIDE_LEFT;
            float push = left ? -sideDeepest : sideDeepest;
            c.Translate(push, 0, false);
            result.X = push;
            var active = c.ActiveMovement;
            if (!(active.Alive() && active.PreventXVelocityReset))
            {
                float vx = c.Velocity.X;
                if ((left && vx < 0) || (!left && vx > 0)) c.SetVelocityX(0);
            }
        }

        // Solid ground: up out of it.
        if (solidFootIndex != -1 && solidFootDeepest < 0)
        {
            c.Translate(0, -solidFootDeepest, false);
            if (c.Velocity.Y < 0) c.SetVelocityY(0);
            result.Y = -solidFootDeepest;
        }

        // One-way ground: lifted only when standing on it already or when falling from above it.
        if (footIndex != -1 && footIndex != solidFootIndex && footDeepest < solidFootDeepest)
        {
            if (!assumeConstantGravityAndFeetDistance)
            {
                float g = c.Gravity;
                if (rays[footIndex].RaycastType == RaycastType.FOOT && g < 0)
                    timeToFallFeetDistance = MathF.Sqrt(-2f * rays[footIndex].Length / g);
            }
            if (c.Velocity.Y <= 0 && (grounded || c.TimeFalling >= timeToFallFeetDistance))
            {
                c.Translate(0, -footDeepest, false);
                if (c.Velocity.Y < 0) c.SetVelocityY(0);
                result.Y = -footDeepest;
            }
        }

        // Ceiling: down out of it.
        if (headIndex != -1 && headDeepest < 0)
        {
            c.Translate(0, headDeepest, false);
            if (c.Velocity.Y > 0) c.SetVelocityY(0);
            result.Y = headDeepest;
        }

        if (!parented && typeMask.Contains(c.ParentRaycastType)) c.ParentPlatform = null;
        return result;
    }

    /// <summary>
    /// The index of the hit with the smallest positive fraction on a relevant layer that no platform asks
    /// the ray to ignore; −1 when there is none.
    /// </summary>
    int FindAcceptedHit(BasicRaycast ray, RayHit[]? hits, LayerSet layerMask, LayerSet passthroughLayerMask, out Platform? platform)
    {
        platform = null;
        if (hits is null) return -1;
        bool foot = ray.RaycastType == RaycastType.FOOT;
        int best = -1;
        float bestFraction = float.MaxValue;
        var c = character!;
        for (int h = 0; h < hits.Length; h++)
        {
            ref RayHit hit = ref hits[h];
            var collider = hit.Collider;
            if (collider is null || collider.IsDestroyed || hit.Fraction <= 0 || hit.Fraction >= bestFraction) continue;
            int layer = collider.SceneObject.Layer;
            if (!layerMask.Contains(layer) && !(foot && passthroughLayerMask.Contains(layer))) continue;
            var candidate = collider.SceneObject.GetComponent<Platform>();
            if (candidate is not null && candidate.IgnoreCollision(c, ray)) continue;
            best = h;
            bestFraction = hit.Fraction;
            platform = candidate;
        }
        return best;
    }

    /// <summary>Tells a platform once per pass about the hit; returns whether it parented the character.</summary>
    bool NotifyPlatform(Collider2D collider, Platform? platform, BasicRaycast ray, float penetration, RaycastType parentType)
    {
        if (HasReceivedCollideMessage(collider)) return false;
        var c = character!;
        platformCollisionArgs.Character = c;
        platformCollisionArgs.RaycastCollider = ray;
        platformCollisionArgs.Penetration = penetration;
        if (platform is null) return false;
        bool parented = false;
        if (platform.Collide(platformCollisionArgs))
        {
            c.ParentPlatform = platform;
            c.ParentRaycastType = parentType;
            parented = true;
        }
        AddColliderToSentMessageReceivers(collider);
        return parented;
    }

    public virtual bool IsGrounded() => grounded;

    public virtual void ResetCollisions() => Array.Clear(collidersAlreadySentMessages);

    public virtual bool HasReceivedCollideMessage(Collider2D collider)
    {
        var sent = collidersAlreadySentMessages;
        for (int i = 0; i < sent.Length; i++)
        {
            if (sent[i] is null) return false;
            if (sent[i] == collider) return true;
        }
        return false;
    }

    public virtual void AddColliderToSentMessageReceivers(Collider2D collider)
    {
        var sent = collidersAlreadySentMessages;
        for (int i = 0; i < sent.Length; i++)
        {
            if (sent[i] is not null) continue;
            sent[i] = collider;
            return;
        }
    }
}
