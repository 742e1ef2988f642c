using Engine;

namespace Kit;

/// <summary>
/// A platform with hit points that attacks and projectiles can damage: each hit raises <see cref="Damaged"/>
/// until the points run out; then its collider goes off, <see cref="Destroyed"/> is raised once and the object
/// is removed <see cref="destroyDelay"/> seconds of kit game time later (a pause holds it). Hits after that
/// are ignored.
/// </summary>
public class DestructiblePlatform : Platform, IHurtable
{
    public int health = 1;
    /// <summary>Seconds of kit game time between the last hit and the removal.</summary>
    public float destroyDelay;

    protected DamageInfoEventArgs damageInfoEventArgs = new();

    public event EventHandler<DamageInfoEventArgs>? Damaged;
    public event EventHandler<DamageInfoEventArgs>? Destroyed;

    /// <summary>Whether the points have run out (the platform is going).</summary>
    public bool IsBroken => health <= 0;

    public override void Init()
    {
        base.Init();
        damageInfoEventArgs = new DamageInfoEventArgs();
    }

    // ---- replaceable operations, in slot order ----

    protected virtual void OnDamaged(DamageInfo info)
    {
        if (Damaged is null) return;
        damageInfoEventArgs.UpdateDamageInfoEventArgs(info);
        Damaged(this, damageInfoEventArgs);
    }

    protected virtual void OnDestroyed(DamageInfo info)
    {
        if (Destroyed is null) return;
        damageInfoEventArgs.UpdateDamageInfoEventArgs(info);
        Destroyed(this, damageInfoEventArgs);
    }

    /// <summary>Takes a hit; at 0 points or less it breaks. A platform already broken ignores it.</summary>
    public virtual void Damage(DamageInfo info)
    {
        if (info is null || health <= 0) return;
        health -= info.Amount;
        if (health <= 0) DoDestroy(info);
        else DoDamage(info);
    }

    /// <summary>A platform is no mob.</summary>
    public virtual IMob? Mob => null;

    protected virtual void DoDestroy(DamageInfo info)
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        OnDestroyed(info);
        if (!IsDestroyed && SceneObject.ActiveInHierarchy) _removal = RestartRoutine(_removal, (_removeDelay ??= new KitDelay(Remove)).Arm(destroyDelay));
        else Destroy(SceneObject);
    }

    // the wait before the platform goes and its handle, made with it so that breaking it allocates nothing
    KitDelay? _removeDelay;
    Routine? _removal;

    protected override void OnCreate()
    {
        base.OnCreate();
        _removeDelay = new KitDelay(Remove);
        _removal = IdleRoutine();
    }

    /// <summary>The platform goes, <see cref="destroyDelay"/> seconds of kit game time after it broke.</summary>
    protected virtual void Remove() => Destroy(SceneObject);

    protected virtual void DoDamage(DamageInfo info) => OnDamaged(info);

}
