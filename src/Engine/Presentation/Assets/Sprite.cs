namespace Engine;

/// <summary>
/// A rectangle of a texture drawn as a unit: a whole PNG or one frame of a sprite sheet. <see cref="Rect"/>
/// is in texture pixels measured from the image's top-left corner; <see cref="Pivot"/> is 0..1 from the
/// rectangle's bottom-left; <see cref="PixelsPerUnit"/> pixels make one world unit. <see cref="Border"/>
/// marks the edges a sliced image keeps unstretched (a sheet's "slice").
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vec2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels; zero when the sprite has none.</summary>
    public SpriteBorder Border { get; }

    public Sprite(string name, Texture texture, Rect rect, Vec2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, SpriteBorder border = default)
    {
        Name = name; Texture = texture; Rect = rect; Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Border = border;
    }

    public bool HasBorder => !Border.IsZero;

    /// <summary>Size in world units at scale 1.</summary>
    public Vec2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Bounds in the sprite's own space (pivot at the origin), world units.</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = WorldSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture.Path, texture, new Rect(0, 0, texture.Width, texture.Height), new Vec2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>Nine-slice borders of a sprite in pixels, measured inwards from each edge.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
    public override string ToString() => $"[{Left}, {Top}, {Right}, {Bottom}]";
}
