namespace Kit;

/// <summary>A kit tween component driving one target (T) toward a value (P), one tween at a time.</summary>
public interface ITweener<T, P>
{
    /// <summary>Tweens to the destination over a time in seconds; the callback hears of the end.</summary>
    void TweenWithTime(TweenMode mode, T target, P destination, float time, Action<T, P>? callback);

    /// <summary>Tweens to the destination at a rate (units per second, or as the tweener defines it).</summary>
    void TweenWithRate(TweenMode mode, T target, P destination, float rate, Action<T, P>? callback);

    /// <summary>Whether a tween is running.</summary>
    bool Active { get; }

    /// <summary>True steps with the kit's frame time (still while the kit is paused); false with the engine's scaled frame time.</summary>
    bool UseGameTime { get; set; }

    /// <summary>Ends the running tween without its callback.</summary>
    void Stop();
}
