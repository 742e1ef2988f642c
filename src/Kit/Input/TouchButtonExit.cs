using Engine;

namespace Kit;

/// <summary>
/// A touch button that leaves the scene when released: every character in the scene is told it is about to
/// leave for <see cref="sceneToLoad"/>, then that scene loads.
/// </summary>
public class TouchButtonExit : TouchButton
{
    public const string NoSceneWarning = "A TouchButtonExit has no scene to load: ";

    public string? sceneToLoad;

    static readonly List<Character> _characters = new();

    public override void Released()
    {
        var scene = sceneToLoad;
        if (string.IsNullOrEmpty(scene))
        {
            Log.Warning(NoSceneWarning + SceneObject.Name);
            return;
        }
        Find.All(_characters);
        try
        {
            foreach (var character in _characters)
                if (character.Alive()) character.AboutToExitScene(scene);
        }
        finally { _characters.Clear(); }
        Scenes.Load(scene);
    }
}
