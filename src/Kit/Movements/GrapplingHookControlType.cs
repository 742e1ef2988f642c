namespace Kit;

/// <summary>How the rope is shortened once the hook holds: by itself, with up, or with up and down (down lets rope out).</summary>
public enum GrapplingHookControlType
{
    AUTO_RETRACT = 0,
    UP_ONLY = 1,
    UP_AND_DOWN = 2,
}
