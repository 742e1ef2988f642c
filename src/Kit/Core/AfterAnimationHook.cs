using Engine;

namespace Kit;

/// <summary>
/// The kit's after-animation pass: an engine system ordered after the presentation system (which evaluates
/// the animators), so its callers see the animator state set in the same frame. Registered components are
/// called in registration order from a list kept between frames; the pass is skipped while the kit is paused.
/// A caller that throws is logged with its name and the others still run; a destroyed caller is dropped.
/// </summary>
public sealed class AfterAnimationHook : IEngineSystem
{
    /// <summary>After the presentation system (100), which steps the animators in its late update.</summary>
    public const int SystemOrder = 110;

    static readonly AfterAnimationHook _instance = new();

    readonly List<IAfterAnimation?> _callers = new(32);
    bool _running;
    bool _holes;

    public int Order => SystemOrder;

    /// <summary>How many components are registered.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var c in _instance._callers) if (c is not null) n++;
            return n;
        }
    }

    /// <summary>Adds a component (once) and installs the pass in the frame loop when it is not there yet.</summary>
    public static void Register(IAfterAnimation caller)
    {
        if (GameLoop.GetSystem<AfterAnimationHook>() is null) GameLoop.AddSystem(_instance);
        var list = _instance._callers;
        if (list.Contains(caller)) return;
        list.Add(caller);
    }

    /// <summary>Removes a component; safe during the pass and for a component never registered.</summary>
    public static void Unregister(IAfterAnimation caller)
    {
        var self = _instance;
        int i = self._callers.IndexOf(caller);
        if (i < 0) return;
        if (self._running)
        {
            self._callers[i] = null;
            self._holes = true;
        }
        else self._callers.RemoveAt(i);
    }

    public void LateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (TimeManager.paused) return;
        _running = true;
        try
        {
            // a caller registered during the pass waits for the next frame
            int count = _callers.Count;
            for (int i = 0; i < count; i++)
            {
                var caller = _callers[i];
                if (caller is null) continue;
                if (caller is Component { IsDestroyed: true })
                {
                    _callers[i] = null;
                    _holes = true;
                    continue;
                }
                try { caller.AfterAnimation(); }
                catch (Exception e) { Log.Error($"{NameOf(caller)} failed after animation: {e.Message}"); }
            }
        }
        finally
        {
            _running = false;
            if (_holes)
            {
                _callers.RemoveAll(static c => c is null);
                _holes = false;
            }
        }
    }

    // a component names itself with its type and object ("Type on 'Name'")
    static string NameOf(IAfterAnimation caller) => caller is Component c ? c.ToString() : caller.GetType().Name;

    public void Reset()
    {
        _callers.Clear();
        _running = false;
        _holes = false;
    }
}
