namespace Engine;

/// <summary>
/// A textured quad of <see cref="size"/> world units centred on its object, drawn with a <see cref="Material"/>
/// (texture offset and wrapping: the scrolling background).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Material material = new();
    public Vec2 size = Vec2.One;

    /// <summary>The renderer's own material (the same object as <see cref="material"/>).</summary>
    public Material Material => material ??= new Material();

    protected internal override void OnCreate()
    {
        if (material?.mainTexture is { } t) t.Wrap = true;
    }
}
