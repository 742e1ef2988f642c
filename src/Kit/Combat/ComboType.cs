namespace Kit;

/// <summary>How a combo is queued: inside its window, only after the running attack hit, or (accepted, queues nothing) cancel.</summary>
public enum ComboType
{
    QUEUED = 1,
    POST_HIT = 2,
    CANCEL = 3,
}
