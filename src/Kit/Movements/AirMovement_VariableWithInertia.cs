using Engine;

namespace Kit;

/// <summary>
/// Variable-height jump whose horizontal speed has inertia: it accelerates toward the air speed (the run
/// speed with the run button) instead of changing at once, and drifts to a stop without input.
/// </summary>
public class AirMovement_VariableWithInertia : AirMovement_Variable
{
    public new const string Name = "Physics/Variable Height Jump";
    public new const string Description = "Air movement which has a variable jump height and a horizontal speed that builds up and dies away instead of changing at once.";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>Shared with the variable jump's double-jump switch: its float is the run speed, its bool the switch.</summary>
    public const int AirSpeedRunIndex = 7;
    public const int AirSpeedAccelerationIndex = 8;
    public new const int MovementVariableCount = 9;
    public const float DefaultAirSpeedRun = 8f;
    public const float DefaultAirSpeedAcceleration = 45f;

    [TaggedProperty("speedLimit", "agility")]
    public float airSpeedRun = DefaultAirSpeedRun;
    [TaggedProperty("acceleration")]
    public float airSpeedAcceleration = DefaultAirSpeedAcceleration;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        // Too few slots: report it once and keep every setting as it is.
        if (RejectShortData(character, movementData, MovementVariableCount)) return this;
        base.Init(character, movementData);
        airSpeedRun = FloatAt(movementData!, AirSpeedRunIndex);
        airSpeedAcceleration = FloatAt(movementData!, AirSpeedAccelerationIndex);
        return this;
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
        => VariableJump.MoveInXWithInertia(character, horizontalAxisDigital, runButton, airSpeed, airSpeedRun, airSpeedAcceleration, airSpeedAcceleration);
}

/// <summary>Variable-height jump with horizontal inertia and a separate deceleration when the input is let go.</summary>
public class AirMovement_VariableWithInertiaV2 : AirMovement_Variable
{
    public new const string Name = "Physics/Variable Height Jump v2";
    public new const string Description = "Air movement which has a variable jump height and a horizontal speed with inertia, slowing down at its own rate when the input is let go.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AirSpeedRunIndex = 7;
    public const int AirSpeedAccelerationIndex = 8;
    public const int AirSpeedDecelerationIndex = 9;
    public new const int MovementVariableCount = 10;
    public const float DefaultAirSpeedRun = 8f;
    public const float DefaultAirSpeedAcceleration = 45f;
    public const float DefaultAirSpeedDeceleration = 25f;

    [TaggedProperty("speedLimit", "agility")]
    public float airSpeedRun = DefaultAirSpeedRun;
    [TaggedProperty("agility", "acceleration")]
    public float airSpeedAcceleration = DefaultAirSpeedAcceleration;
    [TaggedProperty("agility", "acceleration")]
    public float airSpeedDeceleration = DefaultAirSpeedDeceleration;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        // Too few slots: report it once and keep every setting as it is.
        if (RejectShortData(character, movementData, MovementVariableCount)) return this;
        base.Init(character, movementData);
        airSpeedRun = FloatAt(movementData!, AirSpeedRunIndex);
        airSpeedAcceleration = FloatAt(movementData!, AirSpeedAccelerationIndex);
        airSpeedDeceleration = FloatAt(movementData!, AirSpeedDecelerationIndex);
        return this;
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
        => VariableJump.MoveInXWithInertia(character, horizontalAxisDigital, runButton, airSpeed, airSpeedRun, airSpeedAcceleration, airSpeedDeceleration);
}

/// <summary>Variable-height jump with horizontal inertia and a fixed-height double jump.</summary>
public class AirMovement_VariableWithInertiaAndDouble : AirMovement_VariableWithDoubleJump
{
    public new const string Name = "Physics/Variable Height Jump with Double";
    public new const string Description = "Air movement which has a variable jump height, a horizontal speed with inertia and its own deceleration, and a FIXED height double jump.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AirSpeedRunIndex = 9;
    public const int AirSpeedAccelerationIndex = 10;
    public const int AirSpeedDecelerationIndex = 11;
    public new const int MovementVariableCount = 12;
    public const float DefaultAirSpeedRun = 8f;
    public const float DefaultAirSpeedAcceleration = 45f;
    public const float DefaultAirSpeedDeceleration = 25f;

    [TaggedProperty("speedLimit", "agility")]
    public float airSpeedRun = DefaultAirSpeedRun;
    [TaggedProperty("agility", "acceleration")]
    public float airSpeedAcceleration = DefaultAirSpeedAcceleration;
    [TaggedProperty("agility", "acceleration")]
    public float airSpeedDeceleration = DefaultAirSpeedDeceleration;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        // Too few slots: report it once and keep every setting as it is.
        if (RejectShortData(character, movementData, MovementVariableCount)) return this;
        base.Init(character, movementData);
        airSpeedRun = FloatAt(movementData!, AirSpeedRunIndex);
        airSpeedAcceleration = FloatAt(movementData!, AirSpeedAccelerationIndex);
        airSpeedDeceleration = FloatAt(movementData!, AirSpeedDecelerationIndex);
        return this;
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
        => VariableJump.MoveInXWithInertia(character, horizontalAxisDigital, runButton, airSpeed, airSpeedRun, airSpeedAcceleration, airSpeedDeceleration);
}
