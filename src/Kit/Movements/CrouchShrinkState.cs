using Engine;

namespace Kit;

/// <summary>
/// One character's crouched shape, shared by every crouch movement of the character and by anything else
/// that crouches it (a crouching jump). Each <see cref="Shrink"/> adds a holder and each <see cref="Grow"/>
/// removes one; the colliders change only when the first holder arrives (with that holder's settings) and
/// when the last one leaves, so two holders never shrink the character twice. A respawn brings the full
/// colliders back and forgets every holder, since a respawn hands control over without the crouch losing it.
/// </summary>
public sealed class CrouchShrinkState : Component
{
    [RuntimeOnly] public Character? character;

    int _holders;
    GroundMovement_Crouch? _shrunkBy;

    /// <summary>How many shrinks are waiting for their grow.</summary>
    public int Holders => _holders;

    /// <summary>The crouch whose settings shrank the character, or none while it stands at full size.</summary>
    public GroundMovement_Crouch? ShrunkBy => _shrunkBy.OrNull();

    /// <summary>The state of <paramref name="character"/>, made on its scene object when it has none yet.</summary>
    public static CrouchShrinkState For(Character character)
    {
        var state = character.GetComponent<CrouchShrinkState>() ?? character.SceneObject.AddComponent<CrouchShrinkState>();
        state.Attach(character);
        return state;
    }

    void Attach(Character c)
    {
        if (character == c) return;
        if (character is not null) character.Respawned -= OnRespawned;
        character = c;
        c.Respawned += OnRespawned;
    }

    /// <summary>Adds a holder; the first one shrinks the character with its own settings.</summary>
    public void Shrink(GroundMovement_Crouch holder)
    {
        if (!holder.Alive()) return;
        if (_holders++ > 0) return;
        _shrunkBy = holder;
        holder.ApplyShrink();
    }

    /// <summary>Removes a holder; the last one to leave gives the character its full colliders back.</summary>
    public void Grow()
    {
        if (_holders == 0) return;
        if (--_holders == 0) Restore();
    }

    /// <summary>The full colliders back and no holders left.</summary>
    public void Reset()
    {
        if (_holders > 0) Restore();
        _holders = 0;
    }

    void Restore()
    {
        var by = _shrunkBy;
        _shrunkBy = null;
        if (by.Alive()) by.ApplyGrow();
    }

    void OnRespawned(object? sender, CharacterEventArgs args) => Reset();

    protected override void OnDestroy()
    {
        if (character is not null) character.Respawned -= OnRespawned;
        character = null;
    }
}
