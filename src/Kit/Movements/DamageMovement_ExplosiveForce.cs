using Engine;

namespace Kit;

/// <summary>
/// A knock-back away from the source of the hit, for <see cref="explosionTime"/> seconds: a push from the hit's
/// direction (or a fixed push away and up), then flight under gravity with horizontal drag, or the default air
/// movement's own flight with no input. With <see cref="cancelOnGrounded"/> control comes back as soon as the
/// character lands, once the push has lifted it off the ground.
/// </summary>
public class DamageMovement_ExplosiveForce : DamageMovement
{
    public new const string Name = "Explosion Force";
    public new const string Description = "A damage movement which knocks back the character.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ForceMultiplierIndex = 0;
    public const int UseAirMovementIndex = 1;
    public const int ExplosionTimeIndex = 2;
    public const int DragIndex = 3;
    public const int FixedForceIndex = 4;
    public const int CancelOnGroundedIndex = 5;
    public const int MovementVariableCount = 6;

    public static readonly Vec2 DefaultExplosionForce = new(5, 10);
    public const float DefaultExplosionTime = 1f;
    public const float DefaultDrag = 5f;

    /// <summary>Scales the push: per axis of the hit's direction, or the fixed push itself with <see cref="fixedForce"/>.</summary>
    public Vec2 forceMultiplier = DefaultExplosionForce;
    /// <summary>Fly with the default air movement (no input) instead of plain gravity and drag.</summary>
    public bool useAirMovement;
    /// <summary>Seconds the knock-back keeps control.</summary>
    public float explosionTime = DefaultExplosionTime;
    /// <summary>Horizontal slow-down per second, as a fraction of the speed.</summary>
    public float drag = DefaultDrag;
    /// <summary>Push by <see cref="forceMultiplier"/> away from the hit horizontally and upwards, whatever the distance.</summary>
    public bool fixedForce;
    /// <summary>Give control back on landing, before <see cref="explosionTime"/> is over.</summary>
    public bool cancelOnGrounded;

    /// <summary>Seconds left of the knock-back; counts down every frame, active or not.</summary>
    [RuntimeOnly] public float explosionTimer;
    /// <summary>The push of the last hit.</summary>
    [RuntimeOnly] public Vec2 explosionForce;
    /// <summary>The character has been off the ground since the last hit, so landing can end the knock-back.</summary>
    [RuntimeOnly] public bool airborneSinceHit;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            forceMultiplier = d[ForceMultiplierIndex]?.Vector2Value ?? Vec2.Zero;
            useAirMovement = BoolAt(d, UseAirMovementIndex);
            explosionTime = FloatAt(d, ExplosionTimeIndex);
            drag = FloatAt(d, DragIndex);
            fixedForce = BoolAt(d, FixedForceIndex);
            cancelOnGrounded = BoolAt(d, CancelOnGroundedIndex);
        }
        return this;
    }

    /// <summary>The push for a hit from <paramref name="direction"/> (receiver towards source).</summary>
    public Vec2 ForceFor(Vec2 direction)
    {
        if (fixedForce) return new Vec2(direction.X > 0 ? -forceMultiplier.X : forceMultiplier.X, forceMultiplier.Y);
        return new Vec2(-direction.X * forceMultiplier.X, -direction.Y * forceMultiplier.Y);
    }

    public override void Damage(DamageInfo info, bool isDeath)
    {
        explosionTimer = explosionTime;
        explosionForce = ForceFor(info.Direction);
        airborneSinceHit = false;
        var c = character;
        if (c.Alive())
        {
            // A fixed-height air movement would steer this rise to the peak of the last jump: start a fresh flight.
            if (useAirMovement) c.DefaultAirMovement?.CancelRise();
            c.SetVelocityX(explosionForce.X);
            c.SetVelocityY(explosionForce.Y);
        }
        this.isDeath = isDeath;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        NoteAirborne(c);
        if (useAirMovement)
        {
            c.DefaultAirMovement?.DoOverridenMove(true, true, 0, ButtonState.NONE);
            return;
        }
        float dt = FrameTime;
        float vx = c.Velocity.X;
        if (vx > 0)
        {
            c.AddVelocity(-vx * drag * dt, 0, true);
            if (c.Velocity.X < 0) c.SetVelocityX(0);
        }
        else if (vx < 0)
        {
            c.AddVelocity(-vx * drag * dt, 0, true);
            if (c.Velocity.X > 0) c.SetVelocityX(0);
        }
        c.Translate(c.Velocity.X * dt, 0, true);
        // Gravity acts in the air and on every rise: the grounded leeway after take-off must not lift the push higher.
        if (!c.Grounded || c.Velocity.Y > 0) c.AddVelocity(0, dt * Gravity, false);
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    void NoteAirborne(Character c)
    {
        if (!c.Grounded) airborneSinceHit = true;
    }

    protected override void Update()
    {
        if (explosionTimer > 0) explosionTimer -= FrameTime;
    }

    public override bool WantsControl()
    {
        if (isDeath) return true;
        var c = character;
        if (c.Alive())
        {
            NoteAirborne(c);
            // A hit lands with the character still counted as grounded: only a landing after the push lifted it ends the knock-back.
            if (cancelOnGrounded && airborneSinceHit && c.Grounded) return false;
        }
        return explosionTimer > 0;
    }

    public override bool ShouldApplyGravity
        => useAirMovement && character.Alive() && character.DefaultAirMovement is { } air && air.ShouldApplyGravity;

    public override AnimationState AnimationState => AnimationState.HURT_NORMAL;
}
