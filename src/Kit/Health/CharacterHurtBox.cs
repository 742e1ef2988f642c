using Engine;

namespace Kit;

/// <summary>
/// The collider through which hits reach a character's health. An <see cref="DamageType.AUTO_KILL"/> hit
/// kills whatever the invulnerability; every other hit goes to the health, which may ignore it. A disabled
/// hurt box takes no hits. The character switches the 2D collider on this object off when it dies and on
/// again when it respawns.
/// </summary>
public class CharacterHurtBox : Component, IHurtable, ICharacterReference
{
    public const string NoHealthError = "Unable to find CharacterHealth for CharacterHurtBox";

    /// <summary>The health hits go to; found on this object or its parents when not set.</summary>
    public CharacterHealth? health;

    bool _looked;

    protected override void Start() => FindHealth();

    CharacterHealth? FindHealth()
    {
        if (health.Alive()) return health;
        return health = GetComponentInParent<CharacterHealth>(includeInactive: true);
    }

    /// <summary>The health a hit goes to; a hit with none is reported once (a hurt box may serve the movements alone).</summary>
    CharacterHealth? HealthForHit()
    {
        var h = FindHealth();
        if (h is null && !_looked) Log.Error(NoHealthError);
        _looked = true;
        return h;
    }

    /// <summary>The health's invulnerability (false without a health).</summary>
    public virtual bool IsInvulnerable => FindHealth() is { } h && h.IsInvulnerable;

    /// <summary>The character whose health this is, or none.</summary>
    public virtual Character? Character => FindHealth()?.Character;

    public virtual IMob? Mob => Character;

    public virtual void Damage(int amount)
    {
        if (!Enabled) return;
        HealthForHit()?.Damage(amount);
    }

    public virtual void Damage(DamageInfo info)
    {
        if (!Enabled || info is null) return;
        var h = HealthForHit();
        if (h is null) return;
        if (info.DamageType == DamageType.AUTO_KILL) h.Kill();
        else h.Damage(info);
    }
}
