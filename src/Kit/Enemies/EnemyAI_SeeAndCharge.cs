using Engine;

namespace Kit;

/// <summary>
/// Charges when it sees the character ahead and keeps charging for <see cref="chargeTime"/> seconds after it last
/// saw it; while idle it looks the other way with a chance of <see cref="changeSightDirection"/> percent a decision.
/// </summary>
public class EnemyAI_SeeAndCharge : EnemyAI
{
    public float sightDistance;
    /// <summary>Height of the sight ray above the enemy.</summary>
    public float yOffset;
    public LayerSet sightLayers;
    /// <summary>Percent chance per idle decision of turning round.</summary>
    public int changeSightDirection;
    /// <summary>Seconds the charge lasts after the character was last seen.</summary>
    public float chargeTime;

    protected Transform myTransform = null!;
    protected float chargeTimer;
    protected Vec3 offset;

    public float ChargeTimer => chargeTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        offset = new Vec3(0, yOffset, 0);
    }

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        myTransform = Transform;
        offset = new Vec3(0, yOffset, 0);
    }

    protected override void Update()
    {
        if (chargeTimer > 0) chargeTimer -= TimeManager.FrameTime;
    }

    /// <summary>Seeing the character (re)starts the charge and calls for a decision now.</summary>
    public override bool Sense()
    {
        if (!enemy.Alive()) return false;
        Vec3 p = Transform.Position + offset;
        if (EnemySenses.Look(new Vec2(p.X, p.Y), enemy.LastFacedDirection, sightDistance, sightLayers) is null) return false;
        chargeTimer = chargeTime;
        return true;
    }

    /// <summary>CHARGING while the charge lasts; otherwise DEFAULT, turning round now and then.</summary>
    public override EnemyState Decide()
    {
        int roll = Rng.Percent();
        if (chargeTimer > 0) return EnemyState.CHARGING;
        if (roll < changeSightDirection && enemy.Alive()) enemy.SwitchDirection();
        return EnemyState.DEFAULT;
    }
}
