using System.Collections;

namespace Kit;

/// <summary>
/// A routine body that waits a span of kit game time, as <see cref="KitTime.Wait(float, Action)"/> does, then
/// calls back; one object serves again and again: arm it and start it with
/// <see cref="Engine.Component.RestartRoutine"/>, and a timer started at every event allocates nothing.
/// </summary>
public sealed class KitDelay : IEnumerator
{
    readonly Action _then;
    float _seconds;
    double _elapsed;
    bool _begun;

    public KitDelay(Action then) => _then = then ?? throw new ArgumentNullException(nameof(then));

    /// <summary>Sets the wait (counted from the frame after the start) and returns this, ready to start.</summary>
    public KitDelay Arm(float seconds)
    {
        _seconds = seconds;
        _elapsed = 0;
        _begun = false;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            if (_seconds > 0f) return true;
        }
        else
        {
            _elapsed += TimeManager.FrameTime;
            if (_elapsed < _seconds) return true;
        }
        _then();
        return false;
    }

    public void Reset() => Arm(_seconds);
}
