using Engine;

namespace Kit;

/// <summary>
/// A jetpack: while the jump button is down or held (and there is fuel) it thrusts the character up to
/// <see cref="maxSpeed"/> against gravity and steers it at <see cref="airSpeed"/>. Fuel is an item type of
/// the character's <see cref="ItemManager"/>, burnt at <see cref="jetpackFuelConsumption"/> units a second
/// and taken from the inventory in whole units only. It does not jump: another air movement does that.
/// </summary>
public class AirMovement_JetPack : AirMovement
{
    public new const string Name = "Special/JetPack/Standard";
    public new const string Description = "Air movement which handles a jetpack but not jump (you will also need another  Air Movement to handle jump if jump is required).";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int JetpackAccelerationIndex = 0;
    public const int JetpackFuelConsumptionIndex = 1;
    public const int FuelItemTypeIndex = 2;
    public const int AirSpeedIndex = 3;
    public const int MaxSpeedIndex = 4;
    public const int MovementVariableCount = 5;

    public const float DefaultJetpackAcceleration = 45f;
    public const float DefaultAirSpeed = 5f;
    public const float DefaultMaxSpeed = 5f;

    public const string NoItemManagerError = "A Jetpack that burns fuel requires an ItemManager";

    /// <summary>Upward acceleration of the thrust (on top of gravity).</summary>
    public float jetpackAcceleration = DefaultJetpackAcceleration;
    /// <summary>Fuel units burnt a second of thrust; 0 needs no fuel.</summary>
    public float jetpackFuelConsumption;
    /// <summary>The item type burnt as fuel.</summary>
    public string? fuelItemType;
    public float airSpeed = DefaultAirSpeed;
    /// <summary>The highest upward speed the thrust drives to.</summary>
    public float maxSpeed = DefaultMaxSpeed;

    [RuntimeOnly] public ItemManager? itemManager;
    /// <summary>Fuel burnt but not yet taken from the inventory (less than a unit).</summary>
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
            jetpackAcceleration = FloatAt(d, JetpackAccelerationIndex);
            jetpackFuelConsumption = FloatAt(d, JetpackFuelConsumptionIndex);
            fuelItemType = d[FuelItemTypeIndex]?.StringValue;
            airSpeed = FloatAt(d, AirSpeedIndex);
            maxSpeed = FloatAt(d, MaxSpeedIndex);
        }
        FindItemManager(character);
        return this;
    }

    void FindItemManager(Character c)
    {
        itemManager = null;
        if (jetpackFuelConsumption <= 0) return;
        itemManager = c.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (itemManager is null) Log.Error(NoItemManagerError);
    }

    /// <summary>Fuel units in the inventory; 0 without an item manager.</summary>
    protected int FuelCount
    {
        get
        {
            var items = itemManager.OrNull();
            return items is null || string.IsNullOrEmpty(fuelItemType) ? 0 : items.ItemCount(fuelItemType);
        }
    }

    /// <summary>True when fuel is needed and there is less than a unit of it.</summary>
    protected bool OutOfFuel => jetpackFuelConsumption > 0 && FuelCount < 1;

    /// <summary>True while the jetpack thrusts: fuel left and the jump button down or held.</summary>
    public virtual bool IsJetPackEngaged() => !OutOfFuel && IsPressed(JumpButton);

    public override bool WantsControl() => Enabled && IsJetPackEngaged();

    public override bool WantsAirControl() => Enabled && IsJetPackEngaged();

    public override void DoMove()
    {
        var input = CharacterInput;
        MoveInX(input?.HorizontalAxis ?? 0, input?.HorizontalAxisDigital ?? 0, RunButton);
        MoveInY();
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
    {
        var c = character;
        if (!c.Alive()) return;
        if (horizontalAxisDigital == 1)
        {
            c.SetVelocityX(airSpeed);
            c.Translate(airSpeed * FrameTime, 0, true);
        }
        else if (horizontalAxisDigital == -1)
        {
            c.SetVelocityX(-airSpeed);
            c.Translate(-airSpeed * FrameTime, 0, true);
        }
        else c.SetVelocityX(0);
    }

    public override void MoveInY()
    {
        var c = character;
        if (!c.Alive()) return;
        float dt = FrameTime;
        if (!c.Grounded) c.AddVelocity(0, dt * DefaultGravity, false);
        if (IsJetPackEngaged())
        {
            c.AddVelocity(0, jetpackAcceleration * dt, false);
            if (jetpackFuelConsumption > 0) BurnFuel(jetpackFuelConsumption * dt);
            if (c.Velocity.Y > maxSpeed) c.SetVelocityY(maxSpeed);
        }
        c.Translate(0, c.Velocity.Y * dt, true);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the fuel burnt and takes what has become whole units from the
    /// inventory; less than a unit is kept for later, so the inventory hears of nothing below a whole unit.
    /// </summary>
    protected void BurnFuel(float amount)
    {
        subIntFuelUsage += amount;
        int whole = (int)subIntFuelUsage;
        if (whole < 1) return;
        var items = itemManager.OrNull();
        if (items is not null && !string.IsNullOrEmpty(fuelItemType)) items.ConsumeItem(fuelItemType, whole);
        subIntFuelUsage -= whole;
    }

    public override bool ShouldApplyGravity => false;

    public override float CurrentGravity => DefaultGravity;

    public override int FacingDirection => InputX;

    public override AnimationState AnimationState
    {
        get
        {
            if (IsJetPackEngaged()) return AnimationState.JETPACK;
            return FallingOrAirborne;
        }
    }

    public override int AnimationPriority => 0;
}
