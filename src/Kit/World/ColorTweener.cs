/*
 * Fades a component's colour with one routine per tween. TweenWithTime stores the request in
 * fields, then either sets the colour at once (SNAP) or starts DoTween, which reads the start
 * colour and writes a blended one each frame through SetColor. The routine reads time,
 * targetColor, easingFunction and callback from those fields as it runs, so changing them
 * mid-tween affects it. Stop, also run on disable, leaves the colour reached so far and skips the
 * callback.
 */
using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Recolours a sprite renderer, a mesh renderer's material or a UI graphic over a time, channel by channel in
/// 8-bit steps, linearly or eased in and out.
/// </summary>
public class ColorTweener : Component, ITweener<Component, Rgba32>
{
    public const string NoRateError = "ColorTweener does not support tween by rate";
    public const string CannotColourWarning = "ColorTweener can't colour this target (it takes a SpriteRenderer, a MeshRenderer or a UI Graphic): ";

    /// <summary>Backs <see cref="UseGameTime"/>; set in the scene.</summary>
    public bool useGameTime;
    public Rgba32 targetColor = Rgba32.White;
    public float speed;
    public float time;
    /// <summary>The component to colour; in content, name it: <c>{ "ref": "Coin", "component": "SpriteRenderer" }</c>.</summary>
    public Component? target;
    public Action<Component, Rgba32>? callback;
    public Func<float, float> easingFunction = TweenEasing.LinearFunction;

    bool _warned;

    public bool Active { get; protected set; }
    public bool UseGameTime { get => useGameTime; set => useGameTime = value; }

    /// <summary>Whether the component is one this tweener can colour.</summary>
    public static bool CanColorComponent(Component? component) => component is SpriteRenderer or MeshRenderer or Graphic;

    public virtual void TweenWithTime(TweenMode mode, Component target, Rgba32 color, float time, Action<Component, Rgba32>? callback)
    {
        // Must come before the fields are overwritten: the running routine would otherwise carry
        // on with the new time, colour and callback.
        if (Active) Stop();
        this.time = time;
        this.target = target;
        this.callback = callback;
        targetColor = color;
        if (!CanColorComponent(target) || !target.Alive())
        {
            // Logged once per tweener, however many targets are refused; a refused call never
            // invokes the callback.
            if (!_warned) { _warned = true; Log.Warning(CannotColourWarning + (target?.ToString() ?? "none")); }
            return;
        }
        if (mode == TweenMode.SNAP)
        {
            SetColor(target, targetColor);
            callback?.Invoke(target, targetColor);
            return;
        }
        // A mode without a function is logged and the tween still runs, with whatever
        // easingFunction already holds.
        if (TweenEasing.For(mode) is { } f) easingFunction = f;
        else TweenEasing.LogNoFunction(mode);
        StartRoutine(DoTween());
    }

    public virtual void TweenWithRate(TweenMode mode, Component target, Rgba32 color, float rate, Action<Component, Rgba32>? callback) =>
        Log.Error(NoRateError);

    IEnumerator DoTween()
    {
        Active = true;
        // Held locally, so assigning the target field mid-tween does not redirect this routine.
        var t = target!;
        Rgba32 start = GetColor(t);
        float elapsed = 0f;
        // With a time of zero or less the loop is skipped, which also avoids dividing by zero, and
        // the final colour is set directly.
        while (elapsed < time)
        {
            if (!t.Alive()) { Active = false; yield break; }
            float w = easingFunction(elapsed / time);
            SetColor(t, new Rgba32(Channel(start.R, targetColor.R, w), Channel(start.G, targetColor.G, w), Channel(start.B, targetColor.B, w), Channel(start.A, targetColor.A, w)));
            elapsed += TweenEasing.Step(useGameTime);
            yield return null;
        }
        if (!t.Alive()) { Active = false; yield break; }
        // The last weight in the loop comes from an elapsed time below the full time, so the exact
        // colour is set here.
        SetColor(t, targetColor);
        // Cleared before the callback, so a callback that starts another tween finds this one
        // finished.
        Active = false;
        callback?.Invoke(t, targetColor);
    }

    /// <summary>Linear interpolation of one channel, truncated to a whole step.</summary>
    static byte Channel(byte from, byte to, float w) => (byte)Math.Clamp((int)(from + (to - from) * w), 0, 255);

    static Rgba32 GetColor(Component c) => c switch
    {
        SpriteRenderer s => Rgba32.From(s.color),
        MeshRenderer m => Rgba32.From(m.Material.color),
        Graphic g => Rgba32.From(g.color),
        _ => Rgba32.White,
    };

    static void SetColor(Component c, Rgba32 colour)
    {
        var rgba = colour.ToRgba();
        switch (c)
        {
            case SpriteRenderer s: s.color = rgba; break;
            case MeshRenderer m: m.Material.color = rgba; break;
            case Graphic g: g.color = rgba; break;
        }
    }

    public virtual void Stop()
    {
        StopAllRoutines();
        Active = false;
    }

    protected override void OnDisable() => Stop();
}
