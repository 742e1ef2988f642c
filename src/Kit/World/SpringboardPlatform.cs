using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A springboard: a character that lands on it is launched a moment later, higher when it presses jump
/// during that moment. While on the board the character cannot jump by itself.
/// </summary>
public class SpringboardPlatform : Platform
{
    public const string NoSpriteRendererWarning = "SpringboardPlatform has a sprungSprite but no SpriteRenderer on it or its children: it springs without showing it.";
    public const string NoAirMovementWarning = "SpringboardPlatform can't spring a character without a default air movement.";

    /// <summary>Seconds of game time between landing and launch.</summary>
    public float springDelay = 0.2f;
    /// <summary>Seconds the sprung sprite shows before the board looks as before.</summary>
    public float resetDelay = 0.05f;
    /// <summary>Launch height without a jump press.</summary>
    public float springHeight = 2f;
    /// <summary>Launch height when jump was pressed during the delay.</summary>
    public float springPlusJumpHeight = 4f;
    /// <summary>Only a fresh press counts; when false, holding jump counts too.</summary>
    public bool pressJumpToGetHighJump = true;
    /// <summary>Shown on the board's sprite renderer when it springs (optional).</summary>
    public Sprite? sprungSprite;

    protected Character? character;
    protected bool jumpHasBeenPressed;
    protected Sprite? originalSprite;
    SpriteRenderer? _renderer;
    Routine? _delay;
    bool _warnedNoAir;

    /// <summary>The character being sprung, or none.</summary>
    public Character? Character => character.OrNull();
    public bool JumpHasBeenPressed => jumpHasBeenPressed;

    public override void Init()
    {
        base.Init();
        if (sprungSprite is null) return;
        _renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (_renderer is null) Log.Warning(NoSpriteRendererWarning);
        else originalSprite = _renderer.sprite;
    }

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not Character c) return false;
        if (c == character) return true;
        if (c.Velocity.Y <= 0 && !character.Alive())
        {
            character = c;
            _delay?.Stop();
            _delay = StartRoutine(SpringDelay());
            return true;
        }
        return false;
    }

    IEnumerator SpringDelay()
    {
        jumpHasBeenPressed = false;
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= springDelay)
            {
                if (character.Alive()) Spring();
                yield break;
            }
            // a paused kit stands still: the delay does not run and a press (say, in a menu) does not count
            if (TimeManager.Paused) { yield return null; continue; }
            if (character.Alive())
            {
                var jump = character!.Input is { } input && input.Alive() ? input.JumpButton : ButtonState.NONE;
                if (jump == ButtonState.DOWN || (jump == ButtonState.HELD && !pressJumpToGetHighJump)) jumpHasBeenPressed = true;
            }
            else jumpHasBeenPressed = false;
            elapsed += TimeManager.FrameTime;
            yield return null;
        }
    }

    /// <summary>Launches the character through its default air movement and shows the sprung sprite.</summary>
    protected virtual void Spring()
    {
        var c = character!;
        if (!c.DoOverridenJump(jumpHasBeenPressed ? springPlusJumpHeight : springHeight, 1) && !_warnedNoAir)
        {
            _warnedNoAir = true;
            Log.Warning(NoAirMovementWarning);
        }
        character = null;
        if (sprungSprite is null) return;
        if (_renderer.Alive()) _renderer!.sprite = sprungSprite;
        StartRoutine(ResetSprite());
    }

    IEnumerator ResetSprite()
    {
        float elapsed = 0f;
        do
        {
            yield return null;
            elapsed += TimeManager.FrameTime;
        } while (elapsed < resetDelay);
        if (sprungSprite is not null && _renderer.Alive()) _renderer!.sprite = originalSprite;
    }

    public override void UnParent()
    {
        _delay?.Stop();
        _delay = null;
        character = null;
    }

    /// <summary>No jumping off the board by oneself: the spring does it.</summary>
    public override bool SkipMovement(Character character, Movement movement) => movement is AirMovement;
}
