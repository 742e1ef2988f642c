using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// An enemy that withdraws into a shell while its state maps to this movement: it plays an undeploy animation,
/// hides (invulnerable, or with its hurt box off; its body hazard off when asked) and comes out again through a
/// deploy animation before another movement takes over.
/// </summary>
public class EnemyMovement_HideWithDeploy : EnemyMovement
{
    public new const string DefaultName = "Hide/With Deploy";
    public new const string DefaultDescription = "Enemy movement which hides the enemy and plays a deploy/undeploy animation.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const float DefaultDeployTime = 0.5f;
    public const string NoHurtBoxError = "Hiding enemy has no hurt box so there is nothing to disable on hide.";
    public const string NoHazardError = "Hiding enemy has 'remove hazards' checked has no Hazard was found.";

    /// <summary>Where the shell is.</summary>
    public enum LocalState
    {
        DEPLOYED = 0,
        DEPLOYING = 1,
        HIDING = 2,
        UNDEPLOYING = 3,
    }

    /// <summary>Seconds to go into the shell and to come out; 0 or less switches at once.</summary>
    public float deployTime = DefaultDeployTime;
    /// <summary>Switch the hurt box off while hidden (instead of making the enemy invulnerable).</summary>
    public bool disableHurtBox;
    /// <summary>Make the enemy invulnerable while hidden (unless the hurt box is switched off instead).</summary>
    public bool makeInvulnerable = true;
    /// <summary>Switch the body hazard off while hidden.</summary>
    public bool removeHazards;
    /// <summary>The animation of the in-between states when there is no deploy time.</summary>
    public AnimationState defaultAnimationState;
    /// <summary>Seconds after coming out before the body hazard hurts again.</summary>
    public float delayForRenablingHazard;

    protected LocalState state;
    protected float deployTimer;
    protected Collider2D? hurtCollider;
    protected Collider2D? hazardCollider;
    Routine? _hazardRoutine;

    public LocalState State => state;
    public float DeployTimer => deployTimer;

    public override AnimationState AnimationState
    {
        get
        {
            if (state == LocalState.DEPLOYED) return AnimationState.IDLE;
            if (state == LocalState.HIDING) return AnimationState.HIDING;
            if (!(deployTime > 0)) return defaultAnimationState;
            return state == LocalState.DEPLOYING ? AnimationState.DEPLOY : AnimationState.UNDEPLOY;
        }
    }

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        var hurtBox = enemy.GetComponentInChildren<EnemyHurtBox>(includeInactive: true);
        hurtCollider = hurtBox?.GetComponent<Collider2D>();
        if (hurtCollider is null) Log.Error(NoHurtBoxError);
        if (removeHazards)
        {
            var hazard = enemy.GetComponentInChildren<Hazard>(includeInactive: true);
            hazardCollider = hazard?.GetComponent<Collider2D>();
            if (hazardCollider is null) Log.Error(NoHazardError);
        }
        return this;
    }

    /// <summary>Goes into the shell (or stays in it). Never handles the frame alone.</summary>
    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive()) return false;
        if (makeInvulnerable && !disableHurtBox) e.MakeInvulnerable(float.MaxValue);
        if (state == LocalState.DEPLOYED)
        {
            if (deployTime > 0)
            {
                state = LocalState.UNDEPLOYING;
                deployTimer = deployTime;
            }
            else state = LocalState.HIDING;
            if (disableHurtBox) SetCollider(hurtCollider, false);
            if (removeHazards)
            {
                StopRoutine(_hazardRoutine);
                SetCollider(hazardCollider, false);
            }
        }
        return false;
    }

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        if (!(deployTime > 0) || !(deployTimer > 0)) return;
        deployTimer -= TimeManager.FrameTime;
        if (deployTimer > 0) return;
        if (state == LocalState.DEPLOYING)
        {
            state = LocalState.DEPLOYED;
            Restore();
        }
        else if (state == LocalState.UNDEPLOYING) state = LocalState.HIDING;
    }

    /// <summary>Comes out of the shell before letting go: holds control while the deploy animation runs.</summary>
    public override bool LosingControl()
    {
        switch (state)
        {
            case LocalState.DEPLOYED:
                if (disableHurtBox) SetCollider(hurtCollider, true);
                if (removeHazards) StartHazardDelay();
                return false;
            case LocalState.DEPLOYING:
                if (deployTimer > 0) return true;
                state = LocalState.DEPLOYED;
                Restore();
                return false;
            default:
                if (!(deployTime > 0))
                {
                    state = LocalState.DEPLOYED;
                    Restore();
                    return false;
                }
                state = LocalState.DEPLOYING;
                deployTimer = deployTime;
                return true;
        }
    }

    /// <summary>Out of the shell: hurt box on (or vulnerable again), body hazard back after its delay.</summary>
    protected virtual void Restore()
    {
        var e = enemy;
        if (disableHurtBox) SetCollider(hurtCollider, true);
        else if (e.Alive()) e.MakeVulnerable();
        if (removeHazards) StartHazardDelay();
    }

    void StartHazardDelay()
    {
        StopRoutine(_hazardRoutine);
        _hazardRoutine = null;
        if (!hazardCollider.Alive()) return;
        if (!(delayForRenablingHazard > 0)) SetCollider(hazardCollider, true);
        else _hazardRoutine = StartRoutine(EnableHazardAfterDelay());
    }

    /// <summary>The delay is counted on its own copy, so every hide waits the full setting.</summary>
    IEnumerator EnableHazardAfterDelay()
    {
        yield return KitTime.Wait(delayForRenablingHazard);
        SetCollider(hazardCollider, true);
        _hazardRoutine = null;
    }

    static void SetCollider(Collider2D? c, bool on)
    {
        if (c.Alive()) c.Enabled = on;
    }
}
