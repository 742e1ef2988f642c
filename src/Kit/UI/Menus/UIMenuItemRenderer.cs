using Engine;

namespace Kit;

/// <summary>
/// Shared part of the menu rows: the item and its menu, the default and selected colours, and the pointer:
/// a click on the row runs the item, the pointer entering it selects it.
/// </summary>
public abstract class UIMenuItemRenderer : Component, IMenuItemRenderer, IPointerClickHandler, IPointerEnterHandler
{
    [RuntimeOnly] public UIMenuItem? menuItem;
    [RuntimeOnly] public IMenu? menu;
    public Rgba defaultColor = Rgba.White;
    public Rgba selectedColor = Rgba.Yellow;

    protected bool selected;

    public bool IsSelected => selected;

    public virtual void InitMenuItem(UIMenuItem item)
    {
        menuItem = item;
        menu = item.ParentMenu;
        selected = false;
        ApplyColor(defaultColor);
        Refresh();
    }

    public abstract void Refresh();

    public virtual void Select()
    {
        selected = true;
        ApplyColor(selectedColor);
    }

    public virtual void Deselect()
    {
        selected = false;
        ApplyColor(defaultColor);
    }

    public virtual void Activate() { }

    public virtual void Deactivate() { }

    public virtual void Click()
    {
        if (Live(out var m, out var item)) m.Activate(item);
    }

    public virtual void MouseOver()
    {
        if (Live(out var m, out var item)) m.Select(item);
    }

    /// <summary>Paints the row's visual parts.</summary>
    protected abstract void ApplyColor(Rgba color);

    bool Live(out IMenu m, out UIMenuItem item)
    {
        m = menu!;
        item = menuItem!;
        return Liveness.AliveRef(menu) && menuItem.Alive() && menu!.AcceptingInput;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e) => MouseOver();

    protected static void Paint(Graphic? g, Rgba color)
    {
        if (g.Alive()) g.color = color;
    }
}

/// <summary>A row of one text: the item's title and its extra information.</summary>
public class UIMenuItemRenderer_SimpleText : UIMenuItemRenderer
{
    public Text? textField;

    public override void Refresh()
    {
        if (textField.Alive() && menuItem.Alive()) textField.text = menuItem.Title + " " + menuItem.ExtraInfo;
    }

    protected override void ApplyColor(Rgba color) => Paint(textField, color);
}

/// <summary>A row of two texts: the title on the left, the extra information on the right.</summary>
public class UIMenuItemRenderer_TwoColumn : UIMenuItemRenderer
{
    public Text? leftText;
    public Text? rightText;

    public override void Refresh()
    {
        if (!menuItem.Alive()) return;
        if (leftText.Alive()) leftText.text = menuItem.Title;
        if (rightText.Alive()) rightText.text = menuItem.ExtraInfo;
    }

    protected override void ApplyColor(Rgba color)
    {
        Paint(leftText, color);
        Paint(rightText, color);
    }
}

/// <summary>A row of a picture named by the item's title, and a text of its extra information.</summary>
public class UIMenuItemRenderer_Image : UIMenuItemRenderer
{
    public Image? image;
    public Text? textField;

    public UIMenuItemRenderer_Image()
    {
        defaultColor = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        selectedColor = Rgba.White;
    }

    public override void Refresh()
    {
        if (!menuItem.Alive()) return;
        if (textField.Alive()) textField.text = menuItem.ExtraInfo;
        if (image.Alive())
        {
            string title = menuItem.Title;
            image.sprite = string.IsNullOrEmpty(title) ? null : Engine.Content.Assets.Load<Sprite>(title);
        }
    }

    protected override void ApplyColor(Rgba color)
    {
        Paint(image, color);
        Paint(textField, color);
    }
}

/// <summary>
/// A volume row: the title on the left, the extra information on the right, and pips showing the volume. Pip i
/// (from 1) of n stands for the volume i / n and the zero pip for silence; pointing at a pip sets that volume.
/// </summary>
public class UIMenuItemRenderer_Volume : UIMenuItemRenderer
{
    public Text? leftText;
    public Text? rightText;
    /// <summary>The pips, lowest first; each is shown while the volume reaches it.</summary>
    public Image[] volumeImages = Array.Empty<Image>();
    public Image? zeroVolumePip;
    /// <summary>Holds the pips; hidden on rows of other items, which share the row template.</summary>
    public SceneObject? pipGroup;

    public override void InitMenuItem(UIMenuItem item)
    {
        if (item is UIMenuItem_Volume v)
        {
            int n = volumeImages.Length;
            for (int i = 0; i < n; i++)
                if (volumeImages[i].Alive()) PipOf(volumeImages[i]).Init(v, (i + 1) / (float)n);
            if (zeroVolumePip.Alive()) PipOf(zeroVolumePip).Init(v, 0f);
        }
        base.InitMenuItem(item);
    }

    public override void Refresh()
    {
        if (!menuItem.Alive()) return;
        if (leftText.Alive()) leftText.text = menuItem.Title;
        if (rightText.Alive()) rightText.text = menuItem.ExtraInfo;
        int n = volumeImages.Length, shown = 0;
        if (pipGroup.Alive()) pipGroup.SetActive(menuItem is UIMenuItem_Volume);
        if (menuItem is UIMenuItem_Volume v)
        {
            // a hair over the product, so 0.2 added three times still shows three of five pips
            shown = (int)(v.Volume * n + 1e-4f);
        }
        for (int i = 0; i < n; i++)
            if (volumeImages[i].Alive()) volumeImages[i].Enabled = i < shown;
    }

    protected override void ApplyColor(Rgba color)
    {
        Paint(leftText, color);
        Paint(rightText, color);
    }

    /// <summary>The pip component of a pip image: on the image's object or a parent (a slot under the pip), added when missing.</summary>
    static UIVolumePip PipOf(Image image) =>
        image.SceneObject.GetComponentInParent<UIVolumePip>(includeInactive: true) ?? image.SceneObject.AddComponent<UIVolumePip>();
}
