/*
 * Turns the character to match the ground under its feet. CalculateTargetRotation reads the
 * closest hit of the outer feet, adds the middle feet when the outer two disagree, and stores the
 * result in slope and rotationPoint. DoRotation then turns the transform toward that stored
 * target, so it follows whatever the last calculation left. Foot indices refer to Colliders,
 * closestColliders and _currentCollisions alike. SwitchColliders is separate and flips the rays
 * themselves.
 */
using Engine;

namespace Kit;

public partial class Character
{
    const float RadiansToDegrees = 57.29578f;

    /// <summary>Turns the character toward the slope target, at most <see cref="rotationSpeed"/> degrees per second.</summary>
    protected virtual void DoRotation()
    {
        float current = Mathf.Repeat(Transform.Angle, 360f);
        // Slope is positive when the ground normal leans toward +x, so the transform angle to
        // reach is its negative. The two corrections pick the shorter way round: slope -10 at
        // angle 350 gives -340, which becomes 20.
        float delta = -slope - current;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        float max = rotationSpeed * TimeManager.FrameTime;
        delta = Mathf.Clamp(delta, -max, max);
        if (delta == 0) return;

        Vec3 position = Transform.Position;
        Vec2 pivot = new(position.X, position.Y);
        int feet = FootCount;
        if (feet > 0)
        {
            // Colliders is built with the feet first, so indices below the foot count are feet.
            // Turning about the one foot that found ground keeps that foot in place; other
            // rotation types keep the transform position as pivot.
            var rays = Colliders;
            if (characterRotationType == CharacterRotationType.COLLIDING_TO_AVERAGE && rotationPoint != -1 && rotationPoint < feet)
                pivot = rays[rotationPoint].WorldExtent;
            else if (characterRotationType == CharacterRotationType.COLLIDING_TO_AVERAGE || characterRotationType == CharacterRotationType.MIDDLE_TO_AVERAGE)
                pivot = (rays[0].WorldExtent + rays[feet - 1].WorldExtent) * 0.5f;
        }
        Transform.RotateAround(pivot, delta);
    }

    /// <summary>Works out the rotation the ground under the feet asks for.</summary>
    protected virtual void CalculateTargetRotation()
    {
        var active = ActiveMovement;
        if (active.Alive() && active.ShouldDoBaseCollisions.Contains(RaycastType.FOOT))
        {
            // The active movement casts the foot rays itself, so its closest hits are reused;
            // otherwise they are cast here.
            if (baseMovement is not null) closestColliders = baseMovement.ClosestColliders;
        }
        else
        {
            DoBaseCollisionsForRaycastType(RaycastType.FOOT);
            UpdateClosestColliders(RaycastType.FOOT);
        }

        int feet = FootCount;
        if (feet == 0)
        {
            NoSlope();
            return;
        }
        int last = feet - 1;
        bool firstValid = TryFootAngle(0, out float a, requireUsable: true);
        bool lastValid = TryFootAngle(last, out float l, requireUsable: true);

        if (lastValid)
        {
            if (!firstValid)
            {
                slope = l;
                TimeSinceSlope = 0;
                rotationPoint = last;
                return;
            }
            // Outer feet that agree settle the slope, and the middle feet are not consulted.
            if (Approximately(a, l))
            {
                slope = a;
                TimeSinceSlope = 0;
                rotationPoint = -1;
                return;
            }
            // 180 and -180 are the same direction, so the sign follows the other foot before
            // averaging: -170 and 180 become -170 and -180, giving -175 instead of 5.
            if (a < 0 && l == 180f) l = -180f;
            if (a >= 0 && l == -180f) l = 180f;
            if (a == 180f && l < 0) a = -180f;
            if (l >= 0 && a == -180f) a = 180f;
            bool negative = l < 0 || a < 0;
            float replacement = l >= 0 || a >= 0 ? 180f : -180f;
            float sum = a + l;
            int count = 2;
            for (int i = 1; i < last; i++)
            {
                if (!TryMiddleFootAngle(i, out float m)) continue;
                // Same sign matching for middle feet: with outer feet at -170 and -160, a middle
                // 180 counts as -180 and the average is -170.
                if (((m == 180f || m == -180f) && negative) || m == -180f) m = replacement;
                sum += m;
                count++;
            }
            slope = sum / count;
            rotationPoint = -1;
            return;
        }
        if (firstValid)
        {
            slope = a;
            TimeSinceSlope = 0;
            rotationPoint = 0;
            return;
        }
        NoSlope();
    }

