using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The damaging collider of an attack. <see cref="Enable"/> makes it live from one time to another,
/// counted in kit game time from the call; while it is live it damages the first hurtable it touches
/// that is not its own mob, once per window. A hit box never collects items. It is placed for a mob facing
/// right: a window opened while the mob faces left mirrors its place across the mob.
/// </summary>
public class CharacterHitBox : Component, ICharacterReference
{
    public const string NoColliderError = "A CharacterHitBox must be on the same SceneObject as a Shape2D";
    public const string NoCharacterWarning = "Tried to DoHit() but no character has been set";

    protected IMob? character;
    protected Collider2D? myCollider;
    protected float hitTimer;
    protected bool hasHitCharacter;
    protected DamageInfo? damageInfo;
    /// <summary>The local x the hit box was placed at, for a mob facing right.</summary>
    protected float facingRightX;

    /// <summary>The mob as a character, or none when the mob is not one.</summary>
    public virtual Character? Character
    {
        get => character as Character is { } c && c.Alive() ? c : null;
        set => character = value;
    }

    /// <summary>The mob that swings this hit box.</summary>
    public IMob? Mob => character;

    /// <summary>The current window has landed its hit.</summary>
    public virtual bool HasHit => hasHitCharacter;

    /// <summary>The hit dealt (refilled for every hit).</summary>
    public DamageInfo? Info => damageInfo;

    /// <summary>Takes the mob above, the collider on this object, and the amount and type of the hit.</summary>
    public virtual void Init(DamageInfo info)
    {
        character = GetComponentInParent<IMob>(includeInactive: true);
        myCollider = GetComponent<Collider2D>();
        facingRightX = Transform.LocalPosition.X;
        if (myCollider is null) Log.Error(NoColliderError);
        damageInfo = new DamageInfo(info?.Amount ?? 0, info?.DamageType ?? DamageType.NONE, Vec2.Zero, character);
    }

    public virtual void UpdateDamageInfo(int amount, DamageType damageType)
    {
        damageInfo ??= new DamageInfo(0, DamageType.NONE, Vec2.Zero, character);
        damageInfo.Amount = amount;
        damageInfo.DamageType = damageType;
    }

    /// <summary>Live from <paramref name="enableTime"/> to <paramref name="disableTime"/> seconds after this call.</summary>
    public virtual void Enable(float enableTime, float disableTime)
    {
        SetCollider(false);
        FaceMob();
        StopAllRoutines();
        StartRoutine(DoEnable(enableTime, disableTime));
    }

    /// <summary>Ends the window at once.</summary>
    public virtual void ForceStop()
    {
        StopAllRoutines();
        SetCollider(false);
        hitTimer = 0;
    }

    public virtual IEnumerator DoEnable(float enableTime, float disableTime)
    {
        hasHitCharacter = false;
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

    /// <summary>Puts the hit box on the side the mob faces.</summary>
    protected void FaceMob()
    {
        if (character is null || !Liveness.AliveRef(character)) return;
        var p = Transform.LocalPosition;
        float x = character.LastFacedDirection == -1 ? -facingRightX : facingRightX;
        if (p.X != x) Transform.LocalPosition = new Vec3(x, p.Y, p.Z);
    }

    void SetCollider(bool on)
    {
        if (myCollider.Alive()) myCollider.Enabled = on;
    }

    protected override void OnTriggerEnter(Collider2D other) => DoHit(other);

    /// <summary>Damages the hurtable on the other collider's object, unless this window already hit or it is the own mob.</summary>
    public virtual bool DoHit(Collider2D other)
    {
        if (!other.Alive()) return false;
        var hurtable = other.SceneObject.GetComponent<IHurtable>();
        if (character is null) Log.Warning(NoCharacterWarning);
        if (hurtable is null || hasHitCharacter) return false;
        if (character is not null && ReferenceEquals(hurtable.Mob, character)) return false;
        damageInfo ??= new DamageInfo(0, DamageType.NONE, Vec2.Zero, character);
        Vec3 me = Transform.Position, at = other.Transform.Position;
        damageInfo.Direction = new Vec2(me.X - at.X, me.Y - at.Y);
        damageInfo.DamageCauser = character;
        hurtable.Damage(damageInfo);
        hasHitCharacter = true;
        return true;
    }
}
