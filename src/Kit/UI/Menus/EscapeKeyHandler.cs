using Engine;

namespace Kit;

/// <summary>
/// The Escape key of a kit scene: with <see cref="pauseFirst"/> it pauses the game, and resumes it (the pause
/// menu may refuse while a sub-menu is open) or, when <see cref="escapeWhenPausedScene"/> is set, leaves for
/// that scene; without it Escape leaves for that scene at once. When the scene input's own pause key is Escape
/// the handler stands aside, so one press never pauses and resumes in the same frame.
/// </summary>
public class EscapeKeyHandler : Component
{
    public bool pauseFirst = true;
    public string escapeWhenPausedScene = "";

    static readonly List<StandardInput> _inputs = new();

    protected override void Update()
    {
        if (!InputState.GetKeyDown(KeyId.Escape) || InputPausesOnEscape()) return;
        bool leave = !string.IsNullOrEmpty(escapeWhenPausedScene);
        if (!pauseFirst)
        {
            if (leave) KitSceneExit.Leave(escapeWhenPausedScene);
            return;
        }
        if (!TimeManager.Paused) TimeManager.Instance.Pause(false);
        else if (!leave) TimeManager.Instance.UnPause(false);
        else KitSceneExit.Leave(escapeWhenPausedScene);
    }

    static bool InputPausesOnEscape()
    {
        _inputs.Clear();
        Find.All(_inputs);
        bool any = false;
        foreach (var i in _inputs)
            if (i.pause == KeyId.Escape) { any = true; break; }
        _inputs.Clear();
        return any;
    }
}
