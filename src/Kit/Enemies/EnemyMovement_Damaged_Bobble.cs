using Engine;

namespace Kit;

/// <summary>
/// A hurt enemy hops up <see cref="bobbleHeight"/> and lands back where it was; a killed one hops and then
/// falls out of the level, to be removed (back to its pool, if it has one) after <see cref="destroyDelay"/>.
/// A hurt that ends (its invulnerability runs out) before the hop lands still lands it: an enemy that does
/// not fall by itself (a turret, a flyer) finishes the hop here, and a new hit in mid-hop hops again from
/// where it is but lands at the same height, so hits never lift an enemy for good.
/// </summary>
public class EnemyMovement_Damaged_Bobble : EnemyDeathMovement
{
    public new const string DefaultName = "Bobble (Damage and Death Only)";
    public new const string DefaultDescription = "An enemy movement that bobbles on damage or death and keeps falling on death.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const float DefaultGravity = -35f;

    /// <summary>Height of the hop.</summary>
    public float bobbleHeight;
    /// <summary>Seconds of kit time from death to removal; 0 or less never removes.</summary>
    public float destroyDelay;
    /// <summary>Gravity of the hop (negative is down).</summary>
    public float gravity = DefaultGravity;

    protected float initialBobbleVelocity;
    protected float originalHeight;
    /// <summary>The hop's own vertical velocity: the enemy's feet stop its velocity near the ground, the hop goes on.</summary>
    protected float bobbleVelocity;
    /// <summary>A hurt hop is under way and has not landed back at <see cref="originalHeight"/>.</summary>
    protected bool hurtHopInAir;
    /// <summary>The hurt ended before the hop landed; the rest of the hop is being finished alongside the normal movement.</summary>
    protected bool finishingHop;
    /// <summary>How far above its landing height the hop alone holds the enemy.</summary>
    protected float hopOffset;

    /// <summary>A hurt hop is under way.</summary>
    public bool HurtHopInAir => hurtHopInAir;

    public float InitialBobbleVelocity => initialBobbleVelocity;

    public override AnimationState AnimationState
        => enemy.Alive() && enemy.State == EnemyState.DEAD ? AnimationState.DEATH : AnimationState.HURT_NORMAL;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        float v = -2f * gravity * bobbleHeight;
        initialBobbleVelocity = v > 0 ? MathF.Sqrt(v) : 0f;
        return this;
    }

    public override void DoDamage(DamageInfo info)
    {
        if (!enemy.Alive()) return;
        float y = enemy.Transform.Position.Y;
        if (!hurtHopInAir) originalHeight = y;
        else if (finishingHop) originalHeight = y - hopOffset;
        hurtHopInAir = true;
        finishingHop = false;
        bobbleVelocity = initialBobbleVelocity;
        enemy.SetVelocityY(initialBobbleVelocity);
    }

    public override void DoDeath(DamageInfo info)
    {
        if (!enemy.Alive()) return;
        hurtHopInAir = finishingHop = false;
        bobbleVelocity = initialBobbleVelocity;
        enemy.SetVelocityY(initialBobbleVelocity);
        enemy.characterCanFall = false;
        if (destroyDelay > 0) _removal = RestartRoutine(_removal, (_removeDelay ??= new KitDelay(Remove)).Arm(destroyDelay));
    }

    // the removal's wait and handle, made with the movement so that a death allocates nothing
    KitDelay? _removeDelay;
    Routine? _removal;

    protected override void OnCreate()
    {
        base.OnCreate();
        _removeDelay = new KitDelay(Remove);
        _removal = IdleRoutine();
    }

    void Remove() => PooledCopy.Remove(SceneObject);

    /// <summary>
    /// Gravity and the vertical step of the hop. The step uses the mean of the velocity before and after this
    /// frame's gravity, which follows the true arc at any frame rate, so the hop reaches its full height.
    /// </summary>
    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        float step = HopStep(e);
        e.SetVelocityY(bobbleVelocity);
        e.Translate(0, step, true);
        if (e.State == EnemyState.DEAD) return true;
        var t = e.Transform;
        Vec3 p = t.Position;
        if (p.Y <= originalHeight)
        {
            t.Position = new Vec3(p.X, originalHeight, p.Z);
            hurtHopInAir = false;
            return false;
        }
        hopOffset = p.Y - originalHeight;
        return true;
    }

    /// <summary>This frame's gravity on the hop's own velocity; returns the height to move.</summary>
    protected float HopStep(Enemy e)
    {
        float dt = TimeManager.FrameTime;
        float before = bobbleVelocity;
        float after = before + dt * gravity;
        if (after < e.terminalVelocity) after = e.terminalVelocity;
        bobbleVelocity = after;
        return 0.5f * (before + after) * dt;
    }

    /// <summary>
    /// Lands a hurt hop that the end of the hurt cut short: an enemy that falls by itself comes down under its
    /// own gravity; any other finishes the hop here, after its normal movement's frame, moving only by the
    /// hop's own share so that whatever the normal movement does (a flyer's path) is kept.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!hurtHopInAir) return;
        var e = enemy;
        if (!e.Alive() || e.State == EnemyState.DEAD || e.characterCanFall)
        {
            hurtHopInAir = finishingHop = false;
            return;
        }
        if (e.State == EnemyState.DAMAGED) return;
        finishingHop = true;
        float step = HopStep(e);
        if (hopOffset + step <= 0)
        {
            e.Translate(0, -hopOffset, true);
            hopOffset = 0;
            hurtHopInAir = finishingHop = false;
            return;
        }
        e.Translate(0, step, true);
        hopOffset += step;
    }

    public override void HitCharacter(Character character, DamageInfo info) { }
}
