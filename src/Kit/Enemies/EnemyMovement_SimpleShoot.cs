using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Fires a copy of its projectile every <see cref="rateOfFire"/> seconds while it runs, in the facing direction
/// or along its aimer, and shows the "SHOOT" override for <see cref="shootTime"/> seconds after each shot.
/// </summary>
public class EnemyMovement_SimpleShoot : EnemyMovement
{
    public new const string DefaultName = "Shoot/Simple";
    public new const string DefaultDescription = "Enemy movement which spawns a projectile and sets an animation override.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const float DefaultRateOfFire = 1f;
    public const float DefaultShootTime = 0.25f;
    public const string NoProjectileWarning = "Shooting enemy movement has no projectile to fire; it fires nothing.";

    /// <summary>Seconds between shots.</summary>
    public float rateOfFire = DefaultRateOfFire;
    /// <summary>Seconds the "SHOOT" override shows after a shot.</summary>
    public float shootTime = DefaultShootTime;
    /// <summary>Template of the shot.</summary>
    public SceneObject? projectilePrefab;
    public int damageAmount;
    public DamageType damageType;
    /// <summary>Publish IDLE / ATTACK_SHOOT as the animation state (otherwise NONE, leaving the animation alone).</summary>
    public bool setAnimationState;

    protected float firingTimer;
    protected ProjectileAimer? projectileAimer;
    protected bool isShooting;
    bool _warnedNoProjectile;

    /// <summary>Seconds to the next shot; 0 or less fires on the next move.</summary>
    public float FiringTimer => firingTimer;
    public bool IsShooting => isShooting;
    public ProjectileAimer? ProjectileAimer => projectileAimer.Alive() ? projectileAimer : null;

    public override AnimationState AnimationState
        => !setAnimationState ? AnimationState.NONE : isShooting ? AnimationState.ATTACK_SHOOT : AnimationState.IDLE;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        projectileAimer = GetComponent<ProjectileAimer>();
        return this;
    }

    /// <summary>The firing timer runs down on kit time whether or not this movement is current.</summary>
    protected override void Update()
    {
        if (TimeManager.Paused) return;
        if (firingTimer > 0) firingTimer -= TimeManager.FrameTime;
    }

    public override bool DoMove()
    {
        if (firingTimer <= 0) DoShoot();
        return false;
    }

    /// <summary>Starts the next shot; without a template it warns once and fires nothing.</summary>
    public virtual void DoShoot()
    {
        firingTimer = rateOfFire;
        if (!projectilePrefab.Alive())
        {
            if (!_warnedNoProjectile)
            {
                _warnedNoProjectile = true;
                Log.Warning(NoProjectileWarning);
            }
            return;
        }
        StartRoutine(ShootRoutine());
    }

    protected virtual IEnumerator ShootRoutine()
    {
        FireCopy();
        var e = enemy;
        if (e.Alive()) e.AddAnimationOverride(EnemyShot.ShootOverride);
        isShooting = true;
        yield return KitTime.Wait(shootTime);
        if (e.Alive()) e.RemoveAnimationOverride(EnemyShot.ShootOverride);
        isShooting = false;
    }

    /// <summary>Creates and fires one copy of the template along <see cref="AimDirection"/>.</summary>
    protected void FireCopy()
    {
        var e = enemy;
        if (!e.Alive() || !projectilePrefab.Alive()) return;
        EnemyShot.Fire(e, projectilePrefab, ProjectileAimer, damageAmount, damageType, AimDirection());
    }

    /// <summary>The facing, or the aimer's direction when there is an aimer.</summary>
    protected virtual Vec2 AimDirection()
    {
        var e = enemy!;
        var aimer = ProjectileAimer;
        return aimer is null ? new Vec2(e.LastFacedDirection, 0) : aimer.GetAimDirection(e);
    }
}
