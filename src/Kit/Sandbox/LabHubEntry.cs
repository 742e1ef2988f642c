using Engine;

namespace Kit;

/// <summary>
/// One row of the lab hub: the scene it opens, its name and a one-line description, drawn on a plate. The
/// pointer moving over the row selects it, a click opens it; the hub lays the rows out and moves the selection
/// with the keys.
/// </summary>
public class LabHubEntry : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public string scene = "";
    public string title = "";
    public string description = "";
    public Text? titleText;
    public Text? descriptionText;
    public Image? plate;

    [RuntimeOnly] public LabHub? hub;

    protected override void Start()
    {
        if (titleText.Alive()) titleText!.text = string.IsNullOrEmpty(title) ? scene : title;
        if (descriptionText.Alive()) descriptionText!.text = description ?? "";
    }

    /// <summary>Shows the row's plate, its tint and the colour of its name (selected, pressed or neither).</summary>
    public void Show(Sprite? plateSprite, Rgba tint, Rgba titleColor)
    {
        if (titleText.Alive()) titleText!.color = titleColor;
        var p = plate.Alive() ? plate : plate = GetComponent<Image>();
        if (p is null) return;
        if (plateSprite is not null) p.sprite = plateSprite;
        p.tint = tint;
    }

    public void OnPointerEnter(PointerEventData e) => hub?.Hover(this, true);
    public void OnPointerExit(PointerEventData e) => hub?.Hover(this, false);
    public void OnPointerDown(PointerEventData e) => hub?.Press(this, true);
    public void OnPointerUp(PointerEventData e) => hub?.Press(this, false);
    public void OnPointerClick(PointerEventData e) => hub?.Open(this);
}
