using Engine;

namespace Kit;

/// <summary>
/// Shows or hides objects for the device the game runs on, once at creation: conditions are tested in order
/// and the targets of those that match are activated (ENABLE_…) or deactivated (DISABLE_…), the first match
/// only or every match (on-screen touch buttons shown only on handheld devices, say).
/// </summary>
public class MultiPlatformEnabler : Component
{
    public MultiPlatformEnablerType enablerType;
    public MultiPlatformEnablerCondition[] conditions = Array.Empty<MultiPlatformEnablerCondition>();

    protected override void OnCreate()
    {
        bool enable = enablerType is MultiPlatformEnablerType.ENABLE_FIRST_MATCH or MultiPlatformEnablerType.ENABLE_ALL_MATCHES;
        bool firstOnly = enablerType is MultiPlatformEnablerType.ENABLE_FIRST_MATCH or MultiPlatformEnablerType.DISABLE_FIRST_MATCH;
        foreach (var c in conditions)
        {
            if (c is null || !c.Matches(Name)) continue;
            if (c.target.Alive()) c.target.SetActive(enable);
            if (firstOnly) return;
        }
    }
}
