using Engine;

namespace Runner;

/// <summary>
/// The level scenes of the paged level select, "Level1", "Level2", ...: each is the runner level scene
/// ("GamePlay") set to play its level. Loading "Level7" stores "PlayedLevel" = 7, starts a
/// <see cref="TileLevelSession"/> that records the tile's stars and unlocks the next tile on a win, and
/// moves on to "GamePlay".
/// </summary>
public static class TileLevelScenes
{
    public const string Prefix = "Level";
    /// <summary>Tile scenes registered at least up to this number, and further while level templates exist.</summary>
    public const int MinimumCount = 30;
    const int Ceiling = 999;

    /// <summary>Registers "Level1".."LevelN" as code scenes.</summary>
    public static void Register()
    {
        int count = MinimumCount;
        while (count < Ceiling && Resources.TemplateExists("Levels/" + (count + 1))) count++;
        for (int n = 1; n <= count; n++)
        {
            int level = n;
            Scenes.Register(SceneName(level), () => Build(level));
        }
    }

    public static string SceneName(int level) => Prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void Build(int level)
    {
        var session = SceneObject.Create("TileLevelSession").AddComponent<TileLevelSession>();
        session.levelName = SceneName(level);
        session.levelNumber = level;
    }
}
