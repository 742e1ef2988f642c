using Engine;

namespace Kit;

/// <summary>
/// The repeat timers of an effect bridge, one per mapping: a repeating mapping plays one frame after its state
/// begins and then every interval of kit game time while the mob stays in that state; nothing plays while the
/// kit is paused, and the next state change stops them all. Timers, not routines, so a bridge allocates nothing
/// per state change.
/// </summary>
internal sealed class EffectBridgeRepeats
{
    bool[] _running = Array.Empty<bool>();
    bool[] _started = Array.Empty<bool>();
    long[] _fromFrame = Array.Empty<long>();
    double[] _elapsed = Array.Empty<double>();

    public void Resize(int count)
    {
        _running = new bool[count];
        _started = new bool[count];
        _fromFrame = new long[count];
        _elapsed = new double[count];
    }

    public void StopAll() => Array.Clear(_running);

    public void Start(int i)
    {
        if (i >= _running.Length) return;
        _running[i] = true;
        _started[i] = false;
        _fromFrame[i] = Time.FrameCount;
        _elapsed[i] = 0;
    }

    public bool AnyRunning
    {
        get
        {
            foreach (bool r in _running) if (r) return true;
            return false;
        }
    }

    /// <summary>Whether mapping i plays this frame (its state and ground are checked by the caller on repeats).</summary>
    public bool Due(int i, float interval, out bool first)
    {
        first = false;
        if (i >= _running.Length || !_running[i] || TimeManager.Paused) return false;
        if (!_started[i])
        {
            if (Time.FrameCount <= _fromFrame[i]) return false;   // one frame after the state began
            _started[i] = true;
            _elapsed[i] = 0;
            first = true;
            return true;
        }
        _elapsed[i] += TimeManager.FrameTime;
        if (_elapsed[i] < interval) return false;
        _elapsed[i] = 0;
        return true;
    }
}
