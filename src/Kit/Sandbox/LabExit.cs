using Engine;

namespace Kit;

/// <summary>
/// Takes the player from a kit lab back to the lab hub on Escape or a gamepad's Back button, paused or not:
/// every character is told it is about to leave, the kit pause and any slowed clock are lifted so the next
/// scene runs, then the hub loads. A small hint in the top right corner names the key.
/// </summary>
public class LabExit : Component, IGuiDrawer
{
    public const string HubScene = "KitLabs";

    /// <summary>The scene to leave for.</summary>
    public string scene = HubScene;
    public KeyId key = KeyId.Escape;
    /// <summary>A gamepad's Back button (any pad); A, B, X, Y, the shoulders and Start are the labs' own.</summary>
    public KeyId padKey = KeyId.JoystickButton6;
    public bool showHint = true;
    public string hint = "Esc / Back: all labs";

    readonly GuiStyle _style = new() { fontSize = 14, textColor = new Rgba(0.9f, 0.95f, 1f, 1), alignment = TextAnchor.UpperRight };
    readonly GuiStyle _shadow = new() { fontSize = 14, textColor = new Rgba(0.1f, 0.08f, 0.18f, 0.85f), alignment = TextAnchor.UpperRight };
    bool _leaving;

    /// <summary>The exit was asked for; the scene changes at the start of the next frame.</summary>
    public bool Leaving => _leaving;

    protected override void Update()
    {
        if (_leaving) return;
        // a settings row capturing a key owns the keys (Escape cancels it, any other key is the new binding)
        if ((InputState.GetKeyDown(key) || InputState.GetKeyDown(padKey)) && !UIMenuItem_KeyConfig.KeysTaken) Leave();
    }

    /// <summary>Tells the characters, lifts the pause and loads <see cref="scene"/>.</summary>
    public void Leave()
    {
        if (string.IsNullOrEmpty(scene))
        {
            Log.Warning(Name + ": LabExit has no scene to load; staying.");
            return;
        }
        KitSceneExit.TellCharacters(scene);
        _leaving = true;
        LiftPause();
        Scenes.Load(scene);
    }

    /// <summary>Once more as the scene goes, in case something paused after the exit was asked for.</summary>
    protected override void OnDestroy()
    {
        if (_leaving) LiftPause();
    }

    /// <summary>Ends the kit pause and restores the engine's clock, for a scene change that must not arrive frozen.</summary>
    public static void LiftPause() => KitSceneExit.LiftPause();

    public void OnGui()
    {
        if (!showHint || string.IsNullOrEmpty(hint)) return;
        var r = new Rect(Screen.Width - 316, 10, 300, 20);
        Gui.Label(new Rect(r.X + 2, r.Y + 2, r.Width, r.Height), hint, _shadow);
        Gui.Label(r, hint, _style);
    }
}
