namespace Engine;

/// <summary>Measures text as the host's font draws it.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in pixels of text drawn at a font size in pixels.</summary>
    Vec2 Measure(string text, float fontSize);
    /// <summary>The same in a named bitmap font (empty for the text font).</summary>
    Vec2 Measure(string text, float fontSize, string font) => Measure(text, fontSize);
}

/// <summary>The text renderer's measurements; an estimate until a host sets <see cref="Measurer"/>.</summary>
public static class TextMetrics
{
    sealed class Estimate : ITextMeasurer
    {
        public Vec2 Measure(string text, float fontSize)
        {
            int lines = 1, longest = 0, run = 0;
            foreach (char c in text) { if (c == '\n') { lines++; run = 0; } else if (++run > longest) longest = run; }
            return new Vec2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
        }
    }

    public static ITextMeasurer Measurer { get; set; } = new Estimate();
    public static Vec2 Measure(string text, float fontSize) => Measurer.Measure(text ?? "", fontSize);
    public static Vec2 Measure(string text, float fontSize, string font) =>
        string.IsNullOrEmpty(font) ? Measurer.Measure(text ?? "", fontSize) : Measurer.Measure(text ?? "", fontSize, font);
}
