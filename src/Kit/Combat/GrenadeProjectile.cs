using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A thrown projectile moved by physics: the throw gets one extra unit of upward aim; it explodes on its first
/// physical collision or a delay after the throw, hurts what its hit box then touches, and is gone
/// <see cref="Projectile.destroyDelay"/> later. It never collides with its thrower.
/// </summary>
public class GrenadeProjectile : Projectile
{
    public const string NoBodyWarning = "A GrenadeProjectile needs a Rigidbody2D on its object";

    public GrenadeType grenadeTrigger;
    public float triggerDelay;

    [RuntimeOnly] public bool triggered;
    [RuntimeOnly] public IMob? character;
    [RuntimeOnly] public Rigidbody2D? body;

    protected override void Update() { }

    public override void Fire(int damageAmount, DamageType damageType, Vec2 direction, IMob? character)
    {
        body = GetComponent<Rigidbody2D>();
        if (body is null)
        {
            Log.Warning(NoBodyWarning);
            return;
        }
        fired = true;
        damageInfo = new DamageInfo(damageAmount, damageType, Vec2.Zero, character);
        this.character = character;
        Shooter = character;
        projectileHitBox = projectileHitBox.OrNull() ?? GetComponentInChildren<ProjectileHitBox>(includeInactive: true);
        IgnoreShooter(character);
        body.Velocity = (new Vec2(0, 1) + direction) * speed;
        if (grenadeTrigger == GrenadeType.EXPLODE_AFTER_DELAY)
        {
            triggered = true;
            StartRoutine(Explode());
        }
    }

    void IgnoreShooter(IMob? shooter)
    {
        if (shooter is not Component c || !c.Alive()) return;
        var mine = new List<Collider2D>();
        var theirs = new List<Collider2D>();
        GetComponentsInChildren(mine, includeInactive: true);
        c.GetComponentsInChildren(theirs, includeInactive: true);
        foreach (var a in mine)
            foreach (var b in theirs) Physics2D.IgnoreCollision(a, b, true);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!fired || triggered || grenadeTrigger != GrenadeType.EXPLODE_ON_HIT) return;
        triggered = true;
        StartRoutine(Explode());
    }

    /// <summary>Waits the trigger delay, arms the hit box where the grenade rests, then removes the grenade.</summary>
    public virtual IEnumerator Explode()
    {
        if (triggerDelay > 0) yield return KitTime.Wait(triggerDelay);
        var hitBox = projectileHitBox.OrNull();
        if (hitBox is not null && damageInfo is not null)
        {
            if (!hitBox.SceneObject.ActiveSelf) hitBox.SceneObject.SetActive(true);
            hitBox.Enabled = true;
            hitBox.Init(damageInfo, character, this, false, false);
        }
        if (body.Alive())
        {
            body!.Velocity = Vec2.Zero;
            body.bodyType = BodyType2D.Kinematic;
            body.IsKinematic = true;
            body.gravityScale = 0;
        }
        OnProjectileDestroyed(damageInfo);
        if (destroyDelay > 0) yield return KitTime.Wait(destroyDelay);
        fired = false;
        if (hitBox.Alive()) hitBox!.SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    /// <summary>Hits never end a grenade early.</summary>
    public override void DestroyProjectile(bool isEnemyHit) { }
}
