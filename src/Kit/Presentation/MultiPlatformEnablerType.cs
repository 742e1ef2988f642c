namespace Kit;

/// <summary>What a <see cref="MultiPlatformEnabler"/> does with the targets of its matching conditions.</summary>
public enum MultiPlatformEnablerType
{
    ENABLE_FIRST_MATCH = 0,
    ENABLE_ALL_MATCHES = 1,
    DISABLE_FIRST_MATCH = 2,
    DISABLE_ALL_MATCHES = 3,
}
