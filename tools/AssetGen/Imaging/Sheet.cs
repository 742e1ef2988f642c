namespace AssetGen.Imaging;

/// <summary>A named clip of a sprite sheet.</summary>
public sealed record Anim(string Name, string[] Frames, float Fps, bool Loop);

/// <summary>
/// Frames of one size laid out row-major in a grid, with the description the sidecar carries:
/// frame names, pivot (fractions from the left and from the bottom), pixels per unit and clips.
/// </summary>
public sealed class Sheet
{
    public int FrameWidth { get; }
    public int FrameHeight { get; }
    public List<(string Name, Canvas Image)> Frames { get; } = new();
    public List<Anim> Animations { get; } = new();
    public (float X, float Y) Pivot { get; set; } = (0.5f, 0.5f);
    public int PixelsPerUnit { get; set; } = 32;
    /// <summary>Nine-slice borders in pixels (left, top, right, bottom), or none.</summary>
    public int[]? Slice { get; set; }
    /// <summary>The texture is meant to repeat ("repeat") for offset scrolling, or null.</summary>
    public string? Wrap { get; set; }
    public int MaxColumns { get; set; } = 8;

    public Sheet(int frameWidth, int frameHeight) { FrameWidth = frameWidth; FrameHeight = frameHeight; }

    public Sheet Add(string name, Canvas frame)
    {
        if (frame.Width != FrameWidth || frame.Height != FrameHeight)
            throw new InvalidOperationException($"frame {name} is {frame.Width}x{frame.Height}, sheet wants {FrameWidth}x{FrameHeight}");
        Frames.Add((name, frame));
        return this;
    }

    /// <summary>Adds a clip over frames already added, by name.</summary>
    public Sheet Clip(string name, float fps, bool loop, params string[] frames)
    {
        foreach (var f in frames)
            if (!Frames.Any(x => x.Name == f)) throw new InvalidOperationException($"clip {name} names unknown frame {f}");
        Animations.Add(new Anim(name, frames, fps, loop));
        return this;
    }

    public int Columns => Math.Min(Math.Max(1, Frames.Count), MaxColumns);
    public int Rows => (Frames.Count + Columns - 1) / Columns;

    public Canvas Compose()
    {
        var img = new Canvas(FrameWidth * Columns, FrameHeight * Rows);
        for (int i = 0; i < Frames.Count; i++)
            img.Blit(Frames[i].Image, (i % Columns) * FrameWidth, (i / Columns) * FrameHeight);
        return img;
    }

    public static Sheet Single(Canvas img, float pivotX = 0.5f, float pivotY = 0.5f, string name = "default")
    {
        var s = new Sheet(img.Width, img.Height) { Pivot = (pivotX, pivotY) };
        s.Add(name, img);
        return s;
    }
}
