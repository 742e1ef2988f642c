namespace Engine;

/// <summary>
/// A clickable UI element. While <see cref="interactable"/> a press shows the pressed look (tint and,
/// when set, <see cref="pressedSprite"/>) and a release over it runs <see cref="onClick"/>. A press on a
/// non-interactable button is still taken by the UI, but does nothing.
/// </summary>
public sealed class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Rgba normalColor = Rgba.White;
    public Rgba highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Rgba pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Rgba disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Sprite? pressedSprite;
    public UiEvent onClick = new();

    bool _hover, _pressed;
    Sprite? _normalSprite;

    public bool IsPressed => _pressed;
    public bool IsHighlighted => _hover;

    Graphic? Target => targetGraphic.Alive() ? targetGraphic : (targetGraphic = GetComponent<Graphic>());

    protected internal override void OnCreate() => _normalSprite = (Target as Image)?.sprite;

    protected internal override void OnDisable()
    {
        _hover = false; _pressed = false;
        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    void Refresh()
    {
        var g = Target;
        if (g is null) return;
        g.tint = !interactable ? disabledColor : _pressed && _hover ? pressedColor : _hover ? highlightedColor : normalColor;
        if (pressedSprite is not null && g is Image img)
        {
            bool showPressed = interactable && _pressed && _hover;
            if (showPressed && img.sprite != pressedSprite) { _normalSprite = img.sprite; img.sprite = pressedSprite; }
            else if (!showPressed && img.sprite == pressedSprite) img.sprite = _normalSprite;
        }
    }

    public void OnPointerEnter(PointerEventData e) { _hover = true; Refresh(); }
    public void OnPointerExit(PointerEventData e) { _hover = false; Refresh(); }
    public void OnPointerDown(PointerEventData e) { if (!interactable) return; _pressed = true; _hover = true; Refresh(); }
    public void OnPointerUp(PointerEventData e) { _pressed = false; Refresh(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !IsActiveAndEnabled) return;
        Press();
    }

    /// <summary>Runs the click handlers as a click would.</summary>
    public void Press()
    {
        if (!interactable) return;
        onClick.Invoke();
    }
}
