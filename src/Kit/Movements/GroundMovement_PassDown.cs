using Engine;

namespace Kit;

/// <summary>
/// Drops the character down through the one-way (passthrough) platform it stands on: pressing down (or
/// down with jump, with <see cref="requireJump"/>) takes control for <see cref="clearanceTime"/> seconds,
/// optionally after a small hop, and the default air movement steers the fall. Meanwhile the feet are
/// resolved against solid ground only, so the character passes through one-way platforms but lands on solid
/// ground that lies closer below than the clearance would carry it.
/// </summary>
public class GroundMovement_PassDown : GroundMovement
{
    public new const string Name = "Special/PassDownwards";
    public new const string Description = "Ground movement which allows you to pass downwards through a passthrough platform";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int RequireJumpIndex = 0;
    public const int BobbleHeightIndex = 1;
    public const int ClearanceTimeIndex = 2;
    public const int MovementVariableCount = 3;
    public const float DefaultClearanceTime = 0.33f;

    /// <summary>Down alone does nothing; down held with a jump press drops.</summary>
    public bool requireJump;
    /// <summary>Height of the hop before the drop; 0 for none.</summary>
    public float bobbleHeight;
    /// <summary>Seconds the movement keeps control, falling clear of the platform.</summary>
    public float clearanceTime = DefaultClearanceTime;

    /// <summary>Seconds left in which the movement keeps control.</summary>
    [RuntimeOnly] public float clearanceTimer;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ResetOnRespawn(character);
        return this;
    }

    /// <summary>A respawn hands control over without this movement losing it: its state is dropped here.</summary>
    protected override void OnCharacterRespawned() => clearanceTimer = 0;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlots(movementData, MovementVariableCount))
        {
            Log.Warning(InvalidMovementDataError);
            return this;
        }
        requireJump = BoolAt(movementData!, RequireJumpIndex);
        bobbleHeight = FloatAt(movementData!, BobbleHeightIndex);
        clearanceTime = FloatAt(movementData!, ClearanceTimeIndex);
        return this;
    }

    AirMovement? Air => character.Alive() ? character.DefaultAirMovement : null;

    /// <summary>
    /// Standing on one of the character's passthrough layers, with down pressed this frame (or, with
    /// <see cref="requireJump"/>, down held and jump pressed this frame).
    /// </summary>
    public override bool WantsGroundControl()
    {
        var c = character;
        if (!Enabled || !c.Alive()) return false;
        int layer = c.GroundLayer;
        if (layer < 0 || layer > 31 || !c.passthroughLayerMask.Contains(layer)) return false;
        var input = CharacterInput;
        if (input is null) return false;
        if (!requireJump) return input.VerticalAxisState == ButtonState.DOWN && input.VerticalAxisDigital == -1;
        return input.VerticalAxisDigital == -1 && input.JumpButton == ButtonState.DOWN;
    }

    public override void GainControl()
    {
        // A jump count of 2: an air movement that counts jumps allows none during the drop.
        if (bobbleHeight > 0) Air?.DoOverridenJump(bobbleHeight, 2);
        clearanceTimer = clearanceTime;
    }

    public override void DoMove()
    {
        var input = CharacterInput;
        Air?.DoOverridenMove(true, true, input?.HorizontalAxis ?? 0f, input?.RunButton ?? ButtonState.NONE);
    }

    public override bool WantsControl() => clearanceTimer > 0;

    public override void LosingControl() => clearanceTimer = 0;

    protected override void Update()
    {
        if (clearanceTimer > 0) clearanceTimer -= FrameTime;
    }

    public override bool ShouldApplyGravity => Air?.ShouldApplyGravity ?? true;

    public override float CurrentGravity => Air is { } air ? air.CurrentGravity : base.CurrentGravity;

    /// <summary>Walls stop the drop and solid ground ends it; one-way platforms are passed through.</summary>
    public override RaycastType ShouldDoBaseCollisions => RaycastType.SIDES | RaycastType.FOOT;

    public override bool IgnoresPassthroughLayers => true;

    public override AnimationState AnimationState => Air?.AnimationState ?? AnimationState.FALL;

    public override int FacingDirection => InputX;
}
