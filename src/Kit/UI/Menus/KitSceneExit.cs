using Engine;

namespace Kit;

/// <summary>
/// Leaving a kit scene for another: every character is told, the scene is recorded as the previous level, and
/// the kit pause with its suspended physics and a stopped engine clock is lifted, so the next scene never
/// starts frozen (a pause menu's "quit to title" leaves while paused).
/// </summary>
public static class KitSceneExit
{
    static readonly List<Character> _characters = new();

    /// <summary>Tells the characters, records the scene, lifts the pause and loads <paramref name="scene"/>.</summary>
    public static void Leave(string scene)
    {
        TellCharacters(scene);
        LevelManager.PreviousLevel = Scenes.ActiveName;
        LiftPause();
        Scenes.Load(scene);
    }

    /// <summary>Tells every character in the scene that it is about to leave for <paramref name="scene"/>.</summary>
    public static void TellCharacters(string scene)
    {
        _characters.Clear();
        Find.All(_characters);
        try
        {
            foreach (var c in _characters)
                if (c.Alive()) c.AboutToExitScene(scene);
        }
        finally { _characters.Clear(); }
    }

    /// <summary>Ends the kit pause (flag and physics switch) and restores the engine's clock.</summary>
    public static void LiftPause()
    {
        TimeManager.Paused = false;
        Time.TimeScale = 1f;
    }
}
