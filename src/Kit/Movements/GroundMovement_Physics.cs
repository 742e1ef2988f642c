using Engine;

namespace Kit;

/// <summary>
/// Ground movement with acceleration, speed-proportional drag and a speed cap: the character builds up
/// speed, slides when released and skids when turning. On flat ground the terminal speed is
/// <see cref="acceleration"/> / friction. Upside down (flipped gravity) the input is mirrored, as the velocity is
/// in the character's own frame, so right still drives the character to the player's right.
/// </summary>
public class GroundMovement_Physics : GroundMovement, IPhysicsMovement, IFlippableGravityMovement
{
    public new const string Name = "Physics/Standard";
    public new const string Description = "Ground movement which uses drag and acceleration to give physics like movement.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int FrictionIndex = 0;
    public const int UseAnalogueIndex = 1;
    public const int SlopeAccelerationIndex = 2;
    public const int QuiesceSpeedIndex = 3;
    public const int IgnoreForceIndex = 4;
    public const int AccelerationIndex = 5;
    public const int MaxSpeedIndex = 6;
    public const int StickToGroundIndex = 7;
    public const int MovementVariableCount = 8;

    public const float DefaultFriction = 5f;
    public const float DefaultSlopeAcceleration = 0f;
    public const float DefaultQuiesceSpeed = 0.5f;
    public const float DefaultIgnoreForce = 2f;
    public const float DefaultAcceleration = 40f;
    public const float DefaultMaxSpeed = 8f;

    /// <summary>Drag factor used when the surface reports none.</summary>
    [TaggedProperty("friction")]
    public float friction = DefaultFriction;
    /// <summary>Drive with the analogue axis instead of the digital one.</summary>
    public bool useAnalogueInput;
    /// <summary>How strongly slopes pull the character down them (0: not at all).</summary>
    public float slopeAccelerationFactor = DefaultSlopeAcceleration;
    /// <summary>Without a driving force, speeds below this snap to 0.</summary>
    public float quiesceSpeed = DefaultQuiesceSpeed;
    /// <summary>Forces at or below this are ignored.</summary>
    public float ignoreForce = DefaultIgnoreForce;
    [TaggedProperty("agility", "acceleration")]
    public float acceleration = DefaultAcceleration;
    [TaggedProperty("speedLimit", "agility", "groundSpeedLimit")]
    public float maxSpeed = DefaultMaxSpeed;
    /// <summary>Pull the character onto ground just below its feet before moving.</summary>
    public bool stickToGround;

    /// <summary>An accelerating force (drive or slope) was applied since the last move.</summary>
    [RuntimeOnly] public bool hasAppliedForce;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) return this;
        ReadPhysicsSlots(movementData!);
        return this;
    }

    /// <summary>Copies the eight slots shared by the physics ground movements.</summary>
    protected void ReadPhysicsSlots(MovementVariable[] data)
    {
        friction = FloatAt(data, FrictionIndex);
        useAnalogueInput = BoolAt(data, UseAnalogueIndex);
        slopeAccelerationFactor = FloatAt(data, SlopeAccelerationIndex);
        quiesceSpeed = FloatAt(data, QuiesceSpeedIndex);
        ignoreForce = FloatAt(data, IgnoreForceIndex);
        acceleration = FloatAt(data, AccelerationIndex);
        maxSpeed = FloatAt(data, MaxSpeedIndex);
        stickToGround = BoolAt(data, StickToGroundIndex);
    }

    public override bool SupportsSlidingOnSlopes => true;

    public override void DoMove()
    {
        if (!character.Alive()) return;
        UpdateVelocity();
        Translate();
        hasAppliedForce = false;
    }

    /// <summary>Snap, drag, drive, clamp and quiesce: the velocity for this frame, before the move.</summary>
    protected void UpdateVelocity()
    {
        var c = character!;
        if (stickToGround) SnapToGround();
        float dt = FrameTime;
        float vx = ApplyDrag(c.Velocity.X, SurfaceFrictionOr(friction), dt);
        vx = Drive(vx, DriveX, dt);
        SetCappedVelocityX(vx);
    }

    /// <summary>Adds this frame's drive for input <paramref name="h"/> (analogue when configured), unless the force is ignored.</summary>
    protected float Drive(float vx, int h, float dt)
    {
        if (MathF.Abs(acceleration * h) <= ignoreForce) return vx;
        float a = useAnalogueInput ? (GravityFlipped ? -InputXAnalogue : InputXAnalogue) : h;
        hasAppliedForce = true;
        return vx + a * acceleration * dt;
    }

    /// <summary>The digital input in the character's own frame: mirrored while gravity is flipped.</summary>
    protected int DriveX => GravityFlipped ? -InputX : InputX;

    /// <summary>Caps the speed at <see cref="maxSpeed"/>, quiesces it and sets it as the horizontal velocity.</summary>
    protected float SetCappedVelocityX(float vx)
    {
        vx = Mathf.Clamp(vx, -maxSpeed, maxSpeed);
        vx = Quiesce(vx);
        character!.SetVelocityX(vx);
        return vx;
    }

    /// <summary>Speed-proportional drag that slows toward 0 but never reverses the motion.</summary>
    protected static float ApplyDrag(float vx, float f, float dt)
    {
        if (vx > 0)
        {
            vx += -f * vx * dt;
            if (vx < 0) vx = 0;
        }
        else if (vx < 0)
        {
            vx += -f * vx * dt;
            if (vx > 0) vx = 0;
        }
        return vx;
    }

    /// <summary>Without a force this frame, a crawl below <see cref="quiesceSpeed"/> stops.</summary>
    protected float Quiesce(float vx)
    {
        if (!hasAppliedForce && vx != 0 && MathF.Abs(vx) < quiesceSpeed) return 0;
        return vx;
    }

    protected virtual void Translate()
    {
        var c = character!;
        c.Translate(c.Velocity.X * FrameTime, 0, false);
    }

    public override void ApplySlopeForce()
    {
        var c = character;
        if (!c.Alive()) return;
        float g = c.Gravity;
        float force;
        float r = c.SlopeActualRotation;
        float t = c.SlopeTargetRotation;
        if (c.rotateToSlopes && r != 0) force = g * Sin(r) * slopeAccelerationFactor;
        else if (!c.rotateToSlopes && c.calculateSlopes && t != 0) force = g * Sin(-t) * slopeAccelerationFactor;
        else return;
        AddSlopeForce(force);
    }

    protected void AddSlopeForce(float force)
    {
        if (MathF.Abs(force) <= ignoreForce) return;
        character!.SetVelocityX(character.Velocity.X + force * FrameTime);
        hasAppliedForce = true;
    }

    protected static float Sin(float degrees) => MathF.Sin(degrees * (MathF.PI / 180f));

    public override AnimationState AnimationState
    {
        get
        {
            float vx = character.Alive() ? character.Velocity.X : 0f;
            int h = DriveX;
            if (MathF.Abs(vx) < quiesceSpeed) return AnimationState.IDLE;
            if (h == 0) return AnimationState.SLIDE;
            if ((h == 1 && vx < 0) || (h == -1 && vx > 0)) return AnimationState.SLIDE_DIR_CHANGE;
            return AnimationState.WALK;
        }
    }

    public override int FacingDirection => DriveX;
}

