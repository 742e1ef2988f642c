using Engine;

namespace Kit;

/// <summary>
/// Rolls after a hard landing: landing from a fall at least <see cref="yVelocityForRoll"/> fast rolls the
/// character for <see cref="rollTime"/> seconds at <see cref="speed"/> the way it was moving (or last
/// faced). Input against the roll, or an attack, ends it. Stands before the default ground movement.
/// </summary>
public class GroundMovement_RollOnLand : GroundMovement
{
    public new const string Name = "Special/Roll on Land";
    public new const string Description = "Ground movement which rolls when the cahracter lands after a large fall. Should NOT be the only ground movement.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SpeedIndex = 0;
    public const int RollTimeIndex = 1;
    public const int YVelocityForRollIndex = 2;
    public const int MovementVariableCount = 3;

    public const float DefaultSpeed = 4f;
    public const float DefaultRollTime = 1f;
    public const float DefaultYVelocityForRoll = -10f;

    /// <summary>Rolling speed in units per second.</summary>
    public float speed = DefaultSpeed;
    /// <summary>Longest roll in seconds.</summary>
    public float rollTime = DefaultRollTime;
    /// <summary>A landing at this vertical velocity or faster rolls.</summary>
    public float yVelocityForRoll = DefaultYVelocityForRoll;

    /// <summary>−1 or 1.</summary>
    [RuntimeOnly] public int currentRollDirection = 1;
    /// <summary>Seconds of roll left.</summary>
    [RuntimeOnly] public float rollTimer;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ResetOnRespawn(character);
        return this;
    }

    /// <summary>A respawn hands control over without this movement losing it: its state is dropped here.</summary>
    protected override void OnCharacterRespawned() => rollTimer = 0;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError)) return this;
        var d = movementData!;
        speed = FloatAt(d, SpeedIndex);
        rollTime = FloatAt(d, RollTimeIndex);
        yVelocityForRoll = FloatAt(d, YVelocityForRollIndex);
        return this;
    }

    bool InputAllowsRoll
    {
        get
        {
            int h = InputX;
            return h == 0 || h == currentRollDirection;
        }
    }

    public override bool WantsGroundControl()
    {
        var c = character;
        if (!Enabled || !c.Alive()) return false;
        if (rollTimer > 0) return InputAllowsRoll;
        if (!c.Grounded || c.PreviousVelocity.Y > yVelocityForRoll) return false;
        float vx = c.Velocity.X;
        currentRollDirection = vx > 0 ? 1 : vx < 0 ? -1 : c.LastFacedDirection;
        rollTimer = rollTime;
        return true;
    }

    public override void DoMove()
    {
        var c = character;
        if (!c.Alive() || rollTimer <= 0 || !InputAllowsRoll) return;
        float v = speed * currentRollDirection;
        c.SetVelocityX(v);
        c.Translate(v * FrameTime, 0, false);
    }

    public override void LosingControl() => rollTimer = 0;

    protected override void Update()
    {
        if (rollTimer <= 0) return;
        rollTimer -= FrameTime;
        if (character.Alive() && character.IsAttacking) rollTimer = 0;
    }

    public override AnimationState AnimationState => rollTimer > 0 ? AnimationState.ROLL : AnimationState.IDLE;

    public override int FacingDirection => currentRollDirection;
}
