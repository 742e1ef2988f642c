using Engine;

namespace Runner;

/// <summary>Loads a scene from a button (<see cref="LoadScene"/>), and on the back key when <see cref="backScene"/> is set.</summary>
public sealed class SceneButton : Component
{
    /// <summary>Scene the back key (Escape, gamepad B) opens; empty for none.</summary>
    public string backScene = "";

    [Message] public void LoadScene(string scene)
    {
        Time.TimeScale = 1f;
        Scenes.Load(scene);
    }

    protected override void Update()
    {
        if (backScene.Length > 0 && RunnerInput.BackPressed) LoadScene(backScene);
    }
}
