namespace Kit;

/// <summary>
/// A kit component with work that must see this frame's animator results (states entered, clips finished).
/// It registers with <see cref="AfterAnimationHook"/> when enabled and unregisters when disabled or destroyed.
/// </summary>
public interface IAfterAnimation
{
    /// <summary>Called once a frame after the animators have evaluated, never while the kit is paused.</summary>
    void AfterAnimation();
}
