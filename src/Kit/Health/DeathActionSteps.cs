using Engine;

namespace Kit;

/// <summary>
/// The steps that a character's death actions and a game-over screen's actions share. A step that cannot act
/// reports why through <paramref name="missing"/> and does nothing.
/// </summary>
public static class DeathActionSteps
{
    /// <summary>
    /// Carries out <paramref name="action"/> if it is one of the shared kinds; false for the kinds each owner
    /// handles itself (respawn, score reset).
    /// </summary>
    public static bool TryRun(DeathAction action, Character? character, Action<DeathAction, string> missing)
    {
        switch (action.actionType)
        {
            case DeathActionType.RELOAD_SCENE:
                Scenes.Load(Scenes.ActiveName);
                return true;
            case DeathActionType.LOAD_ANOTHER_SCENE:
                if (string.IsNullOrEmpty(action.supportingData)) { missing(action, "no scene is named"); return true; }
                LevelManager.PreviousLevel = Scenes.ActiveName;
                Scenes.Load(action.supportingData);
                return true;
            case DeathActionType.SEND_MESSAGE:
                if (!action.supportingSceneObject.Alive()) { missing(action, "it has no object"); return true; }
                if (string.IsNullOrEmpty(action.supportingData)) { missing(action, "no receiver is named"); return true; }
                action.supportingSceneObject.SendMessage(action.supportingData);
                return true;
            case DeathActionType.CLEAR_RESPAWN_POINTS:
                var manager = LevelManager.SafeInstance;
                if (manager is null) { missing(action, "the scene has no level manager"); return true; }
                manager.ClearRespawns();
                return true;
            case DeathActionType.DESTROY_CHARACTER:
                if (!character.Alive()) { missing(action, "the character is gone"); return true; }
                SceneObject.Destroy(character!.SceneObject);
                return true;
            case DeathActionType.RESET_DATA:
                if (!action.supportingSceneObject.Alive()) { missing(action, "it has no object"); return true; }
                var persisted = new List<Persistable>();
                action.supportingSceneObject.GetComponents(persisted);
                foreach (var p in persisted) if (p.Alive()) p.ResetSaveData();
                return true;
            default:
                return false;
        }
    }
}
