using System.Diagnostics;

namespace Engine;

/// <summary>
/// One frame of the engine, on one thread, in this order:
/// 1. time advances (real delta, or 1/60 s in deterministic mode; scaled by the time scale);
/// 2. the input snapshot for the frame is taken;
/// 3. a requested scene switch happens; systems' BeginFrame;
/// 4. first enables (Start) of components enabled since the last frame;
/// 5. zero or more fixed physics steps (none while physics is suspended): FixedUpdate of every component, then the
///    systems' FixedStep (physics, contacts);
/// 6. Update of every component; systems' Update;
/// 7. routines resume; delayed calls run;
/// 8. LateUpdate of every component; systems' LateUpdate (animators, tweens, audio, UI);
/// 9. destroys of this frame finish (OnDisable, OnDestroy); stored settings are written if changed.
/// </summary>
public static class GameLoop
{
    const int MaxFixedStepsPerFrame = 8;
    static readonly List<IEngineSystem> _systems = new();
    static float _accumulator;
    static readonly InputFrame _emptyInput = new();

    public static bool QuitRequested { get; private set; }
    public static event Action? Quitting;

    /// <summary>Time spent in the last frame's update phases (everything but drawing), in milliseconds.</summary>
    public static double LastUpdateMilliseconds { get; private set; }

    public static IReadOnlyList<IEngineSystem> Systems => _systems;

    public static void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemoveSystem(IEngineSystem system) => _systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Error("Quit handler failed: " + e.Message); }
        StoredSettings.Save();
    }

    /// <summary>Runs one frame. realDelta is the measured time since the last frame (ignored in deterministic mode).</summary>
    public static void Tick(InputFrame? input, float realDelta)
    {
        long t0 = Stopwatch.GetTimestamp();
        float unscaled = Time.Deterministic ? Time.DeterministicFrameDelta : Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.ScaledFrameDelta = unscaled * Time.TimeScale;
        Time.AdvanceFrame(unscaled, Time.ScaledFrameDelta);

        // the overlay holds what the last frame drew until now, headless or not
        DebugDraw.Clear();
        InputState.BeginFrame(input ?? _emptyInput, unscaled);
        Scenes.ApplyPending();
        foreach (var s in _systems) Safe(s, static x => x.BeginFrame());
        World.RunStarts();

        // a time scale of 0 or a suspended physics freezes physics: the accumulator does not grow
        if (!Physics2D.Suspended) _accumulator += Time.ScaledFrameDelta;
        float step = Time.FixedDeltaTime > 0 ? Time.FixedDeltaTime : Time.DefaultFixedDeltaTime;
        int steps = 0;
        while (!Physics2D.Suspended && _accumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            World.RunFixedUpdates();
            foreach (var s in _systems) { try { s.FixedStep(step); } catch (Exception e) { Log.Error($"{s.GetType().Name}.FixedStep failed: {e}"); } }
            Time.InFixedStep = false;
            Time.AdvanceFixed(step);
            _accumulator -= step;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > step) _accumulator = 0; // too far behind: drop, never spiral

        World.RunUpdates();
        foreach (var s in _systems) { try { s.Update(Time.ScaledFrameDelta, unscaled); } catch (Exception e) { Log.Error($"{s.GetType().Name}.Update failed: {e}"); } }
        Routines.Step();
        DelayedCalls.Step();
        World.RunLateUpdates();
        foreach (var s in _systems) { try { s.LateUpdate(Time.ScaledFrameDelta, unscaled); } catch (Exception e) { Log.Error($"{s.GetType().Name}.LateUpdate failed: {e}"); } }
        World.ProcessDestroys();
        StoredSettings.FlushIfDirty();
        LastUpdateMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    static void Safe(IEngineSystem s, Action<IEngineSystem> call)
    {
        try { call(s); } catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
    }

    internal static void NotifySceneUnloaded()
    {
        Physics2D.Suspended = false;
        foreach (var s in _systems) Safe(s, static x => x.SceneUnloaded());
    }

    /// <summary>Forgets every object, routine, pending load and clock value; systems stay registered but reset.</summary>
    public static void Reset()
    {
        World.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        Scenes.Reset();
        Time.Reset();
        InputState.Reset();
        _accumulator = 0;
        Physics2D.Suspended = false;
        QuitRequested = false;
        Quitting = null;
        foreach (var s in _systems) Safe(s, static x => x.Reset());
    }

    /// <summary>Removes every system too (tests).</summary>
    public static void ResetAll()
    {
        Reset();
        _systems.Clear();
        ExecutionOrder.Clear();
    }
}
