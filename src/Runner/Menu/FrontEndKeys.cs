namespace Runner;

/// <summary>The stored-settings keys and scene names of the runner's front end (menus, level map, paged select).</summary>
public static class FrontEndKeys
{
    public const string PlayedLevel = "PlayedLevel";
    public const string ReachLevel = "ReachLevel";
    public const string Win = "Win";
    public const string SoundOn = "SoundOn";
    public const string MusicOn = "MusicOn";
    public const string LastLevelName = "LastLevelName";

    public const string StarCountSuffix = "StarCount";
    public const string ArgumentsSuffix = "_Arguments";

    public const string Locked = "locked";
    public const string Unlocked = "unlocked";

    /// <summary>The runner's pixel font, for every text of the game.</summary>
    public const string Font = "Fonts/runner";

    public const string MenuScene = "Menu";
    public const string GamePlayScene = "GamePlay";
    public const string LevelSelectScene = "LevelSelectScene";

    /// <summary>The keys of the game itself, which no level tile may take as its name.</summary>
    public static readonly string[] GameKeys = { PlayedLevel, ReachLevel, Win, SoundOn, MusicOn, LastLevelName };

    public static string StarKey(string levelName) => levelName + StarCountSuffix;
    public static string ArgumentsKey(string levelName) => levelName + ArgumentsSuffix;
}
