using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A turret: it deploys its weapon (an animation of <see cref="deployTime"/> seconds), turns to face its target
/// and fires, and puts the weapon away again before another movement may take over.
/// </summary>
public class EnemyMovement_ShootWithDeployAndAim : EnemyMovement_SimpleShoot
{
    public new const string DefaultName = "Shoot/Deploy and Aim";
    public new const string DefaultDescription = "Enemy movement which deploys a weapon (animation) then shoots (roughly) in direction of character.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const float DefaultDeployTime = 0.5f;

    /// <summary>Where the weapon is.</summary>
    public enum LocalState
    {
        UNDEPLOYED = 0,
        DEPLOYING = 1,
        READY = 2,
        SHOOTING = 3,
        UNDEPLOYING = 4,
    }

    /// <summary>Seconds to deploy and to put away the weapon.</summary>
    public float deployTime = DefaultDeployTime;

    protected LocalState state;
    protected float deployTimer;
    protected Character? currentTarget;

    public LocalState State => state;
    public float DeployTimer => deployTimer;
    public Character? CurrentTarget => currentTarget.Alive() ? currentTarget : null;

    public override AnimationState AnimationState => state switch
    {
        LocalState.DEPLOYING => AnimationState.DEPLOY,
        LocalState.READY => AnimationState.IDLE_ARMED,
        LocalState.SHOOTING => AnimationState.ATTACK_SHOOT,
        LocalState.UNDEPLOYING => AnimationState.UNDEPLOY,
        _ => AnimationState.IDLE,
    };

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        base.Update();
        if (deployTimer > 0) deployTimer -= TimeManager.FrameTime;
    }

    /// <summary>The AI's target when the enemy has an AI, else the enemy's own target; none without either.</summary>
    protected virtual Character? FindTarget()
    {
        var e = enemy;
        if (!e.Alive()) return null;
        var ai = e.AI;
        var target = ai is not null ? ai.CurrentTarget : e.CurrentTarget;
        return target.Alive() ? target : null;
    }

    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        switch (state)
        {
            case LocalState.UNDEPLOYED:
                state = LocalState.DEPLOYING;
                deployTimer = deployTime;
                break;
            case LocalState.DEPLOYING:
                if (deployTimer <= 0) state = LocalState.READY;
                break;
            case LocalState.UNDEPLOYING:
                // asked to shoot again while putting the weapon away: it comes back up first
                state = LocalState.DEPLOYING;
                deployTimer = deployTime;
                break;
            default:
                if (state == LocalState.READY) FaceTarget(e);
                if (firingTimer <= 0) DoShoot();
                break;
        }
        return false;
    }

    void FaceTarget(Enemy e)
    {
        currentTarget = FindTarget();
        if (currentTarget is null) return;
        float tx = currentTarget.Transform.Position.X, x = Transform.Position.X;
        int facing = e.LastFacedDirection;
        if ((tx > x && facing == -1) || (tx < x && facing == 1)) e.SwitchDirection();
    }

    /// <summary>Puts the weapon away first: holds control until the undeploy has run its time.</summary>
    public override bool LosingControl()
    {
        currentTarget = null;
        switch (state)
        {
            case LocalState.UNDEPLOYED:
                return false;
            case LocalState.UNDEPLOYING:
                if (deployTimer > 0) return true;
                state = LocalState.UNDEPLOYED;
                return false;
            default:
                if (!(deployTime > 0))
                {
                    state = LocalState.UNDEPLOYED;
                    return false;
                }
                state = LocalState.UNDEPLOYING;
                deployTimer = deployTime;
                return true;
        }
    }

    protected override IEnumerator ShootRoutine()
    {
        state = LocalState.SHOOTING;
        FireCopy();
        var e = enemy;
        if (e.Alive()) e.AddAnimationOverride(EnemyShot.ShootOverride);
        isShooting = true;
        yield return KitTime.Wait(shootTime);
        if (e.Alive()) e.RemoveAnimationOverride(EnemyShot.ShootOverride);
        isShooting = false;
        if (state == LocalState.SHOOTING) state = LocalState.READY;
    }

    /// <summary>
    /// Along the aimer. The stick-driven aims (eight-, six- and four-way) have no stick on an enemy: they point at
    /// the target instead, in their own set of directions, and straight ahead without a target.
    /// </summary>
    protected override Vec2 AimDirection()
    {
        var e = enemy!;
        var aimer = ProjectileAimer;
        if (aimer is null) return new Vec2(e.LastFacedDirection, 0);
        var type = aimer.aimType;
        if (type != ProjectileAimingTypes.EIGHT_WAY && type != ProjectileAimingTypes.SIX_WAY && type != ProjectileAimingTypes.FOUR_WAY)
            return aimer.GetAimDirection(e);
        int facing = e.LastFacedDirection;
        var target = CurrentTarget ?? FindTarget();
        if (target is null) return new Vec2(facing, 0);
        Vec2 offset = aimer.GetAimOffset(e);
        Vec3 from = e.Transform.Position, to = target.Transform.Position;
        float dx = to.X - from.X - offset.X, dy = to.Y - from.Y - offset.Y;
        if (dx == 0 && dy == 0) return new Vec2(facing, 0);
        float k = MathF.Round(MathF.Atan2(dy, dx) / (MathF.PI / 4f));
        float a = k * MathF.PI / 4f;
        var d = new Vec2(MathF.Round(MathF.Cos(a)), MathF.Round(MathF.Sin(a)));
        if (type == ProjectileAimingTypes.SIX_WAY && d.X == 0) return new Vec2(facing, d.Y);
        if (type == ProjectileAimingTypes.FOUR_WAY) return MathF.Abs(d.Y) > MathF.Abs(d.X) ? new Vec2(0, d.Y) : new Vec2(d.X, 0);
        return d;
    }
}
