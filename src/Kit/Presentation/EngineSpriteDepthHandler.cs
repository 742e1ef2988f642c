using Engine;

namespace Kit;

/// <summary>
/// Keeps a sprite's sorting order in step with its mob's depth layer: order = the start order's offset +
/// <see cref="ZLayer"/> × <see cref="multipler"/>, rewritten when the layer changes.
/// </summary>
public class EngineSpriteDepthHandler : Component
{
    public const string MissingMobError = "Depth Handler facer can't find the animatable reference";
    public const string MissingRendererError = "The EngineSpriteDepthHandler should be placed on the same game object as the SpriteView";

    /// <summary>Sorting orders per depth layer (the established spelling).</summary>
    public int multipler = 1;
    public IMob? animatable;

    protected SpriteRenderer? spriteRenderer;
    protected int offset;
    protected int currentZLayer;

    public int Offset => offset;

    protected override void Start()
    {
        if (!Liveness.AliveRef(animatable)) animatable = GetComponent<IMob>() ?? GetComponentInParent<IMob>();
        if (animatable is null) Log.Error(MissingMobError);
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is null) Log.Error(MissingRendererError);
        currentZLayer = animatable?.ZLayer ?? 0;
        offset = (spriteRenderer?.sortingOrder ?? 0) - currentZLayer * multipler;
    }

    protected override void LateUpdate()
    {
        if (animatable is null || !Liveness.AliveRef(animatable)) return;
        int z = animatable.ZLayer;
        if (z == currentZLayer) return;
        currentZLayer = z;
        if (spriteRenderer.Alive()) spriteRenderer.sortingOrder = offset + z * multipler;
    }
}
