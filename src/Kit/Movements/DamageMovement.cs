namespace Kit;

/// <summary>
/// The damage family: what moves the character while it is hurt or dead. The character makes the default
/// damage (or death) movement active and calls <see cref="Damage"/> right after.
/// </summary>
public class DamageMovement : BaseMovement<DamageMovement>
{
    public new const string Name = "Damage Movement";
    public new const string Description = "The base damage movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    /// <summary>The last hit, kept for the variants.</summary>
    [Engine.RuntimeOnly] public DamageInfo? damageInfo;
    /// <summary>The last <see cref="Damage"/> call was a death.</summary>
    [Engine.RuntimeOnly] public bool isDeath;

    public override bool ShouldApplyGravity => false;

    public virtual void Damage(DamageInfo info, bool isDeath) { }
}
