namespace Engine;

/// <summary>
/// An image: a PNG file under content, or one of the built-in generated images ("Builtin/White",
/// "Builtin/Circle", "Builtin/Glow", "Builtin/Diamond", "Builtin/Triangle"). The engine knows its size;
/// the host decodes and uploads the pixels and keeps its own handle in <see cref="HostHandle"/>.
/// </summary>
public sealed class Texture
{
    /// <summary>Content path without extension ("Sprites/Hero") or a built-in name.</summary>
    public string Path { get; }
    /// <summary>Full file path, or null for a built-in image.</summary>
    public string? File { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Generated pixels (RGBA, straight alpha, rows from the top) for built-in images.</summary>
    public byte[]? Pixels { get; }
    /// <summary>Repeats when sampled outside 0..1 (scrolling backgrounds): kept out of the atlases.</summary>
    public bool Wrap { get; set; }
    /// <summary>Smooth filtering instead of crisp pixels.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>The host's upload of this texture (opaque to the engine).</summary>
    public object? HostHandle { get; set; }

    public Texture(string path, string? file, int width, int height, byte[]? pixels = null)
    {
        Path = path; File = file; Width = width; Height = height; Pixels = pixels;
    }

    public override string ToString() => $"Texture({Path} {Width}x{Height})";
}
