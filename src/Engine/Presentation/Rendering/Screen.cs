using Engine.Content;

namespace Engine;

/// <summary>
/// The game's screen: a fixed reference resolution (the "display" section of the project settings,
/// 1280 × 720 by default) that the window shows scaled and letterboxed. Screen pixels have their origin
/// at the bottom-left.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    /// <summary>Dots per inch the host reports (96 when unknown).</summary>
    public static float Dpi { get; set; } = 96f;
    /// <summary>Shown in full screen (set by the host; a request the host honours).</summary>
    public static bool FullScreen { get; set; }
    /// <summary>Whether the system cursor shows over the window.</summary>
    public static bool CursorVisible { get; set; } = true;
    /// <summary>The window has the keyboard and mouse (set by the host; always true without a window).</summary>
    public static bool HasFocus { get; set; } = true;
    /// <summary>The window's own size in device pixels (set by the host).</summary>
    public static int WindowWidth { get; set; } = DefaultWidth;
    public static int WindowHeight { get; set; } = DefaultHeight;

    public static void SetResolution(int width, int height)
    {
        if (width < 16 || height < 16 || width > 8192 || height > 8192) { Log.Warning($"Screen resolution {width}x{height} refused"); return; }
        Width = width; Height = height;
    }

    /// <summary>Reads the resolution from the project settings.</summary>
    public static void Configure()
    {
        Width = DefaultWidth; Height = DefaultHeight;
        var d = ProjectSettings.Section("display");
        if (d is null) return;
        int w = d["width"] is { Kind: JsonKind.Number } wn ? (int)wn.NumberValue : DefaultWidth;
        int h = d["height"] is { Kind: JsonKind.Number } hn ? (int)hn.NumberValue : DefaultHeight;
        SetResolution(w, h);
    }

    /// <summary>Maps a window pixel (origin top-left) into the letterboxed game screen (origin bottom-left).</summary>
    public static Vec2 WindowToScreen(Vec2 window, int windowWidth, int windowHeight)
    {
        var box = Letterbox(windowWidth, windowHeight);
        float s = box.Width / Width;
        return new Vec2((window.X - box.X) / s, Height - (window.Y - box.Y) / s);
    }

    /// <summary>The largest rectangle of the game's aspect that fits the window, centred (window pixels, origin top-left).</summary>
    public static Rect Letterbox(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rect(0, 0, Width, Height);
        float s = MathF.Min((float)windowWidth / Width, (float)windowHeight / Height);
        float w = Width * s, h = Height * s;
        return new Rect(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }
}
