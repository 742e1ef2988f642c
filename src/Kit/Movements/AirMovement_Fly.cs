using Engine;

namespace Kit;

/// <summary>
/// Free flight: holding up on the ground takes off; in the air the character accelerates with the input in
/// both axes, drags to a hover without it and ignores gravity. With an <see cref="item"/> the flight burns it
/// at <see cref="itemConsumptionRate"/> units a second, moving or hovering, taken in whole units only;
/// when it runs out the character falls under its own gravity.
/// </summary>
public class AirMovement_Fly : AirMovement
{
    public new const string Name = "Special/Fly";
    public new const string Description = "Air movement which allows you to fly and hover.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int MaxAirSpeedIndex = 0;
    public const int AirAccelerationIndex = 1;
    public const int AirDragIndex = 2;
    public const int ItemIndex = 3;
    public const int ItemConsumptionRateIndex = 4;
    public const int MovementVariableCount = 5;

    public static readonly Vec2 DefaultMaxAirSpeed = new(4, 3);
    public static readonly Vec2 DefaultAirAcceleration = new(40, 40);
    public static readonly Vec2 DefaultAirDrag = new(10, 10);

    public const string NoItemManagerError = "A fly movement that burns fuel/energy requires an ItemManager";
    public const string OverridenJumpWarning = "Fly movement does not support overriden jump";

    public Vec2 maxAirSpeed = DefaultMaxAirSpeed;
    public Vec2 airAcceleration = DefaultAirAcceleration;
    public Vec2 airDrag = DefaultAirDrag;
    /// <summary>The item type burnt while flying; empty flies for ever.</summary>
    public string? item;
    /// <summary>Units of <see cref="item"/> burnt a second.</summary>
    public int itemConsumptionRate;

    [RuntimeOnly] public ItemManager? itemManager;
    [RuntimeOnly] public float subIntFuelUsage;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        FindItemManager(character);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        this.character = character;
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            var d = movementData!;
            maxAirSpeed = d[MaxAirSpeedIndex]?.Vector2Value ?? DefaultMaxAirSpeed;
            airAcceleration = d[AirAccelerationIndex]?.Vector2Value ?? DefaultAirAcceleration;
            airDrag = d[AirDragIndex]?.Vector2Value ?? DefaultAirDrag;
            item = d[ItemIndex]?.StringValue;
            itemConsumptionRate = d[ItemConsumptionRateIndex]?.IntValue ?? 0;
        }
        FindItemManager(character);
        return this;
    }

    void FindItemManager(Character c)
    {
        itemManager = null;
        if (string.IsNullOrEmpty(item)) return;
        itemManager = c.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (itemManager is null) Log.Error(NoItemManagerError);
    }

    /// <summary>True when the flight needs no item, or some of it is left (never without an item manager).</summary>
    public virtual bool CheckItems()
    {
        if (string.IsNullOrEmpty(item)) return true;
        var items = itemManager.OrNull();
        return items is not null && items.ItemCount(item) > 0;
    }

    int InputYDigital => CharacterInput?.VerticalAxisDigital ?? 0;

    public override bool WantsJump() => Enabled && InputYDigital >= 1 && CheckItems();

    public override void DoJump() { }

    public override void DoOverridenJump(float newHeight, int jumpCount) => Log.Warning(OverridenJumpWarning);

    public override bool WantsAirControl() => Enabled && character.Alive() && !character.Grounded && CheckItems();

    public override bool WantsControl() => Enabled && InputYDigital >= 1 && character.Alive() && character.Grounded;

    public override bool ShouldApplyGravity => !CheckItems();

    public override void DoMove()
    {
        var input = CharacterInput;
        MoveInX(input?.HorizontalAxis ?? 0, input?.HorizontalAxisDigital ?? 0, RunButton);
        MoveInY();
        if (!string.IsNullOrEmpty(item) && itemConsumptionRate > 0)
        {
            subIntFuelUsage += FrameTime * itemConsumptionRate;
            int whole = (int)subIntFuelUsage;
            if (whole >= 1)
            {
                itemManager.OrNull()?.ConsumeItem(item, whole);
                subIntFuelUsage -= whole;
            }
        }
    }

    /// <summary>One axis of the flight: drag toward 0 without input, else accelerate and clamp.</summary>
    static float Steer(float v, int d, float drag, float acceleration, float max, float dt)
    {
        if (d == 0)
        {
            if (v > 0) { v -= v * drag * dt; if (v < 0) v = 0; }
            else if (v < 0) { v -= v * drag * dt; if (v > 0) v = 0; }
            return v;
        }
        v += acceleration * d * dt;
        return Math.Clamp(v, -max, max);
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        c.SetVelocityX(Steer(c.Velocity.X, InputX, airDrag.X, airAcceleration.X, maxAirSpeed.X, dt));
        c.Translate(c.Velocity.X * dt, 0, true);
    }

    public override void MoveInY()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        if (CheckItems()) c.SetVelocityY(Steer(c.Velocity.Y, InputYDigital, airDrag.Y, airAcceleration.Y, maxAirSpeed.Y, dt));
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    public override AnimationState AnimationState => CheckItems() ? AnimationState.FLY : AnimationState.FALL;

    public override int AnimationPriority => 0;

    public override int FacingDirection => InputX;

    public override void LosingControl() { }
}
