using Engine;

namespace Engine.Desktop;

/// <summary>Runs the game in a native window.</summary>
public static class DesktopHost
{
    public static int Run(RunOptions options, FrameDriver driver)
    {
        Log.Error("The window host is not available in this build; use --headless");
        return 1;
    }
}
