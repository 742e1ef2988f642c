using Engine;

namespace Kit;

public partial class Enemy
{
    /// <summary>Sides first, then the feet, then gravity while airborne (not while the death movement runs).</summary>
    public virtual void DoBaseCollisions()
    {
        if (detectSideCollisions) ApplySideCollisions();
        if (!characterCanFall) return;
        ApplyFeetCollisions();
        // A hurt or dead enemy is moved by its death movement, which applies its own gravity.
        if (!grounded && state != EnemyState.DAMAGED && state != EnemyState.DEAD) ApplyGravity();
    }

    /// <summary>Accelerates by gravity (never below the terminal velocity) and falls by this frame's share.</summary>
    public virtual void ApplyGravity()
    {
        float dt = TimeManager.FrameTime;
        AddVelocity(0, dt * Gravity);
        if (velocity.Y < terminalVelocity) velocity.Y = terminalVelocity;
        Translate(0, velocity.Y * dt, false);
    }

    /// <summary>
    /// Grounds the enemy on what its two feet find: pushes it out of the ground or snaps it down onto it,
    /// takes the mean slope of the grounding feet, and lets platforms carry it when it interacts with them.
    /// </summary>
    public virtual void ApplyFeetCollisions()
    {
        if (rightFoot is null || leftFoot is null) CreateFeet();
        grounded = false;
        bool parentedThisFrame = false;
        int groundingFeet = 0;
        float deepest = 0f, gap = float.MaxValue, angles = 0f;
        FootResult(leftFoot!, left: true, ref parentedThisFrame, ref groundingFeet, ref deepest, ref gap, ref angles);
        FootResult(rightFoot!, left: false, ref parentedThisFrame, ref groundingFeet, ref deepest, ref gap, ref angles);

        if (grounded && velocity.Y <= 0) velocity.Y = 0;
        if (deepest < 0) Translate(0, -deepest, false);
        else if (grounded && (movement.Alive() ? movement.ShouldSnapToGround : true)
                 && state != EnemyState.DEAD && state != EnemyState.DAMAGED)
            Translate(0, -gap, true);
        if (groundingFeet > 0) slopeTargetRotation = angles / groundingFeet;

        if (enemyInteractsWithPlatforms && !parentedThisFrame) LeavePlatform();
    }

    void FootResult(NoAllocationSmartFeetcast foot, bool left, ref bool parentedThisFrame, ref int groundingFeet,
        ref float deepest, ref float gap, ref float angles)
    {
        float length = foot.Length, lookAhead = foot.LookAhead;
        var hits = foot.GetRaycastHits();
        int best = ClosestHit(hits);
        if (best < 0) return;
        ref RayHit hit = ref hits[best];
        float penetration = hit.Fraction * (length + lookAhead) - length;

        if (enemyInteractsWithPlatforms && platformCollisionArgs is not null
            && hit.Collider!.SceneObject.GetComponent<Platform>() is { } platform && platform.Enabled)
        {
            platformCollisionArgs.Character = this;
            platformCollisionArgs.RaycastCollider = foot;
            platformCollisionArgs.Penetration = penetration;
            if (platform.Collide(platformCollisionArgs) && (left || !parentedThisFrame))
            {
                if (platform != parentPlatform) ParentTo(platform);
                parentedThisFrame = true;
            }
        }

        if (penetration < deepest) deepest = penetration;
        if (penetration <= groundedLookAhead)
        {
            grounded = true;
            groundingFeet++;
            if (penetration < gap) gap = penetration;
            float angle = MathF.Atan2(hit.Normal.X, hit.Normal.Y) * Mathf.Rad2Deg;
            if (angle < -MAX_ENEMY_SLOPE || angle > MAX_ENEMY_SLOPE) angle = 0f;
            angles += angle;
        }
    }

    /// <summary>The hit with a collider and the smallest positive fraction (the first on a tie), or -1.</summary>
    static int ClosestHit(RayHit[] hits)
    {
        int best = -1;
        float bestFraction = float.MaxValue;
        for (int i = 0; i < hits.Length; i++)
        {
            var c = hits[i].Collider;
            float f = hits[i].Fraction;
            if (c is null || c.IsDestroyed || f <= 0 || f >= bestFraction) continue;
            best = i;
            bestFraction = f;
        }
        return best;
    }

    /// <summary>Lets go of the previous platform, becomes a child of the new one and tells it.</summary>
    protected virtual void ParentTo(Platform platform)
    {
        if (parentPlatform.Alive()) parentPlatform.UnParent();
        parentPlatform = platform;
        Transform.SetParent(platform.Transform, keepWorldPose: true);
        platform.Parent();
    }

    /// <summary>Detaches from any parent and tells the platform that carried the enemy, if any.</summary>
    public virtual void LeavePlatform()
    {
        var t = Transform;
        if (t.Parent is not null) t.SetParent(null, keepWorldPose: true);
        var old = parentPlatform;
        parentPlatform = null;
        if (old.Alive()) old.UnParent();
    }

    /// <summary>
    /// Turns the enemy round when the side it faces (both sides when it faces neither way) is inside a wall,
    /// after pushing it out; the side behind it is not looked at.
    /// </summary>
    public virtual void ApplySideCollisions()
    {
        if (rightSide is null || leftSide is null) CreateSides();
        float penetration = 0f;
        int direction = 0;
        if (currentFacingDirection <= 0)
        {
            float p = SidePenetration(leftSide!);
            if (p > 0) { penetration = p; direction = 1; }
        }
        if (currentFacingDirection >= 0)
        {
            float p = SidePenetration(rightSide!);
            if (p > penetration) { penetration = p; direction = -1; }
        }
        if (penetration > 0)
        {
            Translate(direction * penetration, 0, false);
            SwitchDirection();
        }
    }

    /// <summary>How deep the closest wall reaches into the body along the ray; 0 or less when it does not.</summary>
    static float SidePenetration(NoAllocationSmartSidecast side)
    {
        float length = side.Length, lookAhead = side.LookAhead;
        var hits = side.GetRaycastHits();
        int best = ClosestHit(hits);
        if (best < 0) return 0f;
        return length - hits[best].Fraction * (length + lookAhead);
    }
}
