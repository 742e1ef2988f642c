using Engine;

namespace Kit;

/// <summary>
/// An enemy's body hazard: it hurts the character on touch. A touch during the physics step is only
/// recorded; the hit is dealt after all frame updates, so an enemy killed earlier in the same frame (by a
/// stomp, say) no longer hurts. At most one hit per hazard per frame; nothing is dealt while the kit is paused.
/// </summary>
public class EnemyHazard : Hazard
{
    public const string NoEnemyWarning = "Unable to find the Enemy that EnemyHazard is attached to. Make sure your hazard is a direct child of the enemy.";

    /// <summary>The enemy whose hazard this is; found on this object or a parent when not set.</summary>
    public Enemy? enemy;

    /// <summary>The hurt box touched this frame, dealt after the frame updates.</summary>
    protected CharacterHurtBox? deferredHit;

    /// <summary>The hurt box waiting for this frame's hit, or none.</summary>
    public CharacterHurtBox? DeferredHit => deferredHit;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!enemy.Alive()) enemy = GetComponentInParent<Enemy>(includeInactive: true);
        if (enemy is null) Log.Warning(NoEnemyWarning);
    }

    protected bool EnemyIsDead => enemy.Alive() && enemy.State == EnemyState.DEAD;

    protected bool Spent => oneShot && hasFired;

    /// <summary>Records the touched hurt box as this frame's hit.</summary>
    public override void DoHit(Collider2D other)
    {
        if (!other.Alive() || deferredHit is not null || EnemyIsDead || Spent) return;
        var hurtBox = other.SceneObject.GetComponent<CharacterHurtBox>();
        if (hurtBox.Alive()) deferredHit = hurtBox;
    }

    protected override void LateUpdate()
    {
        if (TimeManager.Paused) return;
        var hit = deferredHit;
        deferredHit = null;
        if (!hit.Alive() || EnemyIsDead || Spent) return;
        var character = hit.Character;
        Vec3 at = character.Alive() ? character.Transform.Position : hit.Transform.Position;
        Deal(hit, at);
    }

    /// <summary>Fills the hit, lets the enemy react when the character can be hurt, and hurts the character.</summary>
    protected void Deal(CharacterHurtBox hurtBox, Vec3 target)
    {
        Vec3 me = Transform.Position;
        damageInfo.Direction = new Vec2(me.X - target.X, me.Y - target.Y);
        damageInfo.DamageType = damageType;
        damageInfo.Amount = damageAmount;
        damageInfo.DamageCauser = enemy.Alive() ? enemy : null;
        var character = hurtBox.Character;
        if (enemy.Alive() && character.Alive() && !hurtBox.IsInvulnerable) enemy.HitCharacter(character, damageInfo);
        hurtBox.Damage(damageInfo);
        hasFired = true;
    }
}
