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
        // nobody holds the fade: it goes back to the tween pool when it ends, so fading again allocates nothing
        var t = this.TweenColor(target, duration).SetEase(Ease.Linear).SetRecyclable();
        if (ignoreTimeScale) t.SetIgnoreTimeScale(true);
    }

    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale) => CrossFadeColor(color.WithAlpha(target), duration, ignoreTimeScale, true);
}

public enum ImageType { Simple, Filled, Sliced }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A sprite (or a plain coloured rectangle) stretched over its rectangle; optionally partly filled, or
/// sliced: a sprite with borders (its sheet's "slice") keeps its edges and corners at their size and
/// stretches only the centre.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public bool preserveAspect;
    /// <summary>Sliced: draw the centre patch (false leaves a frame).</summary>
    public bool fillCenter = true;
    /// <summary>Sliced: sprite pixels per canvas unit of border (2 draws the borders at half size, 0.5 at double).</summary>
    public float pixelsPerUnitMultiplier = 1f;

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

    /// <summary>True when the image draws as nine slices (sliced type and a sprite with borders).</summary>
    public bool IsSliced => imageType == ImageType.Sliced && sprite is { HasBorder: true };

    /// <summary>
    /// The patches of a sliced image: each a part of the local rectangle and the part of the sprite
    /// (pixels from the sprite rectangle's top-left) drawn into it. Borders shrink evenly when the rectangle
    /// is smaller than they are. Returns the number written (up to 9; 0 when not sliced).
    /// </summary>
    public int GetSlices(Span<ImageSlice> into)
    {
        if (!IsSliced) return 0;
        var s = sprite!;
        var b = s.Border;
        var local = RectTransform.LocalRect;
        float m = pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
        float l = b.Left / m, r = b.Right / m, top = b.Top / m, bottom = b.Bottom / m;
        if (l + r > local.Width && l + r > 0) { float k = local.Width / (l + r); l *= k; r *= k; }
        if (top + bottom > local.Height && top + bottom > 0) { float k = local.Height / (top + bottom); top *= k; bottom *= k; }
        float w = s.Rect.Width, h = s.Rect.Height;
        Span<float> lx = stackalloc float[] { local.X, local.X + l, local.XMax - r, local.XMax };
        Span<float> sx = stackalloc float[] { 0, b.Left, w - b.Right, w };
        // rows from the bottom in local space; the sprite's rows count from its top
        Span<float> ly = stackalloc float[] { local.Y, local.Y + bottom, local.YMax - top, local.YMax };
        Span<float> sy = stackalloc float[] { h, h - b.Bottom, b.Top, 0 };
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                float lw = lx[col + 1] - lx[col], lh = ly[row + 1] - ly[row];
                float sw = sx[col + 1] - sx[col], sh = sy[row] - sy[row + 1];
                if (lw <= 0 || lh <= 0 || sw <= 0 || sh <= 0 || n >= into.Length) continue;
                into[n++] = new ImageSlice(new Rect(lx[col], ly[row], lw, lh), new Rect(sx[col], sy[row + 1], sw, sh));
            }
        return n;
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

/// <summary>One patch of a sliced image: where it goes (local rectangle, y up) and what it shows (sprite pixels, y down).</summary>
public readonly record struct ImageSlice(Rect Local, Rect Source);

/// <summary>A text label laid out in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 32;
    /// <summary>A bitmap font by its content path (e.g. "Fonts/runner"); empty for the host's text font.</summary>
    public string font = "";
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;
    /// <summary>How many characters of <see cref="text"/> are drawn, from the start; -1 draws them all. The text is
    /// laid out whole, so revealing it a character at a time neither moves it nor makes new strings.</summary>
    public int maxVisibleCharacters = -1;

    public Text() { raycastTarget = false; }
}
