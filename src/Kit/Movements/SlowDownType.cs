namespace Kit;

/// <summary>How a swing loses speed: not at all, by a drag factor each second, or exponentially.</summary>
public enum SlowDownType
{
    NATURAL = 0,
    DRAG_FACTOR = 1,
    EXPONENTIAL = 2,
}
