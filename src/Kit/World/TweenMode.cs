namespace Kit;

/// <summary>How a kit tweener gets to its end.</summary>
public enum TweenMode
{
    /// <summary>Jump to the end at once.</summary>
    SNAP = 0,
    LINEAR = 1,
    EASE_IN_OUT = 2,
}
