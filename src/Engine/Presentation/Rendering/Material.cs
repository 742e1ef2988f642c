namespace Engine;

/// <summary>
/// How a textured quad is drawn: its texture, tint, and the texture offset and scale (in texture
/// repeats). Each renderer carries its own copy, so changing one renderer's material changes only it.
/// A wrapping texture repeats, which makes a scrolling background out of an offset.
/// </summary>
[Serializable]
public sealed class Material
{
    public Texture? mainTexture;
    public Rgba color = Rgba.White;
    public Vec2 mainTextureOffset;
    public Vec2 mainTextureScale = Vec2.One;
}
