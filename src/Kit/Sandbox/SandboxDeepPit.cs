using Engine;

namespace Kit;

/// <summary>
/// A lab pit, standing in for a hazard: a character that falls below <see cref="killBelowY"/> loses a life
/// (its health's <see cref="CharacterHealth.Died"/>), and <see cref="respawnDelay"/> seconds of kit time
/// later the level manager brings it back at the active respawn point.
/// </summary>
public class SandboxDeepPit : Component
{
    public Character? character;
    public float killBelowY = -4f;
    public float respawnDelay = 1f;

    CharacterHealth? _health;
    float _timer = -1f;

    /// <summary>Lives lost in the pit so far.</summary>
    public int Deaths { get; private set; }

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        if (character.Alive()) _health = character.GetComponentInChildren<CharacterHealth>(includeInactive: true);
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive() || !c.IsActiveAndEnabled) return;
        if (_timer >= 0f)
        {
            _timer += TimeManager.FrameTime;
            if (_timer < respawnDelay) return;
            _timer = -1f;
            LevelManager.Instance.Respawn(c);
            return;
        }
        if (c.Transform.Position.Y >= killBelowY) return;
        Deaths++;
        _timer = 0f;
        if (_health.Alive()) _health.OnDied(null);
    }
}
