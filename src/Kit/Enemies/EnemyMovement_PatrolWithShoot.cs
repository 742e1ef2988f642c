using Engine;

namespace Kit;

/// <summary>
/// Patrols between two x extents set from where the enemy starts and fires as it goes. Only its extents turn it:
/// walls and hits on the character do not.
/// </summary>
public class EnemyMovement_PatrolWithShoot : EnemyMovement_SimpleShoot
{
    public new const string DefaultName = "Patrol with Shoot";
    public new const string DefaultDescription = "Enemy movement which spawns a projectile and sets an animation override whilst patrolling back and forth.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);

    public float rightOffset;
    public float leftOffset;
    /// <summary>Units per second; the sign is the direction, positive right.</summary>
    public float speed;
    /// <summary>Kept for content; read by nothing (this patrol never turns on hits).</summary>
    public bool bounceOnHit;

    protected float rightExtent, leftExtent;

    public float RightExtent => rightExtent;
    public float LeftExtent => leftExtent;

    public override AnimationState AnimationState
        => setAnimationState && isShooting ? AnimationState.ATTACK_SHOOT : AnimationState.WALK;

    public override int FacingDirection => speed > 0 ? 1 : speed < 0 ? -1 : 0;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        float x = enemy.Transform.Position.X;
        leftExtent = x - leftOffset;
        rightExtent = x + rightOffset;
        return this;
    }

    public override bool DoMove()
    {
        EnemyMovement_Patrol.Step(enemy, ref speed, leftExtent, rightExtent);
        if (firingTimer <= 0) DoShoot();
        return false;
    }
}
