namespace Kit;

/// <summary>How a character goes through an open enterable door.</summary>
public enum DoorInputType
{
    /// <summary>By standing on it.</summary>
    AUTOMATIC = 0,
    /// <summary>By pressing up while standing on it.</summary>
    PRESS_UP = 1,
    /// <summary>By pressing an action button while standing on it.</summary>
    PRESS_ACTION_KEY = 2,
}
