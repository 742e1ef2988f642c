using Engine;

namespace Kit;

/// <summary>
/// The character's health, reduced to what persistence and the labs need for now: the <see cref="Died"/>
/// and <see cref="GameOver"/> events and the operations that raise them. One argument object is reused
/// for every raise: a handler must not keep it.
/// </summary>
public class CharacterHealth : Component
{
    /// <summary>A life was lost.</summary>
    public event EventHandler<DamageInfoEventArgs>? Died;

    /// <summary>The last life was lost.</summary>
    public event EventHandler<DamageInfoEventArgs>? GameOver;

    readonly DamageInfoEventArgs _args = new();

    /// <summary>Raises <see cref="Died"/> with the hit that cost the life (none for a fall or a scripted death).</summary>
    public virtual void OnDied(DamageInfo? info)
    {
        if (Died is null) return;
        _args.UpdateDamageInfoEventArgs(info);
        Died(this, _args);
    }

    /// <summary>Raises <see cref="GameOver"/> with the hit that cost the last life, or none.</summary>
    public virtual void OnGameOver(DamageInfo? info)
    {
        if (GameOver is null) return;
        _args.UpdateDamageInfoEventArgs(info);
        GameOver(this, _args);
    }
}
