using Engine;

namespace Kit;

/// <summary>
/// A place the character can come back to. The level manager finds points by <see cref="identifier"/>; a
/// point without identifier can only serve as the default starting point.
/// </summary>
public class RespawnPoint : Component
{
    /// <summary>Used when the character has no active point, or the active one is not in this scene.</summary>
    public bool isDefaultStartingPoint;
    public string identifier = "";

    bool _anonymousLogged;

    /// <summary>Makes this the point the character comes back to.</summary>
    public void SetActive()
    {
        if (IsAnonymous()) return;
        LevelManager.Instance.ActivateRespawnPoint(identifier);
    }

    /// <summary>Adds this point to the enabled ones.</summary>
    public void SetEnabled()
    {
        if (IsAnonymous()) return;
        LevelManager.Instance.EnableRespawnPoint(identifier);
    }

    bool IsAnonymous()
    {
        if (!string.IsNullOrEmpty(identifier)) return false;
        if (!_anonymousLogged) Log.Warning($"Respawn point '{Name}' has no identifier; it can only serve as the default starting point.");
        _anonymousLogged = true;
        return true;
    }
}
