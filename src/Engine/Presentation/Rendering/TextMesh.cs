namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text drawn in the world (level numbers on tiles, labels). A line is <see cref="characterSize"/> ×
/// <see cref="fontSize"/> / 100 world units high.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string text = "";
    public int fontSize = 48;
    /// <summary>A bitmap font by its content path (e.g. "Fonts/runner"); empty for the host's text font.</summary>
    public string font = "";
    public float characterSize = 1f;
    public Rgba color = Rgba.White;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>World height of one line.</summary>
    public float LineHeight => characterSize * fontSize / 100f;
}
