namespace Engine;

/// <summary>
/// A rectangle of a texture drawn as a unit: a whole PNG or one frame of a sprite sheet. <see cref="Rect"/>
/// is in texture pixels measured from the image's top-left corner; <see cref="Pivot"/> is 0..1 from the
/// rectangle's bottom-left; <see cref="PixelsPerUnit"/> pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vec2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(string name, Texture texture, Rect rect, Vec2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name; Texture = texture; Rect = rect; Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
    }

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
