/*
 * Holds the text constants that runner code shares for stored settings, scenes and trigger tags,
 * and keeps switches as integers through GetFlag and SetFlag.
 */
namespace Runner;

/// <summary>The runner's stored-settings keys, scene names and trigger tags.</summary>
public static class RunnerKeys
{
    /// <summary>
    /// Changing the text of a stored key leaves values saved under the old text unread, so readers
    /// fall back to their defaults.
    /// </summary>
    public const string PlayedLevel = "PlayedLevel";
    public const string ReachLevel = "ReachLevel";
    public const string Win = "Win";
    public const string SoundOn = "SoundOn";
    public const string MusicOn = "MusicOn";

    public const string MenuScene = "Menu";
    public const string GamePlayScene = "GamePlay";

    public const string KillerTag = "killerObject";
    public const string CoinTag = "Coin";
    public const string GemTag = "Gem";
    public const string CloseToFinishTag = "closeToFinishMark";
    public const string StopCameraTag = "stopCameraMark";
    public const string FinishTag = "levelFinished";

    /// <summary>Stored booleans are the integers 1 and 0; only 1 reads as true.</summary>
    public static bool GetFlag(string key, int defaultValue) => StoredSettings.GetInt(key, defaultValue) == 1;
    /// <summary>
    /// Writes exactly 1 or 0, because GetFlag reads any other number, such as 2, as false.
    /// </summary>
    public static void SetFlag(string key, bool value) => StoredSettings.SetInt(key, value ? 1 : 0);
}
