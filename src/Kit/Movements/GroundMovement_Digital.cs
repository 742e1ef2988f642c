using Engine;

namespace Kit;

/// <summary>Constant-speed ground movement: standing, walking left or walking right.</summary>
public class GroundMovement_Digital : GroundMovement, IFlippableGravityMovement
{
    public new const string Name = "Digital/Basic";
    public new const string Description = "Ground movement which has only 3 speeds: NONE, LEFT and RIGHT";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SpeedIndex = 0;
    public const float DefaultSpeed = 5f;
    public const int MovementVariableCount = 1;
    public const string NoSpeedError = "No speed has been set";

    /// <summary>Walking speed in units per second.</summary>
    [TaggedProperty("agility", "speedLimit", "groundSpeedLimit")]
    public float speed = DefaultSpeed;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, NoSpeedError)) speed = FloatAt(movementData!, SpeedIndex);
        return this;
    }

    public override void DoMove()
    {
        if (!character.Alive()) return;
        if (!character.rotateToSlopes) SnapToGround();
        Walk(FrictionScaledSpeed(speed));
    }

    public override AnimationState AnimationState => InputX != 0 ? AnimationState.WALK : AnimationState.IDLE;

    public override int FacingDirection => GravityFlipped ? -InputX : InputX;
}

/// <summary>Digital ground movement with a run speed while the run button is held.</summary>
public class GroundMovement_DigitalWithRun : GroundMovement_Digital
{
    public new const string Name = "Digital/With Run";
    public new const string Description = "Ground movement which has 5 speeds: NONE, LEFT, LEFT RUN, RIGHT and RIGHT RUN";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int RunSpeedIndex = 1;
    public new const int MovementVariableCount = 2;
    public const string NoRunSpeedError = "No run speed has been set";

    /// <summary>
    /// Speed while the run button is held. It shares the walk speed's tags, and "runSpeedLimit" reaches it
    /// alone, so that a response setting the speed limit back can give the run its own speed again.
    /// </summary>
    [TaggedProperty("agility", "speedLimit", "groundSpeedLimit", "runSpeedLimit")]
    public float runSpeed = 8f;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character, movementData);
        if (HasSlotsOrReport(movementData, MovementVariableCount, NoRunSpeedError)) runSpeed = FloatAt(movementData!, RunSpeedIndex);
        return this;
    }

    bool Running => RunButton == ButtonState.HELD;

    public override void DoMove()
    {
        if (!character.Alive()) return;
        Walk(FrictionScaledSpeed(Running ? runSpeed : speed));
    }

    public override AnimationState AnimationState
        => InputX == 0 ? AnimationState.IDLE : Running ? AnimationState.RUN : AnimationState.WALK;
}

/// <summary>Digital ground movement that slides to a stop under friction when the input is released.</summary>
public class GroundMovement_DigitalWithSlide : GroundMovement_Digital
{
    public new const string Name = "Digital/With Slide";
    public new const string Description = "Ground movement which has 3 speeds plus sliding.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int FrictionIndex = 1;
    public const int QuiesceSpeedIndex = 2;
    public const float DefaultFriction = 5f;
    public const float DefaultQuiesceSpeed = 0.5f;
    public new const int MovementVariableCount = 3;
    public const string InvalidDataError = "Invalid mvoement data";

    /// <summary>Slide friction used when the surface reports none.</summary>
    [TaggedProperty("friction")]
    public float friction = DefaultFriction;
    /// <summary>Below this speed a slide stops.</summary>
    public float quiesceSpeed = DefaultQuiesceSpeed;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidDataError)) return this;
        speed = FloatAt(movementData!, SpeedIndex);
        friction = FloatAt(movementData!, FrictionIndex);
        quiesceSpeed = FloatAt(movementData!, QuiesceSpeedIndex);
        return this;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if (InputX != 0)
        {
            base.DoMove();
            return;
        }
        float f = SurfaceFrictionOr(friction);
        float dt = FrameTime;
        float vx = c.Velocity.X;
        if (vx > 0)
        {
            vx += -f * vx * dt;
            if (vx < quiesceSpeed) vx = 0;
        }
        else if (vx < 0)
        {
            vx += -f * vx * dt;
            if (vx > -quiesceSpeed) vx = 0;
        }
        c.SetVelocityX(vx);
        // The velocity is in the character's own frame, flipped gravity included: sliding on keeps the
        // direction the character was walking in.
        if (vx != 0) c.Translate(vx * dt, 0, false);
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (InputX != 0) return AnimationState.WALK;
            return character.Alive() && character.Velocity.X != 0 ? AnimationState.SLIDE : AnimationState.IDLE;
        }
    }
}

/// <summary>Digital ground movement that stands still while up or down is held, for aiming.</summary>
public class GroundMovement_DigitalStopOnUpDown : GroundMovement, IFlippableGravityMovement
{
    public new const string Name = "Digital/No Up or Down";
    public new const string Description = "Digital ground movement that doesn't run when player holds up or down. Generally used for aiming games.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SpeedIndex = 0;
    public const int MustReleaseKeysAfterAimingIndex = 1;
    public const int MovementVariableCount = 2;

    [TaggedProperty("speed", "maxSpeed", "groundSpeed")]
    public float speed = GroundMovement_Digital.DefaultSpeed;
    /// <summary>After aiming, walking resumes only once both axes have been let go.</summary>
    public bool mustReleaseKeysAfterAiming;

    /// <summary>Up or down was pressed: the character stands and aims.</summary>
    [RuntimeOnly] public bool upDownStarted;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) return this;
        speed = FloatAt(movementData!, SpeedIndex);
        mustReleaseKeysAfterAiming = BoolAt(movementData!, MustReleaseKeysAfterAimingIndex);
        return this;
    }

    protected override void Update()
    {
        if (TimeManager.Paused || !mustReleaseKeysAfterAiming || !upDownStarted) return;
        var input = CharacterInput;
        if (input is null || (input.HorizontalAxisDigital == 0 && input.VerticalAxisDigital == 0)) upDownStarted = false;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        if ((CharacterInput?.VerticalAxisDigital ?? 0) != 0) upDownStarted = true;
        if (upDownStarted) c.SetVelocityX(0);
        else Walk(FrictionScaledSpeed(speed));
    }

    public override void GainControl() => upDownStarted = false;

    public override AnimationState AnimationState
        => upDownStarted ? AnimationState.IDLE : InputX != 0 ? AnimationState.WALK : AnimationState.IDLE;

    public override int FacingDirection => GravityFlipped ? -InputX : InputX;
}
