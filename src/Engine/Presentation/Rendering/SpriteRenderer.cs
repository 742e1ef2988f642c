namespace Engine;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/> (alpha included).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Rgba color = Rgba.White;
    public bool flipX;
    public bool flipY;

    /// <summary>World-space bounds of the drawn sprite (its object's position when there is no sprite).</summary>
    public Rect Bounds
    {
        get
        {
            var p = Transform.Position;
            if (sprite is null) return new Rect(p.X, p.Y, 0, 0);
            var b = sprite.LocalBounds;
            Vec2 a = Transform.TransformPoint(b.Min), c = Transform.TransformPoint(b.Max);
            Vec2 d = Transform.TransformPoint(new Vec2(b.X, b.YMax)), e = Transform.TransformPoint(new Vec2(b.XMax, b.Y));
            var min = Vec2.Min(Vec2.Min(a, c), Vec2.Min(d, e));
            var max = Vec2.Max(Vec2.Max(a, c), Vec2.Max(d, e));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
