using Engine;

namespace Kit;

/// <summary>
/// A stand-in turret for the combat lab: every <see cref="interval"/> seconds of game time it fires a copy of
/// <see cref="shotTemplate"/> at the character, as the enemy on its own object (so its shots hurt the
/// character and pass through the turret itself).
/// </summary>
public class SandboxTurret : Component
{
    public SceneObject? shotTemplate;
    public Character? target;
    public float interval = 2f;
    public int damageAmount = 1;
    public Vec2 muzzle = new(-0.6f, 0.45f);

    float _timer;
    Enemy? _self;

    /// <summary>Shots fired so far.</summary>
    public int Fired { get; private set; }

    protected override void Start()
    {
        _self = GetComponent<Enemy>();
        if (!target.Alive()) target = Find.First<Character>(includeInactive: true);
        _timer = interval;
    }

    protected override void Update()
    {
        if (shotTemplate is null || !target.Alive() || !target!.SceneObject.ActiveInHierarchy) return;
        if (_self.Alive() && _self!.State == EnemyState.DEAD) return;
        _timer -= TimeManager.FrameTime;
        if (_timer > 0) return;
        _timer += interval;
        Vec3 p = Transform.Position;
        var from = new Vec3(p.X + muzzle.X, p.Y + muzzle.Y, p.Z);
        var copy = Instantiate(shotTemplate, from);
        if (!copy.ActiveSelf) copy.SetActive(true);
        var shot = copy.GetComponent<Projectile>();
        if (shot is null) return;
        Vec3 t = target.Transform.Position;
        shot.Fire(damageAmount, DamageType.PHYSICAL, new Vec2(t.X - from.X, t.Y - from.Y), _self);
        shot.Finish();
        Fired++;
    }
}
