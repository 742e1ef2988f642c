using Engine;

namespace Kit;

/// <summary>
/// A lab hurt pad (until the kit's hazards exist): a trigger that hurts, or with <see cref="kills"/> kills, a
/// character whose hurt box enters it, with a hit of 1 physical point from the pad's direction. A character it
/// hit is left alone for <see cref="ignoreTime"/> seconds of kit game time, so a character bounced back onto
/// the pad is not hit again at once. The hit's description is one object, refilled for every hit.
/// </summary>
public class SandboxHurtPad : Component
{
    public const int DefaultAmount = 1;
    public const float DefaultIgnoreTime = 1f;

    /// <summary>Kill instead of hurt.</summary>
    public bool kills;
    /// <summary>Seconds of kit game time a character it hit is ignored.</summary>
    public float ignoreTime = DefaultIgnoreTime;

    readonly DamageInfo _info = new();
    readonly List<Character> _ignored = new(4);
    readonly List<float> _ignoredFor = new(4);

    /// <summary>Characters hit so far, for the lab's tests.</summary>
    public int Hits { get; private set; }

    /// <summary>True while <paramref name="character"/> is ignored after a hit.</summary>
    public bool Ignores(Character character) => _ignored.IndexOf(character) >= 0;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Alive()) return;
        var hurtBox = other.GetComponent<CharacterHurtBox>();
        if (!hurtBox.Alive()) return;
        var character = hurtBox.GetComponentInParent<Character>();
        if (!character.Alive() || Ignores(character)) return;
        Vec3 pad = Transform.Position, at = character.Transform.Position;
        _info.Amount = DefaultAmount;
        _info.DamageType = DamageType.PHYSICAL;
        _info.Direction = new Vec2(pad.X - at.X, pad.Y - at.Y);
        _info.DamageCauser = null;
        _ignored.Add(character);
        _ignoredFor.Add(ignoreTime);
        Hits++;
        if (kills) character.Kill(_info);
        else character.Damage(_info);
    }

    protected override void Update()
    {
        float dt = TimeManager.FrameTime;
        for (int i = _ignored.Count - 1; i >= 0; i--)
        {
            float left = _ignoredFor[i] - dt;
            if (left > 0 && _ignored[i].Alive())
            {
                _ignoredFor[i] = left;
                continue;
            }
            _ignored.RemoveAt(i);
            _ignoredFor.RemoveAt(i);
        }
    }
}
