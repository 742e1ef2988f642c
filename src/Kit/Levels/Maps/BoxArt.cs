using Engine;

namespace Kit;

/// <summary>
/// Covers its object's box collider with a repeating texture: a rectangle drawn in a map (a slope, a
/// block) shows its art at the size and turn it was drawn with. The quad is made when the object starts,
/// so the size a map gives the collider counts.
/// </summary>
public class BoxArt : Component
{
    [ResourcePath(typeof(Texture))] public string texture = "Sprites/Kit/ground";
    /// <summary>World units one repeat of the texture covers.</summary>
    public float tileSize = 1f;
    public Rgba color = Rgba.White;
    public int sortingOrder = -30;

    protected override void OnCreate()
    {
        var box = GetComponent<BoxCollider2D>();
        var size = box is not null ? box.size : Vec2.One;
        float ts = tileSize > 0 && float.IsFinite(tileSize) ? tileSize : 1f;
        TiledQuad.Add(SceneObject, size, texture, ts, color, sortingOrder);
    }
}
