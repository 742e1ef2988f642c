using Engine;

namespace Kit;

/// <summary>
/// A lab's on-screen text: its label in white at the top left over a dark shadow two pixels down and right,
/// and its key hint along the bottom of the screen.
/// </summary>
public sealed class SandboxLabelGui
{
    readonly GuiStyle _style, _shadow;
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.9f, 0.95f, 1f, 1) };

    public SandboxLabelGui(int fontSize = 20)
    {
        _style = new GuiStyle { fontSize = fontSize, textColor = new Rgba(1, 1, 1, 1) };
        _shadow = new GuiStyle { fontSize = fontSize, textColor = new Rgba(0.1f, 0.08f, 0.18f, 0.85f) };
    }

    /// <summary>
    /// Draws the label in a box of the given size at (<paramref name="x"/>, <paramref name="y"/>), then the hint
    /// along the bottom, <paramref name="hintWidth"/> wide.
    /// </summary>
    public void Draw(string label, float width, float height, string hint, float hintWidth, float x = 16, float y = 12)
    {
        Gui.Label(new Rect(x + 2, y + 2, width, height), label, _shadow);
        Gui.Label(new Rect(x, y, width, height), label, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, hintWidth, 24), hint, _hint);
    }
}
