using Engine;

namespace Kit;

/// <summary>The shot every shooting enemy movement fires: a copy of its template, placed and fired as the enemy.</summary>
public static class EnemyShot
{
    /// <summary>The animation override shown while an enemy shoots.</summary>
    public const string ShootOverride = "SHOOT";

    /// <summary>
    /// Creates a copy of <paramref name="template"/> at the enemy (plus the aimer's offset), or takes one from a live
    /// <see cref="ProjectilePool"/> of that template, and, when the copy is a projectile, fires it in
    /// <paramref name="direction"/> as the enemy's shot. A template without a projectile still appears but fires nothing.
    /// </summary>
    public static SceneObject? Fire(Enemy enemy, SceneObject template, ProjectileAimer? aimer, int damageAmount, DamageType damageType, Vec2 direction)
    {
        if (!enemy.Alive() || !template.Alive()) return null;
        Vec3 p = enemy.Transform.Position;
        Vec2 offset = aimer.Alive() ? aimer.GetAimOffset(enemy) : Vec2.Zero;
        var at = new Vec3(p.X + offset.X, p.Y + offset.Y, p.Z);
        var copy = ProjectilePool.Take(template, at) ?? Component.Instantiate(template, at);
        if (!copy.ActiveSelf) copy.SetActive(true);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile is null) return copy;
        projectile.Fire(damageAmount, damageType, direction, enemy);
        projectile.Finish();
        return copy;
    }
}
