using Engine;

namespace Kit;

/// <summary>
/// The count of one stackable item type as a bar: every frame its own image's rectangle is as wide as the
/// count's percentage of the type's maximum (0 to 100 units; height unchanged). A maximum of 0 or less
/// shows an empty bar; a count above a lowered maximum shows a full one.
/// </summary>
public class UIStackable_PercentageBar : UIItemWidget
{
    public const string FromSceneWarning = "No ItemManager assigned, using the first one found.";
    public const string NothingFoundError = "UIStackable_PercentageBar could not find an ItemManager.";

    protected Image? barImage;

    public override void Init()
    {
        barImage = GetComponent<Image>();
        if (barImage is null) Log.Warning($"{Name}: UIStackable_PercentageBar needs an Image on its own SceneObject.");
        base.Init();
    }

    /// <summary>The bar takes a manager configured or present in the scene; it does not wait for a loader.</summary>
    protected override CharacterLoader? LoaderToWait() => null;

    protected override void FoundInScene() => Log.Warning(FromSceneWarning);

    protected override void NothingFound() => Log.Error(NothingFoundError);

    protected override void Redraw() => UpdateImage();

    protected override void Update() => UpdateImage();

    public virtual void UpdateImage()
    {
        if (barImage is null || !HasManager) return;
        var m = LiveManager();
        float width = m is null ? 0f : UIHealth_PercentageBar.Width(m.ItemCount(itemType), m.ItemMax(itemType));
        var rt = barImage.RectTransform;
        var size = rt.sizeDelta;
        if (size.X != width) rt.sizeDelta = new Vec2(width, size.Y);
    }
}
