using Engine;

namespace Kit;

/// <summary>
/// A one-shot visual effect that menus, screens and responders start. With <see cref="playOnAwake"/> it runs at
/// creation. No effect of the kit takes call-backs.
/// </summary>
public abstract class FX_Base : Component
{
    public const string NoCallbacksError = "This effect doesn't support call backs";

    public bool playOnAwake;

    protected override void OnCreate()
    {
        if (playOnAwake) PlayOnAwake();
    }

    /// <summary>What the effect does at creation with <see cref="playOnAwake"/>: runs it.</summary>
    protected virtual void PlayOnAwake() => DoEffect();

    // ---- replaceable operations, in slot order ----

    /// <summary>Runs the effect.</summary>
    [Message]
    public virtual void StartEffect() => DoEffect();

    /// <summary>Refused: no effect of the kit calls back; the error is logged and nothing starts.</summary>
    public virtual void StartEffect(SceneObject? callbackObject, string? function) => Log.Error(NoCallbacksError);

    public abstract void DoEffect();

    // ---- shared ----

    bool _missingLogged;

    /// <summary>Logs once that a needed reference is missing; the effect then does nothing.</summary>
    protected void Missing(string what)
    {
        if (_missingLogged) return;
        _missingLogged = true;
        Log.Warning($"{GetType().Name} on '{Name}' has no {what}; it does nothing.");
    }
}
