using Kit;

namespace KitTests.Families;

/// <summary>A movement family as the kit's families are built: a concrete class placed plain and configured by name.</summary>
public class TestGround : BaseMovement<TestGround>
{
}

/// <summary>A concrete movement of the family with two settings slots.</summary>
public class TestGround_Walk : TestGround
{
    public const int SpeedIndex = 0;
    public const int CanRunIndex = 1;
    public const int MovementVariableCount = 2;
    public const float DefaultSpeed = 5f;

    public float speed = DefaultSpeed;
    public bool canRun;
    public int initWithDataCalls;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        initWithDataCalls++;
        if (movementData is { Length: MovementVariableCount })
        {
            speed = movementData[SpeedIndex].FloatValue;
            canRun = movementData[CanRunIndex].BoolValue;
        }
        return this;
    }
}

/// <summary>A concrete movement that keeps the base operations.</summary>
public class TestGround_Plain : TestGround
{
}
