using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The weapon of an enemy's melee attack: its trigger collider is off except during the window that
/// <see cref="Enable"/> opens, and one window hurts the character at most once, at the moment of contact.
/// </summary>
public class EnemyHitBox : EnemyHazard
{
    /// <summary>The hit box's trigger collider; the one on this object when not set.</summary>
    public Collider2D? myCollider;

    protected float hitTimer;

    public float HitTimer => hitTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!myCollider.Alive()) myCollider = GetComponent<Collider2D>();
        SetCollider(false);
    }

    /// <summary>Live from <paramref name="enableTime"/> to <paramref name="disableTime"/> seconds of kit time after this call.</summary>
    public virtual void Enable(float enableTime, float disableTime)
    {
        SetCollider(false);
        StopAllRoutines();
        StartRoutine(Window(enableTime, disableTime));
    }

    /// <summary>Ends the window at once.</summary>
    public virtual void ForceStop()
    {
        StopAllRoutines();
        SetCollider(false);
        hitTimer = 0;
    }

    IEnumerator Window(float enableTime, float disableTime)
    {
        hasFired = false;
        hitTimer = 0;
        while (hitTimer < enableTime)
        {
            hitTimer += TimeManager.FrameTime;
            yield return null;
        }
        SetCollider(true);
        while (hitTimer < disableTime)
        {
            hitTimer += TimeManager.FrameTime;
            yield return null;
        }
        SetCollider(false);
    }

    void SetCollider(bool on)
    {
        if (myCollider.Alive()) myCollider.Enabled = on;
    }

    /// <summary>Hurts the touched character at once, once per window, unless the enemy is dead.</summary>
    public override void DoHit(Collider2D other)
    {
        if (!other.Alive() || EnemyIsDead || hasFired) return;
        var hurtBox = other.SceneObject.GetComponent<CharacterHurtBox>();
        if (!hurtBox.Alive()) return;
        Deal(hurtBox, other.Transform.Position);
    }

    protected override void LateUpdate() { }
}
