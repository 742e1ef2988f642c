using Engine;

namespace Kit;

/// <summary>
/// A lab target that counts the hits it takes (it belongs to no mob, so any hit box may strike it) and
/// flashes its sprite red for a moment on each.
/// </summary>
public class SandboxTargetPost : Component, IHurtable
{
    public float flashTime = 0.15f;
    public SpriteRenderer? sprite;

    static readonly List<SandboxTargetPost> _all = new();
    float _flash;

    /// <summary>Every post in the scene.</summary>
    public static IReadOnlyList<SandboxTargetPost> All => _all;

    public int Hits { get; private set; }

    public IMob? Mob => null;

    protected override void OnEnable() => _all.Add(this);
    protected override void OnDisable() => _all.Remove(this);

    protected override void Start()
    {
        if (!sprite.Alive()) sprite = GetComponentInChildren<SpriteRenderer>();
    }

    public void Damage(DamageInfo info)
    {
        Hits++;
        _flash = flashTime;
        if (sprite.Alive()) sprite.color = new Rgba(1f, 0.45f, 0.45f, 1f);
    }

    protected override void Update()
    {
        if (_flash <= 0) return;
        _flash -= TimeManager.FrameTime;
        if (_flash <= 0 && sprite.Alive()) sprite.color = Rgba.White;
    }
}
