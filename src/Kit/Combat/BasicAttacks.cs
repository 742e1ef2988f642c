using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The character's attacks. The character asks its attack movements each frame whether they want to
/// attack; an attack then runs for its <see cref="BasicAttackData.attackTime"/> (at least one frame), either
/// as the active movement (movement control) or beside it, changing only the animation, and calls
/// <see cref="Character.AttackFinished"/> when it ends or is interrupted. No attack starts while the
/// character is hurt or dying.
/// </summary>
public class BasicAttacks : Movement
{
    public new const string Name = "Basic Attacks";
    public new const string Description = "Basic Attack class.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string NoItemManagerWarning = "Attack requires ammo but item manager could not be found";
    public const string NoSuitableAttackWarning = "Called Attack() but no suitable attack was found";
    public const string NoHitBoxWarning = "Trying to attack but no hit hitbox set";
    public const string NoProjectileWarning = "Attack {0} has no projectile to spawn";
    public const string BadAttackIndexWarning = "Attack index {0} does not name a projectile attack";

    public List<BasicAttackData> attacks = new();
    public bool attackSystemWantsMovementControl;
    public bool attackSystemWantsAnimationStateOverride;
    /// <summary>The attack whose projectile <see cref="InstantiateProjectile()"/> spawns (an animation event calls it).</summary>
    public int deferredAttackIndex;

    [RuntimeOnly] public int currentAttack = -1;
    [RuntimeOnly] public float currentAttackTimer;
    [RuntimeOnly] public ProjectileAimer? projectileAimer;
    [RuntimeOnly] public ItemManager? itemManager;
    [RuntimeOnly] public float[]? cooldownTimers;

    /// <summary>How many entries of <see cref="attacks"/> are the movement's own; later entries were appended by a variant.</summary>
    [RuntimeOnly] protected int ownAttackCount = -1;

    /// <summary>The count of own attack entries (those set in <see cref="attacks"/> itself).</summary>
    public int OwnAttackCount => ownAttackCount < 0 ? attacks.Count : ownAttackCount;

    protected BasicAttackData? Current => currentAttack >= 0 && currentAttack < attacks.Count ? attacks[currentAttack] : null;

    public virtual bool IsAttacking => currentAttack != -1;
    public virtual string? ActiveAttackName => Current?.name;
    public virtual float ActiveAttackNormalisedTime
        => Current is { } a ? (a.attackTime > 0 ? currentAttackTimer / a.attackTime : 1f) : -1f;
    public virtual AttackLocation ActiveAttackLocation => Current?.attackLocation ?? AttackLocation.ANY;
    public virtual bool ActiveAttackHasHit => Current?.hitBox is { } h && h.Alive() && h.HasHit;

    public override AnimationState AnimationState => Current?.animation ?? AnimationState.NONE;
    public override int AnimationPriority => IsAttacking ? 10 : 0;

    /// <summary>
    /// The running attack's animation as an override, when the attack runs beside the movement and has an
    /// animation (an attack without one leaves the override in place, a weapon's for one).
    /// </summary>
    public override string? OverrideState
        => Current is { } a && !attackSystemWantsMovementControl && !attackSystemWantsAnimationStateOverride && a.animation != AnimationState.NONE
            ? a.animation.AsString() : null;

    /// <summary>The character's override when the running attack began: its own override gives way to it again at the end.</summary>
    [RuntimeOnly] public string? overrideBeforeAttack;

    public override bool ShouldApplyGravity
        => !(attackSystemWantsMovementControl && Current is { } a && !a.applyGravity);

    public override Movement? Init(Character character)
    {
        base.Init(character);
        PostInit();
        return this;
    }

    /// <summary>Puts the own attack list back as it was set, dropping entries a variant appended on an earlier initialisation.</summary>
    protected void RestoreOwnAttacks()
    {
        if (ownAttackCount < 0) ownAttackCount = attacks.Count;
        else if (attacks.Count > ownAttackCount) attacks.RemoveRange(ownAttackCount, attacks.Count - ownAttackCount);
    }

