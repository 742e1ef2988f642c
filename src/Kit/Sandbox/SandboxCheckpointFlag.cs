using Engine;

namespace Kit;

/// <summary>
/// A lab flag, standing in for a trigger: when the character's body comes within <see cref="touchSize"/>
/// of it, it makes its respawn point active (or, for a completion flag, completes the level). Its sprite
/// shows whether its point is the active one.
/// </summary>
public class SandboxCheckpointFlag : Component
{
    /// <summary>The point this flag activates; found on the flag's object when not set.</summary>
    public RespawnPoint? respawnPoint;
    /// <summary>Touching completes the level instead of activating a point.</summary>
    public bool completesLevel;
    /// <summary>Width and height of the touch area around the flag.</summary>
    public Vec2 touchSize = new(1f, 2f);
    public Sprite? idleSprite;
    public Sprite? activeSprite;
    /// <summary>The renderer whose sprite is swapped; found on the flag or its children when not set.</summary>
    public SpriteRenderer? spriteRenderer;
    public Character? character;

    bool _touching;
    bool _completed;

    protected override void Start()
    {
        if (!respawnPoint.Alive()) respawnPoint = GetComponent<RespawnPoint>();
        if (!spriteRenderer.Alive()) spriteRenderer = GetComponentInChildren<SpriteRenderer>();
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        ShowState();
    }

    protected override void Update()
    {
        bool touching = Touching();
        if (touching && !_touching) Touched();
        _touching = touching;
        ShowState();
    }

    bool Touching()
    {
        var c = character;
        if (!c.Alive() || !c.IsActiveAndEnabled) return false;
        var d = c.Transform.Position - Transform.Position;
        return MathF.Abs(d.X) <= touchSize.X / 2 && MathF.Abs(d.Y) <= touchSize.Y / 2;
    }

    void Touched()
    {
        if (completesLevel)
        {
            if (_completed) return;
            _completed = true;
            LevelManager.Instance.LevelCompleted();
        }
        else if (respawnPoint.Alive()) respawnPoint.SetActive();
    }

    /// <summary>Whether the flag shows as reached: its point is the active one, or the level was completed here.</summary>
    public bool IsLit
    {
        get
        {
            if (completesLevel) return _completed;
            var p = respawnPoint;
            var m = LevelManager.SafeInstance;
            if (!p.Alive() || m is null) return false;
            return !string.IsNullOrEmpty(p.identifier) && m.ActiveRespawnPoint == p.identifier;
        }
    }

    void ShowState()
    {
        var r = spriteRenderer;
        if (!r.Alive()) return;
        var s = IsLit ? activeSprite : idleSprite;
        if (s is not null) r.sprite = s;
    }
}
