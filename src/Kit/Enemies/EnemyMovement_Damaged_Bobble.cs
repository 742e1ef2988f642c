using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A hurt enemy hops up <see cref="bobbleHeight"/> and lands back where it was; a killed one hops and then
/// falls out of the level, to be removed (back to its pool, if it has one) after <see cref="destroyDelay"/>.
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
        originalHeight = enemy.Transform.Position.Y;
        bobbleVelocity = initialBobbleVelocity;
        enemy.SetVelocityY(initialBobbleVelocity);
    }

    public override void DoDeath(DamageInfo info)
    {
        if (!enemy.Alive()) return;
        bobbleVelocity = initialBobbleVelocity;
        enemy.SetVelocityY(initialBobbleVelocity);
        enemy.characterCanFall = false;
        if (destroyDelay > 0) StartRoutine(RemoveAfterDelay());
    }

    IEnumerator RemoveAfterDelay()
    {
        yield return KitTime.Wait(destroyDelay);
        PooledCopy.Remove(SceneObject);
    }

    /// <summary>
    /// Gravity and the vertical step of the hop. The step uses the mean of the velocity before and after this
    /// frame's gravity, which follows the true arc at any frame rate, so the hop reaches its full height.
    /// </summary>
    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        float dt = TimeManager.FrameTime;
        float before = bobbleVelocity;
        float after = before + dt * gravity;
        if (after < e.terminalVelocity) after = e.terminalVelocity;
        bobbleVelocity = after;
        e.SetVelocityY(after);
        e.Translate(0, 0.5f * (before + after) * dt, true);
        if (e.State == EnemyState.DEAD) return true;
        var t = e.Transform;
        Vec3 p = t.Position;
        if (p.Y <= originalHeight)
        {
            t.Position = new Vec3(p.X, originalHeight, p.Z);
            return false;
        }
        return true;
    }

    public override void HitCharacter(Character character, DamageInfo info) { }
}
