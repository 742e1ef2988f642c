using Engine;

namespace Kit;

/// <summary>One thing to do when the character loses a life or the game is over, after its own delay.</summary>
[Serializable]
public class DeathAction
{
    public DeathActionType actionType;
    /// <summary>Seconds of kit game time before the action runs.</summary>
    public float delay;
    /// <summary>A scene name, a receiver name or a score type, as the action needs.</summary>
    public string? supportingData;
    /// <summary>The object a message or a data reset is for.</summary>
    public SceneObject? supportingSceneObject;

    public DeathAction() { }

    public DeathAction(DeathActionType actionType, float delay = 0f, string? supportingData = null, SceneObject? supportingSceneObject = null)
    {
        this.actionType = actionType;
        this.delay = delay;
        this.supportingData = supportingData;
        this.supportingSceneObject = supportingSceneObject;
    }
}
