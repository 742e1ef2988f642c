namespace Engine.Presentation;

/// <summary>Images the engine makes itself, so that shapes, UI panels, lights and particles need no art file.</summary>
public static class BuiltinImages
{
    public const string Prefix = "Builtin/";
    const int Size = 64;

    public static bool IsBuiltin(string path) => path.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Builds the named image, or returns null for an unknown name.</summary>
    public static Texture? Create(string path)
    {
        string name = path[Prefix.Length..];
        Func<float, float, float>? coverage = name switch
        {
            "White" or "Square" => static (_, _) => 1f,
            "Circle" => static (x, y) => Edge(0.5f - MathF.Sqrt(x * x + y * y)),
            "Glow" => static (x, y) => { float d = MathF.Sqrt(x * x + y * y) * 2f; float a = Mathf.Clamp01(1f - d); return a * a; },
            "Diamond" => static (x, y) => Edge(0.5f - (MathF.Abs(x) + MathF.Abs(y))),
            "Triangle" => static (x, y) => Edge(MathF.Min(y + 0.5f, 0.5f - y - 2f * MathF.Abs(x))),
            "RoundedBox" => static (x, y) => { float qx = MathF.Max(MathF.Abs(x) - 0.35f, 0), qy = MathF.Max(MathF.Abs(y) - 0.35f, 0); return Edge(0.15f - MathF.Sqrt(qx * qx + qy * qy)); },
            _ => null,
        };
        if (coverage is null) return null;
        var px = new byte[Size * Size * 4];
        for (int j = 0; j < Size; j++)
            for (int i = 0; i < Size; i++)
            {
                float x = (i + 0.5f) / Size - 0.5f, y = 0.5f - (j + 0.5f) / Size;
                int o = (j * Size + i) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(Mathf.Clamp01(coverage(x, y)) * 255f);
            }
        return new Texture(path, null, Size, Size, px);
    }

    /// <summary>Nine-slice borders of a built-in image: the rounded box keeps its corners when sliced.</summary>
    public static SpriteBorder BorderOf(string path) => path == Prefix + "RoundedBox" ? new SpriteBorder(16, 16, 16, 16) : default;

    // soft one-pixel edge for a signed distance in image units
    static float Edge(float distance) => Mathf.Clamp01(distance * Size + 0.5f);
}
