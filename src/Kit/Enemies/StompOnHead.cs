using Engine;

namespace Kit;

/// <summary>
/// An enemy's head: a platform that a character landing on it stomps. The stomp bounces the character up
/// and hits the enemy with a head stomp; a lethal stomp switches the head off. Nobody is carried by a head,
/// and an enemy walking over it does nothing to it.
/// </summary>
public class StompOnHead : Platform
{
    public const string NoEnemyWarning = "Unable to find the Enemy that this StompOnHead is attached to. Make sure your StompOnHead is a direct child of the enemy.";
    public const float DefaultCharacterBobble = 6f;

    /// <summary>Vertical velocity given to the stomping character.</summary>
    public float characterBobble = DefaultCharacterBobble;

    protected DamageInfo damageInfo = new(1, DamageType.HEAD_STOMP, Vec2.Zero);
    protected Enemy? enemy;

    /// <summary>The enemy stomped.</summary>
    public Enemy? Enemy => enemy.Alive() ? enemy : null;

    protected override void OnCreate()
    {
        damageInfo = new DamageInfo(1, DamageType.HEAD_STOMP, Vec2.Zero);
        var parent = Transform.Parent;
        enemy = parent is not null ? parent.SceneObject.GetComponent<Enemy>() : null;
        enemy ??= GetComponent<Enemy>();
        if (enemy is null) Log.Warning(NoEnemyWarning);
    }

    /// <summary>A character's foot on the head stomps: bounce, hit, and off with the head when the hit kills.</summary>
    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (!Enabled) return false;
        if (args.RaycastCollider is not { RaycastType: RaycastType.FOOT }) return false;
        if (args.Character is not Character character || !character.Alive()) return false;
        var e = Enemy;
        character.SetVelocityY(characterBobble);
        damageInfo.DamageCauser = character;
        if (e is null) return false;
        e.Damage(damageInfo);
        if (e.health <= 0)
        {
            var collider = GetComponent<Collider2D>();
            if (collider is not null) collider.Enabled = false;
            Enabled = false;
        }
        return false;
    }
}
