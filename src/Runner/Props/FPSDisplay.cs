using System.Globalization;
using Engine;

namespace Runner;

/// <summary>
/// A frame-time label across the top of the screen: smoothed milliseconds and frames per second, measured
/// on real time so that a paused game still shows true figures.
/// </summary>
public sealed class FPSDisplay : Component, IGuiDrawer
{
    public bool putInRight;
    public Rgba color = Rgba.White;
    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    readonly GuiStyle _style = new();
    string _text = "";
    int _shownTenthsMs = int.MinValue, _shownFps = int.MinValue;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    /// <summary>The label as it reads now, e.g. "16.7 ms (60 fps)".</summary>
    public string Text
    {
        get
        {
            float ms = deltaTime * 1000f;
            float fps = deltaTime > 0 ? 1f / deltaTime : 0f;
            int tenths = (int)MathF.Round(ms * 10f, MidpointRounding.AwayFromZero), whole = (int)MathF.Round(fps, MidpointRounding.AwayFromZero);
            if (tenths != _shownTenthsMs || whole != _shownFps)
            {
                _shownTenthsMs = tenths; _shownFps = whole;
                _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
            }
            return _text;
        }
    }

    public void OnGui()
    {
        int h = 2 * Screen.Height / 100;
        _style.fontSize = h;
        _style.textColor = color;
        _style.alignment = putInRight ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        Gui.Label(new Rect(0, 0, Screen.Width, h), Text, _style);
    }
}