    public virtual void PostInit()
    {
        if (ownAttackCount < 0) ownAttackCount = attacks.Count;
        bool needsCoolDown = false, needsItems = false;
        foreach (var a in attacks)
        {
            if (a.hitBox.Alive())
            {
                a.hitBox!.Init(new DamageInfo(a.damageAmount, a.damageType, Vec2.Zero, character));
                a.hitBox.ForceStop(); // idle until its attack opens the window
            }
            if (a.attackType == AttackType.PROJECTILE && !string.IsNullOrEmpty(a.ammoType)) needsItems = true;
            if (a.coolDown > 0) needsCoolDown = true;
        }
        if (needsItems && character.Alive())
        {
            itemManager = character.GetComponentInChildren<ItemManager>(includeInactive: true);
            if (!itemManager.Alive()) Log.Warning(NoItemManagerWarning);
        }
        cooldownTimers = needsCoolDown ? new float[attacks.Count] : null;
        projectileAimer = GetComponent<ProjectileAimer>();
        currentAttack = -1;
        currentAttackTimer = 0;
    }

    protected override void Update()
    {
        var timers = cooldownTimers;
        if (timers is null) return;
        float dt = TimeManager.FrameTime;
        for (int i = 0; i < timers.Length; i++) if (timers[i] > 0) timers[i] -= dt;
    }

    /// <summary>False while the character is hurt or dying: the active movement is a damage or death movement.</summary>
    protected bool CharacterMayAttack
        => character.Alive() && character.ActiveMovement is not DamageMovement && character.ActiveMovement is not DeathMovement;

    /// <summary>How many entries, from the first, the basic scan of <see cref="WantsAttack"/> and <see cref="Attack"/> looks at.</summary>
    protected virtual int ScanCount => attacks.Count;

    /// <summary>True when an attack should start this frame.</summary>
    public virtual bool WantsAttack()
    {
        if (!Enabled || !CharacterMayAttack || currentAttackTimer > 0) return false;
        int n = Math.Min(ScanCount, attacks.Count);
        for (int i = 0; i < n; i++)
        {
            if (cooldownTimers is { } t && i < t.Length && t[i] > 0) return false;
            var a = attacks[i];
            if (CheckLocation(a) && CheckInput(a) && CheckAmmo(a)) return true;
        }
        return false;
    }

    /// <summary>Whether the running attack's animation drives the character's animation (not for an attack without one).</summary>
    public virtual bool WantsToSetAnimationState() => Current is { } a && a.animation != AnimationState.NONE;

    /// <summary>Starts the first attack that may start; true when it takes movement control.</summary>
    public virtual bool Attack()
    {
        if (CharacterMayAttack)
        {
            int n = Math.Min(ScanCount, attacks.Count);
            for (int i = 0; i < n; i++)
            {
                var a = attacks[i];
                if (!CheckLocation(a) || !CheckInput(a) || !CheckAmmo(a)) continue;
                StartAttack(i);
                return attackSystemWantsMovementControl;
            }
        }
        Log.Warning(NoSuitableAttackWarning);
        currentAttack = -1;
        currentAttackTimer = 0;
        return false;
    }

    /// <summary>Stops the running attack at once (no cool-down starts).</summary>
    public virtual void InterruptAttack()
    {
        StopAllRoutines();
        if (Current is { } a)
        {
            RemoveOverride(a);
            if (a.hitBox.Alive()) a.hitBox!.ForceStop();
            currentAttack = -1;
            currentAttackTimer = 0;
            if (character.Alive()) character.OnChangeAnimationState();
        }
        currentAttack = -1;
        currentAttackTimer = 0;
        if (character.Alive()) character.AttackFinished();
    }

    public virtual float GetAttackCoolDown(int i)
        => cooldownTimers is null || i < 0 || i >= attacks.Count ? 0 : attacks[i].coolDown;

    public virtual float GetAttackCoolDownRemaining(int i)
        => cooldownTimers is not { } t || i < 0 || i >= t.Length ? 0 : MathF.Max(t[i], 0);

