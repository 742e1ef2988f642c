using Engine;
namespace Kit;

/// <summary>
/// Attacks that may start while another attack runs: a combo is queued inside a window of the running
/// attack's normalised time and starts the frame after that attack ends. Combo k is attack
/// <c>OwnAttackCount + k</c> of the combined list (own entries first, started as basic attacks).
/// Interrupting clears the queue; nothing queued starts while the character is hurt or dying.
/// </summary>
public class ComboAttacks : BasicAttacks
{
    public List<ComboAttackData> comboAttacks = new();

    /// <summary>The queued attack, as an index of the combined attack list; -1 when none.</summary>
    [RuntimeOnly] public int queuedAttack = -1;

    protected override int ScanCount => OwnAttackCount;

    public override void PostInit()
    {
        RestoreOwnAttacks();
        foreach (var c in comboAttacks) attacks.Add(c);
        base.PostInit();
        queuedAttack = -1;
    }

    public override bool WantsAttack()
    {
        if (!Enabled || !CharacterMayAttack) return false;
        var c = character!;
        if (queuedAttack != -1) return c.AttackName is null;
        if (!c.IsAttacking && base.WantsAttack()) return true;
        int own = OwnAttackCount;
        for (int k = 0; k < comboAttacks.Count; k++)
        {
            int index = own + k;
            if (cooldownTimers is { } t && index < t.Length && t[index] > 0) return false;
            var combo = comboAttacks[k];
            if (CheckLocation(combo) && CheckInput(combo) && CheckAmmo(combo)) CheckComboConditions(combo, index);
        }
        return false;
    }

    /// <summary>Queues the combo when its conditions hold; always false (a queued combo starts later).</summary>
    public virtual bool CheckComboConditions(ComboAttackData combo, int index)
    {
        if (queuedAttack != -1 || !character.Alive()) return false;
        var c = character!;
        if (!string.IsNullOrEmpty(combo.initialAttack) && combo.initialAttack != c.AttackName) return false;
        float t = c.AttackNormalisedTime;
        if (t < combo.minWindowTime || t > combo.maxWindowTime) return false;
        if (combo.comboType == ComboType.QUEUED || (combo.comboType == ComboType.POST_HIT && c.AttackHasHit))
            queuedAttack = index;
        return false;
    }

    public override bool Attack()
    {
        if (queuedAttack != -1)
        {
            int index = queuedAttack;
            queuedAttack = -1;
            if (!CharacterMayAttack || index >= attacks.Count) return false;
            StartAttack(index);
            return attackSystemWantsMovementControl;
        }
        if (character.Alive() && !character.IsAttacking) return base.Attack();
        return false;
    }

    public override void InterruptAttack()
    {
        queuedAttack = -1;
        base.InterruptAttack();
    }
}
