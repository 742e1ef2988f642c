using Engine;

namespace Kit;

/// <summary>
/// Patrols until the character stands right in front of it: on each decision a short ray ahead, against the
/// character's layers, attacks when it meets a character's hurt box and patrols otherwise. It senses nothing in
/// between decisions.
/// </summary>
public class EnemyAI_PatrolToAttack : EnemyAI
{
    /// <summary>Reach of the ray ahead.</summary>
    public float enemyDistance;
    public LayerSet characterLayer;

    protected Transform myTransform = null!;

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        myTransform = Transform;
    }

    /// <summary>ATTACKING with a character's hurt box within reach ahead, else PATROL.</summary>
    public override EnemyState Decide()
    {
        if (!enemy.Alive() || myTransform is null) return EnemyState.PATROL;
        Vec3 p = myTransform.Position;
        if (enemyDistance > 0)
        {
            var hit = Physics2D.Raycast(new Vec2(p.X, p.Y), new Vec2(enemy.LastFacedDirection, 0), enemyDistance, characterLayer);
            if (hit.Hit && hit.Collider!.SceneObject.GetComponent<CharacterHurtBox>().Alive()) return EnemyState.ATTACKING;
        }
        return EnemyState.PATROL;
    }
}
