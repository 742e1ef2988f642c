using Engine;

namespace Kit;

/// <summary>
/// A see-and-shoot enemy that also feels what comes near: anything on <see cref="senseLayers"/> inside a circle
/// of <see cref="senseRadius"/> around it (offset mirrored while it faces left) makes it shoot, even behind a wall.
/// The overlap fills a buffer of <see cref="MaxColliders"/> made once.
/// </summary>
public class EnemyAI_SenseAndShoot : EnemyAI_SeeAndShoot
{
    public const int MaxColliders = 8;
    public const string NoSenseRangeError = "Both sense ranges are zero or smaller, enemy will not be able to sense anything.";

    public float senseRadius = 1f;
    public Vec2 senseOffset;
    public LayerSet senseLayers;

    protected Collider2D[] proximityColliders = new Collider2D[MaxColliders];

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        proximityColliders = new Collider2D[MaxColliders];
        if (sightDistance <= 0 && senseRadius <= 0) Log.Error(NoSenseRangeError);
    }

    /// <summary>The sight ray first, then the circle; the first collider in the circle gives the target (possibly none).</summary>
    public override bool Sense()
    {
        if (sightDistance > 0 && LookForCharacter()) return true;
        if (senseRadius > 0 && enemy.Alive())
        {
            Vec3 p = Transform.Position;
            float ox = enemy.FacingDirection == -1 ? -senseOffset.X : senseOffset.X;
            int n = Physics2D.OverlapCircle(new Vec2(p.X + ox, p.Y + senseOffset.Y), senseRadius, proximityColliders, senseLayers);
            if (n > 0)
            {
                CurrentTarget = EnemySenses.CharacterOf(proximityColliders[0]);
                for (int i = 0; i < n; i++) proximityColliders[i] = null!;
                shootStateTimer = shootStateTime;
                return true;
            }
        }
        CurrentTarget = null;
        return false;
    }
}
