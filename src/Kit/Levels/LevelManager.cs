using Engine;

namespace Kit;

/// <summary>
/// The scene's level manager: respawn points, level locks and scene changes. For now it carries the name of
/// the scene last left, which is kept across scene loads.
/// </summary>
public class LevelManager : Component
{
    static string? _previousLevel;

    /// <summary>The name of the scene the player last left, or none.</summary>
    public static string? PreviousLevel { get => _previousLevel; set => _previousLevel = value; }
}
