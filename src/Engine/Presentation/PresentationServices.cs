using Engine.Presentation;

namespace Engine;

/// <summary>
/// Installs the presentation layer: asset loaders (textures, sprites, sheets, clips, controllers, sounds)
/// and the per-frame system that runs UI pointer events, tweens, animators, particles, audio, adverts and
/// immediate-mode labels. One call from the game's start-up; safe to repeat.
/// </summary>
public static class PresentationServices
{
    static readonly PresentationSystem _system = new();
    static bool _loadersRegistered;

    public static void Install()
    {
        if (!_loadersRegistered) { AssetLoaders.Register(); _loadersRegistered = true; }
        GameLoop.AddSystem(_system);
        _system.SettingsApplied = false;
    }

    /// <summary>Reads the presentation sections of the project settings (display, sortingLayers, links).</summary>
    public static void ApplySettings()
    {
        Screen.Configure();
        SortingLayers.Reset();
        OutboundLinks.Configure();
        _system.SettingsApplied = true;
    }
}

/// <summary>Figures the host reports about its drawing, for the debug overlay and benchmarks.</summary>
public static class RenderStats
{
    public static int DrawCalls { get; set; }
    public static int SpritesDrawn { get; set; }
    public static double DrawMilliseconds { get; set; }
}

internal sealed class PresentationSystem : IEngineSystem
{
    public int Order => 100;
    internal bool SettingsApplied;

    public void BeginFrame()
    {
        if (!SettingsApplied) PresentationServices.ApplySettings();
        EventSystem.Process();
    }

    public void Update(float deltaTime, float unscaledDeltaTime) => Tweens.Step(deltaTime, unscaledDeltaTime);

    public void LateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        AnimatorRegistry.Step(deltaTime, unscaledDeltaTime);
        ParticleRegistry.Step(deltaTime, unscaledDeltaTime);
        AudioSource.Step(unscaledDeltaTime);
        try { Audio.Output.Update(); } catch (Exception e) { Log.Error("Audio output failed: " + e.Message); }
        Adverts.Step(unscaledDeltaTime);
        Canvas.UpdateRoots();
        Gui.RunPass();
    }

    public void SceneUnloaded() => EventSystem.Reset();

    public void Reset()
    {
        Tweens.Reset();
        EventSystem.Reset();
        Gui.Reset();
        Audio.Reset();
        AudioSource.ResetAll();
        AnimatorRegistry.Reset();
        ParticleRegistry.All.Clear();
        RenderRegistry.Reset();
        Camera.ResetAll();
        Canvas.ResetAll();
        Adverts.Reset();
        OutboundLinks.Reset();
        DeviceInfo.Reset();
        SettingsApplied = false;
    }
}
