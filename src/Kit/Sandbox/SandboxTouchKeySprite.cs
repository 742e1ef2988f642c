/*
 * Polls the touch button on the same object after each frame's updates and swaps the sprite to
 * match, adding a SpriteRenderer at the start if there is none.
 */
using Engine;

namespace Kit;

/// <summary>Shows a touch button's up or pressed sprite, whichever its state calls for.</summary>
public class SandboxTouchKeySprite : Component
{
    public Sprite? upSprite;
    public Sprite? pressedSprite;

    ITouchButton? _button;
    SpriteRenderer? _renderer;

    protected override void Start()
    {
        _button = GetComponent<ITouchButton>();
        _renderer = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
        _renderer.sprite = upSprite;
    }

    protected override void LateUpdate()
    {
        if (!_renderer.Alive() || !Liveness.AliveRef(_button)) return;
        bool pressed = _button.ButtonState is ButtonState.DOWN or ButtonState.HELD;
        // Without a pressed sprite the up sprite stays on while the button is down or held.
        var wanted = pressed && pressedSprite is not null ? pressedSprite : upSprite;
        if (_renderer.sprite != wanted) _renderer.sprite = wanted;
    }
}
