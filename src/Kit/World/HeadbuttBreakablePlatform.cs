using Engine;

namespace Kit;

/// <summary>
/// A breakable block a character can break without an attack: its head striking the block from below on the
/// way up takes <see cref="headbuttDamage"/> points off it (a block with more points takes more
/// headbutts). Attacks and projectiles still damage it as any <see cref="DestructiblePlatform"/>.
/// </summary>
public class HeadbuttBreakablePlatform : DestructiblePlatform
{
    public int headbuttDamage = 1;

    readonly DamageInfo _headbutt = new();

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.HEAD && args.Character is Character c && c.Velocity.Y > 0f && args.Penetration <= 0f && !IsBroken)
        {
            _headbutt.Amount = headbuttDamage;
            _headbutt.DamageType = DamageType.PHYSICAL;
            _headbutt.Direction = new Vec2(0, 1);
            _headbutt.DamageCauser = c;
            Damage(_headbutt);
        }
        return false;
    }
}
