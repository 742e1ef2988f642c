namespace Kit;

/// <summary>Arguments of a change of scene (the character is about to leave, a level was loaded).</summary>
public class SceneEventArgs : EventArgs
{
    public string? PreviousScene { get; protected set; }
    public string? NewScene { get; protected set; }

    /// <summary>Respawn point to use in the new scene, or none.</summary>
    public string? RespawnPoint { get; protected set; }

    public SceneEventArgs(string? previousScene, string? newScene) : this(previousScene, newScene, null) { }

    public SceneEventArgs(string? previousScene, string? newScene, string? respawnPoint)
    {
        PreviousScene = previousScene;
        NewScene = newScene;
        RespawnPoint = respawnPoint;
    }
}
