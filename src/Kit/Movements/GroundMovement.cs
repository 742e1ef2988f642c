using Engine;

namespace Kit;

/// <summary>
/// The ground family: movements that move the character along the ground while it stands on it. They set
/// the horizontal velocity and translate the character along its own x axis; gravity and the collision
/// pass handle the vertical. A plain family component creates the concrete movement its
/// <c>movementType</c> names.
/// </summary>
public class GroundMovement : BaseMovement<GroundMovement>
{
    public new const string Name = "Ground Movement";
    public new const string Description = "The base ground movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string InvalidMovementDataError = "Invalid movement data.";

    BaseCollisions? _collisions;

    /// <summary>True when this movement wants control although it is not the default ground movement.</summary>
    public virtual bool WantsGroundControl() => false;

    /// <summary>Whether the character slides down slopes under this movement.</summary>
    public virtual bool SupportsSlidingOnSlopes => false;

    /// <summary>Applies the slope's pull to the character (only when <see cref="SupportsSlidingOnSlopes"/>).</summary>
    public virtual void ApplySlopeForce() { }

    /// <summary>
    /// Pulls the character down onto ground that the last foot pass found just below its soles, so that it
    /// follows the ground down small steps and slopes instead of skipping off them. Does nothing when a
    /// foot already overlaps the ground.
    /// </summary>
    public virtual void SnapToGround()
    {
        var c = character;
        if (!c.Alive()) return;
        var collisions = Collisions;
        if (collisions is null) return;
        var closest = collisions.ClosestColliders;
        var rays = c.Colliders;
        var hits = c.CurrentCollisions;
        float limit = c.groundedLookAhead;
        bool snap = false;
        for (int i = 0; i < rays.Length && i < closest.Length && i < hits.Length; i++)
        {
            var ray = rays[i];
            if (ray.RaycastType != RaycastType.FOOT) continue;
            int index = closest[i];
            var rayHits = hits[i];
            if (index < 0 || rayHits is null || index >= rayHits.Length) continue;
            float p = ray.Penetration(rayHits[index]);
            if (p < -0.01f) return;
            if (p < limit)
            {
                limit = p + 0.01f;
                snap = true;
            }
        }
        if (snap) c.Translate(0, -limit, true);
    }

    // ---- shared helpers of the ground movements ----

    /// <summary>The collision resolver on the character's object (found once).</summary>
    protected BaseCollisions? Collisions
    {
        get
        {
            if (_collisions.Alive()) return _collisions;
            var c = character;
            _collisions = c.Alive() ? c.GetComponent<BaseCollisions>() : null;
            return _collisions;
        }
    }

    /// <summary>Sets the velocity for the input direction at speed <paramref name="s"/> and moves along the character's x.</summary>
    protected void Walk(float s)
    {
        var c = character!;
        int h = InputX;
        if (h == 0)
        {
            c.SetVelocityX(0);
            return;
        }
        float v = h * s;
        if (GravityFlipped) v = -v;
        c.SetVelocityX(v);
        c.Translate(v * FrameTime, 0, false);
    }

    /// <summary>The surface friction the character reported, or <paramref name="own"/> when it reported none.</summary>
    protected float SurfaceFrictionOr(float own)
    {
        float f = character.Alive() ? character.Friction : -1f;
        return f == -1f ? own : f;
    }

    Character? _respawnSource;

    /// <summary>
    /// Calls <see cref="OnCharacterRespawned"/> whenever <paramref name="c"/> respawns: a respawn hands control
    /// to the default ground movement without the active movement losing it, so a movement that keeps state
    /// across frames clears it there.
    /// </summary>
    protected void ResetOnRespawn(Character c)
    {
        if (_respawnSource == c) return;
        if (_respawnSource is not null) _respawnSource.Respawned -= HandleRespawned;
        _respawnSource = c;
        c.Respawned += HandleRespawned;
    }

    void HandleRespawned(object? sender, CharacterEventArgs args) => OnCharacterRespawned();

    /// <summary>The character respawned (only for movements that asked with <see cref="ResetOnRespawn"/>).</summary>
    protected virtual void OnCharacterRespawned() { }

    protected override void OnDestroy()
    {
        if (_respawnSource is not null) _respawnSource.Respawned -= HandleRespawned;
        _respawnSource = null;
    }

    /// <summary>
    /// What a push or pull divides its speed by for an object of <paramref name="mass"/>: log10(10 × mass),
    /// so a mass of 1 keeps the speed and 10 halves it, but never below 1, so light objects are not flung
    /// (nor, below a tenth, moved backwards).
    /// </summary>
    public static float WeightSpeedDivisor(float mass)
    {
        float divisor = MathF.Log10(10f * mass);
        return divisor > 1f ? divisor : 1f;
    }

    /// <summary>
    /// The nearest object with a <typeparamref name="T"/> that the side rays facing <paramref name="h"/> hit,
    /// when nothing else they hit is as near or nearer; none otherwise. A ray that hits the object already
    /// found again does not count.
    /// </summary>
    protected T? FindNearestAhead<T>(int h) where T : class
    {
        var c = character;
        if (!c.Alive() || h == 0) return null;
        RaycastType side = h > 0 ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT;
        var rays = c.Colliders;
        float closest = 1f, closestOther = 1f;
        T? candidate = null;
        for (int i = 0; i < rays.Length; i++)
        {
            if (rays[i].RaycastType != side) continue;
            var hit = c.GetClosestCollision(i);
            var collider = hit.Collider;
            if (!collider.Alive()) continue;
            var found = collider.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                if (!ReferenceEquals(found, candidate) && hit.Fraction < closest)
                {
                    closest = hit.Fraction;
                    candidate = found;
                }
            }
            else if (hit.Fraction < closestOther) closestOther = hit.Fraction;
        }
        return candidate is not null && closest < closestOther ? candidate : null;
    }

    /// <summary>Speed on the current surface: slippery-to-sticky surfaces above 2 slow a digital walk down.</summary>
    protected float FrictionScaledSpeed(float speed)
    {
        float f = character.Alive() ? character.Friction : -1f;
        return f > 2f ? speed * 2f / f : speed;
    }
}
