using Engine;

namespace Kit;

/// <summary>
/// Pulls an <see cref="IPullable"/>: pressing toward the object latches it (without taking control);
/// reversing within <see cref="LatchTime"/> starts the pull, and <see cref="PullDelayTime"/> later the
/// object follows the character, which walks away from it at <see cref="speed"/>. The pull ends when the
/// input turns toward the object again, when the character leaves the ground or when it stops moving.
/// Stands before the default ground movement (and, to latch what a push would take, before the push); it
/// cannot be the default.
/// </summary>
public class GroundMovement_Pull : GroundMovement
{
    public new const string Name = "Special/Simple Pull";
    public new const string Description = "Ground movement which allows character to pull things. This should not be the default movements be should instead used in conjunction with another ground movement.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SpeedIndex = 0;
    public const int MaxWeightIndex = 1;
    public const int WeightAffectsSpeedIndex = 2;
    public const int MovementVariableCount = 3;

    /// <summary>Seconds between starting to pull and the object following.</summary>
    public const float PullDelayTime = 0.125f;
    /// <summary>Seconds a latch on an object waits for the pull.</summary>
    public const float LatchTime = 0.75f;

    public const string InvalidPullDataError = "Invalid movement data for Ground Movement Push";
    public const string DefaultMovementError = "The Pull movement can't be the default ground movement. Disabling movement.";

    /// <summary>Walking speed while pulling, in units per second.</summary>
    public float speed = 2f;
    /// <summary>Kept with the settings; it has no effect.</summary>
    public float maxWeight;
    /// <summary>Heavier objects are pulled slower: the speed is divided by log10(10 × mass), at least 1.</summary>
    public bool weightAffectsSpeed;

    /// <summary>The latched or pulled object, or none.</summary>
    [RuntimeOnly] public IPullable? pullable;
    /// <summary>The direction the character walks while pulling: −1, 0 or 1.</summary>
    [RuntimeOnly] public float pullDirection;
    /// <summary>An object was found and the pull has not started yet.</summary>
    [RuntimeOnly] public bool latched;
    [RuntimeOnly] public float pullDelayTimer;
    [RuntimeOnly] public float latchTimer;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        ResetOnRespawn(character);
        return this;
    }

    /// <summary>A respawn hands control over without this movement losing it: its state is dropped here.</summary>
    protected override void OnCharacterRespawned() => LosingControl();

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidPullDataError)) return this;
        var d = movementData!;
        speed = FloatAt(d, SpeedIndex);
        maxWeight = FloatAt(d, MaxWeightIndex);
        weightAffectsSpeed = BoolAt(d, WeightAffectsSpeedIndex);
        return this;
    }

    bool PullableAlive => pullable is Component component ? component.Alive() : pullable is not null;

    public override bool WantsGroundControl()
    {
        var c = character;
        if (!Enabled || !c.Alive()) return false;
        if (c.DefaultGroundMovement == this)
        {
            Log.Error(DefaultMovementError);
            Enabled = false;
            return false;
        }
        if (pullable is not null && !PullableAlive) LosingControl();
        int h = InputX;
        if (!c.Grounded || (!latched && pullDirection == -h))
        {
            LosingControl();
            return false;
        }
        if (pullable is not null && !latched)
        {
            if (h == pullDirection && c.Velocity.X != 0) return true;
        }
        else if (pullable is not null)
        {
            if (h == -pullDirection || h == 0)
            {
                if (latchTimer <= 0) LosingControl();
                return false;
            }
            if (h == pullDirection)
            {
                pullDelayTimer = PullDelayTime;
                latched = false;
                return true;
            }
        }
        // Only a press toward an object can latch it: with no input there is no direction to pull in.
        if (h == 0) return false;
        var found = FindNearestAhead<IPullable>(h);
        if (found is not null)
        {
            pullable = found;
            latched = true;
            latchTimer = LatchTime;
            pullDirection = -h;
        }
        return false;
    }

    public override void DoMove()
    {
        var c = character;
        if (!Enabled || !c.Alive()) return;
        float s = speed;
        float f = c.Friction;
        if (f > 2f) s = s * 2f / f;
        var target = pullable;
        if (weightAffectsSpeed && target is not null) s /= WeightSpeedDivisor(target.Mass);
        SnapToGround();
        int h = InputX;
        float x = h == 1 ? s : h == -1 ? -s : 0f;
        if (c.IsGravityFlipped) x = -x;
        c.SetVelocityX(x);
        if (pullDelayTimer <= 0 && target is not null && PullableAlive) target.Pull(c, new Vec2(c.Velocity.X * FrameTime, 0));
    }

    public override void LosingControl()
    {
        pullable = null;
        pullDirection = 0;
        latched = false;
        pullDelayTimer = 0;
    }

    protected override void Update()
    {
        float dt = FrameTime;
        if (pullDelayTimer > 0) pullDelayTimer -= dt;
        if (latchTimer > 0) latchTimer -= dt;
    }

    public override AnimationState AnimationState => pullDelayTimer <= 0 ? AnimationState.PULL : AnimationState.IDLE;

    /// <summary>The character faces the object it pulls: against the way its walk faces.</summary>
    public override int FacingDirection
    {
        get
        {
            var walk = character.Alive() ? character.DefaultGroundMovement : null;
            return walk.Alive() && walk != this ? -walk.FacingDirection : 0;
        }
    }
}
