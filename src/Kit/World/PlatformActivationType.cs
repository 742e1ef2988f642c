namespace Kit;

/// <summary>When a platform switches itself on. One value applies at a time.</summary>
public enum PlatformActivationType
{
    NONE = 0,
    ACTIVATE_ON_START = 1,
    ACTIVATE_ON_STAND = 2,
    ACTIVATE_ON_LEAVE = 4,
}

/// <summary>When a platform switches itself off. One value applies at a time.</summary>
public enum PlatformDeactivationType
{
    NONE = 0,
    DEACTIVATE_ON_EXTENT = 1,
    DEACTIVATE_ON_STAND = 2,
    DEACTIVATE_ON_LEAVE = 4,
}
