namespace Runner;

/// <summary>
/// Process-wide state of the runner that outlives scene loads. It is a component only so that a scene can
/// carry it; it has no behaviour of its own.
/// </summary>
public sealed class HelperScript : Component
{
    /// <summary>Reset to 0 each time the player starts; shown by the menu's score label.</summary>
    public static double score;
    /// <summary>Page index of the paged level select.</summary>
    public static int currentPage;
    /// <summary>Level number chosen in the paged level select.</summary>
    public static int currentLevelNumber;
}
