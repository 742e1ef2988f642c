using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A shot: once fired it flies in a straight line at <see cref="speed"/> on kit frame time (a paused game
/// freezes it) and hurts through its <see cref="ProjectileHitBox"/>. It never hits its own shooter. After a hit it
/// stops, raises <see cref="ProjectileDestroyed"/> and is destroyed <see cref="destroyDelay"/> seconds of game time later
/// (a copy from a <see cref="ProjectilePool"/> goes back to its pool instead; with no delay at once).
/// </summary>
public class Projectile : Component
{
    public bool destroyOnEnemyHit;
    public bool destroyOnSceneryHit;
    public float speed;
    public ProjectileHitBox? projectileHitBox;
    public float destroyDelay;
    public bool rotate = true;

    [RuntimeOnly] public DamageInfo? damageInfo;
    [RuntimeOnly] public Vec2 direction;
    [RuntimeOnly] public bool fired;
    [RuntimeOnly] public float actualSpeed;

    public event EventHandler<DamageInfoEventArgs>? ProjectileDestroyed;

    /// <summary>The mob that fired it, or none.</summary>
    public IMob? Shooter { get; protected set; }

    protected bool destroying;

    public virtual void OnProjectileDestroyed(DamageInfo? info)
    {
        var handler = ProjectileDestroyed;
        if (handler is not null) handler(this, new DamageInfoEventArgs(info));
    }

    protected override void Update()
    {
        if (fired) Move();
    }

    public virtual void Move()
    {
        float step = TimeManager.FrameTime * actualSpeed;
        if (step == 0) return;
        var p = Transform.Position;
        Transform.Position = new Vec3(p.X + direction.X * step, p.Y + direction.Y * step, p.Z);
    }

    public virtual void Fire(int damageAmount, DamageType damageType, Vec2 direction, IMob? character)
    {
        fired = true;
        destroying = false;
        Shooter = character;
        // a pooled shot fired again reuses its damage record
        if (damageInfo is null) damageInfo = new DamageInfo(damageAmount, damageType, Vec2.Zero, character);
        else
        {
            damageInfo.Amount = damageAmount;
            damageInfo.DamageType = damageType;
            damageInfo.Direction = Vec2.Zero;
            damageInfo.DamageCauser = character;
        }
        var hitBox = projectileHitBox.OrNull() ?? GetComponentInChildren<ProjectileHitBox>(includeInactive: true);
        projectileHitBox = hitBox;
        if (hitBox is not null)
        {
            if (!hitBox.SceneObject.ActiveSelf) hitBox.SceneObject.SetActive(true);
            hitBox.Init(damageInfo, character, this, destroyOnEnemyHit, destroyOnSceneryHit);
        }
        this.direction = direction.Normalized;
        actualSpeed = speed;
        if (rotate && this.direction != Vec2.Zero)
            Transform.Angle = MathF.Atan2(this.direction.Y, this.direction.X) * 180f / MathF.PI;
    }

    /// <summary>Called by attacks right after <see cref="Fire"/>; nothing to do for the shots here.</summary>
    public virtual void Finish() { }

    /// <summary>Stops the shot, switches its hit box off, tells listeners and destroys it after the delay.</summary>
    public virtual void DestroyProjectile(bool isEnemyHit)
    {
        if (destroying || IsDestroyed) return;
        destroying = true;
        fired = false;
        if (projectileHitBox.Alive()) projectileHitBox!.SceneObject.SetActive(false);
        OnProjectileDestroyed(isEnemyHit ? damageInfo : null);
        if (destroyDelay > 0) StartRoutine(DoDestroy(isEnemyHit));
        else PooledCopy.Remove(SceneObject);
    }

    public virtual IEnumerator DoDestroy(bool isEnemyHit)
    {
        if (destroyDelay > 0) yield return KitTime.Wait(destroyDelay);
        PooledCopy.Remove(SceneObject);
    }
}
