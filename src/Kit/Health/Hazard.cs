using Engine;

namespace Kit;

/// <summary>
/// A trigger that hurts what touches it: a character's hurt box on entering and on every physics step while
/// it stays, so a character standing in it is hurt again as soon as its invulnerability ends. A one-shot
/// hazard hurts once in its life. With <see cref="damageEnemies"/> it also hurts a hurtable whose mob is
/// not a character.
/// </summary>
public class Hazard : Component
{
    public int damageAmount;
    public DamageType damageType = DamageType.NONE;
    public bool oneShot;
    public bool damageCharacters = true;
    public bool damageEnemies;

    protected bool hasFired;
    protected DamageInfo damageInfo = new();

    /// <summary>The one-shot hazard has hurt.</summary>
    public bool HasFired => hasFired;

    protected override void OnCreate() => Init();

    public virtual void Init()
    {
        var p = Transform.Position;
        damageInfo = new DamageInfo(damageAmount, damageType, new Vec2(p.X, p.Y));
    }

    protected override void OnTriggerEnter(Collider2D other) => DoHit(other);

    protected override void OnTriggerStay(Collider2D other) => DoHit(other);

    public virtual void DoHit(Collider2D other)
    {
        if (oneShot && hasFired) return;
        if (!other.Alive()) return;
        var o = other.SceneObject;
        if (damageCharacters && o.GetComponent<CharacterHurtBox>() is { } hurtBox && hurtBox.Alive())
        {
            Refill(other);
            hurtBox.Damage(damageInfo);
            hasFired = true;
        }
        if (damageEnemies && o.GetComponent<IHurtable>() is { } enemy && enemy is not CharacterHurtBox && enemy.Mob is not Character)
        {
            Refill(other);
            enemy.Damage(damageInfo);
            hasFired = true;
        }
    }

    void Refill(Collider2D other)
    {
        Vec3 me = Transform.Position, at = other.Transform.Position;
        damageInfo.Direction = new Vec2(me.X - at.X, me.Y - at.Y);
        damageInfo.DamageType = damageType;
        damageInfo.Amount = damageAmount;
    }
}
