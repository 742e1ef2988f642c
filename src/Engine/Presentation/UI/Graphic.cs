namespace Engine;

/// <summary>
/// Base of drawn UI elements (images, text labels). Needs a <see cref="RectTransform"/> on its object
/// (one is added when missing). <see cref="raycastTarget"/> elements catch pointer presses.
/// </summary>
public abstract class Graphic : Component
{
    public Rgba color = Rgba.White;
    public bool raycastTarget = true;

    RectTransform? _rect;
    /// <summary>Extra tint applied when drawing (a button's pressed or disabled look).</summary>
    [RuntimeOnly] public Rgba tint = Rgba.White;

    public RectTransform RectTransform => _rect.Alive() ? _rect : (_rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>());

    /// <summary>Colour as drawn: <see cref="color"/> times <see cref="tint"/>.</summary>
    public Rgba DrawColor => color * tint;

    public float alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The canvas this element belongs to, or none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Fades the colour to a target over a duration.</summary>
    public void CrossFadeColor(Rgba target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target = target.WithAlpha(color.A);
        Tweens.KillTarget(this);
        if (duration <= 0) { color = target; return; }
        var t = this.TweenColor(target, duration).SetEase(Ease.Linear);
        if (ignoreTimeScale) t.SetIgnoreTimeScale(true);
    }

    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale) => CrossFadeColor(color.WithAlpha(target), duration, ignoreTimeScale, true);
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite (or a plain coloured rectangle) stretched over its rectangle; optionally partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public bool preserveAspect;

    float _fill = 1f;

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    [Serialized]
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(new Vec2(sprite.Rect.Width, sprite.Rect.Height));
    }

    /// <summary>The part of the local rectangle drawn and the matching 0..1 part of the sprite (v from the bottom).</summary>
    public void GetDrawnArea(out Rect local, out Rect uv)
    {
        local = RectTransform.LocalRect;
        uv = new Rect(0, 0, 1, 1);
        if (preserveAspect && sprite is not null && sprite.Rect.Height > 0 && local.Height > 0)
        {
            float aspect = sprite.Rect.Width / sprite.Rect.Height, ra = local.Width / local.Height;
            if (ra > aspect) { float w = local.Height * aspect; local = new Rect(local.X + (local.Width - w) / 2, local.Y, w, local.Height); }
            else { float h = local.Width / aspect; local = new Rect(local.X, local.Y + (local.Height - h) / 2, local.Width, h); }
        }
        if (imageType != ImageType.Filled) return;
        float f = _fill;
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == 0) { local = new Rect(local.X, local.Y, local.Width * f, local.Height); uv = new Rect(0, 0, f, 1); }
            else { local = new Rect(local.XMax - local.Width * f, local.Y, local.Width * f, local.Height); uv = new Rect(1 - f, 0, f, 1); }
        }
        else
        {
            if (fillOrigin == 0) { local = new Rect(local.X, local.Y, local.Width, local.Height * f); uv = new Rect(0, 0, 1, f); }
            else { local = new Rect(local.X, local.YMax - local.Height * f, local.Width, local.Height * f); uv = new Rect(0, 1 - f, 1, f); }
        }
    }
}

/// <summary>A text label laid out in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;

    public Text() { raycastTarget = false; }
}
