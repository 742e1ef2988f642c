using Engine;

namespace Kit;

/// <summary>
/// The damage family: what moves the character while it is hurt or dead. The character makes the default
/// damage (or death) movement active without asking it and calls <see cref="Damage"/> right after; from then
/// on the movement runs like any other and keeps control while <see cref="Movement.WantsControl"/> is true.
/// A death never gives control back: it runs until the character respawns.
/// </summary>
public class DamageMovement : BaseMovement<DamageMovement>
{
    public new const string Name = "Damage Movement";
    public new const string Description = "The base damage movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string InvalidMovementDataError = "Invalid movement data.";

    /// <summary>The last hit, kept for the variants (the base does not fill it).</summary>
    [RuntimeOnly] public DamageInfo? damageInfo;
    /// <summary>The last <see cref="Damage"/> call was a death.</summary>
    [RuntimeOnly] public bool isDeath;

    public override bool ShouldApplyGravity => false;

    /// <summary>Starts (or restarts) the hurt or death; called by the character right after it gave this movement control.</summary>
    public virtual void Damage(DamageInfo info, bool isDeath) { }

    /// <summary>The state a hurt or death variant shows.</summary>
    protected AnimationState HurtOrDeathState => isDeath ? AnimationState.DEATH : AnimationState.HURT_NORMAL;

    /// <summary>The character's gravity (its default gravity), 0 without a character.</summary>
    protected float Gravity => character.Alive() ? character.DefaultGravity : 0f;
}
