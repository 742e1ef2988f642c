using Engine;

namespace Kit;

/// <summary>
/// Draws and holsters a weapon by swapping sets of movements. A press of the action button starts the
/// animation (<c>ATTACK_WEILD0</c> drawing, <c>ATTACK_WEILD1</c> holstering) and switches the set being left off
/// at once; the other set, and the animation override that shows the armed character, follow once the animator
/// has played that animation through. Without an animator there is nothing to wait for: the swap completes at once.
/// </summary>
public class SpecialMovement_WeildWeapon : SpecialMovement
{
    public new const string NoAnimatorWarning = "WeildWeapon requires an animator to check for end of the weild weapon animation";

    static readonly string Draw = AnimationState.ATTACK_WEILD0.AsString();
    static readonly string Holster = AnimationState.ATTACK_WEILD1.AsString();

    /// <summary>The animation override while armed.</summary>
    public string? overrideName;
    /// <summary>The action button that draws and holsters.</summary>
    public int actionButton;
    /// <summary>Enabled while armed.</summary>
    public Movement?[] weaponMovements = Array.Empty<Movement?>();
    /// <summary>Enabled while unarmed.</summary>
    public Movement?[] nonWeaponMovements = Array.Empty<Movement?>();

    [RuntimeOnly] public CharacterEventArgs? args;
    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public bool weildStarted;
    /// <summary>Armed.</summary>
    [RuntimeOnly] public bool weildActive;

    /// <summary>Raised each time a draw or a holster completes.</summary>
    public event EventHandler<CharacterEventArgs>? WeildedWeapon;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        args = new CharacterEventArgs(character);
        animator = FindAnimator(fromCharacter: true);
        if (animator is null) Log.Warning(NoAnimatorWarning);
        return this;
    }

    /// <summary>Configured through its own fields only; any settings given are ignored.</summary>
    public override Movement? Init(Character character, MovementVariable[]? movementData) => Init(character);

    public override bool WantsSpecialMove() => CharacterInput?.GetActionButtonState(actionButton) == ButtonState.DOWN;

    public override void DoSpecialMove()
    {
        weildStarted = true;
        SetEnabled(weildActive ? weaponMovements : nonWeaponMovements, false);
    }

    static void SetEnabled(Movement?[]? set, bool enabled)
    {
        if (set is null) return;
        foreach (var m in set)
            if (m.Alive()) m!.Enabled = enabled;
    }

    /// <summary>True once the animation of the swap in progress has played through (at once without an animator).</summary>
    protected virtual bool SwapAnimationFinished() => !CanWatch(animator) || Finished(animator, weildActive ? Holster : Draw);

    protected override void Update()
    {
        if (!weildStarted || !SwapAnimationFinished()) return;
        weildStarted = false;
        var c = character;
        if (weildActive)
        {
            c?.RemoveAnimationOverride(overrideName);
            SetEnabled(nonWeaponMovements, true);
            weildActive = false;
        }
        else
        {
            c?.AddAnimationOverride(overrideName);
            SetEnabled(weaponMovements, true);
            weildActive = true;
        }
        var handler = WeildedWeapon;
        if (handler is not null && args is not null) handler(this, args);
    }

    public override bool WantsControl() => weildStarted;

    public override AnimationState AnimationState => weildActive ? AnimationState.ATTACK_WEILD1 : AnimationState.ATTACK_WEILD0;
}
