namespace Engine;

/// <summary>
/// A service the frame loop drives (physics, animators, tweens, audio, UI). Hooks run at fixed points
/// of the frame; see <see cref="GameLoop"/> for the order.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Systems run in ascending order at each hook.</summary>
    int Order => 0;
    /// <summary>After the input snapshot and any scene switch, before first enables.</summary>
    void BeginFrame() { }
    /// <summary>After every component's physics-step call, once per physics step.</summary>
    void FixedStep(float step) { }
    /// <summary>After the frame updates and routines, before the after-all-updates calls.</summary>
    void Update(float deltaTime, float unscaledDeltaTime) { }
    /// <summary>After the after-all-updates calls.</summary>
    void LateUpdate(float deltaTime, float unscaledDeltaTime) { }
    /// <summary>After the old scene's objects are gone, before the new scene is built.</summary>
    void SceneUnloaded() { }
    /// <summary>Forget all state (tests, restart).</summary>
    void Reset() { }
}
