using Engine;

namespace Kit;

/// <summary>A textured quad that repeats its texture over a box, one repeat per <c>tileSize</c> world units.</summary>
public static class TiledQuad
{
    public static MeshRenderer Add(SceneObject owner, Vec2 size, string texture, float tileSize, Rgba color, int sortingOrder)
    {
        var quad = owner.AddComponent<MeshRenderer>();
        quad.size = size;
        quad.sortingOrder = sortingOrder;
        quad.material = new Material
        {
            mainTexture = Resources.Load<Texture>(texture),
            color = color,
            mainTextureScale = new Vec2(size.X / tileSize, size.Y / tileSize),
        };
        if (quad.material.mainTexture is { } t) t.Wrap = true;
        return quad;
    }
}
