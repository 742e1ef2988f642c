using Engine;

namespace Kit;

/// <summary>
/// Cross-fades UI graphics (the listed ones, else every active graphic on the object and below) to a colour,
/// alpha included, in real time: it runs on while the game is paused or slowed.
/// </summary>
public class FX_UIFadeToColour : FX_Base
{
    public const string NoTargetsAtCreationError = "FX_UIFadeToColour cannot play at creation without targets: the graphics below it may not exist yet.";

    public Rgba fadeColour = new(1, 1, 1, 0);
    public float fadeTime = 1f;
    public Graphic?[] targets = Array.Empty<Graphic?>();

    readonly List<Graphic> _found = new(8);

    protected override void PlayOnAwake()
    {
        foreach (var t in targets)
            if (t is not null) { DoEffect(); return; }
        Log.Error(NoTargetsAtCreationError);
    }

    public override void DoEffect()
    {
        bool any = false;
        foreach (var t in targets)
        {
            if (!t.Alive()) continue;
            any = true;
            t!.CrossFadeColor(fadeColour, fadeTime, ignoreTimeScale: true, useAlpha: true);
        }
        if (any) return;
        _found.Clear();
        GetComponentsInChildren(_found);
        foreach (var g in _found) g.CrossFadeColor(fadeColour, fadeTime, ignoreTimeScale: true, useAlpha: true);
        _found.Clear();
    }
}
