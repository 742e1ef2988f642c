using Engine;

namespace Kit;

/// <summary>
/// The hook of a grappling hook movement. Fired, it flies like a plain shot and shows its
/// <see cref="visualComponent"/> after <see cref="projectileDelay"/> seconds of kit time (so it does not flash
/// inside the hand). On scenery it stops and tells its movement to hold on (<see cref="SpecialMovement_GrapplingHook.Latch"/>);
/// on an enemy it raises <see cref="Projectile.ProjectileDestroyed"/>, hides and lets the grapple go. Beyond the
/// movement's range (checked after all frame updates) it lets the grapple go too. It is never destroyed by a hit:
/// the movement keeps it, hidden, for the next throw. Like every shot it passes through its shooter's own colliders.
/// </summary>
public class GrapplingHookProjectile : Projectile
{
    public const float DefaultProjectileDelay = 0.05f;
    public const string NoMovementWarning = "Unable to find grappling hook movement";

    /// <summary>The hook's picture, shown once it is out.</summary>
    public SceneObject? visualComponent;
    /// <summary>Seconds of kit time before the picture shows.</summary>
    public float projectileDelay = DefaultProjectileDelay;
    /// <summary>The grapple this hook belongs to; the shooter's when not set.</summary>
    public SpecialMovement_GrapplingHook? movement;

    /// <summary>Seconds left until the picture shows; negative when nothing is pending.</summary>
    float _visualIn = -1f;

    public GrapplingHookProjectile()
    {
        destroyOnEnemyHit = true;
        destroyOnSceneryHit = true;
        damageInfo = new DamageInfo();
    }

    public bool IsVisible => visualComponent.Alive() && visualComponent!.ActiveSelf;

    /// <summary>
    /// Throws the hook from where it was placed. The shot's damage description is kept and refilled from throw to
    /// throw, and the hit box stays in the physics world (it is switched on and off, not taken out and put back),
    /// so a throw allocates nothing.
    /// </summary>
    public override void Fire(int damageAmount, DamageType damageType, Vec2 direction, IMob? character)
    {
        fired = true;
        destroying = false;
        Shooter = character;
        var info = damageInfo ??= new DamageInfo();
        info.Amount = damageAmount;
        info.DamageType = damageType;
        info.Direction = Vec2.Zero;
        info.DamageCauser = character;
        var hitBox = projectileHitBox.OrNull() ?? GetComponentInChildren<ProjectileHitBox>(includeInactive: true);
        projectileHitBox = hitBox;
        if (hitBox is not null)
        {
            if (!hitBox.SceneObject.ActiveSelf) hitBox.SceneObject.SetActive(true);
            hitBox.Enabled = true;
            hitBox.Init(info, character, this, destroyOnEnemyHit, destroyOnSceneryHit);
        }
        this.direction = direction.Normalized;
        actualSpeed = speed;
        if (rotate && this.direction != Vec2.Zero)
            Transform.Angle = MathF.Atan2(this.direction.Y, this.direction.X) * 180f / MathF.PI;
        if (visualComponent.Alive() && visualComponent!.ActiveSelf) visualComponent.SetActive(false);
        // counted on kit frame time like every kit wait, without a routine to allocate for each throw
        _visualIn = MathF.Max(0f, projectileDelay);
        if (_visualIn == 0f) ShowVisual();
        if (!movement.Alive() && character is Character c)
        {
            movement = c.GetComponentInChildren<SpecialMovement_GrapplingHook>(includeInactive: true);
            if (movement is null) Log.Warning(NoMovementWarning);
        }
    }

    void ShowVisual()
    {
        _visualIn = -1f;
        if (visualComponent.Alive()) visualComponent!.SetActive(true);
    }

    protected override void Update()
    {
        base.Update();
        if (_visualIn < 0f) return;
        _visualIn -= TimeManager.FrameTime;
        if (_visualIn <= 0f) ShowVisual();
    }

    /// <summary>After all frame updates: a hook out of the grapple's range lets it go.</summary>
    protected override void LateUpdate()
    {
        if (!fired || TimeManager.paused) return;
        var m = movement.OrNull();
        if (m is null || !m.character.Alive()) return;
        Vec3 a = m.character!.Transform.Position, b = Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        if (dx * dx + dy * dy > m.maxDistance * m.maxDistance) m.CancelGrapple();
    }

    /// <summary>A hit stops the hook: scenery holds it for the grapple; an enemy is told about and the grapple lets go.</summary>
    public override void DestroyProjectile(bool isEnemyHit)
    {
        if (!fired) return;
        fired = false;
        if (projectileHitBox.Alive()) projectileHitBox!.Enabled = false;
        var m = movement.OrNull();
        if (!isEnemyHit)
        {
            m?.Latch();
            return;
        }
        OnProjectileDestroyed(damageInfo);
        Hide();
        m?.CancelGrapple();
    }

    /// <summary>Stops and hides the hook (its hit box switched off, its picture hidden); the object stays for the next throw.</summary>
    public virtual void Hide()
    {
        StopAllRoutines();
        fired = false;
        _visualIn = -1f;
        if (projectileHitBox.Alive()) projectileHitBox!.Enabled = false;
        if (visualComponent.Alive() && visualComponent!.ActiveSelf) visualComponent.SetActive(false);
    }
}
