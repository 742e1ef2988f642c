using System.Collections;

namespace Runner;

/// <summary>Delayed actions on real time: they run while the game is paused (time scale 0).</summary>
public static class WaitExtantion
{
    /// <summary>
    /// Starts, on the host, a routine that waits <paramref name="delay"/> seconds of real (unscaled) time and
    /// then calls <paramref name="action"/> once. The routine belongs to the host and ends with it.
    /// </summary>
    public static Routine? Wait(Component host, float delay, Action action)
    {
        if (!host.Alive() || action is null) return null;
        return host.StartRoutine(After(delay, action));
    }

    static IEnumerator After(float delay, Action action)
    {
        yield return Engine.Wait.RealSeconds(delay);
        action();
    }
}
