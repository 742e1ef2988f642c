using Engine;

namespace Kit;

/// <summary>
/// Pushes the <see cref="Pushable"/> the character walks into: while it is the nearest thing ahead, the
/// character walks as its default ground movement makes it and hands the object the same displacement
/// (scaled by <see cref="speedAdjustment"/>, and slowed by weight with <see cref="weightAffectsSpeed"/>), or
/// a force with <see cref="pushAsForce"/>. Stands before the default ground movement; it cannot be it.
/// </summary>
public class GroundMovement_Push : GroundMovement
{
    public new const string Name = "Special/Simple Push";
    public new const string Description = "Ground movement which allows character to push things. This should not be the default movements be should instead used in conjunction with another ground movement.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int SpeedAdjustmentIndex = 0;
    public const int MaxWeightIndex = 1;
    public const int WeightAffectsSpeedIndex = 2;
    public const int PushAsForceIndex = 3;
    public const int MovementVariableCount = 4;

    public const string InvalidPushDataError = "Invalid movement data for Ground Movement Push";
    public const string DefaultMovementError = "The Push movement can't be the default ground movement. Disabling movement.";

    /// <summary>The object moves by the character's displacement times this (the force's factor with <see cref="pushAsForce"/>).</summary>
    public float speedAdjustment = 1f;
    /// <summary>Kept with the settings; it has no effect.</summary>
    public float maxWeight;
    /// <summary>Heavier objects move slower: the speed is divided by log10(10 × mass), at least 1.</summary>
    public bool weightAffectsSpeed;
    /// <summary>Push with a force instead of a displacement.</summary>
    public bool pushAsForce;

    /// <summary>The object being pushed, or none.</summary>
    [RuntimeOnly] public Pushable? pushable;
    /// <summary>−1, 0 or 1.</summary>
    [RuntimeOnly] public float pushDirection;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (!HasSlotsOrReport(movementData, MovementVariableCount, InvalidPushDataError)) return this;
        var d = movementData!;
        speedAdjustment = FloatAt(d, SpeedAdjustmentIndex);
        maxWeight = FloatAt(d, MaxWeightIndex);
        weightAffectsSpeed = BoolAt(d, WeightAffectsSpeedIndex);
        pushAsForce = BoolAt(d, PushAsForceIndex);
        return this;
    }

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
        int h = InputX;
        if (!c.Grounded || h == 0 || h == -pushDirection) return false;
        var found = FindNearestAhead<Pushable>(h);
        if (found is null) return false;
        pushable = found;
        pushDirection = h;
        return true;
    }

    public override void DoMove()
    {
        var c = character;
        if (!Enabled || !c.Alive()) return;
        var walk = c.DefaultGroundMovement;
        if (walk.Alive() && walk != this) walk.DoMove();
        var target = pushable;
        if (!target.Alive()) return;
        Vec2 along = new Vec2(c.Velocity.X, 0).Rotated(-c.SlopeTargetRotation);
        Vec2 amount;
        if (pushAsForce) amount = along * speedAdjustment;
        else
        {
            float s = speedAdjustment;
            if (weightAffectsSpeed) s /= WeightSpeedDivisor(target.Mass);
            amount = along * (s * FrameTime);
        }
        target.Push(c, amount, pushAsForce);
    }

    public override void LosingControl()
    {
        pushable = null;
        pushDirection = 0;
        if (!Enabled) return;
        var walk = character.Alive() ? character.DefaultGroundMovement : null;
        if (walk.Alive() && walk != this) walk.LosingControl();
    }

    public override AnimationState AnimationState => AnimationState.PUSH;

    public override int FacingDirection
    {
        get
        {
            var walk = character.Alive() ? character.DefaultGroundMovement : null;
            return walk.Alive() && walk != this ? walk.FacingDirection : 0;
        }
    }

    /// <summary>The side pass leaves the speed alone against the object, so the walk keeps driving it.</summary>
    public override bool PreventXVelocityReset => true;
}