    /// <summary>
    /// Only the target snaps back to upright, or to 180 under flipped gravity; DoRotation still
    /// turns there gradually. rotationPoint keeps its last value.
    /// </summary>
    void NoSlope()
    {
        TimeSinceSlope += TimeManager.FrameTime;
        slope = IsGravityFlipped ? 180f : 0f;
    }

    /// <summary>The angle of a foot's closest hit when it is usable and within the slope limit (closed range).</summary>
    bool TryFootAngle(int foot, out float angle, bool requireUsable)
    {
        angle = 0;
        if (!ClosestFootHit(foot, out RayHit hit)) return false;
        int layer = hit.Collider!.SceneObject.Layer;
        // A one-way surface counts only while the character is not rising.
        bool usable = geometryLayerMask.Contains(layer) || (passthroughLayerMask.Contains(layer) && Velocity.Y <= 0);
        if (requireUsable && !usable) return false;
        // Measured from straight up: normal (0, 1) gives 0 and (0.5, 0.866) about 30.
        angle = MathF.Atan2(hit.Normal.X, hit.Normal.Y) * RadiansToDegrees;
        return angle >= -maxSlopeRotation && angle <= maxSlopeRotation;
    }

    /// <summary>A middle foot's angle: any geometry or one-way hit, within the slope limit (open range).</summary>
    bool TryMiddleFootAngle(int foot, out float angle)
    {
        angle = 0;
        if (!ClosestFootHit(foot, out RayHit hit)) return false;
        int layer = hit.Collider!.SceneObject.Layer;
        if (!geometryLayerMask.Contains(layer) && !passthroughLayerMask.Contains(layer)) return false;
        angle = MathF.Atan2(hit.Normal.X, hit.Normal.Y) * RadiansToDegrees;
        return angle > -maxSlopeRotation && angle < maxSlopeRotation;
    }

    bool ClosestFootHit(int foot, out RayHit hit)
    {
        hit = default;
        if (foot >= closestColliders.Length || foot >= _currentCollisions.Length) return false;
        int closest = closestColliders[foot];
        var hits = _currentCollisions[foot];
        if (closest < 0 || hits is null || closest >= hits.Length) return false;
        hit = hits[closest];
        // Success guarantees a live collider, which callers dereference unchecked.
        return hit.Collider.Alive();
    }

    /// <summary>
    /// The tolerance scales with the larger value; the tiny floor lets two zeros compare equal
    /// under the strict test.
    /// </summary>
    static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Mirrors every ray about the character's vertical axis and swaps the side rays' types.</summary>
    protected virtual void SwitchColliders()
    {
        // The cached Colliders array shares these ray objects, so it sees the change but keeps its
        // order.
        Mirror(feetColliders, swapSide: false);
        Mirror(headColliders, swapSide: false);
        Mirror(leftColliders, swapSide: true);
        Mirror(rightColliders, swapSide: true);
    }

    static void Mirror(BasicRaycast[]? rays, bool swapSide)
    {
        if (rays is null) return;
        foreach (var ray in rays)
        {
            ray.Extent = new Vec2(-ray.Extent.X, ray.Extent.Y);
            if (!swapSide) continue;
            // The arrays keep their rays, so after one switch leftColliders holds SIDE_RIGHT rays;
            // a second switch restores them.
            ray.RaycastType = ray.RaycastType == RaycastType.SIDE_LEFT ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT;
        }
    }
}
