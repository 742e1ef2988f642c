using Engine;

namespace Kit;

/// <summary>
/// What a power-up type does (<see cref="actions"/>) and how it is undone: after <see cref="time"/> seconds,
/// on the first damage, or both (whichever comes first; the undo runs once), by running the actions of the
/// responses whose type is <see cref="powerUpReset"/>.
/// </summary>
public class PowerUpResponse
{
    /// <summary>The power-up type this response answers.</summary>
    public string type = "";
    /// <summary>When above 0, seconds of kit game time after which the response is undone.</summary>
    public int time;
    /// <summary>Undo when the character is damaged.</summary>
    public bool resetOnDamage;
    public EventResponse[] actions = Array.Empty<EventResponse>();
    /// <summary>Type of the responses whose actions undo this one.</summary>
    public string? powerUpReset;
    /// <summary>The damage subscription of this response while it waits for a hit.</summary>
    [RuntimeOnly] public EventHandler<DamageInfoEventArgs>? damageResetListener;

    public override string ToString() => type;
}
