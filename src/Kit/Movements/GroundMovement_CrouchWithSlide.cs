using Engine;

namespace Kit;

/// <summary>
/// Crouching out of a run slides: it starts only from speed (at least <see cref="minimumSpeedForSlide"/>),
/// then lasts while crouch is held, slowed by the surface's friction (or its own), capped at
/// <see cref="maxSpeed"/> and stopped below <see cref="quiesceSpeed"/>. Under a low ceiling a moderate
/// slide keeps its speed, and the character stays crouched while its lowered head rays see the ceiling.
/// </summary>
public class GroundMovement_CrouchWithSlide : GroundMovement_Crouch
{
    public new const string Name = "Crouch/With Slide";
    public new const string Description = "Crouch movement that will slide if you crouch while running.";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>The physics ground movement's settings follow the crouch's from this slot.</summary>
    public const int PhysicsMovementDataIndexOffset = 5;
    public const int FrictionIndex = PhysicsMovementDataIndexOffset + GroundMovement_Physics.FrictionIndex;
    public const int UseAnalogueIndex = PhysicsMovementDataIndexOffset + GroundMovement_Physics.UseAnalogueIndex;
    public const int SlopeAccelerationIndex = PhysicsMovementDataIndexOffset + GroundMovement_Physics.SlopeAccelerationIndex;
    public const int QuiesceSpeedIndex = PhysicsMovementDataIndexOffset + GroundMovement_Physics.QuiesceSpeedIndex;
    public const int IgnoreForceIndex = PhysicsMovementDataIndexOffset + GroundMovement_Physics.IgnoreForceIndex;
    public const int MinimumSpeedForSlideIndex = 10;
    public const int MaxSpeedIndex = 11;
    public new const int MovementVariableCount = 12;

    public const float DefaultMinimumSpeedForSlide = 1f;

    /// <summary>Slide friction used when the surface reports none.</summary>
    public float friction = GroundMovement_Physics.DefaultFriction;
    /// <summary>Kept with the physics settings; the slide does not use it.</summary>
    public float slopeAccelerationFactor = GroundMovement_Physics.DefaultSlopeAcceleration;
    /// <summary>Slides slower than this stop.</summary>
    public float quiesceSpeed = GroundMovement_Physics.DefaultQuiesceSpeed;
    /// <summary>Kept with the physics settings; the slide does not use it.</summary>
    public float ignoreForce = GroundMovement_Physics.DefaultIgnoreForce;
    /// <summary>The speed from which crouching slides.</summary>
    public float minimumSpeedForSlide = DefaultMinimumSpeedForSlide;
    /// <summary>Fastest slide.</summary>
    public float maxSpeed = GroundMovement_Physics.DefaultMaxSpeed;

    /// <summary>True while the slide has control.</summary>
    [RuntimeOnly] public bool crouchStarted;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character, movementData);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) return this;
        var d = movementData!;
        friction = FloatAt(d, FrictionIndex);
        slopeAccelerationFactor = FloatAt(d, SlopeAccelerationIndex);
        quiesceSpeed = FloatAt(d, QuiesceSpeedIndex);
        ignoreForce = FloatAt(d, IgnoreForceIndex);
        minimumSpeedForSlide = FloatAt(d, MinimumSpeedForSlideIndex);
        maxSpeed = FloatAt(d, MaxSpeedIndex);
        return this;
    }

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ResetOnRespawn(character);
        return this;
    }

    /// <summary>A respawn hands control over without this movement losing it: the slide is over.</summary>
    protected override void OnCharacterRespawned() => crouchStarted = false;

    /// <summary>On the ground with crouch held, and either sliding already or fast enough to start.</summary>
    public override bool WantsGroundControl()
        => base.WantsGroundControl() && (crouchStarted || MathF.Abs(character!.Velocity.X) >= minimumSpeedForSlide);

    public override bool WantsControl() => character.Alive() && character.WouldHitHeadThisFrame;

    public override void GainControl()
    {
        Shrink();
        crouchStarted = true;
    }

    public override void LosingControl()
    {
        Grow();
        crouchStarted = false;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        float f = SurfaceFrictionOr(friction);
        float v = c.Velocity.X;
        // A slide under a low ceiling keeps a moderate speed, so it carries the character through.
        bool keepSpeed = c.WouldHitHeadThisFrame && MathF.Abs(v) <= maxSpeed * 0.5f;
        if (!keepSpeed)
        {
            if (v > 0)
            {
                c.AddVelocity(-f * v * dt, 0, false);
                if (c.Velocity.X < 0) c.SetVelocityX(0);
            }
            else if (v < 0)
            {
                c.AddVelocity(-f * v * dt, 0, false);
                if (c.Velocity.X > 0) c.SetVelocityX(0);
            }
        }
        v = c.Velocity.X;
        if (v > maxSpeed) c.SetVelocityX(maxSpeed);
        else if (v < -maxSpeed) c.SetVelocityX(-maxSpeed);
        v = c.Velocity.X;
        if (v != 0 && MathF.Abs(v) < quiesceSpeed) c.SetVelocityX(0);
        c.Translate(c.Velocity.X * dt, 0, false);
    }

    public override AnimationState AnimationState
        => character.Alive() && character.Velocity.X != 0 ? AnimationState.CROUCH_SLIDE : AnimationState.CROUCH;

    public override int FacingDirection
    {
        get
        {
            float v = character.Alive() ? character.Velocity.X : 0f;
            return v > 0 ? 1 : v < 0 ? -1 : 0;
        }
    }
}
