using Engine;
using System.Collections;

namespace Kit;

/// <summary>
/// Projectile attacks that fire several shots, each after its own delay of game time. Entry k of
/// <see cref="projectileData"/> is attack <c>OwnAttackCount + k</c> of the combined list (own entries
/// first, started as basic attacks). A shot that fires after its attack ended uses ammo of the attack it
/// was fired for.
/// </summary>
public class MultiProjectileAttacks : BasicAttacks
{
    public new const string Name = "Multi Projectile Attacks";
    public new const string Description = "Projectile attacks that luanch more than one projectile.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string NotSupportedMessage = "Multi-projectile attack does not support InstantiateProjectile() being called directly";

    public List<MultiProjectileAttackData> projectileData = new();

    public override void PostInit()
    {
        RestoreOwnAttacks();
        foreach (var p in projectileData) attacks.Add(p);
        base.PostInit();
    }

    public override void StartAttack(int i)
    {
        if (i < OwnAttackCount) { base.StartAttack(i); return; }
        RememberOverride();
        StopAllRoutines();
        currentAttack = i;
        currentAttackTimer = 0;
        StartRoutine(DoProjectileAttack(i));
    }

    public override IEnumerator DoProjectileAttack(int i)
    {
        int own = OwnAttackCount;
        if (i < own) return base.DoProjectileAttack(i);
        return DoMultiProjectileAttack(i, projectileData[i - own]);
    }

    IEnumerator DoMultiProjectileAttack(int i, MultiProjectileAttackData entry)
    {
        foreach (var data in entry.projectileData) StartRoutine(FireSingleProjectile(i, data));
        yield return RunAttackTime(entry.attackTime);
        EndAttack(i);
    }

    /// <summary>Waits the shot's delay of game time, then fires it and uses one ammo of attack <paramref name="attackIndex"/>.</summary>
    public virtual IEnumerator FireSingleProjectile(int attackIndex, MultiProjectileData data)
    {
        if (data.delay > 0) yield return KitTime.Wait(data.delay);
        var attack = attacks[attackIndex];
        if (SpawnProjectile(data.projectilePrefab, attack, data.positionOffset, data.angleOffset, data.flipX, data.flipY, attackIndex))
            ConsumeAmmo(attack);
    }

    public override bool InstantiateProjectile(int i)
    {
        int index = i == -1 ? deferredAttackIndex : i;
        if (index >= 0 && index < OwnAttackCount) return base.InstantiateProjectile(index);
        Engine.Log.Info(NotSupportedMessage);
        return false;
    }
}
