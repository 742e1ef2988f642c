using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Flashes a target between its own colour and <see cref="invisibleColour"/> for <see cref="totalTime"/> seconds of
/// kit game time and ends on its own colour. A flash restarted while one runs keeps the colour recorded when the
/// first began, so restarting in the invisible phase never leaves the target invisible.
/// </summary>
public class FX_Flash : FX_Base
{
    public const string CannotFlashWarning = "FX_Flash does not not know how to flash ";

    public Rgba invisibleColour = new(1, 1, 1, 0);
    public float totalTime = 1f;
    public float invisibleTime = 0.1f;
    public float visibleTime = 0.1f;
    /// <summary>A sprite renderer, a mesh renderer or a UI graphic; in content, name it by type.</summary>
    public Component? fadeTarget;
    [RuntimeOnly] public Rgba originalColor = Rgba.White;

    bool _flashing, _warned;

    /// <summary>Whether a flash is running.</summary>
    public bool Flashing => _flashing;

    public override void DoEffect()
    {
        StopAllRoutines();
        if (!TryGetColour(out var now)) return;
        if (!_flashing) originalColor = now;
        _flashing = true;
        StartRoutine(DoFlash());
    }

    IEnumerator DoFlash()
    {
        float timer = 0f, stateTimer = 0f;
        bool invisible = false;
        while (timer < totalTime)
        {
            float dt = TimeManager.FrameTime;
            timer += dt;
            stateTimer += dt;
            yield return null;
            if (!invisible && stateTimer > visibleTime)
            {
                stateTimer = 0f;
                SetColour(invisibleColour);
                invisible = true;
            }
            else if (invisible && stateTimer > invisibleTime)
            {
                stateTimer = 0f;
                SetColour(originalColor);
                invisible = false;
            }
        }
        SetColour(originalColor);
        _flashing = false;
    }

    protected override void OnDisable()
    {
        if (!_flashing) return;
        _flashing = false;
        SetColour(originalColor);
    }

    bool TryGetColour(out Rgba colour)
    {
        switch (fadeTarget)
        {
            case MeshRenderer m when m.Alive(): colour = Channels(m.Material.color); return true;
            case SpriteRenderer s when s.Alive(): colour = Channels(s.color); return true;
            case Graphic g when g.Alive(): colour = Channels(g.color); return true;
        }
        colour = default;
        if (!_warned) { _warned = true; Log.Warning(CannotFlashWarning + (fadeTarget?.ToString() ?? "none")); }
        return false;
    }

    void SetColour(Rgba colour)
    {
        colour = Channels(colour);
        switch (fadeTarget)
        {
            case MeshRenderer m when m.Alive(): m.Material.color = colour; break;
            case SpriteRenderer s when s.Alive(): s.color = colour; break;
            case Graphic g when g.Alive(): g.color = colour; break;
        }
    }

    /// <summary>The colour as four 8-bit channels.</summary>
    static Rgba Channels(Rgba c) => Rgba32.From(c).ToRgba();
}
