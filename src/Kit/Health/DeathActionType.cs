namespace Kit;

/// <summary>What a death or game-over action does; an action has exactly one of these.</summary>
public enum DeathActionType
{
    /// <summary>Restore health and bring the character back at the active respawn point.</summary>
    RESPAWN = 1,
    /// <summary>Load the current scene again.</summary>
    RELOAD_SCENE = 2,
    /// <summary>Load the scene named by the action's supporting data.</summary>
    LOAD_ANOTHER_SCENE = 4,
    /// <summary>Call the receiver named by the supporting data on the supporting object's components.</summary>
    SEND_MESSAGE = 8,
    /// <summary>Forget the level's respawn points.</summary>
    CLEAR_RESPAWN_POINTS = 16,
    /// <summary>Destroy the character's scene object.</summary>
    DESTROY_CHARACTER = 32,
    /// <summary>Reset every persisted component on the supporting object.</summary>
    RESET_DATA = 64,
    /// <summary>Reset the score whose type is the supporting data.</summary>
    RESET_SCORE = 128,
}
