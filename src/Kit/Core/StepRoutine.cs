using System.Collections;

namespace Kit;

/// <summary>
/// A routine body that calls its owner's step method once a frame: with true at the routine's start, then with
/// false, for as long as the step returns true (each true is one frame's wait). One object serves again and
/// again: <see cref="Rearm"/> it and start it with <see cref="Engine.Component.RestartRoutine"/>, and a routine
/// started at every event (a tween's leg, a flash) allocates nothing.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    readonly Func<bool, bool> _step;
    bool _begun;

    public StepRoutine(Func<bool, bool> step) => _step = step ?? throw new ArgumentNullException(nameof(step));

    /// <summary>Makes the next step the first one again and returns this, ready to start.</summary>
    public StepRoutine Rearm()
    {
        _begun = false;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        bool first = !_begun;
        _begun = true;
        return _step(first);
    }

    public void Reset() => _begun = false;
}
