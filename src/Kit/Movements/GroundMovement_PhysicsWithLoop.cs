using Engine;

namespace Kit;

/// <summary>
/// Physics ground movement that runs 360-degree loops. It applies its own gravity along the character's
/// up axis, so a character turned by the track stays pressed to it. On a slope steeper than
/// <see cref="LoopCutOffPoint"/> a fast character starts a loop (no drag, no drive, side rays off until the
/// track flattens below 45 degrees) and a slow one slides back down for <see cref="slideDownTime"/>.
/// </summary>
public class GroundMovement_PhysicsWithLoop : GroundMovement_Physics
{
    public new const string Name = "Physics/With Loops";
    public new const string Description = "Ground movement which uses drag and acceleration to give physics like movement and can support 360 degree loops.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int LoopSpeedIndex = 8;
    public const int SlideTimeIndex = 9;
    public new const int MovementVariableCount = 10;
    public const float DefaultLoopSpeed = 14f;
    public const float DefaultSlideTime = 1.5f;
    /// <summary>Slopes steeper than this (degrees) start a loop or a slide-down.</summary>
    public const float LoopCutOffPoint = 60f;
    const float LoopEndAngle = 45f;

    /// <summary>Slowest speed at which a steep slope starts a loop instead of a slide-down.</summary>
    public float loopSpeed = 14f;
    /// <summary>Seconds a slide back down a too-steep slope lasts.</summary>
    public float slideDownTime = 1f;

    [RuntimeOnly] public bool isLooping;
    [RuntimeOnly] public float slideDownTimer;
    [RuntimeOnly] public float localFallVelocity;
    /// <summary>Configuration tools only.</summary>
    [RuntimeOnly] public bool showLoopSettings;
    /// <summary>Direction of the loop being run: −1, 0 (none) or 1.</summary>
    [RuntimeOnly] public int autoLoopDirection;
    /// <summary>Direction of the slide-down being run: −1, 0 (none) or 1.</summary>
    [RuntimeOnly] public int slideDownDirection;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character, movementData);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) return this;
        loopSpeed = FloatAt(movementData!, LoopSpeedIndex);
        slideDownTime = FloatAt(movementData!, SlideTimeIndex);
        return this;
    }

    float SlopeTarget => character.Alive() ? character.SlopeTargetRotation : 0f;

    public bool IsRunningLoop => autoLoopDirection != 0;

    public override bool WantsControl()
        => autoLoopDirection != 0 || slideDownTimer > 0 || MathF.Abs(SlopeTarget) > LoopCutOffPoint;

    public override RaycastType ShouldDoBaseCollisions
        => autoLoopDirection != 0 || MathF.Abs(SlopeTarget) > 90f ? RaycastType.FOOT | RaycastType.HEAD : RaycastType.ALL;

    public override bool ShouldApplyGravity => false;

    public override void GainControl()
    {
        var c = character;
        if (!c.Alive()) return;
        if (c.VelocityType != VelocityType.RELATIVE_X_WORLD_Y)
            c.SetVelocityX(c.Velocity.Rotated(-c.SlopeActualRotation).X);
        c.SetVelocityY(0);
    }

    public override void LosingControl()
    {
        isLooping = false;
        slideDownTimer = 0;
        localFallVelocity = 0;
        autoLoopDirection = 0;
    }

    protected override void Update()
    {
        if (slideDownTimer > 0) slideDownTimer -= TimeManager.FrameTime;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;

        // Own gravity, along the character's own up axis.
        c.AddVelocity(0, c.DefaultGravity * dt, false);
        c.Translate(0, c.Velocity.Y * dt, false);

        float f = SurfaceFrictionOr(friction);
        float vx = c.Velocity.X;
        int h = InputX;
        if (autoLoopDirection != 0)
        {
            hasAppliedForce = true;
        }
        else if (slideDownTimer > 0)
        {
            float t = MathF.Abs(SlopeTarget);
            float k;
            if (t >= 90f)
            {
                if ((vx > 0 && slideDownDirection == 1) || (vx < 0 && slideDownDirection == -1)) vx = 0;
                k = 1f;
            }
            else k = t > 80f ? 20f : t > 70f ? 10f : t > 60f ? 5f : 1f;
            if (vx > 0 && slideDownDirection == 1)
            {
                vx += -f * k * vx * dt;
                if (vx < 0) vx = 0;
            }
            else if (vx < 0 && slideDownDirection == -1)
            {
                vx += -f * k * vx * dt;
                if (vx > 0) vx = 0;
            }
        }
        else
        {
            vx = Drive(ApplyDrag(vx, f, dt), h, dt);
        }
        vx = SetCappedVelocityX(vx);
        c.Translate(vx * dt, 0, false);

        UpdateLoopAndSlide(vx, h);
        isLooping = autoLoopDirection != 0;
        hasAppliedForce = false;
    }

    /// <summary>Starts, continues or ends loops and slide-downs from the slope under the character.</summary>
    void UpdateLoopAndSlide(float vx, int h)
    {
        float slope = SlopeTarget;
        float steepness = MathF.Abs(slope);
        if (autoLoopDirection != 0)
        {
            if (steepness < LoopEndAngle) autoLoopDirection = 0;
            return;
        }
        if (slideDownTimer > 0)
        {
            if (slope != 0 && h + slideDownDirection != 0) return;
            slideDownDirection = 0;
            slideDownTimer = 0;
            return;
        }
        if (steepness <= LoopCutOffPoint) return;
        if (MathF.Abs(vx) < loopSpeed && steepness < 90f)
        {
            slideDownTimer = slideDownTime;
            slideDownDirection = slope > 0 ? -1 : 1;
        }
        else
        {
            autoLoopDirection = vx >= 0 ? 1 : -1;
            slideDownTimer = 0;
        }
    }

    public override void ApplySlopeForce()
    {
        var c = character;
        if (!c.Alive() || SlopeTarget == 0 || autoLoopDirection != 0) return;
        float r = c.SlopeActualRotation;
        float g = c.DefaultGravity;
        float force = r > 90f ? g * slopeAccelerationFactor
                    : r < -90f ? -g * slopeAccelerationFactor
                    : g * Sin(r) * slopeAccelerationFactor;
        AddSlopeForce(force);
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (autoLoopDirection != 0) return AnimationState.ROLL;
            float vx = character.Alive() ? character.Velocity.X : 0f;
            if (MathF.Abs(vx) >= 0.99f * maxSpeed) return AnimationState.RUN;
            return base.AnimationState;
        }
    }
}
