using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>
    /// Casts every ray whose kind the collision pass left out (<paramref name="resolved"/>) so that its hits are
    /// this frame's, and resolves nothing. A climber does no collisions, yet the ladder it touches must follow
    /// it from tile to tile.
    /// </summary>
    protected virtual void RefreshHitsForDetection(RaycastType resolved)
    {
        var rays = Colliders;
        var collisions = _currentCollisions;
        for (int i = 0; i < rays.Length && i < collisions.Length; i++)
            if (!resolved.Contains(rays[i].RaycastType)) collisions[i] = rays[i].GetRaycastHits();
    }

    /// <summary>
    /// Casts and resolves the ray kinds in the mask: the side the character moves toward first, then
    /// gravity, the head and the feet, then the other side (both sides after the feet when standing still).
    /// </summary>
    protected virtual void DoBaseCollisions(RaycastType typeMask)
    {
        if (typeMask == RaycastType.NONE) return;
        float vx = Velocity.X, vy = Velocity.Y;
        bool left = typeMask.Contains(RaycastType.SIDE_LEFT);
        bool right = typeMask.Contains(RaycastType.SIDE_RIGHT);
        bool feet = typeMask.Contains(RaycastType.FOOT);
        bool head = typeMask.Contains(RaycastType.HEAD);

        if (left && vx < 0) ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_LEFT);
        if (right && vx > 0) ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
        if (feet && ActiveMovement.Alive() && ActiveMovement.ShouldApplyGravity) gravity?.ApplyGravity();

        if (head)
        {
            bool parentedByHead = ParentPlatform is not null && ParentRaycastType == RaycastType.HEAD;
            if (vy < fallSpeedForIgnoreHeadCollisions && !parentedByHead)
            {
                DoBaseCollisionsForRaycastType(RaycastType.HEAD);
                UpdateClosestColliders(RaycastType.HEAD);
            }
            else ApplyBaseCollisionsForRaycastType(RaycastType.HEAD);
        }

        if (feet) ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        if (vx >= 0 && left) ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_LEFT);
        if (vx <= 0 && right) ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
    }

    /// <summary>Refreshes the hits of every ray of exactly this type.</summary>
    public virtual void DoBaseCollisionsForRaycastType(RaycastType type)
    {
        var rays = Colliders;
        var collisions = _currentCollisions;
        for (int i = 0; i < rays.Length && i < collisions.Length; i++)
            if (rays[i].RaycastType == type) collisions[i] = rays[i].GetRaycastHits();
    }

    /// <summary>Casts the rays of one type and resolves them against the geometry; returns the push applied.</summary>
    public virtual Vec2 ApplyBaseCollisionsForRaycastType(RaycastType type)
    {
        DoBaseCollisionsForRaycastType(type);
        if (baseMovement is null) return Vec2.Zero;
        var active = ActiveMovement;
        LayerSet passthrough = active.Alive() && active.IgnoresPassthroughLayers ? LayerSet.None : passthroughLayerMask;
        return baseMovement.DoCollisions(type, geometryLayerMask, passthrough);
    }

    /// <summary>For every ray in the mask, the index of its closest relevant hit (detection without resolving).</summary>
    protected virtual void UpdateClosestColliders(RaycastType typeMask)
    {
        var rays = Colliders;
        var collisions = _currentCollisions;
        for (int i = 0; i < rays.Length && i < closestColliders.Length; i++)
        {
            var ray = rays[i];
            if (!typeMask.Contains(ray.RaycastType)) continue;
            bool foot = ray.RaycastType == RaycastType.FOOT;
            int best = -1;
            float bestFraction = float.MaxValue;
            var hits = i < collisions.Length ? collisions[i] : null;
            if (hits is not null)
            {
                for (int h = 0; h < hits.Length; h++)
                {
                    var collider = hits[h].Collider;
                    float fraction = hits[h].Fraction;
                    if (collider is null || collider.IsDestroyed || fraction <= 0 || fraction >= bestFraction) continue;
                    int layer = collider.SceneObject.Layer;
                    if (!layerMask.Contains(layer) && !(foot && passthroughLayerMask.Contains(layer))) continue;
                    best = h;
                    bestFraction = fraction;
                }
            }
            closestColliders[i] = best;
            if (best != -1 && ray.RaycastType == RaycastType.HEAD) WouldHitHeadThisFrame = true;
        }
    }

    /// <summary>The closest accepted hit of ray <paramref name="index"/>, or an empty hit.</summary>
    public virtual RayHit GetClosestCollision(int index)
    {
        var rays = Colliders;
        if (index < 0 || index >= rays.Length)
        {
            Log.Warning("Invalid collider index passed to GetClosestCollision");
            return EmptyRaycastHit;
        }
        var hits = index < _currentCollisions.Length ? _currentCollisions[index] : null;
        int closest = index < closestColliders.Length ? closestColliders[index] : -1;
        if (hits is null || closest < 0 || closest >= hits.Length) return EmptyRaycastHit;
        return hits[closest];
    }

    /// <summary>Finds the ladder touched by any ray this frame (only when the character has a ladder movement).</summary>
    protected virtual void CheckForLadder()
    {
        if (defaultLadderMovement == -1) return;
        var rays = Colliders;
        var collisions = _currentCollisions;
        for (int i = 0; i < rays.Length && i < collisions.Length; i++)
        {
            var hits = collisions[i];
            if (hits is null) continue;
            for (int h = 0; h < hits.Length; h++)
            {
                var collider = hits[h].Collider;
                if (!collider.Alive()) continue;
                var o = collider.SceneObject;
                bool ladder = detectLaddersByTag ? o.Tag == ladderLayerOrTagName : o.Layer == ladderLayerNumber;
                if (!ladder) continue;
                currentLadder = collider;
                return;
            }
        }
        currentLadder = null;
    }

    /// <summary>Finds the wall touched by the topmost side ray, if enough side rays on that side touch walls.</summary>
    protected virtual void CheckForWall()
    {
        if (defaultWallMovement == -1) return;
        int left = 0, right = 0, finder = -1;
        Collider2D? wall = null;
        float finderHeight = float.MinValue;
        var rays = Colliders;
        var collisions = _currentCollisions;
        for (int i = 0; i < rays.Length && i < collisions.Length; i++)
        {
            var ray = rays[i];
            var type = ray.RaycastType;
            if (type != RaycastType.SIDE_LEFT && type != RaycastType.SIDE_RIGHT) continue;
            var hits = collisions[i];
            if (hits is null) continue;
            for (int h = 0; h < hits.Length; h++)
            {
                var collider = hits[h].Collider;
                if (!collider.Alive()) continue;
                var o = collider.SceneObject;
                if (!geometryLayerMask.Contains(o.Layer)) continue;
                bool counts = detectAllWalls
                    || (detectWallsByTag ? o.Tag == wallLayerOrTagName : o.Layer == wallLayerNumber);
                if (!counts) continue;
                if (type == RaycastType.SIDE_RIGHT) right++; else left++;
                float height = ray.WorldExtent.Y;
                if (wall is null || height > finderHeight)
                {
                    wall = collider;
                    finder = i;
                    finderHeight = height;
                }
            }
        }
        if (wall is not null)
        {
            float d = rays[finder].GetDirection().X;
            if ((d == 1 && right >= minimumWallColliders) || (d == -1 && left >= minimumWallColliders))
            {
                CurrentWallColliderCount = d == 1 ? right : left;
                currentWall = wall;
                currentWallCollider = finder;
                return;
            }
        }
        currentWall = null;
        currentWallCollider = -1;
        CurrentWallColliderCount = 0;
    }
}
