using Engine;

namespace Kit;

public partial class Enemy
{
    /// <summary>The animation state or the override changed. The argument object is reused: do not keep it.</summary>
    public event EventHandler<AnimationEventArgs>? ChangeAnimationState;
    /// <summary>A hit the enemy survives. The argument object is reused.</summary>
    public event EventHandler<DamageInfoEventArgs>? Damaged;
    /// <summary>The lethal hit (raised after the death has begun). The argument object is reused.</summary>
    public event EventHandler<DamageInfoEventArgs>? Died;
    /// <summary>A hit that changed nothing because the enemy was invulnerable. The argument object is reused.</summary>
    public event EventHandler<DamageInfoEventArgs>? Collided;
    /// <summary>One of the enemy's hazards hurt the character. The argument object is reused.</summary>
    public event EventHandler<DamageInfoEventArgs>? CharacterDamaged;

    /// <summary>
    /// Takes a hit: an invulnerable enemy only reports the contact; a lethal hit kills it (state DEAD); any
    /// other hit hurts it (state DAMAGED) for <see cref="invulnerableTime"/> seconds.
    /// </summary>
    public virtual void Damage(DamageInfo info)
    {
        if (info is null) return;
        if (IsInvulnerable)
        {
            Raise(Collided, info);
            return;
        }
        health -= info.Amount;
        // the death movement takes over without asking: a tween of the normal movement must not glide on
        if (movement.Alive()) movement.Interrupt();
        if (health <= 0)
        {
            Die(info);
            Raise(Died, info);
            state = EnemyState.DEAD;
        }
        else
        {
            DeathMovement?.DoDamage(info);
            Raise(Damaged, info);
            state = EnemyState.DAMAGED;
            invulnerableTimer = invulnerableTime;
        }
    }

    /// <summary>
    /// Begins the death: without a death movement the enemy leaves at once (back to its pool when it came from
    /// one); otherwise the death movement takes over and the hurt box, hit box and hazard colliders go off.
    /// </summary>
    public virtual void Die(DamageInfo info)
    {
        var death = DeathMovement;
        if (death is null)
        {
            PooledCopy.Remove(SceneObject);
            return;
        }
        death.DoDeath(info);
        SwitchPiecesOffOnDeath();
    }

    /// <summary>Adds health, without an upper bound.</summary>
    public virtual void Heal(int amount) => health += amount;

    /// <summary>
    /// Back to a fresh start: DEFAULT, still, facing the start direction, hurt box, hazard and stompable head
    /// on again. Health is not restored here.
    /// </summary>
    public virtual void Reset()
    {
        state = EnemyState.DEFAULT;
        velocity = Vec2.Zero;
        if (startFacingDirection != currentFacingDirection && switchCollidersOnDirectionChange) SwitchColliders();
        currentFacingDirection = startFacingDirection;
        SwitchPiecesOnOnReset();
    }

    /// <summary>Shows an animation by name over the state until it is removed.</summary>
    public virtual void AddAnimationOverride(string? name)
    {
        if (name is null) return;
        OverrideState = name;
        OnChangeAnimationOverride();
    }

    /// <summary>Removes the override when it is the named one.</summary>
    public virtual void RemoveAnimationOverride(string? name)
    {
        if (overrideState != name) return;
        OverrideState = null;
        OnChangeAnimationOverride();
    }

    protected virtual void OnChangeAnimationState(AnimationState newState, AnimationState previousState)
    {
        var handlers = ChangeAnimationState;
        if (handlers is null) return;
        animationEventArgs.UpdateAnimationEventArgs(newState, previousState, overrideState);
        handlers(this, animationEventArgs);
    }

    protected virtual void OnChangeAnimationState(AnimationState newState, AnimationState previousState, int priority)
    {
        var handlers = ChangeAnimationState;
        if (handlers is null) return;
        animationEventArgs.UpdateAnimationEventArgs(newState, previousState, overrideState, priority);
        handlers(this, animationEventArgs);
    }

    /// <summary>Raises <see cref="ChangeAnimationState"/> carrying only the refreshed override.</summary>
    protected virtual void OnChangeAnimationOverride()
    {
        var handlers = ChangeAnimationState;
        if (handlers is null) return;
        animationEventArgs.UpdateAnimationOverrideState(overrideState);
        handlers(this, animationEventArgs);
    }

    protected virtual void OnCharacterDamaged(DamageInfo info) => Raise(CharacterDamaged, info);

    void Raise(EventHandler<DamageInfoEventArgs>? handlers, DamageInfo info)
    {
        if (handlers is null) return;
        damageEventArgs.UpdateDamageInfoEventArgs(info);
        handlers(this, damageEventArgs);
    }
}
