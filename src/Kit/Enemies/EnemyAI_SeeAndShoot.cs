using Engine;

namespace Kit;

/// <summary>
/// Shoots while it sees the character ahead and for <see cref="shootStateTime"/> seconds after; otherwise patrols
/// with a chance of <see cref="activityRate"/> percent a decision and stands by the rest of the time.
/// </summary>
public class EnemyAI_SeeAndShoot : EnemyAI
{
    public float sightDistance = 5f;
    /// <summary>Height of the sight ray above the enemy.</summary>
    public float yOffset;
    public LayerSet sightLayers;
    /// <summary>Seconds the shooting lasts after the character was last seen.</summary>
    public float shootStateTime;
    /// <summary>Percent chance per decision without a target of patrolling instead of standing.</summary>
    public int activityRate;

    protected Transform myTransform = null!;
    protected float shootStateTimer;
    protected Vec3 offset;

    public float ShootStateTimer => shootStateTimer;

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        offset = new Vec3(0, yOffset, 0);
        myTransform = Transform;
    }

    protected override void Update() => CountDown();

    /// <summary>The AI's own clocks, one frame of kit time.</summary>
    protected virtual void CountDown()
    {
        if (shootStateTimer > 0) shootStateTimer -= TimeManager.FrameTime;
    }

    /// <summary>The sight ray: a character seen becomes the target and (re)starts the shooting.</summary>
    public override bool Sense()
    {
        if (LookForCharacter()) return true;
        CurrentTarget = null;
        return false;
    }

    /// <summary>Looks ahead; true (target and shooting time set) when it sees a character.</summary>
    protected bool LookForCharacter()
    {
        if (!enemy.Alive()) return false;
        Vec3 p = Transform.Position + offset;
        var seen = EnemySenses.Look(new Vec2(p.X, p.Y), enemy.LastFacedDirection, sightDistance, sightLayers);
        if (seen is null) return false;
        shootStateTimer = shootStateTime;
        CurrentTarget = seen;
        return true;
    }

    /// <summary>SHOOTING while the shooting lasts; else PATROL with the activity chance, else DEFAULT.</summary>
    public override EnemyState Decide()
    {
        int roll = Rng.Percent();
        if (shootStateTimer > 0) return EnemyState.SHOOTING;
        return roll < activityRate ? EnemyState.PATROL : EnemyState.DEFAULT;
    }
}
