using Engine;

namespace Kit;

/// <summary>One attack of an attack movement: its timing, where and how it starts, and what it hurts with.</summary>
[Serializable]
public class BasicAttackData
{
    public string? name;
    public AttackType attackType;
    public AttackLocation attackLocation;
    public AnimationState animation;
    public float attackTime;
    public float coolDown;
    public float projectileDelay;
    public float attackHitBoxStart;
    public float attackHitBoxEnd;
    public int actionButtonIndex;
    public CharacterHitBox? hitBox;
    public DamageType damageType;
    public int damageAmount;
    public SceneObject? projectilePrefab;
    public string? ammoType;
    public bool blockJump, blockWall, blockClimb, blockSpecial;
    public bool resetVelocityX, resetVelocityY;
    public bool applyGravity;
}