    public virtual bool CheckLocation(BasicAttackData attack)
    {
        var c = character;
        if (!c.Alive()) return false;
        var active = c.ActiveMovement;
        switch (attack.attackLocation)
        {
            case AttackLocation.ANY:
                return true;
            case AttackLocation.ANY_BUT_SPECIAL:
                return active is not SpecialMovement && active is not WallMovement;
            case AttackLocation.GROUNDED:
                if (!c.Grounded || c.OnLadder) return false;
                if (c.Input is { } input && input.Alive() && input.JumpButton == ButtonState.DOWN) return false;
                return active is GroundMovement || (active is BasicAttacks running && running.ActiveAttackLocation != AttackLocation.AIRBORNE);
            case AttackLocation.AIRBORNE:
                if (c.OnLadder) return false;
                return active is AirMovement || (active is BasicAttacks runningAir && runningAir.ActiveAttackLocation != AttackLocation.GROUNDED);
        }
        return false;
    }

    public virtual bool CheckInput(BasicAttackData attack)
        => character.Alive() && character.Input is { } input && input.Alive()
           && input.GetActionButtonState(attack.actionButtonIndex) == ButtonState.DOWN;

    static bool UsesAmmo(BasicAttackData attack) => attack.attackType == AttackType.PROJECTILE && !string.IsNullOrEmpty(attack.ammoType);

    public virtual bool CheckAmmo(BasicAttackData attack)
    {
        if (!UsesAmmo(attack)) return true;
        return itemManager.Alive() && itemManager!.ItemCount(attack.ammoType!) > 0;
    }

    public virtual void ConsumeAmmo(BasicAttackData attack)
    {
        if (!UsesAmmo(attack) || !itemManager.Alive()) return;
        itemManager!.ConsumeItem(attack.ammoType!, 1);
    }

    public virtual void StartAttack(int i)
    {
        RememberOverride();
        StopAllRoutines();
        currentAttack = i;
        currentAttackTimer = 0;
        var a = attacks[i];
        StartRoutine(a.attackType == AttackType.PROJECTILE ? DoProjectileAttack(i) : DoAttack(i));
    }

