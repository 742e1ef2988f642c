using Engine;

namespace Kit;

/// <summary>
/// A block of sandbox level geometry: a box collider of <see cref="size"/> and a textured quad that tiles
/// the named texture over it. An optional friction makes it a friction pad (a platform handing its
/// friction to characters standing on it).
/// </summary>
public class SandboxSolid : Component
{
    public Vec2 size = Vec2.One;
    [ResourcePath(typeof(Texture))] public string texture = "Sprites/Kit/ground";
    /// <summary>World units one repeat of the texture covers.</summary>
    public float tileSize = 1f;
    public Rgba color = Rgba.White;
    /// <summary>−1: an ordinary solid; otherwise a friction pad with this friction.</summary>
    public float friction = -1f;
    public int sortingOrder = -5;

    protected override void OnCreate()
    {
        SceneObject.AddComponent<BoxCollider2D>().size = size;
        if (friction != -1f) SceneObject.AddComponent<Platform>().friction = friction;
        TiledQuad.Add(SceneObject, size, texture, tileSize, color, sortingOrder);
    }
}
