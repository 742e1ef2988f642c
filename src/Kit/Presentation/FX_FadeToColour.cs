using Engine;

namespace Kit;

/// <summary>Fades a sprite renderer, a mesh renderer or a UI graphic to a colour with a colour tweener (kit game time when it adds one).</summary>
public class FX_FadeToColour : FX_Base
{
    public Rgba fadeColour = Rgba.White;
    public float fadeTime = 1f;
    /// <summary>The component to colour; in content, name it: <c>{ "ref": "Sign", "component": "SpriteRenderer" }</c>.</summary>
    public Component? fadeTarget;
    public TweenMode tweenMode = TweenMode.LINEAR;
    public ColorTweener? tweener;

    public override void DoEffect()
    {
        if (!fadeTarget.Alive()) { Missing("fade target"); return; }
        if (!tweener.Alive()) tweener = GetComponent<ColorTweener>();
        if (!tweener.Alive())
        {
            tweener = SceneObject.AddComponent<ColorTweener>();
            tweener.useGameTime = true;
        }
        tweener!.TweenWithTime(tweenMode, fadeTarget!, Rgba32.From(fadeColour), fadeTime, null);
    }
}
