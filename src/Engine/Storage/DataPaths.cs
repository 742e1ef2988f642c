/*
 * Picks the data folder on first use and builds the other paths from it at each read, so they
 * follow a later change of DataDir; StoredSettings keeps the path it first read, so DataDir must
 * be set before that.
 */
namespace Engine;

/// <summary>Where saves, logs and screenshots go: the XDG data folder on Linux, application data elsewhere.</summary>
public static class DataPaths
{
    public const string AppFolderName = "sky-runner";
    static string? _dataDir;

    public static string DataDir
    {
        get => _dataDir ??= DefaultDataDir();
        // Made absolute here, so a later change of working directory does not move the folder.
        set => _dataDir = Path.GetFullPath(value);
    }

    public static string SettingsFile => Path.Combine(DataDir, "settings.json");
    public static string LogFile => Path.Combine(DataDir, "game.log");
    public static string ScreenshotDir => Path.Combine(DataDir, "screenshots");

    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value is ignored like an empty one: "data" still gives
            // .local/share/sky-runner under the user's profile.
            if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(xdg, AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }
}
