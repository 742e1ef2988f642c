using Engine;

namespace Kit;

/// <summary>
/// Plays the hurt (or death) state for <see cref="animationLength"/> seconds and does nothing else; the
/// velocity is left as it was. As a death it shows the death state until the character respawns.
/// </summary>
public class DamageMovement_AnimationOnly : DamageMovement
{
    public new const string Name = "Animation Only";
    public new const string Description = "A damage movement which plays an animation by setting an animation state and does nothing else. For death movement it plays the death animation and does not give control back.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int AnimationLengthIndex = 0;
    public const int ApplyGravityIndex = 1;
    public const int MovementVariableCount = 2;

    public const float DefaultAnimationLength = 0.5f;

    /// <summary>Seconds a hurt keeps control.</summary>
    public float animationLength = DefaultAnimationLength;
    /// <summary>The character's own gravity keeps acting while hurt or dead.</summary>
    public bool applyGravity = true;

    /// <summary>Seconds left of the hurt; counts down every frame, active or not.</summary>
    [RuntimeOnly] public float animationTimer;

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Init(character);
        if (HasSlotsOrReport(movementData, MovementVariableCount, InvalidMovementDataError, exact: true))
        {
            animationLength = FloatAt(movementData!, AnimationLengthIndex);
            applyGravity = BoolAt(movementData!, ApplyGravityIndex);
        }
        return this;
    }

    public override void Damage(DamageInfo info, bool isDeath)
    {
        this.isDeath = isDeath;
        animationTimer = animationLength;
    }

    protected override void Update()
    {
        if (animationTimer > 0) animationTimer -= FrameTime;
    }

    public override bool WantsControl() => isDeath || animationTimer > 0;

    public override bool ShouldApplyGravity => applyGravity;

    public override AnimationState AnimationState => HurtOrDeathState;
}
