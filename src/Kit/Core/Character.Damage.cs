using Engine;

namespace Kit;

public partial class Character
{
    /// <summary>Interrupts a running attack and hands control to the default damage movement.</summary>
    public virtual void Damage(DamageInfo info)
    {
        InterruptRunningAttack();
        if (MovementAt(defaultDamageMovement) is not DamageMovement damage) return;
        HandOverTo(defaultDamageMovement, damage, info, isDeath: false);
    }

    /// <summary>
    /// Interrupts a running attack, switches the hurt box off and hands control to the default death
    /// movement (a damage-family movement), or to the damage movement when there is no death movement.
    /// </summary>
    public virtual void Kill(DamageInfo info)
    {
        InterruptRunningAttack();
        SetHurtBoxEnabled(false);
        if (MovementAt(defaultDeathMovement) is DamageMovement death)
        {
            HandOverTo(defaultDeathMovement, death, info, isDeath: true);
            return;
        }
        if (MovementAt(defaultDamageMovement) is DamageMovement damage)
        {
            HandOverTo(defaultDamageMovement, damage, info, isDeath: true);
            return;
        }
        Log.Warning("Received kill but no death movement was found. You should add a death movement!");
    }

    void HandOverTo(int index, DamageMovement movement, DamageInfo info, bool isDeath)
    {
        if (activeMovement != index) ActiveMovement?.LosingControl();
        activeMovement = index;
        movement.Damage(info, isDeath);
    }

    /// <summary>Interrupts the running attack and every other attack movement, so nothing queued starts after a hurt or a death.</summary>
    void InterruptRunningAttack()
    {
        var running = RunningAttack;
        if (running.Alive()) running.InterruptAttack();
        for (int i = 0; i < movements.Length; i++)
            if (movements[i] is BasicAttacks attack && attack.Alive() && !ReferenceEquals(attack, running)) attack.InterruptAttack();
    }

    /// <summary>Back to life: the default ground movement runs, no attack, no velocity, the hurt box on.</summary>
    public virtual void Respawn()
    {
        activeMovement = defaultGroundMovement;
        activeAttack = -1;
        Velocity = Vec2.Zero;
        SetHurtBoxEnabled(true);
        OnRespawned();
    }

    /// <summary>Records the scene being left and announces the change.</summary>
    public virtual void AboutToExitScene(string newSceneName)
    {
        LevelManager.PreviousLevel = Scenes.ActiveName;
        OnSceneWillExit(newSceneName);
    }

    /// <summary>Called by the attack system when the running attack ends or is interrupted.</summary>
    public virtual void AttackFinished() => activeAttack = -1;

    void SetHurtBoxEnabled(bool enabled)
    {
        var hurtBox = GetComponentInChildren<CharacterHurtBox>(includeInactive: true);
        if (!hurtBox.Alive()) return;
        var collider = hurtBox.SceneObject.GetComponent<Collider2D>();
        if (collider.Alive()) collider.Enabled = enabled;
    }

    // ---- animation ----

    /// <summary>Shows a state for at least <paramref name="minimumTime"/> seconds, whatever the movements want.</summary>
    public virtual void ForceAnimation(AnimationState state, float minimumTime)
    {
        forcedAnimationState = state;
        forcedAnimationTime = MathF.Max(0, minimumTime);
    }

    public virtual void AddAnimationOverride(string? overrideState)
    {
        if (overrideState is null) return;
        OverrideState = overrideState;
    }

    /// <summary>Clears the override when it is the one named, or whatever it is for the empty name.</summary>
    public virtual void RemoveAnimationOverride(string? overrideState)
    {
        if (overrideState == "" || overrideState == this.overrideState) OverrideState = null;
    }
}
