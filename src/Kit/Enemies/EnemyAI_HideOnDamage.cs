using Engine;

namespace Kit;

/// <summary>
/// Withdraws into its shell when hit, for <see cref="hideStateTime"/> seconds, healing <see cref="addHealthAfterHide"/>
/// as it goes in. With <see cref="useChargeState"/> a hit on the hiding enemy is a kick: it charges away from the
/// kicker and its hit box hurts the enemies it slides into on the kicker's behalf, until a hit makes it hide again.
/// It follows the enemy's damage events while it is enabled, so a pooled enemy switched off and on still hides.
/// </summary>
public partial class EnemyAI_HideOnDamage : EnemyAI
{
    public float hideStateTime = 5f;
    /// <summary>Health given back when the enemy goes into hiding.</summary>
    public int addHealthAfterHide = 1;
    /// <summary>A hit on the hiding enemy kicks it into a charge.</summary>
    public bool useChargeState;

    protected float hideStateTimer;
    protected bool isCharging;
    protected EnemyMovement? chargeMovement;
    protected CharacterHitBox? characterHitBox;

    Enemy? _subscribedTo;

    public float HideStateTimer => hideStateTimer;
    public bool IsCharging => isCharging;
    /// <summary>The movement a kick points away from the kicker, or none.</summary>
    public EnemyMovement? ChargeMovement => chargeMovement.Alive() ? chargeMovement : null;
    public CharacterHitBox? HitBox => characterHitBox.Alive() ? characterHitBox : null;

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        if (useChargeState) chargeMovement = FindChargeMovement(enemy);
        characterHitBox = GetComponentInChildren<CharacterHitBox>(includeInactive: true);
        if (characterHitBox is not null)
        {
            var own = characterHitBox.SceneObject.GetComponent<Collider2D>();
            var hurtBox = enemy.GetComponentInChildren<EnemyHurtBox>(includeInactive: true);
            var hurtCollider = hurtBox is null ? null : hurtBox.SceneObject.GetComponent<Collider2D>();
            if (own is not null && hurtCollider is not null) Physics2D.IgnoreCollision(own, hurtCollider);
            characterHitBox.Init(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
            characterHitBox.ForceStop();
        }
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (_subscribedTo is not null || !enemy.Alive()) return;
        _subscribedTo = enemy;
        enemy.Damaged += OnEnemyHit;
        enemy.Collided += OnEnemyHit;
    }

    void Unsubscribe()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.Damaged -= OnEnemyHit;
        _subscribedTo.Collided -= OnEnemyHit;
        _subscribedTo = null;
    }

    protected override void Update()
    {
        if (hideStateTimer > 0) hideStateTimer -= TimeManager.FrameTime;
    }

    public override void Damaged() => hideStateTimer = hideStateTime;

    /// <summary>A hit, or a touch while invulnerable: hide (again), or, hiding with charging allowed, be kicked.</summary>
    void OnEnemyHit(object? sender, DamageInfoEventArgs e)
    {
        if (isCharging || !useChargeState || hideStateTimer <= 0) Hide();
        else Kick(e.DamageInfo);
    }

    /// <summary>Into the shell: the hiding time starts, a charge stops and the hit box goes off.</summary>
    protected virtual void Hide()
    {
        hideStateTimer = hideStateTime;
        isCharging = false;
        HitBox?.ForceStop();
    }

    /// <summary>
    /// Out of the shell at speed: the charge runs away from the kicker, and a kick by a character makes the hit box
    /// live for that character; every kick starts with no one hit yet.
    /// </summary>
    protected virtual void Kick(DamageInfo? info)
    {
        ChargeMovement?.SetDirection(info?.Direction ?? Vec2.Zero);
        hideStateTimer = -1f;
        isCharging = true;
        var box = HitBox;
        if (box is not null && info?.DamageCauser is Character kicker && kicker.Alive())
        {
            box.Character = kicker;
            box.Enable(0f, float.PositiveInfinity);
        }
    }

    /// <summary>True when the enemy's state disagrees with what the AI means to do now.</summary>
    public override bool Sense()
    {
        if (!enemy.Alive()) return false;
        var s = enemy.State;
        if (isCharging) return s != EnemyState.CHARGING;
        if (hideStateTimer > 0) return s != EnemyState.HIDING;
        return s == EnemyState.HIDING;
    }

    /// <summary>CHARGING while kicked; DEFAULT once the hiding is over; else HIDING, healing on the way in.</summary>
    public override EnemyState Decide()
    {
        if (isCharging) return EnemyState.CHARGING;
        if (hideStateTimer <= 0) return EnemyState.DEFAULT;
        if (enemy.Alive() && enemy.State != EnemyState.HIDING && addHealthAfterHide > 0) enemy.Heal(addHealthAfterHide);
        return EnemyState.HIDING;
    }
}
