using Engine;

namespace Kit;

/// <summary>
/// The hit box of a projectile. It hurts any hurtable that is not its shooter's (enemy shots hurt the
/// character, the character's shots hurt enemies), every physics step with <see cref="allowMultiHit"/>, else
/// once. Colliders of the shooter (its object and children) are passed through; other non-trigger colliders
/// are scenery; trigger volumes, items and hazards are neither.
/// </summary>
public class ProjectileHitBox : CharacterHitBox
{
    public new const string NoColliderError = "A ProjectileHitBox (CharacterHitBox) must be on the same SceneObject as a Shape2D";
    public const string NoShooterError = "A ProjectileHitBox (CharacterHitBox) must have a character";

    public bool allowMultiHit;
    public bool destroyOnEnemyHit;
    public bool destroyOnSceneryHit;
    [RuntimeOnly] public Projectile? projectile;

    public override void Init(DamageInfo info)
    {
        damageInfo = info;
        myCollider = GetComponent<Collider2D>();
    }

    public virtual void Init(DamageInfo info, IMob? character, Projectile projectile, bool destroyOnEnemyHit, bool destroyOnSceneryHit)
    {
        this.character = character;
        if (character is null) Log.Error(NoShooterError);
        myCollider = GetComponent<Collider2D>();
        if (myCollider is null) Log.Error(NoColliderError);
        else myCollider.Enabled = true;
        this.projectile = projectile;
        damageInfo = info;
        this.destroyOnEnemyHit = destroyOnEnemyHit;
        this.destroyOnSceneryHit = destroyOnSceneryHit;
        hasHitCharacter = false;
    }

    protected override void OnTriggerStay(Collider2D other) => DoHit(other);

    /// <summary>True when the collider belongs to the shooter's object or one of its children.</summary>
    protected bool IsShooters(Collider2D other)
    {
        if (character is not Component shooter || !shooter.Alive()) return false;
        var root = shooter.Transform;
        for (var t = other.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    public override bool DoHit(Collider2D other)
    {
        if (!other.Alive() || hasHitCharacter || !Enabled || !myCollider.Alive()) return false;
        if (IsShooters(other)) return false;
        var hurtable = other.SceneObject.GetComponent<IHurtable>();
        if (hurtable is not null && !ReferenceEquals(hurtable.Mob, character))
        {
            if (destroyOnEnemyHit && projectile.Alive()) projectile!.DestroyProjectile(true);
            damageInfo ??= new DamageInfo(0, DamageType.NONE, Vec2.Zero, character);
            Vec3 me = Transform.Position, at = other.Transform.Position;
            damageInfo.Direction = new Vec2(me.X - at.X, me.Y - at.Y);
            damageInfo.DamageCauser = character;
            hurtable.Damage(damageInfo);
            if (!allowMultiHit) hasHitCharacter = true;
            return true;
        }
        if (hurtable is null && !other.isTrigger && destroyOnSceneryHit && projectile.Alive()) projectile!.DestroyProjectile(false);
        return false;
    }
}