/// <summary>Physics ground movement that walks up to <see cref="walkSpeed"/> and runs up to the maximum speed.</summary>
public class GroundMovement_PhysicsWithRun : GroundMovement_Physics
{
    public new const string Name = "Physics/With Run";
    public new const string Description = "Ground movement which uses drag and acceleration to give physics like movement and alos includes running.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int WalkSpeedIndex = 8;
    public new const int MovementVariableCount = 9;

    /// <summary>Top speed without the run button.</summary>
    [TaggedProperty("agility")]
    public float walkSpeed = 4f;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) return this;
        ReadPhysicsSlots(movementData!);
        walkSpeed = FloatAt(movementData!, WalkSpeedIndex);
        return this;
    }

    bool Running => RunButton is ButtonState.DOWN or ButtonState.HELD;

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (stickToGround) SnapToGround();
        float dt = FrameTime;
        float vx = ApplyDrag(c.Velocity.X, SurfaceFrictionOr(friction), dt);
        int h = DriveX;
        if (MathF.Abs(acceleration * h) > ignoreForce)
        {
            if (Running)
            {
                vx += h * acceleration * dt;
                hasAppliedForce = true;
            }
            else if (MathF.Abs(vx) < walkSpeed)
            {
                vx += h * acceleration * dt;
                vx = Mathf.Clamp(vx, -walkSpeed, walkSpeed);
                hasAppliedForce = true;
            }
        }
        vx = SetCappedVelocityX(vx);
        if (MathF.Abs(vx) > quiesceSpeed) c.Translate(vx * dt, 0, false);
        hasAppliedForce = false;
    }

    public override void ApplySlopeForce()
    {
        var c = character;
        if (!c.Alive()) return;
        float r = c.SlopeActualRotation;
        if (!c.rotateToSlopes || r == 0) return;
        AddSlopeForce(c.Gravity * Sin(r) * slopeAccelerationFactor);
    }

    public override AnimationState AnimationState
    {
        get
        {
            // Walking faster than the walk speed shows the run.
            var state = base.AnimationState;
            float vx = character.Alive() ? character.Velocity.X : 0f;
            return state == AnimationState.WALK && MathF.Abs(vx) > walkSpeed ? AnimationState.RUN : state;
        }
    }
}

/// <summary>
/// Physics ground control for characters whose animation moves them. The engine plays sprite animations
/// without root motion, so the velocity is computed as usual but nothing translates the character; a
/// presenter or script that moves the character by its velocity takes the animator's place.
/// </summary>
public class GroundMovement_GraphAnimationDriven : GroundMovement_Physics
{
    public new const string Name = "Graph/Animation Driven/Physics";
    public new const string Description = "Ground movement that lets graph do the movement with a physcis style movement control";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string NoRootMotionWarning = "GroundMovement_GraphAnimationDriven: animations here carry no root motion, so this movement computes the velocity but does not move the character.";

    bool _warned;

    protected override void Translate()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(NoRootMotionWarning);
    }
}
