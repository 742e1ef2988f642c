namespace Engine;

/// <summary>One immediate-mode label as the host draws it.</summary>
public struct GuiLabel
{
    public Rect Rect;
    public string Text;
    public int FontSize;
    public Rgba Color;
    public TextAnchor Alignment;
}

/// <summary>Look of an immediate-mode label.</summary>
public sealed class GuiStyle
{
    public int fontSize = 16;
    public Rgba textColor = Rgba.White;
    public TextAnchor alignment = TextAnchor.UpperLeft;
}

/// <summary>Components that draw immediate-mode interface every frame implement this.</summary>
public interface IGuiDrawer
{
    /// <summary>Called once per frame after all updates; call <see cref="Gui.Label(Rect, string, GuiStyle)"/> here.</summary>
    void OnGui();
}

/// <summary>
/// Immediate-mode labels: drawn once, for the frame in which they were asked for, over everything else.
/// Rectangles are in screen pixels with the origin at the top-left and y pointing down.
/// </summary>
public static class Gui
{
    const int Max = 256;
    static readonly GuiLabel[] _labels = new GuiLabel[Max];
    static int _count;
    static readonly GuiStyle _default = new();
    static readonly List<IGuiDrawer> _drawers = new(16);
    static long _drawersVersion = -1;

    public static int LabelCount => _count;
    public static ReadOnlySpan<GuiLabel> Labels => _labels.AsSpan(0, _count);

    public static void DrawLabel(Rect rect, string text) => DrawLabel(rect, text, _default);

    public static void DrawLabel(Rect rect, string text, GuiStyle style)
    {
        if (_count >= Max || text is null) return;
        _labels[_count++] = new GuiLabel { Rect = rect, Text = text, FontSize = style.fontSize, Color = style.textColor, Alignment = style.alignment };
    }

    /// <summary>Same as <see cref="DrawLabel(Rect, string, GuiStyle)"/>.</summary>
    public static void Label(Rect rect, string text, GuiStyle style) => DrawLabel(rect, text, style);
    public static void Label(Rect rect, string text) => DrawLabel(rect, text, _default);

    /// <summary>Clears last frame's labels and asks every drawer for this frame's.</summary>
    internal static void RunPass()
    {
        Array.Clear(_labels, 0, _count);
        _count = 0;
        // the scene is searched for drawers only when its set of live components changed
        if (_drawersVersion != World.ComponentSetVersion)
        {
            _drawers.Clear();
            Find.All(_drawers);
            _drawersVersion = World.ComponentSetVersion;
        }
        for (int i = 0; i < _drawers.Count; i++)
        {
            var d = _drawers[i];
            if (d is Component c && !c.IsActiveAndEnabled) continue;
            try { d.OnGui(); }
            catch (Exception e) { Log.Error($"{d.GetType().Name}.OnGui failed: {e}"); }
        }
    }

    internal static void Reset() { Array.Clear(_labels, 0, _count); _count = 0; _drawers.Clear(); _drawersVersion = -1; }
}
