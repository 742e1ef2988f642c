using Engine;

namespace Engine.Desktop;

/// <summary>
/// The window as the player left it: full screen or not, and the window's size, kept in the stored settings
/// between runs. A size out of reason (smaller than 320×180, larger than 8192 on a side) is not kept or used.
/// </summary>
internal static class WindowMemory
{
    public const string FullScreenKey = "Display.FullScreen", WidthKey = "Display.WindowWidth", HeightKey = "Display.WindowHeight";

    static bool Reasonable(int w, int h) => w >= 320 && h >= 180 && w <= 8192 && h <= 8192;

    /// <summary>The remembered window: its size (none when not remembered) and whether it was full screen.</summary>
    public static (int Width, int Height)? Size(out bool fullScreen)
    {
        fullScreen = StoredSettings.GetInt(FullScreenKey, 0) == 1;
        int w = StoredSettings.GetInt(WidthKey, 0), h = StoredSettings.GetInt(HeightKey, 0);
        return Reasonable(w, h) ? (w, h) : null;
    }

    /// <summary>Remembers the mode, and the window's size when it is a window.</summary>
    public static void Remember(bool fullScreen, int width, int height)
    {
        StoredSettings.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        if (fullScreen || !Reasonable(width, height)) return;
        StoredSettings.SetInt(WidthKey, width);
        StoredSettings.SetInt(HeightKey, height);
    }
}
