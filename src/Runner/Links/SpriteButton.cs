namespace Runner;

/// <summary>
/// A sprite button, on a world object with a 2D collider or on an interface image: shows
/// <see cref="btnActive"/> while pressed and, when the press is released (wherever the pointer then is),
/// shows its starting sprite again and acts.
/// </summary>
public abstract class SpriteButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Sprite shown while pressed.</summary>
    public Sprite? btnActive;

    SpriteRenderer? _renderer;
    Image? _image;
    Sprite? _normal;
    bool _remembered;

    protected override void Start() => Remember();

    void Remember()
    {
        if (_remembered) return;
        _remembered = true;
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is null) _image = GetComponent<Image>();
        _normal = _renderer?.sprite ?? _image?.sprite;
    }

    public void OnPointerDown(PointerEventData e)
    {
        Remember();
        if (btnActive is null) return;
        if (_renderer.Alive()) _renderer.sprite = btnActive;
        else if (_image.Alive()) _image.sprite = btnActive;
    }

    public void OnPointerUp(PointerEventData e)
    {
        Remember();
        if (_renderer.Alive()) _renderer.sprite = _normal;
        else if (_image.Alive()) _image.sprite = _normal;
        SoundManager.PlayEffect(SoundEffect.Click);
        Released();
    }

    /// <summary>What the button does on release.</summary>
    protected abstract void Released();
}

/// <summary>Opens the game's store page.</summary>
public sealed class btnRateScript : SpriteButton { protected override void Released() => LinkSettings.Open(LinkSettings.Store); }

/// <summary>Opens the maker's developer page in the store.</summary>
public sealed class crossPromotion : SpriteButton { protected override void Released() => LinkSettings.Open(LinkSettings.Developer); }

/// <summary>Opens the maker's first social page.</summary>
public sealed class btnFacebookScript : SpriteButton { protected override void Released() => LinkSettings.Open(LinkSettings.Facebook); }

/// <summary>Opens the maker's second social page.</summary>
public sealed class btnTwitterScript : SpriteButton { protected override void Released() => LinkSettings.Open(LinkSettings.Twitter); }

/// <summary>A dummy button: shows its pressed sprite and does nothing further.</summary>
public sealed class btnTryAGame : SpriteButton { protected override void Released() { } }

/// <summary>A dummy button: shows its pressed sprite and does nothing further.</summary>
public sealed class btnWatchVideo : SpriteButton { protected override void Released() { } }
