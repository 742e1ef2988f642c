using Engine;

namespace Kit;

/// <summary>
/// Health as a bar: every frame its own image's rectangle is as wide as the health's percentage of the
/// maximum (0 to 100 units; height unchanged). Health below 0 after a hit, or a maximum of 0 or less,
/// show an empty bar.
/// </summary>
public class UIHealth_PercentageBar : UIHealthWidget
{
    protected Image? barImage;

    public override void Init()
    {
        barImage = GetComponent<Image>();
        if (barImage is null) Log.Warning($"{Name}: UIHealth_PercentageBar needs an Image on its own SceneObject.");
        base.Init();
    }

    protected override void Subscribe(CharacterHealth h) { }

    protected override void Unsubscribe(CharacterHealth h) { }

    protected override void Redraw() => UpdateImage();

    protected override void Update() => UpdateImage();

    /// <summary>Sets the bar's width from the health.</summary>
    public virtual void UpdateImage()
    {
        if (barImage is null || Health is null && characterHealth is null) return;
        var h = LiveHealth();
        float width = h is null ? 0f : Width(h.CurrentHealth, h.MaxHealth);
        var rt = barImage.RectTransform;
        var size = rt.sizeDelta;
        if (size.X != width) rt.sizeDelta = new Vec2(width, size.Y);
    }

    /// <summary>The share of <paramref name="max"/> that <paramref name="value"/> is, as 0 to 100; 0 when there is no maximum.</summary>
    public static float Width(int value, int max)
    {
        if (max <= 0) return 0f;
        float w = (float)value / max * 100f;
        return w < 0f ? 0f : w > 100f ? 100f : w;
    }
}
