using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Runs in one direction until it is turned round (walls, hits when asked, being kicked), optionally firing a
/// projectile every <see cref="rateOfFire"/> seconds. A charger without a projectile template simply runs.
/// </summary>
public class EnemyMovement_Charge : EnemyMovement
{
    public new const string DefaultName = "Charge";
    public new const string DefaultDescription = "An enemy movement that simply runs in a given direction optionaly shooting projectiles.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const float DefaultRateOfFire = 2f;
    public const float DefaultShootTime = 0.25f;

    /// <summary>Units per second; the sign is the direction, positive right.</summary>
    public float speed;
    /// <summary>Turn round after hurting the character.</summary>
    public bool bounceOnHit;
    /// <summary>Seconds between shots; 0 or less never shoots.</summary>
    public float rateOfFire = DefaultRateOfFire;
    public float shootTime = DefaultShootTime;
    /// <summary>Template of the shot; none never shoots.</summary>
    public SceneObject? projectilePrefab;
    public int damageAmount;
    public DamageType damageType;
    public AnimationState animationState = AnimationState.WALK;

    protected float firingTimer;
    protected ProjectileAimer? projectileAimer;

    public float FiringTimer => firingTimer;

    public override AnimationState AnimationState => animationState;

    public override int FacingDirection => speed > 0 ? 1 : speed < 0 ? -1 : 0;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        projectileAimer = GetComponent<ProjectileAimer>();
        return this;
    }

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        if (firingTimer > 0) firingTimer -= TimeManager.FrameTime;
    }

    /// <summary>Runs (and shoots when due) in DEFAULT, CHARGING and FALLING; any other state is not handled.</summary>
    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        var state = e.State;
        if (state != EnemyState.DEFAULT && state != EnemyState.CHARGING && state != EnemyState.FALLING) return false;
        if (firingTimer <= 0 && rateOfFire > 0 && projectilePrefab.Alive()) DoShoot();
        e.Translate(speed * TimeManager.FrameTime, 0, false);
        return true;
    }

    /// <summary>Turns round when running toward the point <paramref name="direction"/> points to, so it always runs away from it.</summary>
    public override void SetDirection(Vec2 direction)
    {
        if ((direction.X > 0 && speed > 0) || (direction.X < 0 && speed < 0)) SwitchDirection();
    }

    public override void HitCharacter(Character character, DamageInfo info)
    {
        if (bounceOnHit) speed = -speed;
    }

    public override void SwitchDirection() => speed = -speed;

    public virtual void DoShoot()
    {
        firingTimer = rateOfFire;
        if (!projectilePrefab.Alive()) return;
        StartRoutine(ShootRoutine());
    }

    protected virtual IEnumerator ShootRoutine()
    {
        var e = enemy;
        if (!e.Alive() || !projectilePrefab.Alive()) yield break;
        var aimer = projectileAimer.Alive() ? projectileAimer : null;
        Vec2 direction = aimer is null ? new Vec2(e.LastFacedDirection, 0) : aimer.GetAimDirection(e);
        EnemyShot.Fire(e, projectilePrefab, aimer, damageAmount, damageType, direction);
        e.AddAnimationOverride(EnemyShot.ShootOverride);
        yield return KitTime.Wait(shootTime);
        if (e.Alive()) e.RemoveAnimationOverride(EnemyShot.ShootOverride);
    }
}
