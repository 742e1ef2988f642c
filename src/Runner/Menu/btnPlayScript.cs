using Engine;

namespace Runner;

/// <summary>The sprite button that opens the paged level select: shows its pressed sprite while held.</summary>
public sealed class btnPlayScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public Sprite? btnActive;

    SpriteRenderer? _renderer;
    Sprite? _normal;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _normal = _renderer?.sprite;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_renderer.Alive() && btnActive is not null) _renderer.sprite = btnActive;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_renderer.Alive()) _renderer.sprite = _normal;
        Scenes.Load(FrontEndKeys.LevelSelectScene);
    }
}
