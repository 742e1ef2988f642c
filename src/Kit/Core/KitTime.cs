using System.Collections;

namespace Kit;

/// <summary>
/// Waits of kit game time. A kit wait counts <see cref="TimeManager.FrameTime"/> frame by frame, so it stands
/// still while the kit is paused and while the engine's time scale is 0, and never jumps after a long frame.
/// Use it for every wait measured in game seconds; the engine's own scaled-seconds wait runs on through a kit
/// pause and is not for kit logic.
/// </summary>
public static class KitTime
{
    /// <summary>
    /// A routine step that ends once <paramref name="seconds"/> of kit frame time have passed, counted from the
    /// next frame on: <c>yield return KitTime.Wait(0.5f);</c>. Zero or less ends at once.
    /// </summary>
    public static IEnumerator Wait(float seconds)
    {
        if (!(seconds > 0f)) yield break;
        double elapsed = 0;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += TimeManager.FrameTime;
        }
    }

    /// <summary>A routine step that waits for <paramref name="seconds"/> of kit frame time, then runs the action.</summary>
    public static IEnumerator Wait(float seconds, Action action)
    {
        yield return Wait(seconds);
        action();
    }
}
