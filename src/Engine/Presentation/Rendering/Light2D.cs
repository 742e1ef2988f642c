namespace Engine;

/// <summary>A light drawn as an additive glow of <see cref="range"/> world units around its object.</summary>
public sealed class Light2D : Renderer
{
    public Rgba color = Rgba.White;
    /// <summary>Brightness; 0 is off, 1 full colour, above 1 brighter still.</summary>
    public float intensity = 1f;
    public float range = 2f;

    public Light2D() { sortingLayerName = "Effects"; }
}
