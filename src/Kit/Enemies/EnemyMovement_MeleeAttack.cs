using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// One timed melee strike: its hit box is live between two fractions of <c>attack.attackTime</c>, then the enemy
/// goes back to DEFAULT and the movement cools down for <see cref="coolDown"/> seconds before it can strike
/// again. A hurt or killed enemy cuts the strike short (the cool-down still runs).
/// </summary>
public class EnemyMovement_MeleeAttack : EnemyMovement, ICompletableMovement
{
    /// <summary>The strike: its time, hit box window, damage and animation.</summary>
    public BasicAttackData attack = new();
    /// <summary>The weapon's hit box.</summary>
    public EnemyHitBox? hitBox;
    /// <summary>Seconds after the strike before another may start.</summary>
    public float coolDown;

    protected float currentAttackTimer;
    protected bool attacking;
    protected bool startedAttacking;

    public bool Attacking => attacking;
    public bool StartedAttacking => startedAttacking;
    public float CurrentAttackTimer => currentAttackTimer;

    public override AnimationState AnimationState => attacking ? attack.animation : AnimationState.IDLE;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        attack ??= new BasicAttackData();
        if (hitBox.Alive())
        {
            hitBox.damageType = attack.damageType;
            hitBox.damageAmount = attack.damageAmount;
        }
        attacking = false;
        return this;
    }

    /// <summary>Starts a strike when none has started; then answers whether the strike is still live.</summary>
    public override bool DoMove()
    {
        if (startedAttacking) return attacking;
        Attack();
        return true;
    }

    public virtual void Attack()
    {
        StopAllRoutines();
        currentAttackTimer = 0;
        attacking = false;
        StartRoutine(DoAttack());
    }

    protected virtual IEnumerator DoAttack()
    {
        attacking = true;
        startedAttacking = true;
        float time = attack.attackTime;
        if (hitBox.Alive()) hitBox.Enable(time * attack.attackHitBoxStart, time * attack.attackHitBoxEnd);
        while (currentAttackTimer < time && !Hurt())
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        if (hitBox.Alive()) hitBox.ForceStop();
        attacking = false;
        if (enemy.Alive()) enemy.AttackFinished();
        while (currentAttackTimer < time + coolDown)
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        startedAttacking = false;
        if (enemy.Alive()) enemy.MovementComplete();
    }

    bool Hurt()
    {
        var e = enemy;
        return !e.Alive() || e.State == EnemyState.DAMAGED || e.State == EnemyState.DEAD;
    }
}