    /// <summary>Counts the running attack's time on, one frame at least, until it reaches the attack's length.</summary>
    protected IEnumerator RunAttackTime(float attackTime)
    {
        do
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        } while (currentAttackTimer < attackTime);
    }

    public virtual IEnumerator DoAttack(int i)
    {
        var a = attacks[i];
        if (character.Alive())
        {
            if (a.resetVelocityX) character.SetVelocityX(0);
            if (a.resetVelocityY) character.SetVelocityY(0);
        }
        if (!a.hitBox.Alive()) Log.Warning(NoHitBoxWarning);
        else
        {
            a.hitBox!.Enable(a.attackTime * a.attackHitBoxStart, a.attackTime * a.attackHitBoxEnd);
            a.hitBox.UpdateDamageInfo(a.damageAmount, a.damageType);
        }
        yield return RunAttackTime(a.attackTime);
        EndAttack(i);
        if (cooldownTimers is { } t && i < t.Length) t[i] = a.coolDown;
    }

    public virtual IEnumerator DoProjectileAttack(int i)
    {
        var a = attacks[i];
        bool fired = false;
        do
        {
            currentAttackTimer += TimeManager.FrameTime;
            if (!fired && currentAttackTimer >= a.projectileDelay && a.projectileDelay < a.attackTime)
            {
                fired = true;
                if (InstantiateProjectile(i)) ConsumeAmmo(a);
            }
            yield return null;
        } while (currentAttackTimer < a.attackTime);
        EndAttack(i);
    }

    /// <summary>The end of an attack that ran its time: override removed, hit box stopped, the character told.</summary>
    protected void EndAttack(int i)
    {
        if (i >= 0 && i < attacks.Count)
        {
            var a = attacks[i];
            RemoveOverride(a);
            if (a.hitBox.Alive()) a.hitBox!.ForceStop();
        }
        currentAttack = -1;
        currentAttackTimer = 0;
        if (!character.Alive()) return;
        character.OnChangeAnimationState();
        character.AttackFinished();
    }

    /// <summary>Notes the character's override as an attack starts (before the attack puts its own in place).</summary>
    protected void RememberOverride() => overrideBeforeAttack = character.Alive() ? character.OverrideState : null;

    /// <summary>Takes the attack's own override away, giving back the one the character had when the attack began.</summary>
    void RemoveOverride(BasicAttackData a)
    {
        if (attackSystemWantsMovementControl || attackSystemWantsAnimationStateOverride || a.animation == AnimationState.NONE || !character.Alive()) return;
        string own = a.animation.AsString();
        if (character.OverrideState != own) return;
        character.OverrideState = overrideBeforeAttack == own ? null : overrideBeforeAttack;
    }

    /// <summary>
    /// Spawns the projectile of attack <see cref="deferredAttackIndex"/>: the name an animation event calls. The call
    /// reaches every attack movement of the object; one without any projectile attack leaves it to the others.
    /// </summary>
    [Message] public virtual void InstantiateProjectile()
    {
        foreach (var a in attacks)
            if (a.attackType == AttackType.PROJECTILE)
            {
                InstantiateProjectile(-1);
                return;
            }
        if (KitLog.Verbose) KitLog.Write("InstantiateProjectile: no projectile attack on ", Name);
    }

    /// <summary>
    /// Spawns the projectile of attack <paramref name="i"/> (-1: <see cref="deferredAttackIndex"/>) at the character,
    /// aimed by the aimer when there is one. False, with a warning, when the attack has no projectile to spawn.
    /// </summary>
    public virtual bool InstantiateProjectile(int i)
    {
        if (i == -1) i = deferredAttackIndex;
        if (i < 0 || i >= attacks.Count || attacks[i].attackType != AttackType.PROJECTILE)
        {
            Log.Warning(string.Format(BadAttackIndexWarning, i));
            return false;
        }
        var a = attacks[i];
        return SpawnProjectile(a.projectilePrefab, a, Vec2.Zero, 0f, false, false, i);
    }

    /// <summary>Creates and fires one copy of a projectile template for an attack; false (with a warning) without a template.</summary>
    protected bool SpawnProjectile(SceneObject? prefab, BasicAttackData a, Vec2 positionOffset, float angleOffset, bool flipX, bool flipY, int index)
    {
        var c = character;
        if (!c.Alive()) return false;
        if (prefab is null || prefab.IsDestroyed)
        {
            Log.Warning(string.Format(NoProjectileWarning, index));
            return false;
        }
        if (prefab.GetComponent<Projectile>() is { } template)
        {
            var box = template.projectileHitBox.OrNull() ?? prefab.GetComponentInChildren<ProjectileHitBox>(includeInactive: true);
            if (box is not null && box.GetComponent<Collider2D>() is null)
            {
                Log.Warning(ProjectileHitBox.NoColliderError + " (attack " + index + ": nothing fired)");
                return false;
            }
            if (template is GrenadeProjectile && prefab.GetComponent<Rigidbody2D>() is null)
            {
                Log.Warning(GrenadeProjectile.NoBodyWarning + " (attack " + index + ": nothing thrown)");
                return false;
            }
        }
        int facing = c.LastFacedDirection;
        Vec3 p = c.Transform.Position;
        var aimer = projectileAimer.OrNull();
        Vec2 offset = aimer is null ? Vec2.Zero : aimer.GetAimOffset(c);
        offset += new Vec2(positionOffset.X * facing, positionOffset.Y);
        var copy = Instantiate(prefab, new Vec3(p.X + offset.X, p.Y + offset.Y, p.Z));
        if (!copy.ActiveSelf) copy.SetActive(true);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile is null) return true;
        Vec2 direction = aimer is null ? new Vec2(facing, 0) : aimer.GetAimDirection(c);
        if (angleOffset != 0)
        {
            float rad = angleOffset * facing * MathF.PI / 180f;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            direction = new Vec2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
        }
        if (flipX) direction = new Vec2(-direction.X, direction.Y);
        if (flipY) direction = new Vec2(direction.X, -direction.Y);
        projectile.Fire(a.damageAmount, a.damageType, direction, c);
        projectile.Finish();
        return true;
    }

    public virtual bool BlockJump() => Current?.blockJump ?? false;
    public virtual bool BlockWall() => Current?.blockWall ?? false;
    public virtual bool BlockClimb() => Current?.blockClimb ?? false;
    public virtual bool BlockSpecial() => Current?.blockSpecial ?? false;

    public override bool WantsControl() => IsAttacking && attackSystemWantsMovementControl;
}
