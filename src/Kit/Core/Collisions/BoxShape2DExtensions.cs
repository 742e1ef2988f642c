using Engine;

namespace Kit;

/// <summary>Helpers for box colliders used as ladders, ledges and platforms.</summary>
public static class BoxShape2DExtensions
{
    /// <summary>The bottom-centre and the top-centre of the box in world space, bottom first.</summary>
    public static (Vec2 Bottom, Vec2 Top) GetYExtentsInWorldSpace(this BoxCollider2D box)
    {
        Vec2 offset = box.offset;
        float half = box.size.Y / 2f;
        Transform t = box.Transform;
        return (t.TransformPoint(new Vec2(offset.X, offset.Y - half)), t.TransformPoint(new Vec2(offset.X, offset.Y + half)));
    }

    /// <summary>The box's local offset.</summary>
    public static Vec2 Offset(this BoxCollider2D box) => box.offset;
}
